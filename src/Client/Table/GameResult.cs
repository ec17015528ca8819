using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Platform;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// The result of a deal at this table: a row per player with his groups laid out, his points and
/// his winnings (or pool total) as the server computed them, the winner's row green with a trophy;
/// the deal's id and wild joker above, and below the countdown to the next deal and a way to leave.
/// It also shows the last deal. It belongs to its table: closing it, or its countdown running out,
/// closes no other table's panel.
/// </summary>
public sealed class GameResult : BaseGame
{
    /// <summary>Rows of a wide panel, one line each; a narrow (upright) panel gives each row a second line for the hand.</summary>
    public const float RowHeight = 122f;

    public const float TallRowHeight = 190f;

    /// <summary>The margin round a panel that covers the table whole.</summary>
    public const float FullBleedMargin = 10f;

    private readonly View _rows;
    private readonly List<ResultCell> _cells = [];
    private bool _counting;
    private Vector2 _laidOutFor;

    public GameResult(GamePlay? table = null)
        : base(TemplateName.PANEL_GAME_RESULT, table)
    {
        Pivot = Vector2.Zero;
        HitTestable = true;
        ModalPanelStyle.AddScrim(this);
        Panel = ModalPanelStyle.AddPanel(this, nameof(Panel));
        TxtResult = Panel.AddChild(ZuWidgetStyle.Text(nameof(TxtResult), "", 36f, ZuWidgetStyle.Gold, FontWeight.Bold));
        TxtWinner = Panel.AddChild(ZuWidgetStyle.Text(nameof(TxtWinner), "", 28f, ZuWidgetStyle.OnDark, FontWeight.SemiBold));
        BtnCutJoker = Panel.AddChild(new ButtonView(nameof(BtnCutJoker)) { Size = new Vector2(60f, 84f), PressedTint = Color.White, Active = false });
        TxtCutJoker = Panel.AddChild(ZuWidgetStyle.Text(nameof(TxtCutJoker), "Wild joker", 22f, Palette.TextDim, FontWeight.Regular));
        TxtWonHeader = Panel.AddChild(Heading(nameof(TxtWonHeader), "Won"));
        PlayerHeader = Panel.AddChild(Heading("PlayerHeader", "Player"));
        ResultHeader = Panel.AddChild(Heading("ResultHeader", "Result"));
        CardsHeader = Panel.AddChild(Heading("CardsHeader", "Cards"));
        ScoreHeader = Panel.AddChild(Heading("ScoreHeader", "Points"));
        _rows = Panel.AddChild(new View("parentView"));
        tvMessage = Panel.AddChild(ZuWidgetStyle.Text(nameof(tvMessage), "", 26f, ZuWidgetStyle.OnDark, FontWeight.Regular));
        TxtWaitingTime = Panel.AddChild(ZuWidgetStyle.Text(nameof(TxtWaitingTime), "", 28f, ZuWidgetStyle.OnDark, FontWeight.SemiBold));
        TxtWaitingTime.HorizontalAlign = HorizontalAlign.Left;

        // The countdown and the message share the foot of the panel with Replay and Leave: they shrink rather than cut.
        TxtWaitingTime.AutoSize = true;
        TxtWaitingTime.MinFontSize = 21f;
        tvMessage.AutoSize = true;
        tvMessage.MinFontSize = 21f;
        BtnLeave = Panel.AddChild(ZuWidgetStyle.Button(nameof(BtnLeave), "Leave", ButtonStyles.Destructive));
        BtnClose = Panel.AddChild(ZuWidgetStyle.Button(nameof(BtnClose), "Close", ButtonStyles.Secondary));
        BtnReplay = Panel.AddChild(ZuWidgetStyle.Button(nameof(BtnReplay), "Replay this deal", ButtonStyles.Secondary));
        BtnReplay.Click += OnReplay;
        BtnClose.Click += () => Table?.GameTableObj.CloseResult();
        BtnLeave.Click += OnLeave;
        message = Message.NEXT_GAME_START;
    }

    public ImageView Panel { get; }

    /// <summary>The deal's id.</summary>
    public TextView TxtResult { get; }

    /// <summary>Who won the deal.</summary>
    public TextView TxtWinner { get; }

    /// <summary>The deal's wild joker.</summary>
    public ButtonView BtnCutJoker { get; }

    public TextView TxtCutJoker { get; }

    /// <summary>"Won" on a points table, "Total" elsewhere.</summary>
    public TextView TxtWonHeader { get; }

    public TextView PlayerHeader { get; }

    public TextView ResultHeader { get; }

    public TextView CardsHeader { get; }

    public TextView ScoreHeader { get; }

    /// <summary>A message line, hidden while the countdown runs and on the last deal.</summary>
    public TextView tvMessage { get; }

    /// <summary>The bottom line: waiting text or the countdown to the next deal.</summary>
    public TextView TxtWaitingTime { get; }

    public ButtonView BtnLeave { get; }

    public ButtonView BtnClose { get; }

    /// <summary>Opens this deal in the replayer, from the player's history.</summary>
    public ButtonView BtnReplay { get; }

    /// <summary>The countdown's first words.</summary>
    public string message { get; }

    /// <summary>The deal shown.</summary>
    // A last deal is over: none of its rows waits for groups still to come.
    private bool _lastDeal;

    public GameTableResponse.Game? GameResponseObj { get; private set; }

    /// <summary>The players shown, in row order.</summary>
    public IReadOnlyList<GameTableResponse.PlayerModel> PlayerModelList { get; private set; } = [];

    /// <summary>The own player dropped out of the deal shown (and so sees only his own cards).</summary>
    public bool IsSelfDropped { get; private set; }

    /// <summary>The rows, in order.</summary>
    public IReadOnlyList<ResultCell> Cells => _cells;

    /// <summary>Every text of every row, row by row.</summary>
    public IReadOnlyList<string> RowTexts => [.. _cells.SelectMany(c => c.Texts)];

    /// <summary>The result of the deal being played: final (with the countdown) or interim (while groups arrive).</summary>
    public void Show(GameTableResponse.Game? game, IReadOnlyList<GameTableResponse.PlayerModel> players, bool isResult)
    {
        ArgumentNullException.ThrowIfNull(players);
        GameResponseObj = game;
        PlayerModelList = players;
        Open();
        tvMessage.Show();
        StopCountdown();

        // The countdown owns the bottom line from its first tick on.
        if (isResult)
        {
            UpdateBottomTimer();
        }

        UpdateResult(game, players);
    }

    /// <summary>The previous deal, as the side menu's "last deal" asks for it: no countdown, no message.</summary>
    public void ShowLastDeal(GameTableResponse.Game? game)
    {
        GameResponseObj = game;
        PlayerModelList = [.. (game?.playerList?.playerList ?? []).OfType<GameTableResponse.PlayerModel>()];
        IsSelfDropped = OwnDropIn(PlayerModelList);
        _lastDeal = true;
        Open();
        StopCountdown();
        tvMessage.Hide();
        TxtWaitingTime.Text = Message.LAST_DEAL_RESULT;
        TxtResult.Text = game?.gameId is { } id ? "Last deal · " + id : "Last deal";
        ShowCutJoker(game);
        SetData();
    }

    /// <summary>The rows of a deal: nothing without one.</summary>
    public void UpdateResult(GameTableResponse.Game? game, IReadOnlyList<GameTableResponse.PlayerModel> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        if (game is null)
        {
            return;
        }

        PlayerModelList = players;
        IsSelfDropped = OwnDropIn(players);
        _lastDeal = false;
        TxtResult.Text = game.gameId is { } id ? "Result · " + id : "Result";
        ShowCutJoker(game);
        if (!_counting)
        {
            TxtWaitingTime.Text = Message.WAIT_FOR_OTHER_PLAYER_RESULT;
        }

        SetData();
    }

    private bool OwnDropIn(IReadOnlyList<GameTableResponse.PlayerModel> players)
    {
        var self = State?.SelfRecordId;
        var own = players.FirstOrDefault(p => self is not null && string.Equals(p.userDetails?.access_token, self, StringComparison.Ordinal));
        return own?.playerStatus is PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP;
    }

    /// <summary>One row per player, the winner's green with a trophy.</summary>
    public void SetData()
    {
        _rows.DestroyChildren();
        _cells.Clear();
        var players = PlayerModelList;
        var winner = players.FirstOrDefault(p => p.playerStatus == PlayerStatusEnum.WINNER);
        TxtWinner.Text = winner?.userDetails is { } w ? Message.RESULT_WINNER + w.getDisplayName() : "";
        TxtWonHeader.Text = State?.Game?.gameSubType == GameSubType.POINTS ? "Won" : "Total";
        var trophy = (Host ?? ZuCommon_Mono_Functions.Host)?.Resources.GetImage(Resource_Location.GAMEPLAY_HEADER_ICONS + "icon_trophy");
        for (var i = 0; i < players.Count; i++)
        {
            var cell = _rows.AddChild(new ResultCell { index = i, Name = nameof(ResultCell) + " " + i.ToString(CultureInfo.InvariantCulture) });
            cell.imgTrophy.Image = trophy;
            cell.SetCellInfo(IsSelfDropped, players[i], Table, final: _lastDeal);
            cell.SetWinner(players[i].playerStatus == PlayerStatusEnum.WINNER);
            _cells.Add(cell);
        }

        Arrange();
    }

    /// <summary>
    /// The bottom line: "Waiting for results" until the deal has its result, then the seconds to the
    /// next deal, after which this panel closes.
    /// </summary>
    public void UpdateBottomTimer()
    {
        var game = GameResponseObj;
        if (game?.gameStatus != GameStatusEnum.GameResult)
        {
            TxtWaitingTime.Text = Message.GAME_WAITING_FOR_RESULT;
            return;
        }

        if (_counting)
        {
            return;
        }

        _counting = true;

        var seconds = Math.Max(0, game.RESULT_STATE_MAX_TIME - (game.baseStateModel?.timer?.elapsedCounter ?? 0));
        var table = Table;
        tvMessage.Hide();
        ZuCommon_Mono_Functions.StartSecondsCounter(TxtWaitingTime, tick =>
        {
            var left = seconds - tick;
            if (left <= 0)
            {
                StopCountdown();
                TxtWaitingTime.Text = message + " 0 seconds";
                table?.GameTableObj.CloseResult();
                return;
            }

            TxtWaitingTime.Text = message + " " + left.ToString(CultureInfo.InvariantCulture) + " seconds";
        });
        if (table is not null)
        {
            table.InfoMsgObj.Show_With_Msg(Message.GAME_WILL_START);
            table.InfoMsgObj.Start_Count_Timer(seconds);
        }
    }

    protected override void Update(float dt)
    {
        if (Parent is { } parent && parent.Size != _laidOutFor)
        {
            Arrange();
        }
    }

    private void Open()
    {
        Show();
        SetAsLastSibling();
    }

    /// <summary>Lays the panel out for the room it has: one line per row when wide, two when narrow.</summary>
    private void Arrange()
    {
        var room = Parent?.Size ?? new Vector2(1920f, 1080f);
        _laidOutFor = room;
        var wide = room.X >= room.Y;
        var rowHeight = wide ? RowHeight : TallRowHeight;
        var width = MathF.Min(room.X - 60f, wide ? 1780f : 1040f);
        var rows = Math.Max(2, _cells.Count);
        var height = MathF.Min(room.Y - 60f, 150f + 60f + (rows * (rowHeight + 8f)) + 110f);

        // A panel that would leave only a thin band of the table round it covers the table whole:
        // no edge of the header or of a button peeks out around it.
        if (wide && height >= room.Y - 200f)
        {
            height = room.Y - (2f * FullBleedMargin);
            width = room.X - (2f * FullBleedMargin);
        }

        // Six rows lying down fill the screen: they get a little lower rather than run under the
        // countdown, the message and Leave at the foot of the panel.
        var rowsTop = (-height / 2f) + 180f;
        var rowsBottom = (height / 2f) - 56f - 66f;
        rowHeight = MathF.Min(rowHeight, ((rowsBottom - rowsTop) / rows) - 8f);
        Panel.CentreOn(new Vector2(0.5f), new Vector2(width, height));
        var top = -height / 2f;
        var half = width / 2f;
        Place(TxtResult, 0f, top + 44f, width - 520f, 50f);
        Place(TxtWinner, 0f, top + 92f, width - 520f, 40f);
        Place(BtnCutJoker, -half + 60f, top + 70f, 60f, 84f);
        Place(TxtCutJoker, -half + 170f, top + 70f, 150f, 30f);
        Place(BtnClose, half - 95f, top + 56f, 150f, 64f);
        var headY = top + 150f;
        if (wide)
        {
            // Each heading stands over its column of the rows (inset by the rows' margin), the
            // player's as his name does, from the left.
            var row = half - 20f;
            Place(PlayerHeader, -row + 206f, headY, 260f, 32f);
            PlayerHeader.HorizontalAlign = HorizontalAlign.Left;
            Place(ResultHeader, -row + 400f, headY, 120f, 32f);
            Place(CardsHeader, -row + 460f + ((width - 40f - 800f) / 2f), headY, 200f, 32f);
            Place(ScoreHeader, row - 250f, headY, 150f, 32f);
            Place(TxtWonHeader, row - 90f, headY, 170f, 32f);
        }
        else
        {
            Place(PlayerHeader, -(half - 20f) + 190f, headY, 260f, 32f);
            PlayerHeader.HorizontalAlign = HorizontalAlign.Left;
            Place(ResultHeader, half - 330f, headY, 110f, 32f);
            CardsHeader.Hide();
            Place(ScoreHeader, half - 200f, headY, 110f, 32f);
            Place(TxtWonHeader, half - 75f, headY, 140f, 32f);
        }

        var y = headY + 30f + (rowHeight / 2f);
        foreach (var cell in _cells)
        {
            cell.Size = new Vector2(width - 40f, rowHeight);
            cell.LocalPosition = new Vector2(0f, y);
            cell.Arrange(width - 40f, !wide);
            y += rowHeight + 8f;
        }

        var bottom = (height / 2f) - 56f;
        // The foot of the panel: Replay at the left, the countdown and message between, Leave at the right.
        Place(TxtWaitingTime, -half + 300f + ((width - 560f) / 2f), bottom, width - 560f, 44f);
        Place(tvMessage, -half + 300f + ((width - 560f) / 2f), bottom - 44f, width - 560f, 36f);
        Place(BtnLeave, half - 120f, bottom, 200f, 76f);
        Place(BtnReplay, -half + 150f, bottom, 240f, 64f);
    }

    private void OnReplay()
    {
        if (Table is not { } table || GameResponseObj?.gameId is not { Length: > 0 } dealId)
        {
            return;
        }

        var context = table.Context;
        context.Sound.Play_AS_Click();
        context.History.WhenStored(table.TableId, dealId, context.Host.MainThread, deal => History.DealReplayer.Open(context, deal));
    }

    private void ShowCutJoker(GameTableResponse.Game? game)
    {
        var joker = game?.gameCards?.cutJoker;
        var face = joker?.GetFaceImageName() is { } name ? (Host ?? ZuCommon_Mono_Functions.Host)?.Resources.GetImage(Resource_Location.CARDS + name) : null;
        BtnCutJoker.Image = face;
        BtnCutJoker.Active = face is not null;
        TxtCutJoker.Active = face is not null;
    }

    private void StopCountdown()
    {
        _counting = false;
        ZuCommon_Mono_Functions.StopSecondsCounter(TxtWaitingTime);
    }

    private void OnLeave()
    {
        if (Table is not { } table)
        {
            return;
        }

        table.Alerts.Ask(TableAlertKind.LeaveQuestion, Message.TABLE_LEAVE_CONFIRMATION, "Leave", () =>
        {
            table.GameTableObj.CloseResult();
            table.ResultScreen_Leave_Callback();
        });
    }

    private static void Place(View view, float x, float y, float width, float height)
    {
        view.Size = new Vector2(width, height);
        view.LocalPosition = new Vector2(x, y);
    }

    private static TextView Heading(string name, string text) => ZuWidgetStyle.Text(name, text, 24f, Color.FromBytes(170, 206, 184), FontWeight.SemiBold);
}
