using System.Globalization;
using System.Text;
using Rummy.Client.Services;
using Rummy.Protocol;
using static Rummy.Protocol.ZuConstants;

namespace Rummy.Client.Table;

/// <summary>
/// What happened at a table while the player's connection was lost, from the table as he last saw
/// it and the table as he finds it on his return: turns played for him, a drop, auto-play, or the
/// end of the deal (whose result <see cref="DealResult"/> words once the server has sent it).
/// </summary>
public static class TableAwaySummary
{
    public const string Prefix = "While you were away: ";

    /// <summary>The summary of the return; its text is empty when nothing worth telling happened.</summary>
    public static Report Compare(GameTableResponse? before, GameTableResponse? after, string? selfRecordId)
    {
        var beforeGame = before?.responsePacket?.liveGame;
        var afterGame = after?.responsePacket?.liveGame;
        if (beforeGame?.gameId is not { Length: > 0 } dealId)
        {
            return new Report("", DealEnded: false);
        }

        if (!string.Equals(afterGame?.gameId, dealId, StringComparison.Ordinal))
        {
            return new Report(Prefix + "the deal ended.", DealEnded: true);
        }

        var was = before!.Get_Self_PlayerModel(selfRecordId);
        var now = after!.Get_Self_PlayerModel(selfRecordId);
        if (was is null || now is null)
        {
            return new Report("", DealEnded: false);
        }

        var parts = new List<string>(3);
        var turns = (now.discardedCardList?.Count ?? 0) - (was.discardedCardList?.Count ?? 0);
        if (turns > 0)
        {
            parts.Add(turns == 1 ? "1 turn was played for you" : turns.ToString(CultureInfo.InvariantCulture) + " turns were played for you");
        }

        var dropped = now.playerStatus is PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP;
        if (dropped && was.playerStatus is not (PlayerStatusEnum.DROP or PlayerStatusEnum.MIDDLE_DROP))
        {
            parts.Add("you were dropped from the deal");
        }
        else if (!dropped && now.is_In_AutoPlayMode && !was.is_In_AutoPlayMode)
        {
            parts.Add("you are on auto-play");
        }

        return parts.Count == 0 ? new Report("", DealEnded: false) : new Report(Prefix + string.Join(", ", parts) + ".", DealEnded: false);
    }

    /// <summary>The result of the deal that ended while he was away: who won, and how it went for him.</summary>
    public static string DealResult(LastDealResponse? result, string? selfRecordId)
    {
        var players = result?.errorCode == ResultCode.API_SUCCESS ? result.responsePacket?.playerList?.playerList : null;
        if (players is null)
        {
            return Prefix + "the deal ended.";
        }

        GameTableResponse.PlayerModel? winner = null;
        GameTableResponse.PlayerModel? self = null;
        foreach (var player in players)
        {
            if (player is null)
            {
                continue;
            }

            if (player.isGameWinner && winner is null)
            {
                winner = player;
            }

            if (selfRecordId is not null && string.Equals(player.userDetails?.access_token, selfRecordId, StringComparison.Ordinal))
            {
                self = player;
            }
        }

        var text = new StringBuilder(Prefix).Append("the deal ended");
        if (winner is not null && ReferenceEquals(winner, self))
        {
            text.Append(", you won it");
            if (ZuCommon_Functions.ConvertBalance(winner.winnings) is var won and not "0")
            {
                text.Append(" (").Append(won).Append(')');
            }
        }
        else
        {
            if (winner?.userDetails?.username is { Length: > 0 } name)
            {
                text.Append(", ").Append(name).Append(" won it");
            }

            if (self?.points is { Length: > 0 } points)
            {
                text.Append("; your points: ").Append(points);
            }
        }

        return text.Append('.').ToString();
    }

    /// <summary>The words to show, and whether the deal he sat in is over (its result is worth asking for).</summary>
    public readonly record struct Report(string Text, bool DealEnded);
}
