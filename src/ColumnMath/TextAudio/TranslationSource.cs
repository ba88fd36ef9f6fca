using System.Reflection;
using System.Text;
using ColumnMath.Engine;

namespace ColumnMath.TextAudio;

/// <summary>
/// Where the translation table comes from: the language to load and the packaged text resource by path.
/// Kept in one place so the table can be fed from the engine's resources or from a test fixture.
/// </summary>
public static class TranslationSource
{
    private static readonly Func<int> DefaultLanguage = () => Application.SystemLanguage;
    private static readonly Func<string, string?> DefaultLoader = LoadEmbeddedText;

    /// <summary>The language number the table is chosen by (the settings' language).</summary>
    public static Func<int> Language { get; set; } = DefaultLanguage;

    /// <summary>Text of the resource at a path such as "Localizations/EN/translation", or null when there is none.</summary>
    public static Func<string, string?> LoadText { get; set; } = DefaultLoader;

    public static void Reset()
    {
        Language = DefaultLanguage;
        LoadText = DefaultLoader;
    }

    /// <summary>Reads a text resource embedded in the game library under its resource path.</summary>
    public static string? LoadEmbeddedText(string path)
    {
        using Stream? stream = typeof(TranslationSource).Assembly.GetManifestResourceStream(path);
        if (stream == null)
        {
            return null;
        }

        // A byte-order mark, if an editor added one, must not become part of the first key.
        using var reader = new StreamReader(stream, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Paths of every embedded translation resource.</summary>
    public static IEnumerable<string> EmbeddedPaths()
    {
        Assembly assembly = typeof(TranslationSource).Assembly;
        return assembly.GetManifestResourceNames().Where(n => n.StartsWith("Localizations/", StringComparison.Ordinal));
    }
}
