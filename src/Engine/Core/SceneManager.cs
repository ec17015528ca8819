namespace Rummy.Engine;

/// <summary>
/// A scene is a root view built by a named factory; loaded scenes live on the screens layer, the
/// last loaded on top.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Func<View>> _factories = new(StringComparer.Ordinal);
    private readonly List<View> _loaded = [];

    internal SceneManager(GameHost host)
    {
        _host = host;
    }

    /// <summary>Loaded scenes from the bottom up.</summary>
    public IReadOnlyList<View> Loaded
    {
        get
        {
            Prune();
            return _loaded;
        }
    }

    public View? Top
    {
        get
        {
            Prune();
            return _loaded.Count == 0 ? null : _loaded[^1];
        }
    }

    public event Action<View>? SceneLoaded;

    public event Action<View>? SceneUnloaded;

    public void Register(string name, Func<View> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[name] = factory;
    }

    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>Builds and shows the named scene; null (and nothing unloaded) when no scene has the name.</summary>
    public View? Load(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!_factories.TryGetValue(name, out var factory))
        {
            return null;
        }

        var root = factory();
        root.Name = name;
        return Load(root, mode);
    }

    /// <summary>Shows a scene root built by the caller.</summary>
    public View Load(View root, SceneLoadMode mode = SceneLoadMode.Single)
    {
        ArgumentNullException.ThrowIfNull(root);
        Prune();
        if (mode == SceneLoadMode.Single)
        {
            UnloadAll();
        }

        // A scene's space is the canvas's: origin at the top-left corner, in design units.
        root.Pivot = System.Numerics.Vector2.Zero;
        _loaded.Add(root);
        _host.Canvas.Screens.AddChild(root);
        root.StretchToParent();
        SceneLoaded?.Invoke(root);
        return root;
    }

    /// <summary>Loads at the start of the next frame, as a load in the background would finish.</summary>
    public void LoadNextFrame(string name, SceneLoadMode mode = SceneLoadMode.Single) =>
        _host.MainThread.Post(() => Load(name, mode));

    public bool Unload(View root)
    {
        if (!_loaded.Remove(root))
        {
            return false;
        }

        root.Destroy();
        SceneUnloaded?.Invoke(root);
        return true;
    }

    public bool Unload(string name)
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            if (_loaded[i].Name == name)
            {
                return Unload(_loaded[i]);
            }
        }

        return false;
    }

    public void UnloadAll()
    {
        for (var i = _loaded.Count - 1; i >= 0; i--)
        {
            if (i < _loaded.Count)
            {
                Unload(_loaded[i]);
            }
        }
    }

    // A scene root destroyed directly (not through Unload) is no longer loaded.
    private void Prune() => _loaded.RemoveAll(static v => v.IsDestroyed);
}
