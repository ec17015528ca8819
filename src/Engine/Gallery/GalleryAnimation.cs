/*
 * Draws looping animations as vector shapes, one GifFrame per step. Both methods scale the drawing
 * from the frame size and spread one full cycle over the frame count, so the last frame leads back
 * into the first; a count of zero gives an empty list.
 */
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Gallery;

/// <summary>Animations drawn frame by frame for the GIF entry, so no picture file is needed.</summary>
internal static class GalleryAnimation
{
    /// <summary>A ring of dots with a bright head going round, like a loading spinner.</summary>
    public static IReadOnlyList<GifFrame> SpinnerFrames(int size, int count)
    {
        var frames = new GifFrame[count];
        var gold = ArtColor.Hex("#F0BA3C");
        var dim = ArtColor.Hex("#2E7D55");
        for (var f = 0; f < count; f++)
        {
            // A new canvas per frame, since the GifFrame keeps the image and drawing on would pile
            // up over earlier dots.
            var canvas = new Canvas(new ImageData(size, size));
            var centre = size / 2f;
            var radius = size * 0.36f;
            for (var d = 0; d < count; d++)
            {
                var angle = (d * MathF.Tau / count) - (MathF.PI / 2f);
                // Steps since the head passed dot d, wrapped to 0..count-1; the extra count is
                // needed because % keeps the sign. With count 8, f 1 and d 3, -2 becomes 6, so t
                // is 0.25 and the gold share 0.0625.
                var age = ((f - d) % count + count) % count;
                var t = 1f - (age / (float)count);
                var colour = dim.Lerp(gold, t * t);
                var dot = size * (0.045f + (0.04f * t));
                canvas.Fill(new VectorPath().AddCircle(centre + (MathF.Cos(angle) * radius), centre + (MathF.Sin(angle) * radius), dot), new SolidPaint(colour));
            }

            frames[f] = new GifFrame(canvas.Image, 1f / 12f);
        }

        return frames;
    }

    /// <summary>A poker chip bouncing on the spot, squashed where it lands.</summary>
    public static IReadOnlyList<GifFrame> BouncingChipFrames(int size, int count)
    {
        var frames = new GifFrame[count];
        var red = ArtColor.Hex("#D63A34");
        for (var f = 0; f < count; f++)
        {
            var canvas = new Canvas(new ImageData(size, size));
            var phase = f / (float)count;
            // Zero on landing and 1 at mid-cycle; phase stops short of 1, so the landing frame
            // isn't shown twice when looping.
            var height = MathF.Abs(MathF.Sin(phase * MathF.PI));
            // Squash is 0.75 on the ground and reaches 1 once height is 0.25 or more.
            var squash = 1f - (0.25f * MathF.Max(0f, 1f - (height * 4f)));
            var r = size * 0.22f;
            var cx = size / 2f;
            var cy = size - r - 8f - (height * size * 0.45f);
            // The shadow is filled first so the chip covers it, and narrows from 1.2r to 0.7r as
            // the chip rises.
            canvas.Fill(new VectorPath().AddEllipse(cx, size - 10f, r * (1.2f - (height * 0.5f)), 6f), new SolidPaint(ArtColor.Black.WithAlpha(0.35f)));
            // Dividing the width and multiplying the height by the same factor keeps the chip's
            // area constant.
            canvas.Fill(new VectorPath().AddEllipse(cx, cy, r / squash, r * squash), new SolidPaint(red));
            canvas.Fill(new VectorPath().AddRing(cx, cy, r * 0.78f, r * 0.62f), new SolidPaint(ArtColor.White));
            canvas.Fill(new VectorPath().AddCircle(cx, cy, r * 0.4f), new SolidPaint(ArtColor.White.WithAlpha(0.9f)));
            frames[f] = new GifFrame(canvas.Image, 1f / 16f);
        }

        return frames;
    }
}
