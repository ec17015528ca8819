using System.Numerics;

namespace Rummy.Engine;

public partial class View
{
    private List<IViewBehaviour>? _behaviours;

    /// <summary>Attaches a behaviour that runs after this view's Update while it is shown.</summary>
    public T AddBehaviour<T>(T behaviour)
        where T : class, IViewBehaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        (_behaviours ??= []).Add(behaviour);
        return behaviour;
    }

    public void RemoveBehaviour(IViewBehaviour behaviour) => _behaviours?.Remove(behaviour);

    public T? GetBehaviour<T>()
        where T : class, IViewBehaviour
    {
        if (_behaviours is null)
        {
            return null;
        }

        foreach (var b in _behaviours)
        {
            if (b is T t)
            {
                return t;
            }
        }

        return null;
    }

    private bool _drawsOverChildren;
    private bool _drawOrderChanged;
    private long _drawStamp;
    private int _drawSegment = -1;
    private long _overStamp;
    private int _overSegment = -1;

    /// <summary>
    /// Notes where this view's calls of the frame being recorded (<paramref name="stamp"/>) begin and
    /// returns where they were in the last frame's list, or -1 (not drawn then, or drawn twice now).
    /// </summary>
    internal int TakeDrawSegment(bool over, long stamp, int index)
    {
        ref var lastStamp = ref over ? ref _overStamp : ref _drawStamp;
        ref var segment = ref over ? ref _overSegment : ref _drawSegment;
        var previous = lastStamp == stamp - 1 ? segment : -1;
        lastStamp = stamp;
        segment = index;
        return previous;
    }

    /// <summary>The view changed its place in the drawing order (moved among its siblings or to another parent).</summary>
    internal void MarkDrawOrderChanged() => _drawOrderChanged = true;

    /// <summary>Draws the view itself (children are drawn after, on top). <see cref="RenderContext.World"/> is this view's.</summary>
    protected virtual void Draw(RenderContext ctx)
    {
    }

    /// <summary>Whether <see cref="DrawOverChildren"/> is called (a scroll bar, a focus ring).</summary>
    protected bool DrawsOverChildren
    {
        get => _drawsOverChildren;
        set => _drawsOverChildren = value;
    }

    /// <summary>Draws on top of the children, outside the view's clip, when <see cref="DrawsOverChildren"/> is set.</summary>
    protected virtual void DrawOverChildren(RenderContext ctx)
    {
    }

    internal void UpdateTree(GameHost host, float dt, int stamp)
    {
        if (!_shown || !MarkUpdated(stamp))
        {
            return;
        }

        host.Guard((this, dt), static s => s.Item1.Update(s.dt));
        if (_behaviours is { } behaviours)
        {
            for (var i = 0; i < behaviours.Count && _shown; i++)
            {
                host.Guard((this, behaviours[i], dt), static s => s.Item2.Update(s.Item1, s.dt));
            }
        }

        VisitChildren(host, dt, stamp, fixedStep: false);
    }

    internal void FixedUpdateTree(GameHost host, float dt, int stamp)
    {
        if (!_shown || !MarkUpdated(stamp))
        {
            return;
        }

        host.Guard((this, dt), static s => s.Item1.FixedUpdate(s.dt));
        VisitChildren(host, dt, stamp, fixedStep: true);
    }

    internal void RenderTree(RenderContext ctx, in Matrix3x2 parentWorld, float parentAlpha, bool forced)
    {
        if (!_active || _offstage)
        {
            return;
        }

        var world = LocalMatrix * parentWorld;
        var alpha = parentAlpha * Opacity;
        if (alpha <= 0f)
        {
            return;
        }

        // A view that moved in the drawing order redraws where it was and where it is, all of it.
        forced |= _drawOrderChanged;
        _drawOrderChanged = false;
        ctx.World = world;
        ctx.Alpha = alpha;
        var clipDepth = ctx.ClipDepth;
        ctx.BeginView(this, over: false, forced);
        ctx.Host.Guard((this, ctx), static s => s.Item1.Draw(s.ctx));
        ctx.RestoreClipDepth(clipDepth);
        if (_children.Count == 0)
        {
            if (_drawsOverChildren)
            {
                ctx.BeginView(this, over: true, forced);
                ctx.Host.Guard((this, ctx), static s => s.Item1.DrawOverChildren(s.ctx));
                ctx.RestoreClipDepth(clipDepth);
            }

            return;
        }

        var clipped = false;
        if (ClipsChildren)
        {
            clipped = true;
            if (!ctx.PushWindowClip(LocalRect.Transform(world)))
            {
                ctx.PopClip();
                return;
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].RenderTree(ctx, world, alpha, forced);
        }

        if (clipped)
        {
            ctx.PopClip();
        }

        if (_drawsOverChildren)
        {
            ctx.World = world;
            ctx.Alpha = alpha;
            ctx.BeginView(this, over: true, forced);
            ctx.Host.Guard((this, ctx), static s => s.Item1.DrawOverChildren(s.ctx));
            ctx.RestoreClipDepth(clipDepth);
        }
    }

    /// <summary>
    /// The top-most shown view under a canvas point that takes hits (or drops), children before their
    /// parent and later children first; <paramref name="exclude"/> and its subtree are skipped.
    /// </summary>
    internal View? HitTest(Vector2 point, in Matrix3x2 parentWorld, bool forDrop, View? exclude)
    {
        if (!_shown || _offstage || this == exclude)
        {
            return null;
        }

        var world = LocalMatrix * parentWorld;
        var inside = Matrix3x2.Invert(world, out var inverse) && LocalRect.Contains(Vector2.Transform(point, inverse));
        if (ClipsChildren && !inside)
        {
            return null;
        }

        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (_children[i].HitTest(point, world, forDrop, exclude) is { } hit)
            {
                return hit;
            }
        }

        return inside && (forDrop ? AcceptsDrops : HitTestable) ? this : null;
    }

    private void VisitChildren(GameHost host, float dt, int stamp, bool fixedStep)
    {
        // A child may add, remove or reorder siblings from its Update. When the list changes under us
        // we start again from the top; the stamp makes sure nobody runs twice in one frame.
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (fixedStep)
            {
                child.FixedUpdateTree(host, dt, stamp);
            }
            else
            {
                child.UpdateTree(host, dt, stamp);
            }

            if (i >= _children.Count || _children[i] != child)
            {
                i = -1;
            }
        }
    }
}
