/*
 * Holds the game list of this dashboard and the chips that narrow it. SetGameList splits the
 * server's list into one list per variant; RefreshGameList then has FilteredGames pick and narrow
 * them by the selected category, variant and chip rows, and hands the result to gameListVC. Each
 * change of a chip ends in RefreshGameList, so the selection properties must be written before it
 * is called. BuildFilters creates the chips and column titles and WireFilters attaches their
 * handlers; both come before the first list is set, because FilteredGames reads and refills the
 * chip rows.
 */
using System.Globalization;
using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public sealed partial class Dashboard_Web
{
    /// <summary>
    /// Counts the refreshes, so a delayed empty note can tell whether its list is still the latest
    /// one.
    /// </summary>
    private int _listGeneration;

    /// <summary>"Cash" or "Practice": the games listed are played for it.</summary>
    public string SelectedGameCatType { get; private set; } = GameType.CASH;

    /// <summary>"Points", "Pool" or "Deals".</summary>
    public string SelectedGameType { get; private set; } = GameSubType.POINTS;

    /// <summary>
    /// Set along with the variant: 13 cards for Points, 101 for Pool, 2 deals for Deals.
    /// FilteredGames does not read it; the pool and deal chips decide there.
    /// </summary>
    public string SelectedGameSubType { get; private set; } = CardValue.CARDS_13;

    /// <summary>
    /// This and the five lists after it are empty until SetGameList replaces them all from one
    /// server list. They hold cash and practice games together, which FilteredGames separates.
    /// </summary>
    public List<GameListResponse.ResponsePacket> List_Points_Rummy_13_Card { get; private set; } = [];

    public List<GameListResponse.ResponsePacket> List_Pool_101_Rummy { get; private set; } = [];

    public List<GameListResponse.ResponsePacket> List_Pool_201_Rummy { get; private set; } = [];

    public List<GameListResponse.ResponsePacket> List_Deal_2_Rummy { get; private set; } = [];

    public List<GameListResponse.ResponsePacket> List_Deal_4_Rummy { get; private set; } = [];

    public List<GameListResponse.ResponsePacket> List_Deal_6_Rummy { get; private set; } = [];

    public LobbyChip ToggleCash { get; private set; } = null!;

    public LobbyChip TogglePractice { get; private set; } = null!;

    /// <summary>
    /// A plain button outside the chip groups, so a tap on it leaves the chosen category and
    /// variant as they are.
    /// </summary>
    public ButtonView BtnTournament { get; private set; } = null!;

    /// <summary>Clears the seat, stake, pool and deal filters, so the list shows every game of the chosen kind again.</summary>
    public ButtonView BtnFilter { get; private set; } = null!;

    public LobbyChip TogglePointsRummy13 { get; private set; } = null!;

    public LobbyChip TogglePoolRummy { get; private set; } = null!;

    public LobbyChip ToggleDealRummy { get; private set; } = null!;

    /// <summary>101, 201 or both, shown with Pool.</summary>
    public ChipRow PoolFilter { get; private set; } = null!;

    /// <summary>2, 4, 6 deals or all, shown with Deals.</summary>
    public ChipRow DealsFilter { get; private set; } = null!;

    /// <summary>The seats of the games listed.</summary>
    public ChipRow SeatsFilter { get; private set; } = null!;

    /// <summary>The point values or entry fees of the games listed.</summary>
    public ChipRow StakeFilter { get; private set; } = null!;

    /// <summary>The titles of the variant's two columns ("Decks" and "Points Value" for Points).</summary>
    public TextView TxtColumn2 { get; private set; } = null!;

    /// <summary>
    /// Like TxtColumn2, renamed by ChooseVariant: "Points Value" for Points, "Prize" for Pool and
    /// Deals.
    /// </summary>
    public TextView TxtColumn4 { get; private set; } = null!;

    /// <summary>Splits a game list into the lists of each variant and shows what the filters keep.</summary>
    public override void SetGameList(GameListResponse list)
    {
        // The whole list is kept as well as its parts, because TableGroupStaticsCallback looks
        // games up in it by token.
        ArgumentNullException.ThrowIfNull(list);
        gameListResponse = list;
        var games = list.responsePacket;
        List_Points_Rummy_13_Card = GameListResponse.Get_PointsRummy_13Cards_GameList(games);
        List_Pool_101_Rummy = GameListResponse.Get_Pool_101_GameList(games);
        List_Pool_201_Rummy = GameListResponse.Get_Pool_201_GameList(games);
        List_Deal_2_Rummy = GameListResponse.Get_Deal_2_GameList(games);
        List_Deal_4_Rummy = GameListResponse.Get_Deal_4_GameList(games);
        List_Deal_6_Rummy = GameListResponse.Get_Deal_6_GameList(games);
        RefreshGameList();
    }

    /// <summary>
    /// The games of the chosen variant (Pool 101 before 201, Deals 2 before 4 before 6) and category,
    /// narrowed by the pool type or number of deals, the seats and the stake chosen. The seats and
    /// stakes offered are those of the games left, so no chip leads to an empty list.
    /// </summary>
    public List<GameListResponse.ResponsePacket> FilteredGames()
    {
        // A pool or deal choice that matches none of the named values takes all lists of that
        // variant, joined in the order written. Any variant other than Pool or Deals falls to
        // Points.
        List<GameListResponse.ResponsePacket> games = SelectedGameType switch
        {
            GameSubType.POOL => PoolFilter.Selected switch
            {
                PoolGame.POOL_101 => List_Pool_101_Rummy,
                PoolGame.POOL_201 => List_Pool_201_Rummy,
                _ => [.. List_Pool_101_Rummy, .. List_Pool_201_Rummy],
            },
            GameSubType.DEALS => DealsFilter.Selected switch
            {
                DealGame.DEAL_2 => List_Deal_2_Rummy,
                DealGame.DEAL_4 => List_Deal_4_Rummy,
                DealGame.DEAL_6 => List_Deal_6_Rummy,
                _ => [.. List_Deal_2_Rummy, .. List_Deal_4_Rummy, .. List_Deal_6_Rummy],
            },
            _ => List_Points_Rummy_13_Card,
        };
        // Any category other than cash counts as practice.
        games = SelectedGameCatType == GameType.CASH ? GameListResponse.Get_Cash_GameList(games) : GameListResponse.Get_Practice_GameList(games);

        // The seat options come from the games before the seat filter, so the other seat counts
        // stay on offer after one is chosen. They are ordered as numbers, so "10" follows "6";
        // text that is no number sorts as 0, and a missing value gives no chip.
        SeatsFilter.SetOptions(Distinct(games, static g => g.seats ?? "", static g => decimal.TryParse(g.seats, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0m), SeatsFilter.Selected);
        // Selected is read again after SetOptions, so the filter follows the choice the row holds
        // now. An empty choice narrows nothing.
        if (SeatsFilter.Selected.Length > 0)
        {
            games = GameListResponse.gameListBySeats(games, SeatsFilter.Selected);
        }

        // The stakes come from the games left after the seat filter: with 6 seats chosen, only
        // stakes of six-seat games are offered. The seat chips do not depend on the stake in
        // return.
        StakeFilter.SetOptions(Distinct(games, LobbyText.Stake, LobbyText.StakeValue), StakeFilter.Selected);
        if (StakeFilter.Selected.Length > 0)
        {
            // Compares the same text the chips were made from, so a chosen chip matches exactly
            // the games that gave rise to it.
            games = games.FindAll(g => LobbyText.Stake(g) == StakeFilter.Selected);
        }

        return games;
    }

    /// <summary>Shows the filtered games; an empty list says so half a second later.</summary>
    public void RefreshGameList()
    {
        // This call also refills the seat and stake chips, so it is more than a query.
        var games = FilteredGames();
        gameListVC.SetGameList(games);
        // Raised for a filled list too, so that a note still waiting from an earlier empty list is
        // dropped.
        var generation = ++_listGeneration;
        if (games.Count > 0)
        {
            TxtEmptyNote.Hide();
            return;
        }

        this.After(EmptyNoteSeconds, () =>
        {
            // Suppose refresh 5 was empty and refresh 6 brings games within the delay: the timer
            // of 5 finds 6 here and shows nothing.
            if (generation == _listGeneration)
            {
                TxtEmptyNote.Text = Message.NO_GAME_LIST_AVAILABLE;
                TxtEmptyNote.Show();
            }
        });
    }

    /// <summary>The Play of a row: the game's id and type become the ones being entered, then the join is confirmed and sent.</summary>
    public void PlayButtonDidClicked(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        // Set before PlayGame, so the global data already names this game when the join begins.
        Context.Global.SetGlobalData(null, game.token, null, game.gameType);
        PlayGame(game);
    }

    /// <summary>
    /// Puts the game's title, variant and entry fee after the question, separated by commas.
    /// </summary>
    protected override string JoinQuestionText(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Message.JOIN_GAME_QUESTION + game.gameTitle + ", " + game.gameSubType + ", " + LobbyText.Amount(game.entryFee);
    }

    protected override void OpenDeepLinkPage(string page)
    {
        // There is no default case, so a page name not listed here leaves the dashboard as it is.
        switch (page)
        {
            case DeeplinkKeys.CashGame:
            case DeeplinkKeys.CashPoints:
            case DeeplinkKeys.CashPool:
            case DeeplinkKeys.CashDeals:
            case DeeplinkKeys.PracticeGame:
            case DeeplinkKeys.PracticePoints:
            case DeeplinkKeys.PracticePool:
            case DeeplinkKeys.PracticeDeals:
                // The lobby shows first, then the category chip is set and after it the variant
                // chip, both from the page's name.
                ShowLobby();
                (page.StartsWith("Cash", StringComparison.Ordinal) ? ToggleCash : TogglePractice).IsOn = true;
                // A name like "PracticePool" picks Practice and then Pool. A name with none of the
                // three endings sets the category alone and keeps the variant.
                if (page.EndsWith("Points", StringComparison.Ordinal))
                {
                    TogglePointsRummy13.IsOn = true;
                }
                else if (page.EndsWith("Pool", StringComparison.Ordinal))
                {
                    TogglePoolRummy.IsOn = true;
                }
                else if (page.EndsWith("Deals", StringComparison.Ordinal))
                {
                    ToggleDealRummy.IsOn = true;
                }

                break;
            case DeeplinkKeys.AddCash:
                OpenServicePage(DashboardPages.Deposit);
                break;
            case DeeplinkKeys.Profile:
                OpenServicePage(DashboardPages.Account);
                break;
            case DeeplinkKeys.Lobby:
                ShowLobby();
                break;
            case DeeplinkKeys.Tournament:
                OpenTournaments();
                break;
            case DeeplinkKeys.Referral:
                OpenServicePage(Url.BRING_A_FRIEND);
                break;
        }
    }

    /// <summary>Where the bands of the lobby start, from the panel's top, and how far they stand in from its sides.</summary>
    private const float TabsY = 140f;
    /// <summary>
    /// The tabs end at 140 + 72 = 212, 20 above this band. The filters end at 304, the column
    /// titles run from 330 to 410 and the list starts at 420, so a taller band means moving those
    /// below it.
    /// </summary>
    private const float FiltersY = 232f;
    private const float ColumnTitlesY = 330f;
    private const float GameListY = 420f;
    private const float EmptyNoteY = 520f;
    /// <summary>
    /// Band uses it for both sides, negated at the right, so a band is 100 narrower than the panel
    /// at any width.
    /// </summary>
    private const float SideMargin = 50f;

    /// <summary>Pins a band across the panel at <paramref name="top"/>, <paramref name="height"/> tall.</summary>
    private static void Band(View band, float top, float height) =>
        band.SetAnchors(Vector2.Zero, new Vector2(1f, 0f), new Vector2(SideMargin, top), new Vector2(-SideMargin, top + height));

    /// <summary>
    /// Creates the three bands of chips and titles under DashboardPanel. The chips that start on
    /// must agree with the starting values of the selection properties, since the list is filtered
    /// by the properties and not by the chips.
    /// </summary>
    private void BuildFilters()
    {
        // Bands across the panel under the header, each pinned to its sides: the tabs, the filters,
        // the column titles, and the list (in the constructor) down to the foot.
        var tabs = DashboardPanel.AddChild(new StackView("LobbyTabs", Axis.Horizontal) { Spacing = Space.Small, CrossAlign = Align.Center });
        Band(tabs, TabsY, 72f);
        // Category and variant each have a group of their own, so a choice in one leaves the other
        // alone.
        var category = new ToggleGroup();
        // The limited edition plays for practice chips only, so it opens on them.
        if (IsLimitedEdition)
        {
            SelectedGameCatType = GameType.PRACTICE;
        }

        ToggleCash = tabs.AddChild(new LobbyChip(nameof(ToggleCash), "Cash", isOn: !IsLimitedEdition) { Size = new Vector2(200f, 68f), Group = category });
        TogglePractice = tabs.AddChild(new LobbyChip(nameof(TogglePractice), "Practice", isOn: IsLimitedEdition) { Size = new Vector2(200f, 68f), Group = category });

        BtnTournament = tabs.AddChild(new ButtonView(nameof(BtnTournament), "Tournaments", LobbyChip.AsButton) { Size = new Vector2(230f, 68f) });
        tabs.AddChild(new View("Gap") { Size = new Vector2(60f, 10f) });
        var variant = new ToggleGroup();
        TogglePointsRummy13 = tabs.AddChild(new LobbyChip(nameof(TogglePointsRummy13), "Points", isOn: true) { Size = new Vector2(200f, 68f), Group = variant });
        TogglePoolRummy = tabs.AddChild(new LobbyChip(nameof(TogglePoolRummy), "Pool 101 / 201") { Size = new Vector2(260f, 68f), Group = variant });
        ToggleDealRummy = tabs.AddChild(new LobbyChip(nameof(ToggleDealRummy), "Deals") { Size = new Vector2(200f, 68f), Group = variant });
        BtnFilter = tabs.AddChild(new ButtonView(nameof(BtnFilter), "Clear filters", ButtonStyles.Secondary) { Size = new Vector2(180f, 68f), ContentPadding = Space.XSmall });

        var filters = DashboardPanel.AddChild(new StackView("Filters", Axis.Horizontal) { Spacing = Space.XLarge, CrossAlign = Align.Center });
        Band(filters, FiltersY, 72f);
        PoolFilter = filters.AddChild(new ChipRow(nameof(PoolFilter), "Pool", "Pool", 110f));
        // The pool and deal options are fixed here, while the seat and stake rows stay without
        // options until FilteredGames fills them from the games.
        PoolFilter.SetOptions([PoolGame.POOL_101, PoolGame.POOL_201], ChipRow.All);
        DealsFilter = filters.AddChild(new ChipRow(nameof(DealsFilter), "Deals", "Deals", 90f));
        DealsFilter.SetOptions([DealGame.DEAL_2, DealGame.DEAL_4, DealGame.DEAL_6], ChipRow.All);
        SeatsFilter = filters.AddChild(new ChipRow(nameof(SeatsFilter), "Seats", "Seats", 90f));
        StakeFilter = filters.AddChild(new ChipRow(nameof(StakeFilter), "Stake", "Stake ", 120f));
        // The lobby opens on Points, which has neither pools nor deals; ChooseVariant shows the
        // row that fits the variant.
        PoolFilter.Active = false;
        DealsFilter.Active = false;

        var columns = DashboardPanel.AddChild(GameListCell.ColumnRow("ColumnTitles"));
        Band(columns, ColumnTitlesY, 80f);
        // These are the titles for Points, the starting variant. Each takes its width from
        // GameListCell.ColumnWidths, which therefore needs at least as many entries as there are
        // titles.
        string[] titles = ["Game", "Decks", "Seats", "Points Value", "Entry fee", "Players"];
        for (var i = 0; i < titles.Length; i++)
        {
            var title = columns.AddChild(new TextView("Column" + (i + 1).ToString(CultureInfo.InvariantCulture), titles[i])
            {
                Style = TypeScale.BodyStrong,
                Color = Palette.TextDim,
                VerticalAlign = VerticalAlign.Middle,
                Size = new Vector2(GameListCell.ColumnWidths[i], 80f),
                KeepsSize = true,
            });
            // Indexes 1 and 3 are the second and fourth columns, kept because their titles change
            // with the variant.
            if (i == 1)
            {
                TxtColumn2 = title;
            }
            else if (i == 3)
            {
                TxtColumn4 = title;
            }
        }
    }

    /// <summary>
    /// Needs the chips of BuildFilters. The toggle handlers run for a change to off as well as to
    /// on: both are logged, but only a change to on alters the selection and the list.
    /// </summary>
    private void WireFilters()
    {
        ToggleCash.ValueChanged += on =>
        {
            Tapped(AnalyticEvents.Toggle_BtnPFC_clicked);
            if (on && IsLimitedEdition)
            {
                ShowLimitedEditionNotice();
                // Goes back to Practice without ever storing the cash category, so the limited
                // edition's list stays on practice games.
                TogglePractice.IsOn = true;
            }
            else if (on)
            {
                SelectedGameCatType = GameType.CASH;
                RefreshGameList();
            }
        };
        TogglePractice.ValueChanged += on =>
        {
            Tapped(AnalyticEvents.Toggle_BtnPFF_clicked);
            if (on)
            {
                SelectedGameCatType = GameType.PRACTICE;
                RefreshGameList();
            }
        };
        BtnTournament.Click += () => Tapped(AnalyticEvents.Toggle_BtnTournament_clicked);
        // Each variant brings its type, its first subtype and the titles of the second and fourth
        // columns.
        TogglePointsRummy13.ValueChanged += on => ChooseVariant(on, AnalyticEvents.Toggle_PointsRummy13_clicked, GameSubType.POINTS, CardValue.CARDS_13, "Decks", "Points Value");
        TogglePoolRummy.ValueChanged += on => ChooseVariant(on, AnalyticEvents.Toggle_PoolRummy_clicked, GameSubType.POOL, PoolGame.POOL_101, "Type", "Prize");
        ToggleDealRummy.ValueChanged += on => ChooseVariant(on, AnalyticEvents.Toggle_DealRummy_clicked, GameSubType.DEALS, DealGame.DEAL_2, "Deals", "Prize");
        PoolFilter.Chosen = _ => FilterChanged();
        DealsFilter.Chosen = _ => FilterChanged();
        SeatsFilter.Chosen = _ => FilterChanged();
        StakeFilter.Chosen = _ => FilterChanged();
        BtnFilter.Click += ClearFilters;
    }

    /// <summary>Every filter back to all its games (the filter button plays no click, as the lobby has it).</summary>
    public void ClearFilters()
    {
        Context.Analytics.LogUserEvent(AnalyticEvents.BtnFilter_clicked);
        foreach (var row in new[] { PoolFilter, DealsFilter, SeatsFilter, StakeFilter })
        {
            // Keeps the options on offer and resets only the choice. Category and variant stay,
            // and the pool and deal rows are reset even while hidden.
            row.SetOptions(row.Values, ChipRow.All);
        }

        // Once after the loop, so the list is filtered a single time with all four rows already
        // reset.
        RefreshGameList();
    }

    private void FilterChanged()
    {
        Context.Sound.Play_AS_Click();
        RefreshGameList();
    }

    /// <summary>
    /// Makes a variant the current one when its chip goes on; for the chip that goes off it only
    /// plays the click and logs the event.
    /// </summary>
    private void ChooseVariant(bool on, string analyticsEvent, string type, string subType, string column2, string column4)
    {
        Tapped(analyticsEvent);
        if (!on)
        {
            return;
        }

        SelectedGameType = type;
        SelectedGameSubType = subType;
        TxtColumn2.Text = column2;
        TxtColumn4.Text = column4;
        // Hides or shows the rows without resetting them: with 101 chosen, a change to Deals and
        // back to Pool still filters by 101.
        PoolFilter.Active = type == GameSubType.POOL;
        DealsFilter.Active = type == GameSubType.DEALS;
        StakeFilter.Caption.Text = type == GameSubType.POINTS ? "Point value" : "Entry fee";

        // Another variant has seats and stakes of its own: the choice starts again from all.
        SeatsFilter.SetOptions(SeatsFilter.Values, ChipRow.All);
        StakeFilter.SetOptions(StakeFilter.Values, ChipRow.All);
        // Comes last, because FilteredGames reads the variant and the choices set above.
        RefreshGameList();
    }

    /// <summary>
    /// Lists each text once, in the order of its number: seats "6", "2", "6" give "2", "6". Empty
    /// texts are left out, texts are compared exactly, and a repeated text keeps the number of its
    /// first game.
    /// </summary>
    private static List<string> Distinct(List<GameListResponse.ResponsePacket> games, Func<GameListResponse.ResponsePacket, string> text, Func<GameListResponse.ResponsePacket, decimal> order)
    {
        var seen = new Dictionary<string, decimal>(StringComparer.Ordinal);
        foreach (var game in games)
        {
            var key = text(game);
            if (key.Length > 0)
            {
                seen.TryAdd(key, order(game));
            }
        }

        return [.. seen.OrderBy(p => p.Value).Select(p => p.Key)];
    }
}
