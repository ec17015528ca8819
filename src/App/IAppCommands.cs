namespace Rummy.App;

/// <summary>What each command does once its options are parsed and checked; returns the exit code.</summary>
public interface IAppCommands
{
    int Play(AppOptions options);

    int Gallery(AppOptions options, GalleryRequest request);
}
