using Microsoft.Extensions.Logging;
using Rummy.Server.Accounts;
using Rummy.Server.Lobby;
using Rummy.Server.Tournaments;

namespace Rummy.Server.Core;

/// <summary>The services of one running server, handed to the table side when it is built.</summary>
public sealed class ServerContext
{
    internal ServerContext(ServerOptions options, AccountStore accounts, GameCatalogue catalogue, TournamentRegistry tournaments, SessionRegistry sessions)
    {
        Options = options;
        Accounts = accounts;
        Catalogue = catalogue;
        Tournaments = tournaments;
        Sessions = sessions;
    }

    public ServerOptions Options { get; }

    public TimeProvider Clock => Options.Clock;

    /// <summary>Game time runs this many times faster than real time.</summary>
    public double Speed => Options.Speed;

    public BotSettings Bots => Options.Bots;

    public ILoggerFactory LoggerFactory => Options.LoggerFactory;

    public string DataDirectory => Options.DataDirectory;

    public AccountStore Accounts { get; }

    public GameCatalogue Catalogue { get; }

    public TournamentRegistry Tournaments { get; }

    /// <summary>The logged-in players by record id, to push to a player who is not at the table that speaks.</summary>
    public SessionRegistry Sessions { get; }

    /// <summary>What an account's seats hold of its balance in a currency (set once the tables are built).</summary>
    public Func<long, GameCurrency, decimal> HeldStakes { get; internal set; } = static (_, _) => 0;

    /// <summary>The HTTP base ("http://127.0.0.1:PORT/") of the web pages and media; set once HTTP listens.</summary>
    public Uri WebBase { get; internal set; } = new("http://127.0.0.1/");

    /// <summary>The address of a file under "/admin/uploads/" (pictures, animations, sounds).</summary>
    public string UploadUrl(string relativePath) => new Uri(WebBase, "admin/uploads/" + relativePath).ToString();
}
