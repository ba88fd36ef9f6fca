/*
 * Reads the general array record, which may have several dimensions, and holds the element loop
 * shared with the single-dimension object and string arrays. ReadBinaryArray flattens the
 * dimensions into one length, then skips primitive values or hands other elements to ReadElements,
 * which calls back into ReadValueRecord.
 */
namespace ColumnMath.Storage;

internal sealed partial class NrbfReader
{
    private NrbfNode ReadBinaryArray(int depth)
    {
        int id = cursor.ReadInt32();
        byte arrayType = cursor.ReadByte();
        if (arrayType > 5)
        {
            throw new NrbfException($"unknown array type {arrayType}");
        }

        int rank = cursor.ReadInt32();
        // The rank limit is tested first, so rank * 4, the bytes of the dimension lengths, cannot
        // overflow.
        if (rank < 1 || rank > MaxDepth || rank * 4 > Remaining)
        {
            throw new NrbfException($"array rank {rank} out of range");
        }

        long total = 1;
        for (int i = 0; i < rank; i++)
        {
            // Lengths 3 and 4 give 12 elements. Both factors fit in an int, so the long product
            // cannot overflow before the check.
            total *= cursor.ReadCount();
            if (total > int.MaxValue)
            {
                throw new NrbfException("array too large");
            }
        }

        // The offset kinds (3 to 5) carry one lower bound per dimension.
        if (arrayType >= 3)
        {
            for (int i = 0; i < rank; i++)
            {
                cursor.ReadInt32();
            }
        }

        var elementType = (NrbfBinaryType)cursor.ReadByte();
        if (elementType > NrbfBinaryType.PrimitiveArray)
        {
            throw new NrbfException($"unknown element type {(byte)elementType}");
        }

        object? info = ReadAdditionalInfo(elementType);
        int length = (int)total;
        if (elementType == NrbfBinaryType.Primitive)
        {
            cursor.SkipPrimitives((NrbfPrimitiveType)info!, length);
            return Register(new NrbfPrimitiveArrayNode(id, length));
        }

        // Dimensions can multiply to far more than the data: 1000 by 1000 in a 5,000-byte stream
        // reserves fewer than 5,000 slots.
        var node = Register(new NrbfArrayNode(id, length, new List<object?>(Math.Min(length, Remaining))));
        ReadElements(node, depth);
        return node;
    }

    private void ReadElements(NrbfArrayNode node, int depth)
    {
        long filled = 0;
        while (filled < node.Length)
        {
            object? element = ReadValueRecord(depth, inArray: true);
            // A run fills several places with one entry: length 5 can be one record plus a run of
            // 4, while a run of 5 would overshoot and be refused below.
            filled += element is NrbfNullRun run ? run.Count : 1;
            node.Elements.Add(element);
        }

        if (filled != node.Length)
        {
            throw new NrbfException($"array {node.Id} has more elements than its length {node.Length}");
        }
    }
}
