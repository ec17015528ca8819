using System.Text.Json.Serialization;

namespace Rummy.Server.Core;

[JsonSerializable(typeof(FailureReply.Head))]
internal sealed partial class HeadContext : JsonSerializerContext;
