using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Lobby;

public abstract partial class BaseDashboard
{
    /// <summary>The confirmation of a join while it is open.</summary>
    public AlertView? JoinQuestion { get; private set; }

    /// <summary>The alert with the answer to the latest join, while it is open.</summary>
    public AlertView? JoinAnswer { get; private set; }

    /// <summary>A join is on its way to the server.</summary>
    public bool IsJoining { get; private set; }

    /// <summary>The question that confirms a join of <paramref name="game"/>.</summary>
    protected abstract string JoinQuestionText(GameListResponse.ResponsePacket game);

    /// <summary>
    /// The Play of a lobby list: the player confirms, then the server is asked for a table of the game
    /// while the "Joining game" loader turns; its table opens and the seat is taken. A refusal shows
    /// the server's reason; the want-of-cash refusal also offers the deposit page.
    /// </summary>
    public void PlayGame(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Context.Sound.Play_AS_Click();
        if (IsJoining)
        {
            return;
        }

        CloseJoinAlerts();
        var alert = ZuCommon_Mono_Functions.CreateAlert(PopupLayer);
        alert.ConfirmIsDestructive = false;
        JoinQuestion = alert;
        alert.Show(
            "Join",
            "Cancel",
            JoinQuestionText(game),
            () =>
            {
                alert.Hide(true);
                JoinQuestion = null;
                SendJoin(game);
            },
            () =>
            {
                alert.Hide(true);
                JoinQuestion = null;
            });
    }

    /// <summary>Sends the join of a game with its loader: once, whatever is tapped while it is under way.</summary>
    protected void SendJoin(GameListResponse.ResponsePacket game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (IsJoining)
        {
            return;
        }

        IsJoining = true;
        var loader = ZuCommon_Mono_Functions.CreateLoader(PopupLayer);
        loader.Show(Message.JOINING_GAME);
        Context.Global.SetGlobalData(null, game.token, null, game.gameType);
        var answered = false;
        loader.After(AnswerTimeoutSeconds, () =>
        {
            if (answered)
            {
                return;
            }

            IsJoining = false;
            loader.Hide(true);
            ShowJoinAnswer(Message.JOIN_NOT_ANSWERED, offerDeposit: false);
        });
        JoinTableRequest(game, response =>
        {
            answered = true;
            IsJoining = false;
            if (!loader.IsDestroyed)
            {
                loader.Hide(true);
            }

            if (IsDestroyed)
            {
                return;
            }

            OnJoinAnswered(game, response);
        });
    }

    /// <summary>The server's answer to a join; a late success still opens the table the player now sits at.</summary>
    protected virtual void OnJoinAnswered(GameListResponse.ResponsePacket game, JoinTableResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (response.errorCode == ResultCode.API_SUCCESS && !string.IsNullOrWhiteSpace(response.responsePacket))
        {
            CloseJoinAlerts();
            var tableId = response.responsePacket.Trim();
            var wasOpen = FindTable(tableId) is not null;
            var screen = GotoGameScreen(tableId, game);
            if (!wasOpen)
            {
                screen.SendServerRequest(GAME_TABLE_EVENT.TAKE_SEAT);
            }

            return;
        }

        var message = string.IsNullOrWhiteSpace(response.message) ? Message.SOME_ERROR_OCCURRED : response.message;
        ShowJoinAnswer(message, offerDeposit: response.IsNotEnoughCashBalance());
    }

    /// <summary>Opens a page of the service's web site in the system browser, with the page token the site asks for (never the record id).</summary>
    public void OpenServicePage(string path)
    {
        var token = Context.Global.Get_WebPageToken(Context.WallClock.GetUtcNow()) ?? "";
        var address = new Uri(Context.Link.Settings.WebBase, path + "?access_token=" + Uri.EscapeDataString(token));
        Context.Host.OpenAddress(address.ToString(), opened =>
        {
            if (opened || IsDestroyed)
            {
                return;
            }

            // Nothing on this computer could show it (no browser): say so, and offer the game's own web view.
            ClientLog.NoBrowser(Context.Logger, path);
            var alert = ZuCommon_Mono_Functions.CreateAlert(PopupLayer);
            alert.ConfirmIsDestructive = false;
            alert.Show(
                OpenHereTitle,
                AlertView.CancelLayoutTitle,
                Message.NO_BROWSER,
                () =>
                {
                    alert.Hide(true);
                    ShowServicePageHere(PageTitle(path), address.AbsoluteUri);
                },
                () => alert.Hide(true));
        });
    }

    /// <summary>The button of the no-browser notice that opens the page in the game.</summary>
    public const string OpenHereTitle = "Open here";

    /// <summary>Shows a page of the service's site in this form's own web view.</summary>
    protected abstract void ShowServicePageHere(string title, string address);

    /// <summary>A page's title from its path: "mobile_app/bring-a-friend" reads "Bring a friend".</summary>
    private static string PageTitle(string path)
    {
        var last = path.TrimEnd('/').Split('/')[^1].Replace('_', ' ').Replace('-', ' ');
        return last.Length == 0 ? "Rummy" : char.ToUpperInvariant(last[0]) + last[1..];
    }

    private void ShowJoinAnswer(string message, bool offerDeposit)
    {
        CloseJoinAlerts();
        var alert = ZuCommon_Mono_Functions.CreateAlert(PopupLayer);
        JoinAnswer = alert;
        if (offerDeposit)
        {
            alert.ConfirmIsDestructive = false;
            alert.Show(
                "Add Cash",
                "Cancel",
                message,
                () =>
                {
                    alert.Hide(true);
                    JoinAnswer = null;
                    OpenServicePage(DashboardPages.Deposit);
                },
                () =>
                {
                    alert.Hide(true);
                    JoinAnswer = null;
                });
            return;
        }

        alert.Show(message, () =>
        {
            alert.Hide(true);
            JoinAnswer = null;
        });
    }

    private void CloseJoinAlerts()
    {
        JoinQuestion?.Hide(true);
        JoinQuestion = null;
        JoinAnswer?.Hide(true);
        JoinAnswer = null;
    }
}
