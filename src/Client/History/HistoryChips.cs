/*
 * Lays out one button per title in a row and keeps exactly one of them selected. Taps and calling
 * code both go through Choose, which moves the selection, restyles every chip and, if asked,
 * raises Chosen with the index. The constructor selects the first chip silently, so an owner that
 * subscribes afterwards starts from index 0 without an event.
 */
using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.History;

/// <summary>A row of chips of which one is chosen (gold); a tap chooses another and tells <see cref="Chosen"/>.</summary>
public sealed class HistoryChips : View
{
    public const float ChipHeight = 72f;
    private const float Gap = 12f;

    private readonly List<ButtonView> _chips = [];

    public HistoryChips(string name, IReadOnlyList<string> titles, float chipWidth)
        : base(name)
    {
        ArgumentNullException.ThrowIfNull(titles);
        Pivot = Vector2.Zero;
        // The last chip has no gap after it: four chips of 190 make 4 × 202 - 12 = 796.
        Size = new Vector2((titles.Count * (chipWidth + Gap)) - Gap, ChipHeight);
        for (var i = 0; i < titles.Count; i++)
        {
            // The click handler needs its own copy, because a for loop's variable is shared by all
            // its lambdas and would hold the final count by the time of a tap.
            var index = i;
            var chip = AddChild(new ButtonView(name + " " + titles[i], titles[i], ButtonStyles.Secondary)
            {
                Pivot = Vector2.Zero,
                LocalPosition = new Vector2(i * (chipWidth + Gap), 0f),
                Size = new Vector2(chipWidth, ChipHeight),
                CornerRadius = ChipHeight / 2f,
            });
            chip.Click += () => Choose(index, notify: true);
            _chips.Add(chip);
        }

        Choose(0, notify: false);
    }

    public int Selected { get; private set; }

    public IReadOnlyList<ButtonView> Chips => _chips;

    public event Action<int>? Chosen;

    /// <summary>
    /// An index out of range is clamped to the nearest chip, which needs at least one title. Chosen
    /// is raised after the restyling, and also when the chip was already selected.
    /// </summary>
    public void Choose(int index, bool notify)
    {
        Selected = Math.Clamp(index, 0, _chips.Count - 1);
        for (var i = 0; i < _chips.Count; i++)
        {
            _chips[i].Style = i == Selected ? ButtonStyles.Primary : ButtonStyles.Secondary;
            _chips[i].CornerRadius = ChipHeight / 2f;
        }

        if (notify)
        {
            Chosen?.Invoke(Selected);
        }
    }
}
