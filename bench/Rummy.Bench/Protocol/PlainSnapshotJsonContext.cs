using System.Text.Json.Serialization;

namespace Rummy.Bench.Protocol;

/// <summary>Plain source-generated metadata for the baseline shape: default options, nothing custom.</summary>
[JsonSerializable(typeof(PlainSnapshot.GameTableResponse))]
[JsonSerializable(typeof(PlainSnapshot.InHandCardList))]
internal sealed partial class PlainSnapshotJsonContext : JsonSerializerContext;
