/*
 * Wraps a GameHost on a headless backend and gives tests short ways to add views, send pointer
 * input and advance frames. Input is placed on the backend first and then followed by a step in
 * which the host handles it.
 */
using System.Numerics;
using Rummy.Engine.Headless;

namespace Rummy.Engine.Tests;

/// <summary>A headless host on a manual timeline, failing loudly when a callback throws.</summary>
internal sealed class TestHost
{
    public TestHost(int width = 1920, int height = 1080)
    {
        Backend = new HeadlessBackend(Path.GetTempPath(), width, height);
        Host = new GameHost(Backend) { RethrowCallbackErrors = true };
    }

    public HeadlessBackend Backend { get; }

    public GameHost Host { get; }

    public HeadlessInput Input => Backend.HeadlessInput;

    public View Screen => Host.Canvas.Screens;

    public T Add<T>(T view)
        where T : View => Screen.AddChild(view);

    public void Step(float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(dt);
        }
    }

    /// <summary>Advances game time in 0.1 s frames.</summary>
    public void Run(float seconds)
    {
        // Rounds to the nearest whole frame, so a float quotient just under 3 still gives 3
        // frames, and Run(0.04f) steps none.
        var frames = (int)MathF.Round(seconds / 0.1f);
        Step(0.1f, frames);
    }

    public void Click(Vector2 at)
    {
        Input.Click(at);
        Step();
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.Down(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            // The default of 4 steps visits a quarter, half, three quarters and the end, with a
            // frame after each. The float cast prevents integer division.
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Input.Up(to);
        Step();
    }

    /// <summary>
    /// A zero pivot makes x and y the top left corner, not the centre.
    /// </summary>
    public static View Box(string name, float x, float y, float w, float h, bool hit = true) =>
        new(name) { LocalPosition = new Vector2(x, y), Size = new Vector2(w, h), Pivot = Vector2.Zero, HitTestable = hit };
}
