using System.Globalization;
using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Engine.Layout;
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

    private readonly StackView _rows;

    public GameInfo()
        : base(nameof(GameInfo), new Vector2(900f, 760f))
    {
        // The title at the top, OK at the bottom, the rows of label and value between them.
        var column = OnboardingStyle.Fill(Card, LobbyStyle.Column("Column", 0f, new Insets(50f, 40f, 50f, 36f)));
        column.CrossAlign = Align.Center;
        column.Justify = Justify.SpaceBetween;
        TxtTitle = column.AddChild(LobbyStyle.Cell(nameof(TxtTitle), TypeScale.Heading, Palette.Ink, new Vector2(800f, 80f), HorizontalAlign.Center));
        TxtTitle.Overflow = TextOverflow.Ellipsis;
        TxtTitle.Wrap = true;
        _rows = column.AddChild(LobbyStyle.Column("Rows", 0f));
        _rows.CrossAlign = Align.Stretch;
        _rows.Size = new Vector2(800f, 8f * RowHeight);
        _rows.KeepsSize = true;
        TxtGameType = Row("Game type");
        TxtTableId = Row("Table id");
        TxtGameId = Row("Game id");
        TxtDecks = Row("Decks");
        TxtEntryFee = Row("Entry fee");
        (TxtValueTitle, TxtValue) = TitledRow("Point Value");
        TxtDrops = Row("Drop / middle / full");
        TxtTurnTime = Row("Turn time");
        BtnOk = column.AddChild(OnboardingStyle.Button(nameof(BtnOk), "OK", ButtonStyles.Primary));
        BtnOk.Size = new Vector2(360f, Space.ControlHeight);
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
        // The subtype picks which field names the variant; an unknown subtype falls back to the
        // game's title, or to nothing when that is null.
        return game.gameSubType switch
        {
            GameSubType.POINTS => game.numberOfCards + " Cards",
            GameSubType.POOL => game.poolGameType + " Pool",
            GameSubType.DEALS => game.deals + " Deals",
            _ => game.gameTitle ?? "",
        };
    }

    private TextView Row(string title) => TitledRow(title).Value;

    /// <summary>A row of two halves: what is shown, and its value.</summary>
    private (TextView Title, TextView Value) TitledRow(string title)
    {
        var row = _rows.AddChild(LobbyStyle.Row("Row " + title, 0f));
        row.CrossAlign = Align.Stretch;
        row.Size = new Vector2(0f, RowHeight);
        row.KeepsSize = true;
        var name = row.AddChild(OnboardingStyle.Label("Title " + title, title, TypeScale.Body, Palette.InkDim));
        var value = row.AddChild(OnboardingStyle.Label("Value " + title, "", TypeScale.BodyStrong, Palette.Ink));
        name.Grow = value.Grow = 1f;
        return (name, value);
    }
}
