/*
 * Builds the lobby's opening menu and routes each choice to the next page. The constructor stacks
 * the tiles and wires their clicks; cash and practice both end in GotoCategory, which records the
 * category on the shared Middle container and swaps this page for the cash-or-practice one.
 * Tournament choices and the quit question go to the mobile dashboard instead. Each frame, Update
 * advances the shine registered for each tile.
 */
using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>The first page of the phone lobby: cash games, practice games, tournaments, and help.</summary>
public sealed class GameSelectionContainer : LobbyPageBase
{
    private readonly ShineSweep _shines = new();
    private readonly StackView _tiles;

    public GameSelectionContainer(LobbyMiddleContainer middle)
        : base(nameof(GameSelectionContainer), middle)
    {
        BtnBack.Active = false;
        TxtTitle.Text = "LOBBY";
        ImgIcon.Active = false;
        // Must be set before the first Tile call, since Tile adds to this column.
        _tiles = TileColumn();
        BtnCash = Tile(nameof(BtnCash), "Cash games", "Points, Pool and Deals rummy for real money", Palette.Gold, Palette.TextOnGold);
        BtnPractice = Tile(nameof(BtnPractice), "Practice games", "Play free with practice chips against other players and bots", Palette.Cream, Palette.Ink);
        BtnTournament = Tile(nameof(BtnTournament), "Tournaments", "Scheduled rounds with prizes", Palette.Secondary, Palette.Text);
        BtnPremiumTournament = _tiles.AddChild(new ButtonView(nameof(BtnPremiumTournament), "Premium tournaments", ButtonStyles.Secondary) { Size = new Vector2(0f, Space.ControlHeight) });
        BtnCash.Click += GotoCashGame;
        BtnPractice.Click += GotoPracticeGame;
        BtnTournament.Click += GotoTournament;

        BtnPremiumTournament.Click += () =>
        {
            Context.Sound.Play_AS_Click();
            Middle.dashboardMobile.GotoGameTracker(isGameTracker: false);
        };
    }

    public LobbyTile BtnCash { get; }

    public LobbyTile BtnPractice { get; }

    public LobbyTile BtnTournament { get; }

    public ButtonView BtnPremiumTournament { get; }

    protected override string HelpTitle => "GAME HELP";

    public void GotoPracticeGame() => GotoCategory(GameType.PRACTICE, AnalyticEvents.practice_button_clicked);

    /// <summary>The cash games; the limited edition shows its notice instead and goes no further.</summary>
    public void GotoCashGame()
    {
        if (Middle.dashboardMobile.IsLimitedEdition)
        {
            // The click is played inside this branch because GotoCategory plays its own; playing
            // it before the check would sound twice on the way to the cash games. Returning here
            // also leaves the selected category unchanged and this page showing.
            Context.Sound.Play_AS_Click();
            Middle.dashboardMobile.ShowLimitedEditionNotice();
            return;
        }

        GotoCategory(GameType.CASH, null);
    }

    /// <summary>The tournament categories; the limited edition shows its notice instead.</summary>
    public void GotoTournament()
    {
        Context.Sound.Play_AS_Click();
        if (Middle.dashboardMobile.IsLimitedEdition)
        {
            Middle.dashboardMobile.ShowLimitedEditionNotice();
            return;
        }

        Middle.dashboardMobile.OpenTournaments();
    }

    /// <summary>The first page asks before the app quits.</summary>
    public override void BackButtonPressed() => Middle.dashboardMobile.AskToQuit();

    protected override void Update(float dt) => _shines.Step(this, dt);

    private void GotoCategory(string category, string? analyticsEvent)
    {
        Context.Sound.Play_AS_Click();
        // Set before the next page is shown: game pages pick their list by this value, and any
        // category other than cash or practice gives them an empty one.
        Middle.SelectedGameCatType = category;
        Hide(false);
        Middle.cashOrPracticeContainer.ShowContainer();
        // Cash passes null and so logs nothing here; practice is logged only once the player's
        // record is held.
        if (analyticsEvent is not null && Context.Global.PlayerInfoData is not null)
        {
            Context.Analytics.LogUserEvent(analyticsEvent);
        }
    }

    private LobbyTile Tile(string name, string title, string detail, Color face, Color ink)
    {
        var tile = _tiles.AddChild(new LobbyTile(name, title, detail, face, ink) { Size = new Vector2(0f, TileHeight) });
        // Registers the tile's shine with the sweep that Update steps; a button added straight to
        // the column, like the premium one, gets none.
        _shines.Add(tile.Shine, 0.9f);
        return tile;
    }
}
