namespace ColumnMath.Storage;

/// <summary>One stored member of a record: its name, stored form and how to reach the field.</summary>
internal sealed class MemberSchema
{
    public MemberSchema(string name, MemberKind kind, Func<object, object?> get, Action<object, object?> set, string? enumClass = null, string? enumLibrary = null)
    {
        Name = name;
        Kind = kind;
        Get = get;
        Set = set;
        EnumClass = enumClass;
        EnumLibrary = enumLibrary;
    }

    public string Name { get; }

    public MemberKind Kind { get; }

    /// <summary>Reads the field; enumerations come back as their Int32 number.</summary>
    public Func<object, object?> Get { get; }

    /// <summary>Writes the field; enumerations are given as their Int32 number.</summary>
    public Action<object, object?> Set { get; }

    /// <summary>Class name written for an enumeration member.</summary>
    public string? EnumClass { get; }

    /// <summary>Library written for an enumeration member.</summary>
    public string? EnumLibrary { get; }
}
