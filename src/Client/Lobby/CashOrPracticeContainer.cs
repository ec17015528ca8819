/*
 * Offers the three rummy variants as tiles and opens the page of the one pressed. The constructor
 * builds the tiles and ties each click to a public Goto method, which deep links also call
 * directly. These all run through one private Goto, which records the variant on the shared middle
 * container before it swaps pages. Going back returns to the game selection page.
 */
using System.Numerics;
using Rummy.Client.Onboarding;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>The choice of variant for the category chosen: Points, Pool or Deals.</summary>
public sealed class CashOrPracticeContainer : LobbyPageBase
{
    private readonly ShineSweep _shines = new();
    private readonly StackView _tiles;

    public CashOrPracticeContainer(LobbyMiddleContainer middle)
        : base(nameof(CashOrPracticeContainer), middle)
    {
        // The column must exist before the first Tile call, because Tile adds to it.
        _tiles = TileColumn();
        BtnPoint = Tile(nameof(BtnPoint), "Points rummy", "One deal, settled at once by the points you hold");
        BtnPool = Tile(nameof(BtnPool), "Pool rummy", "101 or 201: the last player under the score wins the pool");
        BtnDeal = Tile(nameof(BtnDeal), "Deals rummy", "A set number of deals; the most chips at the end wins");
        BtnPoint.Click += GotoPointGame;
        BtnPool.Click += GotoPoolGame;
        BtnDeal.Click += GotoDealGame;
    }

    public LobbyTile BtnPoint { get; }

    public LobbyTile BtnPool { get; }

    public LobbyTile BtnDeal { get; }

    protected override string HelpTitle => "CASH GAME HELP";

    public void ShowContainer()
    {
        ShowCategoryTitle();
        Show();
    }

    public void GotoPointGame() => Goto(GameSubType.POINTS, AnalyticEvents.point_button_clicked, () => Middle.pointRummyContainer.ShowContainer());

    /// <summary>
    /// The Pool page is fetched through OpenPoolPage at each press, since the middle container may
    /// hold none; a deep link's return to the first page dismisses it.
    /// </summary>
    public void GotoPoolGame() => Goto(GameSubType.POOL, AnalyticEvents.pool_button_clicked, () => Middle.OpenPoolPage().ShowContainer());

    public void GotoDealGame() => Goto(GameSubType.DEALS, AnalyticEvents.deal_button_clicked, () => Middle.dealRummyContainer.ShowContainer());

    public override void BackButtonPressed()
    {
        Hide(false);
        Middle.gameSelectionContainer.Show();
    }

    protected override void Update(float dt) => _shines.Step(this, dt);

    private void Goto(string subType, string analyticsEvent, Action show)
    {
        Context.Sound.Play_AS_Click();
        // Set before show runs, so the page being opened already finds the new variant.
        Middle.SelectedGameSubType = subType;
        Hide(false);
        show();
        // Without a player record the page still opens, but no event is logged.
        if (Context.Global.PlayerInfoData is not null)
        {
            Context.Analytics.LogEvent(analyticsEvent, new Dictionary<string, string>
            {
                [Key.USER_NAME] = Context.Global.PlayerInfoData.responsePacket?.username ?? "",
                [Key.GAME_TYPE] = Middle.SelectedGameCatType,
            });
        }
    }

    private LobbyTile Tile(string name, string title, string detail)
    {
        var tile = _tiles.AddChild(new LobbyTile(name, title, detail, Palette.Cream, Palette.Ink) { Size = new Vector2(0f, TileHeight) });
        _shines.Add(tile.Shine, 0.9f);
        return tile;
    }
}
