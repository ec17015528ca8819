using System.Numerics;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Headless;

/// <summary>
/// Plays a headless host as a player would, for scene tests: finds views by name, taps and drags them
/// through the real input path (so covering panels and clipping count), types, and steps time.
/// </summary>
public sealed class SceneDriver
{
    public SceneDriver(GameHost host, HeadlessBackend backend)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(backend);
        Host = host;
        Backend = backend;
    }

    public GameHost Host { get; }

    public HeadlessBackend Backend { get; }

    /// <summary>Seconds one stepped frame lasts.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>The first shown view with the name, searching the top layer first.</summary>
    public View? Find(string name)
    {
        var layers = Host.Canvas.Layers;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            if (FindShown(layers[i], name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public T? Find<T>(string name)
        where T : View => Find(name) as T;

    /// <summary>
    /// Taps the centre of the named view and steps a frame. False when no such view is shown or the
    /// tap landed on something else (a panel over it, say).
    /// </summary>
    public bool Tap(string name) => Find(name) is { } view && Tap(view);

    public bool Tap(View view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var center = view.WorldRect.Center;
        var hit = Host.Input.HitTest(center);
        Backend.HeadlessInput.Click(Host.Canvas.CanvasToWindow(center));
        Step();
        return hit is not null && (hit == view || hit.IsDescendantOf(view) || view.IsDescendantOf(hit));
    }

    /// <summary>Presses on one view, moves in steps to another and releases there.</summary>
    public void Drag(View from, View to, int steps = 6)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        Drag(from.WorldRect.Center, to.WorldRect.Center, steps);
    }

    /// <summary>A drag between two canvas points.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        var input = Backend.HeadlessInput;
        input.Down(Host.Canvas.CanvasToWindow(from));
        Step();
        for (var i = 1; i <= steps; i++)
        {
            input.MoveTo(Host.Canvas.CanvasToWindow(Vector2.Lerp(from, to, i / (float)steps)));
            Step();
        }

        input.Up(Host.Canvas.CanvasToWindow(to));
        Step();
    }

    public void Type(string text)
    {
        Backend.HeadlessInput.Type(text);
        Step();
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Backend.HeadlessInput.Press(key, modifiers);
        Step();
    }

    public void Back() => Press(Key.Escape);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(FrameTime);
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(double seconds)
    {
        var end = Host.Time + seconds - 1e-6;
        while (Host.Time < end)
        {
            Host.Step(FrameTime);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still does not after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var end = Host.Time + maxSeconds;
        while (!condition())
        {
            if (Host.Time >= end)
            {
                return false;
            }

            Host.Step(FrameTime);
        }

        return true;
    }

    private static View? FindShown(View root, string name)
    {
        foreach (var child in root.Children)
        {
            if (!child.IsShown || child.Offstage)
            {
                continue;
            }

            if (child.Name == name)
            {
                return child;
            }

            if (FindShown(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
