using System.Numerics;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// A labelled row of chips of which one is on, made from a list of values that may change (the
/// seats or stakes the listed games have): "All" first, then one chip per value. Choosing a chip
/// tells <see cref="Chosen"/> its value ("" for All).
/// </summary>
public sealed class ChipRow : StackView
{
    public const string All = "";

    private readonly string _prefix;
    private readonly float _chipWidth;
    private readonly List<string> _values = [];
    private ToggleGroup _group = new();
    private bool _building;

    public ChipRow(string name, string caption, string prefix, float chipWidth)
        : base(name, Axis.Horizontal)
    {
        _prefix = prefix;
        _chipWidth = chipWidth;
        Spacing = Space.Small;
        CrossAlign = Align.Center;
        FitContent = true;
        Size = new Vector2(0f, Space.SmallControlHeight);
        Caption = AddChild(new TextView(name + "Caption", caption)
        {
            Style = TypeScale.BodyStrong,
            Color = Palette.TextDim,
            HorizontalAlign = HorizontalAlign.Right,
            VerticalAlign = VerticalAlign.Middle,
            Size = new Vector2(170f, Space.SmallControlHeight),
        });
    }

    public TextView Caption { get; }

    /// <summary>The value of the chip that is on.</summary>
    public string Selected { get; private set; } = All;

    /// <summary>The values offered besides All, in order.</summary>
    public IReadOnlyList<string> Values => _values;

    /// <summary>Hears the value of a chip the player switched on.</summary>
    public Action<string>? Chosen { get; set; }

    /// <summary>The chip of a value ("" for All), while it is offered.</summary>
    public LobbyChip? ChipOf(string value) => Find(ChipName(value)) as LobbyChip;

    /// <summary>
    /// Offers All and <paramref name="values"/>, with the chip of <paramref name="selected"/> on (All
    /// when it is not offered). The chips are made again only when the values changed.
    /// </summary>
    public void SetOptions(IReadOnlyList<string> values, string selected)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!_values.SequenceEqual(values))
        {
            _values.Clear();
            _values.AddRange(values);
            Rebuild();
        }

        Selected = _values.Contains(selected) ? selected : All;
        _building = true;
        foreach (var chip in Chips())
        {
            chip.SetIsOnWithoutNotify(chip.Mark == Selected);
        }

        _building = false;
    }

    private IEnumerable<LobbyChip> Chips()
    {
        foreach (var child in Children)
        {
            if (child is LobbyChip chip)
            {
                yield return chip;
            }
        }
    }

    private string ChipName(string value) => _prefix + (value.Length == 0 ? "All" : value);

    private void Rebuild()
    {
        foreach (var chip in Chips().ToArray())
        {
            chip.Destroy();
        }

        _group = new ToggleGroup();
        Add(All, "All");
        foreach (var value in _values)
        {
            Add(value, value);
        }
    }

    private void Add(string value, string title)
    {
        var chip = AddChild(new LobbyChip(ChipName(value), title) { Mark = value, Size = new Vector2(_chipWidth, Space.SmallControlHeight), Group = _group });
        chip.ValueChanged += on =>
        {
            if (on && !_building)
            {
                Selected = value;
                Chosen?.Invoke(value);
            }
        };
    }
}
