namespace Rummy.Engine;

/// <summary>Template name to a factory that builds the view; what prefabs are to other engines.</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<View>> _factories = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _factories.Keys;

    /// <summary>Registers or replaces a template.</summary>
    public void Register(string name, Func<View> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        _factories[name] = factory;
    }

    public bool Contains(string name) => _factories.ContainsKey(name);

    /// <summary>A new view from the template, or null when no template has the name.</summary>
    public View? Create(string name)
    {
        if (!_factories.TryGetValue(name, out var factory))
        {
            return null;
        }

        var view = factory();
        if (string.IsNullOrEmpty(view.Name))
        {
            view.Name = name;
        }

        return view;
    }

    /// <summary>A new view from the template when it builds a <typeparamref name="T"/>; otherwise null.</summary>
    public T? Create<T>(string name)
        where T : View
    {
        if (Create(name) is not { } view)
        {
            return null;
        }

        if (view is T typed)
        {
            return typed;
        }

        view.Destroy();
        return null;
    }

    /// <summary>A new view from the template, added under <paramref name="parent"/>; null when unknown.</summary>
    public View? Instantiate(string name, View parent)
    {
        var view = Create(name);
        if (view is not null)
        {
            parent.AddChild(view);
        }

        return view;
    }
}
