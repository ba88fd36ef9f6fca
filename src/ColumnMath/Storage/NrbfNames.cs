namespace ColumnMath.Storage;

/// <summary>The library and class names the save files carry.</summary>
internal static class NrbfNames
{
    public const string GameLibrary = "Assembly-Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // The language setting is the platform's own enumeration; our platform is the engine library.
    public const string PlatformLibrary = "ColumnMath.Engine, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    public const string PlatformLanguageClass = "SystemLanguage";

    public const string TableClass =
        "System.Collections.Generic.Dictionary`2[[RuleType, " + GameLibrary + "],[Statistics, " + GameLibrary + "]]";

    public const string ComparerClass = "System.Collections.Generic.EnumEqualityComparer`1[[RuleType, " + GameLibrary + "]]";

    public const string PairClass =
        "System.Collections.Generic.KeyValuePair`2[[RuleType, " + GameLibrary + "],[Statistics, " + GameLibrary + "]]";

    public const string PairArrayClass = PairClass + "[]";

    public static readonly string TableClassBare = WithoutLibraries(TableClass);
    public static readonly string PairClassBare = WithoutLibraries(PairClass);

    /// <summary>
    /// A generic system class name with the library of each generic argument removed, so that files naming
    /// another library for the game's classes are read alike: "A`2[[B, Lib],[C, Lib]]" becomes "A`2[[B],[C]]".
    /// </summary>
    public static string WithoutLibraries(string className)
    {
        if (!className.Contains(','))
        {
            return className;
        }

        var result = new System.Text.StringBuilder(className.Length);
        int depth = 0;
        bool skipping = false;
        foreach (char c in className)
        {
            switch (c)
            {
                case '[':
                    depth++;
                    skipping = false;
                    result.Append(c);
                    break;
                case ']':
                    depth--;
                    skipping = false;
                    result.Append(c);
                    break;
                case ',' when depth >= 2:
                    skipping = true;
                    break;
                default:
                    if (!skipping)
                    {
                        result.Append(c);
                    }

                    break;
            }
        }

        return result.ToString();
    }
}
