using System.Buffers.Binary;
using System.Text;

namespace ColumnMath.Storage;

/// <summary>
/// Parses a binary stream into nodes without creating any object a stream names. Every length is checked
/// against the bytes that remain before anything is allocated, nesting is bounded, and object ids must be
/// unique and resolvable. Any fault is an <see cref="NrbfException"/>.
/// </summary>
internal sealed class NrbfReader
{
    public const int MaxDepth = 32;

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    private readonly byte[] data;
    private readonly Dictionary<int, NrbfNode> objects = [];
    private readonly Dictionary<int, string> libraries = [];
    private readonly List<int> references = [];
    private int position;

    private NrbfReader(byte[] data) => this.data = data;

    private int Remaining => data.Length - position;

    /// <summary>The parsed graph: every object by id, and the root's id.</summary>
    public static (IReadOnlyDictionary<int, NrbfNode> Objects, NrbfClassNode Root) Read(byte[] data)
    {
        var reader = new NrbfReader(data);
        int rootId = reader.ReadHeader();
        reader.ReadTopLevelRecords();
        foreach (int id in reader.references)
        {
            if (!reader.objects.ContainsKey(id))
            {
                throw new NrbfException($"reference to object {id}, which the stream does not hold");
            }
        }

        if (!reader.objects.TryGetValue(rootId, out var root))
        {
            throw new NrbfException($"root object {rootId} is missing");
        }

        return (reader.objects, root as NrbfClassNode ?? throw new NrbfException("root object is not a class record"));
    }

    private int ReadHeader()
    {
        if (Remaining == 0)
        {
            throw new NrbfException("empty stream");
        }

        if (ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader)
        {
            throw new NrbfException("stream does not start with a header record");
        }

        int rootId = ReadInt32();
        ReadInt32();
        int major = ReadInt32();
        int minor = ReadInt32();
        if (major != 1 || minor != 0)
        {
            throw new NrbfException($"unsupported stream version {major}.{minor}");
        }

        return rootId;
    }

    private void ReadTopLevelRecords()
    {
        while (true)
        {
            int offset = position;
            var type = (NrbfRecordType)ReadByte();
            switch (type)
            {
                case NrbfRecordType.MessageEnd:
                    return;
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    break;
                case NrbfRecordType.ClassWithId:
                case NrbfRecordType.SystemClassWithMembers:
                case NrbfRecordType.ClassWithMembers:
                case NrbfRecordType.SystemClassWithMembersAndTypes:
                case NrbfRecordType.ClassWithMembersAndTypes:
                case NrbfRecordType.BinaryObjectString:
                case NrbfRecordType.BinaryArray:
                case NrbfRecordType.ArraySinglePrimitive:
                case NrbfRecordType.ArraySingleObject:
                case NrbfRecordType.ArraySingleString:
                    ReadObjectRecord(type, 0);
                    break;
                default:
                    throw new NrbfException($"unexpected record {(byte)type} at offset {offset}");
            }
        }
    }

    /// <summary>A value in a member or element position: a record, after any library records before it.</summary>
    private object? ReadValueRecord(int depth, bool inArray)
    {
        while (true)
        {
            int offset = position;
            var type = (NrbfRecordType)ReadByte();
            switch (type)
            {
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case NrbfRecordType.MemberPrimitiveTyped:
                    return ReadPrimitive(ReadPrimitiveType());
                case NrbfRecordType.MemberReference:
                    int id = ReadInt32();
                    references.Add(id);
                    return new NrbfReference(id);
                case NrbfRecordType.ObjectNull:
                    return null;
                case NrbfRecordType.ObjectNullMultiple256 when inArray:
                    return new NrbfNullRun(ReadByte());
                case NrbfRecordType.ObjectNullMultiple when inArray:
                    return new NrbfNullRun(ReadCount());
                case NrbfRecordType.ClassWithId:
                case NrbfRecordType.SystemClassWithMembers:
                case NrbfRecordType.ClassWithMembers:
                case NrbfRecordType.SystemClassWithMembersAndTypes:
                case NrbfRecordType.ClassWithMembersAndTypes:
                case NrbfRecordType.BinaryObjectString:
                case NrbfRecordType.BinaryArray:
                case NrbfRecordType.ArraySinglePrimitive:
                case NrbfRecordType.ArraySingleObject:
                case NrbfRecordType.ArraySingleString:
                    return ReadObjectRecord(type, depth + 1);
                default:
                    throw new NrbfException($"unexpected record {(byte)type} at offset {offset}");
            }
        }
    }

    private NrbfNode ReadObjectRecord(NrbfRecordType type, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new NrbfException($"records nested deeper than {MaxDepth}");
        }

        switch (type)
        {
            case NrbfRecordType.BinaryObjectString:
                return Register(new NrbfStringNode(ReadInt32(), ReadString()));
            case NrbfRecordType.ClassWithId:
                return ReadClassWithId(depth);
            case NrbfRecordType.BinaryArray:
                return ReadBinaryArray(depth);
            case NrbfRecordType.ArraySinglePrimitive:
            {
                int id = ReadInt32();
                int length = ReadCount();
                var elementType = ReadPrimitiveType();
                SkipPrimitives(elementType, length);
                return Register(new NrbfPrimitiveArrayNode(id, length));
            }

            case NrbfRecordType.ArraySingleObject:
            case NrbfRecordType.ArraySingleString:
            {
                int id = ReadInt32();
                int length = ReadCount();
                var node = Register(new NrbfArrayNode(id, length, new List<object?>(Math.Min(length, Remaining))));
                ReadElements(node, depth);
                return node;
            }

            default:
                return ReadClass(type, depth);
        }
    }

    private NrbfClassNode ReadClass(NrbfRecordType type, int depth)
    {
        int id = ReadInt32();
        string name = ReadString();
        int count = ReadCount();
        var memberNames = new string[count];
        for (int i = 0; i < count; i++)
        {
            memberNames[i] = ReadString();
        }

        NrbfBinaryType[]? binaryTypes = null;
        object?[]? additionalInfo = null;
        bool withTypes = type is NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.SystemClassWithMembersAndTypes;
        if (withTypes)
        {
            (binaryTypes, additionalInfo) = ReadMemberTypes(count);
        }

        string? library = null;
        if (type is NrbfRecordType.ClassWithMembersAndTypes or NrbfRecordType.ClassWithMembers)
        {
            library = LibraryName(ReadInt32());
        }

        var node = Register(new NrbfClassNode(id, new NrbfClassInfo(name, memberNames, binaryTypes, additionalInfo, library)));
        ReadMemberValues(node, depth);
        return node;
    }

    private NrbfClassNode ReadClassWithId(int depth)
    {
        int id = ReadInt32();
        int metadataId = ReadInt32();
        if (!objects.TryGetValue(metadataId, out var metadata) || metadata is not NrbfClassNode metadataClass)
        {
            throw new NrbfException($"object {id} reuses the class of {metadataId}, which is no earlier class record");
        }

        var node = Register(new NrbfClassNode(id, metadataClass.Info));
        ReadMemberValues(node, depth);
        return node;
    }

    private void ReadMemberValues(NrbfClassNode node, int depth)
    {
        var info = node.Info;
        for (int i = 0; i < node.Values.Length; i++)
        {
            node.Values[i] = info.BinaryTypes is { } types && types[i] == NrbfBinaryType.Primitive
                ? ReadPrimitive((NrbfPrimitiveType)info.AdditionalInfo![i]!)
                : ReadValueRecord(depth, inArray: false);
        }
    }

    private (NrbfBinaryType[] Types, object?[] Info) ReadMemberTypes(int count)
    {
        var types = new NrbfBinaryType[count];
        for (int i = 0; i < count; i++)
        {
            byte value = ReadByte();
            if (value > (byte)NrbfBinaryType.PrimitiveArray)
            {
                throw new NrbfException($"unknown member type {value}");
            }

            types[i] = (NrbfBinaryType)value;
        }

        var info = new object?[count];
        for (int i = 0; i < count; i++)
        {
            info[i] = ReadAdditionalInfo(types[i]);
        }

        return (types, info);
    }

    private object? ReadAdditionalInfo(NrbfBinaryType type)
    {
        switch (type)
        {
            case NrbfBinaryType.Primitive:
            case NrbfBinaryType.PrimitiveArray:
                var primitive = ReadPrimitiveType();
                if (primitive is NrbfPrimitiveType.Null or NrbfPrimitiveType.String)
                {
                    throw new NrbfException($"primitive type {primitive} is not a value type");
                }

                return primitive;
            case NrbfBinaryType.SystemClass:
                return ReadString();
            case NrbfBinaryType.Class:
                string className = ReadString();
                LibraryName(ReadInt32());
                return className;
            default:
                return null;
        }
    }

    private NrbfNode ReadBinaryArray(int depth)
    {
        int id = ReadInt32();
        byte arrayType = ReadByte();
        if (arrayType > 5)
        {
            throw new NrbfException($"unknown array type {arrayType}");
        }

        int rank = ReadInt32();
        if (rank < 1 || rank > MaxDepth || rank * 4 > Remaining)
        {
            throw new NrbfException($"array rank {rank} out of range");
        }

        long total = 1;
        for (int i = 0; i < rank; i++)
        {
            total *= ReadCount();
            if (total > int.MaxValue)
            {
                throw new NrbfException("array too large");
            }
        }

        // The offset kinds (3 to 5) carry one lower bound per dimension.
        if (arrayType >= 3)
        {
            for (int i = 0; i < rank; i++)
            {
                ReadInt32();
            }
        }

        var elementType = (NrbfBinaryType)ReadByte();
        if (elementType > NrbfBinaryType.PrimitiveArray)
        {
            throw new NrbfException($"unknown element type {(byte)elementType}");
        }

        object? info = ReadAdditionalInfo(elementType);
        int length = (int)total;
        if (elementType == NrbfBinaryType.Primitive)
        {
            SkipPrimitives((NrbfPrimitiveType)info!, length);
            return Register(new NrbfPrimitiveArrayNode(id, length));
        }

        var node = Register(new NrbfArrayNode(id, length, new List<object?>(Math.Min(length, Remaining))));
        ReadElements(node, depth);
        return node;
    }

    private void ReadElements(NrbfArrayNode node, int depth)
    {
        long filled = 0;
        while (filled < node.Length)
        {
            object? element = ReadValueRecord(depth, inArray: true);
            filled += element is NrbfNullRun run ? run.Count : 1;
            node.Elements.Add(element);
        }

        if (filled != node.Length)
        {
            throw new NrbfException($"array {node.Id} has more elements than its length {node.Length}");
        }
    }

    private void SkipPrimitives(NrbfPrimitiveType type, int length)
    {
        int size = FixedSize(type);
        if (size > 0)
        {
            if ((long)size * length > Remaining)
            {
                throw new NrbfException("primitive array longer than the stream");
            }

            position += size * length;
            return;
        }

        for (int i = 0; i < length; i++)
        {
            ReadPrimitive(type);
        }
    }

    private object ReadPrimitive(NrbfPrimitiveType type)
    {
        int size = FixedSize(type);
        if (size > Remaining)
        {
            throw Truncated();
        }

        var span = data.AsSpan(position);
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
            case NrbfPrimitiveType.TimeSpan:
            case NrbfPrimitiveType.DateTime:
                value = BinaryPrimitives.ReadInt64LittleEndian(span);
                break;
            case NrbfPrimitiveType.Char:
                return ReadChar();
            case NrbfPrimitiveType.Decimal:
                return ReadString();
            default:
                throw new NrbfException($"unknown primitive type {(byte)type}");
        }

        position += size;
        return value;
    }

    private static int FixedSize(NrbfPrimitiveType type) => type switch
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
        int extra = lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : 1;
        if (extra > Remaining)
        {
            throw Truncated();
        }

        string text = Decode(position - 1, extra + 1);
        position += extra;
        return text.Length > 0 ? text[0] : '\0';
    }

    private NrbfPrimitiveType ReadPrimitiveType()
    {
        byte value = ReadByte();
        if (value is 0 or 4 or > (byte)NrbfPrimitiveType.String)
        {
            throw new NrbfException($"unknown primitive type {value}");
        }

        return (NrbfPrimitiveType)value;
    }

    private void ReadLibrary()
    {
        int id = ReadInt32();
        string name = ReadString();
        if (!libraries.TryAdd(id, name))
        {
            throw new NrbfException($"library id {id} defined twice");
        }
    }

    private string LibraryName(int id) =>
        libraries.TryGetValue(id, out string? name) ? name : throw new NrbfException($"library {id} is not defined before use");

    private T Register<T>(T node)
        where T : NrbfNode
    {
        if (!objects.TryAdd(node.Id, node))
        {
            throw new NrbfException($"object id {node.Id} used twice");
        }

        return node;
    }

    private string ReadString()
    {
        int length = 0;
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

        if (length < 0 || length > Remaining)
        {
            throw new NrbfException($"string of {length} bytes at offset {position} runs past the end");
        }

        string text = Decode(position, length);
        position += length;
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
    private int ReadCount()
    {
        int count = ReadInt32();
        if (count < 0 || count > Remaining)
        {
            throw new NrbfException($"count {count} at offset {position - 4} out of range");
        }

        return count;
    }

    private byte ReadByte()
    {
        if (Remaining < 1)
        {
            throw Truncated();
        }

        return data[position++];
    }

    private int ReadInt32()
    {
        if (Remaining < 4)
        {
            throw Truncated();
        }

        int value = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(position));
        position += 4;
        return value;
    }

    private NrbfException Truncated() => new($"stream ends early at offset {position}");
}
