using Rummy.Client.Services;
using Rummy.Engine;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

/// <summary>The phone lobby's account pages: settings, reward points, level and game tracker over the middle area; notifications open their pages in the lobby's web container.</summary>
public sealed partial class Dashboard_Mobile
{
    /// <summary>The settings panel while it is open.</summary>
    public SettingContainer? settingContainer { get; private set; }

    /// <summary>The reward-points page while it is open.</summary>
    public RPSContainer? rpsContainer { get; private set; }

    /// <summary>The level page while it is open.</summary>
    public LevelInfoContainer? levelInfoContainer { get; private set; }

    /// <summary>The game tracker (or premium tournaments) page while it is open.</summary>
    public MyGameTrackerContainer? myGameTrackerContainer { get; private set; }

    /// <summary>
    /// Opens the tournament list of a premium tournament, with its title, when the tournament pages
    /// are there to open it; the game tracker's tier buttons call it.
    /// </summary>
    public Action<string, string>? OpenPremiumTournamentList { get; set; }

    /// <summary>The settings panel over the middle area; tapping Settings again while it is open closes it.</summary>
    public void GotoSettings()
    {
        if (settingContainer is { IsDestroyed: false } open)
        {
            open.Destroy();
            settingContainer = null;
            if (open.Active)
            {
                return;
            }
        }

        Context.Sound.Play_AS_Click();
        var panel = new SettingContainer(Context, Popups).Cover<SettingContainer>(lobbyMiddle);
        settingContainer = panel;
        panel.Closed += () =>
        {
            if (ReferenceEquals(settingContainer, panel))
            {
                settingContainer = null;
            }
        };
        panel.Show();
        Context.Analytics.LogUserEvent(AnalyticEvents.settings_button_clicked);
    }

    /// <summary>The reward-points page over the middle area; tapping again while it is open closes it.</summary>
    public void GotoRps()
    {
        Context.Sound.Play_AS_Click();
        if (rpsContainer is { IsDestroyed: false } open)
        {
            open.Destroy();
            rpsContainer = null;
            if (open.Active)
            {
                return;
            }
        }

        var page = lobbyMiddle.AddChild(new RPSContainer(lobbyMiddle));
        rpsContainer = page;
        page.Closed += () =>
        {
            if (ReferenceEquals(rpsContainer, page))
            {
                rpsContainer = null;
            }
        };
        page.Open();
        Context.Analytics.LogUserEvent(AnalyticEvents.rps_button_clicked);
    }

    /// <summary>The notifications: hidden when they show, else brought to the front.</summary>
    public void GotoNotification()
    {
        Context.Sound.Play_AS_Click();
        var page = lobbyMiddle.notificationContainer;
        if (page.Active)
        {
            page.Close();
        }
        else
        {
            page.Open();
        }

        Context.Analytics.LogUserEvent(AnalyticEvents.notification_button_clicked);
    }

    /// <summary>The level page over the middle area.</summary>
    public void GotoLevel()
    {
        levelInfoContainer?.Destroy();
        var page = lobbyMiddle.AddChild(new LevelInfoContainer(lobbyMiddle));
        levelInfoContainer = page;
        page.Closed += () =>
        {
            if (ReferenceEquals(levelInfoContainer, page))
            {
                levelInfoContainer = null;
            }
        };
        page.Open();
    }

    /// <summary>The game tracker, or with <paramref name="isGameTracker"/> false the premium tournaments, over the middle area.</summary>
    public void GotoGameTracker(bool isGameTracker)
    {
        myGameTrackerContainer?.Destroy();
        var page = lobbyMiddle.AddChild(new MyGameTrackerContainer(lobbyMiddle));
        myGameTrackerContainer = page;
        page.Closed += () =>
        {
            if (ReferenceEquals(myGameTrackerContainer, page))
            {
                myGameTrackerContainer = null;
            }
        };
        page.Show(isGameTracker);
    }

    /// <summary>
    /// Opens a notification's page in the lobby's web container, as it is: only the service's own
    /// pages open; anything else is refused with a message.
    /// </summary>
    public bool OpenWebLink(string address)
    {
        var opened = webContainer.ShowWithUrl(address);
        webContainer.SetAsLastSibling();
        return opened;
    }

    /// <summary>The web container notifications open in: the lobby's own, under the header.</summary>
    public WebContainer LinkContainer => webContainer;

    /// <summary>The back key closes the settings panel when it is open; false when it is not.</summary>
    private bool CloseAccountPanel()
    {
        if (settingContainer is { IsDestroyed: false, Active: true } settings)
        {
            settings.Close();
            return true;
        }

        return false;
    }

    /// <summary>Shows how many notifications the player has.</summary>
    private void NotificationCountChanged(int count) => lobbyHeader.SetNotificationCount(count);

    /// <summary>Wires the notification page to the header and asks for the list, as the header does when it starts.</summary>
    private void StartAccountPages()
    {
        lobbyMiddle.notificationContainer.CountChanged = NotificationCountChanged;
        lobbyMiddle.notificationContainer.FetchList(quietly: true);
    }
}
