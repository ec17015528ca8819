using System.Globalization;
using Rummy.Server.Core;

namespace Rummy.Server.Services;

/// <summary>
/// Stands in for text messages and e-mail, which a practice server cannot send: verification codes
/// and password-reset links are written to files in the "outbox" folder of the data folder,
/// readable by the server's user alone. They are the only place such secrets are written.
/// </summary>
public sealed class Outbox
{
    public const string FolderName = "outbox";
    public const string CodesFile = "verification-codes.txt";

    private readonly Lock _write = new();
    private readonly TimeProvider _clock;

    public Outbox(string dataDirectory, TimeProvider clock)
    {
        Folder = Path.Combine(dataDirectory, FolderName);
        _clock = clock;
    }

    public string Folder { get; }

    public string CodesPath => Path.Combine(Folder, CodesFile);

    /// <summary>Append a verification code for a user's mobile number; returns the file written.</summary>
    public string WriteVerificationCode(string userName, string mobile, string code) =>
        Append(CodesFile, $"{Stamp()} verification code for {userName} (mobile {mobile}): {code}");

    /// <summary>Write the password-reset link of a user; returns the file written.</summary>
    public string WritePasswordReset(string userName, string link) =>
        Append("password-resets.txt", $"{Stamp()} password reset for {userName}: {link}");

    /// <summary>
    /// Append a player's problem report for the support desk; returns the file written. Line breaks
    /// and other control characters in what the player typed become spaces, so one report is one line.
    /// </summary>
    public string WriteProblemReport(string userName, string name, string email, string issueType, string comment) =>
        Append(ProblemReportsFile, $"{Stamp()} problem report from {OneLine(userName)} ({OneLine(name)}, {OneLine(email)}) [{OneLine(issueType)}]: {OneLine(comment)}");

    public const string ProblemReportsFile = "problem-reports.txt";

    private static string OneLine(string text) => string.Create(text.Length, text, static (span, source) =>
    {
        for (var i = 0; i < source.Length; i++)
        {
            span[i] = char.IsControl(source[i]) ? ' ' : source[i];
        }
    });

    private string Stamp() => _clock.GetUtcNow().ToString("u", CultureInfo.InvariantCulture);

    private string Append(string fileName, string line)
    {
        var path = Path.Combine(Folder, fileName);
        lock (_write)
        {
            if (!Directory.Exists(Folder))
            {
                PrivateFolder.Secure(Folder);
            }

            if (!File.Exists(path))
            {
                using var created = new FileStream(path, PrivateFolder.NewFile(FileMode.CreateNew));
            }

            File.AppendAllText(path, line + Environment.NewLine);
        }

        return path;
    }
}
