/*
 * Assembles a binary formatter stream by appending bytes in call order. The constructor writes the
 * header, the record methods append a tag and its fields, and the same builder comes back so that
 * calls can be chained up to ToArray. Class records describe their members through ClassInfo and
 * MemberTypes; the member values are then written by the caller, in the declared order. Ids,
 * lengths and the number of values are not checked, so a malformed call sequence yields a
 * malformed stream.
 */
using System.Text;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// Writes binary streams record by record, for arrangements the real formatter never produces.
/// Member types are given as (name, binary type, additional info): info is a primitive type byte, a
/// system class name, or a (class name, library id) pair.
/// </summary>
public sealed class StreamBuilder
{
    /// <summary>
    /// These five say what kind of member follows; the four below are primitive type codes. The
    /// numbers overlap (1 is both StringMember and BooleanType), so the position in the stream
    /// decides the meaning.
    /// </summary>
    public const byte PrimitiveMember = 0;
    public const byte StringMember = 1;
    public const byte ObjectMember = 2;
    public const byte SystemClassMember = 3;
    public const byte ClassMember = 4;
    public const byte BooleanType = 1;
    public const byte Int32Type = 8;
    public const byte SingleType = 11;
    public const byte DoubleType = 6;

    private readonly MemoryStream stream = new();
    private readonly BinaryWriter output;

    public StreamBuilder(int rootId = 1)
    {
        output = new BinaryWriter(stream, Encoding.UTF8);
        // A header of 17 bytes: the zero tag, the root id, the header id -1, then major version 1
        // and minor version 0. The root id has to match the id of the record meant as the root
        // object.
        output.Write((byte)0);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    public StreamBuilder Library(int id, string name) => Tag(12).Int(id).Text(name);

    /// <summary>
    /// The library id comes last, after the member types, and should name a Library record.
    /// </summary>
    public StreamBuilder ClassWithTypes(int id, string name, int libraryId, params (string Name, byte Type, object? Info)[] members) =>
        ClassInfo(5, id, name, members.Select(m => m.Name)).MemberTypes(members).Int(libraryId);

    public StreamBuilder SystemClassWithTypes(int id, string name, params (string Name, byte Type, object? Info)[] members) =>
        ClassInfo(4, id, name, members.Select(m => m.Name)).MemberTypes(members);

    /// <summary>A class record without member types: each value that follows is a record of its own.</summary>
    public StreamBuilder ClassWithoutTypes(int id, string name, int libraryId, params string[] members) =>
        ClassInfo(3, id, name, members).Int(libraryId);

    public StreamBuilder SystemClassWithoutTypes(int id, string name, params string[] members) => ClassInfo(2, id, name, members);

    /// <summary>
    /// Takes names and types from the earlier class record metadataId, so the values follow
    /// directly.
    /// </summary>
    public StreamBuilder ClassWithId(int id, int metadataId) => Tag(1).Int(id).Int(metadataId);

    public StreamBuilder String(int id, string value) => Tag(6).Int(id).Text(value);

    public StreamBuilder Reference(int id) => Tag(9).Int(id);

    public StreamBuilder Null() => Tag(10);

    /// <summary>
    /// A primitive that carries its own type, for places where a record is expected, such as the
    /// values after ClassWithoutTypes. Typed(7) gives the bytes 8, 8, 7, 0, 0, 0.
    /// </summary>
    public StreamBuilder Typed(int value) => Tag(8).Byte(Int32Type).Int(value);

    public StreamBuilder Typed(bool value) => Tag(8).Byte(BooleanType).Bool(value);

    public StreamBuilder Typed(float value) => Tag(8).Byte(SingleType).Float(value);

    /// <summary>A single-dimension array of records of one system class.</summary>
    public StreamBuilder SystemClassArray(int id, string elementClass, int length) =>
        Tag(7).Int(id).Byte(0).Int(1).Int(length).Byte(SystemClassMember).Text(elementClass);

    public StreamBuilder End() => Tag(11);

    public StreamBuilder Tag(byte record) => Byte(record);

    public StreamBuilder Byte(byte value)
    {
        output.Write(value);
        return this;
    }

    public StreamBuilder Bool(bool value)
    {
        output.Write(value);
        return this;
    }

    public StreamBuilder Int(int value)
    {
        output.Write(value);
        return this;
    }

    public StreamBuilder Float(float value)
    {
        output.Write(value);
        return this;
    }

    public StreamBuilder Double(double value)
    {
        output.Write(value);
        return this;
    }

    public StreamBuilder Text(string value)
    {
        // BinaryWriter puts the UTF-8 byte count first, in groups of seven bits: 4 takes one byte,
        // 200 takes two (C8 01).
        output.Write(value);
        return this;
    }

    public byte[] ToArray()
    {
        // No end record is added here, so a stream without a call to End stays cut short.
        output.Flush();
        return stream.ToArray();
    }

    private StreamBuilder ClassInfo(byte record, int id, string name, IEnumerable<string> members)
    {
        // Made a list because the count has to be written before the names.
        var names = members.ToList();
        Tag(record).Int(id).Text(name).Int(names.Count);
        foreach (string member in names)
        {
            Text(member);
        }

        return this;
    }

    private StreamBuilder MemberTypes((string Name, byte Type, object? Info)[] members)
    {
        // All kinds come first and all details after them, in two passes. For members of kinds 0,
        // 0, 3 the stream holds 0 0 3, then 8 8 and the class name.
        foreach (var member in members)
        {
            Byte(member.Type);
        }

        foreach (var member in members)
        {
            // String and object members have no detail, so a null Info writes nothing. The match
            // is by exact boxed type: a plain int such as 8 fits no case and would leave the byte
            // out, so pass the byte constants.
            switch (member.Info)
            {
                case byte primitive:
                    Byte(primitive);
                    break;
                case string systemClass:
                    Text(systemClass);
                    break;
                case (string className, int libraryId):
                    Text(className).Int(libraryId);
                    break;
            }
        }

        return this;
    }
}
