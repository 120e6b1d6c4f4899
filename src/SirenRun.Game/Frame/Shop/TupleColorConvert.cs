using System.Globalization;
using Newtonsoft.Json;
using SirenRun.Engine;

namespace SirenRun.Game;

/// <summary>
/// Reads a colour written by artists as a JSON array of 0-255 channels [r, g, b, ...] (alpha is
/// always opaque); writes it as a text "[r,g,b,a]" with 0-1 channels.
/// </summary>
public sealed class TupleColorConvert : JsonConverter
{
    public override bool CanConvert(Type objectType) => true;

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(objectType);
        ArgumentNullException.ThrowIfNull(serializer);
        if (reader.TokenType != JsonToken.StartArray)
        {
            throw new JsonSerializationException(string.Format(CultureInfo.InvariantCulture, "KeyRandomArea的序列化需要是string类型: {0}", objectType.Name));
        }

        var bytes = serializer.Deserialize<byte[]>(reader) ?? throw new JsonSerializationException("colour array is empty");
        if (bytes.Length < 3) throw new IndexOutOfRangeException($"a colour needs three channels, found {bytes.Length}");
        return new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, 1f);
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        var c = value is Color color ? color : default;
        writer.WriteValue(string.Create(CultureInfo.InvariantCulture, $"[{c.r},{c.g},{c.b},{c.a}]"));
    }
}
