/*
 * Holds a parsed object array, where one run entry may cover several null elements.
 */
namespace ColumnMath.Storage;

internal sealed class NrbfArrayNode : NrbfNode
{
    public NrbfArrayNode(int id, int length, List<object?> elements)
        : base(id)
    {
        Length = length;
        Elements = elements;
    }

    public int Length { get; }

    public List<object?> Elements { get; }
}
