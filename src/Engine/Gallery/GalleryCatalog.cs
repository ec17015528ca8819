using System.Text;
using Rummy.Engine.Platform;

namespace Rummy.Engine.Gallery;

/// <summary>
/// The gallery's entries in the order they were added. Each part of the program registers the
/// components and screens it builds; names are unique, compared without regard to case or to the
/// difference between a name and its file name ("Card faces" and "card-faces" are one entry).
/// </summary>
public sealed class GalleryCatalog
{
    private readonly List<GalleryEntry> _entries = [];
    private readonly Dictionary<string, GalleryEntry> _byKey = new(StringComparer.Ordinal);

    public IReadOnlyList<GalleryEntry> Entries => _entries;

    /// <summary>Group names in the order their first entry was added.</summary>
    public IReadOnlyList<string> Groups
    {
        get
        {
            var groups = new List<string>();
            foreach (var entry in _entries)
            {
                if (!groups.Contains(entry.Group))
                {
                    groups.Add(entry.Group);
                }
            }

            return groups;
        }
    }

    public GalleryEntry Add(string name, string group, Func<GalleryContext, View> build, Orientation orientation = Orientation.Landscape)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(group);
        ArgumentNullException.ThrowIfNull(build);
        var key = ToFileName(name);
        if (key.Length == 0)
        {
            throw new ArgumentException($"gallery entry name '{name}' has no letters or digits", nameof(name));
        }

        if (_byKey.TryGetValue(key, out var existing))
        {
            throw new ArgumentException($"gallery entry '{name}' clashes with '{existing.Name}'", nameof(name));
        }

        var entry = new GalleryEntry(name.Trim(), group.Trim(), build, orientation);
        _entries.Add(entry);
        _byKey.Add(key, entry);
        return entry;
    }

    /// <summary>Marks the entries <paramref name="desktopOnly"/> picks as screens the phone has not.</summary>
    public void MarkDesktopOnly(Func<GalleryEntry, bool> desktopOnly)
    {
        ArgumentNullException.ThrowIfNull(desktopOnly);
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (!entry.DesktopOnly && desktopOnly(entry))
            {
                _entries[i] = entry with { DesktopOnly = true };
                _byKey[ToFileName(entry.Name)] = _entries[i];
            }
        }
    }

    /// <summary>The entries a form shows, in order: upright, those the phone has; on its side, all.</summary>
    public GalleryCatalog ForForm(Orientation form)
    {
        var catalog = new GalleryCatalog();
        foreach (var entry in _entries)
        {
            if (form == Orientation.Landscape || !entry.DesktopOnly)
            {
                catalog._entries.Add(entry);
                catalog._byKey.Add(ToFileName(entry.Name), entry);
            }
        }

        return catalog;
    }

    /// <summary>The entry called <paramref name="name"/> (or by its file name); null when there is none.</summary>
    public GalleryEntry? Find(string? name) =>
        name is not null && _byKey.TryGetValue(ToFileName(name), out var entry) ? entry : null;

    /// <summary>
    /// A name as a portable file name: ASCII letters and digits lower-cased, every other run of
    /// characters turned into a single '-', none at either end ("Text field / password" gives
    /// "text-field-password").
    /// </summary>
    public static string ToFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var builder = new StringBuilder(name.Length);
        var pendingDash = false;
        foreach (var c in name)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                if (pendingDash && builder.Length > 0)
                {
                    builder.Append('-');
                }

                pendingDash = false;
                builder.Append(char.ToLowerInvariant(c));
            }
            else
            {
                pendingDash = true;
            }
        }

        return builder.ToString();
    }
}
