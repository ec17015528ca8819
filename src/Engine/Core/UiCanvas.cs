using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine;

/// <summary>
/// The design space the interface is laid out in, per orientation, scaled uniformly into the window
/// and letterboxed; and the ordered layers (screens below, popups and overlays above).
/// </summary>
public sealed class UiCanvas
{
    public const string ScreensLayer = "Screens";
    public const string PopupsLayer = "Popups";
    public const string OverlayLayer = "Overlay";
    public const string DragLayerName = "Drag";

    public static readonly Vector2 LandscapeSize = new(1920f, 1080f);
    public static readonly Vector2 PortraitSize = new(1080f, 1920f);

    private readonly GameHost _host;
    private readonly List<CanvasLayer> _layers = [];

    internal UiCanvas(GameHost host, Orientation orientation)
    {
        _host = host;
        Orientation = orientation;
        Screens = AddLayer(ScreensLayer, 0);
        Popups = AddLayer(PopupsLayer, 100);
        Overlay = AddLayer(OverlayLayer, 200);
        DragLayer = AddLayer(DragLayerName, 1000);
        DragLayer.TakesHits = false;
    }

    public Orientation Orientation { get; private set; }

    public Vector2 DesignSize => Orientation == Orientation.Landscape ? LandscapeSize : PortraitSize;

    /// <summary>Layers from the bottom up.</summary>
    public IReadOnlyList<CanvasLayer> Layers => _layers;

    public CanvasLayer Screens { get; }

    public CanvasLayer Popups { get; }

    public CanvasLayer Overlay { get; }

    /// <summary>
    /// Above everything, hit by nothing: a dragged card lifted here (see <see cref="Input.DragLift"/>)
    /// draws over the hand, the seats and any popup, and never hides the drop target under it.
    /// </summary>
    public CanvasLayer DragLayer { get; }

    /// <summary>Design units to window pixels.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Window pixels of the top-left corner of the design area.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>UiCanvas units to window pixels.</summary>
    public Matrix3x2 ToWindow => Matrix3x2.CreateScale(ScaleFactor) * Matrix3x2.CreateTranslation(Offset);

    /// <summary>The window rectangle the design area covers, in window pixels.</summary>
    public Rect WindowArea => new(Offset.X, Offset.Y, DesignSize.X * ScaleFactor, DesignSize.Y * ScaleFactor);

    public event Action<Orientation>? OrientationChanged;

    public CanvasLayer AddLayer(string name, int order)
    {
        var layer = new CanvasLayer(name, order) { Size = DesignSize };
        var index = 0;
        while (index < _layers.Count && _layers[index].Order <= order)
        {
            index++;
        }

        _layers.Insert(index, layer);
        layer.SetHostRoot(_host);
        return layer;
    }

    public CanvasLayer? GetLayer(string name)
    {
        foreach (var layer in _layers)
        {
            if (layer.Name == name)
            {
                return layer;
            }
        }

        return null;
    }

    /// <summary>Every view of a type on every layer, top layer last (to close every panel of a kind).</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : View
    {
        var all = new List<T>();
        foreach (var layer in _layers)
        {
            all.AddRange(layer.FindAll<T>(includeInactive));
        }

        return all;
    }

    /// <summary>Turns the interface (and the window) to an orientation.</summary>
    public void SetOrientation(Orientation orientation)
    {
        if (orientation == Orientation)
        {
            return;
        }

        Orientation = orientation;
        _host.Backend.Platform.SetOrientation(orientation);
        foreach (var layer in _layers)
        {
            layer.Size = DesignSize;
        }

        UpdateWindowSize(_host.Backend.Platform.WindowWidth, _host.Backend.Platform.WindowHeight);
        OrientationChanged?.Invoke(orientation);
    }

    /// <summary>A window pixel position in canvas units.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / ScaleFactor;

    public Vector2 CanvasToWindow(Vector2 canvas) => (canvas * ScaleFactor) + Offset;

    internal void UpdateWindowSize(int width, int height)
    {
        var design = DesignSize;
        if (width <= 0 || height <= 0)
        {
            ScaleFactor = 1f;
            Offset = Vector2.Zero;
            return;
        }

        ScaleFactor = MathF.Min(width / design.X, height / design.Y);
        Offset = new Vector2((width - (design.X * ScaleFactor)) / 2f, (height - (design.Y * ScaleFactor)) / 2f);
    }
}
