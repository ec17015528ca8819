using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Keyboard;

/// <summary>
/// The chat box by keys, while it is open and its field is not being typed into: Up and Down walk
/// the phrases (the one the keyboard is on is ringed and scrolled into sight), Enter sends it as a
/// tap on it would (Escape closes the box, as the table closes its top panel).
/// </summary>
public sealed class ZuChatKeys : View
{
    public const string ViewName = "ChatKeys";

    private readonly ChatBox _box;
    private View? _ringed;

    public ZuChatKeys(ChatBox box)
        : base(ViewName)
    {
        ArgumentNullException.ThrowIfNull(box);
        _box = box;
        HitTestable = false;
    }

    /// <summary>The phrase the keyboard is on, or -1.</summary>
    public int Row { get; private set; } = -1;

    protected override void Update(float dt)
    {
        if (Host is not { } host || !_box.IsShown || host.Input.Focused is not null)
        {
            return;
        }

        var input = host.Input;
        var count = _box.chatItems.Count;
        if (count == 0)
        {
            return;
        }

        if (input.WasPressed(Key.Down))
        {
            Row = Math.Min(count - 1, Row + 1);
        }
        else if (input.WasPressed(Key.Up))
        {
            Row = Math.Max(0, Row - 1);
        }
        else if (input.WasPressed(Key.Enter) && Row >= 0 && Row < count)
        {
            var row = Row;
            Ring(null);
            Row = -1;
            _box.SelectRow(_box.tableView, row);
            return;
        }
        else
        {
            return;
        }

        _box.tableView.ScrollToRow(Row);
        Ring(_box.tableView.CellAt(Row));
    }

    private void Ring(View? cell)
    {
        FocusRing.Move(_ringed, cell);
        _ringed = cell;
    }
}
