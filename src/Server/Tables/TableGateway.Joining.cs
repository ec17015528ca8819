using Rummy.Protocol;
using Rummy.Server.Accounts;
using Rummy.Server.Core;
using Rummy.Server.Lobby;
using Rummy.Server.Services;

namespace Rummy.Server.Tables;

public sealed partial class TableGateway
{
    public const string NotEnoughCash = "You don’t have enough cash balance. Please add cash to proceed.";
    public const string NotEnoughChips = "You don't have enough practice chips. Please refresh your chips to proceed.";

    /// <summary>Tables a join tries when the one chosen closes before the player sits.</summary>
    internal const int MaxSeatAttempts = 3;

    /// <summary>
    /// "JOIN_TABLE": a seat at a waiting table of the game, or at a new one; the answer is the table id.
    /// A player has one seat per game: a join of a game he sits at, or is being seated at, answers
    /// with that table.
    /// </summary>
    private void Join(PlayerSession session, string gameToken, string command, Table? except = null, Action<string>? joined = null)
    {
        var game = _context.Catalogue.Find(gameToken);
        if (game is null)
        {
            session.SendResponse(command, FailureReply.Json("This game is not available."));
            return;
        }

        var book = _books.GetOrAdd(session.AccountId, _ => new SeatBook());
        Table table;
        SeatHolding holding;
        Wallet wallet;
        lock (book.Gate)
        {
            var already = book.ForGame(game.Token, except);
            if (already is not null)
            {
                if (already.Pending)
                {
                    already.Waiters.Add(Answer);
                }
                else
                {
                    Reply(already.Table.TableId);
                }

                return;
            }

            var cap = _context.Options.MaxTablesPerPlayer;
            if (book.CountExcept(except) >= cap)
            {
                session.SendResponse(command, FailureReply.Json($"You can play at most {cap} tables at once. Please leave a table to join another."));
                return;
            }

            // The seat's stake is held against the balance while he sits: only what his other seats leave free counts.
            var currency = GameCurrencies.ForGameType(game.GameType);
            var needed = game.GameSubType == ZuConstants.GameSubType.POINTS ? Math.Max(game.EntryFee, game.PointValue * game.FullDropCount) : game.EntryFee;
            wallet = _context.Accounts.GetWallet(session.AccountId);
            if (wallet.For(currency) - book.Reserved(currency, except) < needed)
            {
                session.SendResponse(command, FailureReply.Json(currency == GameCurrency.Cash ? NotEnoughCash : NotEnoughChips));
                return;
            }

            // Prefer a table still gathering players; a new one when none has a seat.
            table = _chooser.Choose(game, except, _openTable);
            holding = book.Add(table, currency, needed);
        }

        var player = MakePlayer(session, wallet);
        Sit(table, holding, attempt: 1);

        // A table whose last player left closes, and may do so after it promised this seat: another
        // table of the game is as good, so the join tries again before it gives up.
        void Sit(Table at, SeatHolding seat, int attempt) => at.Seat(player, seated =>
        {
            List<Action<string?>> waiting;
            Table? next = null;
            SeatHolding? nextSeat = null;
            lock (book.Gate)
            {
                if (!seated && attempt < MaxSeatAttempts)
                {
                    book.Remove(seat);
                    next = _chooser.Choose(game, except, _openTable);
                    nextSeat = book.Add(next, seat.Currency, seat.Stake);
                    nextSeat.Waiters.AddRange(seat.Waiters);
                    seat.Waiters.Clear();
                }

                seat.Pending = false;
                if (!seated && next is null)
                {
                    book.Remove(seat);
                }

                waiting = [.. seat.Waiters];
                seat.Waiters.Clear();
            }

            if (next is not null)
            {
                Sit(next, nextSeat!, attempt + 1);
                return;
            }

            var answer = seated ? at.TableId : null;
            Answer(answer);
            foreach (var waiter in waiting)
            {
                waiter(answer);
            }
        });

        void Answer(string? tableId)
        {
            if (tableId is null)
            {
                session.SendResponse(command, FailureReply.Json("The table closed before you could sit. Please try again."));
            }
            else
            {
                Reply(tableId);
            }
        }

        void Reply(string tableId)
        {
            if (joined is not null)
            {
                joined(tableId);
                return;
            }

            session.SendResponse(command, BaseDataModel.ToJson(new JoinTableResponse { errorCode = "0", success = "true", message = "", responsePacket = tableId }));
        }
    }

    private Table NewTable(GameDefinition game)
    {
        var table = new Table(NewTableId(), game, _services);
        _tables[table.TableId] = table;
        table.TryReserveSeat();
        return table;
    }

    private TablePlayer MakePlayer(PlayerSession session, Wallet wallet)
    {
        var account = _context.Accounts.FindById(session.AccountId);
        var level = account is null ? Levels.All[0].Name : Levels.All[Levels.IndexFor(account.LevelPoints)].Name;
        return new TablePlayer
        {
            RecordId = session.RecordId,
            AccountId = session.AccountId,
            UserName = session.UserName,
            Session = session,
            PictureUrl = account is null ? "" : _context.UploadUrl("players/" + PlayerInfoBuilder.PictureName(account) + ".png"),
            Level = level,
            LevelImageUrl = _context.UploadUrl("levels/" + Levels.BadgeFile(level)),
            LastWallet = wallet,
        };
    }

    /// <summary>"SWITCH_TABLE": leave this table (a drop if a deal is on) and sit at another of the same game.</summary>
    private void Switch(PlayerSession session, Table from)
    {
        from.Handle(session, ZuConstants.GAME_TABLE_EVENT.LEAVE_TABLE, new Transport.TypedObject());
        Join(session, from.Game.Token, ZuConstants.Request.SWITCH_TABLE, except: from, joined: newId =>
            session.SendResponse(ZuConstants.Request.SWITCH_TABLE, BaseDataModel.ToJson(new SwitchTableResponse
            {
                errorCode = "0",
                success = "true",
                message = "",
                responsePacket = new SwitchTableResponse.ResponsePacket { preTableId = from.TableId, newTableId = newId },
            })));
    }
}
