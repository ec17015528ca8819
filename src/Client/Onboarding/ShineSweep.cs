using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// Moves shines across their buttons and panels now and then: a short sweep at 24 frames a
/// second every <see cref="Period"/> seconds, and a rest in between in which nothing moves, so a
/// screen left open lets the frame loop sleep (each moving frame redraws the whole window).
/// </summary>
public sealed class ShineSweep
{
    /// <summary>Seconds between the starts of two sweeps.</summary>
    public const float Period = 15f;

    private readonly List<(ShineView Shine, float Seconds)> _shines = [];
    private float _clock;

    /// <summary>Adds a shine that takes <paramref name="seconds"/> to cross.</summary>
    public void Add(ShineView shine, float seconds)
    {
        ArgumentNullException.ThrowIfNull(shine);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        _shines.Add((shine, seconds));
    }

    /// <summary>One step of the owning view: moves the shines while a sweep runs, else asks for the frame of the next one.</summary>
    public void Step(View owner, float dt)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _clock += dt;
        if (_clock >= Period)
        {
            _clock -= Period;
            foreach (var (shine, _) in _shines)
            {
                shine.Position = 0f;
            }
        }

        var sweeping = false;
        foreach (var (shine, seconds) in _shines)
        {
            if (shine.Position < 1f)
            {
                shine.Position = Math.Min(1f, shine.Position + (dt / seconds));
                sweeping = true;
            }
        }

        if (sweeping)
        {
            // A soft band: two dozen frames a second move it smoothly.
            owner.RequestFrameIn(1f / 24f);
        }
        else
        {
            owner.RequestFrameIn(Period - _clock);
        }
    }
}
