/*
 * Lets points and colours stand in the vehicle files as short number arrays instead of objects.
 * Both converters collect the numbers through JsonNumberArray into a small stack buffer, then
 * decide whether the count fits their type. Failures are JsonExceptions whose message starts with
 * "expected ", which VehicleDefinitionReader looks for to pass the text on to the user; another
 * wording would be reported as a wrong type.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Trayek.Engine;

namespace Trayek.Content.Vehicles;

/// <summary>A point as the array [x, y, z].</summary>
internal sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        int n = JsonNumberArray.Read(ref reader, v, "a point [x, y, z]");
        // Only too few numbers get this far, such as [1, 2] or []; a fourth number already throws
        // inside JsonNumberArray.Read.
        return n == 3 ? new Vector3(v[0], v[1], v[2]) : throw new JsonException("expected a point [x, y, z] with three numbers");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        JsonNumberArray.Write(writer, [value.X, value.Y, value.Z]);
}

/// <summary>A colour as the array [r, g, b] or [r, g, b, a], each 0 to 1.</summary>
internal sealed class ColorArrayConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        int n = JsonNumberArray.Read(ref reader, v, "a colour [r, g, b]");
        // Three numbers mean opaque: alpha becomes 1. The 0 to 1 range is not tested here but
        // later, by VehicleDefinitionRules.
        return n is 3 or 4
            ? new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f)
            : throw new JsonException("expected a colour [r, g, b] or [r, g, b, a] with numbers from 0 to 1");
    }

    /// <summary>
    /// Alpha is left out when it is 1 or more, as reading puts 1 back; a colour with alpha 0.5 is
    /// written with four numbers.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        JsonNumberArray.Write(writer, value.A >= 1f ? [value.R, value.G, value.B] : [value.R, value.G, value.B, value.A]);
}

internal static class JsonNumberArray
{
    /// <summary>Reads up to the span's length of numbers; more than that counts as one too many.</summary>
    public static int Read(ref Utf8JsonReader reader, scoped Span<float> into, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException($"expected {what}");
        }
        int n = 0;
        // Stops on the closing bracket and leaves the reader there, where a converter has to end.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // The length test comes before the store, so a surplus number throws instead of
            // running past the span.
            if (reader.TokenType != JsonTokenType.Number || n == into.Length)
            {
                throw new JsonException($"expected {what}");
            }
            into[n++] = reader.GetSingle();
        }
        return n;
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (float v in values)
        {
            writer.WriteNumberValue(v);
        }
        writer.WriteEndArray();
    }
}
