using Newtonsoft.Json;

namespace Meadowlot.Game.Records;

/// <summary>Holds the state of a map position in the saved record.</summary>
public static class Data_block
{
    public enum State
    {
        /// <summary>No cell is configured there.</summary>
        None = 0,
        UnBuy = 1,
        Buy = 2,

        /// <summary>Never stored: a query filter for every cell.</summary>
        All = 3,
    }
}

/// <summary>
/// Writes a map's grid of cell states as the arrays of integers the default writer makes, without boxing each of
/// the ten thousand states of a big map on every save. Reading is left to the default reader.
/// </summary>
internal sealed class Data_block_grid_writer : JsonConverter<Data_block.State[][]>
{
    public override bool CanRead => false;

    public override void WriteJson(JsonWriter writer, Data_block.State[][]? value, JsonSerializer serializer)
    {
        if (value == null)
        {
            writer.WriteNull();
            return;
        }
        writer.WriteStartArray();
        foreach (var row in value)
        {
            if (row == null)
            {
                writer.WriteNull();
                continue;
            }
            writer.WriteStartArray();
            foreach (var state in row) writer.WriteValue((int)state);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    public override Data_block.State[][] ReadJson(JsonReader reader, Type objectType, Data_block.State[][]? existingValue,
        bool hasExistingValue, JsonSerializer serializer) => throw new NotSupportedException();
}
