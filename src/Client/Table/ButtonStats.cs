using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// The action buttons beside the hand — Group, Sort, Finish, Drop, Discard, Chat and Gift — and the
/// auto-drop box. A button is shown exactly while its action can be taken; the whole set is worked
/// out again after every event, card tap and action. Actions that talk to the server first check
/// that the connection is up.
/// </summary>
public sealed class ButtonStats : BaseGame
{
    /// <summary>Size of an action button lying down; standing up the row's buttons are a little wider.</summary>
    public static readonly Vector2 LandscapeButton = new(156f, 74f);
    public static readonly Vector2 PortraitButton = new(186f, 76f);

    // Every button sits in a slot of its own that is shown exactly while its button is, so the
    // buttons the rules show stand packed together with no hole where a hidden one would be.
    // Lying down the grid grows upwards from the bottom of the screen, beside the hand.
    private readonly GridView _grid = new("ActionGrid", columns: 2) { Spacing = Space.Small, FitContent = true, Pivot = new Vector2(0.5f, 1f) };
    private readonly StackView _row = new("ActionRow", Axis.Horizontal) { Spacing = Space.Large - 6f, CrossAlign = Align.Center, Justify = Justify.Center };
    private readonly GamePlay _table;
    private readonly ZuClientContext _context;
    private readonly View _dropSlot;
    private readonly Dictionary<ButtonView, View> _slots = [];

    public ButtonStats(GamePlay table)
        : base(nameof(ButtonStats), table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _table = table;
        _context = table.Context;
        Pivot = Vector2.Zero;
        BtnGroup = Make(nameof(BtnGroup), "Group", ButtonStyles.Secondary);
        BtnSort = Make(nameof(BtnSort), "Sort", ButtonStyles.Secondary);
        BtnFinish = Make(nameof(BtnFinish), "Finish", ButtonStyles.Primary);
        BtnDrop = Make(nameof(BtnDrop), "Drop", ButtonStyles.Destructive);
        BtnDiscard = Make(nameof(BtnDiscard), "Discard", ButtonStyles.Primary);
        BtnChat = Make(nameof(BtnChat), "Chat", ButtonStyles.Secondary);
        BtnGift = Make(nameof(BtnGift), "Gift", ButtonStyles.Secondary);
        AddChild(_grid);
        AddChild(_row);
        _dropSlot = AddChild(Slot(BtnDrop));
        toggleBoxAutoDrop = AddChild(new ToggleBox(table));
        BtnSort.Click += OnSort;
        BtnGroup.Click += OnGroup;
        BtnDrop.Click += OnDrop;
        BtnFinish.Click += () => OnFinishOrDiscard(true);
        BtnDiscard.Click += () => OnFinishOrDiscard(false);
        BtnChat.Click += OnChat;
        BtnGift.Click += OnGift;
        toggleBoxAutoDrop.Hide();
        BtnGift.Active = true;
        Arrange(landscape: true);
    }

    public ButtonView BtnGroup { get; }

    public ButtonView BtnSort { get; }

    public ButtonView BtnFinish { get; }

    public ButtonView BtnDrop { get; }

    public ButtonView BtnDiscard { get; }

    public ToggleBox toggleBoxAutoDrop { get; }

    public ButtonView BtnChat { get; }

    public ButtonView BtnGift { get; }

    /// <summary>A drop request is under way; a press on Drop is ignored meanwhile.</summary>
    public TableLock DropLock { get; } = new();

    public bool IsDropLock => DropLock.IsLocked;

    public void SetButtonStates()
    {
        var show = ButtonRules.Evaluate(ButtonFacts.Of(_table));
        BtnDrop.Active = show.Drop;
        toggleBoxAutoDrop.Active = show.AutoDrop;
        BtnDiscard.Active = show.FinishAndDiscard;
        BtnFinish.Active = show.FinishAndDiscard;
        if (show.Group is { } group)
        {
            BtnGroup.Active = group;
        }

        BtnSort.Active = show.Sort;
        BtnChat.Active = show.Chat;
    }

    /// <summary>Shows or hides Drop, Group, Discard, Finish, Sort and the auto-drop box together.</summary>
    public void SetAllButtonState(bool flag)
    {
        BtnDrop.Active = flag;
        BtnGroup.Active = flag;
        BtnDiscard.Active = flag;
        BtnFinish.Active = flag;
        BtnSort.Active = flag;
        toggleBoxAutoDrop.Active = flag;
    }

    /// <summary>
    /// Runs <paramref name="callback"/> with true when the link to the server is up and the server
    /// answers; otherwise tells the player "You are not connected to server" and calls back false.
    /// </summary>
    public void CheckConnectivity(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var link = _context.Link;
        if (link is { IsClientConnected: true, isHostReachable: true })
        {
            callback(true);
            return;
        }

        _table.Alerts.Notice(Message.NOT_CONNECTED_TO_SERVER);
        callback(false);
    }

    private void OnSort()
    {
        _context.Sound.Play_AS_Click();
        _table.CardsContainerObj.UserCardsContainerObj.SortCards();
        SetButtonStates();
    }

    private void OnGroup()
    {
        _context.Sound.Play_AS_Click();
        _table.CardsContainerObj.UserCardsContainerObj.GroupCards();
        SetButtonStates();
    }

    private void OnDrop()
    {
        if (IsDropLock)
        {
            return;
        }

        var table = _table;
        table.Alerts.Ask(TableAlertKind.DropQuestion, Message.DROP_GAME, "Yes", () =>
        {
            if (table.PlayerContainerObj.isSelfTurn())
            {
                table.DropGame();
            }
            else
            {
                table.ShowInfoFor(Message.TURN_OVER, 1f);
            }
        });
    }

    private void OnFinishOrDiscard(bool declare) => CheckConnectivity(ok =>
    {
        if (ok)
        {
            _table.CardsContainerObj.FinishCard(declare);
            SetButtonStates();
        }
    });

    /// <summary>Chat opens the table's chat box for a message to everybody.</summary>
    private void OnChat()
    {
        var table = _table;
        _context.Sound.Play_AS_Click();
        LogTableEvent(AnalyticEvents.Chat_button_clicked);
        CheckConnectivity(ok =>
        {
            if (!ok)
            {
                return;
            }

            table.giftBox.Hide(false);
            table.chatBox.SetAddress(table.PlayerContainerObj.Get_Self_Player()?.recordId, "", toAll: true);
            table.chatBox.Open();
        });
    }

    /// <summary>
    /// Gift opens the gift box as it was left (the player chosen last, the send-to-all box), sent
    /// from the own seat.
    /// </summary>
    private void OnGift()
    {
        var table = _table;
        _context.Sound.Play_AS_Click();
        LogTableEvent(AnalyticEvents.gift_button_clicked);
        CheckConnectivity(ok =>
        {
            if (!ok)
            {
                return;
            }

            table.chatBox.Hide(false);
            table.giftBox.SetSender(table.PlayerContainerObj.Get_Self_Player()?.recordId ?? table.SelfRecordId);
            table.giftBox.Open();
        });
    }

    /// <summary>An event of the table's buttons: it names the table and nobody.</summary>
    private void LogTableEvent(string name) =>
        _context.Analytics.LogEvent(name, new Dictionary<string, string> { [Key.TABLE_ID] = _table.TableId });

    /// <summary>Puts the buttons in their places: a block of two columns beside the hand lying down, a row above the hand standing up.</summary>
    public void Arrange(bool landscape)
    {
        var size = landscape ? LandscapeButton : PortraitButton;
        foreach (var slot in _slots.Values)
        {
            slot.Size = size;
        }

        if (landscape)
        {
            _grid.Active = true;
            _row.Active = false;
            foreach (var button in new[] { BtnSort, BtnGroup, BtnDiscard, BtnFinish, BtnChat, BtnGift })
            {
                _slots[button].SetParent(_grid);
            }

            // The grid stands in the bottom right corner and grows upwards from its first row; Drop
            // and the auto-drop choice under it hang from the bottom left corner, left of the hand.
            _grid.CellSize = size;
            var grid = new Vector2((size.X * 2f) + _grid.Spacing, size.Y);
            _grid.PinAt(Vector2.One, new Vector2(-Space.XSmall - grid.X, -22f - grid.Y), grid);
            _dropSlot.SetParent(this);
            _dropSlot.PinAt(Vector2.UnitY, new Vector2(40f, -203f), new Vector2(200f, 78f));
            toggleBoxAutoDrop.PinAt(Vector2.UnitY, new Vector2(35f, -98f), toggleBoxAutoDrop.Size);
            return;
        }

        // Standing up every button stands in one row above the hand, Drop first.
        _grid.Active = false;
        _row.Active = true;
        foreach (var button in new[] { BtnSort, BtnGroup, BtnDiscard, BtnFinish, BtnChat, BtnGift })
        {
            _slots[button].SetParent(_row);
        }

        // The row stands centred above the bottom edge, over the hand; the auto-drop choice over its left end.
        _dropSlot.ClearAnchors();
        _dropSlot.SetParent(_row);
        _dropSlot.SetAsFirstSibling();
        _row.PinAt(new Vector2(0.5f, 1f), new Vector2(-RowWidth / 2f, -558f), new Vector2(RowWidth, size.Y));
        toggleBoxAutoDrop.PinAt(Vector2.UnitY, new Vector2(35f, -642f), toggleBoxAutoDrop.Size);
        FitRow();
    }

    private const float RowWidth = 1040f;


    /// <summary>The upright row's buttons share its width when more are shown than fit at their full width.</summary>
    private void FitRow()
    {
        if (!_row.Active)
        {
            return;
        }

        var shown = 0;
        foreach (var slot in _slots.Values)
        {
            if (slot.Active && slot.Parent == _row)
            {
                shown++;
            }
        }

        var width = shown == 0 ? PortraitButton.X : MathF.Min(PortraitButton.X, (RowWidth - ((shown - 1) * _row.Spacing)) / shown);
        foreach (var slot in _slots.Values)
        {
            if (slot.Parent == _row)
            {
                slot.Size = new Vector2(width, PortraitButton.Y);
            }
        }
    }

    private ButtonView Make(string name, string title, ButtonStyle style)
    {
        var button = new ButtonView(name, title, style) { Active = false };
        _slots[button] = Slot(button);
        return button;
    }

    private View Slot(ButtonView button)
    {
        if (_slots.TryGetValue(button, out var existing))
        {
            return existing;
        }

        var slot = new ButtonSlot("Slot " + button.Name, FitRow);
        slot.AddChild(button);
        button.StretchToParent();
        slot.Active = button.Active;
        _slots[button] = slot;
        return slot;
    }

    /// <summary>Holds one button and is shown exactly while the button is, so a layout packs what shows.</summary>
    private sealed class ButtonSlot : View
    {
        private readonly Action _changed;

        public ButtonSlot(string name, Action changed)
            : base(name)
        {
            _changed = changed;
        }

        protected override void OnChildLayoutChanged(View child)
        {
            base.OnChildLayoutChanged(child);
            if (child is ButtonView && Active != child.Active)
            {
                Active = child.Active;
                _changed();
            }
        }
    }
}
