using System.Globalization;
using System.Numerics;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>
/// A variant page of the phone lobby: the players toggles (2, 4 or 6 seats), the games they leave
/// with the one chosen marked, what the chosen game costs and pays, an empty state when nothing is
/// left, and Play. The marks live on the games of the list as it came, so a choice survives a
/// change of the filters for as long as the same list is held.
/// </summary>
public abstract class LobbyGamePage : LobbyPageBase
{
    private readonly ToggleGroup _players = new();
    private readonly StackView _playersRow;

    protected LobbyGamePage(string name, LobbyMiddleContainer middle)
        : base(name, middle)
    {
        _playersRow = ChoiceRow("PlayersRow", PlayersRowY);
        Toggle2Player = PlayersToggle(nameof(Toggle2Player), "2 Players", 0);
        Toggle4Player = PlayersToggle(nameof(Toggle4Player), "4 Players", 1);
        Toggle6Player = PlayersToggle(nameof(Toggle6Player), "6 Players", 2);
        Toggle2Player.SetIsOnWithoutNotify(true);
        TxtEmpty = AddChild(new TextView(nameof(TxtEmpty)) { Style = TypeScale.Title, Color = Palette.TextDim, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Wrap = true, Active = false });
        TxtEmpty.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(Margin, 560f), new Vector2(-Margin, 760f));
        TxtDetails = AddChild(new TextView(nameof(TxtDetails)) { Style = TypeScale.Body, Color = Palette.Text, HorizontalAlign = HorizontalAlign.Center, VerticalAlign = VerticalAlign.Middle, Wrap = true });
        TxtDetails.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(Margin, 1040f), new Vector2(-Margin, 1170f));

        // Play stands at the foot of the page, whatever its height.
        BtnPlay = AddChild(new ButtonView(nameof(BtnPlay), "PLAY NOW", ButtonStyles.Primary));
        BtnPlay.SetAnchors(new Vector2(0f, 1f), Vector2.One, new Vector2(190f, -220f), new Vector2(-190f, -100f));
        BtnPlay.Label.Style = TypeScale.Heading;
        BtnPlay.Click += Play;
    }

    public LobbyChip Toggle2Player { get; }

    public LobbyChip Toggle4Player { get; }

    public LobbyChip Toggle6Player { get; }

    public TextView TxtEmpty { get; }

    /// <summary>The chosen game: what it costs, what it pays, how many play.</summary>
    public TextView TxtDetails { get; }

    public ButtonView BtnPlay { get; }

    /// <summary>The games the filters leave, in the order of the list.</summary>
    public List<GameListResponse.ResponsePacket> gameList { get; protected set; } = [];

    /// <summary>"2", "4" or "6" by the players toggle on, "0" when none is.</summary>
    public string SeatsChosen => Toggle2Player.IsOn ? GamePlayerSize.PLAYER_2 : Toggle4Player.IsOn ? "4" : Toggle6Player.IsOn ? GamePlayerSize.PLAYER_6 : "0";

    /// <summary>The first marked game of the list, if any.</summary>
    public GameListResponse.ResponsePacket? SelectedGame => gameList.Find(static g => g.isSelected);

    /// <summary>The variant's name in the play event.</summary>
    protected abstract string SubType { get; }

    /// <summary>The games of the held list for the category; none for a category that has no games of its own (not chosen, or tournaments).</summary>
    protected List<GameListResponse.ResponsePacket> CategoryGames() => Middle.SelectedGameCatType switch
    {
        GameType.CASH => GameListResponse.Get_Cash_GameList(Middle.gameListResponse?.responsePacket),
        GameType.PRACTICE => GameListResponse.Get_Practice_GameList(Middle.gameListResponse?.responsePacket),
        _ => [],
    };

    /// <summary>The chosen game is marked alone and its details shown.</summary>
    protected void MarkGame(int index)
    {
        foreach (var game in gameList)
        {
            game.isSelected = false;
        }

        gameList[index].isSelected = true;
        ShowDetails(gameList[index]);
    }

    /// <summary>The place of the first marked game; with none marked the first is marked and chosen.</summary>
    protected int MarkedOrFirst()
    {
        var index = gameList.FindIndex(static g => g.isSelected);
        if (index < 0)
        {
            index = 0;
            gameList[0].isSelected = true;
        }

        ShowDetails(gameList[index]);
        return index;
    }

    protected void ShowEmpty()
    {
        TxtEmpty.Text = Message.NO_GAME_FOUND;
        TxtEmpty.Show();
        TxtDetails.Text = "";
    }

    /// <summary>Joins the chosen game, or says that there is none.</summary>
    public void Play()
    {
        Context.Sound.Play_AS_Click();
        var game = SelectedGame;
        var parameters = new Dictionary<string, string>
        {
            [Key.USER_NAME] = Context.Global.PlayerInfoData?.responsePacket?.username ?? "",
            [Key.GAME_TYPE] = Middle.SelectedGameCatType,
            [Key.GAME_SUB_TYPE] = SubType,
        };
        if (game is null)
        {
            HideStakeArea();
            ShowEmpty();
        }
        else
        {
            parameters[Key.ENTRY_FEES] = game.entryFee ?? "";
            parameters[Key.SEAT] = game.seats ?? "";
            parameters[Key.TITLE] = game.gameTitle ?? "";
            parameters[Key.GAME_ID] = game.token ?? "";
            AddPlayParameters(parameters, game);
            Middle.dashboardMobile.Lobby_PlayButtonCallback(game);
        }

        Context.Analytics.LogEvent(AnalyticEvents.play_now_button_clicked, parameters);
    }

    /// <summary>The variant's own parameter of the play event.</summary>
    protected abstract void AddPlayParameters(Dictionary<string, string> parameters, GameListResponse.ResponsePacket game);

    /// <summary>Hides the area where the stake is chosen.</summary>
    protected abstract void HideStakeArea();

    /// <summary>The players toggles changed: the list follows.</summary>
    protected abstract void PlayersChanged(LobbyChip toggle, bool isOn);

    private void ShowDetails(GameListResponse.ResponsePacket game)
    {
        var seats = game.seats ?? "";
        var prize = game.gameSubType == GameSubType.POINTS ? "" : " · prize " + LobbyText.Amount(game.prizeAfterDeduction);
        TxtDetails.Text = game.gameTitle + " · " + seats + " seats · entry " + LobbyText.Amount(game.entryFee) + prize + "\n" + LobbyText.Playing(game) + " now";
    }

    /// <summary>How far the page's parts stand in from its sides.</summary>
    protected const float Margin = 60f;

    /// <summary>Where the row of the players' choices starts, under the title bar.</summary>
    protected const float PlayersRowY = 170f;

    /// <summary>Where a variant's own row of choices starts, under the players'.</summary>
    protected const float SecondRowY = 290f;

    /// <summary>A row of choices across the page at <paramref name="top"/>: its chips share the width.</summary>
    protected StackView ChoiceRow(string name, float top)
    {
        var row = AddChild(LobbyStyle.Row(name, Space.Medium, Insets.Symmetric(Margin, 0f)));
        row.CrossAlign = Align.Stretch;
        row.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, top), new Vector2(0f, top + ChoiceHeight));
        return row;
    }

    /// <summary>A chip of a choice row.</summary>
    protected static LobbyChip Choice(StackView row, LobbyChip chip)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(chip);
        chip.Grow = 1f;
        return row.AddChild(chip);
    }

    private const float ChoiceHeight = 84f;

    private LobbyChip PlayersToggle(string name, string title, int place)
    {
        var chip = Choice(_playersRow, new LobbyChip(name, title) { Group = _players });
        chip.ValueChanged += on =>
        {
            if (on)
            {
                Context.Sound.Play_AS_Click();
            }

            PlayersChanged(chip, on);
        };
        return chip;
    }

    /// <summary>The seats a toggle stands for.</summary>
    protected static string SeatsOf(int place) => place switch
    {
        0 => GamePlayerSize.PLAYER_2,
        1 => "4",
        _ => GamePlayerSize.PLAYER_6,
    };

    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
