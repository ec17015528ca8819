namespace Rummy.Engine;

/// <summary>How a <see cref="FrameLoop"/> paces itself.</summary>
public sealed record FrameLoopSettings
{
    /// <summary>Frames a second while something moves; also the fastest the loop ever steps.</summary>
    public int FrameRate { get; init; } = 60;

    /// <summary>
    /// While nothing moves the loop still steps at least this often (with the true elapsed time), so
    /// per-frame logic such as a connection watchdog keeps counting; it draws only when something changed.
    /// </summary>
    public double IdleStepSeconds { get; init; } = 0.1;

    /// <summary>How often a sleeping loop looks at the window's input queue (input wakes it within this).</summary>
    public double InputPollSeconds { get; init; } = 1.0 / 60.0;

    public double FrameSeconds => FrameRate > 0 ? 1.0 / FrameRate : 0.0;
}
