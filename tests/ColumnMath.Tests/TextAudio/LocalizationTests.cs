/*
 * These tests cover how Localization picks a translation resource, reads its lines into a table
 * and answers lookups. Most of them call UseTable to set the language and the text, then Init to
 * load the table, then GetTranslation, and look at the result and the captured log. Init loads
 * only once until Reset is called, so the source must be in place before it. Localization and
 * TranslationSource keep static state, which the constructor and Dispose both reset.
 */
using ColumnMath.Engine;
using ColumnMath.Storage;
using ColumnMath.Tests.Storage;
using ColumnMath.TextAudio;
using EngineResources = ColumnMath.Engine.Resources.Resources;

namespace ColumnMath.Tests.TextAudio;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which the shared static state
/// requires.
/// </summary>
[Collection("Statics")]
public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The field is set before the constructor body runs, so the log is captured from the first
    /// reset on.
    /// </summary>
    private readonly CapturedLog log = new();
    private readonly List<string> requestedPaths = [];

    public LocalizationTests()
    {
        Localization.Reset();
        TranslationSource.Reset();
        // Most cases feed a fixture language; the settings cases put the real one back.
        TranslationSource.Language = () => (int)SupportLanguage.English;
    }

    public void Dispose()
    {
        Localization.Reset();
        TranslationSource.Reset();
        log.Dispose();
    }

    /// <summary>
    /// Only 36 leads to the Thai table. Every other number tried, zero and a negative one included,
    /// falls back to English.
    /// </summary>
    [Theory]
    [InlineData(36, "Localizations/TH/translation")]
    [InlineData(10, "Localizations/EN/translation")]
    [InlineData(14, "Localizations/EN/translation")]
    [InlineData(0, "Localizations/EN/translation")]
    [InlineData(43, "Localizations/EN/translation")]
    [InlineData(-1, "Localizations/EN/translation")]
    public void Language_setting_chooses_the_resource(int language, string expectedPath)
    {
        UseTable(language, "Hello=hi");

        Localization.Init();

        // Comparing the whole list also shows that the resource was asked for just once.
        Assert.Equal([expectedPath], requestedPaths);
        Assert.Equal("hi", Localization.GetTranslation("Hello"));
    }

    [Theory]
    [InlineData(SupportLanguage.Thai, "ใช่")]
    [InlineData(SupportLanguage.English, "Yes")]
    [InlineData((SupportLanguage)14, "Yes")]
    public void The_settings_language_picks_the_packaged_table(SupportLanguage language, string yes)
    {
        using var folder = new TempDataFolder();
        // This drops the fixed English set by the constructor, so that the language in the
        // settings decides. It has to happen before Init.
        TranslationSource.Reset();
        Settings.Language = language;

        Localization.Init();

        Assert.Equal(yes, Localization.GetTranslation("Yes"));
    }

    [Fact]
    public void A_text_registered_with_the_engine_under_the_path_is_used_before_the_packaged_one()
    {
        using var folder = new TempDataFolder();
        TranslationSource.Reset();
        Settings.Language = SupportLanguage.Thai;
        // The packaged Thai table has another text for this key, so getting "fixture" proves which
        // of the two was read.
        EngineResources.RegisterText("Localizations/TH/translation", () => "Yes=fixture");
        try
        {
            Localization.Init();
            Assert.Equal("fixture", Localization.GetTranslation("Yes"));
        }
        finally
        {
            // A provider that finds nothing hands the path back to the packaged resource.
            EngineResources.RegisterText("Localizations/TH/translation", () => null);
        }
    }

    [Fact]
    public void The_real_resources_load_by_path_for_both_languages()
    {
        TranslationSource.Language = () => (int)SupportLanguage.Thai;
        Localization.Init();
        Assert.Equal("ทด", Localization.GetTranslation("CarryTitle"));

        // Without this reset the second Init would do nothing and the Thai table would stay.
        Localization.Reset();
        TranslationSource.Language = () => (int)SupportLanguage.English;
        Localization.Init();
        Assert.Equal("Carry", Localization.GetTranslation("CarryTitle"));
        // A missing resource or key logs an error and a repeated key a warning, so the packaged
        // tables must load without any of these.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// A line is split at its first equals sign and spaces are kept on both sides. A # drops the
    /// line only as its very first character, and an empty key or text is allowed. A backslash
    /// followed by n becomes a line feed: in the last row two backslashes stand before the n, so
    /// the first one stays and the second forms the line feed.
    /// </summary>
    [Theory]
    [InlineData("Key=a=b", "Key", "a=b")]
    [InlineData("Key = a", "Key ", " a")]
    [InlineData("#Key=a", null, null)]
    [InlineData("no equals sign", null, null)]
    [InlineData("=text", "", "text")]
    [InlineData("Empty=", "Empty", "")]
    [InlineData(" #Key=a", " #Key", "a")]
    [InlineData("Two=one\\ntwo", "Two", "one\ntwo")]
    [InlineData("Slash=a\\b\\\\n", "Slash", "a\\b\\\n")]
    public void Line_format(string line, string? key, string? text)
    {
        UseTable(10, line);
        Localization.Init();

        // A null key in the data marks a line that must add nothing to the table.
        if (key == null)
        {
            Assert.Empty(Localization.TranslationData);
        }
        else
        {
            Assert.Equal(new KeyValuePair<string, string>(key, text!), Assert.Single(Localization.TranslationData));
        }
    }

    [Fact]
    public void Lines_end_at_line_feed_carriage_return_or_both_and_empty_lines_are_skipped()
    {
        UseTable(10, "A=1\rB=2\r\nC=3\n\n\r\nD=4");
        Localization.Init();

        Assert.Equal(["1", "2", "3", "4"], new[] { "A", "B", "C", "D" }.Select(k => Localization.GetTranslation(k)));
        // The count shows that the empty lines left no entries behind.
        Assert.Equal(4, Localization.TranslationData.Count);
    }

    /// <summary>
    /// Each argument replaces the first %s in the text as it stands by then, so a %s brought in by
    /// an argument can be filled by the next. With "a%sb", 1 and 2 the text goes from "a%sb + %s"
    /// to "a1b + %s" to "a1b + 2". Null becomes empty text, surplus arguments are ignored and
    /// unfilled placeholders stay visible.
    /// </summary>
    public static TheoryData<object?[], string> Fillings => new()
    {
        { [3, 4], "3 + 4 = ?" },
        { [3], "3 + %s = ?" },
        { [3, 4, 5], "3 + 4 = ?" },
        { [], "%s + %s = ?" },
        { [true, false], "True + False = ?" },
        { [null, "x"], " + x = ?" },
        { ["%s", 7], "7 + %s = ?" },
        { ["a%sb", 1, 2], "a1b + 2 = ?" },
    };

    [Theory]
    [MemberData(nameof(Fillings))]
    public void Arguments_fill_the_first_placeholder_left_each_time(object?[] data, string expected)
    {
        UseTable(10, "Sum=%s + %s = ?");
        Localization.Init();

        // The array is passed as the argument list itself, not as one argument inside it.
        Assert.Equal(expected, Localization.GetTranslation("Sum", data));
    }

    [Fact]
    public void Lookup_without_arguments_returns_the_stored_text_itself()
    {
        UseTable(10, "Sum=%s + %s = ?");
        Localization.Init();

        // Assert.Same compares references: with no arguments, or a null list, no new string is
        // built.
        Assert.Same(Localization.TranslationData["Sum"], Localization.GetTranslation("Sum"));
        Assert.Same(Localization.TranslationData["Sum"], Localization.GetTranslation("Sum", null));
    }

    [Fact]
    public void An_argument_that_cannot_be_turned_into_text_gives_the_key_and_logs()
    {
        UseTable(10, "Sum=%s + %s = ?");
        Localization.Init();

        string result = Localization.GetTranslation("Sum", new Unprintable(), 4);

        // After the failure the key stands in; it has no placeholder left for the 4.
        Assert.Equal("Sum", result);
        // The message of the exception thrown by ToString ends up in the log line, and the
        // exception itself does not reach the caller.
        Assert.Equal(1, log.Count(LogLevel.Error, "==== ! get translation: cannot print"));
    }

    [Fact]
    public void A_missing_key_shows_the_key_and_logs_an_error_on_every_lookup()
    {
        UseTable(10, "Present=yes");
        Localization.Init();

        Assert.Equal("Absent", Localization.GetTranslation("Absent"));
        Assert.Equal("Absent", Localization.GetTranslation("Absent", 1));
        // Keys are case-sensitive: the table has "Present", so "present" counts as missing and
        // comes back as it was asked for.
        Assert.Equal("present", Localization.GetTranslation("present"));

        // Both lookups of the same missing key are logged, with or without arguments.
        Assert.Equal(2, log.Count(LogLevel.Error, "==== ! Can't get translation: Absent"));
        Assert.Equal(1, log.Count(LogLevel.Error, "==== ! Can't get translation: present"));
    }

    [Fact]
    public void The_first_of_two_equal_keys_wins_and_the_second_is_logged_once()
    {
        UseTable(10, "Dup=first\nOther=x\nDup=second");
        Localization.Init();

        Assert.Equal("first", Localization.GetTranslation("Dup"));
        // Matching by prefix makes sure that no other key was reported as a duplicate either.
        Assert.Single(log.Lines, l => l.Text.StartsWith("==== ! Duplicated Key: ", StringComparison.Ordinal));
        Assert.Equal(1, log.Count(LogLevel.Warning, "==== ! Duplicated Key: Dup"));
    }

    [Fact]
    public void Init_loads_once_per_run_and_a_later_language_change_changes_nothing()
    {
        int language = 10;
        TranslationSource.Language = () => language;
        TranslationSource.LoadText = path =>
        {
            requestedPaths.Add(path);
            return path.Contains("/TH/", StringComparison.Ordinal) ? "Yes=ใช่" : "Yes=Yes";
        };

        Localization.Init();
        // The delegate reads this variable at each call, so from here on it would answer Thai if
        // Init asked again.
        language = 36;
        Localization.Init();

        Assert.Single(requestedPaths);
        Assert.Equal("Yes", Localization.GetTranslation("Yes"));
        Assert.Equal(1, log.Count(LogLevel.Info, "Localization: inited"));
    }

    [Fact]
    public void A_missing_resource_leaves_the_table_empty_but_the_run_initialised()
    {
        TranslationSource.LoadText = _ => null;

        Localization.Init();
        // The second call does not try the missing resource again, so the log below has one load
        // error and one "inited" line.
        Localization.Init();

        Assert.True(Localization.IsInit);
        Assert.Empty(Localization.TranslationData);
        Assert.Equal("NowLoading", Localization.GetTranslation("NowLoading"));
        Assert.Equal(
            [(LogLevel.Error, "Can't load translation file"), (LogLevel.Info, "Localization: inited"), (LogLevel.Error, "==== ! Can't get translation: NowLoading")],
            log.Lines);
    }

    [Fact]
    public void Reload_only_warns_and_keeps_the_table()
    {
        UseTable(10, "A=1");
        Localization.Init();

        Localization.ReloadTranslationData();

        Assert.Equal("1", Localization.GetTranslation("A"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "ReloadTranslationData work on editor only."));
    }

    [Theory]
    [InlineData(36, "Localizations/TH/")]
    [InlineData(10, "Localizations/EN/")]
    [InlineData(14, "Localizations/EN/")]
    public void Localization_path_by_language_number(int language, string expected)
    {
        Assert.Equal(expected, Localization.GetLocalizationPath(language));
    }

    /// <summary>
    /// Feeds the same text for whatever path is asked for and records the path, so the choice of
    /// resource shows only in requestedPaths. Call it before Init, which reads both delegates.
    /// </summary>
    private void UseTable(int language, string text)
    {
        TranslationSource.Language = () => language;
        TranslationSource.LoadText = path =>
        {
            requestedPaths.Add(path);
            return text;
        };
    }

    /// <summary>
    /// An argument whose conversion to text fails.
    /// </summary>
    private sealed class Unprintable
    {
        public override string ToString() => throw new InvalidOperationException("cannot print");
    }
}
