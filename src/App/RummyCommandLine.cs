/*
 * Turns the program's arguments into one action and its exit code. Build makes the tree of
 * commands, and each action reads its parsed values, gets the shared settings from ResolveOptions
 * and hands over to IAppCommands or to the helpers for links, messages and desktop entries. Bad
 * input is stopped at two points: a custom parser adds an error to the parse result, and
 * System.CommandLine then reports it instead of running the action; what an action checks itself
 * goes to the error stream and ends in ExitCodes.BadOptions. The shared options are created once
 * and passed to the methods that make sub-commands, because values are looked up by the option
 * object.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Rummy.Client.Services;
using Rummy.Server.Bots;

namespace Rummy.App;

/// <summary>The `rummy` command line: options shared by every command, and its sub-commands.</summary>
public static class RummyCommandLine
{
    /// <summary>
    /// Only builds the tree; the caller parses and invokes it. The environment lookup is captured
    /// by the actions and read when a command runs, not here.
    /// </summary>
    public static RootCommand Build(IAppCommands commands, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(environment);

        // Recursive lets the option follow a sub-command too, as in "rummy gallery --server
        // HOST:PORT". It has no default, so null means that no server was named.
        var server = new Option<ServerAddress?>("--server")
        {
            Description = "Play on this game server (HOST:PORT) instead of the built-in practice server",
            HelpName = "HOST:PORT",
            Recursive = true,
            CustomParser = ParseServer,
        };
        // Has no parser of its own: ResolveOptions refuses a blank value and chooses the default
        // folder when the option is absent.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for settings, logs and the practice server's database",
            HelpName = "DIR",
            Recursive = true,
        };
        var form = new Option<AppForm>("--form")
        {
            Description = "Layout of the client: phone or desktop",
            HelpName = "phone|desktop",
            Recursive = true,
            DefaultValueFactory = _ => AppForm.Desktop,
            CustomParser = ParseForm,
        };

        // Not recursive, unlike the three above: the server command declares a --speed of its own,
        // and both go through ParseSpeed.
        var playSpeed = new Option<double>("--speed")
        {
            Description = "Run the built-in practice server's game time this many times faster than real time (for demonstrations and tests)",
            HelpName = "N",
            DefaultValueFactory = _ => 1.0,
            CustomParser = ParseSpeed,
        };

        var edition = new Option<ZuBuildType>("--edition")
        {
            Description = "Edition of the client: full, or limited (practice chips only; cash games, tournaments and payments show a notice)",
            HelpName = "full|limited",
            DefaultValueFactory = _ => ZuBuildType.Pro,
            CustomParser = ParseEdition,
        };

        // Optional, so that plain "rummy" starts the client. A misspelt command also ends up here,
        // as text that matches no sub-command, and CheckLink turns it away.
        var launchLink = new Argument<string?>("LINK")
        {
            Description = "A link to open once the client runs (handed to a running client if there is one)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var root = new RootCommand("Rummy: 13-card Indian rummy, with a practice server and bots")
        {
            server,
            dataDir,
            form,
            playSpeed,
            edition,
            launchLink,
        };
        // Runs when no sub-command is named. The link is checked before the options are resolved,
        // so a mistyped word is refused before a data folder is prepared for it.
        root.SetAction(result =>
        {
            var link = result.GetValue(launchLink);
            if (link is not null && !CheckLink(link, result.InvocationConfiguration.Error))
            {
                return ExitCodes.BadOptions;
            }

            if (ResolveOptions(result, server, dataDir, form, environment) is not { } options)
            {
                return ExitCodes.BadOptions;
            }

            // ResolveOptions fills in only what all commands share; speed and edition belong to
            // the root command and are added here.
            options = options with { Speed = result.GetValue(playSpeed), Edition = result.GetValue(edition) };
            // With a link, HandOver is tried first, and when it succeeds the program ends without
            // calling Play. Otherwise Play runs and receives the link, which is null when none was
            // given.
            return link is not null && AppDeepLinks.HandOver(options, link) ? ExitCodes.Ok : commands.Play(options, link);
        });

        var openLink = new Argument<string>("LINK") { Description = "The link, for example https://host/app/Tournament" };
        var open = new Command("open", "Hand a link to the running client, which opens its page") { openLink };
        // Checks in the same order as the root action, but has no fallback to Play: the exit code
        // is what AppDeepLinks.Open returns.
        open.SetAction(result =>
        {
            var link = result.GetValue(openLink) ?? "";
            if (!CheckLink(link, result.InvocationConfiguration.Error))
            {
                return ExitCodes.BadOptions;
            }

            return ResolveOptions(result, server, dataDir, form, environment) is { } options
                ? AppDeepLinks.Open(options, link, result.InvocationConfiguration.Error)
                : ExitCodes.BadOptions;
        });
        root.Add(open);
        root.Add(PushCommand(server, dataDir, form, environment));
        root.Add(DesktopEntryCommand("install", "Add Rummy to the desktop's programs, with its icon, as the opener of rummy:// links", install: true, server, dataDir, form, environment));
        root.Add(DesktopEntryCommand("uninstall", "Take back what install added to the desktop", install: false, server, dataDir, form, environment));

        var entry = new Argument<string?>("ENTRY")
        {
            Description = "Show only this entry (names as listed by the browser)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save DIR/<entry>.png for the named entry, or for every entry, then exit",
            HelpName = "DIR",
        };
        var redrawCheck = new Option<string?>("--redraw-check")
        {
            Description = "Play the named entry for a while and save, at several frames, the frame as drawn in parts and the same frame drawn whole, then exit",
            HelpName = "DIR",
        };
        var gallery = new Command("gallery", "Browse every widget, card face and picture built with fixture data")
        {
            entry,
            screenshot,
            redrawCheck,
        };
        gallery.SetAction(result =>
        {
            if (ResolveOptions(result, server, dataDir, form, environment) is not { } options)
            {
                return ExitCodes.BadOptions;
            }

            var shotDir = result.GetValue(screenshot);
            // Null means the option was not given, which is fine; a blank value means it was given
            // without a usable folder, as with an empty shell variable, and is refused.
            if (shotDir is not null && string.IsNullOrWhiteSpace(shotDir))
            {
                result.InvocationConfiguration.Error.WriteLine("rummy: --screenshot needs a folder");
                return ExitCodes.BadOptions;
            }

            var checkDir = result.GetValue(redrawCheck);
            // An entry is required here, whereas --screenshot without one covers every entry.
            if (checkDir is not null && (string.IsNullOrWhiteSpace(checkDir) || result.GetValue(entry) is null))
            {
                result.InvocationConfiguration.Error.WriteLine("rummy: --redraw-check needs a folder and an entry");
                return ExitCodes.BadOptions;
            }

            // The two folders do not exclude each other at this point: when both options are
            // given, both reach Gallery in the request.
            return commands.Gallery(options, new GalleryRequest(result.GetValue(entry), shotDir, checkDir));
        });
        root.Add(gallery);
        root.Add(ServerCommand(commands, server, dataDir, form, environment));
        root.Add(HistoryCommand(commands, server, dataDir, form, environment));
        return root;
    }

    /// <summary>
    /// Arguments are filled from left to right: "push Hello" sets the title and leaves body and
    /// link null, and a link can only be given after both texts. The nulls go to AppPush.Send as
    /// they are.
    /// </summary>
    private static Command PushCommand(
        Option<ServerAddress?> server,
        Option<string?> dataDir,
        Option<AppForm> form,
        Func<string, string?> environment)
    {
        // Both are checked by the command itself, so a missing one is named in its message.
        var title = new Argument<string?>("TITLE") { Description = "The message's title", Arity = ArgumentArity.ZeroOrOne };
        var body = new Argument<string?>("BODY") { Description = "The message's text", Arity = ArgumentArity.ZeroOrOne };
        var link = new Argument<string?>("LINK")
        {
            Description = "A link the message's OK button opens, for example rummy://app/Tournament",
            Arity = ArgumentArity.ZeroOrOne,
        };
        var push = new Command("push", "Show a message in the running client's message panel") { title, body, link };
        push.SetAction(result =>
            ResolveOptions(result, server, dataDir, form, environment) is { } options
                ? AppPush.Send(options, result.GetValue(title), result.GetValue(body), result.GetValue(link), result.InvocationConfiguration.Error)
                : ExitCodes.BadOptions);
        return push;
    }

    /// <summary>
    /// Makes both install and uninstall, which differ only in name, description and the method
    /// called at the end. The flag is captured by the action, so it is fixed when the command is
    /// built.
    /// </summary>
    private static Command DesktopEntryCommand(
        string name,
        string description,
        bool install,
        Option<ServerAddress?> server,
        Option<string?> dataDir,
        Option<AppForm> form,
        Func<string, string?> environment)
    {
        var command = new Command(name, description);
        command.SetAction(result =>
        {
            if (ResolveOptions(result, server, dataDir, form, environment) is not { } options)
            {
                return ExitCodes.BadOptions;
            }

            // Null tells DesktopEntry that the user chose no folder, which the resolved options
            // alone cannot show because they hold a default by then. A chosen folder is passed as
            // the prepared path from the options, not as typed.
            var entry = DesktopEntry.ForThisProgram(environment, result.GetValue(dataDir) is null ? null : options.DataDir);
            return install
                ? entry.Install(result.InvocationConfiguration.Output, result.InvocationConfiguration.Error)
                : entry.Uninstall(result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return command;
    }

    /// <summary>
    /// Builds "rummy history export DIR". The outer history command has no action of its own and
    /// only groups export.
    /// </summary>
    private static Command HistoryCommand(
        IAppCommands commands,
        Option<ServerAddress?> server,
        Option<string?> dataDir,
        Option<AppForm> form,
        Func<string, string?> environment)
    {
        var last = new Option<int>("--last")
        {
            Description = "How many of the newest deals to export (default 100)",
            HelpName = "N",
            DefaultValueFactory = _ => 100,
            CustomParser = r =>
            {
                var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
                // NumberStyles.None takes digits only, so "-5", "+5", "1,000" and " 5" are
                // refused, as is a number too large for an int. "0" parses but falls outside the
                // range.
                if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 1_000_000)
                {
                    return n;
                }

                r.AddError($"--last: '{text}' is not a number of deals; use a number from 1 to 1000000");
                // The added error keeps the action from running, so this 0 never reaches the
                // export as a count.
                return 0;
            },
        };
        var folder = new Argument<string>("DIR") { Description = "The folder to write the hand histories to (under your home folder)" };
        var export = new Command("export", "Write the newest deals you played as text and JSON hand histories") { last, folder };
        export.SetAction(result =>
        {
            if (ResolveOptions(result, server, dataDir, form, environment) is not { } options)
            {
                return ExitCodes.BadOptions;
            }

            // The folder is passed on as typed; nothing here checks it.
            return commands.ExportHistory(options, new HistoryExportRequest(result.GetValue(last), result.GetValue(folder) ?? ""));
        });
        return new Command("history", "The deals you played, kept on this computer") { export };
    }

    private static Command ServerCommand(
        IAppCommands commands,
        Option<ServerAddress?> server,
        Option<string?> dataDir,
        Option<AppForm> form,
        Func<string, string?> environment)
    {
        // There is no default value, so null reaches ServerRequest when the option is absent and
        // the server can tell that apart from a port the user asked for.
        var port = new Option<int?>("--port")
        {
            Description = $"Socket port of the game zone (default {Rummy.Server.Core.ServerOptions.DefaultPort}, or a free one when it is taken)",
            HelpName = "N",
            CustomParser = r => ParsePort(r, "--port"),
        };
        var httpPort = new Option<int?>("--http-port")
        {
            Description = "Port of the web pages and media (default: any free port)",
            HelpName = "N",
            CustomParser = r => ParsePort(r, "--http-port"),
        };
        // Separate from the root's --speed: this one travels in ServerRequest, the root's in
        // AppOptions. The limits are shared through ParseSpeed.
        var speed = new Option<double>("--speed")
        {
            Description = "Run game time this many times faster than real time (for demonstrations)",
            HelpName = "N",
            DefaultValueFactory = _ => 1.0,
            CustomParser = ParseSpeed,
        };
        var botLevel = new Option<BotLevel>("--bot-level")
        {
            Description = "How well bots play at practice tables (cash and tournament tables always get the full strategy)",
            HelpName = "easy|normal",
            DefaultValueFactory = _ => BotLevel.Easy,
            CustomParser = ParseBotLevel,
        };
        var command = new Command("server", "Run the practice server alone (127.0.0.1), with its bots, until interrupted")
        {
            port,
            httpPort,
            speed,
            botLevel,
        };
        // The recursive options are accepted here as well, so the options passed along also carry
        // --server and --form if they were given.
        command.SetAction(result =>
        {
            if (ResolveOptions(result, server, dataDir, form, environment) is not { } options)
            {
                return ExitCodes.BadOptions;
            }

            return commands.Server(options, new ServerRequest(result.GetValue(port), result.GetValue(httpPort), result.GetValue(speed), result.GetValue(botLevel)));
        });
        return command;
    }

    /// <summary>
    /// Only an address with a scheme is a link: a word that is neither a command nor an option is a
    /// mistake (a misspelt command, a forgotten --), and is refused with a message.
    /// </summary>
    private static bool CheckLink(string text, TextWriter error)
    {
        // Tested before the link check so that an unknown option which landed in the LINK
        // argument, such as "--sped", is called an option in the message and not a malformed link.
        if (text.StartsWith('-'))
        {
            error.WriteLine($"rummy: unknown option '{text}'; see rummy --help");
            return false;
        }

        if (!AppDeepLinks.IsLink(text))
        {
            error.WriteLine($"rummy: '{text}' is neither a command nor a link (a link starts with its scheme, like https://); see rummy --help");
            return false;
        }

        return true;
    }

    /// <summary>
    /// The name is passed in because two options share this parser and the message has to say which
    /// one was wrong. Null is also what an absent option gives, so the added error is what tells a
    /// bad port from none.
    /// </summary>
    private static int? ParsePort(ArgumentResult result, string name)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Digits only, and 0 is refused although sockets use it for "any free port": leaving the
        // option out is the way to ask for that. 65535 passes, 65536 does not.
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) && value is >= 1 and <= 65535)
        {
            return value;
        }

        result.AddError($"{name}: '{text}' is not a port; use a number from 1 to 65535");
        return null;
    }

    private static double ParseSpeed(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // The Float style allows a decimal point, an exponent and spaces around the number, always
        // with the invariant point: "2.5" and "1e3" pass, "2,5" does not. Zero, negative numbers
        // and anything above 1000 fail the range, and so does NaN, since it compares false with
        // both bounds.
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value) && value is > 0 and <= 1000)
        {
            return value;
        }

        result.AddError($"--speed: '{text}' is not a speed; use a number above 0 and at most 1000");
        return 1.0;
    }

    /// <summary>
    /// Builds the settings every command needs. Null means failure with the message already
    /// written, so callers just return BadOptions. It is more than a lookup, since it has
    /// DataDirectory prepare the folder; call it after the checks that can refuse the command line
    /// cheaply. Speed and Edition are left for the root action to set.
    /// </summary>
    private static AppOptions? ResolveOptions(
        ParseResult result,
        Option<ServerAddress?> server,
        Option<string?> dataDir,
        Option<AppForm> form,
        Func<string, string?> environment)
    {
        var dir = result.GetValue(dataDir);
        // Only a folder that was given but is blank is an error; a missing one falls through to
        // the default below.
        if (dir is not null && string.IsNullOrWhiteSpace(dir))
        {
            result.InvocationConfiguration.Error.WriteLine("rummy: --data-dir needs a folder");
            return null;
        }

        // The folder from the command line wins, and the environment is asked for a default only
        // without one. From here on the path in fullDir is used, not the text the user typed.
        if (!DataDirectory.TryPrepare(dir ?? DataDirectory.Default(environment), out var fullDir, out var error))
        {
            result.InvocationConfiguration.Error.WriteLine("rummy: " + error);
            return null;
        }

        return new AppOptions(result.GetValue(server), fullDir, result.GetValue(form));
    }

    /// <summary>
    /// The error matters more than the null returned with it: null by itself means the built-in
    /// practice server, so without the error a mistyped address would quietly start a practice
    /// game.
    /// </summary>
    private static ServerAddress? ParseServer(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (ServerAddress.TryParse(text, out var address, out var error))
        {
            return address;
        }

        result.AddError("--server: " + error);
        return null;
    }

    private static BotLevel ParseBotLevel(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Trimmed and upper-cased, so "Easy" and " easy " both match. The three word parsers below
        // and here work alike: a known word gives its value, any other adds an error that names
        // the accepted words.
        switch (text.Trim().ToUpperInvariant())
        {
            case "EASY":
                return BotLevel.Easy;
            case "NORMAL":
                return BotLevel.Normal;
            default:
                result.AddError($"--bot-level: unknown level '{text}'; use easy or normal");
                // A value must be returned even after an error; it equals the option's default,
                // and the action does not run with it.
                return BotLevel.Easy;
        }
    }

    private static ZuBuildType ParseEdition(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Invariant casing matters for "limited": under Turkish rules its i would become a dotted
        // capital and miss the case label.
        switch (text.Trim().ToUpperInvariant())
        {
            case "FULL":
            // PRO and LITE are accepted as second names, though the help and the error message
            // mention only full and limited.
            case "PRO":
                return ZuBuildType.Pro;
            case "LIMITED":
            case "LITE":
                return ZuBuildType.Limited;
            default:
                result.AddError($"--edition: unknown edition '{text}'; use full or limited");
                return ZuBuildType.Pro;
        }
    }

    /// <summary>
    /// Desktop is returned both for its own word and after an error, matching the default; only the
    /// added error tells the two apart.
    /// </summary>
    private static AppForm ParseForm(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text.Trim().ToUpperInvariant())
        {
            case "PHONE":
                return AppForm.Phone;
            case "DESKTOP":
                return AppForm.Desktop;
            default:
                result.AddError($"--form: unknown form '{text}'; use phone or desktop");
                return AppForm.Desktop;
        }
    }
}
