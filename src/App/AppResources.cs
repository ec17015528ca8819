using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Audio.Synth;

namespace Rummy.App;

/// <summary>Fills a host's resource store with everything the program draws and synthesises for itself.</summary>
public static class AppResources
{
    public static void Register(GameHost host) => Register(host, Draw());

    /// <summary>Draws the pictures and synthesises the sounds; needs no window, so it can run while the rest starts.</summary>
    public static AppArt Draw() => new(new ArtBook().DrawAll(), SoundBook.SynthesiseAll());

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
