namespace Rummy.App;

/// <summary>What each command does once its options are parsed and checked; returns the exit code.</summary>
public interface IAppCommands
{
    /// <summary>Runs the client; <paramref name="launchLink"/> is the checked address it was started with, if any.</summary>
    int Play(AppOptions options, string? launchLink);

    int Gallery(AppOptions options, GalleryRequest request);

    /// <summary>Runs the practice server alone until interrupted.</summary>
    int Server(AppOptions options, ServerRequest request);

    /// <summary>Writes the newest recorded deals as hand histories.</summary>
    int ExportHistory(AppOptions options, HistoryExportRequest request);
}
