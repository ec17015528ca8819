using System.Numerics;
using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Engine.Theming;
using Rummy.Engine.Widgets;

namespace Rummy.Client.Lobby;

/// <summary>
/// An account page made over the phone lobby's middle area when it opens and destroyed when it
/// closes: felt under a title bar with Back, and the one request the page waits for.
/// </summary>
public abstract class AccountPageBase : LobbyPageBase
{
    protected AccountPageBase(string name, string title, LobbyMiddleContainer middle)
        : base(name, middle)
    {
        var background = AddChild(new ImageView("Background") { Color = Palette.Felt });
        background.SetAnchors(Vector2.Zero, Vector2.One, new Vector2(0f, TitleBarHeight), Vector2.Zero);
        background.SetAsFirstSibling();
        TxtTitle.Text = title;
        ImgIcon.Active = false;
        BtnHelp.Active = false;
    }

    /// <summary>Fired once the page is gone.</summary>
    public event Action? Closed;

    protected ZuAnswerGate Gate { get; } = new();

    /// <summary>The layer of the lobby's alerts and loaders.</summary>
    protected View Popups => Middle.dashboardMobile.Popups;

    protected override string HelpTitle => "GAME HELP";

    /// <summary>Destroys the page; an answer still awaited is dropped when it comes.</summary>
    public void Close()
    {
        if (IsDestroyed)
        {
            return;
        }

        Gate.Cancel();
        Hide(true);
        Closed?.Invoke();
    }

    public override void BackButtonPressed() => Close();

    /// <summary>A loader over the lobby with its text.</summary>
    protected Loading ShowLoader(string text)
    {
        var loader = ZuCommon_Mono_Functions.CreateLoader(Popups);
        loader.Show(text);
        return loader;
    }

    /// <summary>
    /// Waits for one answer; when none comes in time the loader goes and <paramref name="unanswered"/>
    /// runs. The ticket is what the answer must bring to count.
    /// </summary>
    protected int Wait(Loading loader, Action unanswered)
    {
        ArgumentNullException.ThrowIfNull(unanswered);
        var ticket = Gate.Open();
        this.After(BaseDashboard.AnswerTimeoutSeconds, () =>
        {
            if (Gate.Take(ticket))
            {
                HideLoader(loader);
                unanswered();
            }
        });
        return ticket;
    }

    /// <summary>Whether an answer counts: the page is still there and the answer brings the awaited ticket.</summary>
    protected bool Answered(int ticket) => !IsDestroyed && Gate.Take(ticket);

    protected static void HideLoader(Loading loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (!loader.IsDestroyed)
        {
            loader.Hide(true);
        }
    }

    /// <summary>A message with "Ok", then <paramref name="then"/>.</summary>
    protected void Alert(string message, Action? then)
    {
        var alert = ZuCommon_Mono_Functions.CreateAlert(Popups);
        alert.Show(message ?? "", () =>
        {
            alert.Hide(true);
            then?.Invoke();
        });
    }
}
