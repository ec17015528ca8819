using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Audio.Synth;

namespace Rummy.App;

/// <summary>Fills a host's resource store with everything the program draws and synthesises for itself.</summary>
public static class AppResources
{
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Resources.AddImages(new ArtBook().DrawAll());

        // The server may name the printed joker with any rank; every one shows the same face.
        host.Resources.RegisterPrefixAlias(ArtPaths.JokerPrefix, ArtPaths.Joker);
        host.Resources.AddSounds(SoundBook.SynthesiseAll());
    }
}
