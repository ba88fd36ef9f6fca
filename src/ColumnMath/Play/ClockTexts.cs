namespace ColumnMath.Play;

/// <summary>
/// The game clock's texts for every whole second of its first hour, made together the first time a game
/// asks for one: the running clock then sets its label each second without making a string.
/// </summary>
public static class ClockTexts
{
    public const int CachedSeconds = 3600;

    private static string[]? texts;

    /// <summary>The same text as <see cref="Utils.GetTimeStringFromSecond"/>; cached for 0 to an hour.</summary>
    public static string Get(int second)
    {
        if (second < 0 || second >= CachedSeconds)
        {
            return Utils.GetTimeStringFromSecond(second);
        }

        texts ??= Build();
        return texts[second];
    }

    private static string[] Build()
    {
        var all = new string[CachedSeconds];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = Utils.GetTimeStringFromSecond(i);
        }

        return all;
    }
}
