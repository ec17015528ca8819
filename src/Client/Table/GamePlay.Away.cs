using Rummy.Client.Net;
using Rummy.Protocol;

namespace Rummy.Client.Table;

public sealed partial class GamePlay
{
    private GameTableResponse? _beforeLoss;
    private bool _awaitingReturn;
    private LastDealAsker? _lastDeals;

    /// <summary>
    /// Whether the screen asks for its table again by itself once the player is logged in after a lost
    /// connection. A dashboard turns it off: it first asks the server which tables still seat him.
    /// </summary>
    public bool RejoinsWhenLoggedInAgain { get; set; } = true;

    /// <summary>Where this table asks for last deals: the dashboard's, shared by its tables (one of its own otherwise).</summary>
    public LastDealAsker LastDeals
    {
        get => _lastDeals ??= new LastDealAsker(_context.Link);
        set => _lastDeals = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The banner telling what happened while the player was away, once it has been shown.</summary>
    public TableAwayBanner? AwayBanner { get; private set; }

    /// <summary>The connection went: the table as the player last saw it is what his return is compared with.</summary>
    private void NoteLoss()
    {
        _beforeLoss ??= GameTableObj.GameTableResponse;
        _awaitingReturn = true;
    }

    /// <summary>The first event after the player is back: the table tells what happened meanwhile.</summary>
    private void NoteReturn(GameTableResponse response)
    {
        if (!_awaitingReturn || _context.Link.State != ZuLinkState.LoggedIn)
        {
            return;
        }

        _awaitingReturn = false;
        var before = _beforeLoss;
        _beforeLoss = null;
        var report = TableAwaySummary.Compare(before, response, SelfRecordId);
        if (report.DealEnded)
        {
            ShowAway(report.Text);
            LastDeals.Ask(
                new LastDealRequest { USER_ID = SelfRecordId ?? "", TABLE_ID = TableId, gametype = GameDetails?.gameType ?? "" },
                result =>
                {
                    if (!IsDestroyed && AwayBanner is { Active: true })
                    {
                        ShowAway(TableAwaySummary.DealResult(result, SelfRecordId));
                    }
                });
        }
        else if (report.Text.Length > 0)
        {
            ShowAway(report.Text);
        }
    }

    private void ShowAway(string message)
    {
        AwayBanner ??= AddChild(new TableAwayBanner());
        AwayBanner.ShowOver(InfoMsgObj, message, _infoMaxWidth, _context.Host.Fonts);
    }
}
