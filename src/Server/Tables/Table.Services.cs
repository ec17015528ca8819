using System.Globalization;
using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;

namespace Rummy.Server.Tables;

public sealed partial class Table
{
    /// <summary>The balances of people at the table as the store holds them now.</summary>
    private void RefreshWallets()
    {
        foreach (var p in SeatedPlayers)
        {
            // In a snapshot a bot's balance shows only as displayChips, and Deals and Pool tables
            // put other figures there, so its wallet is read at Points tables alone.
            if (p.IsBot && !IsPoints)
            {
                continue;
            }

            var wallet = _services.Bank.Wallet(p.AccountId);
            // The two fields serve different readers: LastWallet fills the wallet in the player's
            // own profile, ShownBalance is the single figure in the table's currency that others
            // may see too.
            p.LastWallet = wallet;
            p.ShownBalance = wallet.For(Currency);
        }
    }

    /// <summary>"LAST_DEAL": the last deal that has its result, as that result showed it.</summary>
    public void SendLastDeal(PlayerSession session) => Post(() =>
    {
        var viewer = Find(session.RecordId);
        if (viewer is null || _lastResult is null)
        {
            session.SendResponse(ZuConstants.Request.LAST_DEAL, FailureReply.Json(viewer is null ? "You are not at this table." : "No deal has been played at this table yet."));
            return;
        }

        session.SendResponse(ZuConstants.Request.LAST_DEAL, _lastResult.For(viewer.RecordId));
    });

    /// <summary>"SCORE_BOARD": every deal of the match (Points: of this sitting) with each player's points.</summary>
    public void SendScoreBoard(PlayerSession session) => Post(() =>
    {
        if (Find(session.RecordId) is null)
        {
            session.SendResponse(ZuConstants.Request.SCORE_BOARD, FailureReply.Json("You are not at this table."));
            return;
        }

        var players = (_deal ?? _lastDeal)?.Players ?? [.. SeatedPlayers];
        var rows = _scoreBoard.Select((row, i) =>
        {
            var cells = players.Select(p => row.Points.TryGetValue(p.RecordId, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "-").ToList();
            if (!IsPoints)
            {
                cells.Insert(0, (i + 1).ToString(CultureInfo.InvariantCulture));
            }

            return new ScoreBoardResponse.ScoreRow { scoreList = [.. cells] };
        }).ToList();
        var totals = players.Select(p => p.ScoreRow.Sum()).ToList();
        var self = players.FirstOrDefault(p => p.RecordId == session.RecordId);
        session.SendResponse(ZuConstants.Request.SCORE_BOARD, BaseDataModel.ToJson(new ScoreBoardResponse
        {
            errorCode = "0",
            success = "true",
            message = "",
            responsePacket = new ScoreBoardResponse.ResponsePacket
            {
                isPointsRummy = IsPoints,
                userNameList = [.. players.Select(p => p.UserName)],
                userTotalScoreList = [.. totals.Select(t => t.ToString(CultureInfo.InvariantCulture))],
                userTotalScore = (self?.ScoreRow.Sum() ?? 0).ToString(CultureInfo.InvariantCulture),
                scoreRows = [.. rows],
            },
        }));
    });

    /// <summary>
    /// "CHAT_MSG": relayed only from a player seated here, under his own id; a message to one player
    /// (named by the id the sender was shown) reaches only that player and the sender. Each copy names
    /// the players as its recipient sees them.
    /// </summary>
    public void Chat(PlayerSession session, string text, string textId, string receiverId, bool toAll) => Post(() =>
    {
        var sender = Find(session.RecordId);
        if (sender is null)
        {
            session.SendResponse(ZuConstants.Request.CHAT_MSG, FailureReply.Json("You are not at this table."));
            return;
        }

        var receiver = toAll ? null : Named(receiverId, sender);
        if (!toAll && receiver is null)
        {
            session.SendResponse(ZuConstants.Request.CHAT_MSG, FailureReply.Json(UnknownPlayer));
            return;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            session.SendResponse(ZuConstants.Request.CHAT_MSG, FailureReply.Json("Please write a message."));
            return;
        }

        foreach (var p in SeatedPlayers.Where(p => !p.IsBot && (toAll || ReferenceEquals(p, sender) || ReferenceEquals(p, receiver))))
        {
            _services.Output.Send(p, ZuConstants.Request.CHAT_MSG, BaseDataModel.ToJson(new ChatMsgResponse
            {
                errorCode = "0",
                success = "true",
                message = "",
                responsePacket = new ChatMsgResponse.ChatMsg
                {
                    sendToAll = toAll,
                    receiverId = receiver is null ? "" : _aliases.Shown(receiver.RecordId, p.RecordId),
                    senderId = _aliases.Shown(sender.RecordId, p.RecordId),
                    msg = text.Length > 200 ? text[..200] : text,
                    msg_id = textId.Length > 200 ? textId[..200] : textId,
                    tableId = TableId,
                },
            }));
        }
    });

    /// <summary>
    /// "GIFT_MSG": the price comes from the server's catalogue, never from the request, and is taken
    /// from the sender's balance (once per receiver) before anyone sees the gift.
    /// </summary>
    public void Gift(PlayerSession session, GiftOrder order) => Post(() =>
    {
        ArgumentNullException.ThrowIfNull(order);
        var sender = Find(session.RecordId);
        if (sender is null)
        {
            session.SendResponse(ZuConstants.Request.GIFT_MSG, FailureReply.Json("You are not at this table."));
            return;
        }

        var receivers = order.ToAll
            ? SeatedPlayers.Where(p => !ReferenceEquals(p, sender)).ToList()
            : Named(order.ReceiverId, sender) is { } r && !ReferenceEquals(r, sender) ? [r] : [];
        if (receivers.Count == 0)
        {
            session.SendResponse(ZuConstants.Request.GIFT_MSG, FailureReply.Json("Please choose a player at this table."));
            return;
        }

        var cost = order.Price * receivers.Count;

        // A gift never spends what the sender's seats hold for their games: the store checks the hold
        // as it writes the debit, so gifts sent at once from several tables cannot all pass.
        var reference = $"{TableId}:gift:{Guid.NewGuid():N}";
        SettleResult Pay(decimal held) => Settle(reference,
            [
                new BalanceTransfer(sender.AccountId, Currency, -cost, "gift") { Keep = held },
                new BalanceTransfer(_services.Bank.HouseAccountId, Currency, cost, "gift"),
            ]);
        var paid = sender.IsBot || _services.Stakes is not { } stakes ? Pay(0) : stakes.SpendFree(sender.AccountId, Currency, Pay);
        if (!paid.Applied)
        {
            session.SendResponse(ZuConstants.Request.GIFT_MSG, FailureReply.Json("You don't have enough balance to send this gift."));
            return;
        }

        RefreshWallets();
        foreach (var p in SeatedPlayers.Where(p => !p.IsBot))
        {
            _services.Output.Send(p, ZuConstants.Request.GIFT_MSG, BaseDataModel.ToJson(new GiftMsgResponse
            {
                errorCode = "0",
                success = "true",
                message = "",
                responsePacket = new GiftMsgResponse.GiftMsg
                {
                    senderId = _aliases.Shown(sender.RecordId, p.RecordId),
                    receiverId = order.ToAll ? "" : _aliases.Shown(receivers[0].RecordId, p.RecordId),
                    sendToAll = order.ToAll,
                    img = order.Picture,
                    gift_id = order.GiftId,
                    chips = Money.Format(order.Price),
                    tableId = TableId,
                    gif_img = order.Animation,
                    gift_sound = order.Sound,
                },
            }));
        }
    });

    private const string UnknownPlayer = "That player is not at this table.";

    /// <summary>The seated player a request names by the id its sender was shown; absent for any other id.</summary>
    private TablePlayer? Named(string shownId, TablePlayer sender) =>
        _aliases.Resolve(shownId, sender.RecordId) is { } recordId ? Find(recordId) : null;
}
