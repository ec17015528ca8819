using System.Globalization;
using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// What is played at a table, opened from the table's side menu: the variant, the table and game
/// ids, the decks, the entry fee, the point value or prize, the drop penalties and, once a deal has
/// named them, the turn times. OK closes it.
/// </summary>
public sealed class GameInfo : ZuModalPanel
{
    private const float RowHeight = 58f;

    private int _rows;

    public GameInfo()
        : base(nameof(GameInfo), new Vector2(900f, 760f))
    {
        TxtTitle = OnboardingStyle.At(Card, OnboardingStyle.Label(nameof(TxtTitle), "", TypeScale.Heading, Palette.Ink, HorizontalAlign.Center), 0f, -300f, 800f, 80f);
        TxtGameType = Row("Game type");
        TxtTableId = Row("Table id");
        TxtGameId = Row("Game id");
        TxtDecks = Row("Decks");
        TxtEntryFee = Row("Entry fee");
        (TxtValueTitle, TxtValue) = TitledRow("Point Value");
        TxtDrops = Row("Drop / middle / full");
        TxtTurnTime = Row("Turn time");
        BtnOk = OnboardingStyle.At(Card, OnboardingStyle.Button(nameof(BtnOk), "OK", ButtonStyles.Primary), 0f, 300f, 360f, Space.ControlHeight);
        BtnOk.Click += () =>
        {
            ZuSoundManager.Instance?.Play_AS_Click();
            Close();
        };
    }

    public TextView TxtTitle { get; }

    public TextView TxtGameType { get; }

    public TextView TxtTableId { get; }

    public TextView TxtGameId { get; }

    public TextView TxtDecks { get; }

    public TextView TxtEntryFee { get; }

    /// <summary>"Point Value" for Points, "Pool Prize" for the others.</summary>
    public TextView TxtValueTitle { get; }

    public TextView TxtValue { get; }

    public TextView TxtDrops { get; }

    public TextView TxtTurnTime { get; }

    public ButtonView BtnOk { get; }

    /// <summary>Fills the popup for a table's game and its latest event, and shows it.</summary>
    public void Show(GameListResponse.ResponsePacket? game, string tableId, GameTableResponse? latest)
    {
        var live = latest?.responsePacket?.liveGame;
        TxtGameType.Text = game?.gameType ?? "";
        TxtTableId.Text = tableId ?? "";
        TxtGameId.Text = string.IsNullOrWhiteSpace(live?.gameId) ? "0" : live.gameId;
        TxtDecks.Text = game?.numberOfDeck ?? "";
        TxtEntryFee.Text = LobbyText.Money(game, game?.entryFee);
        TxtTitle.Text = game is null ? "" : Variant(game) + " - " + game.gameSubType + " Rummy";
        if (game?.gameSubType == GameSubType.POINTS)
        {
            TxtValueTitle.Text = "Point Value";
            TxtValue.Text = LobbyText.PointValue(game);
        }
        else
        {
            TxtValueTitle.Text = "Pool Prize";
            TxtValue.Text = LobbyText.Money(game, game?.prizeAfterDeduction);
        }

        TxtDrops.Text = (game?.dropCount ?? "0") + " / " + (game?.middleDropCount ?? "0") + " / " + (game?.fullDropCount ?? "0");
        TxtTurnTime.Text = live is { PLAYER_TURN_MAX_TIME: > 0 } timing
            ? timing.PLAYER_TURN_MAX_TIME.ToString(CultureInfo.InvariantCulture) + " s, then " + timing.PLAYER_TURN_EXTRA_TIME.ToString(CultureInfo.InvariantCulture) + " s extra"
            : "Shown once a deal starts";
        Active = true;
        SetAsLastSibling();
    }

    public void Close() => Destroy();

    /// <summary>"13 Cards", "101 Pool", "2 Deals".</summary>
    public static string Variant(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.gameSubType switch
        {
            GameSubType.POINTS => game.numberOfCards + " Cards",
            GameSubType.POOL => game.poolGameType + " Pool",
            GameSubType.DEALS => game.deals + " Deals",
            _ => game.gameTitle ?? "",
        };
    }

    private TextView Row(string title) => TitledRow(title).Value;

    private (TextView Title, TextView Value) TitledRow(string title)
    {
        var y = -210f + (_rows++ * RowHeight);
        var name = OnboardingStyle.At(Card, OnboardingStyle.Label("Title " + title, title, TypeScale.Body, Palette.InkDim), -190f, y, 400f, RowHeight);
        var value = OnboardingStyle.At(Card, OnboardingStyle.Label("Value " + title, "", TypeScale.BodyStrong, Palette.Ink), 210f, y, 400f, RowHeight);
        return (name, value);
    }
}
