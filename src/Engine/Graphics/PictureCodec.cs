using StbImageSharp;
using StbImageWriteSharp;

namespace Rummy.Engine.Graphics;

/// <summary>
/// Decodes PNG, JPEG, GIF (and the other formats stb_image reads) into pictures, and encodes pictures
/// as PNG. Damaged or unknown bytes give an absent result, never an exception.
/// </summary>
public static class PictureCodec
{
    /// <summary>A GIF frame without a delay of its own (or with an absurdly short one) stays up this long.</summary>
    public const float DefaultFrameDelay = 0.1f;

    /// <summary>
    /// The most pixels a downloaded picture may have (4096 x 4096): a few bytes of PNG or GIF can
    /// claim a picture that would need gigabytes once decoded.
    /// </summary>
    public const long MaxDownloadPixels = 4096L * 4096L;

    /// <summary>The width and height the header claims, without decoding; null when it is not a picture.</summary>
    public static (int Width, int Height)? ReadSize(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            return null;
        }

        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            var info = ImageInfo.FromStream(stream);
            return info is { Width: > 0, Height: > 0 } i ? (i.Width, i.Height) : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// Decodes a picture only when its header claims at most <paramref name="maxPixels"/> pixels;
    /// anything larger, damaged or unknown gives null.
    /// </summary>
    public static ImageData? DecodeBounded(byte[] bytes, long maxPixels = MaxDownloadPixels) =>
        ReadSize(bytes) is { } size && (long)size.Width * size.Height <= maxPixels ? Decode(bytes) : null;

    /// <summary>
    /// Every frame of an animation (or the one of a still picture) when its size is at most
    /// <paramref name="maxPixels"/> a frame and all frames together hold at most
    /// <paramref name="maxTotalPixels"/>; otherwise, or for damaged bytes, null.
    /// </summary>
    public static IReadOnlyList<GifFrame>? DecodeFramesBounded(byte[] bytes, long maxPixels = MaxDownloadPixels, long maxTotalPixels = 16 * MaxDownloadPixels)
    {
        if (ReadSize(bytes) is not { } size || (long)size.Width * size.Height > maxPixels)
        {
            return null;
        }

        var frames = DecodeFrames(bytes);
        if (frames is null)
        {
            return null;
        }

        long total = 0;
        foreach (var frame in frames)
        {
            total += (long)frame.Image.Width * frame.Image.Height;
        }

        return total <= maxTotalPixels ? frames : null;
    }

    // The decoder reports bad input with plain exceptions of many kinds, so any of them means "not a picture".
    public static ImageData? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
        {
            return null;
        }

        try
        {
            var result = ImageResult.FromMemory(bytes.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return result is null || result.Width <= 0 || result.Height <= 0
                ? null
                : new ImageData(result.Width, result.Height, result.Data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Every frame of an animated GIF; a still picture gives one frame; damaged bytes give null.</summary>
    public static IReadOnlyList<GifFrame>? DecodeFrames(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
        {
            return null;
        }

        if (!IsGif(bytes))
        {
            return Decode(bytes) is { } still ? [new GifFrame(still, DefaultFrameDelay)] : null;
        }

        try
        {
            var frames = new List<GifFrame>();
            using var stream = new MemoryStream(bytes, writable: false);
            foreach (var frame in ImageResult.AnimatedGifFramesFromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha))
            {
                // The decoder reuses its buffer from frame to frame.
                var copy = (byte[])frame.Data.Clone();
                var delay = frame.DelayInMs >= 20 ? frame.DelayInMs / 1000f : DefaultFrameDelay;
                frames.Add(new GifFrame(new ImageData(frame.Width, frame.Height, copy), delay));
            }

            return frames.Count == 0 ? null : frames;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    public static byte[] EncodePng(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(image.Rgba, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// How often an animated GIF asks to be played: its loop extension's count (0: for ever), or 1
    /// when it has none (played once).
    /// </summary>
    public static int ReadGifLoopCount(ReadOnlySpan<byte> bytes)
    {
        var at = bytes.IndexOf("NETSCAPE2.0"u8);
        if (at < 0 || at + 16 > bytes.Length || bytes[at + 11] != 3 || bytes[at + 12] != 1)
        {
            return 1;
        }

        return bytes[at + 13] | (bytes[at + 14] << 8);
    }

    public static bool IsGif(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 6 && bytes[0] == 'G' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == '8';
}
