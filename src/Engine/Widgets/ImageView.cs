using System.Numerics;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Widgets;

/// <summary>
/// Draws a picture stretched over its rectangle, tinted by <see cref="View.Color"/>; without a picture
/// it fills the rectangle with the colour (a panel), with rounded corners when asked.
/// </summary>
public class ImageView : View, IFillable
{
    private float _fillAmount = 1f;

    public ImageView(string name = "", ImageData? image = null)
        : base(name)
    {
        Image = image;
    }

    public ImageData? Image { get; set; }

    /// <summary>The part of the picture to draw, in its pixels; the whole picture when null.</summary>
    public Rect? SourceRect { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get; set; }

    public float CornerRadius { get; set; }

    public Color OutlineColor { get; set; } = Color.Transparent;

    public float OutlineThickness { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the picture shows, 0..1, from the left or from the bottom.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Makes the view as large as its picture's source area.</summary>
    public void SetNativeSize()
    {
        if (Image is { } image)
        {
            var src = SourceRect ?? new Rect(0, 0, image.Width, image.Height);
            Size = new Vector2(src.Width, src.Height);
        }
    }

    protected override void Draw(RenderContext ctx)
    {
        var dest = LocalRect;
        if (_fillAmount <= 0f)
        {
            return;
        }

        if (Image is not { } image)
        {
            var rect = Crop(dest, _fillAmount);
            ctx.FillRect(rect, CornerRadius, Color);
            if (OutlineThickness > 0f)
            {
                ctx.StrokeRect(rect, CornerRadius, OutlineThickness, OutlineColor);
            }

            return;
        }

        var src = SourceRect ?? new Rect(0, 0, image.Width, image.Height);
        if (PreserveAspect && src.Height > 0f && dest.Height > 0f)
        {
            var aspect = src.Width / src.Height;
            var w = dest.Width;
            var h = w / aspect;
            if (h > dest.Height)
            {
                h = dest.Height;
                w = h * aspect;
            }

            dest = Rect.FromCenter(dest.Center, new Vector2(w, h));
        }

        if (_fillAmount < 1f)
        {
            if (FillMethod == FillMethod.Horizontal)
            {
                src = src with { Width = src.Width * _fillAmount };
            }
            else
            {
                var h = src.Height * _fillAmount;
                src = new Rect(src.X, src.Bottom - h, src.Width, h);
            }

            dest = Crop(dest, _fillAmount);
        }

        ctx.DrawImage(image, src, dest, Color);
        if (OutlineThickness > 0f)
        {
            ctx.StrokeRect(dest, CornerRadius, OutlineThickness, OutlineColor);
        }
    }

    private Rect Crop(Rect dest, float amount)
    {
        if (amount >= 1f)
        {
            return dest;
        }

        if (FillMethod == FillMethod.Horizontal)
        {
            return dest with { Width = dest.Width * amount };
        }

        var h = dest.Height * amount;
        return new Rect(dest.X, dest.Bottom - h, dest.Width, h);
    }
}
