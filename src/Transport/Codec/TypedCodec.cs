namespace Rummy.Transport;

/// <summary>
/// The binary form of typed values: a kind byte, then for bool one byte, int four bytes, long and
/// double eight bytes (big-endian), strings and text a UTF-8 byte count (varint) and the bytes, objects
/// a count and that many key/value pairs, arrays a count and that many values.
/// </summary>
public static class TypedCodec
{
    /// <summary>How deep objects and arrays may nest; the client never nests at all.</summary>
    public const int MaxDepth = 32;

    // Short keys repeat in every message; a key cache keeps decoding from allocating them each time.
    private static readonly KeyCache Keys = new();

    public static void WriteObject(WireWriter writer, TypedObject value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(value);
        WriteObject(writer, value, 0);
    }

    public static void WriteValue(WireWriter writer, TypedValue value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        WriteValue(writer, value, 0);
    }

    public static byte[] EncodeObject(TypedObject value)
    {
        using var writer = new WireWriter();
        WriteObject(writer, value);
        return writer.WrittenSpan.ToArray();
    }

    public static TypedObject DecodeObject(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        var result = ReadObjectBody(ref reader, 0);
        reader.ExpectEnd();
        return result;
    }

    /// <summary>Reads one object written by <see cref="WriteObject(WireWriter, TypedObject)"/> (no kind byte before it).</summary>
    public static TypedObject ReadObject(ref WireReader reader) => ReadObjectBody(ref reader, 0);

    public static TypedValue ReadValue(ref WireReader reader) => ReadValue(ref reader, 0);

    /// <summary>A string that recurs from message to message (a key, a command): the same instance each time.</summary>
    internal static string ReadKey(ref WireReader reader) => Keys.Read(ref reader);

    private static void WriteObject(WireWriter writer, TypedObject value, int depth)
    {
        if (depth >= MaxDepth)
        {
            throw new ArgumentException("Typed objects nest deeper than " + MaxDepth, nameof(value));
        }

        var count = value.Count;
        writer.WriteVarUInt((uint)count);
        for (var i = 0; i < count; i++)
        {
            var entry = value.EntryAt(i);
            writer.WriteString(entry.Key);
            WriteValue(writer, entry.Value, depth);
        }
    }

    private static void WriteValue(WireWriter writer, TypedValue value, int depth)
    {
        writer.WriteByte((byte)value.Kind);
        switch (value.Kind)
        {
            case TypedKind.Null:
                break;
            case TypedKind.Bool:
                writer.WriteByte(value.Number != 0 ? (byte)1 : (byte)0);
                break;
            case TypedKind.Int:
                writer.WriteInt32((int)value.Number);
                break;
            case TypedKind.Long:
                writer.WriteInt64(value.Number);
                break;
            case TypedKind.Double:
                writer.WriteDouble(value.Real);
                break;
            case TypedKind.UtfString:
            case TypedKind.Text:
                writer.WriteString((string)value.Reference!);
                break;
            case TypedKind.Object:
                WriteObject(writer, (TypedObject)value.Reference!, depth + 1);
                break;
            case TypedKind.Array:
                WriteArray(writer, (TypedArray)value.Reference!, depth + 1);
                break;
            default:
                throw new ArgumentException("Unknown value kind " + value.Kind, nameof(value));
        }
    }

    private static void WriteArray(WireWriter writer, TypedArray value, int depth)
    {
        if (depth >= MaxDepth)
        {
            throw new ArgumentException("Typed arrays nest deeper than " + MaxDepth, nameof(value));
        }

        writer.WriteVarUInt((uint)value.Count);
        for (var i = 0; i < value.Count; i++)
        {
            WriteValue(writer, value[i], depth);
        }
    }

    private static TypedValue ReadValue(ref WireReader reader, int depth)
    {
        var kind = reader.ReadByte();
        return (TypedKind)kind switch
        {
            TypedKind.Null => TypedValue.Null,
            TypedKind.Bool => TypedValue.FromBool(reader.ReadBool()),
            TypedKind.Int => TypedValue.FromInt(reader.ReadInt32()),
            TypedKind.Long => TypedValue.FromLong(reader.ReadInt64()),
            TypedKind.Double => TypedValue.FromDouble(reader.ReadDouble()),
            TypedKind.UtfString => TypedValue.FromUtfString(reader.ReadString()),
            TypedKind.Text => TypedValue.FromText(reader.ReadString()),
            TypedKind.Object => TypedValue.FromObject(ReadObjectBody(ref reader, depth + 1)),
            TypedKind.Array => TypedValue.FromArray(ReadArrayBody(ref reader, depth + 1)),
            _ => throw new ProtocolException(ProtocolError.UnknownKind, "Unknown value kind " + kind),
        };
    }

    private static TypedObject ReadObjectBody(ref WireReader reader, int depth)
    {
        if (depth >= MaxDepth)
        {
            throw new ProtocolException(ProtocolError.TooDeep, "Typed objects nest deeper than " + MaxDepth);
        }

        var count = reader.ReadVarLength();

        // Each entry takes at least two bytes (an empty key and a null kind), so a count the input
        // cannot hold is refused before it sizes anything.
        if (count > reader.Remaining / 2)
        {
            throw new ProtocolException(ProtocolError.BadLength, "An object count exceeds the bytes present");
        }

        var result = new TypedObject(count);
        HashSet<string>? seen = count > 16 ? new HashSet<string>(count, StringComparer.Ordinal) : null;
        for (var i = 0; i < count; i++)
        {
            var key = Keys.Read(ref reader);
            var isNew = seen is not null ? seen.Add(key) : !result.ContainsKey(key);
            if (!isNew)
            {
                throw new ProtocolException(ProtocolError.BadValue, "A key appears twice in one object");
            }

            result.AppendUnchecked(key, ReadValue(ref reader, depth));
        }

        return result;
    }

    private static TypedArray ReadArrayBody(ref WireReader reader, int depth)
    {
        if (depth >= MaxDepth)
        {
            throw new ProtocolException(ProtocolError.TooDeep, "Typed arrays nest deeper than " + MaxDepth);
        }

        var count = reader.ReadVarLength();
        if (count > reader.Remaining)
        {
            throw new ProtocolException(ProtocolError.BadLength, "An array count exceeds the bytes present");
        }

        var result = new TypedArray();
        for (var i = 0; i < count; i++)
        {
            result.Add(ReadValue(ref reader, depth));
        }

        return result;
    }
}
