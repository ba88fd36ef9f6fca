/*
 * Walks a byte array from front to back and turns its bytes into numbers, texts and boxed
 * primitives. Position is the one piece of mutable state, and each read moves it past what was
 * consumed, so callers must read fields in stream order. Lengths are compared with Remaining
 * before the bytes are touched, and faults surface as NrbfException. FixedSize links ReadPrimitive
 * and SkipPrimitives: a size of zero means the width is known only by reading the value.
 */
using System.Buffers.Binary;
using System.Text;

namespace ColumnMath.Storage;

/// <summary>The byte level of a stream: numbers, length-prefixed texts and primitives, each checked against the end.</summary>
internal sealed class NrbfCursor
{
    /// <summary>
    /// The second argument makes malformed bytes throw instead of turning into replacement
    /// characters, which Decode relies on.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly byte[] data;

    public NrbfCursor(byte[] data) => this.data = data;

    public int Position { get; private set; }

    public int Remaining => data.Length - Position;

    public void SkipPrimitives(NrbfPrimitiveType type, int length)
    {
        int size = FixedSize(type);
        if (size > 0)
        {
            // The product is taken as a long, since 8 bytes times 300,000,000 elements would
            // overflow an int; after the check it fits.
            if ((long)size * length > Remaining)
            {
                throw new NrbfException("primitive array longer than the stream");
            }

            Position += size * length;
            return;
        }

        // Chars and decimals vary in width, so each is read and dropped to find where the next
        // begins.
        for (int i = 0; i < length; i++)
        {
            ReadPrimitive(type);
        }
    }

    public object ReadPrimitive(NrbfPrimitiveType type)
    {
        int size = FixedSize(type);
        // A size of zero passes this check; the variable-width cases do their own checking.
        if (size > Remaining)
        {
            throw Truncated();
        }

        var span = data.AsSpan(Position);
        object value;
        switch (type)
        {
            case NrbfPrimitiveType.Boolean: value = span[0] != 0; break;
            case NrbfPrimitiveType.Byte: value = span[0]; break;
            case NrbfPrimitiveType.SByte: value = (sbyte)span[0]; break;
            case NrbfPrimitiveType.Int16: value = BinaryPrimitives.ReadInt16LittleEndian(span); break;
            case NrbfPrimitiveType.UInt16: value = BinaryPrimitives.ReadUInt16LittleEndian(span); break;
            case NrbfPrimitiveType.Int32: value = BinaryPrimitives.ReadInt32LittleEndian(span); break;
            case NrbfPrimitiveType.UInt32: value = BinaryPrimitives.ReadUInt32LittleEndian(span); break;
            case NrbfPrimitiveType.Int64: value = BinaryPrimitives.ReadInt64LittleEndian(span); break;
            case NrbfPrimitiveType.UInt64: value = BinaryPrimitives.ReadUInt64LittleEndian(span); break;
            case NrbfPrimitiveType.Single: value = BinaryPrimitives.ReadSingleLittleEndian(span); break;
            case NrbfPrimitiveType.Double: value = BinaryPrimitives.ReadDoubleLittleEndian(span); break;
            // Both are kept as their raw 64-bit number, not converted to a date or duration.
            case NrbfPrimitiveType.TimeSpan:
            case NrbfPrimitiveType.DateTime:
                value = BinaryPrimitives.ReadInt64LittleEndian(span);
                break;
            // This case and Decimal return directly because their readers have already moved
            // Position.
            case NrbfPrimitiveType.Char:
                return ReadChar();
            case NrbfPrimitiveType.Decimal:
                return ReadString();
            default:
                throw new NrbfException($"unknown primitive type {(byte)type}");
        }

        Position += size;
        return value;
    }

    public static int FixedSize(NrbfPrimitiveType type) => type switch
    {
        NrbfPrimitiveType.Boolean or NrbfPrimitiveType.Byte or NrbfPrimitiveType.SByte => 1,
        NrbfPrimitiveType.Int16 or NrbfPrimitiveType.UInt16 => 2,
        NrbfPrimitiveType.Int32 or NrbfPrimitiveType.UInt32 or NrbfPrimitiveType.Single => 4,
        NrbfPrimitiveType.Int64 or NrbfPrimitiveType.UInt64 or NrbfPrimitiveType.Double
            or NrbfPrimitiveType.TimeSpan or NrbfPrimitiveType.DateTime => 8,
        _ => 0,
    };

    private char ReadChar()
    {
        byte lead = ReadByte();
        // The lead byte gives the UTF-8 sequence length: 0xE2 yields two further bytes, so three
        // are decoded, starting one before Position. A stray continuation byte such as 0x80 counts
        // as a two-byte lead and is then refused by the strict decoding.
        int extra = lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : 1;
        if (extra > Remaining)
        {
            throw Truncated();
        }

        string text = Decode(Position - 1, extra + 1);
        Position += extra;
        return text.Length > 0 ? text[0] : '\0';
    }

    public NrbfPrimitiveType ReadPrimitiveType()
    {
        byte value = ReadByte();
        if (value is 0 or 4 or > (byte)NrbfPrimitiveType.String)
        {
            throw new NrbfException($"unknown primitive type {value}");
        }

        return (NrbfPrimitiveType)value;
    }

    public string ReadString()
    {
        int length = 0;
        // Each prefix byte carries seven length bits, lowest first, and its top bit says another
        // follows: 0xAC 0x02 gives 44 + (2 << 7) = 300. Five bytes are the limit, with shifts 0 to
        // 28.
        for (int shift = 0; ; shift += 7)
        {
            if (shift > 28)
            {
                throw new NrbfException("string length prefix too long");
            }

            byte part = ReadByte();
            length |= (part & 0x7F) << shift;
            if ((part & 0x80) == 0)
            {
                break;
            }
        }

        // A fifth prefix byte can set the sign bit, hence the test for a negative length.
        if (length < 0 || length > Remaining)
        {
            throw new NrbfException($"string of {length} bytes at offset {Position} runs past the end");
        }

        string text = Decode(Position, length);
        Position += length;
        return text;
    }

    private string Decode(int offset, int length)
    {
        try
        {
            return StrictUtf8.GetString(data, offset, length);
        }
        catch (DecoderFallbackException)
        {
            throw new NrbfException($"invalid text at offset {offset}");
        }
    }

    /// <summary>A count or length: never negative, and no larger than what the remaining bytes could hold.</summary>
    public int ReadCount()
    {
        int count = ReadInt32();
        if (count < 0 || count > Remaining)
        {
            throw new NrbfException($"count {count} at offset {Position - 4} out of range");
        }

        return count;
    }

    public byte ReadByte()
    {
        if (Remaining < 1)
        {
            throw Truncated();
        }

        return data[Position++];
    }

    public int ReadInt32()
    {
        if (Remaining < 4)
        {
            throw Truncated();
        }

        int value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Position));
        Position += 4;
        return value;
    }

    private NrbfException Truncated() => new($"stream ends early at offset {Position}");
}
