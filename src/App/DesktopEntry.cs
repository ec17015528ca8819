using System.Diagnostics;
using System.Text;
using Rummy.Engine.Art;
using Rummy.Engine.Graphics;

namespace Rummy.App;

/// <summary>
/// The program on the desktop, as freedesktop menus and browsers know it: a ".desktop" entry in the
/// user's applications folder, an icon in his hicolor theme, and the entry set as the opener of
/// rummy:// links. Browsers keep https links to themselves, so the service's pages link to the client
/// as rummy://app/PAGE; the client opens PAGE as it does for https://HOST/app/PAGE. The entry runs
/// "rummy LINK", which hands the link to the client already running on the data folder (the channel
/// of "rummy open") or starts one at that page.
/// </summary>
public sealed class DesktopEntry
{
    public const string Scheme = "rummy";
    public const string FileName = "rummy.desktop";
    public const string MimeType = "x-scheme-handler/" + Scheme;
    public const string IconName = "rummy";
    public const int IconSize = 256;
    public const string DefaultsSection = "[Default Applications]";

    /// <summary>The characters an Exec argument may hold only inside double quotes.</summary>
    private const string ExecReserved = " \t\n\"'\\><~|&;$*?#()`";

    private readonly IReadOnlyList<string> _command;
    private readonly Func<string, IReadOnlyList<string>, bool>? _runTool;

    /// <param name="dataHome">$XDG_DATA_HOME: the entry goes in its applications folder, the icon in its icons folder.</param>
    /// <param name="configHome">$XDG_CONFIG_HOME: where mimeapps.list names the opener of links.</param>
    /// <param name="command">The program and the arguments that run it, before the link.</param>
    /// <param name="runTool">Runs a desktop tool (xdg-mime) by name, true when it did its work; null when there are none.</param>
    public DesktopEntry(string dataHome, string configHome, IReadOnlyList<string> command, Func<string, IReadOnlyList<string>, bool>? runTool)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataHome);
        ArgumentException.ThrowIfNullOrEmpty(configHome);
        ArgumentNullException.ThrowIfNull(command);
        if (command.Count == 0)
        {
            throw new ArgumentException("the command names no program", nameof(command));
        }

        _command = command;
        _runTool = runTool;
        EntryPath = Path.Combine(dataHome, "applications", FileName);
        IconPath = Path.Combine(dataHome, "icons", "hicolor", $"{IconSize}x{IconSize}", "apps", IconName + ".png");
        MimeAppsPath = Path.Combine(configHome, "mimeapps.list");
    }

    public string EntryPath { get; }

    public string IconPath { get; }

    public string MimeAppsPath { get; }

    /// <summary>The entry for the program now running, with the folders the environment names.</summary>
    /// <param name="dataDir">A data folder chosen on the command line, which links then go to; null for the default.</param>
    public static DesktopEntry ForThisProgram(Func<string, string?> environment, string? dataDir)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        var dataHome = Absolute(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
        var configHome = Absolute(environment("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        var command = new List<string>(ProgramCommand());
        if (dataDir is not null)
        {
            command.AddRange(["--data-dir", dataDir]);
        }

        // The tools read the same folders as this entry writes, whatever the process's own environment says.
        IReadOnlyDictionary<string, string> folders = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = dataHome, ["XDG_CONFIG_HOME"] = configHome };
        return new DesktopEntry(dataHome, configHome, command, (tool, arguments) => RunTool(tool, arguments, environment("PATH"), folders));
    }

    /// <summary>The running program: its own executable, or "dotnet" and the program's file when run that way.</summary>
    public static IReadOnlyList<string> ProgramCommand()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var name = Path.GetFileNameWithoutExtension(process);
        if (name.Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return [process, Path.Combine(AppContext.BaseDirectory, typeof(DesktopEntry).Assembly.GetName().Name + ".dll")];
        }

        return [process];
    }

    /// <summary>
    /// One argument of an Exec line: as it is when it holds no character the line's grammar reserves
    /// (the simple readers of Exec, such as xdg-open without a desktop, take only that form), else in
    /// double quotes with the four characters special inside them escaped; "%" doubled (it starts a
    /// field code); then escaped once more as the entry's string values are. Control characters
    /// cannot be carried, so they are refused.
    /// </summary>
    public static string QuoteExecArgument(string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        if (argument.Any(char.IsControl))
        {
            throw new ArgumentException("a desktop entry cannot run an argument with control characters (a line break, a tab): '" + argument.Replace("\n", "\\n", StringComparison.Ordinal) + "'", nameof(argument));
        }

        if (argument.Length > 0 && !argument.Any(c => ExecReserved.Contains(c) || c == '%'))
        {
            return argument;
        }

        var exec = new StringBuilder("\"");
        foreach (var c in argument)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                exec.Append('\\');
            }

            exec.Append(c == '%' ? "%%" : c.ToString());
        }

        exec.Append('"');
        return exec.ToString().Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    /// <summary>The Exec value: the command, then the link the desktop passes (%u).</summary>
    public string ExecLine() => string.Join(' ', _command.Select(QuoteExecArgument)) + " %u";

    public string EntryText() => string.Join(
        "\n",
        "[Desktop Entry]",
        "Type=Application",
        "Version=1.5",
        "Name=Rummy",
        "GenericName=Card game",
        "Comment=13-card Indian rummy, with a practice server and bots",
        "Exec=" + ExecLine(),
        "Icon=" + IconName,
        "Terminal=false",
        "StartupNotify=true",
        "Categories=Game;CardGame;",
        "MimeType=" + MimeType + ";",
        "");

    public int Install(TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        string entry;
        try
        {
            entry = EntryText();
        }
        catch (ArgumentException e)
        {
            error.WriteLine("rummy: install: " + e.Message);
            return ExitCodes.Failed;
        }

        try
        {
            WriteWhole(EntryPath, Encoding.UTF8.GetBytes(entry));
            WriteIcon(IconPath);
            var byTool = _runTool is not null && _runTool("xdg-mime", ["default", FileName, MimeType]) && NamesThisEntry(MimeAppsPath);
            if (!byTool)
            {
                SetDefault(MimeAppsPath);
            }

            _runTool?.Invoke("update-desktop-database", [Path.GetDirectoryName(EntryPath)!]);
            output.WriteLine("Installed " + EntryPath);
            output.WriteLine("Icon " + IconPath);
            output.WriteLine($"Links {Scheme}://app/PAGE open in Rummy (" + (byTool ? "set by xdg-mime in " : "set in ") + MimeAppsPath + ")");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("rummy: install: " + e.Message);
            return ExitCodes.Failed;
        }
    }

    /// <summary>Removes the entry, the icon and this entry's line in mimeapps.list; other lines stay as they were.</summary>
    public int Uninstall(TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            var removed = new List<string>();
            foreach (var path in new[] { EntryPath, IconPath })
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                    removed.Add(path);
                }
            }

            if (RemoveDefault(MimeAppsPath))
            {
                removed.Add(MimeAppsPath + " (" + MimeType + ")");
            }

            if (removed.Count > 0)
            {
                _runTool?.Invoke("update-desktop-database", [Path.GetDirectoryName(EntryPath)!]);
            }

            output.WriteLine(removed.Count == 0 ? "Rummy was not installed for this user; nothing to remove" : "Removed " + string.Join(", ", removed));
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("rummy: uninstall: " + e.Message);
            return ExitCodes.Failed;
        }
    }

    /// <summary>The program's icon: the joker card the game draws, centred on a square.</summary>
    public static ImageData DrawIcon()
    {
        var card = new ArtBook(cardWidth: IconSize * 5 / 7).Draw(ArtPaths.Joker);
        var icon = new ImageData(IconSize, IconSize);
        var left = (IconSize - card.Width) / 2;
        var top = (IconSize - card.Height) / 2;
        for (var y = 0; y < Math.Min(card.Height, IconSize); y++)
        {
            Array.Copy(card.Rgba, y * card.Width * 4, icon.Rgba, (((top + y) * IconSize) + left) * 4, card.Width * 4);
        }

        return icon;
    }

    private static void WriteIcon(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        PngFile.Write(DrawIcon(), path);
    }

    private static void SetDefault(string path)
    {
        var lines = File.Exists(path) ? [.. File.ReadAllLines(path)] : new List<string>();
        var line = MimeType + "=" + FileName + ";";
        var section = lines.FindIndex(l => l.Trim() == DefaultsSection);
        if (section < 0)
        {
            if (lines.Count > 0 && lines[^1].Trim().Length > 0)
            {
                lines.Add("");
            }

            lines.AddRange([DefaultsSection, line]);
        }
        else
        {
            var end = SectionEnd(lines, section);
            var existing = lines.FindIndex(section + 1, end - section - 1, l => KeyOf(l) == MimeType);
            if (existing >= 0)
            {
                lines[existing] = line;
            }
            else
            {
                lines.Insert(section + 1, line);
            }
        }

        WriteWhole(path, Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"));
    }

    /// <summary>Takes this entry out of the link's default openers; false when it was not there.</summary>
    private static bool RemoveDefault(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        var lines = File.ReadAllLines(path).ToList();
        var changed = false;
        for (var i = 0; i < lines.Count; i++)
        {
            if (KeyOf(lines[i]) != MimeType)
            {
                continue;
            }

            var value = lines[i][(lines[i].IndexOf('=', StringComparison.Ordinal) + 1)..];
            var openers = value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (!openers.Contains(FileName))
            {
                continue;
            }

            var rest = openers.Where(o => o != FileName).ToArray();
            changed = true;
            if (rest.Length == 0)
            {
                lines.RemoveAt(i--);
            }
            else
            {
                lines[i] = MimeType + "=" + string.Join(';', rest) + ";";
            }
        }

        if (changed)
        {
            WriteWhole(path, Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n"));
        }

        return changed;
    }

    private static bool NamesThisEntry(string path) =>
        File.Exists(path) && File.ReadAllLines(path).Any(l => KeyOf(l) == MimeType && l.Contains(FileName, StringComparison.Ordinal));

    private static int SectionEnd(List<string> lines, int section)
    {
        var end = section + 1;
        while (end < lines.Count && !lines[end].TrimStart().StartsWith('['))
        {
            end++;
        }

        return end;
    }

    private static string? KeyOf(string line)
    {
        var equals = line.IndexOf('=', StringComparison.Ordinal);
        return equals > 0 && !line.TrimStart().StartsWith('#') ? line[..equals].Trim() : null;
    }

    private static void WriteWhole(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private static string? Absolute(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) ? path : null;

    /// <summary>Runs a desktop tool found on PATH, without a shell, for at most ten seconds.</summary>
    private static bool RunTool(string tool, IReadOnlyList<string> arguments, string? searchPath, IReadOnlyDictionary<string, string> folders)
    {
        var found = (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(Path.IsPathFullyQualified)
            .Select(dir => Path.Combine(dir, tool))
            .FirstOrDefault(File.Exists);
        if (found is null)
        {
            return false;
        }

        var start = new ProcessStartInfo(found) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in folders)
        {
            start.Environment[name] = value;
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return false;
            }

            _ = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(10_000))
            {
                process.Kill(entireProcessTree: true);
                return false;
            }

            return process.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
