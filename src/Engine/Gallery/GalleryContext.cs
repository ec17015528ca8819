using System.Numerics;
using Rummy.Engine.Resources;

namespace Rummy.Engine.Gallery;

/// <summary>What an entry's factory may use: the host (resources, templates, fonts) and the area it fills.</summary>
public sealed class GalleryContext
{
    public GalleryContext(GameHost host, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        Size = size;
    }

    public GameHost Host { get; }

    public ResourceStore Resources => Host.Resources;

    /// <summary>The size, in design units, of the area the entry's view will fill.</summary>
    public Vector2 Size { get; }
}
