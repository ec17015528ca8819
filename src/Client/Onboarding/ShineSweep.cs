using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Onboarding;

/// <summary>
/// Moves shines across their buttons and panels now and then: a sweep at the full frame rate, then
/// a rest in which nothing moves, so a screen left open lets the frame loop sleep.
/// </summary>
public sealed class ShineSweep
{
    /// <summary>Seconds between the starts of two sweeps.</summary>
    public const float Period = 6f;

    private readonly List<(ShineView Shine, float PerFrame)> _shines = [];
    private float _clock;

    /// <summary>Adds a shine that moves <paramref name="perFrame"/> of its way each 1/60 s of a sweep.</summary>
    public void Add(ShineView shine, float perFrame)
    {
        ArgumentNullException.ThrowIfNull(shine);
        _shines.Add((shine, perFrame));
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
        foreach (var (shine, perFrame) in _shines)
        {
            if (shine.Position < 1f)
            {
                var next = shine.Position + (perFrame * dt * 60f);
                shine.Position = next >= 1f ? 1f : next;
                sweeping = true;
            }
        }

        if (sweeping)
        {
            owner.RequestAnimationFrame();
        }
        else
        {
            owner.RequestFrameIn(Period - _clock);
        }
    }
}
