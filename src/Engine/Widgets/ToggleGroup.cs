namespace Rummy.Engine.Widgets;

/// <summary>Radio behaviour: at most one toggle of the group is on.</summary>
public sealed class ToggleGroup
{
    private readonly List<ToggleView> _toggles = [];

    /// <summary>Whether tapping the one toggle that is on may turn it off.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<ToggleView> Toggles => _toggles;

    public ToggleView? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    internal void Add(ToggleView toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Remove(ToggleView toggle) => _toggles.Remove(toggle);

    internal void TurnedOn(ToggleView toggle)
    {
        foreach (var t in _toggles)
        {
            if (t != toggle && t.IsOn)
            {
                t.IsOn = false;
            }
        }
    }
}
