/*
 * Fills a GalleryCatalog with entries that pair a name and a group with a builder turning a
 * GalleryContext into a view. Register only stores the builders; GalleryScene runs one when its
 * entry is shown. The order of the calls matters: it sets the order of entries and group headings,
 * and a scene given no selection opens the catalog's first entry.
 */
using Rummy.Engine.Platform;

namespace Rummy.Engine.Gallery;

/// <summary>
/// The engine's own gallery entries: every widget with fixture data, the card faces and the art.
/// Screens of the client register theirs next to these.
/// </summary>
public static partial class EngineGallery
{
    public const string WidgetsGroup = "Widgets";
    public const string CardsGroup = "Cards";
    public const string ArtGroup = "Art";

    /// <summary>
    /// Meant for one call per catalog: names must differ once passed through ToFileName, so a
    /// second call throws ArgumentException at "Images".
    /// </summary>
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Add("Images", WidgetsGroup, BuildImages);
        catalog.Add("Text", WidgetsGroup, BuildText);
        catalog.Add("Buttons", WidgetsGroup, BuildButtons);
        catalog.Add("Toggles", WidgetsGroup, BuildToggles);
        catalog.Add("Sliders", WidgetsGroup, BuildSliders);
        catalog.Add("Text fields", WidgetsGroup, BuildTextFields);
        catalog.Add("Progress bars", WidgetsGroup, BuildProgressBars);
        catalog.Add("Scroll view", WidgetsGroup, BuildScrollView);
        catalog.Add("List views", WidgetsGroup, BuildListViews);
        catalog.Add("GIF view", WidgetsGroup, BuildGif);
        catalog.Add("Shine", WidgetsGroup, BuildShine);
        catalog.Add("Theme", KitGroup, BuildTheme);
        catalog.Add("Layout", KitGroup, BuildLayout);
        catalog.Add("Tweens", KitGroup, BuildTweens);
        catalog.Add("Drag and drop", KitGroup, BuildDragAndDrop);
        catalog.Add("Card faces", CardsGroup, BuildCardFaces);
        catalog.Add("Icons", ArtGroup, BuildIcons);
        catalog.Add("Avatar and gift", ArtGroup, BuildAvatarAndGift);
        catalog.Add("Splash landscape", ArtGroup, context => BuildSplash(context, landscape: true));
        // Add defaults to landscape, so the upright splash passes Portrait too, keeping the canvas
        // in step with the builder's flag.
        catalog.Add("Splash portrait", ArtGroup, context => BuildSplash(context, landscape: false), Orientation.Portrait);
    }
}
