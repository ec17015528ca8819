using Rummy.Engine;
using Rummy.Engine.Graphics;

namespace Rummy.Client.Services;

/// <summary>The network indicator's pictures, drawn at start-up: 0 to 3 signal bars and the two server-connection marks.</summary>
public static class SignalArt
{
    public const int Size = 64;

    private static readonly Color Lit = Color.FromBytes(84, 214, 120);
    private static readonly Color Unlit = Color.FromBytes(120, 128, 124, 150);
    private static readonly Color Down = Color.FromBytes(226, 70, 60);

    /// <summary>A picture of <paramref name="bars"/> lit bars out of three (none lit is drawn red).</summary>
    public static ImageData Bars(int bars)
    {
        var image = new ImageData(Size, Size);
        for (var i = 0; i < 3; i++)
        {
            var height = 18 + (i * 16);
            var left = 6 + (i * 19);
            var colour = bars == 0 ? Down.WithAlpha(0.55f) : i < bars ? Lit : Unlit;
            FillRect(image, left, Size - 6 - height, 14, height, colour);
        }

        return image;
    }

    /// <summary>A filled disc: green when the server is reachable, red with a white bar when it is not.</summary>
    public static ImageData Connection(bool reachable)
    {
        var image = new ImageData(Size, Size);
        var colour = reachable ? Lit : Down;
        const float r = 26f;
        const float c = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                if ((dx * dx) + (dy * dy) <= r * r)
                {
                    Put(image, x, y, colour);
                }
            }
        }

        if (reachable)
        {
            FillRect(image, 29, 14, 6, 36, Color.White);
        }
        else
        {
            FillRect(image, 16, 29, 32, 6, Color.White);
        }

        return image;
    }

    /// <summary>The reconnect button's mark: a circular arrow, open at the top right.</summary>
    public static ImageData Reconnect()
    {
        var image = new ImageData(Size, Size);
        const float c = Size / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI;
                if (r is >= 17f and <= 24f && angle is not (> -80f and < -10f))
                {
                    Put(image, x, y, Color.White);
                }
            }
        }

        // The arrowhead at the open end, pointing along the turn.
        for (var row = 0; row < 14; row++)
        {
            for (var col = 0; col <= row; col++)
            {
                Put(image, 46 - (row / 2) + col, 8 + row, Color.White);
            }
        }

        return image;
    }

    private static void FillRect(ImageData image, int left, int top, int width, int height, Color colour)
    {
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                Put(image, x, y, colour);
            }
        }
    }

    private static void Put(ImageData image, int x, int y, Color colour)
    {
        var i = ((y * image.Width) + x) * 4;
        image.Rgba[i] = colour.R8;
        image.Rgba[i + 1] = colour.G8;
        image.Rgba[i + 2] = colour.B8;
        image.Rgba[i + 3] = colour.A8;
    }
}
