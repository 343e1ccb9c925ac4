/*
 * Converts a Vector2 to and from a two-number JSON array, with Read and ReadNumber advancing one
 * shared reader token by token, so their calls must keep the array's order.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mergefront.Game;

/// <summary>Positions are written as compact [x, y] pairs so the data files stay readable.</summary>
public sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("must be a position [x, y]");
        }

        float x = ReadNumber(ref reader);
        float y = ReadNumber(ref reader);
        // The serializer expects the reader to finish on the closing bracket; [1, 2, 3] fails here
        // because the third number stands in its place.
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray)
        {
            throw new JsonException("must be a position [x, y] with exactly two numbers");
        }

        return new Vector2(x, y);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Raw text stays on one line even in indented output, and invariant culture keeps 1.5 from
        // becoming 1,5. Validation rejects NaN and infinity.
        writer.WriteRawValue(
            "[" + value.X.ToString(CultureInfo.InvariantCulture) + ", " + value.Y.ToString(CultureInfo.InvariantCulture) + "]",
            skipInputValidation: false);
    }

    private static float ReadNumber(ref Utf8JsonReader reader)
    {
        // Advances first, so the reader must stand just before the number; a quoted "1" is
        // refused.
        if (!reader.Read() || reader.TokenType != JsonTokenType.Number)
        {
            throw new JsonException("must be a position [x, y] of two numbers");
        }

        return reader.GetSingle();
    }
}
