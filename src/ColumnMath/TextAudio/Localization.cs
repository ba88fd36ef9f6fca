using System.Globalization;
using ColumnMath.Engine;

namespace ColumnMath.TextAudio;

/// <summary>
/// The translation table of the player's language, loaded once per run. A language chosen later takes
/// effect at the next start, so every screen of a run speaks the same language.
/// </summary>
public static class Localization
{
    private const string Placeholder = "%s";

    private static readonly Dictionary<string, string> translationData = new(StringComparer.Ordinal);
    private static bool isInit;

    public static bool IsInit => isInit;

    public static IReadOnlyDictionary<string, string> TranslationData => translationData;

    public static void Init()
    {
        if (isInit)
        {
            return;
        }

        LoadTable();
        Debug.Log("Localization: inited");
        isInit = true;
    }

    /// <summary>The text of <paramref name="key"/> with each argument filling the first "%s" left.</summary>
    public static string GetTranslation(string key, params object?[]? data)
    {
        if (!translationData.TryGetValue(key, out string? text))
        {
            Debug.LogError("==== ! Can't get translation: " + key);
            return key;
        }

        if (data == null || data.Length == 0)
        {
            return text;
        }

        string result = text;
        foreach (object? argument in data)
        {
            try
            {
                int at = result.IndexOf(Placeholder, StringComparison.Ordinal);
                if (at < 0)
                {
                    break;
                }

                // Searching from the start again means an argument that itself holds "%s" hands it on.
                result = string.Concat(result.AsSpan(0, at), TextForm(argument), result.AsSpan(at + Placeholder.Length));
            }
            catch (Exception e)
            {
                Debug.LogError("==== ! get translation: " + e.Message);
                result = key;
            }
        }

        return result;
    }

    public static string GetLocalizationPath(int lang) =>
        lang == (int)SupportLanguage.Thai ? "Localizations/TH/" : "Localizations/EN/";

    public static string GetLocalizationPath(SupportLanguage lang) => GetLocalizationPath((int)lang);

    public static void ReloadTranslationData()
    {
        // The table is read once per run; only an editor could swap it underneath a running game.
        Debug.LogWarning("ReloadTranslationData work on editor only.");
    }

    /// <summary>Back to a run that has not loaded its table yet.</summary>
    public static void Reset()
    {
        translationData.Clear();
        isInit = false;
    }

    private static void LoadTable()
    {
        string path = GetLocalizationPath(TranslationSource.Language()) + "translation";
        string? text = TranslationSource.LoadText(path);
        if (text == null)
        {
            Debug.LogError("Can't load translation file");
            return;
        }

        TranslationParser.Parse(text, translationData);
    }

    private static string TextForm(object? argument) => argument switch
    {
        null => string.Empty,
        string s => s,
        _ => Convert.ToString(argument, CultureInfo.InvariantCulture) ?? string.Empty,
    };
}
