using Rummy.Engine.Graphics;

namespace Rummy.Client.Services;

/// <summary>A decoded animation: its frames, how often it loops (0: for ever) and the size of its frames.</summary>
public sealed class TextureList
{
    public IReadOnlyList<GifFrame> gifTextures = [];
    public int loopCount;
    public int width;
    public int height;

    /// <summary>The list of the frames, sized by the first one; null for no frames.</summary>
    public static TextureList? From(IReadOnlyList<GifFrame>? frames, int loopCount = 0)
    {
        if (frames is null || frames.Count == 0)
        {
            return null;
        }

        return new TextureList { gifTextures = frames, loopCount = loopCount, width = frames[0].Image.Width, height = frames[0].Image.Height };
    }
}
