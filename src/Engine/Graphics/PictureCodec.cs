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

    public static bool IsGif(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 6 && bytes[0] == 'G' && bytes[1] == 'I' && bytes[2] == 'F' && bytes[3] == '8';
}
