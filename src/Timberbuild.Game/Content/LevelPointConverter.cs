/*
 * Converts between a LevelPoint and its JSON array: Read accepts two or three numbers and throws
 * JsonException on another shape, while Write emits three.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Timberbuild.Game.Content;

/// <summary>Reads and writes <see cref="LevelPoint"/> as an array of two or three numbers.</summary>
public sealed class LevelPointConverter : JsonConverter<LevelPoint>
{
    private const string Shape = "a position is an array [x, z] or [x, y, z]";

    public override LevelPoint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException(Shape);
        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing the count before the store makes a fourth number throw JsonException instead
            // of overrunning the span.
            if (reader.TokenType != JsonTokenType.Number || n == 3) throw new JsonException(Shape);
            v[n++] = reader.GetSingle();
        }
        // With two numbers the second is z, not y: [4, 7] gives X 4, Y 0, Z 7.
        return n switch
        {
            2 => new LevelPoint(v[0], 0f, v[1]),
            3 => new LevelPoint(v[0], v[1], v[2]),
            _ => throw new JsonException(Shape),
        };
    }

    public override void Write(Utf8JsonWriter writer, LevelPoint value, JsonSerializerOptions options)
    {
        // A point read from [4, 7] is written as [4, 0, 7], which reads back to the same value.
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
