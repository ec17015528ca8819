/*
 * Shows a deal's result, the last deal or the running scores on one shared panel over the table.
 * Show, ShowLastDeal and ShowScores each bring the panel to the front, stop a running countdown
 * and rebuild the rows, so one can follow another without closing in between. The first two draw
 * their rows through FillPlayers, and only Show can start the countdown, which closes the result
 * through the table when it runs out. GamePlayObj should be set beforehand: it decides the
 * headings and winnings, and without it the buttons do nothing.
 */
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
/// The result of a deal at this table as a plain list: who won, and each player's status, points
/// and winnings (or pool total), with the countdown to the next deal. It also shows the last deal
/// and the score board. Seam for the results: the full result panel, with every player's hand laid
/// out once the result is in, replaces this list.
/// </summary>
public sealed class ResultSummaryPanel : BaseGame
{
    /// <summary>
    /// The distance from one row to the next; texts and bands are made slightly lower so that a gap
    /// remains.
    /// </summary>
    private const float RowHeight = 58f;

    /// <summary>
    /// Holds only what changes with each filling. Headings and buttons hang on Panel itself, so
    /// destroying these children leaves them in place.
    /// </summary>
    private readonly View _rows;

    public ResultSummaryPanel()
        : base(TemplateName.PANEL_GAME_RESULT)
    {
        Pivot = Vector2.Zero;
        HitTestable = true;
        // Covers the whole area and is hit testable, so touches beside the panel land here and not
        // on the table behind.
        var scrim = AddChild(new ImageView("Scrim") { Color = Color.FromBytes(0, 0, 0, 120), HitTestable = true });
        scrim.StretchToParent();
        Panel = AddChild(new ImageView(nameof(Panel)) { CornerRadius = 28f, Color = Palette.Header.WithAlpha(0.98f), OutlineColor = Palette.PanelEdge, OutlineThickness = 5f, HitTestable = true });
        // Both anchors sit at the centre, so the offsets give a fixed panel of 1040 by 660 units.
        Panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-520f, -330f), new Vector2(520f, 330f));
        TxtResult = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtResult), "", 40f, ZuWidgetStyle.Gold, FontWeight.Bold), 0f, -275f, 980f, 56f);
        TxtWinner = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtWinner), "", 32f, ZuWidgetStyle.OnDark, FontWeight.SemiBold), 0f, -218f, 980f, 46f);
        TxtWonHeader = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtWonHeader), "Won", 24f, Color.FromBytes(170, 206, 184), FontWeight.SemiBold), 380f, -168f, 200f, 34f);
        // The headings' x values, -320, -20, 190 and 380, are repeated for the cells in
        // FillPlayers; move a column in both places.
        _ = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text("PlayerHeader", "Player", 24f, Color.FromBytes(170, 206, 184), FontWeight.SemiBold), -320f, -168f, 300f, 34f);
        _ = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text("StatusHeader", "Result", 24f, Color.FromBytes(170, 206, 184), FontWeight.SemiBold), -20f, -168f, 240f, 34f);
        _ = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text("ScoreHeader", "Points", 24f, Color.FromBytes(170, 206, 184), FontWeight.SemiBold), 190f, -168f, 160f, 34f);
        _rows = Panel.AddChild(new View("Rows"));
        TxtWaitingTime = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Text(nameof(TxtWaitingTime), "", 28f, ZuWidgetStyle.OnDark, FontWeight.SemiBold), -110f, 272f, 700f, 44f);
        BtnLeave = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnLeave), "Leave", ButtonStyles.Destructive), 300f, 272f, 180f, 76f);
        BtnClose = ZuWidgetStyle.At(Panel, ZuWidgetStyle.Button(nameof(BtnClose), "Close", ButtonStyles.Secondary), 470f, -275f, 130f, 64f);
        // The table closes the result, and the panel does not hide itself here.
        BtnClose.Click += () => GamePlayObj?.GameTableObj.CloseResult();
        BtnLeave.Click += OnLeave;
    }

    public ImageView Panel { get; }

    /// <summary>The deal's id.</summary>
    public TextView TxtResult { get; }

    public TextView TxtWinner { get; }

    public TextView TxtWonHeader { get; }

    /// <summary>The bottom line: waiting text or the countdown to the next deal.</summary>
    public TextView TxtWaitingTime { get; }

    public ButtonView BtnLeave { get; }

    public ButtonView BtnClose { get; }

    /// <summary>The rows shown, one text per cell, by row.</summary>
    public IReadOnlyList<string> RowTexts => [.. _rows.Children.OfType<TextView>().Select(t => t.Text)];

    /// <summary>The result of the deal being played: final (with the countdown) or interim (while groups arrive).</summary>
    public void Show(GameTableResponse.Game? game, IReadOnlyList<GameTableResponse.PlayerModel> players, bool isResult)
    {
        ArgumentNullException.ThrowIfNull(players);
        Show();
        SetAsLastSibling();
        TxtResult.Text = game?.gameId is { } id ? "Result · " + id : "Result";
        TxtWonHeader.Text = GamePlayObj?.GameDetails?.gameSubType == GameSubType.POINTS ? "Won" : "Total";
        FillPlayers(players);
        // Must come before the bottom line is written, or a counter from an earlier call would go
        // on overwriting it.
        StopCountdown();
        // The countdown needs both the caller's flag and the game's own result state; otherwise
        // the line asks to wait for the others.
        if (isResult && game?.gameStatus == GameStatusEnum.GameResult)
        {
            // Counts from what is left, not from the full time: with a limit of 10 and 4 already
            // elapsed, 6 remain. A missing timer counts as nothing elapsed, and an overrun is held
            // at 0.
            var left = game.RESULT_STATE_MAX_TIME - (game.baseStateModel?.timer?.elapsedCounter ?? 0);
            StartCountdown(Math.Max(0, left));
        }
        else
        {
            TxtWaitingTime.Text = Message.WAIT_FOR_OTHER_PLAYER_RESULT;
        }
    }

    /// <summary>The previous deal, as the side menu's "last deal" asks for it.</summary>
    public void ShowLastDeal(GameTableResponse.Game? game)
    {
        Show();
        SetAsLastSibling();
        StopCountdown();
        TxtResult.Text = game?.gameId is { } id ? "Last deal · " + id : "Last deal";
        TxtWonHeader.Text = GamePlayObj?.GameDetails?.gameSubType == GameSubType.POINTS ? "Won" : "Total";
        // A missing game or list gives an empty table, and OfType drops null entries, which
        // FillPlayers could not handle.
        FillPlayers([.. (game?.playerList?.playerList ?? []).OfType<GameTableResponse.PlayerModel>()]);
        TxtWaitingTime.Text = Message.LAST_DEAL_RESULT;
    }

    /// <summary>The running scores: one line per deal, a column per player, the totals last.</summary>
    public void ShowScores(ScoreBoardResponse.ResponsePacket? board)
    {
        Show();
        SetAsLastSibling();
        StopCountdown();
        _rows.DestroyChildren();
        TxtResult.Text = "Score board";
        TxtWinner.Text = "";
        // Only a points table has its total in the bottom line; the totals per player come as a
        // last row below.
        TxtWaitingTime.Text = board?.isPointsRummy == true ? "Total : " + (board.userTotalScore ?? "0") : "";
        var names = board?.userNameList ?? [];
        var y = -120f;
        Cell("Deal", -420f, y, 140f, FontWeight.SemiBold);
        for (var i = 0; i < names.Count; i++)
        {
            // Column i is centred at -290 + 150 * i, so the third stands at 10. The names set the
            // number of columns, and scores or totals beyond them are not drawn.
            Cell(names[i] ?? "", -290f + (i * 150f), y, 146f, FontWeight.SemiBold);
        }

        var rows = board?.scoreRows ?? [];
        // At most the first six deals in list order are drawn, which bounds the height of the
        // list.
        for (var r = 0; r < rows.Count && r < 6; r++)
        {
            y += RowHeight;
            Cell(TableText.Number(r + 1), -420f, y, 140f, FontWeight.Regular);
            var scores = rows[r]?.scoreList ?? [];
            for (var i = 0; i < scores.Count && i < names.Count; i++)
            {
                Cell(scores[i] ?? "", -290f + (i * 150f), y, 146f, FontWeight.Regular);
            }
        }

        var totals = board?.userTotalScoreList ?? [];
        // Without totals no line is added, not even its "Total" label.
        if (totals.Count > 0)
        {
            y += RowHeight;
            Cell("Total", -420f, y, 140f, FontWeight.Bold);
            for (var i = 0; i < totals.Count && i < names.Count; i++)
            {
                Cell(totals[i] ?? "", -290f + (i * 150f), y, 146f, FontWeight.Bold);
            }
        }
    }

    private void FillPlayers(IReadOnlyList<GameTableResponse.PlayerModel> players)
    {
        _rows.DestroyChildren();
        var subType = GamePlayObj?.GameDetails?.gameSubType;
        // The first player marked as winner is named; with none, or without his user details, the
        // line is blank.
        var winner = players.FirstOrDefault(p => p.playerStatus == PlayerStatusEnum.WINNER);
        TxtWinner.Text = winner?.userDetails is { } w ? Message.RESULT_WINNER + w.getDisplayName() : "";
        var y = -110f;
        foreach (var player in players)
        {
            var received = player.isMeldCardReceived;
            // The order matters: a drop, wrong show or win is named even before the groups arrive.
            // Only a player with none of these states reads "Waiting", and then "Lost" once they
            // are in.
            var status = player.playerStatus switch
            {
                PlayerStatusEnum.WINNER => "Winner",
                PlayerStatusEnum.DROP => "Dropped",
                PlayerStatusEnum.MIDDLE_DROP => "Middle drop",
                PlayerStatusEnum.WRONG_SHOW => "Wrong show",
                _ when !received => "Waiting",
                _ => "Lost",
            };
            // Pool tables show the running total without a sign. Elsewhere a winner's "80" becomes
            // "+80", unless it is already negative.
            var won = subType == GameSubType.POOL ? player.totalPointsForPoolGame ?? "" : player.getWinnings();
            if (player.playerStatus == PlayerStatusEnum.WINNER && subType != GameSubType.POOL && !won.StartsWith('-'))
            {
                won = "+" + won;
            }

            var isWinner = player.playerStatus == PlayerStatusEnum.WINNER;
            var band = _rows.AddChild(new ImageView("Row") { Size = new Vector2(980f, RowHeight - 6f), LocalPosition = new Vector2(0f, y), CornerRadius = 12f, Color = isWinner ? Color.FromBytes(4, 138, 4, 200) : Color.FromBytes(149, 89, 12, 150) });
            // Puts the band ahead of the texts among the children, so that it lies behind them.
            band.SetAsFirstSibling();
            Cell(player.userDetails?.getDisplayName() ?? "", -320f, y, 300f, FontWeight.SemiBold);
            Cell(status, -20f, y, 240f, FontWeight.Regular);
            // Before the groups arrive the points read "0" and the winnings stay blank, whatever
            // the player's data already holds.
            Cell(received ? player.points ?? "0" : "0", 190f, y, 160f, FontWeight.Regular);
            Cell(received ? won : "", 380f, y, 200f, FontWeight.Bold);
            y += RowHeight;
        }
    }

    /// <summary>
    /// Each call adds a text view, and RowTexts lists them in the order of the calls, so that order
    /// is part of what RowTexts returns.
    /// </summary>
    private void Cell(string text, float x, float y, float width, FontWeight weight)
    {
        var cell = _rows.AddChild(ZuWidgetStyle.Text("Cell", text, 28f, ZuWidgetStyle.OnDark, weight));
        cell.Size = new Vector2(width, RowHeight - 8f);
        cell.LocalPosition = new Vector2(x, y);
    }

    private void StartCountdown(int seconds)
    {
        // Kept for the callback, so the table that started the countdown is the one closed, even
        // if GamePlayObj changes meanwhile.
        var table = GamePlayObj;
        ZuCommon_Mono_Functions.StartSecondsCounter(TxtWaitingTime, tick =>
        {
            var left = seconds - tick;
            if (left <= 0)
            {
                // Stopped before the table closes the result, so no further tick can close it
                // again.
                StopCountdown();
                TxtWaitingTime.Text = Message.NEXT_GAME_START + " 0 seconds";
                table?.GameTableObj.CloseResult();
                return;
            }

            TxtWaitingTime.Text = Message.NEXT_GAME_START + " " + left.ToString(CultureInfo.InvariantCulture) + " seconds";
        });
        if (table is not null)
        {
            // The table's info message runs a timer of its own over the same seconds;
            // StopCountdown does not reach it.
            table.InfoMsgObj.Show_With_Msg(Message.GAME_WILL_START);
            table.InfoMsgObj.Start_Count_Timer(seconds);
        }
    }

    /// <summary>
    /// The counter is found by its text view, so this ends only the one writing to the bottom line.
    /// </summary>
    private void StopCountdown() => ZuCommon_Mono_Functions.StopSecondsCounter(TxtWaitingTime);

    private void OnLeave()
    {
        if (GamePlayObj is not { } table)
        {
            return;
        }

        // Nothing happens until the player confirms. The alert then closes first, the result next,
        // and the leave callback runs last. Cancelling only closes the alert, and asking again
        // replaces an open leave question.
        table.Alerts.Ask(TableAlertKind.LeaveQuestion, Message.TABLE_LEAVE_CONFIRMATION, "Leave", () =>
        {
            table.GameTableObj.CloseResult();
            table.ResultScreen_Leave_Callback();
        });
    }
}
