using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rummy.Protocol.Json;

/// <summary>
/// Float fields read only finite numbers, plain or quoted. Left alone, "1e400" reads as infinity, which
/// no JSON writer can put back, so a model that parsed would fail to write. A value out of range is
/// treated like any other member that does not fit: it is left out and the field keeps its initial value.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = reader.TokenType switch
        {
            JsonTokenType.Number when reader.TryGetSingle(out var n) => n,
            JsonTokenType.String when float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) => n,
            _ => float.NaN,
        };
        return float.IsFinite(value) ? value : throw new JsonException("Not a finite 32-bit number.");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

/// <summary>The same rule for 64-bit floats.</summary>
internal sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = reader.TokenType switch
        {
            JsonTokenType.Number when reader.TryGetDouble(out var n) => n,
            JsonTokenType.String when double.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) => n,
            _ => double.NaN,
        };
        return double.IsFinite(value) ? value : throw new JsonException("Not a finite 64-bit number.");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
