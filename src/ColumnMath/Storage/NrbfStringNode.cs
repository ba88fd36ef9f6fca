/*
 * Holds one string, fixed at construction, and hands its id to the base node.
 */
namespace ColumnMath.Storage;

internal sealed class NrbfStringNode : NrbfNode
{
    public NrbfStringNode(int id, string value)
        : base(id) => Value = value;

    public string Value { get; }
}
