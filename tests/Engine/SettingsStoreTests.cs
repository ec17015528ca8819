/*
 * Checks the settings store against real files: values outlive the store object, damaged content
 * is set aside, and an interrupted or concurrent write leaves whole content behind. xUnit creates
 * a new instance of this class for each test case, so each case gets its own folder, made in the
 * constructor and deleted in Dispose. A restart is played by opening a second store on the same
 * folder.
 */
using Rummy.Engine.Storage;

namespace Rummy.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps cases and parallel test runs out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "rummy-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    private string FilePath => Path.Combine(_folder, SettingsStore.DefaultFileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_the_file_is_private_to_the_user()
    {
        var store = SettingsStore.InFolder(_folder);
        store.SetString("LOGGED_IN_USER_DATA", "{\"name\":\"ravi\"}");
        store.SetInt("IS_LOGGED_IN", 1);
        store.SetFloat("volume", 0.5f);
        store.SetBool("vibrate", true);
        store.DeleteKey("volume");

        // Nothing was saved explicitly, so each setter, and the delete, must have reached the disk
        // before this second store reads it.
        var again = SettingsStore.InFolder(_folder);
        Assert.Equal("{\"name\":\"ravi\"}", again.GetString("LOGGED_IN_USER_DATA"));
        Assert.Equal(1, again.GetInt("IS_LOGGED_IN"));
        Assert.True(again.GetBool("vibrate"));
        Assert.False(again.HasKey("volume"));
        Assert.Equal(7, again.GetInt("missing", 7));
        // Unix file modes are not supported on Windows. Elsewhere only the owner may read and
        // write the file.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
        }
    }

    [Theory]
    [InlineData("{\"IS_LOGGED_IN\": 1,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void A_damaged_file_reads_as_empty_and_is_kept_aside(string content)
    {
        // The array case is valid JSON, so parsing without an error is not enough: the root must
        // be an object of keys.
        File.WriteAllText(FilePath, content);
        var store = SettingsStore.InFolder(_folder);

        Assert.Empty(store.Keys);
        Assert.True(store.LoadedDamagedFile);
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        // A damaged start must not block later writes, so a new value has to be stored and read
        // back.
        store.SetInt("IS_LOGGED_IN", 1);
        Assert.Equal(1, SettingsStore.InFolder(_folder).GetInt("IS_LOGGED_IN"));
    }

    [Fact]
    public void A_write_that_dies_half_way_leaves_the_old_content_whole()
    {
        var store = SettingsStore.InFolder(_folder);
        store.SetString("LOGGED_IN_USER_DATA", "old");
        var before = File.ReadAllBytes(FilePath);

        // The second argument wraps the stream the store writes to. The value of 5000 characters
        // is far beyond the 10 bytes let through, so the write is sure to fail part way.
        var crashing = new SettingsStore(FilePath, file => new CrashAfter(file, 10));
        Assert.Throws<IOException>(() => crashing.SetString("LOGGED_IN_USER_DATA", new string('n', 5000)));

        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal("old", SettingsStore.InFolder(_folder).GetString("LOGGED_IN_USER_DATA"));
        // Only the settings file may remain, so the store has to remove its half-written file when
        // the write throws.
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_writer_is_ignored_and_an_old_one_cleaned_up()
    {
        var store = SettingsStore.InFolder(_folder);
        store.SetString("k", "old");
        var torn = FilePath + ".tmp-" + Guid.NewGuid().ToString("N");
        File.WriteAllText(torn, "{\"k\": \"ne");
        // Age decides the clean-up. Ten minutes marks this file as abandoned, while the fresh one
        // could belong to a writer still at work and must stay.
        File.SetLastWriteTimeUtc(torn, DateTime.UtcNow.AddMinutes(-10));
        var fresh = FilePath + ".tmp-" + Guid.NewGuid().ToString("N");
        File.WriteAllText(fresh, "{\"k\": \"in flight");

        var again = SettingsStore.InFolder(_folder);
        Assert.Equal("old", again.GetString("k"));
        Assert.False(File.Exists(torn));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public async Task A_reader_racing_the_writer_sees_the_old_or_the_new_content_never_a_mix()
    {
        var store = SettingsStore.InFolder(_folder);
        store.SetString("v", new string('a', 20000));
        var torn = 0;
        var reads = 0;
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                // A new store in each round forces a fresh read from disk.
                var seen = SettingsStore.InFolder(_folder);
                var v = seen.GetString("v");
                Interlocked.Increment(ref reads);
                // Each written value is one letter repeated 20000 times, so another length or a
                // second letter reveals a mixed or partial read.
                if (seen.LoadedDamagedFile || v.Length != 20000 || (v.Distinct().Count() != 1))
                {
                    // A plain increment is enough, because only this task writes the counter and
                    // the test reads it after the task has ended.
                    torn++;
                }
            }
        });

        // At least 200 writes, and on until the reader has raced a fair number of them: on a busy
        // machine the reader's task may start only after a burst of writes is over.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        for (var i = 0; (i < 200 || Volatile.Read(ref reads) < 50) && DateTime.UtcNow < deadline; i++)
        {
            // The letter moves on with each write, so neighbouring writes differ and a mix of the
            // two can be seen.
            store.SetString("v", new string((char)('a' + (i % 26)), 20000));
        }

        stop.Cancel();
        // Awaiting the reader also brings out any exception it threw, which would otherwise go
        // unnoticed.
        await reader.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, torn);
        Assert.True(reads >= 50, $"the reader raced only {reads} writes");
    }

    /// <summary>
    /// A write-only stream that passes on a set number of bytes and then fails, like a disk lost in
    /// the middle of a write.
    /// </summary>
    private sealed class CrashAfter(Stream inner, int bytes) : Stream
    {
        private int _left = bytes;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Both overloads share one path, so they draw on the same remaining count.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With 10 left and a buffer of 64, ten bytes go through and the call throws. A buffer
            // of exactly 10 succeeds, and the next non-empty one throws.
            var n = Math.Min(_left, buffer.Length);
            inner.Write(buffer[..n]);
            _left -= n;
            if (n < buffer.Length)
            {
                // Pushes the partial bytes out of the inner stream's buffer first, so the failure
                // leaves a truly torn file.
                inner.Flush();
                throw new IOException("the disk went away");
            }
        }
    }
}
