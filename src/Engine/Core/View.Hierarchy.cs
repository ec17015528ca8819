using System.Numerics;

namespace Rummy.Engine;

public partial class View
{
    /// <summary>Adds a child on top of its siblings, detaching it from any previous parent.</summary>
    public T AddChild<T>(T child)
        where T : View
    {
        InsertChild(_children.Count, child);
        return child;
    }

    public void InsertChild(int index, View child)
    {
        ArgumentNullException.ThrowIfNull(child);
        ObjectDisposedException.ThrowIf(_destroyed || child._destroyed, child);
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == child)
            {
                throw new InvalidOperationException("a view cannot be put under itself");
            }
        }

        if (child.Parent == this)
        {
            child.SetSiblingIndex(index);
            return;
        }

        var oldParent = child.Parent;

        // A view that moves while on screen (a dropped card) glides into a layout; a new one appears in place.
        child.LayoutArrivedShown = child._shown;

        // Moving between two shown parents is not a hide and a show: timers, focus and state survive.
        child.Parent?._children.Remove(child);
        index = Math.Clamp(index, 0, _children.Count);
        _children.Insert(index, child);
        child.Parent = this;
        var oldHost = child.Host;
        if (Host is not null || oldHost is null)
        {
            child.AssignHost(Host);
            child.RefreshShown();
        }
        else
        {
            // Leaving the live tree: hide while the old host can still guard the hooks.
            child.RefreshShown();
            child.AssignHost(null);
        }

        child.ApplyStretch();
        child.MarkDrawOrderChanged();
        child.Invalidate();
        oldParent?.Invalidate();
        oldParent?.OnChildLayoutChanged(child);
        OnChildLayoutChanged(child);
    }

    /// <summary>Takes the child out of the tree without destroying it; it can be added again.</summary>
    public void RemoveChild(View child)
    {
        if (child.Parent == this)
        {
            DetachChild(child);
        }
    }

    /// <summary>Moves the view under another parent (or detaches it), optionally keeping its place on screen.</summary>
    public void SetParent(View? parent, bool keepWorldPosition = false)
    {
        var world = WorldPosition;
        if (parent is null)
        {
            Parent?.DetachChild(this);
        }
        else
        {
            parent.AddChild(this);
        }

        if (keepWorldPosition)
        {
            WorldPosition = world;
        }
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } parent)
        {
            return;
        }

        var list = parent._children;
        var from = list.IndexOf(this);
        var to = Math.Clamp(index, 0, list.Count - 1);
        if (from == to)
        {
            return;
        }

        list.RemoveAt(from);
        list.Insert(to, this);
        MarkDrawOrderChanged();
        parent.Invalidate();
        parent.OnChildLayoutChanged(this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Destroys every child.</summary>
    public void DestroyChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            if (i < _children.Count)
            {
                _children[i].Destroy();
            }
        }
    }

    /// <summary>A descendant by a path of names separated by '/', each step a direct child.</summary>
    public View? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            View? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>The first descendant with the name, depth first, this view excluded.</summary>
    public View? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (child.FindDeep(name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first descendant of a type, depth first, this view excluded.</summary>
    public T? FindDeep<T>(bool includeInactive = true)
        where T : View
    {
        foreach (var child in _children)
        {
            if (!includeInactive && !child._active)
            {
                continue;
            }

            if (child is T t)
            {
                return t;
            }

            if (child.FindDeep<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every descendant of a type, depth first.</summary>
    public List<T> FindAll<T>(bool includeInactive = true)
        where T : View
    {
        var result = new List<T>();
        CollectAll(result, includeInactive);
        return result;
    }

    /// <summary>The nearest ancestor of a type, this view excluded.</summary>
    public T? FindParent<T>()
        where T : View
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool IsDescendantOf(View ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private void CollectAll<T>(List<T> into, bool includeInactive)
        where T : View
    {
        foreach (var child in _children)
        {
            if (!includeInactive && !child._active)
            {
                continue;
            }

            if (child is T t)
            {
                into.Add(t);
            }

            child.CollectAll(into, includeInactive);
        }
    }

    private void DetachChild(View child)
    {
        Invalidate();
        _children.Remove(child);
        child.Parent = null;
        child.RefreshShown();
        child.AssignHost(null);
        OnChildLayoutChanged(child);
    }

    internal List<View> ChildList => _children;

    internal Vector2 ParentSizeForLayout => Parent?._size ?? Vector2.Zero;
}
