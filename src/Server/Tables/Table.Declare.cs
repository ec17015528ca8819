/*
 * Takes a table's deal from the finish card to its last scores, and plays the bots' turns. Declare
 * opens the declarer's wait for groups, and JudgeDeclaration ends it: a valid show moves the deal
 * from PlayerTurn to GameDeclare, where the others send theirs through SubmitGroups, while a wrong
 * one puts the declarer out and play goes on. The deal finishes once the groups of all still
 * playing are in, or when CloseDeclaration runs on the timer. Timers, bots and players can reach
 * the same step, so the methods recheck the deal's state before acting.
 */
using Rummy.Protocol;
using Rummy.Rules;
using Rummy.Server.Accounts;
using Rummy.Server.Bots;

namespace Rummy.Server.Tables;

public sealed partial class Table
{
    /// <summary>
    /// Discard has already taken the finish card out of the hand, leaving 13 cards. Setting
    /// Declared makes IsTurnOf false, so no pick, discard or turn timer acts while the groups are
    /// awaited, though the status is still PlayerTurn.
    /// </summary>
    private void Declare(TablePlayer player, Card card)
    {
        var deal = _deal!;
        deal.Declared = new UserCardMove(player.RecordId, card, false, true);
        deal.IsFirstTurn = false;
        player.IsDeclarer = true;
        player.PickedThisTurn = false;
        player.TurnState = ZuConstants.TurnStateEnum.PLAYER_DECLARE_TIMER;
        deal.PhaseStartTicks = NowTicks;
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.REQUEST_MELD_CARD, player);
        SchedulePhase(TimeSpan.FromSeconds(_services.Timings.DeclareSeconds), () => JudgeDeclaration(player, player.StoredGroups()));
        if (player.IsBot)
        {
            ScheduleBot(() => JudgeDeclaration(player, HandSolver.Solve(player.Hand, deal.WildRank).Groups));
        }
    }

    /// <summary>"REQUEST_MELD_CARD" with a player's final groups: the declarer's are judged, the others' kept.</summary>
    private bool SubmitGroups(TablePlayer player, IReadOnlyList<IReadOnlyList<Card>> groups)
    {
        var deal = _deal;
        if (deal is null || deal.IsFinished || !player.IsPlaying || player.MeldReceived)
        {
            return false;
        }

        if (deal.Status == ZuConstants.GameStatusEnum.PlayerTurn && player.IsDeclarer && deal.Declared is not null)
        {
            JudgeDeclaration(player, groups);
            return true;
        }

        if (deal.Status != ZuConstants.GameStatusEnum.GameDeclare)
        {
            return false;
        }

        AcceptGroups(player, groups);
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED, player);
        CheckAllMeldsIn();
        return true;
    }

    /// <summary>
    /// Stores each card's group as its index in the list: with two groups of three, the first three
    /// cards map to 0 and the next three to 1. A card in no group gets no entry.
    /// </summary>
    private static void AcceptGroups(TablePlayer player, IReadOnlyList<IReadOnlyList<Card>> groups)
    {
        player.GroupOf.Clear();
        for (var g = 0; g < groups.Count; g++)
        {
            foreach (var card in groups[g])
            {
                player.GroupOf[card.Id] = g;
            }
        }

        player.MeldReceived = true;
        player.GroupsFinal = true;
        player.TurnState = ZuConstants.TurnStateEnum.NONE;
    }

    /// <summary>
    /// Called by the declare timer, a bot's think or the player's own groups, whichever is first;
    /// the guard turns later calls away, as MeldReceived is set or the status has moved on.
    /// </summary>
    private void JudgeDeclaration(TablePlayer player, IReadOnlyList<IReadOnlyList<Card>> groups)
    {
        var deal = _deal!;
        if (deal.IsFinished || deal.Status != ZuConstants.GameStatusEnum.PlayerTurn || !player.IsDeclarer || player.MeldReceived)
        {
            return;
        }

        CancelBot();
        AcceptGroups(player, groups);
        if (MeldRules.IsValidDeclaration(groups, deal.WildRank))
        {
            // Set before the broadcasts and bot thinks below, because SubmitGroups takes the other
            // players' groups only in this status.
            deal.Status = ZuConstants.GameStatusEnum.GameDeclare;
            deal.EventType = ZuConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED;
            Broadcast(ZuConstants.GAME_TABLE_EVENT.MELD_CARD_RECEIVED, player);
            var waiting = deal.Players.Where(p => p.IsPlaying && !p.MeldReceived).ToList();
            foreach (var p in waiting)
            {
                p.TurnState = ZuConstants.TurnStateEnum.PLAYER_DECLARE_TIMER;
            }

            deal.PhaseStartTicks = NowTicks;
            deal.EventType = ZuConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE;
            Broadcast(ZuConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE, player);
            SchedulePhase(TimeSpan.FromSeconds(_services.Timings.DeclareSeconds), () => CloseDeclaration(player));
            foreach (var bot in waiting.Where(p => p.IsBot))
            {
                // Bots send their groups together after one think.
                ScheduleBot(() =>
                {
                    foreach (var b in waiting.Where(p => p.IsBot))
                    {
                        SubmitGroups(b, HandSolver.Solve(b.Hand, deal.WildRank).Groups);
                    }
                });
                // One scheduled think submits for every waiting bot, so the loop stops at the
                // first.
                break;
            }

            CheckAllMeldsIn();
            return;
        }

        // A wrong show: the declarer pays the full count and the game goes on without him.
        player.MeldReceived = false;
        player.Status = ZuConstants.PlayerStatusEnum.WRONG_SHOW;
        player.Points = Game.FullDropCount;
        player.TurnState = ZuConstants.TurnStateEnum.NONE;
        var declared = deal.Declared!.Card;
        // The finish card ends up on the open pile like an ordinary discard, so the next player
        // may find it on top.
        player.Discards.Add(declared);
        deal.Open.Add(declared);
        deal.Expose.Add(declared);
        deal.Discarded = new UserCardMove(player.RecordId, declared, false, false);
        deal.EventType = ZuConstants.GAME_TABLE_EVENT.DROP;
        Broadcast(ZuConstants.GAME_TABLE_EVENT.DROP, player);
        // Declared is still set here; ContinueAfterDrop clears it before starting the next turn,
        // or ends the deal if one player is left.
        ContinueAfterDrop(player);
    }

    /// <summary>The declare time is over: players who sent nothing are scored on the groups they last stored.</summary>
    private void CloseDeclaration(TablePlayer declarer)
    {
        var deal = _deal!;
        if (deal.IsFinished || deal.Status != ZuConstants.GameStatusEnum.GameDeclare)
        {
            return;
        }

        foreach (var p in deal.Players.Where(p => p.IsPlaying && !p.MeldReceived))
        {
            p.GroupsFinal = true;
            p.TurnState = ZuConstants.TurnStateEnum.NONE;
        }

        FinishDeal(declarer);
    }

    /// <summary>
    /// The winner must be both declarer and still playing, since a player put out by a wrong show
    /// earlier in the deal keeps his IsDeclarer flag.
    /// </summary>
    private void CheckAllMeldsIn()
    {
        var deal = _deal!;
        if (deal.Players.Where(p => p.IsPlaying).All(p => p.MeldReceived))
        {
            FinishDeal(deal.Players.First(p => p.IsDeclarer && p.IsPlaying));
        }
    }

    /// <summary>
    /// Runs twice in a normal turn: the first pass picks a card and schedules the second, which
    /// discards or declares.
    /// </summary>
    private void BotPlay(TablePlayer bot)
    {
        if (!IsTurnOf(bot))
        {
            return;
        }

        var deal = _deal!;
        _botView.Fill(deal, bot);
        var level = Currency == GameCurrency.Practice && TournamentId is null ? _services.Timings.PracticeBotLevel : BotLevel.Normal;
        var move = BotBrain.TakeTurn(_botView, level);
        switch (move.Action)
        {
            case BotAction.Drop:
                DropPlayer(bot, announce: true);
                ContinueAfterDrop(bot);
                return;
            case BotAction.TakeOpen or BotAction.TakeClosed:
                var fromClosed = move.Action == BotAction.TakeClosed;
                // Pick can refuse a pile, such as an open joker after the first turn, so the other
                // is tried; if both refuse, the turn's timer is left to move play on.
                if (!Pick(bot, fromClosed) && !Pick(bot, !fromClosed))
                {
                    return;
                }

                ScheduleBot(() => BotPlay(bot));
                return;
        }

        bot.GroupOf.Clear();
        for (var g = 0; g < move.Groups.Count; g++)
        {
            var group = move.Groups[g];
            for (var i = 0; i < group.Count; i++)
            {
                bot.GroupOf[group[i].Id] = g;
            }
        }

        Discard(bot, move.Discard, move.Declare);
    }
}
