namespace Rummy.App;

/// <summary>What each command does once its options are parsed and checked; returns the exit code.</summary>
public interface IAppCommands
{
    int Play(AppOptions options);

    int Gallery(AppOptions options, GalleryRequest request);

    /// <summary>Runs the practice server alone until interrupted.</summary>
    int Server(AppOptions options, ServerRequest request);
}
