using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rummy.Engine.Storage;

/// <summary>
/// A persistent key-value store on one JSON file. Every change is written at once and atomically: the
/// new content goes to a temporary file in the same folder, is flushed to disk and then renamed over
/// the old file, so a crash leaves the old content or the new one, never a mix. The file is readable
/// and writable by the user alone. A missing or damaged file reads as empty; a damaged one is kept
/// aside (".damaged") rather than lost.
/// </summary>
public sealed class SettingsStore
{
    public const string DefaultFileName = "settings.json";
    private const string TempMarker = ".tmp-";
    private static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    private readonly JsonObject _values;
    private readonly Func<Stream, Stream>? _writeInterceptor;

    public SettingsStore(string filePath)
        : this(filePath, null)
    {
    }

    /// <summary>For tests: <paramref name="writeInterceptor"/> wraps the temporary file's stream.</summary>
    internal SettingsStore(string filePath, Func<Stream, Stream>? writeInterceptor)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        _writeInterceptor = writeInterceptor;
        _values = Load(FilePath, out var damaged);
        LoadedDamagedFile = damaged;
        RemoveStaleTemporaryFiles();
    }

    /// <summary>The store in the data folder's settings file.</summary>
    public static SettingsStore InFolder(string dataFolder) => new(Path.Combine(dataFolder, DefaultFileName));

    public string FilePath { get; }

    /// <summary>True when the file existed but could not be read as settings.</summary>
    public bool LoadedDamagedFile { get; }

    public IEnumerable<string> Keys => _values.Select(p => p.Key).ToList();

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        _values[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_values[key] is not JsonValue v)
        {
            return defaultValue;
        }

        if (v.TryGetValue<int>(out var i))
        {
            return i;
        }

        return v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (_values[key] is not JsonValue v)
        {
            return defaultValue;
        }

        if (v.TryGetValue<double>(out var d))
        {
            return (float)d;
        }

        return v.TryGetValue<string>(out var s) && float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : defaultValue;
    }

    public bool GetBool(string key, bool defaultValue = false) =>
        _values[key] is JsonValue v && v.TryGetValue<bool>(out var b) ? b : defaultValue;

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public void SetBool(string key, bool value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Files written so far (operators and tests read it).</summary>
    public int Saves { get; private set; }

    /// <summary>Sets a text in memory only, for values that change in bursts: the caller decides when to <see cref="Save"/>.</summary>
    public void StageString(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _values[key] = JsonValue.Create(value ?? "");
    }

    /// <summary>Writes the current content; every setter already does this.</summary>
    public void Save()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(folder);
        var bytes = Encoding.UTF8.GetBytes(_values.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        var temp = Path.Combine(folder, Path.GetFileName(FilePath) + TempMarker + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var file = new FileStream(temp, options))
            {
                var stream = _writeInterceptor?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                file.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            Saves++;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Set(string key, JsonNode value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _values[key] = value;
        Save();
    }

    private static JsonObject Load(string path, out bool damaged)
    {
        damaged = false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damaged = true;
            return [];
        }

        try
        {
            if (JsonNode.Parse(bytes) is JsonObject obj)
            {
                return obj;
            }
        }
        catch (JsonException)
        {
        }

        damaged = true;
        try
        {
            File.Copy(path, path + ".damaged", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return [];
    }

    // A temporary file left by a writer that died before its rename holds nothing anyone relies on.
    // A recent one may belong to a writer still at work (another store on the same file), so only
    // old ones go.
    private void RemoveStaleTemporaryFiles()
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        var cutoff = DateTime.UtcNow - StaleTemporaryAge;
        foreach (var stale in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath) + TempMarker + "*"))
        {
            if (File.GetLastWriteTimeUtc(stale) < cutoff)
            {
                TryDelete(stale);
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
