using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Keyboard;

/// <summary>
/// The table's actions by letter, for a player without a pointer: each key presses the button a
/// tap would, so the table hears exactly what it hears from a tap, and a key does nothing while
/// its button is hidden or off (not the player's turn, no card selected). A panel over the table
/// or a field being typed into has the keyboard instead.
/// </summary>
public sealed class ZuTableKeys : View
{
    public const string ViewName = "TableKeys";

    private readonly GamePlay _table;

    public ZuTableKeys(GamePlay table)
        : base(ViewName)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        HitTestable = false;
    }

    /// <summary>Each letter, its button's caption in the list of keys, and the button.</summary>
    public static IReadOnlyList<(char Key, string What)> Keys { get; } =
    [
        ('c', "pick from the closed deck"),
        ('o', "pick from the open pile"),
        ('d', "discard the selected card"),
        ('f', "finish with the selected card, then declare"),
        ('x', "drop"),
        ('s', "sort"),
        ('g', "group the selected cards"),
        ('t', "open the chat"),
    ];

    /// <summary>The button a letter presses, if the letter is a table key.</summary>
    public ButtonView? ButtonFor(char key)
    {
        var stats = _table.buttonStats;
        var deck = _table.CardsContainerObj.DeckCardsContainerObj;
        return char.ToLowerInvariant(key) switch
        {
            'c' => deck.BtnClosedDeck,
            'o' => deck.BtnOpenDeck,
            'd' => stats.BtnDiscard,
            // Finishing opens the declaration; the same key then declares.
            'f' => _table.CardsContainerObj.BtnSendMeldCards.IsShown ? _table.CardsContainerObj.BtnSendMeldCards : stats.BtnFinish,
            'x' => stats.BtnDrop,
            's' => stats.BtnSort,
            'g' => stats.BtnGroup,
            't' => stats.BtnChat,
            _ => null,
        };
    }

    protected override void Update(float dt)
    {
        if (Host is not { } host || !_table.IsShown || host.Input.Focused is not null || PanelOver())
        {
            return;
        }

        foreach (var c in host.Input.TypedThisFrame)
        {
            ButtonFor(c)?.PerformClick();
        }
    }

    private bool PanelOver()
    {
        foreach (var child in _table.Canvas_For_PopupContainerObj.Children)
        {
            if (child.Active)
            {
                return true;
            }
        }

        return false;
    }
}
