namespace ColumnMath.Storage;

internal sealed class NrbfClassNode : NrbfNode
{
    public NrbfClassNode(int id, NrbfClassInfo info)
        : base(id)
    {
        Info = info;
        Values = new object?[info.MemberNames.Length];
    }

    public NrbfClassInfo Info { get; }

    public object?[] Values { get; }

    /// <summary>The value of the first member of this name, and whether there was one.</summary>
    public bool TryGetMember(string name, out object? value)
    {
        var names = Info.MemberNames;
        for (int i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
            {
                value = Values[i];
                return true;
            }
        }

        value = null;
        return false;
    }
}
