/*
 * Gets font files out of an assembly nested as a resource inside this one. The first request for a
 * weight runs ReadBundle, which opens the nested assembly, has ReadManagedResource cut one named
 * resource out of its PE image and ParseAssets split that into a path-to-bytes table. Later
 * requests only look up a path in that shared table. Missing resources and ranges that fail a
 * check end in InvalidDataException.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text;

namespace Rummy.Engine.Text;

/// <summary>
/// The Inter typeface, read out of the font package's assembly that this assembly carries as a
/// resource. The assembly is only parsed as a file, never loaded, and each weight is read once.
/// </summary>
public static class InterFont
{
    public const string BundleResourceName = "Rummy.Engine.Fonts.InterBundle";

    private const string AssetsResourceName = "!AvaloniaResources";

    /// <summary>
    /// One thread runs ReadBundle while others wait. An exception it throws is cached too, so a
    /// failed read is not retried.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, byte[]>> Files =
        new(ReadBundle, LazyThreadSafetyMode.ExecutionAndPublication);

    public static byte[] Regular => Get(InterWeight.Regular);

    public static byte[] SemiBold => Get(InterWeight.SemiBold);

    public static byte[] Bold => Get(InterWeight.Bold);

    /// <summary>The TTF bytes of one weight. Callers share the array and must not change it.</summary>
    public static byte[] Get(InterWeight weight)
    {
        // The enum member's name becomes part of the path, so SemiBold gives
        // "/Assets/Inter-SemiBold.ttf". The lookup is case-sensitive; renaming a member breaks it.
        var name = "/Assets/Inter-" + weight + ".ttf";
        return Files.Value.TryGetValue(name, out var bytes)
            ? bytes
            : throw new InvalidDataException($"the font bundle has no {name}");
    }

    /// <summary>True when the bytes start like a TrueType font (sfnt version 1.0).</summary>
    public static bool IsTrueType(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(bytes) == 0x00010000u;

    private static Dictionary<string, byte[]> ReadBundle()
    {
        using var bundle = typeof(InterFont).Assembly.GetManifestResourceStream(BundleResourceName)
            ?? throw new InvalidDataException($"resource {BundleResourceName} is missing");
        var assets = ReadManagedResource(bundle, AssetsResourceName);
        var files = ParseAssets(assets);
        foreach (var (name, bytes) in files)
        {
            // Every .ttf entry is checked, so one bad font fails all weights at first use.
            if (name.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !IsTrueType(bytes))
            {
                throw new InvalidDataException($"{name} in the font bundle is not a TrueType font");
            }
        }

        return files;
    }

    private static byte[] ReadManagedResource(Stream assemblyStream, string resourceName)
    {
        using var pe = new PEReader(assemblyStream, PEStreamOptions.PrefetchEntireImage);
        var metadata = pe.GetMetadataReader();
        var corHeader = pe.PEHeaders.CorHeader ?? throw new InvalidDataException("not a managed assembly");
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            // A non-nil Implementation means the data lives in another file or assembly, so its
            // offset would not point into this image.
            if (!resource.Implementation.IsNil || metadata.GetString(resource.Name) != resourceName)
            {
                continue;
            }

            var directory = corHeader.ResourcesDirectory;
            // The block runs from the resource directory to the end of its section and can be
            // longer than the directory, so the start is checked against both.
            var block = pe.GetSectionData(directory.RelativeVirtualAddress).GetContent();
            var start = checked((int)resource.Offset);
            if (start < 0 || start + 4 > block.Length || start + 4 > directory.Size)
            {
                throw new InvalidDataException("resource offset outside the resource block");
            }

            // Each embedded resource is a four-byte little-endian length followed by its bytes.
            var length = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan()[start..]);
            // The cast to long keeps a huge length from wrapping past the check.
            if (length < 0 || start + 4 + (long)length > block.Length)
            {
                throw new InvalidDataException("resource length outside the resource block");
            }

            return block.AsSpan().Slice(start + 4, length).ToArray();
        }

        throw new InvalidDataException($"the font bundle has no resource {resourceName}");
    }

    /// <summary>
    /// Layout: int32 index length; index (int32 version, int32 count, then per entry a
    /// length-prefixed UTF-8 path, int32 offset, int32 size); then the data, offsets counted from
    /// the end of the index.
    /// </summary>
    internal static Dictionary<string, byte[]> ParseAssets(byte[] assets)
    {
        using var reader = new BinaryReader(new MemoryStream(assets, writable: false), Encoding.UTF8);
        try
        {
            var indexLength = reader.ReadInt32();
            // With an index length of 40 the data starts at 44, and an entry with offset 10 begins
            // at byte 54. The minimum of 8 covers version and count.
            var dataStart = 4L + indexLength;
            if (indexLength < 8 || dataStart > assets.Length)
            {
                throw new InvalidDataException("font bundle index is out of range");
            }

            var version = reader.ReadInt32();
            if (version != 2)
            {
                throw new InvalidDataException($"font bundle index version {version} is not known");
            }

            var count = reader.ReadInt32();
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (var i = 0; i < count; i++)
            {
                var path = reader.ReadString();
                var offset = reader.ReadInt32();
                var size = reader.ReadInt32();
                // dataStart is a long, so this sum cannot overflow. A size of zero passes and
                // gives an empty array.
                if (offset < 0 || size < 0 || dataStart + offset + size > assets.Length)
                {
                    throw new InvalidDataException($"font bundle entry {path} is out of range");
                }

                // Each entry gets its own copy; if a path repeats, the last one wins.
                files[path] = assets.AsSpan((int)(dataStart + offset), size).ToArray();
            }

            return files;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("font bundle index is truncated", e);
        }
    }
}
