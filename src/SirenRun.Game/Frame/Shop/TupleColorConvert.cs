using System.Globalization;
using Newtonsoft.Json;
using SirenRun.Game.State;

namespace SirenRun.Game.Frame.Shop;

/// <summary>
/// Reads a colour written by artists as a JSON array of 0-255 channels [r, g, b, ...] (alpha is
/// always opaque); writes it as a text "[r,g,b,a]" with 0-1 channels in seven-digit general format.
/// </summary>
public sealed class TupleColorConvert : JsonConverter
{
    public override bool CanConvert(Type objectType) => true;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(objectType);
        if (reader.TokenType != JsonToken.StartArray)
        {
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "KeyRandomArea的序列化需要是string类型: {0}", objectType.Name));
        }

        var bytes = ReadBytes(reader);
        if (bytes.Count < 3) throw new IndexOutOfRangeException($"a colour needs three channels, found {bytes.Count}");
        return new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, 1f);
    }

    /// <summary>The whole array at the reader, every element an integer from 0 to 255.</summary>
    private static List<byte> ReadBytes(JsonReader reader)
    {
        var bytes = new List<byte>();
        while (reader.Read())
        {
            if (reader.TokenType == JsonToken.EndArray) return bytes;
            if (reader.TokenType != JsonToken.Integer || reader.Value is not long v || v < 0 || v > 255)
            {
                throw new JsonSerializationException($"colour channel {bytes.Count} must be an integer from 0 to 255, found {reader.Value ?? reader.TokenType}");
            }

            bytes.Add((byte)v);
        }

        throw new JsonSerializationException("colour array is not closed");
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var c = value is Color color ? color : default;
        // Seven significant digits, like every other float the game stores (not the shortest round trip).
        writer.WriteValue("[" + FloatText.Format(c.r) + "," + FloatText.Format(c.g) + "," + FloatText.Format(c.b) + "," + FloatText.Format(c.a) + "]");
    }
}
