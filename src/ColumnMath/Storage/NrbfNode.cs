namespace ColumnMath.Storage;

// The parsed form of a stream, before any record is created. Member and element values are boxed
// primitives, null, nodes written in place, or references by id.

internal abstract class NrbfNode
{
    protected NrbfNode(int id) => Id = id;

    public int Id { get; }
}
