using Rummy.Engine.Platform;

namespace Rummy.Engine.Gallery;

/// <summary>
/// One page of the gallery: a component or screen built alone from fixture data.
/// <see cref="Build"/> returns the view to show; the gallery sizes it to the area it gets. Shown
/// alone, the window turns to the entry's <see cref="Orientation"/> (a portrait login screen, a
/// landscape table); beside the list it is scaled to fit.
/// </summary>
public sealed record GalleryEntry(string Name, string Group, Func<GalleryContext, View> Build, Orientation Orientation = Orientation.Landscape)
{
    /// <summary>A screen only the desktop has (lying down, or the desktop's own); the phone's gallery leaves it out.</summary>
    public bool DesktopOnly { get; init; }

    /// <summary>The entry's name as a file name: lower case, words joined by '-', nothing else.</summary>
    public string FileName => GalleryCatalog.ToFileName(Name);
}
