using Microsoft.Extensions.Logging;
using Rummy.Client.Net;
using Rummy.Client.Services;
using Rummy.Client.Table;
using Rummy.Engine;
using Rummy.Protocol;

namespace Rummy.App;

/// <summary>
/// For tests that play a table in the real window while the lobby cannot yet be reached from it:
/// with <see cref="VariableName"/> naming a practice game's token, each time the logged-in screen
/// opens (once the player is logged in there) the client asks the server for its games and joins
/// that one, as the lobby's join would. It is honoured only when the client plays on the practice server started in this process
/// (never with --server), and only practice games are joined this way: a token of a cash game, or
/// one the server does not list, is logged and nothing is joined. Without the variable nothing of
/// this runs.
/// </summary>
public sealed class PracticeJoinOnStart
{
    public const string VariableName = "RUMMY_JOIN_PRACTICE_GAME";

    private readonly ZuClientContext _context;
    private readonly string _token;
    private readonly ILogger _logger;
    private bool _waiting;

    private PracticeJoinOnStart(ZuClientContext context, string token, ILogger logger)
    {
        _context = context;
        _token = token;
        _logger = logger;
        context.Navigator.SceneOpened += OnSceneOpened;
    }

    /// <summary>
    /// Listens for the logged-in screen when the environment names a game and the link goes to the
    /// practice server of this process; null otherwise.
    /// </summary>
    /// <param name="embeddedPractice">The link goes to the practice server started in this process.</param>
    public static PracticeJoinOnStart? FromEnvironment(ZuClientContext context, bool embeddedPractice, ILogger logger, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(logger);
        ArgumentNullException.ThrowIfNull(environment);
        if (environment(VariableName) is not { Length: > 0 } token || token.Trim() is not { Length: > 0 } trimmed)
        {
            return null;
        }

        if (!embeddedPractice)
        {
            AppLog.PracticeJoinRefused(logger, trimmed, "the client plays on another server than its own practice server");
            return null;
        }

        return new PracticeJoinOnStart(context, trimmed, logger);
    }

    private void OnSceneOpened(string scene, View root)
    {
        if (scene != ZuConstants.SceneName.DASHBOARD_Web || _waiting)
        {
            return;
        }

        if (_context.Link.State == ZuLinkState.LoggedIn)
        {
            _context.Link.GameListRequest(new GameListRequest(), OnGames);
            return;
        }

        // The connection was lost and is being logged in again: ask once it is.
        _waiting = true;
        _context.Link.StateChanged += OnLinkState;
    }

    private void OnLinkState(ZuLinkState state)
    {
        if (state != ZuLinkState.LoggedIn)
        {
            return;
        }

        _waiting = false;
        _context.Link.StateChanged -= OnLinkState;
        _context.Link.GameListRequest(new GameListRequest(), OnGames);
    }

    private void OnGames(GameListResponse games)
    {
        var game = games.responsePacket?.FirstOrDefault(g => g?.token == _token);
        if (game is null || game.gameType != ZuConstants.GameType.PRACTICE)
        {
            AppLog.PracticeJoinRefused(_logger, _token, game is null ? "the server lists no such game" : "it is not a practice game");
            return;
        }

        AppLog.PracticeJoinAsked(_logger, _token);
        TableScreens.Join(_context, game, (screen, answer) =>
        {
            if (screen is null)
            {
                AppLog.PracticeJoinRefused(_logger, _token, answer.message ?? "the server refused the join");
            }
        });
    }
}
