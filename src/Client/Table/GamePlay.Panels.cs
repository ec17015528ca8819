using Rummy.Client.Lobby;
using Rummy.Client.Services;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

public sealed partial class GamePlay
{
    private static readonly TableAlertKind[] Questions =
    [
        TableAlertKind.LeaveQuestion,
        TableAlertKind.DropQuestion,
        TableAlertKind.AdvanceDropQuestion,
        TableAlertKind.FinishQuestion,
        TableAlertKind.DeclareQuestion,
        TableAlertKind.SwitchQuestion,
    ];

    /// <summary>
    /// Escape at the table: closes what is open on top (the side menu, the discarded cards, a question
    /// as its Cancel would, a notice as its Ok would, the chat or gift box). Offers, the removal notice and other decisions
    /// wait for a real answer. False when nothing was closed.
    /// </summary>
    public bool CloseTopPanel()
    {
        if (CloseAccountPanel())
        {
            return true;
        }

        if (GameInfoObj is { IsDestroyed: false, Active: true } info)
        {
            info.Close();
            return true;
        }

        if (Navigation is { IsDestroyed: false, Active: true })
        {
            CloseNavigation();
            return true;
        }

        foreach (var panel in Canvas_For_PopupContainerObj.FindAll<DiscardedCards>(includeInactive: false))
        {
            if (panel.IsShown)
            {
                CloseDiscardedCards();
                return true;
            }
        }

        foreach (var kind in Questions)
        {
            if (Alerts.Open(kind) is { } question)
            {
                question.BtnCancel.PerformClick();
                return true;
            }
        }

        if (Alerts.Open(TableAlertKind.Notice) is { } notice)
        {
            notice.BtnOk.PerformClick();
            return true;
        }

        foreach (var box in (ReadOnlySpan<ZuBaseMono>)[giftBox, chatBox])
        {
            if (box.IsShown)
            {
                box.Hide(false);
                return true;
            }
        }

        return false;
    }

    /// <summary>The game information popup while it is open.</summary>
    public GameInfo? GameInfoObj { get; private set; }

    /// <summary>Opens the game information popup of this table (a tournament's game as the table names it).</summary>
    public void ShowGameInfo()
    {
        GameInfoObj?.Close();
        var game = GameDetails?.gameType == GameType.TOURNAMENT ? GameTableObj.GameTableResponse?.responsePacket?.gameDetail ?? GameDetails : GameDetails;
        GameInfoObj = new GameInfo().Cover<GameInfo>(Canvas_For_PopupContainerObj);
        GameInfoObj.Show(game, TableId, GameTableObj.GameTableResponse);
    }
}
