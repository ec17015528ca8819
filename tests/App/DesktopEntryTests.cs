using System.CommandLine;
using System.Text;
using Rummy.App;
using Rummy.Client.Services;
using Xunit;

namespace Rummy.App.Tests;

/// <summary>
/// xUnit makes and disposes an instance for each test case, so installs and captured output do not
/// leak from one case to the next.
/// </summary>
public sealed class DesktopEntryTests : IDisposable
{
    /// <summary>
    /// The folder is created here, under a unique name, which is why Dispose can delete it without
    /// checking that it exists.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("rummy-desktop-").FullName;
    private readonly StringWriter _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => Directory.Delete(_home, recursive: true);

    /// <summary>
    /// Neither this folder nor ConfigHome is made up front. Install has to create what it needs,
    /// and a test that plants a file first must create the folder itself.
    /// </summary>
    private string DataHome => Path.Combine(_home, "data");

    private string ConfigHome => Path.Combine(_home, "config");

    /// <summary>
    /// The paths hold characters that mean something in an Exec line: spaces, both kinds of quote,
    /// backslashes, shell characters and percent codes. All must reach the program as plain text;
    /// the "%u" inside the last path must not turn into the link.
    /// </summary>
    [Theory]
    [InlineData("/opt/rummy/rummy")]
    [InlineData("/home/ravi/My Games/rummy")]
    [InlineData("/home/ravi/it's \"the\" game/rummy")]
    [InlineData("/tmp/$(touch pwned)/`id`;rm -rf ~ #/rummy")]
    [InlineData("/tmp/back\\slash/100%/%u/rummy")]
    public void The_exec_line_runs_exactly_the_program_whatever_its_path_holds(string program)
    {
        var entry = new DesktopEntry(DataHome, ConfigHome, [program, "--data-dir", "/data/with space"], runTool: null);
        // Single also proves that nothing in the path or arguments produced a second Exec line.
        var exec = Assert.Single(entry.EntryText().Split('\n'), l => l.StartsWith("Exec=", StringComparison.Ordinal));

        // The link comes last, in the place of the %u that the entry adds after the program's own
        // arguments.
        Assert.Equal([program, "--data-dir", "/data/with space", "rummy://app/Tournament"], ExecArguments(exec["Exec=".Length..], "rummy://app/Tournament"));
    }

    [Fact]
    public void A_plain_path_stays_bare_and_one_with_a_space_is_quoted()
    {
        // ExecLine gives the value without the "Exec=" key. Quotes go round a single argument that
        // needs them, and %u stays outside them.
        Assert.Equal("/opt/rummy/rummy %u", new DesktopEntry(DataHome, ConfigHome, ["/opt/rummy/rummy"], runTool: null).ExecLine());
        Assert.Equal("\"/opt/My Games/rummy\" %u", new DesktopEntry(DataHome, ConfigHome, ["/opt/My Games/rummy"], runTool: null).ExecLine());
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused_not_written()
    {
        // Written as it is, the line break would end the Exec line and start another one. The
        // constructor accepts the path; the refusal comes from Install, before the entry file is
        // written.
        var entry = new DesktopEntry(DataHome, ConfigHome, ["/tmp/a\nExec=/bin/evil"], runTool: null);
        Assert.Equal(ExitCodes.Failed, entry.Install(_output, _error));
        Assert.Contains("control characters", _error.ToString(), StringComparison.Ordinal);
        Assert.False(File.Exists(entry.EntryPath));
    }

    [Fact]
    public void Install_writes_the_entry_icon_and_link_opener_and_uninstall_takes_back_only_those()
    {
        Directory.CreateDirectory(ConfigHome);
        var mimeApps = Path.Combine(ConfigHome, "mimeapps.list");
        // A list that is already in use, with a section before the defaults and another scheme's
        // opener, so the test can see that the new line lands in the right section and the rest
        // stays.
        var before = "[Added Associations]\ntext/plain=gedit.desktop;\n\n[Default Applications]\nx-scheme-handler/https=firefox.desktop\n";
        File.WriteAllText(mimeApps, before);
        var entry = new DesktopEntry(DataHome, ConfigHome, ["/opt/rummy/rummy"], runTool: null);

        Assert.Equal(ExitCodes.Ok, entry.Install(_output, _error));
        Assert.Equal("", _error.ToString());
        Assert.Equal(Path.Combine(DataHome, "applications", "rummy.desktop"), entry.EntryPath);
        var lines = File.ReadAllLines(entry.EntryPath);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        Assert.Contains("Icon=rummy", lines);
        Assert.Contains("MimeType=x-scheme-handler/rummy;", lines);
        Assert.Equal(Path.Combine(DataHome, "icons", "hicolor", "256x256", "apps", "rummy.png"), entry.IconPath);
        var png = File.ReadAllBytes(entry.IconPath);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has an 8-byte signature, then a 4-byte chunk length and the 4-byte name IHDR, so
        // the width starts at byte 16, high byte first. For 256 the bytes are 0, 0, 1, 0, and 1 <<
        // 8 gives 256. It must match the 256x256 folder the icon lies in.
        Assert.Equal(256, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);

        var list = File.ReadAllLines(mimeApps);
        var defaults = Array.IndexOf(list, "[Default Applications]");
        // Searches from the section header down, so a line put under [Added Associations] would
        // not count. A missing header gives index -1, and the slice then throws.
        Assert.Contains("x-scheme-handler/rummy=rummy.desktop;", list[defaults..]);
        Assert.Contains("text/plain=gedit.desktop;", list);

        // Installing again changes nothing more; uninstalling leaves the file as it was.
        Assert.Equal(ExitCodes.Ok, entry.Install(_output, _error));
        // A second install must find its own line and not add another.
        Assert.Single(File.ReadAllLines(mimeApps), l => l.StartsWith("x-scheme-handler/rummy=", StringComparison.Ordinal));
        Assert.Equal(ExitCodes.Ok, entry.Uninstall(_output, _error));
        Assert.False(File.Exists(entry.EntryPath));
        Assert.False(File.Exists(entry.IconPath));
        // Compares the whole text, so the blank line, the order and the final line break must come
        // back too.
        Assert.Equal(before, File.ReadAllText(mimeApps));
        // Lists files only: empty folders may stay behind, but no entry, icon or temporary file.
        Assert.Empty(Directory.GetFiles(DataHome, "*", SearchOption.AllDirectories));

        // Uninstalling with nothing installed counts as success, and only the output says so.
        Assert.Equal(ExitCodes.Ok, entry.Uninstall(_output, _error));
        Assert.Contains("nothing to remove", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Uninstall_keeps_other_openers_of_the_link_and_a_list_without_one_is_made()
    {
        var entry = new DesktopEntry(DataHome, ConfigHome, ["/opt/rummy/rummy"], runTool: null);
        Assert.Equal(ExitCodes.Ok, entry.Install(_output, _error));
        // With no mimeapps.list to start from, Install makes one that holds just the section and
        // its line.
        Assert.Equal(["[Default Applications]", "x-scheme-handler/rummy=rummy.desktop;"], File.ReadAllLines(entry.MimeAppsPath));

        // Puts another program first for the same scheme, as a user's later choice could.
        File.WriteAllText(entry.MimeAppsPath, "[Default Applications]\nx-scheme-handler/rummy=other.desktop;rummy.desktop;\n");
        Assert.Equal(ExitCodes.Ok, entry.Uninstall(_output, _error));
        // Only rummy.desktop leaves the value. The line itself stays because an opener remains,
        // unlike the case where ours was the only one and the whole line goes.
        Assert.Equal("[Default Applications]\nx-scheme-handler/rummy=other.desktop;\n", File.ReadAllText(entry.MimeAppsPath));
    }

    [Fact]
    public void The_opener_set_by_xdg_mime_is_used_when_it_did_its_work()
    {
        var calls = new List<string>();
        // Stands in for running xdg-mime: it records each call and, for that tool, writes the list
        // that Install then finds.
        var entry = new DesktopEntry(DataHome, ConfigHome, ["/opt/rummy/rummy"], (tool, args) =>
        {
            calls.Add(tool + " " + string.Join(' ', args));
            if (tool == "xdg-mime")
            {
                Directory.CreateDirectory(ConfigHome);
                File.WriteAllText(Path.Combine(ConfigHome, "mimeapps.list"), "[Default Applications]\nx-scheme-handler/rummy=rummy.desktop\n");
            }

            // Reports success for whatever tool is asked for, xdg-mime or not.
            return true;
        });

        Assert.Equal(ExitCodes.Ok, entry.Install(_output, _error));
        // Only the first call is checked, so Install may run further tools after it.
        Assert.Equal("xdg-mime default rummy.desktop x-scheme-handler/rummy", calls[0]);
        // The value has no closing semicolon, while the entry's own edit writes one, so an
        // unchanged text shows that Install left the tool's result alone.
        Assert.Equal("[Default Applications]\nx-scheme-handler/rummy=rummy.desktop\n", File.ReadAllText(entry.MimeAppsPath));
        Assert.Contains("set by xdg-mime", _output.ToString(), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Xdg_mime_names_the_entry_as_the_opener_of_rummy_links()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        // Looks for the tool in each PATH folder and skips the test, with the reason, where it is
        // absent.
        Skip.IfNot(path.Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "xdg-mime"))), "xdg-mime is not installed (package xdg-utils)");
        // The same variables serve the entry and the query process below, so both work on the same
        // mimeapps.list. PATH is passed on so that the tool can be found.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = DataHome, ["XDG_CONFIG_HOME"] = ConfigHome, ["HOME"] = _home, ["PATH"] = path };
        var entry = DesktopEntry.ForThisProgram(name => env.GetValueOrDefault(name), dataDir: null);

        Assert.Equal(ExitCodes.Ok, entry.Install(_output, _error));
        Assert.Equal("rummy.desktop", Query());
        Assert.Equal(ExitCodes.Ok, entry.Uninstall(_output, _error));
        // Once the association is gone, xdg-mime prints no name.
        Assert.Equal("", Query());

        string Query()
        {
            // Redirecting the output and setting variables both require UseShellExecute to be
            // false.
            var start = new System.Diagnostics.ProcessStartInfo("xdg-mime") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var argument in new[] { "query", "default", DesktopEntry.MimeType })
            {
                start.ArgumentList.Add(argument);
            }

            foreach (var (name, value) in env)
            {
                // Replaces these variables only; the process inherits the others from the test
                // run.
                start.Environment[name] = value;
            }

            using var process = System.Diagnostics.Process.Start(start)!;
            // Read to the end before waiting for the exit: a process blocked on a full output pipe
            // would never finish.
            var answer = process.StandardOutput.ReadToEnd().Trim();
            Assert.True(process.WaitForExit(10_000));
            return answer;
        }
    }

    [Fact]
    public void The_commands_install_into_the_users_folders_and_name_the_chosen_data_folder()
    {
        // The space in the name forces quoting, so the folder must come back from the Exec line as
        // one argument.
        var data = Path.Combine(_home, "game data");
        Assert.Equal(ExitCodes.Ok, Run("install", "--data-dir", data));
        var desktop = Path.Combine(DataHome, "applications", "rummy.desktop");
        var exec = Assert.Single(File.ReadAllLines(desktop), l => l.StartsWith("Exec=", StringComparison.Ordinal));
        var args = ExecArguments(exec["Exec=".Length..], "rummy://app/Tournament");
        // Only the last three are compared, because what stands before them is the command that
        // starts this program, and that depends on how the tests are run.
        Assert.Equal(["--data-dir", data, "rummy://app/Tournament"], args[^3..]);
        Assert.True(File.Exists(Path.Combine(ConfigHome, "mimeapps.list")));

        Assert.Equal(ExitCodes.Ok, Run("uninstall", "--data-dir", data));
        Assert.False(File.Exists(desktop));
    }

    [Fact]
    public async Task Push_hands_the_message_to_the_client_on_the_data_folder()
    {
        var data = Directory.CreateDirectory(Path.Combine(_home, "client")).FullName;
        // Makes the awaiting test resume on another thread, not inside the channel's own callback
        // that sets the result.
        var received = new TaskCompletionSource<PushMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The channel listens only inside this block. The first handler ignores what it gets; the
        // second completes the task with the pushed message.
        using (var channel = DeepLinkChannel.TryListen(data, _ => { }, m => received.TrySetResult(m)))
        {
            Assert.NotNull(channel);
            Assert.Equal(ExitCodes.Ok, Run("push", "--data-dir", data, "Tournament", "Starts in 5 minutes", "rummy://app/Tournament"));
            var message = await received.Task.WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Equal(("Tournament", "Starts in 5 minutes", "rummy://app/Tournament"), (message.Title, message.Body, message.Link));
        }

        // The channel is disposed by now, so the same command finds no listener and must fail
        // instead of dropping the message silently.
        Assert.Equal(ExitCodes.Failed, Run("push", "--data-dir", data, "Tournament", "Starts in 5 minutes"));
        Assert.Contains("no running client", _error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("the title is longer than 100", "push", "T101", "body")]
    [InlineData("the body is empty", "push", "Title", "")]
    [InlineData("the link is not an address", "push", "Title", "Body", "Tournament")]
    [InlineData("push needs a TITLE and a BODY", "push", "Title")]
    [InlineData("push needs a TITLE and a BODY", "push")]
    public void Push_refuses_bad_input_with_a_clear_message(string message, params string[] args)
    {
        // Attribute arguments must be constants, so T101 is turned into the long title here: 101
        // letters, one more than the limit.
        args = [.. args.Select(a => a == "T101" ? new string('t', 101) : a)];
        Assert.NotEqual(ExitCodes.Ok, Run(args));
        Assert.Contains(message, _error.ToString(), StringComparison.Ordinal);
    }

    /// <summary>The program and arguments a desktop runs for an Exec value, read by the entry format's own rules.</summary>
    private static List<string> ExecArguments(string value, string link)
    {
        // First pass: undo the escapes that apply to any string value in an entry file. A second
        // layer, for quoted arguments, follows below. A literal backslash inside quotes is
        // therefore written as four: this pass leaves two, the next leaves one.
        var unescaped = new StringBuilder();
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                unescaped.Append(value[i] switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => value[i] });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }

        var args = new List<string>();
        var current = new StringBuilder();
        var quoted = false;
        // True once the current argument has begun, even if it has no characters yet. It lets ""
        // count as an empty argument while repeated spaces add none.
        var any = false;
        var text = unescaped.ToString();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted && c == '\\')
            {
                // Inside quotes a backslash must be followed by one of these four characters;
                // before any other it means the writer escaped too much.
                var next = text[++i];
                Assert.True(next is '"' or '`' or '$' or '\\', "only \", `, $ and \\ are escaped in quotes");
                current.Append(next);
            }
            else if (c == '"')
            {
                // A quote opens or closes a quoted stretch but does not end the argument: a"b c"d
                // reads as the single argument ab cd.
                quoted = !quoted;
                any = true;
            }
            else if (!quoted && c == ' ')
            {
                if (any)
                {
                    args.Add(current.ToString());
                }

                current.Clear();
                any = false;
            }
            else if (c == '%')
            {
                // A literal percent sign is written twice. A "%u" in a path is thus stored as
                // "%%u": the pair gives "%", and the u follows as an ordinary letter.
                var code = text[++i];
                Assert.True(code is '%' or 'u', "only %% and %u appear");
                current.Append(code == '%' ? "%" : link);
                any = true;
            }
            else
            {
                // The double quote and the backslash were dealt with in the branches above, so
                // only these two are left to catch inside quotes.
                Assert.False(quoted && c is '`' or '$', $"'{c}' unescaped in quotes");
                // Outside quotes these characters are reserved, so an argument that holds one must
                // have been quoted.
                Assert.False(!quoted && "\t\n\"'\\><~|&;$*?#()`".Contains(c, StringComparison.Ordinal), $"'{c}' outside quotes");
                current.Append(c);
                any = true;
            }
        }

        Assert.False(quoted, "quotes are closed");
        // The last argument has no space after it, so the loop has not added it yet.
        if (any)
        {
            args.Add(current.ToString());
        }

        return args;
    }

    /// <summary>
    /// Points the data, config and home folders below the test folder, so that install and
    /// uninstall do not touch the user's own desktop files.
    /// </summary>
    private int Run(params string[] args)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = DataHome, ["XDG_CONFIG_HOME"] = ConfigHome, ["HOME"] = _home };
        var root = RummyCommandLine.Build(new NoCommands(), name => env.GetValueOrDefault(name));
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = _output, Error = _error });
    }

    /// <summary>
    /// Install, uninstall and push do not go through this interface. Its methods throw, so a
    /// command line wrongly read as play, gallery, server or export cannot pass for a success.
    /// </summary>
    private sealed class NoCommands : IAppCommands
    {
        public int Play(AppOptions options, string? launchLink) => throw new InvalidOperationException("not here");

        public int Gallery(AppOptions options, GalleryRequest request) => throw new InvalidOperationException("not here");

        public int Server(AppOptions options, ServerRequest request) => throw new InvalidOperationException("not here");

        public int ExportHistory(AppOptions options, HistoryExportRequest request) => throw new InvalidOperationException("not here");
    }
}
