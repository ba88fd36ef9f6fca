using System.Runtime.CompilerServices;

namespace ColumnMath.Storage;

/// <summary>The stored layout of one record class: its class name, library and members in stream order.</summary>
internal sealed class RecordSchema
{
    private readonly Dictionary<string, MemberSchema> byName;

    public RecordSchema(string className, Type type, params MemberSchema[] members)
    {
        ClassName = className;
        Type = type;
        Members = members;
        byName = new Dictionary<string, MemberSchema>(members.Length, StringComparer.Ordinal);
        foreach (MemberSchema member in members)
        {
            byName.Add(member.Name, member);
        }
    }

    public string ClassName { get; }

    public Type Type { get; }

    public string Library => NrbfNames.GameLibrary;

    public IReadOnlyList<MemberSchema> Members { get; }

    public MemberSchema? Find(string memberName) => byName.GetValueOrDefault(memberName);

    /// <summary>A record with every field at zero: a read does not run the record's constructor.</summary>
    public object CreateEmpty() => RuntimeHelpers.GetUninitializedObject(Type);
}
