using Rummy.Engine.Graphics;

namespace Rummy.Client.Services;

/// <summary>An animation of the image cache: the slot it fills, its address and its decoded frames.</summary>
public sealed class CachedGif
{
    public string uniqueId = "";
    public string imgUrl = "";
    public IReadOnlyList<GifFrame> gifTextures = [];
}
