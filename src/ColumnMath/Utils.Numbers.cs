namespace ColumnMath;

public static partial class Utils
{
    /// <summary>Decimal digits of the magnitude of <paramref name="number"/>; 1 for 0.</summary>
    public static int CountNumberOfDigits(int number)
    {
        // Widen before negating: the magnitude of int.MinValue does not fit in an int.
        long magnitude = Math.Abs((long)number);
        int count = 1;
        while (magnitude >= 10)
        {
            magnitude /= 10;
            count++;
        }

        return count;
    }
}
