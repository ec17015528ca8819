using System.CommandLine;
using System.CommandLine.Parsing;

namespace Rummy.App;

/// <summary>The `rummy` command line: options shared by every command, and its sub-commands.</summary>
public static class RummyCommandLine
{
    public static RootCommand Build(IAppCommands commands, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(commands);
        ArgumentNullException.ThrowIfNull(environment);

        var server = new Option<ServerAddress?>("--server")
        {
            Description = "Play on this game server (HOST:PORT) instead of the built-in practice server",
            HelpName = "HOST:PORT",
            Recursive = true,
            CustomParser = ParseServer,
        };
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
            launchLink,
        };
        root.SetAction(result =>
        {
            if (ResolveOptions(result, server, dataDir, form, environment) is not { } options)
            {
                return ExitCodes.BadOptions;
            }

            return result.GetValue(launchLink) is { } link && AppDeepLinks.Launch(options, link) ? ExitCodes.Ok : commands.Play(options);
        });

        var openLink = new Argument<string>("LINK") { Description = "The link, for example https://host/app/Tournament" };
        var open = new Command("open", "Hand a link to the running client, which opens its page") { openLink };
        open.SetAction(result =>
            ResolveOptions(result, server, dataDir, form, environment) is { } options
                ? AppDeepLinks.Open(options, result.GetValue(openLink) ?? "", result.InvocationConfiguration.Error)
                : ExitCodes.BadOptions);
        root.Add(open);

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
        var gallery = new Command("gallery", "Browse every widget, card face and picture built with fixture data")
        {
            entry,
            screenshot,
        };
        gallery.SetAction(result =>
        {
            if (ResolveOptions(result, server, dataDir, form, environment) is not { } options)
            {
                return ExitCodes.BadOptions;
            }

            var shotDir = result.GetValue(screenshot);
            if (shotDir is not null && string.IsNullOrWhiteSpace(shotDir))
            {
                result.InvocationConfiguration.Error.WriteLine("rummy: --screenshot needs a folder");
                return ExitCodes.BadOptions;
            }

            return commands.Gallery(options, new GalleryRequest(result.GetValue(entry), shotDir));
        });
        root.Add(gallery);
        return root;
    }

    private static AppOptions? ResolveOptions(
        ParseResult result,
        Option<ServerAddress?> server,
        Option<string?> dataDir,
        Option<AppForm> form,
        Func<string, string?> environment)
    {
        var dir = result.GetValue(dataDir);
        if (dir is not null && string.IsNullOrWhiteSpace(dir))
        {
            result.InvocationConfiguration.Error.WriteLine("rummy: --data-dir needs a folder");
            return null;
        }

        if (!DataDirectory.TryPrepare(dir ?? DataDirectory.Default(environment), out var fullDir, out var error))
        {
            result.InvocationConfiguration.Error.WriteLine("rummy: " + error);
            return null;
        }

        return new AppOptions(result.GetValue(server), fullDir, result.GetValue(form));
    }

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
