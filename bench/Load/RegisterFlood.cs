using System.Diagnostics;
using System.Globalization;
using Rummy.Transport;

namespace Rummy.Load;

/// <summary>
/// The sign-up flood, run in a process of its own: connections from one address that send
/// "REGISTER" as fast as the server answers, each with a fresh name (so every one would hash a
/// password), reconnecting after each answer since a connection signs up once. It counts what it
/// sent and how the server answered.
/// </summary>
internal static class RegisterFlood
{
    public static int Run(int port, string fingerprint, int connections, int seconds)
    {
        var deadline = Stopwatch.GetTimestamp() + (Stopwatch.Frequency * seconds);
        var slots = Enumerable.Range(0, connections).Select(_ => new Slot(fingerprint)).ToList();
        long sent = 0, created = 0, refused = 0;
        var serial = 0;
        while (Stopwatch.GetTimestamp() < deadline)
        {
            var busy = false;
            foreach (var s in slots)
            {
                busy |= s.Client.ProcessEvents() > 0;
                switch (s.Step)
                {
                    case Stage.New:
                        s.Client.Connect("127.0.0.1", port, "DavadAruv");
                        s.Step = Stage.Connecting;
                        break;
                    case Stage.Connected:
                        s.Client.InitCrypto();
                        s.Step = Stage.Encrypting;
                        break;
                    case Stage.Encrypted:
                        var name = string.Create(CultureInfo.InvariantCulture, $"fl{Environment.ProcessId % 10000}_{serial++}");
                        s.Client.Login("", "", "DavadAruv", new TypedObject()
                            .PutUtfString("REQUEST_TYPE", "REGISTER").PutUtfString("USER_GAME_TOKEN", "1")
                            .PutUtfString("USER_NAME", name).PutUtfString("PASSWORD", "flood-pass-" + name)
                            .PutUtfString("EMAIL", name + "@example.com").PutUtfString("MOBILE", "").PutUtfString("REFERRAL_CODE", "")
                            .PutUtfString("DATE_OF_BIRTH", "").PutUtfString("GAME_TYPE", "Practice"));
                        sent++;
                        s.Step = Stage.Registering;
                        break;
                    case Stage.Answered:
                        if (s.Created)
                        {
                            created++;
                        }
                        else
                        {
                            refused++;
                        }

                        s.Renew(fingerprint);
                        break;
                    case Stage.Failed:
                        s.Renew(fingerprint);
                        break;
                }
            }

            if (!busy)
            {
                Thread.Sleep(1);
            }
        }

        foreach (var s in slots)
        {
            s.Client.Dispose();
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"REGISTER_FLOOD sent {sent} created {created} refused {refused} seconds {seconds}"));
        return 0;
    }

    /// <summary>The flood in a child process of this program; its report is the last line it prints.</summary>
    public static Process Start(int port, string fingerprint, int connections, int seconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileName(Environment.ProcessPath!).StartsWith("dotnet", StringComparison.Ordinal))
        {
            start.ArgumentList.Add(typeof(RegisterFlood).Assembly.Location);
        }

        foreach (var arg in new object[] { "--register-flood-process", port, fingerprint, connections, seconds }.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!))
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start) ?? throw new InvalidOperationException("The sign-up flood process did not start.");
    }

    private enum Stage
    {
        New,
        Connecting,
        Connected,
        Encrypting,
        Encrypted,
        Registering,
        Answered,
        Failed,
    }

    private sealed class Slot
    {
        public Slot(string fingerprint) => Client = Make(fingerprint);

        public ServerClient Client { get; private set; }

        public Stage Step { get; set; }

        public bool Created { get; private set; }

        public void Renew(string fingerprint)
        {
            Client.RemoveAllEventListeners();
            Client.Dispose();
            Client = Make(fingerprint);
            Step = Stage.New;
        }

        private ServerClient Make(string fingerprint)
        {
            var client = new ServerClient(new ServerClientOptions { Tls = TlsOptions.Pinned(fingerprint) });
            client.AddEventListener(ServerEventType.Connection, e => Step = e.Success ? Stage.Connected : Stage.Failed);
            client.AddEventListener(ServerEventType.CryptoInit, e => Step = e.Success ? Stage.Encrypted : Stage.Failed);
            client.AddEventListener(ServerEventType.Login, e =>
            {
                Created = e.Data?.GetUtfString("RESPONSE_PACKET")?.Contains("\"errorCode\":\"0\"", StringComparison.Ordinal) == true;
                Step = Stage.Answered;
            });
            client.AddEventListener(ServerEventType.LoginError, _ => Step = Stage.Failed);
            client.AddEventListener(ServerEventType.ConnectionLost, _ =>
            {
                if (Step != Stage.Answered)
                {
                    Step = Stage.Failed;
                }
            });
            return client;
        }
    }
}
