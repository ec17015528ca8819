using Rummy.Engine;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;

namespace Rummy.Client.Services;

/// <summary>
/// The loader: a turning spinner and a message whose dots cycle every 0.4 seconds, over a panel that
/// catches every touch while <see cref="IsIntractable"/>. The back key closes it; the server link's own
/// loader only hides, since the link keeps it.
/// </summary>
public sealed class Loading : ZuBaseMono, IZuPanel
{
    public const float DotInterval = 0.4f;
    private const int MaxDots = 3;

    public Loading()
        : base(ZuConstants.TemplateName.LOADING)
    {
        Size = new System.Numerics.Vector2(1922f, 1082f);
        ImagePanel = AddChild(new ImageView("ImagePanel") { Color = ZuWidgetStyle.Scrim, HitTestable = true });
        ImagePanel.StretchToParent();
        var ring = ZuWidgetStyle.At(this, new ImageView("Ring") { Color = Palette.FeltDark.WithAlpha(0.85f), CornerRadius = 90f, OutlineColor = ZuWidgetStyle.Gold.WithAlpha(0.25f), OutlineThickness = 3f }, 0f, -60f, 180f, 180f);
        _ = ring;
        ImageLoading = ZuWidgetStyle.At(this, new ImageView("ImageLoading", SpinnerArt()) { PreserveAspect = true }, 0f, -60f, 132f, 132f);
        // The message sits on a plate of its own, so it reads over whatever the scrim dims (a form's
        // text included).
        MessageBacking = ZuWidgetStyle.At(this, new ImageView("MessageBacking") { Color = Palette.FeltDark, CornerRadius = 35f, OutlineColor = ZuWidgetStyle.Gold.WithAlpha(0.35f), OutlineThickness = 2f, Active = false }, 0f, 90f, 400f, 70f);
        TextMessage = ZuWidgetStyle.At(this, ZuWidgetStyle.Text("TextMessage", "", 40f, ZuWidgetStyle.OnDark), 0f, 90f, 1200f, 70f);
        TextMessage.HorizontalAlign = HorizontalAlign.Center;
        Active = false;
    }

    public bool isLoadingForServerConnection { get; set; }

    /// <summary>Degrees per fixed-rate step.</summary>
    public float speed { get; set; } = -10f;

    public bool IsRotate { get; set; } = true;

    public bool IsIntractable { get; set; } = true;

    public ImageView ImageLoading { get; }

    public TextView TextMessage { get; }

    /// <summary>The plate under the message: as wide as the message with its three dots, hidden without one.</summary>
    public ImageView MessageBacking { get; }

    public ImageView ImagePanel { get; }

    public float elapsedTimeForText { get; private set; }

    public int dotCountInText { get; private set; }

    public string dotText { get; private set; } = "";

    public string loadingText { get; private set; } = "";

    public ZuPanelKind PanelKind => ZuPanelKind.Loader;

    public bool ClosedByCloseAll => !isLoadingForServerConnection;

    /// <summary>Shows the loader with a message the dots follow.</summary>
    public void Show(string pMessage)
    {
        loadingText = pMessage ?? "";
        ResetDots();
        TextMessage.Text = loadingText;
        FitBacking();
        SetAsLastSibling();
        base.Show();
    }

    /// <summary>Shows the loader with an empty message line, so no dots run.</summary>
    public new void Show()
    {
        loadingText = "";
        ResetDots();
        TextMessage.Text = "";
        FitBacking();
        SetAsLastSibling();
        base.Show();
    }

    protected override void Update(float dt)
    {
        // The spinner turns on every fixed step: it needs every frame drawn while it shows.
        if (IsRotate)
        {
            RequestAnimationFrame();
        }

        if (Host is { } host && host.Input.BackPressed && ActiveInHierarchy)
        {
            Hide(!isLoadingForServerConnection);
        }
    }

    protected override void FixedUpdate(float dt)
    {
        if (IsRotate)
        {
            ImageLoading.Rotation += speed;
        }

        ImagePanel.HitTestable = IsIntractable;
        if (TextMessage.Text.Length == 0)
        {
            return;
        }

        elapsedTimeForText += dt;
        if (elapsedTimeForText > DotInterval - 1e-4f)
        {
            elapsedTimeForText = 0f;
            dotCountInText = dotCountInText >= MaxDots ? 0 : dotCountInText + 1;
            dotText = new string('.', dotCountInText);
            TextMessage.Text = loadingText + dotText;
        }
    }

    /// <summary>The spinner: a gold arc fading out along its tail, as a picture the loader turns.</summary>
    private static ImageData SpinnerArt()
    {
        const int size = 128;
        var canvas = new Canvas(new ImageData(size, size));
        var gold = new ArtColor(Palette.Gold.R, Palette.Gold.G, Palette.Gold.B);
        const int dots = 36;
        const float radius = 48f;
        for (var i = 0; i < dots; i++)
        {
            // Head first, the tail trailing clockwise (the loader turns the other way); each dot a
            // little fainter and thinner than the one before.
            var t = i / (float)dots;
            var angle = (-MathF.PI / 2f) + (t * MathF.PI * 1.6f);
            var x = (size / 2f) + (MathF.Cos(angle) * radius);
            var y = (size / 2f) + (MathF.Sin(angle) * radius);
            canvas.Fill(new VectorPath().AddCircle(x, y, 9f * (1f - (0.55f * t))), new SolidPaint(gold.WithAlpha(1f - (0.9f * t))));
        }

        return canvas.Image;
    }

    /// <summary>Sizes the plate once per message, for its longest form (three dots), so it does not breathe with them.</summary>
    private void FitBacking()
    {
        MessageBacking.Active = loadingText.Length > 0;
        if (loadingText.Length == 0 || (Host ?? ZuCommon_Mono_Functions.Host)?.Fonts is not { } fonts)
        {
            return;
        }

        var width = fonts.Measure(loadingText + new string('.', MaxDots), TextMessage.FontSize, TextMessage.Weight).X;
        MessageBacking.Width = MathF.Min(TextMessage.Width, width + 80f);
    }

    private void ResetDots()
    {
        elapsedTimeForText = 0f;
        dotCountInText = 0;
        dotText = "";
    }
}
