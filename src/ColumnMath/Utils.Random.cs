using ColumnMath.Engine;

namespace ColumnMath;

public static partial class Utils
{
    /// <summary>An element of <paramref name="data"/> picked uniformly.</summary>
    public static T RandomData<T>(T[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length == 0)
        {
            throw new ArgumentException("Cannot pick from an empty array.", nameof(data));
        }

        return data[Rand.Range(0, data.Length)];
    }

    /// <summary>
    /// The elements of <paramref name="list"/> in uniformly random order. The argument is consumed
    /// (left empty); use only the returned list.
    /// </summary>
    public static List<T> ShuffleList<T>(List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var shuffled = new List<T>(list.Count);
        while (list.Count > 0)
        {
            int index = Rand.Range(0, list.Count);
            shuffled.Add(list[index]);
            list.RemoveAt(index);
        }

        return shuffled;
    }
}
