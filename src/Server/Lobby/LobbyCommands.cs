/*
 * Answers the lobby requests: game list, server statistics, joined tables, tournament data, and
 * joining or leaving a tournament. Register puts the handlers into the dispatcher's dictionary;
 * each then takes a CommandContext, reads its parameters, asks the catalogue, the tournaments or
 * the table gateway, and wraps a reply model. Refusals are thrown as RequestRefusedException and
 * not returned. The class keeps no state of its own between requests.
 */
using System.Globalization;
using Rummy.Protocol;
using Rummy.Server.Core;
using Rummy.Server.Services;
using Rummy.Transport;
using static Rummy.Server.Services.ReplyModels;

namespace Rummy.Server.Lobby;

/// <summary>The game list, the joined games, the statistics and the tournaments.</summary>
internal sealed class LobbyCommands(ServerContext context, Func<ITableGateway> gateway)
{
    private const string Ok = Replies.Success;
    private const string Yes = Replies.SuccessFlag;

    /// <summary>
    /// The handlers go into the caller's dictionary, and the indexer replaces a handler already
    /// stored under the same name without an error.
    /// </summary>
    public void Register(Dictionary<string, Func<CommandContext, TypedObject>> handlers)
    {
        handlers[ZuConstants.Request.GAME_LIST] = GameList;
        handlers[ZuConstants.Request.SERVER_STATICS] = ServerStatics;
        handlers[ZuConstants.Request.GET_JOIN_GAME_LIST] = JoinedGames;
        handlers[ZuConstants.Request.TOURNAMENT_DATA] = TournamentData;
        handlers[ZuConstants.Request.JOIN_UN_JOIN_TOURNAMENT] = JoinUnjoin;
    }

    private TypedObject GameList(CommandContext c)
    {
        // The value is discarded, so only the evaluation of the getter counts here. The text read
        // next is likewise unused: the list does not depend on it.
        _ = c.Player;
        RequestReader.Text(c.Parameters, ZuConstants.Key.USER_GAME_TOKEN, 64);
        // Statistics are fetched once, so the counts in one reply come from a single call; a game
        // with no entry there is shown with 0 players.
        var active = gateway().Statistics().ActivePlayersByGame;
        return Wrap(new GameListResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "",
            responsePacket = [.. context.Catalogue.Games.Select(g => GamePackets.From(g, active.GetValueOrDefault(g.Token)))],
        });
    }

    /// <summary>
    /// Online players come from the session count and tables from the gateway. Both are sent as
    /// text in invariant format.
    /// </summary>
    private TypedObject ServerStatics(CommandContext c)
    {
        c.OwnPlayer();
        RequestReader.Text(c.Parameters, ZuConstants.Key.USER_NAME, 64);
        return Wrap(new ServerStaticsResponse
        {
            totalOnlinePlayers = context.Sessions.Count.ToString(CultureInfo.InvariantCulture),
            totalTables = gateway().Statistics().TotalTables.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>
    /// Sorts the player's tables into games and tournaments, since the reply has a separate list
    /// for each. Both lists are sent even when they are empty.
    /// </summary>
    private TypedObject JoinedGames(CommandContext c)
    {
        var player = c.OwnPlayer();
        var games = new List<AlreadyJoinedGameResponse.AlreadyJoinedGameBean>();
        var tournaments = new List<AlreadyJoinedGameResponse.AlreadyJoinedTournamentBean>();
        var active = gateway().Statistics().ActivePlayersByGame;
        foreach (var joined in gateway().JoinedTables(player.RecordId))
        {
            // For a tournament table the game token is the tournament id, so it is looked up among
            // the tournaments and not in the catalogue. A table whose game or tournament is no
            // longer found is left out of the reply.
            if (joined.IsTournament)
            {
                if (context.Tournaments.Find(joined.GameToken) is { } tournament)
                {
                    tournaments.Add(new() { tableId = joined.TableId, userGameToken = joined.UserGameToken, responsePacket = GamePackets.From(tournament) });
                }
            }
            else if (context.Catalogue.Find(joined.GameToken) is { } game)
            {
                games.Add(new() { tableId = joined.TableId, userGameToken = joined.UserGameToken, responsePacket = GamePackets.From(game, active.GetValueOrDefault(game.Token)) });
            }
        }

        return Wrap(new AlreadyJoinedGameResponse
        {
            errorCode = Ok,
            success = Yes,
            message = "",
            responsePacket = new AlreadyJoinedGameResponse.ResponsePacket { alreadyJoinedGameBeans = games, alreadyJoinedTournamentBeans = tournaments },
        });
    }

    /// <summary>
    /// One request name serves two questions, chosen by the sub-type: the categories, or the
    /// tournaments in one category. Any other sub-type is refused.
    /// </summary>
    private TypedObject TournamentData(CommandContext c)
    {
        var player = c.OwnPlayer();
        var subtype = RequestReader.Text(c.Parameters, ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, 40, required: true);
        TypedObject reply;
        switch (subtype)
        {
            case ZuConstants.TournamentEventSubType.TOURNAMENT_TYPE:
                reply = Wrap(new TournamentResponse
                {
                    errorCode = Ok,
                    success = Yes,
                    message = "",
                    requestType = subtype,
                    responsePacket = [.. context.Tournaments.Categories.Select(k => new TournamentResponse.ResponsePacket
                    {
                        id = k.Id,
                        name = k.Name,
                        image = context.UploadUrl($"tournaments/category-{k.Id}.png"),
                    })],
                });
                break;
            case ZuConstants.TournamentEventSubType.TOURNAMENT_LIST:
                var category = RequestReader.Text(c.Parameters, ZuConstants.Key.TOURNAMENT_CATEGORY_ID, 40, required: true);
                // All is true when no category has this id, and also when there are no categories,
                // so both cases are refused and not answered with an empty list.
                if (context.Tournaments.Categories.All(k => k.Id != category))
                {
                    throw new RequestRefusedException("This tournament category does not exist.");
                }

                // Each entry is combined with this player's own registration, so the reply differs
                // from player to player. Registration goes by AccountId, while joined tables are
                // looked up by RecordId.
                reply = Wrap(new TournamentListResponse
                {
                    errorCode = Ok,
                    success = Yes,
                    message = "",
                    requestType = subtype,
                    responsePacket = [.. context.Tournaments.List(category).Select(t => TournamentPackets.From(t, context.Tournaments.IsRegistered(player.AccountId, t.Id)))],
                });
                break;
            default:
                throw new RequestRefusedException("Unknown tournament request.");
        }

        // The sub-type is repeated beside the wrapped model as well as inside it as requestType,
        // so a reply can be matched to its question without opening the model.
        return reply.PutUtfString(ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, subtype);
    }

    private TypedObject JoinUnjoin(CommandContext c)
    {
        var player = c.OwnPlayer();
        var subtype = RequestReader.Text(c.Parameters, ZuConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, 40, required: true);
        var id = RequestReader.Text(c.Parameters, ZuConstants.Key.TOURNAMENT_ID, 80, required: true);
        // The chosen arm carries out the change at once, so the parameters are read before this
        // point. A sub-type other than the two throws before anything is changed.
        var result = subtype switch
        {
            ZuConstants.TournamentEventSubType.JOIN => context.Tournaments.Join(player.AccountId, id),
            ZuConstants.TournamentEventSubType.UN_JOIN => context.Tournaments.Unjoin(player.AccountId, id),
            _ => throw new RequestRefusedException("Please choose to join or to withdraw."),
        };
        // A join or withdrawal that was not applied becomes a refusal with the tournament
        // service's own message; an applied one returns its message in the success reply.
        if (!result.Applied)
        {
            throw new RequestRefusedException(result.Message);
        }

        return Wrap(new TournamentJoinUnJoinResponse
        {
            errorCode = Ok,
            success = Yes,
            message = result.Message,
            responsePacket = new TournamentJoinUnJoinResponse.ResponsePacket(),
        });
    }
}
