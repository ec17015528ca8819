using Rummy.Client.Services;
using Rummy.Engine;

namespace Rummy.Client.Onboarding;

/// <summary>
/// Every scene change of the client: scenes are registered under their names
/// (<c>ZuConstants.SceneName</c>) and opened, stacked or closed by name. A change asked for takes
/// effect at the start of the next frame, and at most one change a frame, in the order asked: a
/// screen never disappears under the callback that is still running in it, and two changes asked
/// in one frame (close the dashboard, open the login scene) both happen, one after the other.
/// </summary>
public sealed class ZuNavigator
{
    private readonly ZuClientContext _context;
    private readonly Dictionary<string, Func<ZuClientContext, View>> _factories = new(StringComparer.Ordinal);
    private readonly Queue<Change> _pending = new();
    private bool _scheduled;

    internal ZuNavigator(ZuClientContext context)
    {
        _context = context;
    }

    /// <summary>Changes asked for and not made yet.</summary>
    public int PendingChanges => _pending.Count;

    /// <summary>The name of the scene on top, if any.</summary>
    public string? Top => _context.Host.Scenes.Top?.Name;

    /// <summary>The loaded scenes from the bottom up, by name.</summary>
    public IReadOnlyList<string> Loaded => [.. _context.Host.Scenes.Loaded.Select(v => v.Name)];

    /// <summary>A scene was built and shown: its name and its root view.</summary>
    public event Action<string, View>? SceneOpened;

    public event Action<string>? SceneClosed;

    /// <summary>Registers (or replaces) the scene built under a name; the factory receives the client context.</summary>
    public void Register(string sceneName, Func<ZuClientContext, View> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[sceneName] = factory;
    }

    public bool IsRegistered(string sceneName) => _factories.ContainsKey(sceneName);

    /// <summary>Opens the scene alone: every loaded scene is closed first.</summary>
    public void Open(string sceneName) => Ask(new Change(ChangeKind.Open, Known(sceneName)));

    /// <summary>Opens the scene on top of the loaded ones.</summary>
    public void Stack(string sceneName) => Ask(new Change(ChangeKind.Stack, Known(sceneName)));

    /// <summary>Closes the topmost loaded scene of that name; nothing when none is loaded by then.</summary>
    public void Close(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        Ask(new Change(ChangeKind.Close, sceneName));
    }

    private string Known(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        if (!_factories.ContainsKey(sceneName))
        {
            throw new ArgumentException($"no scene is registered as '{sceneName}'", nameof(sceneName));
        }

        return sceneName;
    }

    private void Ask(Change change)
    {
        _pending.Enqueue(change);
        Schedule();
    }

    private void Schedule()
    {
        if (_scheduled || _pending.Count == 0)
        {
            return;
        }

        // The main-thread queue runs at the start of the next frame; what is posted while it runs
        // waits for the frame after, which makes one change a frame.
        _scheduled = true;
        _context.Host.MainThread.Post(ApplyNext);
        _context.Host.Wake();
    }

    private void ApplyNext()
    {
        _scheduled = false;
        if (_pending.TryDequeue(out var change))
        {
            try
            {
                Apply(change);
            }
            finally
            {
                Schedule();
            }
        }
    }

    private void Apply(Change change)
    {
        var scenes = _context.Host.Scenes;
        switch (change.Kind)
        {
            case ChangeKind.Open:
            case ChangeKind.Stack:
                var root = _factories[change.Scene](_context);
                root.Name = change.Scene;
                scenes.Load(root, change.Kind == ChangeKind.Open ? SceneLoadMode.Single : SceneLoadMode.Additive);
                ClientLog.SceneOpened(_context.Logger, change.Scene, change.Kind == ChangeKind.Open ? "alone" : "stacked");
                SceneOpened?.Invoke(change.Scene, root);
                break;
            case ChangeKind.Close:
                if (scenes.Unload(change.Scene))
                {
                    ClientLog.SceneClosed(_context.Logger, change.Scene);
                    SceneClosed?.Invoke(change.Scene);
                }

                break;
        }
    }

    private enum ChangeKind
    {
        Open,
        Stack,
        Close,
    }

    private readonly record struct Change(ChangeKind Kind, string Scene);
}
