using Rummy.Engine;

namespace Rummy.Client.Table;

/// <summary>
/// A clear cover that takes every tap on its parent for a moment and then goes: the second tap of a
/// player who pressed a button twice lands on it, not on what stood under the button. It goes by
/// the host's clock, so a table sent behind its tab meanwhile finds it gone when it comes back.
/// </summary>
public sealed class TapGuard : View
{
    private readonly double _until;

    public TapGuard(GameHost host, float seconds)
        : base(nameof(TapGuard))
    {
        ArgumentNullException.ThrowIfNull(host);
        HitTestable = true;
        _until = host.Time + seconds;
    }

    protected override void Update(float dt)
    {
        if (Host is { } host && host.Time >= _until)
        {
            Destroy();
        }
    }
}
