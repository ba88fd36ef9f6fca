using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace ColumnMath.Storage;

/// <summary>The stored layout of one record class: its class name, library and members in stream order.</summary>
internal sealed class RecordSchema
{
    private readonly Dictionary<string, MemberSchema> byName;

    // The known record types are named here for the trimmer: a read makes them without a constructor call it
    // could follow, and a trimmed program that lost them would fail only when a save is read.
    private const DynamicallyAccessedMemberTypes Made =
        DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    public RecordSchema(string className, [DynamicallyAccessedMembers(Made)] Type type, params MemberSchema[] members)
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

    [DynamicallyAccessedMembers(Made)]
    public Type Type { get; }

    public string Library => NrbfNames.GameLibrary;

    public IReadOnlyList<MemberSchema> Members { get; }

    public MemberSchema? Find(string memberName) => byName.GetValueOrDefault(memberName);

    /// <summary>A record with every field at zero: a read does not run the record's constructor.</summary>
    public object CreateEmpty() => RuntimeHelpers.GetUninitializedObject(Type);
}
