using System.Diagnostics.CodeAnalysis;
using Rummy.Engine.Audio;
using Rummy.Engine.Graphics;

namespace Rummy.Engine.Resources;

/// <summary>
/// Pictures, sounds, texts and bytes by path ("images/1-splash/background", no extension). A missing
/// resource is an absent result, never an exception. Prefix aliases send a whole family of paths to one
/// resource (every "…/JOKER_&lt;n&gt;" to one joker face).
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, string Target)> _aliases = [];

    public int Count => _items.Count;

    public IEnumerable<string> Paths => _items.Keys;

    public void Add(string path, ImageData image) => Put(path, image);

    public void Add(string path, SoundData sound) => Put(path, sound);

    public void AddText(string path, string text) => Put(path, text);

    public void AddBytes(string path, byte[] bytes) => Put(path, bytes);

    public void AddImages(IEnumerable<(string Path, ImageData Image)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        foreach (var (path, image) in images)
        {
            Add(path, image);
        }
    }

    public void AddSounds(IEnumerable<(string Path, SoundData Sound)> sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        foreach (var (path, sound) in sounds)
        {
            Add(path, sound);
        }
    }

    /// <summary>Any path starting with <paramref name="prefix"/> that has no resource of its own resolves to <paramref name="targetPath"/>.</summary>
    public void RegisterPrefixAlias(string prefix, string targetPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentException.ThrowIfNullOrEmpty(targetPath);
        _aliases.RemoveAll(a => a.Prefix == prefix);
        _aliases.Add((Normalize(prefix), Normalize(targetPath)));
    }

    public bool Remove(string path) => _items.Remove(Normalize(path));

    public bool Contains(string path) => Resolve(path) is not null;

    public ImageData? GetImage(string path) => Resolve(path) as ImageData;

    public SoundData? GetSound(string path) => Resolve(path) as SoundData;

    public string? GetText(string path) => Resolve(path) as string;

    public byte[]? GetBytes(string path) => Resolve(path) as byte[];

    public bool TryGetImage(string path, [NotNullWhen(true)] out ImageData? image)
    {
        image = GetImage(path);
        return image is not null;
    }

    private void Put(string path, object item)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(item);
        _items[Normalize(path)] = item;
    }

    private object? Resolve(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        path = Normalize(path);
        if (_items.TryGetValue(path, out var item))
        {
            return item;
        }

        foreach (var (prefix, target) in _aliases)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal) && _items.TryGetValue(target, out var aliased))
            {
                return aliased;
            }
        }

        return null;
    }

    // Callers write paths with or without a leading slash and with Windows separators now and then.
    private static string Normalize(string path)
    {
        if (path.Contains('\\', StringComparison.Ordinal))
        {
            path = path.Replace('\\', '/');
        }

        return path.TrimStart('/');
    }
}
