/*
 * Checks how the table is laid out and drawn by comparing world rectangles, font measurements and
 * shown texts in a headless client. Most tests start a TableScreenHarness, turn the canvas if
 * needed, feed snapshots and advance the clock until the layout has settled, then measure. The
 * order counts: the hand is set before the snapshot that deals it is built, and the canvas is
 * turned and stepped before anything is fed. Y grows downward, so a smaller Y is higher on the
 * screen. A pick is played as a CARD_PICKED snapshot that carries the new card both in the own
 * hand and as the picked card.
 */
using Rummy.Client.Cards;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Engine.Widgets;
using Xunit;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Tests.Table;

/// <summary>How the table is laid out and drawn: what a player sees where, in both forms.</summary>
public sealed class TableLookTests
{
    [Fact]
    public async Task At_the_start_of_a_deal_the_open_pile_is_an_empty_place_and_only_the_finish_slot_shows_the_finish_art()
    {
        await using var h = await TableScreenHarness.StartAsync(speed: ZuAnimationSpeed.Normal);
        var deck = h.Cards.DeckCardsContainerObj;
        var finish = new Rummy.Engine.Graphics.ImageData(4, 4);
        // The image is registered under the finish card's resource name before the deal is fed.
        // The check below then compares by reference, so it finds the views that draw this very
        // image and not others of the same size.
        h.Client.Host.Resources.Add(Resource_Location.CARDS + ImageResourceName.FINISH_CARD, finish);

        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.5f);

        var finishArt = deck.FindAll<ImageView>(includeInactive: false).Where(v => v.IsShown && ReferenceEquals(v.Image, finish)).Select(v => v.Name);
        Assert.Equal([nameof(DeckCardsContainer.ImgFinishSlot)], finishArt);
        Assert.False(deck.ImgOpenCard.IsShown);
        Assert.True(deck.ImgOpenCardContainerBg.IsShown);
    }

    /// <summary>
    /// The group labels judge each group alone; the hand's count is what the server takes at a show:
    /// without a pure sequence every card counts, with one but no second sequence the sets count too,
    /// and the whole is capped at 80, not each group. The wild joker is the 7 (the fixture's cut card).
    /// </summary>
    [Theory]
    [InlineData("5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK", 34, 64)]
    [InlineData("5H *7S 7H 8H | QC QD QS | 3S 9S JD | 2C AH KH", 44, 80)]
    [InlineData("KH KD | QC QS | JH JD | 10S 9C 8D 6C 2H 3D 4C", 102, 80)]
    [InlineData("6H *7H 8H | 9S 10S JS | QC QD QS | 2C AH KH 4D", 26, 26)]
    [InlineData("5H 6H 7H | 9S JK JS | QC QD QS | 2C 3C 4C 5C", 0, 0)]
    public async Task The_hand_shows_the_points_a_show_would_cost_now_beside_labels_that_judge_each_group_alone(string hand, int labelSum, int count)
    {
        await using var h = await TableScreenHarness.StartAsync();
        // In the first hand the labels give 0 + 0 + (3 + 9 + 10) + (2 + 10 + 0) = 34, but with no
        // second sequence the queens count too: 34 + 30 = 64. The second hand has only a run with
        // a joker, so everything counts and reaches the cap. The third shows the cap is on the
        // whole, as its labels add up to 102. The fourth has a pure and a second sequence, so only
        // 2 + 10 + 10 + 4 = 26 is left.
        h.Snapshots.Hand = hand;
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.3f);

        // A label carries its group's points in brackets, and the number between them is what gets
        // summed.
        var labels = h.Labels().Sum(l => int.Parse(l[(l.IndexOf('(', StringComparison.Ordinal) + 1)..l.IndexOf(')', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(labelSum, labels);
        Assert.True(h.Cards.TxtHandCount.IsShown);
        Assert.Equal(CardsContainer.HandCountText(count), h.Cards.TxtHandCount.Text);
    }

    [Fact]
    public async Task The_count_follows_the_hand_when_the_player_regroups_it()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Snapshots.Hand = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.3f);
        Assert.Equal(CardsContainer.HandCountText(64), h.Cards.TxtHandCount.Text);

        // The picked 9C joins the last group: 2C AH JK 9C counts 21 where 2C AH JK counted 12.
        var turn = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(turn, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(turn);
        h.Tap("BtnClosedDeck");
        var pick = h.Snapshots.Build(GAME_TABLE_EVENT.CARD_PICKED);
        TableSnapshots.Turn(pick, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 2);
        TableSnapshots.EventPlayer(pick, 0);
        var card = TableSnapshots.Card("9C", 60, group: 3);
        TableSnapshots.Own(pick).inHandCardList!.Add(card);
        pick.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new Protocol.GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = card, isPickedFromClosedDeck = true };
        h.Feed(pick);
        h.Advance(0.3f);
        // The 9C adds its 9 points to the 64 from before, as the hand still has no second
        // sequence.
        Assert.Equal(CardsContainer.HandCountText(73), h.Cards.TxtHandCount.Text);

        // 8H leaves the run of hearts: 5H 6H 7H stays pure, 3S 9S JD 8H becomes no better, and the
        // 81 points the hand now holds outside its pure sequence are capped.
        h.DragCard("8H", h.StripOf("3S"));
        // The total is now 30 for the queens, 3 + 9 + 10 + 8 = 30 for the group that took the 8H,
        // and 21 for the last one, which makes 81, one above the cap.
        h.Advance(0.3f);
        Assert.Equal(CardsContainer.HandCountText(HandShowCount.MaxPoints), h.Cards.TxtHandCount.Text);
    }

    [Theory]
    [InlineData(GameSubType.POOL)]
    [InlineData(GameSubType.DEALS)]
    public async Task Lying_down_the_prize_and_balance_boxes_leave_the_title_and_the_time_clear(string subType)
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6, subType: subType);
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(1.2f);

        var table = h.Table;
        var fonts = h.Client.Host.Fonts;
        var boxes = new[] { table.BtnTrophy, table.BtnBalance }.Where(b => b.IsShown).ToList();
        // Both boxes must be on screen, or the overlap check below would run over an empty list
        // and pass.
        Assert.Equal(2, boxes.Count);
        foreach (var text in new[] { table.TxtGameType, table.TextGameTypeDescription, table.TxtTableId, table.TxtRound, table.TxtGameTimer })
        {
            // A text with no words draws nothing and cannot be covered.
            if (text.TextSpan.Length == 0)
            {
                continue;
            }

            // A header text is drawn centred on its view, as wide as its words.
            var width = fonts.Measure(text.TextSpan, text.FontSize, text.Weight).X;
            // The view of a header text can be wider than its words, so its own rectangle could
            // report overlaps nobody sees. The drawn one is rebuilt from the measured width: 200
            // units centred on 960 run from 860 to 1060.
            var centre = text.WorldRect.Center;
            var drawn = new Rect(centre.X - (width / 2f), text.WorldRect.Y, width, text.WorldRect.Height);
            Assert.All(boxes, box => Assert.False(box.WorldRect.Overlaps(drawn), $"{box.Name} covers \"{text.Text}\""));
            Assert.True(drawn.X >= table.BtnLeaveTable.WorldRect.Right, $"\"{text.Text}\" runs under Leave");
        }
    }

    [Theory]
    [InlineData(0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, false, TurnLine.OwnPick)]
    [InlineData(0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, true, TurnLine.OwnDiscard)]
    [InlineData(0, TurnStateEnum.PLAYER_TURN_EXTRA_TIME, false, TurnLine.OwnExtraPick)]
    [InlineData(1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, false, "Meera is picking a card")]
    [InlineData(1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, true, "Meera is discarding a card")]
    [InlineData(1, TurnStateEnum.PLAYER_TURN_EXTRA_TIME, false, "Meera: extra time")]
    public async Task Whose_turn_it_is_and_what_comes_next_is_said_in_words_until_the_info_line_has_something_to_say(int seat, string state, bool picked, string words)
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var turn = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(turn, seat, state, 1);
        // A discard is awaited only after a pick, so the turn is fed first and then replaced by
        // the CARD_PICKED snapshot for the same seat. Without a pick, the turn itself is the
        // snapshot fed below.
        if (picked)
        {
            h.Feed(turn);
            turn = h.Snapshots.Build(GAME_TABLE_EVENT.CARD_PICKED);
            TableSnapshots.Turn(turn, seat, state, 2);
            TableSnapshots.EventPlayer(turn, seat);
            var card = TableSnapshots.Card("9C", 60, group: 3);
            var picker = seat == 0 ? TableSnapshots.SelfRecordId : "alias-meera";
            // Only the own hand is known card by card. An opponent's pick is told by the picked
            // card's record id alone.
            if (seat == 0)
            {
                TableSnapshots.Own(turn).inHandCardList!.Add(card);
            }

            turn.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new Protocol.GameTableResponse.UserCard { recordId = picker, cardModel = card, isPickedFromClosedDeck = true };
        }

        h.Feed(turn);
        h.Advance(0.2f);

        var line = h.Table.TurnLineObj;
        Assert.True(line.IsShown);
        Assert.Equal(words, line.TxtTurn.Text);
        // The words are measured in the label's own font, so the band has to grow with the text
        // and "Meera is discarding a card" needs more room than a shorter line.
        Assert.True(line.Width >= h.Client.Host.Fonts.Measure(words, line.TxtTurn.FontSize, line.TxtTurn.Weight).X, "the band cuts its words");

        // The info message takes the place of the turn line, which has to hide while there is a
        // message, though the turn itself has not changed.
        using (h.Client.Context.Enter())
        {
            h.Table.InfoMsgObj.Show_With_Msg(Message.TURN_OVER);
        }

        h.Step();
        Assert.False(line.IsShown);
    }

    [Fact]
    public async Task Standing_up_a_long_message_takes_a_second_line_instead_of_being_cut()
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6);
        h.Client.Host.Canvas.SetOrientation(Rummy.Engine.Platform.Orientation.Portrait);
        h.Step();
        const string message = "MEERA made invalid declaration and pays eighty points";
        using (h.Client.Context.Enter())
        {
            h.Table.InfoMsgObj.Show_With_Msg(message);
        }

        h.Step(2);
        var label = h.Table.InfoMsgObj.TxtMsg;
        var width = h.Client.Host.Fonts.Measure(message, label.FontSize, label.Weight).X;
        // Guards the test itself: if the message fitted on one line, the checks for wrapping and
        // height would prove nothing.
        Assert.True(width > label.Width, "the message should be longer than one line of the band");
        Assert.True(label.Wrap);
        Assert.True(label.Height >= 2f * label.FontSize, "the band does not hold two lines");
        // 1080 is the canvas width standing up, so the band must find room by wrapping and not by
        // growing past the screen's sides.
        Assert.True(h.Table.InfoMsgObj.WorldRect.Width <= 1080f);
    }

    [Theory]
    [InlineData(Rummy.Engine.Platform.Orientation.Landscape)]
    [InlineData(Rummy.Engine.Platform.Orientation.Portrait)]
    public async Task The_middle_of_the_table_is_calm_the_own_ring_clear_of_the_piles_and_every_seat_card_beside_its_avatar(Rummy.Engine.Platform.Orientation orientation)
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6);
        h.Client.Host.Canvas.SetOrientation(orientation);
        h.Step();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var own = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(own, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(own);
        h.Advance(0.2f);

        var deck = h.Cards.DeckCardsContainerObj;
        var ring = h.Table.PlayerContainerObj.PlayerList[0].ImgTimerCircle.WorldRect;
        // The glows and the joker hint are included as well as the joker card, because they can
        // take up room beyond the cards they belong to.
        foreach (var view in new View[] { deck.ImgClosedDeckGlow, deck.ImgOpenDeckGlow, deck.ImgCutJokerHint, deck.ImgCutJoker })
        {
            Assert.False(view.WorldRect.Overlaps(ring), $"{view.Name} runs into the own seat's ring");
        }

        foreach (var seat in h.Table.PlayerContainerObj.PlayerList)
        {
            // The space a seat's cards take is worked out from the card spot and the full hand
            // card size times that seat's scale, so it can be checked with no cards lying there.
            var spot = Rect.FromCenter(seat.GetCardSpotPosition(), Rummy.Client.Cards.Card.HandSize * seat.CutForSeatCard.Scale);
            Assert.False(spot.Overlaps(seat.ImgTimerCircle.WorldRect), $"{seat.Name}'s cards lie on his avatar");
            Assert.False(spot.Overlaps(seat.ImgDealerIcon.WorldRect), $"{seat.Name}'s cards hide the dealer chip");
        }
    }

    [Theory]
    [InlineData(Rummy.Engine.Platform.Orientation.Landscape, false)]
    [InlineData(Rummy.Engine.Platform.Orientation.Landscape, true)]
    [InlineData(Rummy.Engine.Platform.Orientation.Portrait, false)]
    [InlineData(Rummy.Engine.Platform.Orientation.Portrait, true)]
    public async Task The_buttons_the_rules_show_stand_packed_beside_the_hand_lying_down_and_above_it_standing_up(Rummy.Engine.Platform.Orientation orientation, bool picked)
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6);
        h.Client.Host.Canvas.SetOrientation(orientation);
        h.Step();
        // The hand is written without bars, as one group, and the picked card below goes into that
        // same group 0.
        h.Snapshots.Hand = "5H 6H 7H 8H QC QD QS 3S 9S JD 2C AH JK";
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        var turn = h.Snapshots.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(turn, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 1);
        h.Feed(turn);
        if (picked)
        {
            h.Tap("BtnClosedDeck");
            var pick = h.Snapshots.Build(GAME_TABLE_EVENT.CARD_PICKED);
            TableSnapshots.Turn(pick, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 2);
            TableSnapshots.EventPlayer(pick, 0);
            var card = TableSnapshots.Card("9C", 60, group: 0);
            TableSnapshots.Own(pick).inHandCardList!.Add(card);
            pick.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new Protocol.GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = card, isPickedFromClosedDeck = true };
            h.Feed(pick);
        }

        h.Advance(0.3f);
        var b = h.Table.buttonStats;
        var row = new[] { b.BtnSort, b.BtnGroup, b.BtnDiscard, b.BtnFinish, b.BtnChat, b.BtnGift }.Where(v => v.IsShown).Select(v => v.WorldRect).ToList();
        // The drop button belongs to the row only when standing up. Lying down it is left out, so
        // it neither counts towards the rows nor has to stand right of the hand.
        if (orientation == Rummy.Engine.Platform.Orientation.Portrait && b.BtnDrop.IsShown)
        {
            row.Add(b.BtnDrop.WorldRect);
        }

        // Two buttons are the least that can show a row or a gap. With one, the list of gaps would
        // be empty and Max would throw.
        Assert.True(row.Count >= 2, "too few buttons to judge");
        var cards = h.Hand.GetAllCards().Select(c => c.WorldRect).ToList();
        // Tops are rounded to whole units before they are counted, so a fraction of a unit between
        // neighbours does not pass for another row. Lying down, five buttons must give (5 + 1) / 2
        // = 3 rows and four must give 2.
        var ys = row.Select(r => MathF.Round(r.Y)).Distinct().Count();
        var xs = row.OrderBy(r => r.X).ToList();
        if (orientation == Rummy.Engine.Platform.Orientation.Landscape)
        {
            // Two to a row, as many rows as they need, every one to the right of the hand.
            Assert.Equal((row.Count + 1) / 2, ys);
            Assert.All(row, r => Assert.True(r.X >= cards.Max(c => c.Right), "a button stands over the hand"));
        }
        else
        {
            // One row, neighbours a button's spacing apart, all above the hand.
            Assert.Equal(1, ys);
            // Each button is paired with its right neighbour, and the gap is that neighbour's left
            // edge less its own right edge. Equal gaps mean that a hidden button has left no hole,
            // whatever the spacing is.
            var gaps = xs.Zip(xs.Skip(1), (l, r) => r.X - l.Right).ToList();
            Assert.True(gaps.Max() - gaps.Min() < 1f, "a hole in the row of buttons");
            Assert.All(row, r => Assert.True(r.Bottom <= cards.Min(c => c.Y), "a button stands over the hand"));
        }
    }

    /// <summary>
    /// The limits are shares of the screen's width: lying down the hand may span 1056 to about 1306
    /// of 1920 units, standing up 918 to 1026 of 1080. The same limits hold for 13 and for 14
    /// cards, so the picked card has to be fitted in by packing the hand closer, not by widening it
    /// without bound or starting a new row.
    /// </summary>
    [Theory]
    [InlineData(Rummy.Engine.Platform.Orientation.Landscape, 1920f, 0.55f, 0.68f)]
    [InlineData(Rummy.Engine.Platform.Orientation.Portrait, 1080f, 0.85f, 0.95f)]
    public async Task The_hand_takes_the_width_of_the_screen_and_the_fourteenth_card_moves_no_group_to_another_row(Rummy.Engine.Platform.Orientation orientation, float screen, float least, float most)
    {
        await using var h = await TableScreenHarness.StartAsync(seats: 6);
        h.Client.Host.Canvas.SetOrientation(orientation);
        h.Step();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.3f);

        // Width and Rows are local functions, so each call measures the layout of that moment, and
        // the calls after the pick see the fourteenth card.
        float Width() => h.Hand.GetAllCards().Max(c => c.WorldRect.Right) - h.Hand.GetAllCards().Min(c => c.WorldRect.X);
        // Maps a card's name to the height of its middle, rounded to whole units. ToDictionary
        // throws on a repeated key, so no card may appear twice in the hand.
        Dictionary<string, float> Rows() => h.Hand.GetAllCards().ToDictionary(c => Rummy.Client.Cards.Card.Describe(c.cardModel!), c => MathF.Round(c.WorldRect.Center.Y));
        Assert.InRange(Width() / screen, least, most);
        var before = Rows();

        var turn = h.Snapshots.Build(GAME_TABLE_EVENT.CARD_PICKED);
        TableSnapshots.Turn(turn, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 2);
        TableSnapshots.EventPlayer(turn, 0);
        var card = TableSnapshots.Card("9C", 60, group: 3);
        TableSnapshots.Own(turn).inHandCardList!.Add(card);
        turn.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new Protocol.GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = card, isPickedFromClosedDeck = true };
        h.Feed(turn);
        h.Advance(0.3f);

        Assert.Equal(14, h.Hand.CardCount);
        Assert.InRange(Width() / screen, least, most);
        var after = Rows();
        // Only the cards held before the pick are compared. The new one has no earlier row.
        Assert.All(before, kv => Assert.Equal(kv.Value, after[kv.Key]));
    }

    [Fact]
    public async Task The_card_under_the_pointer_is_outlined_and_a_selected_card_rises_outlined()
    {
        await using var h = await TableScreenHarness.StartAsync();
        h.Feed(h.Snapshots.Build(GAME_TABLE_EVENT.DEALING));
        h.Advance(0.3f);
        var card = h.CardOf("QD");
        var input = h.Client.Backend.HeadlessInput;
        var canvas = h.Client.Host.Canvas;

        // The pointer goes to the strip of the card that its neighbours leave uncovered, and the
        // position is turned from canvas to window units, which is what the input expects. The
        // steps let the hover reach the card.
        input.MoveTo(canvas.CanvasToWindow(h.StripOf("QD")));
        h.Step(2);
        Assert.True(card.BtnCard.OutlineThickness > 0f && card.BtnCard.OutlineColor.A > 0.5f, "no outline under the pointer");

        // This point is above the hand, so the outline must go away once the pointer has left.
        input.MoveTo(canvas.CanvasToWindow(new System.Numerics.Vector2(960f, 200f)));
        h.Step(2);
        Assert.Equal(0f, card.BtnCard.OutlineThickness);

        h.TapCard("QD");
        Assert.True(card.BtnCardUp.IsShown && card.BtnCardUp.OutlineThickness >= 5f);
        // The raised card is a view of its own, BtnCardUp, and its smaller Y means that it stands
        // higher than the resting one.
        Assert.True(card.BtnCardUp.WorldRect.Y < card.BtnCard.WorldRect.Y, "the selected card does not rise");
    }

    /// <summary>
    /// On the desktop the table can be narrower than the panel it stands in. The scrim belongs to
    /// the table but has to cover the whole place, so its four edges are compared with the panel's,
    /// each within one unit.
    /// </summary>
    [Fact]
    public async Task On_the_desktop_a_panel_s_scrim_dims_the_strips_beside_the_table_as_well()
    {
        await using var h = await Lobby.DashboardHarness.StartAsync(ZuBuildForm.Desktop);
        var table = h.OpenTable("T00001", new TableSnapshots(6).Game);
        h.Step();
        using (h.Context.Enter())
        {
            table.SCORE_BOARD(new Protocol.ScoreBoardResponse
            {
                errorCode = ResultCode.API_SUCCESS,
                responsePacket = new Protocol.ScoreBoardResponse.ResponsePacket { userNameList = ["asha"], userTotalScoreList = ["45"], scoreRows = [] },
            });
        }

        h.Step(3);
        var place = h.Desktop.TablePanel.WorldRect;
        // If the table filled its place, a scrim of the table's own size would pass too, so the
        // strips must exist for the test to mean anything.
        Assert.True(table.WorldRect.Width < place.Width - 1f, "the table fills its place: no strips to judge");
        var scrim = table.FindAll<ModalScrim>(includeInactive: false).Single(s => s.IsShown);
        var dimmed = scrim.WorldRect;
        Assert.InRange(dimmed.X, place.X - 1f, place.X + 1f);
        Assert.InRange(dimmed.Right, place.Right - 1f, place.Right + 1f);
        Assert.InRange(dimmed.Y, place.Y - 1f, place.Y + 1f);
        Assert.InRange(dimmed.Bottom, place.Bottom - 1f, place.Bottom + 1f);
    }

    /// <summary>
    /// Two deals make a board that shrinks to its rows, and twenty make one that would outgrow the
    /// screen if it grew with them. In both cases the totals must stay inside the panel, right
    /// under the list.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    public async Task A_score_board_is_as_tall_as_its_deals_and_its_totals_follow_the_last_row(int deals)
    {
        await using var h = await TableScreenHarness.StartAsync(subType: GameSubType.POOL);
        var rows = Enumerable.Range(1, deals).Select(d => (Protocol.ScoreBoardResponse.ScoreRow?)new Protocol.ScoreBoardResponse.ScoreRow { scoreList = [d.ToString(System.Globalization.CultureInfo.InvariantCulture), "5", "7"] }).ToList();
        using (h.Client.Context.Enter())
        {
            h.Table.SCORE_BOARD(new Protocol.ScoreBoardResponse
            {
                errorCode = ResultCode.API_SUCCESS,
                responsePacket = new Protocol.ScoreBoardResponse.ResponsePacket { userNameList = ["asha", "meera"], userTotalScoreList = ["45", "80"], scoreRows = rows },
            });
        }

        h.Advance(0.5f);
        var board = h.Driver.Find<PoolGameScoreBoard>(TemplateName.POOL_GAME_SCORE_BOARD)!;
        var list = board.tableView.WorldRect;
        // The lower limit of 0 keeps the totals from covering the list, and the upper one allows a
        // gap of half a row at most.
        Assert.InRange(board.Footer.WorldRect.Y - list.Bottom, 0f, ScoreBoardPanel.RowHeight / 2f);
        if (deals < 7)
        {
            // A short board has no empty band: the list ends with its last row.
            var last = board.tableView.VisibleCells.Max(c => c.Cell.WorldRect.Bottom);
            Assert.InRange(list.Bottom - last, 0f, ScoreBoardPanel.RowHeight / 2f);
        }

        // With twenty deals this limit forces the list to stop growing, so it shows some of the
        // rows and the panel keeps within 800 units.
        Assert.True(board.Panel.WorldRect.Height <= 800f, "the board outgrows the screen");
        Assert.True(board.Footer.WorldRect.Bottom <= board.Panel.WorldRect.Bottom, "the totals fall out of the panel");
    }
}
