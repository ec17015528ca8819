using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Audio.Synth;
using Rummy.Engine.Graphics;
using Rummy.Engine.Platform;
using Rummy.Engine.Raylib;

namespace Rummy.App;

/// <summary>Fills a host's resource store with everything the program draws and synthesises for itself.</summary>
public static class AppResources
{
    public static void Register(GameHost host) => Register(host, Draw());

    /// <summary>Draws the pictures and synthesises the sounds; needs no window, so it can run while the rest starts.</summary>
    public static AppArt Draw() => new(new ArtBook().DrawAll(), SoundBook.SynthesiseAll());

    /// <summary>
    /// Starts drawing off the main thread: the splash's background of the orientation first (read
    /// back as last drawn when the data folder keeps it), made ready for the GPU (the first frame
    /// shows it), then, once <paramref name="rest"/> completes (the first frame is up: drawing on
    /// every core meanwhile would slow the window's opening on a busy machine), everything else,
    /// which takes that picture in rather than drawing it again. The splash and the table of the other
    /// orientation are drawn only if ever wanted (a window does not turn round), which saves their
    /// pixels and their drawing.
    /// </summary>
    public static (Task<PreparedPicture> Launch, Task<AppArt> All) StartDrawing(Orientation orientation, string? dataDir = null, Task? rest = null)
    {
        var portrait = orientation == Orientation.Portrait;
        var launchPath = portrait ? ArtPaths.SplashPortrait : ArtPaths.SplashLandscape;
        string[] later = portrait ? [ArtPaths.SplashLandscape, ArtPaths.TableLandscape] : [ArtPaths.SplashPortrait, ArtPaths.TablePortrait];
        var book = new ArtBook();
        var launch = Task.Run(() => PreparedPicture.Prepare(dataDir is null ? book.Draw(launchPath) : LaunchPictureCache.Load(dataDir, launchPath, () => book.Draw(launchPath))));
        var all = Task.Run(async () =>
        {
            if (rest is not null)
            {
                await rest.ConfigureAwait(false);
            }

            var sounds = Task.Run(SoundBook.SynthesiseAll);
            var images = book.DrawAll(path => path != launchPath && !later.Contains(path));
            var picture = await launch.ConfigureAwait(false);
            return new AppArt([(launchPath, picture.Image), .. images, .. later.Select(path => (path, book.Later(path)))], await sounds.ConfigureAwait(false));
        });
        return (launch, all);
    }

    public static void Register(GameHost host, AppArt art)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(art);
        host.Resources.AddImages(art.Images);

        // The server may name the printed joker with any rank; every one shows the same face.
        host.Resources.RegisterPrefixAlias(ArtPaths.JokerPrefix, ArtPaths.Joker);
        host.Resources.AddSounds(art.Sounds);
    }
}
