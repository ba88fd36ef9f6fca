namespace ColumnMath.Storage;

internal sealed class NrbfClassInfo
{
    public NrbfClassInfo(string name, string[] memberNames, NrbfBinaryType[]? binaryTypes, object?[]? additionalInfo, string? library)
    {
        Name = name;
        MemberNames = memberNames;
        BinaryTypes = binaryTypes;
        AdditionalInfo = additionalInfo;
        Library = library;
    }

    public string Name { get; }

    public string[] MemberNames { get; }

    /// <summary>Null for records written without member types: each value is then a record of its own.</summary>
    public NrbfBinaryType[]? BinaryTypes { get; }

    public object?[]? AdditionalInfo { get; }

    /// <summary>The library name, or null for a system class.</summary>
    public string? Library { get; }
}
