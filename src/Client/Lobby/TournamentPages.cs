using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Layout;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// The tournament pages of a lobby in their three steps: the categories, the tournaments of one
/// category, and the information popup of one tournament. Back walks back one step; Back on the
/// categories closes the pages and the lobby says what shows then.
/// </summary>
public sealed class TournamentPages : ZuBaseMono
{
    public const float TitleBarHeight = 130f;

    public TournamentPages(BaseDashboard dashboard, View popups, PopupWebContainer help, Vector2 size)
        : base(nameof(TournamentPages))
    {
        ArgumentNullException.ThrowIfNull(dashboard);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(help);
        Dashboard = dashboard;
        Popups = popups;
        Help = help;
        Pivot = Vector2.Zero;
        Size = size;
        tournamentContainer = AddChild(new TournamentContainer(this));
        tournamentListVC = AddChild(new TournamentListVC(this));
        Active = false;
    }

    public BaseDashboard Dashboard { get; }

    public ZuClientContext Context => Dashboard.Context;

    /// <summary>Where the pages' loaders and alerts open.</summary>
    public View Popups { get; }

    /// <summary>The help popup of the lobby.</summary>
    public PopupWebContainer Help { get; }

    public TournamentContainer tournamentContainer { get; }

    public TournamentListVC tournamentListVC { get; }

    /// <summary>The information popup while it is open.</summary>
    public TournamentInfo? tournamentInfo { get; private set; }

    /// <summary>Hears Back on the categories, after the pages closed.</summary>
    public Action? Closed { get; set; }

    /// <summary>The categories page, asked for anew.</summary>
    public void ShowCategories()
    {
        Show();
        SetAsLastSibling();
        CloseInfo();
        tournamentListVC.Hide(false);
        tournamentContainer.Hide(false);
        tournamentContainer.Show();
    }

    /// <summary>The tournaments of one category, straight away (a page that names a category opens it).</summary>
    public void ShowList(string categoryId, string name)
    {
        Show();
        SetAsLastSibling();
        CloseInfo();
        tournamentContainer.Hide(false);
        tournamentListVC.Show(categoryId, name);
    }

    /// <summary>One step back: the popup, the list, then the categories, which close the pages.</summary>
    public void BackButtonPressed()
    {
        if (tournamentInfo is { IsDestroyed: false, Active: true })
        {
            CloseInfo();
        }
        else if (tournamentListVC.Active)
        {
            tournamentListVC.BackButtonPressed();
        }
        else
        {
            tournamentContainer.BackButtonPressed();
        }
    }

    /// <summary>The pages close; the lobby takes over.</summary>
    public void Close()
    {
        CloseInfo();
        tournamentListVC.Hide(false);
        tournamentContainer.Hide(false);
        Hide(false);
        Closed?.Invoke();
    }

    /// <summary>A new information popup over the pages.</summary>
    public TournamentInfo OpenInfo()
    {
        CloseInfo();
        tournamentInfo = AddChild(new TournamentInfo(this));
        return tournamentInfo;
    }

    public void CloseInfo()
    {
        tournamentInfo?.Hide(true);
        tournamentInfo = null;
    }

    /// <summary>The strip over a page: Back on the left, the title, Help on the right.</summary>
    internal static (ButtonView Back, TextView Title, ButtonView Help) TitleBar(View page)
    {
        var bar = page.AddChild(new ImageView("TitleBar") { Color = Palette.Header.WithAlpha(0.9f), Pivot = Vector2.Zero, Size = new Vector2(page.Size.X, TitleBarHeight), HitTestable = true });

        // Back and Help keep their places when a page hides one; the title is centred between them.
        var row = bar.AddChild(LobbyStyle.Row("TitleRow", Space.Large + 2f, Insets.Symmetric(24f, 0f)));
        row.StretchToParent();
        var back = Slot(row, "BackSlot").AddChild(new ButtonView("BtnBack", "Back", ButtonStyles.Secondary));
        back.StretchToParent();
        var title = row.AddChild(LobbyStyle.Cell("TxtTitle", TypeScale.Heading, Palette.Text, new Vector2(0f, TitleBarHeight), HorizontalAlign.Center));
        title.Grow = 1f;
        var help = Slot(row, "HelpSlot").AddChild(new ButtonView("BtnHelp", "Help", ButtonStyles.Secondary));
        help.StretchToParent();
        return (back, title, help);
    }

    private static View Slot(View row, string name) => row.AddChild(new View(name) { Size = new Vector2(170f, 80f), KeepsSize = true });

    /// <summary>A loader over the lobby that gives way if the answer does not come.</summary>
    internal Loading Loader(string? text)
    {
        var loader = ZuCommon_Mono_Functions.CreateLoader(Popups);
        if (text is null)
        {
            loader.Show();
        }
        else
        {
            loader.Show(text);
        }

        loader.After(BaseDashboard.AnswerTimeoutSeconds, () => loader.Hide(true));
        return loader;
    }
}
