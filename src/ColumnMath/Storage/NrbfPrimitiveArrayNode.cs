/*
 * Records a primitive array's id and length; its values are not kept.
 */
namespace ColumnMath.Storage;

internal sealed class NrbfPrimitiveArrayNode : NrbfNode
{
    public NrbfPrimitiveArrayNode(int id, int length)
        : base(id) => Length = length;

    public int Length { get; }
}
