using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Rummy.Protocol.Json;

/// <summary>
/// Where the compiled metadata of a model type is found, once for writing and once for reading.
/// Writing uses the contexts as generated, so the generated fast writers run. Reading uses copies
/// bound to options that add the finite-float converters: converters in the generated options would
/// switch the fast writers off, and reading never uses them anyway.
/// </summary>
internal static class ModelMetadata
{
    private static readonly JsonSerializerContext[] Writing = [ProtocolJsonContext.Default, ProtocolLobbyJsonContext.Default];

    private static readonly JsonSerializerContext[] Reading =
    [
        new ProtocolJsonContext(ReadingOptions()),
        new ProtocolLobbyJsonContext(ReadingOptions()),
    ];

    public static JsonTypeInfo ForWriting(Type type) => Find(Writing, type);

    public static JsonTypeInfo ForReading(Type type) => Find(Reading, type);

    private static JsonTypeInfo Find(JsonSerializerContext[] contexts, Type type)
    {
        foreach (var context in contexts)
        {
            if (context.GetTypeInfo(type) is { } info)
            {
                return info;
            }
        }

        throw new InvalidOperationException($"{type.FullName} is not a message model known to the protocol's JSON contexts.");
    }

    // The same settings as the generated options of both contexts, plus the readers of floats.
    private static JsonSerializerOptions ReadingOptions() => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        Converters = { new FiniteSingleConverter(), new FiniteDoubleConverter() },
    };
}
