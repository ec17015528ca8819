using System.Numerics;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Engine.Gallery;

/// <summary>
/// The root an entry builds its page on: origin at the top-left, so children are placed from there,
/// with small helpers for the captions every page shows and a hook for work that needs the live tree
/// (focusing a field, starting an animation).
/// </summary>
public class GalleryPage : View
{
    private readonly List<Action> _whenShown = [];

    public GalleryPage(string name = "Page")
        : base(name)
    {
        Pivot = Vector2.Zero;
    }

    /// <summary>Runs once the page is in the live tree, each time it is shown.</summary>
    public void WhenShown(Action action) => _whenShown.Add(action);

    /// <summary>Adds a child with its top-left corner at (x, y) and the given size.</summary>
    public T Place<T>(T child, float x, float y, float width, float height)
        where T : View
    {
        ArgumentNullException.ThrowIfNull(child);
        AddChild(child);
        return PlaceIn(child, x, y, width, height);
    }

    /// <summary>Sets a view's top-left corner and size in its parent's top-left space.</summary>
    public static T PlaceIn<T>(T child, float x, float y, float width, float height)
        where T : View
    {
        ArgumentNullException.ThrowIfNull(child);
        child.Size = new Vector2(width, height);
        var origin = child.Parent is { } parent ? parent.LocalRect.Position : Vector2.Zero;
        child.LocalPosition = origin + new Vector2(x, y) + (child.Pivot * child.Size);
        return child;
    }

    /// <summary>A caption in the gallery's label colour.</summary>
    public TextView Caption(string text, float x, float y, float width, float size = 26f, FontWeight weight = FontWeight.SemiBold, HorizontalAlign align = HorizontalAlign.Left) =>
        Place(
            new TextView("Caption", text)
            {
                FontSize = size,
                Weight = weight,
                Color = GalleryStyle.TextDim,
                HorizontalAlign = align,
                Overflow = TextOverflow.Ellipsis,
            },
            x,
            y,
            width,
            size * 1.3f);

    protected internal override void OnShown()
    {
        foreach (var action in _whenShown)
        {
            action();
        }
    }
}
