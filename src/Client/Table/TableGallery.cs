/*
 * Crosses the phase functions with two seat counts and two orientations, and registers each
 * combination as a gallery entry. When an entry is opened, Build makes a page that owns a client,
 * a set of snapshots and one table, then waits until the page is shown before it runs the phase
 * function. That function takes responses from the snapshots, edits the fields its phase is about
 * and hands them to the table one after another. Entries share no table, client or snapshots, but
 * inside a phase the order of the responses matters, since later ones build on the state left by
 * earlier ones.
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
    /// Twelve phases, two seat counts and two orientations give 48 entries. Adding a phase to the
    /// list adds four more without a change here.
    /// </summary>
    public static void Register(GalleryCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var seats in (ReadOnlySpan<int>)[2, 6])
        {
            foreach (var orientation in (ReadOnlySpan<Orientation>)[Orientation.Landscape, Orientation.Portrait])
            {
                foreach (var (name, play) in Phases)
                {
                    var entrySeats = seats;
                    var side = orientation == Orientation.Landscape ? "landscape" : "portrait";
                    // Only the lambda is handed over here; the page, its client and its temporary
                    // folder come into being when the lambda is called.
                    catalog.Add($"Table {seats} seats, {side}: {name}", Group, context => Build(context, entrySeats, play), orientation);
                }
            }
        }
    }

    /// <summary>A page with a running table screen in the phase <paramref name="play"/> leads it to.</summary>
    public static View Build(GalleryContext context, int seats, Action<GamePlay, TableSnapshots> play)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(play);
        var page = new TablePage(context.Host);
        var snapshots = new TableSnapshots(seats);
        var client = page.Client;
        // The player and the game kind are put on the client before the table is constructed, so
        // the table finds them however early it reads them.
        client.Global.PlayerInfoData = TableSnapshots.Self();
        client.Global.GameType = snapshots.GameKind;
        var table = new GamePlay(client, snapshots.Game, TableSnapshots.TableId);
        page.AddChild(table);
        var design = context.Host.Canvas.DesignSize;
        // The smaller of the two ratios lets the whole design fit without distortion. A design of
        // 1000 by 500 in a space of 600 by 400 gives min(0.6, 0.8) = 0.6.
        var scale = MathF.Min(context.Size.X / design.X, context.Size.Y / design.Y);
        table.Scale = new Vector2(scale);
        // Spare width is split evenly between the two sides, while spare height is left at one end
        // because y stays 0.
        table.LocalPosition = new Vector2((context.Size.X - (design.X * scale)) / 2f, 0f);
        // A moment after the page is shown: while the page hears it is shown, its children are not
        // yet, and timers started on them would never run.
        page.WhenShown(() => page.After(0f, () =>
        {
            play(table, snapshots);
            // Runs after the phase has played, so the button states are set from the state its
            // last response left behind.
            table.buttonStats.SetButtonStates();
        }));
        return page;
    }

    /// <summary>
    /// Hands a response straight to the table's own callback, so no request or link is involved and
    /// the call order in a phase is the order the table sees.
    /// </summary>
    private static void Feed(GamePlay table, GameTableResponse response) => table.UpdateTableCallback(response);

    private static void WaitingForPlayers(GamePlay table, TableSnapshots s)
    {
        // One of two seats or three of six are taken, so the table is short of players in both
        // sizes. The live game is then removed from the response.
        var r = s.Build(GAME_TABLE_EVENT.TAKE_SEAT, seated: s.Seats == 2 ? 1 : 3);
        r.responsePacket!.tableStatus = TableStatusEnum.WaitingForPlayer;
        r.responsePacket.liveGame = null;
        Feed(table, r);
    }

    private static void CutForSeat(GamePlay table, TableSnapshots s)
    {
        var r = s.Build(GAME_TABLE_EVENT.CUT_FOR_SEAT, gameStatus: GameStatusEnum.CutForSeat);
        // One cut card a seat, so this list must be at least as long as the largest seat count
        // registered. The winning KS stands at index 1, which keeps a winner on the table with two
        // seats as well.
        string[] cuts = ["9H", "KS", "4D", "QC", "2S", "10H"];
        for (var i = 0; i < s.Seats; i++)
        {
            var p = TableSnapshots.Seat(r, i);
            p.cutForSeatCard = TableSnapshots.Card(cuts[i], 100 + i);
            p.isCutForSeatWinner = cuts[i] == "KS";
            p.inHandCardList = [];
        }

        Feed(table, r);
    }

    private static void Dealing(GamePlay table, TableSnapshots s)
    {
        // The hand is replaced before Build is called, so that the response is made with these
        // thirteen unsorted cards already in place.
        s.Hand = "4S 9H KC 2D 7S AH JK QD 5C 10S 6H 3D 8C";
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING, gameStatus: GameStatusEnum.GameDealing));
    }

    private static void OwnTurn(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 6);
        Feed(table, r);
    }

    private static void OwnTurnPicked(GamePlay table, TableSnapshots s)
    {
        // Replays the deal and the start of the turn first, so the pick arrives as the third
        // response.
        OwnTurn(table, s);
        var r = s.Build(GAME_TABLE_EVENT.CARD_PICKED);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 11);
        TableSnapshots.EventPlayer(r, 0);
        var picked = TableSnapshots.Card("9C", 60, group: 3);
        // The same card object goes into the hand and into the picked-card record below, so the
        // two cannot disagree.
        TableSnapshots.Own(r).inHandCardList!.Add(picked);
        r.responsePacket!.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard { recordId = TableSnapshots.SelfRecordId, cardModel = picked, isPickedFromClosedDeck = true };
        Feed(table, r);
        var hand = table.CardsContainerObj.UserCardsContainerObj.GetAllCards();
        // Looks for the card among the views only after the response was fed. Without a card of
        // rank 3 in the hand, nothing is selected.
        hand.Find(c => c.cardModel?.rank == 3)?.SelectButton();
    }

    private static void OtherTurn(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 12);
        Feed(table, r);
        table.ShowInfoFor("Meera is picking a card", 30f);
    }

    private static void ExtraTime(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.PLAYER_EXTRA_TIME);
        TableSnapshots.Turn(r, 1, TurnStateEnum.PLAYER_TURN_EXTRA_TIME, 11);
        Feed(table, r);
    }

    private static void AutoPlay(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.FINISH_PLAYER_TURN);
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_AUTO_PLAY_CONFIRMATION_TIME, 1);
        // The turn state and the player's own auto-play flag are set together in one response.
        TableSnapshots.Own(r).is_In_AutoPlayMode = true;
        Feed(table, r);
    }

    private static void MeldPanel(GamePlay table, TableSnapshots s)
    {
        // Continues from the own turn without a pick: the declared 9C appears only in the declare
        // record and is not added to the hand here.
        OwnTurn(table, s);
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
        var r = s.Build(GAME_TABLE_EVENT.REQUEST_MELD_CARD, gameStatus: GameStatusEnum.GameDeclare);
        TableSnapshots.EventPlayer(r, 1);
        TableSnapshots.Seat(r, 1).isCardValidatedBy = true;
        TableSnapshots.Seat(r, 1).isMeldCardReceived = true;
        // Here the elapsed count is set on the live game's base state, where the own declaration
        // sets a player's turn instead.
        r.responsePacket!.liveGame!.baseStateModel!.timer!.elapsedCounter = 5;
        r.responsePacket.liveGame.gameCards!.declareCard_By_User = new GameTableResponse.UserCard { recordId = "alias-meera", cardModel = TableSnapshots.Card("10D", 61), isDeclare = true };
        Feed(table, r);
    }

    private static void WrongShow(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        // Uses the same event as a drop; the status given to seat 1 is what makes it a wrong show.
        var r = s.Build(GAME_TABLE_EVENT.DROP);
        TableSnapshots.EventPlayer(r, 1);
        TableSnapshots.Seat(r, 1).playerStatus = PlayerStatusEnum.WRONG_SHOW;
        TableSnapshots.Turn(r, 0, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 2);
        Feed(table, r);
    }

    private static void Dropped(GamePlay table, TableSnapshots s)
    {
        Feed(table, s.Build(GAME_TABLE_EVENT.DEALING));
        var r = s.Build(GAME_TABLE_EVENT.DROP);
        TableSnapshots.EventPlayer(r, 0);
        TableSnapshots.Own(r).playerStatus = PlayerStatusEnum.DROP;
        // The turn moves to seat 1 in the same response that marks the own player as dropped.
        TableSnapshots.Turn(r, 1, TurnStateEnum.PLAYER_TURN_INITIAL_TIMER, 3);
        Feed(table, r);
    }

    /// <summary>The page of an entry: it owns the client its table runs on and ends it with the page.</summary>
    private sealed class TablePage : GalleryPage
    {
        private readonly string _folder;

        public TablePage(GameHost host)
            : base("TablePage")
        {
            // A fresh folder for each page keeps the data of entries apart. It must exist before
            // the client starts, since its path is part of the options.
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
            // The client ends before its data folder is deleted, because files it still held open
            // could block the deletion.
            Client.Dispose();
            try
            {
                // An IOException here only leaves the temporary folder behind; the page's own
                // teardown below still runs.
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }

            base.OnDestroyed();
        }
    }
}
