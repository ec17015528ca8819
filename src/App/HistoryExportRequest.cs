namespace Rummy.App;

/// <summary>What `rummy history export` was asked for: the newest <see cref="Last"/> deals into <see cref="Folder"/>.</summary>
public sealed record HistoryExportRequest(int Last, string Folder);
