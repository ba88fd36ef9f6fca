namespace ColumnMath.Storage;

/// <summary>
/// The member names and member types of one class as a stream declares them. Additional type information
/// per member is a primitive type, a system class name, a (class name, library id) pair, or null.
/// </summary>
internal sealed class ClassLayout
{
    public ClassLayout(string className, string[] memberNames, NrbfBinaryType[] binaryTypes, object?[] additionalInfo)
    {
        ClassName = className;
        MemberNames = memberNames;
        BinaryTypes = binaryTypes;
        AdditionalInfo = additionalInfo;
    }

    public string ClassName { get; }

    public string[] MemberNames { get; }

    public NrbfBinaryType[] BinaryTypes { get; }

    public object?[] AdditionalInfo { get; }

    /// <summary>The layout of a game record, with the stream's id for each library its members name.</summary>
    public static ClassLayout ForRecord(RecordSchema schema, Func<string, int> libraryId)
    {
        int count = schema.Members.Count;
        var names = new string[count];
        var types = new NrbfBinaryType[count];
        var info = new object?[count];
        for (int i = 0; i < count; i++)
        {
            var member = schema.Members[i];
            names[i] = member.Name;
            (types[i], info[i]) = member.Kind switch
            {
                MemberKind.Boolean => (NrbfBinaryType.Primitive, (object?)NrbfPrimitiveType.Boolean),
                MemberKind.Int32 => (NrbfBinaryType.Primitive, NrbfPrimitiveType.Int32),
                MemberKind.Single => (NrbfBinaryType.Primitive, NrbfPrimitiveType.Single),
                MemberKind.Double => (NrbfBinaryType.Primitive, NrbfPrimitiveType.Double),
                MemberKind.String => (NrbfBinaryType.String, null),
                MemberKind.Enum => (NrbfBinaryType.Class, (member.EnumClass!, libraryId(member.EnumLibrary!))),
                MemberKind.Table => (NrbfBinaryType.SystemClass, NrbfNames.TableClass),
                _ => throw new InvalidOperationException("unknown member kind " + member.Kind),
            };
        }

        return new ClassLayout(schema.ClassName, names, types, info);
    }

    /// <summary>A results table as its own serialization form writes it; one that never held an entry has no pairs.</summary>
    public static ClassLayout ForTable(bool withPairs) => withPairs
        ? new(
            NrbfNames.TableClass,
            ["Version", "Comparer", "HashSize", "KeyValuePairs"],
            [NrbfBinaryType.Primitive, NrbfBinaryType.SystemClass, NrbfBinaryType.Primitive, NrbfBinaryType.SystemClass],
            [NrbfPrimitiveType.Int32, NrbfNames.ComparerClass, NrbfPrimitiveType.Int32, NrbfNames.PairArrayClass])
        : new(
            NrbfNames.TableClass,
            ["Version", "Comparer", "HashSize"],
            [NrbfBinaryType.Primitive, NrbfBinaryType.SystemClass, NrbfBinaryType.Primitive],
            [NrbfPrimitiveType.Int32, NrbfNames.ComparerClass, NrbfPrimitiveType.Int32]);

    /// <summary>An enumeration value written in place: one Int32 member "value__".</summary>
    public static ClassLayout ForEnum(string enumClass) =>
        new(enumClass, ["value__"], [NrbfBinaryType.Primitive], [NrbfPrimitiveType.Int32]);

    public static ClassLayout ForPair(int gameLibraryId) =>
        new(
            NrbfNames.PairClass,
            ["key", "value"],
            [NrbfBinaryType.Class, NrbfBinaryType.Class],
            [("RuleType", gameLibraryId), ("Statistics", gameLibraryId)]);
}
