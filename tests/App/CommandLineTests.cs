/*
 * Drives the real command-line parser in process and checks which command it reaches, what options
 * and request it hands over, and what it prints when it refuses. Run builds a root command over a
 * recording IAppCommands and a made-up environment, then returns the exit code; the recorder only
 * notes calls, so parsing is tested without starting a client or server. Tests read the outcome
 * from the recorder's lists and from the captured error text, both of which grow over the Run
 * calls of one test. A few tests skip the parser and call EmbeddedServer or DataDirectory
 * directly, for the certificate and default-folder rules that the options lead to.
 */
using System.CommandLine;
using Rummy.App;
using Rummy.Server.Bots;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>
/// xUnit makes a new instance for each test case, theory rows included, and disposes it afterwards,
/// so the recorder, writers and folder name are not shared between cases.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only a name at this point: the folder appears when a test or the code under test makes it.
    /// The GUID keeps cases that run at the same time apart.
    /// </summary>
    private readonly string _home = Path.Combine(Path.GetTempPath(), "rummy-cli-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingCommands _commands = new();
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    /// <summary>
    /// The check is needed because some cases never make the folder, such as the loopback ones, and
    /// Directory.Delete throws on a missing path.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_home))
        {
            Directory.Delete(_home, recursive: true);
        }
    }

    [Fact]
    public void No_arguments_play_with_the_defaults()
    {
        Assert.Equal(0, Run());
        var options = Assert.Single(_commands.Played);
        // One entry, and that entry null: Play ran once and got no link.
        Assert.Equal([null], _commands.LaunchLinks);
        Assert.Null(options.Server);
        Assert.Equal(AppForm.Desktop, options.Form);
        Assert.Equal(1.0, options.Speed);
        // Run sets XDG_DATA_HOME to "xdg" below the test folder, and the default adds "rummy" to
        // it.
        Assert.Equal(Path.Combine(_home, "xdg", "rummy"), options.DataDir);
        Assert.True(Directory.Exists(options.DataDir), "the default data folder is created");
    }

    [Fact]
    public void Options_reach_the_command_in_any_order_and_on_sub_commands()
    {
        var dir = Path.Combine(_home, "data");
        // The upper-case value must still parse: form names are matched without regard to case.
        Assert.Equal(0, Run("--form", "PHONE", "--server", "10.0.0.5:9933", "--data-dir", dir));
        // Compares the whole record, so the speed and edition not given here must also hold their
        // defaults.
        Assert.Equal(new AppOptions(new ServerAddress("10.0.0.5", 9933), dir, AppForm.Phone), Assert.Single(_commands.Played));
        // The recorder adds to its lists on each Run, and Assert.Single would fail on a second
        // entry.
        _commands.Played.Clear();
        Assert.Equal(0, Run("--speed", "4", "--data-dir", dir));
        Assert.Equal(4.0, Assert.Single(_commands.Played).Speed);
        Assert.Equal(Rummy.Client.Services.ZuBuildType.Pro, _commands.Played[0].Edition);
        _commands.Played.Clear();
        Assert.Equal(0, Run("--edition", "Limited", "--data-dir", dir));
        Assert.Equal(Rummy.Client.Services.ZuBuildType.Limited, Assert.Single(_commands.Played).Edition);

        // The options stand after the sub-command and its argument, so they must be accepted there
        // as well as on the root.
        Assert.Equal(0, Run("gallery", "card-faces", "--screenshot", "shots", "--form", "phone", "--data-dir", dir));
        var (options, request) = Assert.Single(_commands.Galleries);
        Assert.Equal(AppForm.Phone, options.Form);
        Assert.Equal(new GalleryRequest("card-faces", "shots"), request);
    }

    [Fact]
    public void Gallery_alone_browses_every_entry()
    {
        Assert.Equal(0, Run("gallery"));
        // Null for both the entry and the screenshot folder is how a request says that neither was
        // given.
        Assert.Equal(new GalleryRequest(null, null), Assert.Single(_commands.Galleries).Request);
    }

    /// <summary>
    /// The values sit just outside what is accepted: a host without a port, a port above 65535, a
    /// speed of zero, and names that are not in the list.
    /// </summary>
    [Theory]
    [InlineData("--form", "tablet", "unknown form 'tablet'; use phone or desktop")]
    [InlineData("--server", "example.com", "--server: 'example.com' has no port")]
    [InlineData("--server", "example.com:99999", "--server: '99999' is not a port")]
    [InlineData("--speed", "0", "--speed: '0' is not a speed")]
    [InlineData("--edition", "demo", "unknown edition 'demo'; use full or limited")]
    public void Bad_options_stop_before_any_command_with_a_clear_message(string option, string value, string message)
    {
        Assert.NotEqual(0, Run(option, value));
        Assert.Empty(_commands.Played);
        // Looks for a part of the error text only, since the parser may print more around the
        // message.
        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "-x" }, "unknown option '-x'")]
    [InlineData(new[] { "--form", "phone", "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "bogus" }, "'bogus' is neither a command nor a link")]
    [InlineData(new[] { "Lobby" }, "'Lobby' is neither a command nor a link")]
    [InlineData(new[] { "/_home/ravi/Lobby" }, "is neither a command nor a link")]
    [InlineData(new[] { "C:\\games\\Lobby" }, "is neither a command nor a link")]
    [InlineData(new[] { "file:///_home/ravi/Lobby" }, "is neither a command nor a link")]
    [InlineData(new[] { "https://rummy.example/app/Lobby", "extra" }, "Unrecognized command or argument 'extra'")]
    [InlineData(new[] { "gallery", "card-faces", "extra" }, "Unrecognized command or argument 'extra'")]
    [InlineData(new[] { "server", "extra" }, "Unrecognized command or argument 'extra'")]
    [InlineData(new[] { "open", "Lobby" }, "'Lobby' is neither a command nor a link")]
    public void An_unknown_option_or_a_stray_word_is_refused_with_a_message_and_nothing_runs(string[] args, string message)
    {
        Assert.NotEqual(0, Run(args));
        Assert.Empty(_commands.Played);
        Assert.Empty(_commands.Galleries);
        Assert.Empty(_commands.Servers);
        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("https://rummy.example/app/Tournament")]
    [InlineData("rummy://open/Profile?ref=mail")]
    public void Only_an_address_with_a_scheme_is_taken_as_a_launch_link(string link)
    {
        Assert.Equal(0, Run(link));
        Assert.Single(_commands.Played);
        Assert.Equal([link], _commands.LaunchLinks);
        // The parser and AppDeepLinks must agree on what a link is, so the address the parser let
        // through is put to IsLink too.
        Assert.True(AppDeepLinks.IsLink(link));
    }

    /// <summary>
    /// Null stands for a port that was not given; the request carries that on instead of filling in
    /// a number. Without --speed the speed is 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { "server" }, null, null, 1.0)]
    [InlineData(new[] { "server", "--port", "9944", "--http-port", "8088", "--speed", "20" }, 9944, 8088, 20.0)]
    [InlineData(new[] { "server", "--speed", "0.5", "--port", "1" }, 1, null, 0.5)]
    public void Server_takes_its_ports_and_speed(string[] args, int? port, int? httpPort, double speed)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(new ServerRequest(port, httpPort, speed), Assert.Single(_commands.Servers).Request);
    }

    /// <summary>
    /// Without --last the count is 100. The folder is recorded just as typed, relative or absolute.
    /// </summary>
    [Theory]
    [InlineData(new[] { "history", "export", "out" }, 100, "out")]
    [InlineData(new[] { "history", "export", "--last", "7", "/home/x/deals" }, 7, "/home/x/deals")]
    public void History_export_takes_how_many_deals_and_where(string[] args, int last, string folder)
    {
        Assert.Equal(0, Run(args));
        Assert.Equal(new HistoryExportRequest(last, folder), Assert.Single(_commands.Exports).Request);
    }

    /// <summary>
    /// Zero and a word that is no number get the same message, so 1 is the lowest count that could
    /// pass. The missing-folder text comes from System.CommandLine.
    /// </summary>
    [Theory]
    [InlineData(new[] { "history", "export", "--last", "0", "out" }, "--last: '0' is not a number of deals")]
    [InlineData(new[] { "history", "export", "--last", "many", "out" }, "--last: 'many' is not a number of deals")]
    [InlineData(new[] { "history", "export" }, "Required argument missing")]
    public void History_export_refuses_bad_counts_and_a_missing_folder(string[] args, string message)
    {
        Assert.NotEqual(0, Run(args));
        Assert.Empty(_commands.Exports);
        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Easy is the level when the option is absent, and names match in either case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "server" }, BotLevel.Easy)]
    [InlineData(new[] { "server", "--bot-level", "normal" }, BotLevel.Normal)]
    [InlineData(new[] { "server", "--bot-level", "Easy", "--port", "9944" }, BotLevel.Easy)]
    public void Server_takes_the_practice_tables_bot_level(string[] args, BotLevel level)
    {
        Assert.Equal(0, Run(args));
        var request = Assert.Single(_commands.Servers).Request;
        Assert.Equal(level, request.PracticeBotLevel);
        // The level must also survive the step from the parsed request to the options the embedded
        // server is built with.
        Assert.Equal(level, EmbeddedServer.Options(new AppOptions(null, "/tmp/rummy-cli", AppForm.Desktop), request, Microsoft.Extensions.Logging.Abstractions.NullLoggerFactory.Instance).Bots.PracticeLevel);
    }

    /// <summary>
    /// The port rows lie on both sides of the range 1 to 65535. A speed of 5000 is refused, while
    /// 20 and 0.5 pass in the test of accepted values.
    /// </summary>
    [Theory]
    [InlineData("--bot-level", "hard", "--bot-level: unknown level 'hard'")]
    [InlineData("--port", "0", "--port: '0' is not a port")]
    [InlineData("--port", "http", "--port: 'http' is not a port")]
    [InlineData("--http-port", "70000", "--http-port: '70000' is not a port")]
    [InlineData("--speed", "0", "--speed: '0' is not a speed")]
    [InlineData("--speed", "5000", "--speed: '5000' is not a speed")]
    public void Server_refuses_bad_ports_and_speeds(string option, string value, string message)
    {
        Assert.NotEqual(0, Run("server", option, value));
        Assert.Empty(_commands.Servers);
        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The IPv6 loopback address is given in brackets, the form it has in a host:port address.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("localhost", true)]
    [InlineData("[::1]", true)]
    [InlineData("10.1.2.3", false)]
    [InlineData("rummy.example.com", false)]
    public void Only_a_server_on_this_machine_may_be_pinned_to_the_local_certificate(string host, bool loopback)
    {
        Assert.Equal(loopback, EmbeddedServer.IsLoopback(host));
    }

    [Fact]
    public void A_remote_server_is_validated_even_when_a_local_certificate_exists()
    {
        var options = new AppOptions(null, Path.Combine(_home, "data"), AppForm.Desktop);
        // Called only to put a certificate in the data folder. The returned object is disposed at
        // once; the files it leaves are what LinkTo has to find below.
        using (Rummy.Transport.ServerCertificate.LoadOrCreate(EmbeddedServer.DataFolder(options)))
        {
        }

        Assert.Null(EmbeddedServer.LinkTo(new ServerAddress("10.1.2.3", 9933), options).Tls.PinnedFingerprint);
        // Same folder, but a loopback host: now the stored certificate's fingerprint is pinned.
        Assert.NotNull(EmbeddedServer.LinkTo(new ServerAddress("127.0.0.1", 9933), options).Tls.PinnedFingerprint);
        // Loopback alone is not enough. The "other" folder holds no certificate, so there is
        // nothing to pin and ordinary validation applies.
        Assert.Null(EmbeddedServer.LinkTo(new ServerAddress("127.0.0.1", 9933), options with { DataDir = Path.Combine(_home, "other") }).Tls.PinnedFingerprint);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused()
    {
        // Nothing has made the test folder yet, and File.WriteAllText does not create missing
        // folders.
        Directory.CreateDirectory(_home);
        var file = Path.Combine(_home, "a-file");
        File.WriteAllText(file, "x");

        Assert.Equal(ExitCodes.BadOptions, Run("--data-dir", file));
        Assert.Contains("is a file, not a folder", _error.ToString(), StringComparison.Ordinal);

        // Here the file is the parent of the wanted folder, so the path itself does not exist and
        // creating it fails. This case has a message of its own.
        Assert.Equal(ExitCodes.BadOptions, Run("gallery", "--data-dir", Path.Combine(file, "below")));
        Assert.Contains("cannot be used", _error.ToString(), StringComparison.Ordinal);
        Assert.Empty(_commands.Played);
        Assert.Empty(_commands.Galleries);
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is treated like an absent one, and the folder falls back to
    /// .local/share below HOME.
    /// </summary>
    [Theory]
    [InlineData("/srv/xdg", "/_home/ravi", "/srv/xdg/rummy")]
    [InlineData(null, "/_home/ravi", "/_home/ravi/.local/share/rummy")]
    [InlineData("relative/xdg", "/_home/ravi", "/_home/ravi/.local/share/rummy")]
    public void The_default_data_folder_follows_xdg(string? xdg, string homeDir, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = homeDir };
        Assert.Equal(expected, DataDirectory.Default(name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Builds a new root command on each call but keeps the same recorder and writers, so results
    /// add up within a test. Variables other than the two set here read as null, and both point
    /// below the test folder, which keeps default data folders out of the user's real home.
    /// </summary>
    private int Run(params string[] args)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = Path.Combine(_home, "xdg"), ["HOME"] = _home };
        var root = RummyCommandLine.Build(_commands, name => env.GetValueOrDefault(name));
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = _output, Error = _error });
    }

    /// <summary>
    /// Notes the calls and returns 0 from each command, so a non-zero exit code seen by a test must
    /// come from parsing or option checks, not from the command.
    /// </summary>
    private sealed class RecordingCommands : IAppCommands
    {
        public List<AppOptions> Played { get; } = [];

        public List<(AppOptions Options, GalleryRequest Request)> Galleries { get; } = [];

        public List<string?> LaunchLinks { get; } = [];

        /// <summary>
        /// Adds to both lists, so the same index means the same call, until a test clears one list
        /// without the other.
        /// </summary>
        public int Play(AppOptions options, string? launchLink)
        {
            Played.Add(options);
            LaunchLinks.Add(launchLink);
            return 0;
        }

        public int Gallery(AppOptions options, GalleryRequest request)
        {
            Galleries.Add((options, request));
            return 0;
        }

        public List<(AppOptions Options, ServerRequest Request)> Servers { get; } = [];

        public int Server(AppOptions options, ServerRequest request)
        {
            Servers.Add((options, request));
            return 0;
        }

        public List<(AppOptions Options, HistoryExportRequest Request)> Exports { get; } = [];

        public int ExportHistory(AppOptions options, HistoryExportRequest request)
        {
            Exports.Add((options, request));
            return 0;
        }
    }
}
