/*
 * Builds table pages by feeding a real GamePlay the events a server would send. Register combines
 * the phases with seats and orientations; Build starts a TablePage with its own client, scales the
 * table into it and runs the phase's method once the page is shown. A phase takes responses from
 * TableSnapshots, changes the fields that matter and feeds them in order, often after playing an
 * earlier phase, because the table builds its state from one event to the next. The host's tween
 * speed is shared: Still raises it and puts it back, Hurried leaves it changed, and TablePage
 * restores the player's speed when it is destroyed.
 */
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Gallery;
using Rummy.Engine.Platform;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// Gallery entries of the table screen in each phase of a deal, for two and six seats, lying down
/// and standing up. Each entry runs a real table screen on a client of its own (no server behind
/// it) and feeds it the events that lead to the phase.
/// </summary>
public static class TableGallery
{
    public const string Group = "Table";

    /// <summary>The phases shown, by the name of their entry.</summary>
    public static IReadOnlyList<(string Name, Action<GamePlay, TableSnapshots> Play)> Phases { get; } =
    [
        ("waiting for players", WaitingForPlayers),
        ("cut for seat", CutForSeat),
        ("dealing", Dealing),
        ("own turn before a pick", OwnTurn),
        ("own turn after a pick", OwnTurnPicked),
        ("another player's turn", OtherTurn),
        ("extra time", ExtraTime),
        ("auto-play", AutoPlay),
        ("meld panel", MeldPanel),
        ("declaration by another player", OtherDeclared),
        ("wrong show", WrongShow),
        ("dropped", Dropped),
    ];

    /// <summary>
    /// Cards in motion, caught mid-way (each plays at the speed that brings it to the moment shown by
    /// the time the picture is taken), the discarded-cards list, a drag, results and score boards.
    /// </summary>
    public static IReadOnlyList<(string Name, Action<GamePlay, TableSnapshots> Play)> MotionPhases { get; } =
    [
        ("a flight mid-way", FlightMidway),
        ("the deal mid-way", DealMidway),
        ("the cut for seat mid-way", CutForSeatMidway),
        ("discarded cards", DiscardedCardsList),
        ("a drag with the gap open", DragInProgress),
        ("a drag over the open pile", DragOverOpenPile),
        ("a drag over the new-group target", DragOverNewGroup),
        ("points result", (t, s) => ResultOf(t, s)),
        ("pool result", (t, s) => ResultOf(t, s)),
        ("deals result", (t, s) => ResultOf(t, s)),
        ("last deal", LastDeal),
        ("points score board", PointsScoreBoard),
        ("pool score board", PoolScoreBoard),
        ("chat box", ChatBoxOpen),
        ("gift box", GiftBoxOpen),
        ("a chat bubble", ChatBubbles),
        ("a gift in flight", GiftInFlight),
        ("a gift at its seat", GiftAtSeat),
    ];

    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var orientation in (ReadOnlySpan<Orientation>)[Orientation.Landscape, Orientation.Portrait])
        {
            foreach (var (name, play) in MotionPhases)
            {
                var side = orientation == Orientation.Landscape ? "landscape" : "portrait";
                // The variant follows from how the name begins: "pool result" and "pool score
                // board" give POOL, "deals result" gives DEALS, and the rest, "last deal" among
                // them, give POINTS. Renaming an entry can therefore change the game it shows.
                var subType = name.StartsWith("pool", StringComparison.Ordinal) ? GameSubType.POOL : name.StartsWith("deals", StringComparison.Ordinal) ? GameSubType.DEALS : GameSubType.POINTS;
                // Not still, because these phases set the tween speed themselves, through Still
                // for the lead-up and Hurried for the motion.
                catalog.Add($"Table 6 seats, {side}: {name}", Group, context => Build(context, 6, play, subType, still: false), orientation);
            }
        }

        // The settled phases run with two and with six seats, always as a points game, so their
        // methods must work for both counts.
        foreach (var seats in (ReadOnlySpan<int>)[2, 6])
        {
            foreach (var orientation in (ReadOnlySpan<Orientation>)[Orientation.Landscape, Orientation.Portrait])
            {
                foreach (var (name, play) in Phases)
                {
                    var entrySeats = seats;
                    var side = orientation == Orientation.Landscape ? "landscape" : "portrait";
                    catalog.Add($"Table {seats} seats, {side}: {name}", Group, context => Build(context, entrySeats, play), orientation);
                }
            }
        }
    }

    /// <summary>A page with a running table screen in the phase <paramref name="play"/> leads it to.</summary>
    public static View Build(GalleryContext context, int seats, Action<GamePlay, TableSnapshots> play) => Build(context, seats, play, GameSubType.POINTS, still: true);

    /// <summary>
    /// A page with a running table screen of the variant in the phase <paramref name="play"/> leads
    /// it to; a <paramref name="still"/> phase is reached with the animations off, so it shows as it
    /// stands when they are over.
    /// </summary>
    public static View Build(GalleryContext context, int seats, Action<GamePlay, TableSnapshots> play, string subType, bool still)
    {
        // Checked before the page is made, so a bad call leaves no client running and no folder
        // behind.
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(play);
        var page = new TablePage(context.Host);
        var snapshots = new TableSnapshots(seats, subType);
        var client = page.Client;
        // The player and the kind of game are set on the client before the table is built on it.
        client.Global.PlayerInfoData = TableSnapshots.Self();
        client.Global.GameType = snapshots.GameKind;
        var table = new GamePlay(client, snapshots.Game, TableSnapshots.TableId);
        page.AddChild(table);
        var design = context.Host.Canvas.DesignSize;
        // The table keeps its shape, centred across and held to the top edge. For example, a
        // design of 1920 by 1080 on a page of 1200 by 540 gives a scale of 0.5 and x = (1200 -
        // 960) / 2 = 120.
        var scale = MathF.Min(context.Size.X / design.X, context.Size.Y / design.Y);
        table.Scale = new Vector2(scale);
        table.LocalPosition = new Vector2((context.Size.X - (design.X * scale)) / 2f, 0f);
        // A moment after the page is shown: while the page hears it is shown, its children are not
        // yet, and timers started on them would never run.
        page.WhenShown(() => page.After(0f, () =>
        {
            var tweens = context.Host.Tweens;
            var speed = tweens.Speed;
            if (still)
            {
                // At infinite speed a tween is over as soon as it runs, so the table lands in the
                // phase's end state.
                tweens.Speed = float.PositiveInfinity;
            }

            play(table, snapshots);
            // Comes after the phase, so the buttons fit the last event fed and any card it
            // selected, and before the speed is put back, so that the buttons settle too.
            table.buttonStats.SetButtonStates();
            if (still)
            {
                tweens.Speed = speed;
            }
        }));
        return page;
    }

    /// <summary>
    /// Gives the table a snapshot through its own update callback, in place of an event from the
    /// server.
    /// </summary>
    private static void Feed(GamePlay table, GameTableResponse response) => table.UpdateTableCallback(response);

    private static void WaitingForPlayers(GamePlay table, TableSnapshots s)
    {
        // Leaves seats free, so there is someone to wait for: one of two taken, or three of six.
        var r = s.Build(GAME_TABLE_EVENT.TAKE_SEAT, seated: s.Seats == 2 ? 1 : 3);
        r.responsePacket!.tableStatus = TableStatusEnum.WaitingForPlayer;
        // There is no deal yet, so the snapshot's running game is taken out.
        r.responsePacket.liveGame = null;
        Feed(table, r);
    }

    private static void CutForSeat(GamePlay table, TableSnapshots s)
    {
        var r = s.Build(GAME_TABLE_EVENT.CUT_FOR_SEAT, gameStatus: GameStatusEnum.CutForSeat);
        // One card a seat, of which a table of two uses the first two. The winning KS is second,
        // so seat 1 wins at both table sizes. More than six seats would run past the end.
        string[] cuts = ["9H", "KS", "4D", "QC", "2S", "10H"];
        for (var i = 0; i < s.Seats; i++)
        {
            var p = TableSnapshots.Seat(r, i);
            p.cutForSeatCard = TableSnapshots.Card(cuts[i], 100 + i);
            p.isCutForSeatWinner = cuts[i] == "KS";
            // Nobody holds cards before the deal, so the hand that Build gave the seat is emptied.
            p.inHandCardList = [];
        }

        Feed(table, r);
    }

    private static void Dealing(GamePlay table, TableSnapshots s)
    {
        // Set before Build, so the snapshot deals this hand: thirteen cards, mixed and without the
        // bars that part groups.
        s.Hand = "4S 9H KC 2D 7S AH JK QD 5C 10S 6H 3D 8C";
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING, gameStatus: GameStatusEnum.GameDealing));
    }

    private static void OwnTurn(GamePlay table, TableSnapshots s)
    {
        // The deal comes first, so the table has its players and cards before the turn is given to
        // seat 0, the own seat.
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 6);
        Feed(table, r);
    }

    internal static void OwnTurnPicked(GamePlay table, TableSnapshots s)
    {
        OwnTurn(table, s);
        var r = s.Build(GAME_TABLE_EVENT.CARD_PICKED);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 11);
        TableSnapshots.EventPlayer(r, 0);
        // One card object serves as the new card in the hand and as the picked card below, so the
        // two cannot disagree. The pick is marked as not coming from the closed deck.
        var picked = TableSnapshots.Card("9C", 60, group: 3);
        // Added on top of the hand that Build made, so the own hand is one card longer than before
        // the pick.
        TableSnapshots.Own(r).inHandCardList!.Add(picked);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = picked, isPickedFromClosedDeck = false };
        Feed(table, r);
        var hand = table.CardsContainerObj.UserCardsContainerObj.GetAllCards();
        // Done after the feed, so the hand already holds the new card. The first card of rank 3 is
        // selected; if there is none, nothing is.
        hand.Find(c => c.cardModel?.rank == 3)?.SelectButton();
    }

    private static void OtherTurn(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 12);
        Feed(table, r);
        // Names the player of seat 1, who has the turn. The 30 seconds keep the line up until the
        // picture is taken.
        table.ShowInfoFor("Meera is picking a card", 30f);
    }

    private static void ExtraTime(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.PLAYER_EXTRA_TIME);
        // The turn state has to match the event: both speak of extra time, at seat 1.
        TableSnapshots.Turn(r, 1, TurnStateEnum.PLAYER_TURN_EXTRA_TIME, 11);
        Feed(table, r);
    }

    private static void AutoPlay(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        // Two things make this phase: the confirmation state on the own turn and the auto-play
        // flag on the own player.
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME, 1);
        TableSnapshots.Own(r).is_In_AutoPlayMode = true;
        Feed(table, r);
    }

    private static void MeldPanel(GamePlay table, TableSnapshots s)
    {
        OwnTurn(table, s);
        // Follows the own turn. The own player is marked as having declared and been validated,
        // and the declared card carries the own record id, so the table takes the declaration as
        // its own player's.
        var r = s.Build(GAME_TABLE_EVENT.REQUEST_MELD_CARD);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_DECLARE_TIMER, 4);
        TableSnapshots.EventPlayer(r, 0);
        var own = TableSnapshots.Own(r);
        own.isDeclareBy = true;
        own.isCardValidatedBy = true;
        r.responsePacket!.liveGame!.gameCards!.declareCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = TableSnapshots.Card("9C", 60), isDeclare = true };
        Feed(table, r);
    }

    private static void OtherDeclared(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        // The declaring player is named in three places that must agree: the event's player, the
        // flags on seat 1 and the record id on the declared card.
        var r = s.Build(GAME_TABLE_EVENT.REQUEST_MELD_CARD, gameStatus: GameStatusEnum.GameDeclare);
        TableSnapshots.EventPlayer(r, 1);
        TableSnapshots.Seat(r, 1).isCardValidatedBy = true;
        TableSnapshots.Seat(r, 1).isMeldCardReceived = true;
        // No turn is set in this phase, so the count is written straight to the game's timer.
        r.responsePacket!.liveGame!.baseStateModel!.timer!.elapsedCounter = 5;
        r.responsePacket.liveGame.gameCards!.declareCard_By_User = new GameTableResponse.UserCard { recordId = "alias-meera", cardModel = TableSnapshots.Card("10D", 61), isDeclare = true };
        Feed(table, r);
    }

    private static void WrongShow(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        // A wrong show arrives as a DROP event; the status on seat 1 sets it apart from an
        // ordinary drop. The turn then passes to the own seat.
        var r = s.Build(GAME_TABLE_EVENT.DROP);
        TableSnapshots.EventPlayer(r, 1);
        TableSnapshots.Seat(r, 1).playerStatus = PlayerStatusEnum.WRONG_SHOW;
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 2);
        Feed(table, r);
    }

    private static void Dropped(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        // The reverse of the wrong show: the own seat is out and seat 1 has the turn.
        var r = s.Build(GAME_TABLE_EVENT.DROP);
        TableSnapshots.EventPlayer(r, 0);
        TableSnapshots.Own(r).playerStatus = PlayerStatusEnum.DROP;
        TableSnapshots.Turn(r, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 3);
        Feed(table, r);
    }

    private static void ChatBoxOpen(GamePlay table, TableSnapshots s)
    {
        // The table is settled first, and the box then opens at normal speed. The lists must be in
        // place before Open, so that the box has them to show.
        Still(table, () => OtherTurn(table, s));
        ChatAndGiftFixtures(table);
        table.chatBox.SetAddress(TableSnapshots.SelfRecordId, "", toAll: true);
        table.chatBox.Open();
    }

    private static void GiftBoxOpen(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        ChatAndGiftFixtures(table);
        // A gift has one receiver, so the address names a player, where the chat box goes to all
        // with an empty one.
        table.giftBox.SetAddress(TableSnapshots.SelfRecordId, "alias-ravi");
        table.giftBox.Open();
    }

    private static void ChatBubbles(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        // One message from another player and one from the own seat, so the picture has a bubble
        // of each kind. Both go through the handler for chat answers, marked as successful and for
        // this table.
        table.PlayerContainerObj.CHAT_MSG(new ChatMsgResponse
        {
            errorCode = ResultCode.API_SUCCESS,
            responsePacket = new ChatMsgResponse.ChatMsg { sendToAll = true, senderId = "alias-ravi", msg = "Well played", tableId = TableSnapshots.TableId },
        });
        table.PlayerContainerObj.CHAT_MSG(new ChatMsgResponse
        {
            errorCode = ResultCode.API_SUCCESS,
            responsePacket = new ChatMsgResponse.ChatMsg { sendToAll = true, senderId = TableSnapshots.SelfRecordId, msg = "Thank you", tableId = TableSnapshots.TableId },
        });
    }

    /// <summary>A gift from the own seat on its way to a seat up the table, caught mid-way.</summary>
    private static void GiftInFlight(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        var seats = table.PlayerContainerObj;
        // Index 4 needs a table of more than four; the motion entries all have six seats.
        var receiver = seats.PlayerList[4];
        var still = seats.ArrGiftImage[receiver.SeatIndex];
        still.Image = table.Context.Resources.GetImage(Resource_Location.PLAYER_ICONS + "gift_icon");
        // The animation moves the receiver's own gift image, so it gets that image, with its
        // picture already set, before it starts.
        receiver.giftMoveAnim.ImgCard_For_Anim = still;
        // Speed 1 is set outright and not taken from the client's setting, so the gift is as far
        // along in each picture. It flies from seat 0 to the receiver.
        Hurried(table, 1f, () => receiver.giftMoveAnim.Start_GiftMove_Anim(seats.PlayerList[0].giftAnimPosition.WorldPosition, receiver.giftAnimPosition.WorldPosition, null));
    }

    /// <summary>A gift that has arrived: its animation plays over the receiver's seat, and an earlier one sits on another's badge.</summary>
    private static void GiftAtSeat(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        var seats = table.PlayerContainerObj;
        var icon = table.Context.Resources.GetImage(Resource_Location.PLAYER_ICONS + "gift_icon");
        // Without the icon there is nothing to show, and the page stays a settled table.
        if (icon is null)
        {
            return;
        }

        var receiver = seats.PlayerList[4];
        var animation = seats.ArrGiftGifImage[receiver.SeatIndex];
        // A single frame, so the animation looks the same whenever the picture is taken.
        animation.Frames = [new Engine.Graphics.GifFrame(icon, 0.1f)];
        animation.WorldPosition = receiver.giftAnimPosition.WorldPosition;
        animation.Show();
        var earlier = seats.PlayerList[2];
        earlier.giftBadge.Image = icon;
        earlier.giftBadge.Show();
    }

    /// <summary>The phrases and gifts of the boxes, with the gifts' pictures already held, so nothing is fetched.</summary>
    private static void ChatAndGiftFixtures(GamePlay table)
    {
        var context = table.Context;
        string[] phrases = ["Hello!", "Good luck!", "Well played", "Nice move", "Please play faster", "Thank you", "Oops!", "Good game, bye"];
        (string Type, string Chips)[] gifts = [("rose", "10"), ("cake", "20"), ("drink", "30"), ("heart", "50"), ("trophy", "100")];
        var icon = context.Resources.GetImage(Resource_Location.PLAYER_ICONS + "gift_icon");
        var catalogue = gifts.Select((g, i) => new GiftItemListResponse.ResponsePacket
        {
            id = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
            type = g.Type,
            chips = g.Chips,
            img = "gift-" + g.Type + ".png",
            gif_img = "gift-" + g.Type + ".gif",
            gift_sound = "gift-" + g.Type + ".wav",
        }).ToList();
        foreach (var gift in catalogue)
        {
            // The gift's own drawing if there is one, else the common icon.
            var drawing = context.Resources.GetImage(Rummy.Engine.Art.ArtPaths.Gift(gift.type ?? "")) ?? icon;
            // All three are needed: something to draw and an address for both the still and the
            // animation. A gift that lacks one stays in the list but gets no cache entry.
            if (drawing is not null && context.ChatAndGifts.GiftAddress(gift.img) is { } picture && context.ChatAndGifts.GiftAddress(gift.gif_img) is { } animation)
            {
                // The cache is keyed by address, so a box that asks for this gift finds the
                // drawing there and has no need to fetch it.
                context.Media.ImagePairs[picture] = new CachedImage { uniqueId = picture, imgUrl = picture, sprite = drawing };
                context.Media.GifPairs[animation] = new CachedGif { uniqueId = animation, imgUrl = animation, gifTextures = [new Engine.Graphics.GifFrame(drawing, 0.1f)] };
            }
        }

        // Handed over after the cache is filled, so the pictures are held before the lists name
        // them. The ids count from 1.
        context.ChatAndGifts.UseLists(
            [.. phrases.Select((p, i) => new ChatItemListResponse.ResponsePacket { id = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), text = p })],
            catalogue);
    }

    /// <summary>The page of an entry: it owns the client its table runs on and ends it with the page.</summary>
    /// <summary>Runs the motions started by <paramref name="play"/> this many times faster, so the picture catches them further on.</summary>
    private static void Hurried(GamePlay table, float speed, Action play)
    {
        if (table.Host is { } host)
        {
            // Deliberately not put back here: the motion is still running when this method returns
            // and would lose its speed. The page restores it when it is destroyed.
            host.Tweens.Speed = speed;
        }

        play();
    }

    private static void FlightMidway(GamePlay table, TableSnapshots s)
    {
        // The lead-up is settled first, so that the one flight is all that moves. The card shows
        // its face and goes from the player at index 2 to the open pile.
        Still(table, () => OtherTurn(table, s));
        var cards = table.CardsContainerObj;
        var flight = cards.CardPickDiscardAnimObj;
        flight.ShowFace(TableSnapshots.Card("QH", 70));
        var seat = table.PlayerContainerObj.PlayerList[2].GetPosition();
        Hurried(table, 1f, () => flight.Start_CardMove_Anim(seat, cards.DeckCardsContainerObj.GetOpenDeckCardPosition(), null));
    }

    /// <summary>
    /// Has no settled lead-up, because the deal itself is the motion. It uses 16 where a single
    /// flight uses 1, as many cards have to be under way by the time of the picture.
    /// </summary>
    private static void DealMidway(GamePlay table, TableSnapshots s) =>
        Hurried(table, 16f, () => Feed(table, s.Build(GAME_TABLE_EVENT.DEALING, gameStatus: GameStatusEnum.GameDealing)));

    private static void CutForSeatMidway(GamePlay table, TableSnapshots s) => Hurried(table, 4f, () => CutForSeat(table, s));

    private static void DiscardedCardsList(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        var r = s.Build(GAME_TABLE_EVENT.GET_OPEN_CARDS);
        // Fourteen cards for the list, fed after a settled turn of another player.
        r.responsePacket!.liveGame!.gameCards!.openDeckExpose = TableSnapshots.Cards("4C KS 9D 2H JK QS 7C 7S 10D 3H 5S AC 6D 8H");
        Feed(table, r);
    }

    private static void DragInProgress(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OwnTurn(table, s));
        var hand = table.CardsContainerObj.UserCardsContainerObj;
        var cards = hand.GetAllCards();
        // Too short a hand would make a poor picture, so the page then stays on the settled turn.
        if (cards.Count < 8)
        {
            return;
        }

        var over = cards[1];
        var to = over.WorldRect.X + (Rummy.Client.Cards.UserCardsContainer.MinCardStep * 0.5f * over.LossyScale.X);
        Carry(table, cards[^1], new Vector2(to, over.WorldRect.Center.Y - (40f * over.LossyScale.Y)));
    }

    /// <summary>After a pick a card carried over the open pile: the pile lights up to take the discard.</summary>
    private static void DragOverOpenPile(GamePlay table, TableSnapshots s)
    {
        // Starts after a pick, since a player discards only then. The pile is already in its
        // place, so its centre can be read before the drag begins.
        Still(table, () => OwnTurnPicked(table, s));
        var cards = table.CardsContainerObj.UserCardsContainerObj.GetAllCards();
        if (cards.Count > 4)
        {
            Carry(table, cards[4], table.CardsContainerObj.DiscardSlotObj.WorldRect.Center);
        }
    }

    /// <summary>A card carried to the new-group target beside the hand, which lights up to start a group.</summary>
    private static void DragOverNewGroup(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OwnTurn(table, s));
        var cards = table.CardsContainerObj.UserCardsContainerObj.GetAllCards();
        if (cards.Count > 2)
        {
            // The target shows once the drag has begun, so it is measured after the first step.
            Carry(table, cards[2], () => table.CardsContainerObj.NewGroupObj.WorldRect.Center);
        }
    }

    /// <summary>
    /// For a target that does not move; the other overload asks for its target only once the drag
    /// has begun.
    /// </summary>
    private static void Carry(GamePlay table, Rummy.Client.Cards.Card card, Vector2 to) => Carry(table, card, () => to);

    /// <summary>Takes a card of the hand up and carries it in ten steps to a canvas point, without letting go.</summary>
    private static void Carry(GamePlay table, Rummy.Client.Cards.Card card, Func<Vector2> to)
    {
        var cell = table.CardsContainerObj.UserCardsContainerObj.DragCell;
        var from = card.WorldPosition;
        // When the drag is refused, no card moves and the page stays as it was.
        if (!cell.StartDrag(card, from))
        {
            return;
        }

        var target = to();
        // Steps of a tenth, the last landing exactly on the target, so the table sees the card
        // travel as it would under a hand. The drag is never ended, which keeps the card up and
        // the gap or target lit.
        for (var i = 1; i <= 10; i++)
        {
            cell.DragTo(card, Vector2.Lerp(from, target, i / 10f));
        }
    }

    private static GameTableResponse ResultSnapshot(TableSnapshots s, string eventType, string status)
    {
        var r = s.Build(eventType, gameStatus: status);
        // One hand a seat, with bars between the groups. Hands and points are read by the same
        // index and have six entries each, the most seats this can fill.
        string[] hands =
        [
            "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK",
            "AS 2S 3S | 4D 5D 6D 7D | 9C 9H 9S | KH KD JK",
            "2D 5C 8S | 4H 4S | KC QH 10C | 6S 7S 9D JH",
            "3C 4C 5C | 8D 8C | AD KD 10H | 2H 6C JS QD",
            "7H 7C | 10S JS QS | 3D 3H | 5D 9H KC AC 4D",
            "6H 6D 6S | 2S 2C | 8H 9H 10H | JC QC KS 5S",
        ];
        string[] points = ["32", "0", "80", "45", "18", "27"];
        for (var i = 0; i < s.Seats; i++)
        {
            var p = TableSnapshots.Seat(r, i);
            // Seat 4 has not sent its cards yet, so the result also shows a player who is still
            // being waited for.
            p.isMeldCardReceived = i != 4;
            p.inHandCardList = TableSnapshots.Cards(hands[i]);
            // Seat 1 wins, seat 3 dropped midway and the others lost. The winner must have 0 in
            // the points above.
            p.playerStatus = i == 1 ? PlayerStatusEnum.WINNER : i == 3 ? PlayerStatusEnum.MIDDLE_DROP : PlayerStatusEnum.LOST;
            p.points = points[i];
            // The winner gets a sum of money; the others get their points with a minus, so seat 0
            // shows "-32".
            p.winnings = i == 1 ? "182.50" : "-" + points[i];
            // Adds 40 from earlier deals: seat 0 has 32 + 40 = "72", and the winner has "40".
            p.totalPointsForPoolGame = (int.Parse(points[i], System.Globalization.CultureInfo.InvariantCulture) + 40).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // Two counted of a result time of fifteen, so the result is shown near its start.
        r.responsePacket!.liveGame!.baseStateModel!.timer!.elapsedCounter = 2;
        r.responsePacket.liveGame.RESULT_STATE_MAX_TIME = 15;
        return r;
    }

    private static void ResultOf(GamePlay table, TableSnapshots s)
    {
        // Serves the points, pool and deals entries alike; what differs is the variant Build gave
        // the snapshots. The deal is settled first, and the result then comes in at normal speed.
        Still(table, () => Feed(table, s.Build(GAME_TABLE_EVENT.DEALING)));
        Feed(table, ResultSnapshot(s, GAME_TABLE_EVENT.GAME_RESULT, GameStatusEnum.GameResult));
    }

    private static void LastDeal(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        var last = ResultSnapshot(s, GAME_TABLE_EVENT.GAME_RESULT, GameStatusEnum.GameResult);
        var game = last.responsePacket!.liveGame!;
        game.gameId = "48212";
        // The last deal is read from the game's own player list, so it is filled from the chairs.
        // A chair with no player gives a null entry, which keeps the others in their order.
        game.playerList = new GameTableResponse.RunningGamePlayerList { playerList = [.. last.responsePacket.tableChairList!.chairs!.Select(c => c?.player)] };
        table.LAST_GAME_RESULT(new LastDealResponse { errorCode = ResultCode.API_SUCCESS, responsePacket = game });
    }

    private static ScoreBoardResponse Scores(TableSnapshots s, bool points)
    {
        // Taken from a snapshot of the same table, so the board has the names seen at the seats.
        var names = Enumerable.Range(0, s.Seats).Select(i => (string?)TableSnapshots.Seat(s.Build(GAME_TABLE_EVENT.DEALING), i).userDetails?.username).ToList();
        int[][] deals = [[0, 32, 80, 12, 45, 20], [40, 0, 18, 80, 2, 33], [25, 60, 0, 7, 80, 14]];
        var rows = deals.Select((d, k) => (ScoreBoardResponse.ScoreRow?)new ScoreBoardResponse.ScoreRow
        {
            // A pool row starts with the number of its deal and a points row does not: the first
            // row is "1", "0", "32" and so on in a pool game, and "0", "32" and so on in a points
            // game.
            scoreList = [.. (points ? [] : new[] { (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) }).Concat(d.Take(s.Seats).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)))],
        }).ToList();
        // Adds up each seat's column: seat 0 has 0 + 40 + 25 = "65" and seat 1 has 32 + 0 + 60 =
        // "92". The first is also given as the own total.
        var totals = Enumerable.Range(0, s.Seats).Select(i => (string?)deals.Sum(d => d[i]).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        return new ScoreBoardResponse
        {
            errorCode = ResultCode.API_SUCCESS,
            responsePacket = new ScoreBoardResponse.ResponsePacket { isPointsRummy = points, userNameList = names, userTotalScoreList = totals, userTotalScore = totals[0], scoreRows = [.. rows] },
        };
    }

    private static void PointsScoreBoard(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        // Points games have a handler of their own, while the pool board goes through SCORE_BOARD;
        // each gets rows in its own form.
        table.SCORE_BOARD_POINT(Scores(s, points: true));
    }

    private static void PoolScoreBoard(GamePlay table, TableSnapshots s)
    {
        Still(table, () => OtherTurn(table, s));
        table.SCORE_BOARD(Scores(s, points: false));
    }

    private static void Still(GamePlay table, Action play)
    {
        // A table that is not on a host has no tween speed to change, so the phase simply runs.
        if (table.Host is not { } host)
        {
            play();
            return;
        }

        // Puts back the speed it found, so a motion started afterwards runs at the speed that held
        // before the lead-up.
        var speed = host.Tweens.Speed;
        host.Tweens.Speed = float.PositiveInfinity;
        play();
        host.Tweens.Speed = speed;
    }

    private sealed class TablePage : GalleryPage
    {
        private readonly string _folder;

        public TablePage(GameHost host)
            : base("TablePage")
        {
            // Made before the client starts, because the client keeps its data there.
            _folder = Directory.CreateTempSubdirectory("rummy-gallery-").FullName;
            Client = ZuAppServices.Start(host, new ZuClientOptions
            {
                DataFolder = _folder,
                Form = ZuBuildForm.Desktop,
                ListenForDeepLinks = false,
            });
        }

        public ZuClientContext Client { get; }

        protected override void OnDestroyed()
        {
            // A page that froze or hurried its motions leaves the next page the player's speed.
            Host?.Tweens.Speed = Client.AnimationSpeed.TweenSpeed();
            // Disposed only after its animation speed has been read above, and before the folder
            // is deleted, since it may hold files in it.
            Client.Dispose();
            try
            {
                // A folder that cannot be deleted is left behind, so that the page still closes.
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }

            base.OnDestroyed();
        }
    }
}
