using Rummy.Engine;

namespace Rummy.Client.Services;

/// <summary>
/// An empty view on the overlay layer that runs its context's per-frame work, so the frame loop needs
/// to know nothing of the client: whoever steps the host steps the link.
/// </summary>
internal sealed class ZuFrameStep : View
{
    private readonly ZuClientContext _context;
    private bool _started;

    public ZuFrameStep(ZuClientContext context)
        : base(nameof(ZuFrameStep))
    {
        _context = context;
    }

    protected override void Update(float dt)
    {
        if (!_started)
        {
            // The first frame: with the deck on, its faces are drawn beside the rest of the start-up.
            _started = true;
            _ = ZuCardFaces.PrepareAtStart(_context);
        }

        _context.StepFrame(dt);
        _context.Sound.StepKeys(_context.Host.Input);
        _context.Sound.StepMusic();
    }
}
