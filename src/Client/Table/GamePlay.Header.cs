using System.Globalization;
using Rummy.Client.Services;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

public sealed partial class GamePlay
{
    /// <summary>
    /// The balance line: practice chips on a practice table, the cash balance elsewhere, read as the
    /// decimal amount the server wrote (never through a float or the device's number format).
    /// </summary>
    public void SetUserProfile()
    {
        var wallet = _context.Global.PlayerInfoData?.responsePacket?.wallet_account;
        TxtBalance.Text = GameDetails?.gameType == GameType.PRACTICE
            ? TableMoney.Show(wallet?.fun_chips) + " chips"
            : "Rs " + TableMoney.Show(wallet?.total_cash_balance);
        LayoutHeaderTitle();
    }

    /// <summary>The header of the game: what is played, for how much, and the table line until the first deal names it.</summary>
    public void SetHeaderInformation()
    {
        var details = GameDetails;
        if (details?.gameType == GameType.TOURNAMENT)
        {
            GetTournamentProgress();
        }
        else
        {
            switch (details?.gameSubType)
            {
                case GameSubType.POINTS:
                    TxtGameType.Text = details.gameSubType + "(" + details.pointValue.ToString(CultureInfo.InvariantCulture) + ")";
                    TextGameTypeDescription.Text = " : " + ZuCommon_Functions.ConvertBalance(details.entryFee);
                    break;
                case GameSubType.POOL:
                    TxtGameType.Text = details.gameTitle ?? "";
                    TextGameTypeDescription.Text = "";
                    break;
                case GameSubType.DEALS:
                    TxtGameType.Text = details.gameTitle ?? "";
                    TextGameTypeDescription.Text = " : " + (details.deals ?? "");
                    break;
                default:
                    TextGameTypeDescription.Text = " : ";
                    break;
            }

            TxtTableId.Text = "GameId:Waiting";
            TxtBalance.Text = "";
            SetUserProfile();
        }

        TxtGameTimer.Text = "Time : 0 second";
        TxtTrophyAmount.Text = "";
        LayoutHeaderTitle();
    }

    /// <summary>
    /// Follows the tournament's progress in the header while the table is open. The progress slot is
    /// shared by every open table, so it routes by table id rather than pointing at this screen.
    /// </summary>
    public void GetTournamentProgress() => TableOffers.Register(_context);

    /// <summary>Shows a tournament's round and prize on this table (handed here by the table-id routing).</summary>
    public void TournamentProgressInfoCallback(TournamentProgressInfo progress)
    {
        if (IsDestroyed || GameDetails?.gameType != GameType.TOURNAMENT || progress?.responsePacket is not { } info)
        {
            return;
        }

        TxtTableId.Text = "Tournament #" + info.tournament_table_id;
        TxtRound.Text = "Round(s) : (" + info.current_round + "/" + info.total_rounds + ")";
        TxtTrophyAmount.Text = "Rs " + info.tournament_prize;
        TxtGameType.Text = GameDetails?.gameTitle ?? "";
        var packet = GameTableObj.GameTableResponse?.responsePacket;
        TextGameTypeDescription.Text = packet is null
            ? " : Deals(0/0)"
            : " : Deals(" + packet.roundCounter.ToString(CultureInfo.InvariantCulture) + "/" + (packet.gameDetail?.actual_deals ?? 0).ToString(CultureInfo.InvariantCulture) + ")";
        LayoutHeaderTitle();
    }
}
