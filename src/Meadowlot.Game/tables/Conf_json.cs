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
        // the record is written after nearly every change: its buffer is kept (one per thread) rather than grown anew
        var buffer = textBuffer ??= new System.Text.StringBuilder(4096);
        buffer.Clear();
        using (var writer = new StringWriter(buffer, System.Globalization.CultureInfo.InvariantCulture))
            serializer.Serialize(writer, value);
        var text = buffer.ToString();
        if (buffer.Capacity > MaxKeptBuffer) textBuffer = null;
        return text;
    }

    [ThreadStatic] private static System.Text.StringBuilder? textBuffer;

    // a buffer grown past this by one huge text is let go rather than kept for ever
    private const int MaxKeptBuffer = 1 << 20;

    /// <summary>
    /// Reads the text of a JSON object as <typeparamref name="T"/> member by member: a member whose value cannot be
    /// read (a wrong type, out of range) keeps the value a new <typeparamref name="T"/> gives it, and is added to
    /// <paramref name="skipped"/> as "path: reason"; every other member is read as usual.
    /// </summary>
    /// <exception cref="JsonException">The text is not well-formed JSON, or not an object.</exception>
    public static T? FromObjectTextLenient<T>(string text, List<string> skipped)
    {
        using (var check = new JsonTextReader(new StringReader(text)) { FloatParseHandling = FloatParseHandling.Double })
        {
            if (!check.Read() || check.TokenType != JsonToken.StartObject)
                throw new JsonSerializationException("the text holds no JSON object");
            var closed = false;
            while (check.Read())
                if (check.TokenType == JsonToken.EndObject && check.Depth == 0) { closed = true; break; }
            if (!closed) throw new JsonSerializationException("the JSON object is not closed");
            if (check.Read()) throw new JsonSerializationException("text follows the JSON object");
        }
        var lenient = new JsonSerializerSettings
        {
            TypeNameHandling = settings.TypeNameHandling,
            MissingMemberHandling = settings.MissingMemberHandling,
            NullValueHandling = settings.NullValueHandling,
            MaxDepth = settings.MaxDepth,
            Error = (_, args) =>
            {
                // the error passes up through every enclosing object: name it once, where it happened
                if (ReferenceEquals(args.CurrentObject, args.ErrorContext.OriginalObject))
                    skipped.Add($"{args.ErrorContext.Path}: {args.ErrorContext.Error.Message}");
                args.ErrorContext.Handled = true;
            },
        };
        using var reader = new JsonTextReader(new StringReader(text));
        return JsonSerializer.Create(lenient).Deserialize<T>(reader);
    }

    /// <summary>Parses <paramref name="text"/> as <typeparamref name="T"/>; null for the JSON text "null".</summary>
    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static T? FromText<T>(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text));
        return serializer.Deserialize<T>(reader);
    }
}
