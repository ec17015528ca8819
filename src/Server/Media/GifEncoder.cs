/*
 * Encodes in two passes, because the global palette stands in the file before the first frame. The
 * first pass turns each frame into one palette index per pixel while collecting the colours of all
 * frames; the second writes the header, the palette, the loop extension and then each frame. Lzw
 * compresses one frame's indexes at a time and starts with an empty table, so no compression state
 * passes between frames. The output is built in memory and returned whole.
 */
namespace Rummy.Server.Media;

/// <summary>
/// An animated GIF89a writer: one global palette built from the frames' own colours (at most 255
/// plus a transparent index), LZW-compressed frames, a looping application extension.
/// </summary>
public static class GifEncoder
{
    /// <summary>
    /// An index is one byte and index 0 is taken by transparency, which leaves 1 to 255.
    /// </summary>
    private const int MaxColours = 255;

    /// <summary>Encode frames of one size; fully transparent pixels stay transparent. Throws if the frames use more than 255 colours.</summary>
    public static byte[] Encode(IReadOnlyList<Canvas> frames, int delayHundredths, int loopCount = 0)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
        {
            throw new ArgumentException("An animation needs at least one frame.", nameof(frames));
        }

        var width = frames[0].Width;
        var height = frames[0].Height;
        // The format stores width and height in 16 bits, so larger canvases are refused with the
        // same exception.
        if (frames.Any(f => f.Width != width || f.Height != height) || width > ushort.MaxValue || height > ushort.MaxValue)
        {
            throw new ArgumentException("All frames must have the same size.", nameof(frames));
        }

        // Index 0 is transparent; the colours follow in the order they first appear.
        var palette = new Dictionary<int, byte>();
        // The placeholder for index 0 makes the list's count equal to the next free index.
        var colours = new List<int> { 0 };
        var indexed = new List<byte[]>(frames.Count);
        foreach (var frame in frames)
        {
            var pixels = new byte[width * height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var p = frame.Pixels.AsSpan(i * 4, 4);
                // Transparency is all or nothing here: alpha below 128 leaves the pixel at the
                // array's initial 0, and anything higher is written as fully opaque.
                if (p[3] < 128)
                {
                    continue;
                }

                var rgb = (p[0] << 16) | (p[1] << 8) | p[2];
                if (!palette.TryGetValue(rgb, out var index))
                {
                    // The count includes the placeholder, so 255 colours pass and the 256th throws
                    // before the byte cast could wrap to 0.
                    if (colours.Count > MaxColours)
                    {
                        throw new InvalidOperationException("The animation uses more than 255 colours.");
                    }

                    index = (byte)colours.Count;
                    palette[rgb] = index;
                    colours.Add(rgb);
                }

                pixels[i] = index;
            }

            indexed.Add(pixels);
        }

        // Finds the smallest power of two that holds the palette: 41 entries need 6 bits, a table
        // of 64.
        var bits = 1;
        while ((1 << bits) < colours.Count)
        {
            bits++;
        }

        using var output = new MemoryStream();
        var w = new BinaryWriter(output);
        w.Write("GIF89a"u8);
        w.Write((ushort)width);
        w.Write((ushort)height);
        // The top bit announces a global palette, and both size fields hold the bit count less
        // one: 6 bits give 0xD5.
        w.Write((byte)(0x80 | ((bits - 1) << 4) | (bits - 1)));
        w.Write((byte)0);
        w.Write((byte)0);
        // The reader expects exactly the announced number of entries, so unused ones are filled
        // with black.
        for (var i = 0; i < 1 << bits; i++)
        {
            var rgb = i < colours.Count ? colours[i] : 0;
            w.Write((byte)(rgb >> 16));
            w.Write((byte)(rgb >> 8));
            w.Write((byte)rgb);
        }

        w.Write([0x21, 0xFF, 0x0B]);
        w.Write("NETSCAPE2.0"u8);
        w.Write([0x03, 0x01]);
        // A count of 0 means repeat for ever.
        w.Write((ushort)loopCount);
        w.Write((byte)0);

        // GIF does not allow a code size under 2, even for a two-entry palette.
        var minCodeSize = Math.Max(2, bits);
        foreach (var pixels in indexed)
        {
            // Graphic control: restore to background between frames, index 0 transparent.
            w.Write([0x21, 0xF9, 0x04, 0x09]);
            w.Write((ushort)delayHundredths);
            w.Write([0x00, 0x00]);
            w.Write((byte)0x2C);
            w.Write((ushort)0);
            w.Write((ushort)0);
            w.Write((ushort)width);
            w.Write((ushort)height);
            w.Write((byte)0);
            w.Write((byte)minCodeSize);
            var data = Lzw(pixels, minCodeSize);
            // Image data travels in blocks of at most 255 bytes, each led by its length: 600 bytes
            // become 255, 255 and 90. The zero byte after the loop ends the chain.
            for (var offset = 0; offset < data.Length; offset += 255)
            {
                var n = Math.Min(255, data.Length - offset);
                w.Write((byte)n);
                w.Write(data, offset, n);
            }

            w.Write((byte)0);
        }

        w.Write((byte)0x3B);
        w.Flush();
        return output.ToArray();
    }

    /// <summary>Variable-width LZW as GIF wants it: clear code first, codes packed least significant bit first.</summary>
    internal static byte[] Lzw(byte[] pixels, int minCodeSize)
    {
        // Codes below this one stand for the pixel values themselves. With a minimum size of 2,
        // clear is 4, end is 5, the first free code is 6 and codes start 3 bits wide.
        var clear = 1 << minCodeSize;
        var end = clear + 1;
        var output = new List<byte>();
        var buffer = 0;
        var bufferBits = 0;
        var codeSize = minCodeSize + 1;
        // Maps a known run's code plus one more pixel, packed as code times 256 plus pixel, to the
        // code of the longer run.
        var table = new Dictionary<int, int>();
        var next = end + 1;

        void Emit(int code)
        {
            // Fewer than 8 bits wait between calls and a code has at most 12, so the buffer never
            // holds more than 19.
            buffer |= code << bufferBits;
            bufferBits += codeSize;
            while (bufferBits >= 8)
            {
                output.Add((byte)buffer);
                buffer >>= 8;
                bufferBits -= 8;
            }
        }

        Emit(clear);
        if (pixels.Length == 0)
        {
            Emit(end);
            return [.. output];
        }

        // The prefix is the code of the longest known run not yet written. With a minimum size of
        // 2, pixels 1, 1, 1, 1 produce the codes 4, 1, 6, 1, 5.
        var prefix = (int)pixels[0];
        for (var i = 1; i < pixels.Length; i++)
        {
            var k = pixels[i];
            var key = (prefix << 8) | k;
            if (table.TryGetValue(key, out var code))
            {
                prefix = code;
                continue;
            }

            Emit(prefix);
            if (next < 4096)
            {
                table[key] = next++;
                // A decoder learns each entry one code later than this side, so the width grows
                // only once next has passed the power of two. From 3 bits, it changes when next
                // becomes 9, not 8; growing earlier would garble the stream.
                if (next > (1 << codeSize) && codeSize < 12)
                {
                    codeSize++;
                }
            }
            else
            {
                // The clear code must go out at the old width, since the decoder resets its own
                // only after reading it.
                Emit(clear);
                table.Clear();
                next = end + 1;
                codeSize = minCodeSize + 1;
            }

            prefix = k;
        }

        Emit(prefix);
        Emit(end);
        if (bufferBits > 0)
        {
            output.Add((byte)buffer);
        }

        return [.. output];
    }
}
