using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;
using CardModel = Rummy.Protocol.GameTableResponse.CardModel;

namespace Rummy.Client.Table;

/// <summary>
/// Table snapshots made up for the gallery: a table of two or six seats, the own player first, in
/// any phase of a deal. Each call builds a fresh snapshot the caller may change before use.
/// </summary>
public sealed class TableSnapshots
{
    public const string SelfRecordId = "rec-self";
    public const string TableId = "48213";

    private static readonly string[] Names = ["You", "Meera", "Ravi", "Kabir", "Asha", "Dev"];
    private static readonly string[] Chips = ["2045", "540", "2310", "0", "1980", "3100"];

    public TableSnapshots(int seats, string subType = GameSubType.POINTS, string gameType = GameType.PRACTICE)
    {
        Seats = seats;
        SubType = subType;
        GameKind = gameType;
    }

    public int Seats { get; }

    public string SubType { get; }

    public string GameKind { get; }

    /// <summary>The own hand, in the notation "5H 6H | QC QD" (rank then suit letter, JK a printed joker, * a wild joker), groups by "|".</summary>
    public string Hand { get; set; } = "5H 6H 7H 8H | QC QD QS | 3S 9S JD | 2C AH JK";

    /// <summary>The game of the table, as the lobby lists it.</summary>
    public GameListResponse.ResponsePacket Game => new()
    {
        token = "game-" + SubType,
        gameType = GameKind,
        gameSubType = SubType,
        gameTitle = SubType switch
        {
            GameSubType.POOL => "Pool 101",
            GameSubType.DEALS => "Deals 2",
            _ => "Points Rummy",
        },
        seats = Seats.ToString(System.Globalization.CultureInfo.InvariantCulture),
        pointValue = 0.5f,
        entryFee = "40",
        poolGameType = SubType == GameSubType.POOL ? "101" : null,
        deals = SubType == GameSubType.DEALS ? "2" : null,
        prizeAfterDeduction = "150",
    };

    /// <summary>The logged-in player's record, as the client holds it.</summary>
    public static PlayerInfoResponse Self() => new()
    {
        errorCode = ResultCode.API_SUCCESS,
        responsePacket = new PlayerInfoResponse.ResponsePacket
        {
            username = Names[0],
            access_token = SelfRecordId,
            showChips = 1,
            wallet_account = new PlayerInfoResponse.ResponsePacket.WalletAccount { fun_chips = "5000.00", total_cash_balance = "1250.50" },
        },
    };

    /// <summary>A snapshot of the given event with every seat filled and a deal running (<paramref name="seated"/> limits who sits).</summary>
    public GameTableResponse Build(string eventType, int? seated = null, string gameStatus = GameStatusEnum.PlayerTurn)
    {
        var sitting = Math.Min(Seats, seated ?? Seats);
        var chairs = new List<GameTableResponse.Chair?>();
        for (var i = 0; i < Seats; i++)
        {
            chairs.Add(i < sitting
                ? new GameTableResponse.Chair { id = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), chairStateEnum = ChairStateEnum.Playing, player = Player(i) }
                : new GameTableResponse.Chair { id = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), chairStateEnum = ChairStateEnum.NONE });
        }

        return new GameTableResponse
        {
            errorCode = ResultCode.API_SUCCESS,
            eventType = eventType,
            responsePacket = new GameTableResponse.ResponsePacket
            {
                tableId = TableId,
                tableStatus = TableStatusEnum.GameRunning,
                timer = new GameTableResponse.Timer(),
                roundCounter = 2,
                GAME_WAITING_MAX_TIME = 30,
                tableChairList = new GameTableResponse.TableChairList { chairs = chairs },
                gameDetail = Game,
                liveGame = new GameTableResponse.Game
                {
                    PLAYER_TURN_MAX_TIME = 30,
                    PLAYER_TURN_EXTRA_TIME = 15,
                    DECLARE_STATE_MAX_TIME = 30,
                    RESULT_STATE_MAX_TIME = 10,
                    gameId = TableId,
                    timer = new GameTableResponse.Timer { elapsedCounter = 127 },
                    gameStatus = gameStatus,
                    eventType = eventType,
                    baseStateModel = new GameTableResponse.BaseStateModel { timer = new GameTableResponse.Timer { elapsedCounter = 8 } },
                    gameCards = new GameTableResponse.GameCards
                    {
                        cutJoker = Card("7D", 90),
                        nextCard_In_OpenDeck_Top1 = Card("KS", 91),
                        nextCard_In_OpenDeck_Top2 = Card("4C", 92),
                        openDeckExpose = [Card("4C", 92), Card("KS", 91)],
                    },
                },
            },
        };
    }

    /// <summary>The own player of a snapshot.</summary>
    public static GameTableResponse.PlayerModel Own(GameTableResponse response) => Seat(response, 0);

    /// <summary>The player on chair <paramref name="index"/> of a snapshot.</summary>
    public static GameTableResponse.PlayerModel Seat(GameTableResponse response, int index)
    {
        ArgumentNullException.ThrowIfNull(response);
        return response.responsePacket!.tableChairList!.chairs![index]!.player!;
    }

    /// <summary>Gives the turn to chair <paramref name="index"/> in the given turn state, with seconds already gone.</summary>
    public static void Turn(GameTableResponse response, int index, string state, int elapsed)
    {
        ArgumentNullException.ThrowIfNull(response);
        foreach (var chair in response.responsePacket!.tableChairList!.chairs!)
        {
            if (chair?.player is { } p)
            {
                p.turn = false;
                p.turnStateEnum = TurnStateEnum.NONE;
            }
        }

        var player = Seat(response, index);
        player.turn = true;
        player.turnStateEnum = state;
        response.responsePacket.liveGame!.baseStateModel!.timer!.elapsedCounter = elapsed;
    }

    /// <summary>Marks chair <paramref name="index"/> as the player the event is about.</summary>
    public static void EventPlayer(GameTableResponse response, int index)
    {
        ArgumentNullException.ThrowIfNull(response);
        foreach (var chair in response.responsePacket!.tableChairList!.chairs!)
        {
            if (chair?.player is { } p)
            {
                p.isCurrentEventPlayer = false;
            }
        }

        Seat(response, index).isCurrentEventPlayer = true;
    }

    /// <summary>A card in the notation of <see cref="Hand"/>, with the server's number for it.</summary>
    public static CardModel Card(string token, int index, int group = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(token);
        var wild = token.StartsWith('*');
        var body = wild ? token[1..] : token;
        if (body == "JK")
        {
            return new CardModel { index = index, suit = GameSuitEnum.JOKER, rank = 0, groupId = group };
        }

        var suit = body[^1] switch
        {
            'H' => GameSuitEnum.HEART,
            'D' => GameSuitEnum.DIAMOND,
            'C' => GameSuitEnum.CLUB,
            'S' => GameSuitEnum.SPADE,
            _ => throw new ArgumentException("unknown suit in " + token, nameof(token)),
        };
        var rank = body[..^1] switch
        {
            "A" => 1,
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            var pips => int.Parse(pips, System.Globalization.CultureInfo.InvariantCulture),
        };
        return new CardModel { index = index, suit = suit, rank = rank, groupId = group, isCutJoker = wild };
    }

    /// <summary>The cards of a hand in the notation of <see cref="Hand"/>, each with its group id.</summary>
    public static List<CardModel?> Cards(string hand)
    {
        ArgumentNullException.ThrowIfNull(hand);
        var cards = new List<CardModel?>();
        var groups = hand.Split('|');
        var index = 0;
        for (var g = 0; g < groups.Length; g++)
        {
            foreach (var token in groups[g].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                cards.Add(Card(token, index++, g));
            }
        }

        return cards;
    }

    private GameTableResponse.PlayerModel Player(int i) => new()
    {
        playerStatus = PlayerStatusEnum.PLAYING,
        dealer = i == Math.Min(2, Seats - 1),
        turnStateEnum = TurnStateEnum.NONE,
        isPlayerActive = true,
        inHandCardList = i == 0 ? Cards(Hand) : [],
        displayChips = Chips[i],
        points = "0",
        winnings = "0",
        totalPointsForPoolGame = "0",
        userDetails = new PlayerInfoResponse.ResponsePacket
        {
            username = Names[i],
            access_token = i == 0 ? SelfRecordId : "alias-" + Names[i].ToLowerInvariant(),
            showChips = 1,
            expertise_level = "Silver",
            wallet_account = i == 0 ? Self().responsePacket!.wallet_account : null,
        },
    };
}
