using System.Numerics;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.Client.Lobby;

/// <summary>
/// The pages of the phone lobby, one shown at a time (first page, then cash or practice, then one
/// variant), and the choices they share: the category, the variant and the game list as it came.
/// </summary>
public sealed class LobbyMiddleContainer : View
{
    public LobbyMiddleContainer(Dashboard_Mobile dashboard, Vector2 size)
        : base(nameof(LobbyMiddleContainer))
    {
        ArgumentNullException.ThrowIfNull(dashboard);
        dashboardMobile = dashboard;
        Pivot = Vector2.Zero;
        Size = size;
        gameSelectionContainer = AddChild(new GameSelectionContainer(this));
        cashOrPracticeContainer = AddChild(new CashOrPracticeContainer(this));
        pointRummyContainer = AddChild(new PointRummyContainer(this));
        dealRummyContainer = AddChild(new DealRummyContainer(this));
        notificationContainer = AddChild(new NotificationContainer(this));
    }

    public Dashboard_Mobile dashboardMobile { get; }

    public GameSelectionContainer gameSelectionContainer { get; }

    public CashOrPracticeContainer cashOrPracticeContainer { get; }

    public PointRummyContainer pointRummyContainer { get; }

    public DealRummyContainer dealRummyContainer { get; }

    /// <summary>The notifications, shown over the page below them.</summary>
    public NotificationContainer notificationContainer { get; }

    /// <summary>The Pool page while it is open (it is made anew on each visit).</summary>
    public PoolRummyContainer? poolRummyContainer { get; private set; }

    /// <summary>"Cash", "Practice" or "Tournament"; empty until chosen.</summary>
    public string SelectedGameCatType { get; set; } = "";

    public string SelectedGameType { get; set; } = "";

    /// <summary>"Points", "Pool" or "Deals".</summary>
    public string SelectedGameSubType { get; set; } = "";

    /// <summary>The last game list received, as it came.</summary>
    public GameListResponse? gameListResponse { get; set; }

    /// <summary>The page shown now: the one on top when a page stands over another.</summary>
    public LobbyPageBase? ShownPage
    {
        get
        {
            for (var i = Children.Count - 1; i >= 0; i--)
            {
                if (Children[i] is LobbyPageBase { Active: true } page)
                {
                    return page;
                }
            }

            return null;
        }
    }

    /// <summary>Hides every page that shows (the Pool page is destroyed only by its own Back).</summary>
    public void HideAll()
    {
        foreach (var child in Children)
        {
            if (child is LobbyPageBase { Active: true } page)
            {
                page.Hide(false);
            }
        }
    }

    /// <summary>A new Pool page over the middle area.</summary>
    public PoolRummyContainer OpenPoolPage()
    {
        poolRummyContainer?.Hide(true);
        poolRummyContainer = AddChild(new PoolRummyContainer(this));
        return poolRummyContainer;
    }

    /// <summary>The Pool page went.</summary>
    public void PoolPageClosed(PoolRummyContainer page)
    {
        if (ReferenceEquals(poolRummyContainer, page))
        {
            poolRummyContainer = null;
        }
    }
}
