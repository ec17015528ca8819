using Rummy.Engine;
using Rummy.Engine.Gallery;

namespace Rummy.App;

/// <summary>The commands as the real program runs them: in the Raylib window.</summary>
public sealed class AppCommands : IAppCommands
{
    private readonly TextWriter output;
    private readonly TextWriter error;

    public AppCommands(TextWriter output, TextWriter error)
    {
        this.output = output;
        this.error = error;
    }

    /// <summary>The last options a command ran with, for code that starts later in the run.</summary>
    public AppOptions? Options { get; private set; }

    public int Play(AppOptions options)
    {
        // The game itself is not built yet; until it is, playing opens the gallery.
        Options = options;
        return Runner().Browse(options, entry: null);
    }

    public int Gallery(AppOptions options, GalleryRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Options = options;
        var runner = Runner();
        if (!runner.TryResolve(request.Entry, out var entry))
        {
            return ExitCodes.UnknownEntry;
        }

        return request.ScreenshotDir is { } directory
            ? runner.Screenshots(options, entry, directory)
            : runner.Browse(options, entry);
    }

    private GalleryRunner Runner() => new(AppGallery.CreateCatalog(), AppResources.Register, output, error);
}
