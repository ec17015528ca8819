/*
 * Dims what lies behind a panel by stretching over its parent; OnShown finds the nearest
 * IModalHost ancestor, and Update then keeps the anchors matched to that host's ModalCover.
 */
using System.Numerics;

namespace Rummy.Engine.Widgets;

/// <summary>
/// The dimming behind a panel: it covers its parent, and under a screen that is an
/// <see cref="IModalHost"/> it reaches out to what that screen says it covers.
/// </summary>
public sealed class ModalScrim : ImageView
{
    private IModalHost? _host;
    private Vector2 _offsetMin;
    private Vector2 _offsetMax;

    public ModalScrim(string name = "Scrim")
        : base(name)
    {
        Color = ModalPanelStyle.Scrim;
        HitTestable = true;
        StretchToParent();
    }

    protected internal override void OnShown()
    {
        base.OnShown();
        // Cleared first, so a scrim shown again elsewhere does not keep its earlier host.
        _host = null;
        for (var up = Parent; up is not null; up = up.Parent)
        {
            if (up is IModalHost host)
            {
                _host = host;
                break;
            }
        }
    }

    protected internal override void Update(float dt)
    {
        base.Update(dt);
        if (_host is not View host || Parent is not { } parent)
        {
            return;
        }

        var cover = _host.ModalCover;
        var a = parent.WorldToLocal(host.LocalToWorld(cover.Position));
        var b = parent.WorldToLocal(host.LocalToWorld(cover.Position + cover.Size));
        var own = parent.LocalRect;
        // Offsets count from the parent's own corners: a parent spanning 100 to 300 under a cover
        // of 0 to 400 gets -100 and +100.
        var offsetMin = Vector2.Min(a, b) - own.Position;
        var offsetMax = Vector2.Max(a, b) - (own.Position + own.Size);
        // Squared distance, so only a shift beyond 0.1 units sets the anchors again.
        if (Vector2.DistanceSquared(offsetMin, _offsetMin) > 0.01f || Vector2.DistanceSquared(offsetMax, _offsetMax) > 0.01f)
        {
            _offsetMin = offsetMin;
            _offsetMax = offsetMax;
            SetAnchors(Vector2.Zero, Vector2.One, offsetMin, offsetMax);
        }
    }
}
