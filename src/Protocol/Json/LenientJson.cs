/*
 * Turns server JSON text into a message model in up to two passes. Read deserializes directly; if
 * that throws, ReadRewritten walks the text with a forward-only reader, copies what the type's
 * metadata accepts into a buffer, and deserializes the buffer. The walk recurses: TryWriteValue
 * chooses by kind between WriteObject, WriteArray, WriteDictionary and TryWriteScalar, and the
 * first three call it back for nested values. They share one reader by ref, so each must leave it
 * on the last token of its value, written or not. Only the cache of member maps outlives a call.
 */
using System.Buffers;
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Rummy.Protocol.Json;

/// <summary>
/// Reads message models from JSON text the server sends, without ever throwing on it.
/// Well-formed payloads take the compiled metadata straight. A payload that does not fit its model
/// (a number where a string is declared, a string where a number is, an object where a list is, ...)
/// is first rewritten under the model's own metadata: values that convert without loss are converted,
/// every other member is dropped so that its field keeps its initial value, unknown members go.
/// Text that is not a JSON object gives no model.
/// </summary>
internal static class LenientJson
{
    /// <summary>
    /// Members by JSON name, built on first use of a type's metadata. Two threads racing on the
    /// same type may both build a map, but the maps are equal and one is kept.
    /// </summary>
    private static readonly ConcurrentDictionary<JsonTypeInfo, Dictionary<string, JsonPropertyInfo>> MemberMaps = new();

    public static object? Read(string? json, JsonTypeInfo typeInfo)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(json, typeInfo);
        }
        catch (JsonException)
        {
            // Broken JSON and a value that misfits its field both arrive here. The half-filled
            // model is discarded and the rewrite starts again from the text, where broken JSON
            // fails a second time and ends as null.
            return ReadRewritten(json, typeInfo);
        }
        catch (InvalidOperationException)
        {
            // A string escape that is no valid text (a lone surrogate) surfaces this way.
            return ReadRewritten(json, typeInfo);
        }
        catch (ArgumentException)
        {
            // The text itself holds a lone surrogate; the rewrite encodes it as U+FFFD.
            return ReadRewritten(json, typeInfo);
        }
    }

    private static object? ReadRewritten(string json, JsonTypeInfo typeInfo)
    {
        var utf8 = Encoding.UTF8.GetBytes(json);
        // Only a starting capacity: the buffer grows if converted values need more room, as when
        // 12 becomes a quoted "12".
        var buffer = new ArrayBufferWriter<byte>(utf8.Length + 16);
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth(typeInfo.Options) });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            // The writer must be disposed before WrittenSpan is read, because disposing flushes
            // its pending bytes.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { SkipValidation = false, MaxDepth = MaxDepth(typeInfo.Options) }))
            {
                WriteObject(ref reader, writer, typeInfo);
            }

            // Anything but white space after the root object makes the whole text invalid JSON.
            if (reader.Read())
            {
                return null;
            }

            return JsonSerializer.Deserialize(buffer.WrittenSpan, typeInfo);
        }
        catch (JsonException)
        {
            // Malformed text, content after the root object and nesting beyond the depth limit end
            // here, since the reader reports them by throwing.
            return null;
        }
        catch (InvalidOperationException)
        {
            // A bad escape in a member name lands here, because WriteObject reads names without
            // SafeString: it costs the whole model, while the same escape in a value costs only
            // that value.
            return null;
        }
    }

    /// <summary>
    /// Serializer options use 0 for the default depth of 64, but a Utf8JsonWriter takes 0 as 1000,
    /// so the number is spelled out to give reader and writer the same limit.
    /// </summary>
    private static int MaxDepth(JsonSerializerOptions options) => options.MaxDepth > 0 ? options.MaxDepth : 64;

    /// <summary>Writes the value under the reader if it fits the type; otherwise skips it and writes nothing.</summary>
    private static bool TryWriteValue(ref Utf8JsonReader reader, Utf8JsonWriter writer, string? name, JsonTypeInfo typeInfo)
    {
        var type = Nullable.GetUnderlyingType(typeInfo.Type) ?? typeInfo.Type;
        // True for string (a reference type) and int? (its underlying type differs), false for
        // plain int. A null therefore overwrites a string field's initial value, but is dropped
        // for an int field, which keeps its own.
        var nullable = !typeInfo.Type.IsValueType || type != typeInfo.Type;
        if (reader.TokenType == JsonTokenType.Null)
        {
            if (!nullable)
            {
                return false;
            }

            WriteName(writer, name);
            writer.WriteNullValue();
            return true;
        }

        switch (typeInfo.Kind)
        {
            case JsonTypeInfoKind.Object:
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    // Skip runs from an opening bracket to its matching close and does nothing on
                    // a scalar, so the caller's next Read finds the following member either way.
                    reader.Skip();
                    return false;
                }

                // The name is written only after the token check: it could not be withdrawn, and a
                // name without a value makes the writer throw.
                WriteName(writer, name);
                WriteObject(ref reader, writer, typeInfo);
                return true;

            case JsonTypeInfoKind.Enumerable:
                if (reader.TokenType != JsonTokenType.StartArray || typeInfo.ElementType is null)
                {
                    reader.Skip();
                    return false;
                }

                WriteName(writer, name);
                WriteArray(ref reader, writer, typeInfo.Options.GetTypeInfo(typeInfo.ElementType));
                return true;

            case JsonTypeInfoKind.Dictionary:
                if (reader.TokenType != JsonTokenType.StartObject || typeInfo.ElementType is null)
                {
                    reader.Skip();
                    return false;
                }

                WriteName(writer, name);
                WriteDictionary(ref reader, writer, typeInfo.Options.GetTypeInfo(typeInfo.ElementType));
                return true;

            default:
                return TryWriteScalar(ref reader, writer, name, type);
        }
    }

    /// <summary>
    /// Starts on the opening brace and ends on the closing one. Repeated names are copied whenever
    /// they fit and the deserializer lets the last win: seats given as "6" and then as {} stays
    /// "6".
    /// </summary>
    private static void WriteObject(ref Utf8JsonReader reader, Utf8JsonWriter writer, JsonTypeInfo typeInfo)
    {
        var members = MemberMaps.GetOrAdd(typeInfo, BuildMemberMap);
        writer.WriteStartObject();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            if (members.TryGetValue(name, out var member))
            {
                TryWriteValue(ref reader, writer, name, typeInfo.Options.GetTypeInfo(member.PropertyType));
            }
            else
            {
                reader.Skip();
            }
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Dropping an element moves the later ones up: for a list of ints, [1,"x",3] becomes [1,3]. A
    /// null among reference-type elements is kept as a hole.
    /// </summary>
    private static void WriteArray(ref Utf8JsonReader reader, Utf8JsonWriter writer, JsonTypeInfo elementInfo)
    {
        writer.WriteStartArray();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // An element that does not fit is left out rather than turned into a default card or seat.
            TryWriteValue(ref reader, writer, null, elementInfo);
        }

        writer.WriteEndArray();
    }

    /// <summary>
    /// Keys are data here, so none is dropped as unknown; an entry goes only when its value does
    /// not fit.
    /// </summary>
    private static void WriteDictionary(ref Utf8JsonReader reader, Utf8JsonWriter writer, JsonTypeInfo valueInfo)
    {
        writer.WriteStartObject();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            TryWriteValue(ref reader, writer, name, valueInfo);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Each branch converts into a local before writing, because a lambda cannot capture the ref
    /// reader and because nothing may be written when the conversion fails.
    /// </summary>
    private static bool TryWriteScalar(ref Utf8JsonReader reader, Utf8JsonWriter writer, string? name, Type type)
    {
        var token = reader.TokenType;
        if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            reader.Skip();
            return false;
        }

        if (type == typeof(string))
        {
            // A number is copied as its raw characters, not parsed and reformatted, so 100.50
            // becomes "100.50" and not "100.5".
            var text = token switch
            {
                JsonTokenType.String => SafeString(ref reader),
                JsonTokenType.Number => Encoding.UTF8.GetString(reader.ValueSpan),
                JsonTokenType.True => "true",
                JsonTokenType.False => "false",
                _ => null,
            };
            return text is not null && Write(writer, name, w => w.WriteStringValue(text));
        }

        if (type == typeof(bool))
        {
            // TryParse ignores case, so "True" counts; 1 and "1" do not, and the member is
            // dropped.
            bool? flag = token switch
            {
                JsonTokenType.True => true,
                JsonTokenType.False => false,
                JsonTokenType.String when bool.TryParse(SafeString(ref reader), out var b) => b,
                _ => null,
            };
            return flag is { } f && Write(writer, name, w => w.WriteBooleanValue(f));
        }

        if (type == typeof(int))
        {
            // Fractions and overflow fail instead of being rounded or wrapped: 12 and "12" give
            // 12, while 12.5 and 3000000000 are dropped.
            int? value = token switch
            {
                JsonTokenType.Number when reader.TryGetInt32(out var n) => n,
                JsonTokenType.String when int.TryParse(SafeString(ref reader), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
                _ => null,
            };
            return value is { } v && Write(writer, name, w => w.WriteNumberValue(v));
        }

        if (type == typeof(long))
        {
            long? value = token switch
            {
                JsonTokenType.Number when reader.TryGetInt64(out var n) => n,
                JsonTokenType.String when long.TryParse(SafeString(ref reader), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
                _ => null,
            };
            return value is { } v && Write(writer, name, w => w.WriteNumberValue(v));
        }

        if (type == typeof(float))
        {
            // Without the finite check, 1e39 would reach FiniteSingleConverter as infinity or out
            // of range, and its exception would cost the whole model instead of one member. This
            // number style takes exponents but no group separators, so "1,250.00" is dropped too.
            float? value = token switch
            {
                JsonTokenType.Number when reader.TryGetSingle(out var n) && float.IsFinite(n) => n,
                JsonTokenType.String when float.TryParse(SafeString(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && float.IsFinite(n) => n,
                _ => null,
            };
            return value is { } v && Write(writer, name, w => w.WriteNumberValue(v));
        }

        if (type == typeof(double))
        {
            double? value = token switch
            {
                JsonTokenType.Number when reader.TryGetDouble(out var n) && double.IsFinite(n) => n,
                JsonTokenType.String when double.TryParse(SafeString(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) => n,
                _ => null,
            };
            return value is { } v && Write(writer, name, w => w.WriteNumberValue(v));
        }

        if (type == typeof(decimal))
        {
            // Decimal has no infinity, so no finite check is needed: a number beyond its range
            // simply fails to parse.
            decimal? value = token switch
            {
                JsonTokenType.Number when reader.TryGetDecimal(out var n) => n,
                JsonTokenType.String when decimal.TryParse(SafeString(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) => n,
                _ => null,
            };
            return value is { } v && Write(writer, name, w => w.WriteNumberValue(v));
        }

        // No message model declares another scalar kind; leave such a member out rather than guess.
        return false;
    }

    /// <summary>
    /// Gives null when the escapes form no valid text. The TryParse calls fail on null and the
    /// string branch writes nothing, so only this value is lost.
    /// </summary>
    private static string? SafeString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>
    /// Returns true so that callers can chain it after their null test: name and value are written
    /// together or not at all.
    /// </summary>
    private static bool Write(Utf8JsonWriter writer, string? name, Action<Utf8JsonWriter> value)
    {
        WriteName(writer, name);
        value(writer);
        return true;
    }

    /// <summary>
    /// Array elements arrive with a null name, since the writer rejects a property name inside an
    /// array.
    /// </summary>
    private static void WriteName(Utf8JsonWriter writer, string? name)
    {
        if (name is not null)
        {
            writer.WritePropertyName(name);
        }
    }

    private static Dictionary<string, JsonPropertyInfo> BuildMemberMap(JsonTypeInfo typeInfo)
    {
        // Ordinal matches the deserializer's case-sensitive default; a "Seats" let through for
        // seats would be ignored in the second pass anyway.
        var map = new Dictionary<string, JsonPropertyInfo>(StringComparer.Ordinal);
        foreach (var member in typeInfo.Properties)
        {
            map.TryAdd(member.Name, member);
        }

        return map;
    }
}
