/*
 * Turns the live state of a table (chairs, deal, cards, balances) into the model sent to one
 * viewer, and turns a card model from a client back into a dealt card. Broadcast picks the
 * recipients, then runs Build for each of them over one shared cache, while SendTo builds a single
 * copy with a cache of its own. Build goes through the chairs and hands the deal to GameOf; both
 * get their players from the same local function, so a player is modelled once per copy at most.
 * The cache and the recipient list are fields reused from event to event, so they must be empty
 * when an event begins.
 */
using System.Globalization;
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using static Rummy.Protocol.GameTableResponse;

namespace Rummy.Server.Tables;

/// <summary>
/// Snapshots, one per recipient. While the deal is played a player's copy carries his own hand alone;
/// once play has ended (declaration and result) a hand whose groups are final is shown to all, except
/// the hand of a player who dropped. No copy ever names the closed deck's next card, and every id of
/// another player in a copy is his alias at this table, never his record id.
/// </summary>
public sealed partial class Table
{
    /// <summary>
    /// Indexed by the numeric value of a card's suit in ToModel and FromModel, so the order here
    /// must follow the suit enum; swapping two entries would show clients the wrong suit.
    /// </summary>
    private static readonly string[] SuitNames =
    [
        ZuConstants.GameSuitEnum.HEART, ZuConstants.GameSuitEnum.CLUB, ZuConstants.GameSuitEnum.DIAMOND,
        ZuConstants.GameSuitEnum.SPADE, ZuConstants.GameSuitEnum.JOKER,
    ];

    // The parts of one event's snapshots that are the same in every copy, shared between the copies
    // while they are built and written; cleared before and after each event.
    private readonly SharedViews _shared = new();
    /// <summary>
    /// Scratch list of Broadcast, empty between events; reused rather than allocated for each one.
    /// </summary>
    private readonly List<TablePlayer> _recipients = [];

    /// <summary>Send the event to every person at the table (bots read the state directly).</summary>
    private void Broadcast(string eventType, TablePlayer? eventPlayer, TablePlayer? except = null)
    {
        _recipients.Clear();
        foreach (var p in _chairs)
        {
            // Empty chairs are null entries and are passed over; the player given as the exception
            // gets no copy, though he still appears in the copies of the others.
            if (p is not null && !ReferenceEquals(p, except) && IsServed(p))
            {
                _recipients.Add(p);
            }
        }

        // Cached entries are only filled when absent and never refreshed, so a leftover from the
        // last event would be sent again as if current, for example an old top card of the open
        // deck.
        _shared.Clear();
        foreach (var p in _recipients)
        {
            // The first copy builds the others' views and later copies reuse them. With A, B and C
            // seated and served, A's copy makes A's own model and the views of B and C; B's adds
            // his own and the view of A; C's adds only his own. That is six models instead of
            // nine.
            _services.Output.SendModel(p, ZuConstants.Request.GAME_TABLE_EVENT, Build(eventType, eventPlayer, p, _shared));
        }

        _shared.Clear();
        _recipients.Clear();
        // Runs once per event after the copies have gone out, even when nobody was served.
        Observe(eventType);
    }

    /// <summary>
    /// Sends one copy to one player. Unlike Broadcast it looks at neither Disconnected nor
    /// Watching, so a person gets his copy whatever those say; a bot gets one only when every seat
    /// is served.
    /// </summary>
    private void SendTo(TablePlayer recipient, string eventType, TablePlayer? eventPlayer)
    {
        if (!recipient.IsBot || _services.ServeEverySeat)
        {
            _services.Output.SendModel(recipient, ZuConstants.Request.GAME_TABLE_EVENT, Build(eventType, eventPlayer, recipient));
        }

        Observe(eventType);
    }

    /// <summary>
    /// A bot's connection flags are not consulted; a person must be both connected and watching.
    /// </summary>
    private bool IsServed(TablePlayer p) => p.IsBot ? _services.ServeEverySeat : !p.Disconnected && p.Watching;

    /// <summary>The snapshot one viewer receives.</summary>
    public GameTableResponse Build(string eventType, TablePlayer? eventPlayer, TablePlayer viewer) => Build(eventType, eventPlayer, viewer, new SharedViews());

    /// <summary>
    /// The snapshot one viewer receives, reusing what earlier copies of the same event already built:
    /// a player as the others see him is the same in all their copies; only a player's own model
    /// (his hand, his record id, his wallet) is made for his copy alone.
    /// </summary>
    private GameTableResponse Build(string eventType, TablePlayer? eventPlayer, TablePlayer viewer, SharedViews shared)
    {
        ArgumentNullException.ThrowIfNull(viewer);
        // Null between deals: the copy then has no live game, and each seated player is shown as
        // waiting with an empty hand.
        var deal = _deal;
        PlayerModel? own = null;
        PlayerModel ModelOf(TablePlayer p)
        {
            // The viewer's own model holds his hand, record id and wallet, so it stays in a local
            // and never enters the shared cache. Keeping it also gives his chair and the deal's
            // player list the same object.
            if (ReferenceEquals(p, viewer))
            {
                return own ??= Player(p, deal, eventPlayer, viewer);
            }

            if (!shared.OthersView.TryGetValue(p, out var m))
            {
                m = Player(p, deal, eventPlayer, viewer);
                shared.OthersView[p] = m;
            }

            return m;
        }

        // One entry per chair, empty ones included, so a position in the list equals the chair's
        // id.
        var chairs = new List<Chair?>(_chairs.Length);
        for (var i = 0; i < _chairs.Length; i++)
        {
            var p = _chairs[i];
            var viewersChair = p is not null && ReferenceEquals(p, viewer);
            // The viewer's chair is always built anew and never stored, because it wraps his
            // private model; taking it from the cache would hide his own hand from him, and
            // storing it would show that hand to the next recipient.
            if (viewersChair || !shared.Chairs.TryGetValue(i, out var chair))
            {
                // A seated player counts as playing only while he is in the deal and not
                // eliminated; one who sat down during a deal or is already out is waiting.
                chair = new Chair
                {
                    id = i.ToString(CultureInfo.InvariantCulture),
                    player = p is null ? null : ModelOf(p),
                    chairStateEnum = p is null ? ZuConstants.ChairStateEnum.NONE
                        : deal is not null && deal.Players.Contains(p) && !p.Eliminated ? ZuConstants.ChairStateEnum.Playing
                        : ZuConstants.ChairStateEnum.Waiting,
                };
                if (!viewersChair)
                {
                    shared.Chairs[i] = chair;
                }
            }

            chairs.Add(chair);
        }

        return new GameTableResponse
        {
            errorCode = "0",
            success = "true",
            message = "",
            eventType = eventType,
            responsePacket = new ResponsePacket
            {
                tableId = TableId,
                tableStatus = _tableStatus,
                timer = new GameTableResponse.Timer { elapsedCounter = SecondsSince(_tableTimerStart) },
                tableChairList = new TableChairList { chairs = chairs },
                roundCounter = _roundCounter,
                GAME_WAITING_MAX_TIME = _services.Timings.GameWaitingSeconds,
                liveGame = deal is null ? null : GameOf(deal, ModelOf, viewer, shared),
                lastLeavedUser_RecordId = _aliases.ShownOrNull(_lastLeaved, viewer.RecordId),
                message = _message,
                rejoinedUser_RecordId = _aliases.ShownOrNull(_rejoined, viewer.RecordId),
                gameDetail = shared.GameDetail ??= GamePackets.From(Game, SeatedPlayers.Count()),
            },
        };
    }

    private Game GameOf(DealState deal, Func<TablePlayer, PlayerModel> modelOf, TablePlayer viewer, SharedViews shared)
    {
        var viewerId = viewer.RecordId;
        var t = _services.Timings;
        // The cut for seats comes before a wild rank applies, so -1 stands for none. The value
        // depends on the deal alone, which is why card models made with it can be shared between
        // copies.
        var wild = deal.Status is ZuConstants.GameStatusEnum.CutForSeat ? -1 : deal.WildRank;
        // The top of the open deck is the last card of the list, the second the one before it. The
        // three card moves are built per viewer, since they carry aliases and may hide a face. The
        // finished flags add up by phase: in GameDeclare cutting, dealing and turns are finished
        // but the declaration is not. The pool winner is named only once the match has stopped
        // running, and joint winners yield just the first with positive winnings.
        return new Game
        {
            CUT_FOR_SEAT_MAX_TIME = t.CutForSeatSeconds,
            DEAL_MAX_TIME = t.DealSeconds,
            PLAYER_TURN_MAX_TIME = t.TurnSeconds,
            PLAYER_TURN_EXTRA_TIME = t.ExtraSeconds,
            AUTO_PLAY_CONFIRMATION_TIME = t.AutoPlayConfirmationSeconds,
            AUTO_PLAY_MAX_TURN = t.AutoPlayMaxTurns,
            DECLARE_STATE_MAX_TIME = t.DeclareSeconds,
            RESULT_STATE_MAX_TIME = t.ResultSeconds,
            gameId = deal.GameId,
            timer = new GameTableResponse.Timer { elapsedCounter = SecondsSince(deal.GameStartTicks) },
            gameStatus = deal.Status,
            eventType = deal.EventType,
            playerList = new RunningGamePlayerList { playerList = [.. deal.Players.Select(modelOf)] },
            gameCards = deal.Status == ZuConstants.GameStatusEnum.CutForSeat ? new GameCards() : new GameCards
            {
                cutJoker = shared.CutJoker ??= ToModel(deal.CutJoker, wild),
                nextCard_In_OpenDeck_Top1 = deal.Open.Count > 0 ? shared.OpenTop ??= ToModel(deal.Open[^1], wild) : null,
                nextCard_In_OpenDeck_Top2 = deal.Open.Count > 1 ? shared.OpenSecond ??= ToModel(deal.Open[^2], wild) : null,
                nextCard_In_ClosedDeck = null,
                declareCard_By_User = Move(deal.Declared, wild, viewerId),
                pickedCard_By_User = Move(deal.Picked, wild, viewerId),
                discardedCard_By_User = Move(deal.Discarded, wild, viewerId),
                openDeckExpose = shared.OpenDeckExpose ??= [.. deal.Expose.Select(c => ToModel(c, wild))],
            },
            baseStateModel = new BaseStateModel
            {
                timer = new GameTableResponse.Timer { elapsedCounter = SecondsSince(deal.PhaseStartTicks) },
                stateMode = ZuConstants.StateModeEnum.ENTER,
                isCutForSeatFinished = deal.Status != ZuConstants.GameStatusEnum.CutForSeat,
                isCardDealingFinished = deal.Status is ZuConstants.GameStatusEnum.PlayerTurn or ZuConstants.GameStatusEnum.GameDeclare or ZuConstants.GameStatusEnum.GameResult,
                isTurnStateFinished = deal.Status is ZuConstants.GameStatusEnum.GameDeclare or ZuConstants.GameStatusEnum.GameResult,
                isDeclareStateFinished = deal.Status == ZuConstants.GameStatusEnum.GameResult,
                isResultStateFinished = false,
            },
            isFirstTurn = deal.IsFirstTurn,
            poolGameWinner_RecordId = deal.IsFinished && IsPool && !_matchRunning
                ? _aliases.ShownOrNull(deal.Players.FirstOrDefault(p => p.HasWinnings && p.Winnings > 0)?.RecordId, viewerId)
                : null,
        };
    }

    /// <summary>
    /// The result for anyone but the viewer is cached and sent to all other recipients, so the
    /// viewer may be used here only to tell whether this is his own model. A field that varied
    /// between two other viewers would reach them with the first one's value.
    /// </summary>
    private PlayerModel Player(TablePlayer p, DealState? deal, TablePlayer? eventPlayer, TablePlayer viewer)
    {
        var inDeal = deal is not null && deal.Players.Contains(p);
        var wild = deal is null || deal.Status == ZuConstants.GameStatusEnum.CutForSeat ? -1 : deal.WildRank;
        var isSelf = ReferenceEquals(p, viewer);
        var playOver = deal is not null && deal.Status is ZuConstants.GameStatusEnum.GameDeclare or ZuConstants.GameStatusEnum.GameResult;
        var dropped = p.Status is ZuConstants.PlayerStatusEnum.DROP or ZuConstants.PlayerStatusEnum.MIDDLE_DROP;
        // During PlayerTurn only the viewer's own cards pass. In GameDeclare or GameResult another
        // player's hand also passes once his groups are final, unless his status is DROP or
        // MIDDLE_DROP.
        var showHand = inDeal && (isSelf || (playOver && p.GroupsFinal && !dropped));
        // Values belonging to a deal fall back to neutral ones for a player outside it. A hand
        // card without a group gets group 0, and the cut card is always modelled with no wild
        // rank. The chips shown are deal chips, the pool total or the balance last read by
        // RefreshWallets, depending on the kind of game.
        return new PlayerModel
        {
            playerStatus = inDeal ? p.Status : ZuConstants.PlayerStatusEnum.NONE,
            turn = inDeal && deal!.Status == ZuConstants.GameStatusEnum.PlayerTurn && !deal.IsFinished && ReferenceEquals(deal.TurnPlayer, p),
            leaved = p.Leaved,
            disconnected = p.Disconnected,
            dealer = inDeal && p.IsDealer,
            turnStateEnum = inDeal ? p.TurnState : ZuConstants.TurnStateEnum.NONE,
            isDeclareBy = inDeal && p.IsDeclarer,
            isCardValidatedBy = inDeal && p.IsDeclarer && p.Status != ZuConstants.PlayerStatusEnum.WRONG_SHOW,
            isPlayerActive = inDeal && p.IsPlaying,
            isMeldCardReceived = inDeal && p.MeldReceived,
            isCutForSeatWinner = inDeal && p.IsCutWinner,
            inHandCardList = showHand ? [.. p.Hand.Select(c => ToModel(c, wild, p.GroupOf.TryGetValue(c.Id, out var g) ? g : 0))] : [],
            userDetails = Profile(p, isSelf),
            cutForSeatCard = inDeal && p.CutCard is { } cut ? ToModel(cut, -1) : null,
            is_In_AutoPlayMode = p.AutoPlay,
            isCurrentEventPlayer = ReferenceEquals(p, eventPlayer),
            points = inDeal ? p.Points.ToString(CultureInfo.InvariantCulture) : "0",
            winnings = inDeal && p.HasWinnings ? Money.Format(p.Winnings) : "0",
            resultText = inDeal ? p.Status : "",
            discardedCardList = inDeal ? [.. p.Discards.Select(c => ToModel(c, wild))] : [],
            totalPointsForPoolGame = p.PoolTotal.ToString(CultureInfo.InvariantCulture),
            valueCards = [],
            valueCardPointsToEarn = "0",
            valueCardPointsToPay = "0",
            isPrizeWinner = inDeal && p.HasWinnings && p.Winnings > 0 && !IsPoints,
            isGameWinner = inDeal && p.Status == ZuConstants.PlayerStatusEnum.WINNER,
            displayChips = IsDeals ? p.DealChips.ToString(CultureInfo.InvariantCulture)
                : IsPool ? p.PoolTotal.ToString(CultureInfo.InvariantCulture)
                : Money.Format(p.ShownBalance),
        };
    }

    /// <summary>The public profile; the record id and the wallet only in the player's own copy.</summary>
    private PlayerInfoResponse.ResponsePacket Profile(TablePlayer p, bool isSelf)
    {
        // Stays null for other players, and in the player's own copy until his wallet has been
        // read; the wallet section is then left out.
        var wallet = isSelf ? p.LastWallet : null;
        return new PlayerInfoResponse.ResponsePacket
        {
            username = p.UserName,
            access_token = isSelf ? p.RecordId : _aliases.AliasOf(p.RecordId),
            profile_pic = p.PictureUrl,
            expertise_level = p.Level,
            expertise_level_image = p.LevelImageUrl,
            sound = 1,
            vibrate = 1,
            showChips = 1,
            wallet_account = wallet is null ? null : new PlayerInfoResponse.ResponsePacket.WalletAccount
            {
                fun_chips = Money.Format(wallet.FunChips),
                real_chips_deposit = Money.Format(wallet.CashDeposit),
                real_chips_withdrawal = Money.Format(wallet.CashWithdrawable),
                total_bonus = Money.Format(wallet.Bonus),
                total_cash_balance = Money.Format(wallet.TotalCash),
            },
        };
    }

    /// <summary>
    /// A card move as one viewer sees it: a card drawn from the closed deck shows its face to its drawer
    /// alone; the others get a card without a suit, which the client shows as a card back.
    /// </summary>
    private UserCard? Move(UserCardMove? move, int wild, string viewerId) => move is null ? null : new UserCard
    {
        recordId = _aliases.Shown(move.RecordId, viewerId),
        cardModel = move.FromClosedDeck && !string.Equals(move.RecordId, viewerId, StringComparison.Ordinal) ? new CardModel { index = -1 } : ToModel(move.Card, wild),
        isPickedFromClosedDeck = move.FromClosedDeck,
        isDeclare = move.IsDeclare,
    };

    /// <summary>
    /// The card's id travels as the index that FromModel later looks up. With wild rank 7 every
    /// suited seven is marked as a cut joker, while a printed joker never is, whatever its rank.
    /// </summary>
    public static CardModel ToModel(Card card, int wildRank, int groupId = 0) => new()
    {
        index = card.Id,
        suit = SuitNames[(int)card.Suit],
        rank = card.Rank,
        groupId = groupId,
        isCutJoker = !card.IsPrintedJoker && card.Rank == wildRank,
    };

    /// <summary>A card a client sent back, checked against the cards the server dealt.</summary>
    public static Card? FromModel(CardModel? model)
    {
        // Runs before the array access, so an index below 0 or from Shoe.Size upwards gives null;
        // that includes the -1 which Move puts on a hidden card.
        if (model is null || model.index < 0 || model.index >= Shoe.Size)
        {
            return null;
        }

        var card = ShoeCards[model.index];
        // Suit name and rank must both agree with the card at that index, and the server's own
        // card is returned, so the group and joker mark sent by the client have no effect. Whose
        // hand the card is in is left to the caller.
        return string.Equals(SuitNames[(int)card.Suit], model.suit, StringComparison.Ordinal) && card.Rank == model.rank ? card : null;
    }

    /// <summary>
    /// One reference shoe shared by all tables and read by index, so it must stay in the order
    /// NewShoe gives, with each card at the position of its id; shuffling it would make FromModel
    /// turn down genuine cards.
    /// </summary>
    private static readonly Card[] ShoeCards = Shoe.NewShoe();
}
