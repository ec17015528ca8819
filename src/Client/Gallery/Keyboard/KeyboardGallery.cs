using System.Numerics;
using Rummy.Client.Keyboard;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Gallery;

/// <summary>The list of keys in both forms, and the desktop window at three interface scales on a 1920x1080 screen.</summary>
public static class KeyboardGallery
{
    public const string Group = "Keyboard and scale";

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Keys: the list", Group, KeyList);
        catalog.Add("Keys: the list, phone", Group, KeyList, Orientation.Portrait);
        catalog.Add("Keys: a ringed question", Group, RingedQuestion);
        catalog.Add("Keys: a ringed question, phone", Group, RingedQuestion, Orientation.Portrait);
        foreach (var percent in new[] { 75, 100, 200 })
        {
            catalog.Add($"Interface scale: {percent}%", Group, c => Scaled(c, percent));
            catalog.Add($"Interface scale: {percent}%, phone", Group, c => Scaled(c, percent), Orientation.Portrait);
        }
    }

    private static GalleryPage KeyList(GalleryContext context)
    {
        var page = new GalleryPage("Keys");
        page.Place(new ImageView("Felt") { Color = GalleryStyle.Felt }, 0f, 0f, context.Size.X, context.Size.Y).StretchToParent();
        page.AddChild(new ZuKeyHelpOverlay()).StretchToParent();
        return page;
    }

    /// <summary>A question with the keyboard on its second button, which wears the focus ring.</summary>
    private static GalleryPage RingedQuestion(GalleryContext context)
    {
        var page = new GalleryPage("Keys");
        page.Place(new ImageView("Felt") { Color = GalleryStyle.Felt }, 0f, 0f, context.Size.X, context.Size.Y).StretchToParent();
        var alert = Services.ZuCommon_Mono_Functions.CreateAlert(page);
        alert.Show("Leave", "Stay", "Do you really want to leave the table? You lose the entry fee.", null, null);
        FocusRing.Move(null, alert.BtnCancel);
        return page;
    }

    /// <summary>
    /// The page as a 1920x1080 screen with the window the scale gives
    /// on it, the list of keys drawn inside at the window's own size. The upright form does not
    /// scale (it fills its screen): its page says so, with the window it has.
    /// </summary>
    private static GalleryPage Scaled(GalleryContext context, int percent)
    {
        var page = new GalleryPage("Scale");
        page.Place(new ImageView("Screen") { Color = Palette.FeltDark }, 0f, 0f, context.Size.X, context.Size.Y).StretchToParent();
        var portrait = context.Size.Y > context.Size.X;
        var orientation = portrait ? Orientation.Portrait : Orientation.Landscape;
        var (width, height) = portrait ? ((int)context.Size.X, (int)context.Size.Y) : InterfaceScale.WindowSize(percent, orientation, 1920, 1080);
        var design = orientation == Orientation.Portrait ? UiCanvas.PortraitSize : UiCanvas.LandscapeSize;
        var caption = portrait
            ? $"The upright form fills its screen; {percent}% applies to the desktop form"
            : $"{percent}%: the window is {width}x{height}";
        page.Place(new TextView("Caption", caption) { FontSize = TypeScale.Title.Size, Weight = FontWeight.Bold, Color = Palette.Text }, 40f, 24f, context.Size.X - 80f, 50f);
        if (portrait)
        {
            return page;
        }

        // The page stands for the whole 1920x1080 screen below the caption, shrunk to fit.
        var screen = MathF.Min(context.Size.X / 1920f, (context.Size.Y - 90f) / 1080f);
        var (shownW, shownH) = (width * screen, height * screen);
        var fit = MathF.Min(shownW / design.X, shownH / design.Y);
        var window = page.Place(new ImageView("Window") { Color = GalleryStyle.Felt, OutlineColor = Palette.PanelEdge, OutlineThickness = 3f }, (context.Size.X - shownW) / 2f, 90f + ((context.Size.Y - 90f - shownH) / 2f), shownW, shownH);
        var canvas = window.AddChild(new View("Canvas") { Pivot = Vector2.Zero, Scale = new Vector2(fit) });
        GalleryPage.PlaceIn(canvas, 0f, 0f, design.X, design.Y);
        canvas.AddChild(new ZuKeyHelpOverlay()).StretchToParent();
        return page;
    }
}
