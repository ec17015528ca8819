/*
 * Pins down the binary format of typed values from both directions. Round trips show that encoding
 * and decoding agree, while hand-written byte arrays fix the layout itself and the error each kind
 * of damage must give. The nesting test does both, comparing a built object with bytes made by
 * hand. The last test goes below the codec to WireWriter and WireReader, checking strings against
 * a separately computed encoding.
 */
using Rummy.Transport;

namespace Rummy.Transport.Tests;

public sealed class TypedCodecTests
{
    public static TheoryData<string, TypedValue> EveryKind() => new()
    {
        { "null", TypedValue.Null },
        { "bool true", TypedValue.FromBool(true) },
        { "bool false", TypedValue.FromBool(false) },
        { "int min", TypedValue.FromInt(int.MinValue) },
        { "int max", TypedValue.FromInt(int.MaxValue) },
        { "long", TypedValue.FromLong(-1234567890123456789) },
        { "double", TypedValue.FromDouble(-0.1) },
        { "double nan", TypedValue.FromDouble(double.NaN) },
        { "empty string", TypedValue.FromUtfString(string.Empty) },
        { "utf string", TypedValue.FromUtfString("₹ 1,500 · ♠A 🂡") },
        // 42 three-byte characters still take the one-byte length path; 43 do not.
        { "42 three-byte chars", TypedValue.FromUtfString(new string('€', 42)) },
        { "43 three-byte chars", TypedValue.FromUtfString(new string('€', 43)) },
        { "127-byte text", TypedValue.FromText(new string('a', 127)) },
        { "128-byte text", TypedValue.FromText(new string('a', 128)) },
        { "long text", TypedValue.FromText("{\"cards\":[" + string.Concat(Enumerable.Repeat("{\"suit\":\"S\",\"rank\":\"10\"},", 400)) + "]}") },
        { "object", TypedValue.FromObject(new TypedObject().PutUtfString("a", "1").PutTypedObject("b", new TypedObject().PutBool("c", true))) },
        { "array", TypedValue.FromArray(new TypedArray().AddInt(1).AddText("two").AddNull().AddTypedArray(new TypedArray().AddDouble(3.5))) },
    };

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_value_kind_survives_a_round_trip(string name, TypedValue value)
    {
        // The neighbours guard the boundaries: a value that wrote or read one byte too many would
        // shift the key "after" and spoil the decoding.
        var original = new TypedObject().PutUtfString("before", "x").Put("value", value).PutInt("after", 7);

        var decoded = TypedCodec.DecodeObject(TypedCodec.EncodeObject(original));

        Assert.True(decoded.TryGet("value", out var back), name);
        Assert.Equal(value.Kind, back.Kind);
        // The NaN row passes only because value equality treats NaN as equal to itself, which the
        // `==` operator on doubles does not.
        Assert.Equal(value, back);
        Assert.Equal(original, decoded);
        // Keys must come back in the order they were put, which is checked apart from equality.
        Assert.Equal(["before", "value", "after"], decoded.Keys);
    }

    [Fact]
    public void Strings_and_text_stay_distinct_kinds_but_both_read_as_strings()
    {
        var decoded = TypedCodec.DecodeObject(TypedCodec.EncodeObject(new TypedObject().PutUtfString("s", "a").PutText("t", "b")));

        Assert.Equal(TypedKind.UtfString, decoded.GetKind("s"));
        Assert.Equal(TypedKind.Text, decoded.GetKind("t"));
        // GetUtfString accepts a Text value too, so callers need not know which kind the sender
        // chose.
        Assert.Equal("b", decoded.GetUtfString("t"));
    }

    /// <summary>
    /// An object is an entry count, then for each entry a key length, the key bytes, a kind byte
    /// and the payload. Counts and lengths are varints, seven bits a byte with the lowest first. FF
    /// FF FF FF 07 is therefore 2,147,483,647, the largest 31-bit value, while a last byte of 0F
    /// gives 4,294,967,295 and is refused as a number, before it is compared with the input.
    /// </summary>
    public static TheoryData<string, byte[], ProtocolError> Malformed() => new()
    {
        // count 1, key "k", then a kind byte nobody defines
        { "unknown value kind", [1, 1, (byte)'k', 99], ProtocolError.UnknownKind },
        // the string claims 5 bytes and has 2
        { "truncated string", [1, 1, (byte)'k', (byte)TypedKind.UtfString, 5, (byte)'a', (byte)'b'], ProtocolError.Truncated },
        // a count of two billion entries in a handful of bytes: refused before anything is sized
        { "count beyond input", [0xFF, 0xFF, 0xFF, 0xFF, 0x07, 1, (byte)'k', 0], ProtocolError.BadLength },
        { "array count beyond input", [1, 1, (byte)'k', (byte)TypedKind.Array, 50, 0], ProtocolError.BadLength },
        { "six-byte varint", [0x80, 0x80, 0x80, 0x80, 0x80, 0x00], ProtocolError.BadLength },
        { "varint above 31 bits", [0xFF, 0xFF, 0xFF, 0xFF, 0x0F], ProtocolError.BadLength },
        { "bool byte 2", [1, 1, (byte)'k', (byte)TypedKind.Bool, 2], ProtocolError.BadValue },
        { "invalid utf-8 value", [1, 1, (byte)'k', (byte)TypedKind.UtfString, 2, 0xC3, 0x28], ProtocolError.BadUtf8 },
        { "invalid utf-8 key", [1, 2, 0xC3, 0x28, 0], ProtocolError.BadUtf8 },
        { "repeated key", [2, 1, (byte)'k', 0, 1, (byte)'k', 0], ProtocolError.BadValue },
        { "trailing bytes", [0, 0], ProtocolError.BadLength },
        { "empty input", [], ProtocolError.Truncated },
        { "int cut short", [1, 1, (byte)'k', (byte)TypedKind.Int, 0, 0], ProtocolError.Truncated },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_is_refused_with_its_error(string name, byte[] bytes, ProtocolError expected)
    {
        var ex = Assert.Throws<ProtocolException>(() => TypedCodec.DecodeObject(bytes));
        // Assert.True is used for its message, which names the row and shows the decoder's own
        // text.
        Assert.True(expected == ex.Error, $"{name}: expected {expected}, got {ex.Error} ({ex.Message})");
    }

    [Fact]
    public void Repeated_keys_are_found_in_large_objects_too()
    {
        var original = new TypedObject();
        // Forty entries, against the two of the repeated-key row above, so that a lookup which
        // changes with size is covered as well.
        for (var i = 0; i < 40; i++)
        {
            original.PutInt("k" + i, i);
        }

        var bytes = TypedCodec.EncodeObject(original);

        // Rename the last key to a copy of the first: same length, so the frame stays well-formed.
        var text = System.Text.Encoding.ASCII.GetString(bytes);
        // ASCII decoding gives exactly one character per byte, even for bytes above 127, so this
        // index is valid in `bytes` too.
        var last = text.LastIndexOf("k39", StringComparison.Ordinal);
        // These two writes turn "k39" into "k10", a key the loop already stored at i = 10.
        bytes[last + 1] = (byte)'1';
        bytes[last + 2] = (byte)'0';

        Assert.Equal(ProtocolError.BadValue, Assert.Throws<ProtocolException>(() => TypedCodec.DecodeObject(bytes)).Error);
    }

    /// <summary>
    /// `levels` counts the objects below the root, so MaxDepth - 1 levels make MaxDepth objects in
    /// all, the deepest nesting accepted. One more must fail.
    /// </summary>
    [Theory]
    [InlineData(TypedCodec.MaxDepth - 1, true)]
    [InlineData(TypedCodec.MaxDepth, false)]
    public void Nesting_is_bounded_on_both_ends(int levels, bool allowed)
    {
        var root = new TypedObject();
        var current = root;
        for (var i = 0; i < levels; i++)
        {
            var child = new TypedObject();
            current.PutTypedObject("n", child);
            current = child;
        }

        if (allowed)
        {
            Assert.Equal(root, TypedCodec.DecodeObject(TypedCodec.EncodeObject(root)));
        }
        else
        {
            // Too deep an object is the caller's mistake when encoding, hence ArgumentException;
            // in received bytes it is a ProtocolException.
            Assert.Throws<ArgumentException>(() => TypedCodec.EncodeObject(root));
        }

        // Hand-made input nested one level deeper than the encoder allows: objects of one entry "n".
        var hostile = new List<byte>();
        for (var i = 0; i < levels; i++)
        {
            hostile.AddRange([1, 1, (byte)'n', (byte)TypedKind.Object]);
        }

        // The innermost object has no entries, so its count of 0 ends the input. Two levels give 4
        // + 4 + 1 = 9 bytes.
        hostile.Add(0);
        if (allowed)
        {
            Assert.Equal(root, TypedCodec.DecodeObject(hostile.ToArray()));
        }
        else
        {
            Assert.Equal(ProtocolError.TooDeep, Assert.Throws<ProtocolException>(() => TypedCodec.DecodeObject(hostile.ToArray())).Error);
        }
    }

    /// <summary>
    /// The byte counts sit on the varint limits: 127 fits one length byte, 128 needs two and 16,384
    /// needs three. 64 two-byte characters make 128 bytes, 43 three-byte ones 129, and 6,000 of
    /// them 18,000. The pairs after ASCII come to 300 + 200 × 4 = 1,100.
    /// </summary>
    public static TheoryData<string, string> Strings() => new()
    {
        { "ascii, one length byte", new string('a', 127) },
        { "ascii, two length bytes", new string('a', 128) },
        { "ascii, three length bytes", new string('a', 16384) },
        // Characters of two and three bytes make the length longer than the character count says.
        { "two-byte, length grows to two bytes", new string('é', 64) },
        { "three-byte, length grows to two bytes", new string('€', 43) },
        { "three-byte, length grows to three bytes", new string('€', 6000) },
        { "four-byte pairs after ascii", new string('x', 300) + string.Concat(Enumerable.Repeat("🂡", 200)) },
        { "lone surrogate becomes the replacement character", new string('y', 50) + "\ud83c" + new string('z', 50) },
    };

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_are_their_utf8_byte_count_then_the_bytes(string name, string value)
    {
        using var writer = new WireWriter(16);
        // A byte in front makes the string start away from offset 0, and shows that writing it
        // leaves earlier output alone.
        writer.WriteByte(0xAA);
        writer.WriteString(value);

        var utf8 = System.Text.Encoding.UTF8.GetBytes(value);
        var expected = new List<byte> { 0xAA };
        // Builds the length prefix independently of the writer. For 1,100 the first pass adds
        // 0xCC, the low seven bits 0x4C with the continuation bit, and leaves 8; the second adds
        // 0x08 and stops. The test sits at the end so that a length of zero would still yield one
        // byte.
        for (var n = (uint)utf8.Length; ; n >>= 7)
        {
            expected.Add(n >= 0x80 ? (byte)(n | 0x80) : (byte)n);
            if (n < 0x80)
            {
                break;
            }
        }

        expected.AddRange(utf8);
        Assert.True(expected.SequenceEqual(writer.WrittenSpan.ToArray()), name);
        var reader = new WireReader(writer.WrittenSpan[1..]);
        // Compared with the decoded bytes rather than `value`, because a lone surrogate does not
        // survive UTF-8 and comes back as U+FFFD.
        Assert.Equal(System.Text.Encoding.UTF8.GetString(utf8), reader.ReadString());
    }
}
