using System.Text.Json;
using System.Text.Json.Serialization;
using Quarn.Engine.Device;

namespace Quarn.Engine.Assets;

/// <summary>
/// Reads packaged JSON into plain record classes: public fields (and properties) matched by exact
/// member name, a missing member keeps the field's initial value, unknown members are ignored,
/// enums are read from their numbers. A document that cannot be read yields a new record.
/// </summary>
public static class JsonData
{
    private static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        Converters = { new LenientInt32Converter() },
    };

    /// <summary>Parses <paramref name="json"/>, or returns a new T and logs "Can't read" when it is malformed.</summary>
    public static T Read<T>(string json, ILog? log = null, string sourceName = "JSON data") where T : new()
    {
        if (TryRead(json, out T value, out string? error)) return value;
        log?.Error($"Can't read {sourceName}: {error}");
        return value;
    }

    public static bool TryRead<T>(string json, out T value, out string? error) where T : new()
    {
        try
        {
            T? parsed = JsonSerializer.Deserialize<T>(json, options);
            if (parsed == null)
            {
                value = new T();
                error = "the document is null";
                return false;
            }
            value = parsed;
            error = null;
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            value = new T();
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Integer fields also accept numbers written with a fraction or an exponent ("40.0", "4e1");
    /// a fraction is cut off towards zero, as a cast would.
    /// </summary>
    private sealed class LenientInt32Converter : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"expected a number, found {reader.TokenType}");
            if (reader.TryGetInt32(out int i)) return i;
            double d = reader.GetDouble();
            if (double.IsFinite(d) && d > int.MinValue - 1.0 && d < int.MaxValue + 1.0) return (int)Math.Truncate(d);
            throw new JsonException($"the number {d} does not fit a 32-bit integer");
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }
}
