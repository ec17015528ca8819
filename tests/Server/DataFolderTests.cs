/*
 * Starts a server twice on one data folder, on Unix only, and checks that the second start narrows
 * permissions that were too wide. The first start fills the folder, the modes are then widened by
 * hand, and the second server has to put them right.
 */
using Rummy.Server.Core;
using Rummy.Server.Tests.Support;

namespace Rummy.Server.Tests;

public sealed class DataFolderTests
{
    [SkippableFact(Timeout = 60_000)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public async Task The_data_folder_and_every_file_in_it_are_the_users_alone_even_when_an_older_install_left_them_open()
    {
        Skip.If(OperatingSystem.IsWindows(), "Unix file modes");
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "server");

        // What an older server left: an open folder and an open catalogue file.
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        await using (var first = await PracticeServer.StartAsync(new ServerOptions { DataDirectory = data, Port = 0 }))
        {
        }

        // Done again because the first start may have narrowed the folder. 0b111_101_101 is
        // rwxr-xr-x (755) and 0b110_100_100 is rw-r--r-- (644), so other users could read both.
        File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        File.SetUnixFileMode(Path.Combine(data, "games.json"), (UnixFileMode)0b110_100_100);
        await using var server = await PracticeServer.StartAsync(new ServerOptions { DataDirectory = data, Port = 0 });
        using var client = await PlayerClient.ConnectAsync(server.Port, server.CertificateFingerprint!);
        // These requests come before the check so that it also covers what a running server
        // writes, not just what it finds at start.
        await client.RegisterAsync("modes_user", "secret-pass");
        await client.RequestAsync("FORGOT_PASSWORD", new Transport.TypedObject().PutUtfString("USER_UNIQUE_ID", "modes_user"));

        Assert.Equal(PrivateFolder.FolderMode, File.GetUnixFileMode(data));
        var entries = new DirectoryInfo(data).EnumerateFileSystemInfos("*", SearchOption.AllDirectories).ToList();
        Assert.Contains(entries, e => e.Name == "games.json");
        Assert.Contains(entries, e => e.Name == "outbox");
        Assert.All(entries, e => Assert.True(e.UnixFileMode == (e is DirectoryInfo ? PrivateFolder.FolderMode : PrivateFolder.FileMode), $"{e.Name} is {e.UnixFileMode}"));
    }
}
