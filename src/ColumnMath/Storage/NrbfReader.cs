/*
 * Turns the bytes of a save stream into a graph of nodes joined by ids. Read drives it: ReadHeader
 * yields the root id, ReadTopLevelRecords consumes records up to the end marker, and references
 * are checked last. Nested values recurse through ReadValueRecord, ReadObjectRecord and the class
 * or array readers, with depth growing by one per nested object. The cursor, object table, library
 * table and reference list are shared by these steps, and one instance serves a single stream.
 */
namespace ColumnMath.Storage;

/// <summary>
/// Parses a binary stream into nodes without creating any object a stream names. Every length is checked
/// against the bytes that remain before anything is allocated, nesting is bounded, and object ids must be
/// unique and resolvable. Any fault is an <see cref="NrbfException"/>.
/// </summary>
internal sealed partial class NrbfReader
{
    /// <summary>
    /// Bounds the recursion of nested records, and the number of array dimensions as well.
    /// </summary>
    public const int MaxDepth = 32;

    private readonly NrbfCursor cursor;
    private readonly Dictionary<int, NrbfNode> objects = [];
    private readonly Dictionary<int, string> libraries = [];
    /// <summary>
    /// Ids named by member references, collected because a reference may point to an object that
    /// comes later in the stream.
    /// </summary>
    private readonly List<int> references = [];
    private NrbfReader(byte[] data) => cursor = new NrbfCursor(data);

    private int Remaining => cursor.Remaining;

    /// <summary>The parsed graph: every object by id, and the root's id.</summary>
    public static (IReadOnlyDictionary<int, NrbfNode> Objects, NrbfClassNode Root) Read(byte[] data)
    {
        var reader = new NrbfReader(data);
        int rootId = reader.ReadHeader();
        reader.ReadTopLevelRecords();
        // Checked after the whole stream is read, when forward references can be resolved. The
        // record builder looks ids up without a test and depends on this.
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

        if (cursor.ReadByte() != (byte)NrbfRecordType.SerializedStreamHeader)
        {
            throw new NrbfException("stream does not start with a header record");
        }

        int rootId = cursor.ReadInt32();
        cursor.ReadInt32();
        int major = cursor.ReadInt32();
        int minor = cursor.ReadInt32();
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
            int offset = cursor.Position;
            var type = (NrbfRecordType)cursor.ReadByte();
            switch (type)
            {
                // Bytes after the end marker are not looked at; without a marker the loop ends in
                // ReadByte's exception at the end of the data.
                case NrbfRecordType.MessageEnd:
                    return;
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    break;
                case var record when IsObjectRecord(record):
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
        // Library records produce no value, so the loop goes on until a record does.
        while (true)
        {
            int offset = cursor.Position;
            var type = (NrbfRecordType)cursor.ReadByte();
            switch (type)
            {
                case NrbfRecordType.BinaryLibrary:
                    ReadLibrary();
                    continue;
                case NrbfRecordType.MemberPrimitiveTyped:
                    return cursor.ReadPrimitive(cursor.ReadPrimitiveType());
                case NrbfRecordType.MemberReference:
                    int id = cursor.ReadInt32();
                    references.Add(id);
                    return new NrbfReference(id);
                case NrbfRecordType.ObjectNull:
                    return null;
                // Null runs are accepted in arrays alone, since a member position takes exactly
                // one value; elsewhere they reach the default case.
                case NrbfRecordType.ObjectNullMultiple256 when inArray:
                    return new NrbfNullRun(cursor.ReadByte());
                case NrbfRecordType.ObjectNullMultiple when inArray:
                    return new NrbfNullRun(cursor.ReadCount());
                case var record when IsObjectRecord(record):
                    return ReadObjectRecord(type, depth + 1);
                default:
                    throw new NrbfException($"unexpected record {(byte)type} at offset {offset}");
            }
        }
    }

    /// <summary>The records that define an object with an id: classes, strings and arrays.</summary>
    private static bool IsObjectRecord(NrbfRecordType type) => type is
        NrbfRecordType.ClassWithId or
        NrbfRecordType.SystemClassWithMembers or
        NrbfRecordType.ClassWithMembers or
        NrbfRecordType.SystemClassWithMembersAndTypes or
        NrbfRecordType.ClassWithMembersAndTypes or
        NrbfRecordType.BinaryObjectString or
        NrbfRecordType.BinaryArray or
        NrbfRecordType.ArraySinglePrimitive or
        NrbfRecordType.ArraySingleObject or
        NrbfRecordType.ArraySingleString;

    private NrbfNode ReadObjectRecord(NrbfRecordType type, int depth)
    {
        // Top-level objects have depth 0, so 32 levels below one are accepted and the next is
        // refused.
        if (depth > MaxDepth)
        {
            throw new NrbfException($"records nested deeper than {MaxDepth}");
        }

        switch (type)
        {
            case NrbfRecordType.BinaryObjectString:
                // Arguments are evaluated left to right, so the id is read before the text, as the
                // stream has them.
                return Register(new NrbfStringNode(cursor.ReadInt32(), cursor.ReadString()));
            case NrbfRecordType.ClassWithId:
                return ReadClassWithId(depth);
            case NrbfRecordType.BinaryArray:
                return ReadBinaryArray(depth);
            case NrbfRecordType.ArraySinglePrimitive:
            {
                int id = cursor.ReadInt32();
                int length = cursor.ReadCount();
                var elementType = cursor.ReadPrimitiveType();
                cursor.SkipPrimitives(elementType, length);
                return Register(new NrbfPrimitiveArrayNode(id, length));
            }

            case NrbfRecordType.ArraySingleObject:
            case NrbfRecordType.ArraySingleString:
            {
                int id = cursor.ReadInt32();
                int length = cursor.ReadCount();
                var node = Register(new NrbfArrayNode(id, length, new List<object?>(Math.Min(length, Remaining))));
                ReadElements(node, depth);
                return node;
            }

            // Leaves the four class records that spell out their own layout, as callers pass
            // object records alone.
            default:
                return ReadClass(type, depth);
        }
    }

    /// <summary>
    /// Reads the parts in stream order: id, name, member names, member types if the record has
    /// them, a library id for non-system classes, then the values.
    /// </summary>
    private NrbfClassNode ReadClass(NrbfRecordType type, int depth)
    {
        int id = cursor.ReadInt32();
        string name = cursor.ReadString();
        int count = cursor.ReadCount();
        var memberNames = new string[count];
        for (int i = 0; i < count; i++)
        {
            memberNames[i] = cursor.ReadString();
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
            library = LibraryName(cursor.ReadInt32());
        }

        // Registered before its values are read, so that a record nested inside it can already
        // reuse this layout through ReadClassWithId.
        var node = Register(new NrbfClassNode(id, new NrbfClassInfo(name, memberNames, binaryTypes, additionalInfo, library)));
        ReadMemberValues(node, depth);
        return node;
    }

    private NrbfClassNode ReadClassWithId(int depth)
    {
        int id = cursor.ReadInt32();
        int metadataId = cursor.ReadInt32();
        // The layout must come from a class record already registered; unlike a reference, it
        // cannot point forward, because the values that follow are unreadable without it.
        if (!objects.TryGetValue(metadataId, out var metadata) || metadata is not NrbfClassNode metadataClass)
        {
            throw new NrbfException($"object {id} reuses the class of {metadataId}, which is no earlier class record");
        }

        // The Info instance is shared, not copied, which also lets the record builder match its
        // name by instance.
        var node = Register(new NrbfClassNode(id, metadataClass.Info));
        ReadMemberValues(node, depth);
        return node;
    }

    private void ReadMemberValues(NrbfClassNode node, int depth)
    {
        var info = node.Info;
        for (int i = 0; i < node.Values.Length; i++)
        {
            // A primitive with a declared type is stored bare, without a record byte.
            // ReadAdditionalInfo guarantees that its primitive type is present.
            node.Values[i] = info.BinaryTypes is { } types && types[i] == NrbfBinaryType.Primitive
                ? cursor.ReadPrimitive((NrbfPrimitiveType)info.AdditionalInfo![i]!)
                : ReadValueRecord(depth, inArray: false);
        }
    }

    /// <summary>
    /// All type bytes come first, then the extra details in the same order. For a primitive and a
    /// system class that is two type bytes, one primitive type byte, then a class name.
    /// </summary>
    private (NrbfBinaryType[] Types, object?[] Info) ReadMemberTypes(int count)
    {
        var types = new NrbfBinaryType[count];
        for (int i = 0; i < count; i++)
        {
            byte value = cursor.ReadByte();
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
                var primitive = cursor.ReadPrimitiveType();
                // ReadPrimitiveType lets String through, but ReadPrimitive has no way to read it
                // as a bare value.
                if (primitive is NrbfPrimitiveType.Null or NrbfPrimitiveType.String)
                {
                    throw new NrbfException($"primitive type {primitive} is not a value type");
                }

                return primitive;
            case NrbfBinaryType.SystemClass:
                return cursor.ReadString();
            case NrbfBinaryType.Class:
                string className = cursor.ReadString();
                // Called for its check that the library is known; the name itself is not kept.
                LibraryName(cursor.ReadInt32());
                return className;
            default:
                return null;
        }
    }

    private void ReadLibrary()
    {
        int id = cursor.ReadInt32();
        string name = cursor.ReadString();
        // Library ids have their own table, so one may equal an object id; a repeat among
        // libraries is refused.
        if (!libraries.TryAdd(id, name))
        {
            throw new NrbfException($"library id {id} defined twice");
        }
    }

    private string LibraryName(int id) =>
        libraries.TryGetValue(id, out string? name) ? name : throw new NrbfException($"library {id} is not defined before use");

    /// <summary>
    /// Hands back the node with its own type, so callers can register it and go on filling it. A
    /// repeated id is refused, since references to it would be ambiguous.
    /// </summary>
    private T Register<T>(T node)
        where T : NrbfNode
    {
        if (!objects.TryAdd(node.Id, node))
        {
            throw new NrbfException($"object id {node.Id} used twice");
        }

        return node;
    }
}
