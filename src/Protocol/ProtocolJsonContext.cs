using System.Text.Json.Serialization;

namespace Rummy.Protocol;

/// <summary>
/// The compile-time JSON metadata of every message model. Each group of models lists its root types
/// on its own partial declaration of this context; the options live here, once.
/// Numbers the server quotes ("5") read into number fields; everything else that does not fit its
/// field is dealt with by <see cref="Json.LenientJson"/>.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = false,
    NumberHandling = JsonNumberHandling.AllowReadingFromString,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(GameTableResponse.CardModel))]
public sealed partial class ProtocolJsonContext : JsonSerializerContext;
