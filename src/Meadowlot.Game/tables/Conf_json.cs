using Newtonsoft.Json;

namespace Meadowlot.Game.Tables;

/// <summary>Reads and writes the configuration tables and both saved records.</summary>
/// <remarks>
/// Newtonsoft.Json rather than System.Text.Json: with its defaults it reads and writes public fields, keeps a
/// decimal's scale both ways (1000 is written 1000.0, a stored 12.50 stays 12.50), writes enums as their integers
/// and turns integer dictionary keys into their decimal text and back, which is the saved format as it stands.
/// Type names stay off (<see cref="TypeNameHandling.None"/>): the save file is user-editable input and must never
/// choose what gets constructed. Explicit JSON nulls on members are ignored, so a field keeps its empty value
/// instead of becoming null behind a non-nullable declaration.
/// </remarks>
public static class Conf_json
{
    private static readonly JsonSerializerSettings settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        Formatting = Formatting.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        NullValueHandling = NullValueHandling.Ignore,
        MaxDepth = 64,
        CheckAdditionalContent = true,
    };

    private static readonly JsonSerializer serializer = JsonSerializer.Create(settings);

    /// <summary>The compact JSON text of <paramref name="value"/>.</summary>
    public static string ToText(object? value)
    {
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        serializer.Serialize(writer, value);
        return writer.ToString();
    }

    /// <summary>Parses <paramref name="text"/> as <typeparamref name="T"/>; null for the JSON text "null".</summary>
    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static T? FromText<T>(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text));
        return serializer.Deserialize<T>(reader);
    }
}
