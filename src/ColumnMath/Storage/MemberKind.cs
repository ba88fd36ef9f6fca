namespace ColumnMath.Storage;

/// <summary>The stored forms a record member can take.</summary>
internal enum MemberKind
{
    Boolean,
    Int32,
    Single,
    Double,
    String,

    /// <summary>An enumeration, stored in place as a record with one "value__" member.</summary>
    Enum,

    /// <summary>A results table from rule type to statistics, stored by reference.</summary>
    Table,
}
