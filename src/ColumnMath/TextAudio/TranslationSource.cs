using System.Reflection;
using System.Text;
using ColumnMath.Storage;
using EngineResources = ColumnMath.Engine.Resources.Resources;

namespace ColumnMath.TextAudio;

/// <summary>
/// Where the translation table comes from: the language setting and the text resource by path.
/// Kept in one place so the table can be fed from a test fixture as well.
/// </summary>
public static class TranslationSource
{
    private static readonly Func<int> DefaultLanguage = () => (int)Settings.Language;
    private static readonly Func<string, string?> DefaultLoader = LoadResourceText;

    /// <summary>The language number the table is chosen by (the settings' language).</summary>
    public static Func<int> Language { get; set; } = DefaultLanguage;

    /// <summary>Text of the resource at a path such as "Localizations/EN/translation", or null when there is none.</summary>
    public static Func<string, string?> LoadText { get; set; } = DefaultLoader;

    public static void Reset()
    {
        Language = DefaultLanguage;
        LoadText = DefaultLoader;
    }

    /// <summary>
    /// A text registered with the engine's resources under the path, else the one packaged in the game
    /// library under the same name.
    /// </summary>
    public static string? LoadResourceText(string path) => EngineResources.LoadText(path) ?? LoadEmbeddedText(path);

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
