using System.Numerics;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Widgets;

/// <summary>
/// Draws a picture stretched over its rectangle, tinted by <see cref="View.Color"/>; without a picture
/// it fills the rectangle with the colour (a panel), with rounded corners when asked, each corner
/// its own radius if need be (<see cref="CornerRadii"/>).
/// </summary>
public class ImageView : View, IFillable
{
    private float _fillAmount = 1f;
    private ImageData? _image;
    private Rect? _sourceRect;
    private bool _preserveAspect;
    private CornerRadii _cornerRadii;
    private Color _outlineColor = Color.Transparent;
    private float _outlineThickness;
    private FillMethod _fillMethod = FillMethod.Horizontal;

    public ImageView(string name = "", ImageData? image = null)
        : base(name)
    {
        _image = image;
    }

    public ImageData? Image
    {
        get => _image;
        set
        {
            if (!ReferenceEquals(_image, value))
            {
                _image = value;
                Invalidate();
            }
        }
    }

    /// <summary>The part of the picture to draw, in its pixels; the whole picture when null.</summary>
    public Rect? SourceRect
    {
        get => _sourceRect;
        set => SetVisual(ref _sourceRect, value);
    }

    /// <summary>Keeps the picture's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetVisual(ref _preserveAspect, value);
    }

    /// <summary>One radius for every corner (the largest one when they differ).</summary>
    public float CornerRadius
    {
        get => _cornerRadii.Max;
        set => CornerRadii = value;
    }

    /// <summary>Each corner's radius, clockwise from the top left.</summary>
    public CornerRadii CornerRadii
    {
        get => _cornerRadii;
        set => SetVisual(ref _cornerRadii, value);
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => SetVisual(ref _outlineColor, value);
    }

    public float OutlineThickness
    {
        get => _outlineThickness;
        set => SetVisual(ref _outlineThickness, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetVisual(ref _fillMethod, value);
    }

    /// <summary>How much of the picture shows, 0..1, from the left or from the bottom.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetVisual(ref _fillAmount, Math.Clamp(value, 0f, 1f));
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

    protected override void Draw(RenderContext ctx) => DrawWith(ctx, Color, _outlineColor, _outlineThickness);

    /// <summary>Draws the picture or panel with the given tint and outline in place of the view's own.</summary>
    protected void DrawWith(RenderContext ctx, Color tint, Color outlineColor, float outlineThickness)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        var dest = LocalRect;
        if (_fillAmount <= 0f)
        {
            return;
        }

        if (_image is not { } image)
        {
            var rect = Crop(dest, _fillAmount);
            ctx.FillRect(rect, _cornerRadii, tint);
            if (outlineThickness > 0f)
            {
                ctx.StrokeRect(rect, _cornerRadii, outlineThickness, outlineColor);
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

        ctx.DrawImage(image, src, dest, tint);
        if (outlineThickness > 0f)
        {
            ctx.StrokeRect(dest, _cornerRadii, outlineThickness, outlineColor);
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
