using System.Globalization;

namespace ColumnMath;

public static partial class Utils
{
    // The largest whole-millisecond count a duration can hold (signed 64-bit count of 100 ns ticks).
    private const long MaxDurationMilliseconds = long.MaxValue / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// Clock text of a number of seconds: [hh:][mm:]ss, with ".hh" hundredths when <paramref name="showMs"/>.
    /// Hours are not wrapped at a day, since accumulated play time can pass 24 hours.
    /// Values that are no duration (negative, not a number, too large) give "00" (".00").
    /// </summary>
    public static string GetTimeStringFromSecond(double second, bool showMs = false)
    {
        string fallback = showMs ? "00.00" : "00";
        if (double.IsNaN(second) || second < 0)
        {
            return fallback;
        }

        double rounded = Math.Floor((second * 1000.0) + 0.5);
        if (rounded > MaxDurationMilliseconds)
        {
            return fallback;
        }

        long totalMilliseconds = (long)rounded;
        long wholeSeconds = totalMilliseconds / 1000;
        int hundredths = 0;
        if (showMs)
        {
            hundredths = HundredthsHalfToEven((int)(totalMilliseconds % 1000));
            if (hundredths == 100)
            {
                // 995 ms and more round up to a whole second: carry it rather than print "100".
                hundredths = 0;
                wholeSeconds++;
            }
        }

        long hours = wholeSeconds / 3600;
        long minutes = wholeSeconds / 60 % 60;
        long seconds = wholeSeconds % 60;

        var text = new System.Text.StringBuilder(16);
        if (hours > 0)
        {
            text.Append(hours.ToString("00", CultureInfo.InvariantCulture)).Append(':');
        }

        if (minutes > 0 || hours > 0)
        {
            text.Append(minutes.ToString("00", CultureInfo.InvariantCulture)).Append(':');
        }

        text.Append(seconds.ToString("00", CultureInfo.InvariantCulture));
        if (showMs)
        {
            text.Append('.').Append(hundredths.ToString("00", CultureInfo.InvariantCulture));
        }

        return text.ToString();
    }

    private static int HundredthsHalfToEven(int milliseconds)
    {
        int quotient = milliseconds / 10;
        int remainder = milliseconds % 10;
        if (remainder > 5 || (remainder == 5 && quotient % 2 == 1))
        {
            quotient++;
        }

        return quotient;
    }
}
