using ColumnMath.TextAudio;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// What the player is told when the window cannot open: with no screen at all, a line on the terminal;
/// when OpenGL does not start, the system's own message box as well (it needs neither OpenGL nor a game
/// window). Both in the player's language: the game's own once its texts are loaded, else the system's.
/// </summary>
public static class StartFailure
{
    /// <summary>Exit code of a start that found no screen to open the window on.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>Exit code of a start whose graphics (OpenGL) did not come up.</summary>
    public const int GraphicsExitCode = 4;

    /// <summary>On Linux a window needs an X or a Wayland display; elsewhere the system always has one.</summary>
    public static bool HasNoDisplay(Func<string, string?> variable) =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(variable("DISPLAY")) && string.IsNullOrEmpty(variable("WAYLAND_DISPLAY"));

    public static int ReportNoDisplay(TextWriter error)
    {
        error.WriteLine(Terminal(Text("NoDisplay")));
        return NoDisplayExitCode;
    }

    public static int ReportGraphics(Exception failure, TextWriter error)
    {
        string message = Text("GraphicsFailed");
        error.WriteLine(Terminal(message));
        error.WriteLine($"{failure.GetType().Name}: {failure.Message}");
        SdlDisplays.ShowError("ColumnMath", SdlDisplays.WithEnglishBelow(message, TableText(SupportLanguage.English, "GraphicsFailed")));
        return GraphicsExitCode;
    }

    /// <summary>The text of <paramref name="key"/> in the game's language, or the system's before the game's texts load.</summary>
    public static string Text(string key)
    {
        if (Localization.IsInit && Localization.TranslationData.TryGetValue(key, out string? loaded))
        {
            return loaded;
        }

        return TableText(SystemLocale.IsThai() ? SupportLanguage.Thai : SupportLanguage.English, key);
    }

    private static string TableText(SupportLanguage language, string key) => TableTextOrNull(language, key) ?? key;

    /// <summary>
    /// The text of <paramref name="key"/> straight from the game's own table in <paramref name="language"/>,
    /// for a start that ends before the game loads its texts; null when the table or the key is missing.
    /// </summary>
    internal static string? TableTextOrNull(SupportLanguage language, string key)
    {
        string? text = TranslationSource.LoadEmbeddedText(Localization.GetLocalizationPath(language) + "translation");
        if (text == null)
        {
            return null;
        }

        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        TranslationParser.Parse(text, table);
        return table.GetValueOrDefault(key);
    }

    // The Thai texts mark word breaks with zero-width spaces, which some terminals draw as boxes.
    private static string Terminal(string text) => SdlDisplays.WithoutWordMarks(text);
}
