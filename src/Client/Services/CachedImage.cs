using Rummy.Engine.Graphics;

namespace Rummy.Client.Services;

/// <summary>A picture of the image cache: the slot it fills, its address and the decoded picture.</summary>
public sealed class CachedImage
{
    public string uniqueId = "";
    public string imgUrl = "";
    public ImageData? sprite;
}
