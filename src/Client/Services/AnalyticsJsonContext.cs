using System.Text.Json.Serialization;

namespace Rummy.Client.Services;

[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class AnalyticsJsonContext : JsonSerializerContext
{
}
