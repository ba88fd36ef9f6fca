/*
 * Checks the English and Thai translation tables against each other and against the keys the game
 * needs. Those keys come from three places: the rows of KEYS.md, names put together from enums and
 * number ranges, and literals a regex finds in the sources under src. Most tests read the two
 * lazily parsed tables, which they share and must not change. The consent test instead drives the
 * static Localization and TranslationSource, and resets both when it ends.
 */
using ColumnMath.Learning;
using System.Text.RegularExpressions;
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

[Collection("Statics")]
public sealed partial class TranslationResourceTests
{
    /// <summary>
    /// A link with an id outside this list fails the markup test, so a new id has to be added here
    /// as well.
    /// </summary>
    private static readonly string[] LinkIds = ["myprivacy", "tolvaneprivacy", "admobprivacy", "ironsourceprivacy"];

    // Keys whose text is a symbol shared by both languages.
    private static readonly string[] SameInBothLanguages = ["PlusSign", "MinusSign", "PlusAndMinusSign"];

    // Placeholders and punctuation only: the Thai form differs (spaces, not commas) but has no letters.
    private static readonly string[] PlaceholdersOnly = ["GateCode"];

    private static readonly string[] ConsentKeys =
    [
        "ConsentTitle", "ConsentDetail1", "ConsentDetail2", "ConsentAcceptButton", "ConsentToggleAnalyticsTitle",
        "ConsentToggleAnalyticsDetail", "ConsentToggleAdsTitle", "ConsentToggleAdsDetail",
    ];

    private static readonly Lazy<Dictionary<string, string>> English = new(() => Load("Localizations/EN/translation"));
    private static readonly Lazy<Dictionary<string, string>> Thai = new(() => Load("Localizations/TH/translation"));

    [Fact]
    public void Both_resources_are_packaged_and_hold_exactly_the_same_keys_once_each()
    {
        Assert.Equal(["Localizations/EN/translation", "Localizations/TH/translation"], TranslationSource.EmbeddedPaths().Order());

        // The sink must be in place before parsing, so both tables are loaded afresh here: the
        // lazy ones may already have been parsed by another test.
        using var log = new CapturedLog();
        Dictionary<string, string> english = Load("Localizations/EN/translation");
        Dictionary<string, string> thai = Load("Localizations/TH/translation");

        // A dictionary cannot show that a key was given twice, so only a logged line could reveal
        // it here.
        Assert.Empty(log.Lines);
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), thai.Keys.Order(StringComparer.Ordinal));
        // Stray spaces about a key are checked in English only; the equal key lists above carry
        // that over to Thai.
        Assert.DoesNotContain(english, e => e.Value.Length == 0 || e.Key.Trim() != e.Key);
        Assert.DoesNotContain(thai, e => e.Value.Length == 0);
    }

    [Fact]
    public void Every_key_the_game_looks_up_or_documents_is_in_both_languages()
    {
        // The three sources overlap, and the set keeps each key once, in ordinal order.
        var needed = new SortedSet<string>(StringComparer.Ordinal);
        needed.UnionWith(DocumentedKeys());
        needed.UnionWith(BuiltKeys());
        needed.UnionWith(SourceKeys());

        List<string> missingInEnglish = needed.Where(k => !English.Value.ContainsKey(k)).ToList();
        List<string> missingInThai = needed.Where(k => !Thai.Value.ContainsKey(k)).ToList();
        Assert.Empty(missingInEnglish);
        Assert.Empty(missingInThai);

        // The key list for the screen builders stays complete as texts are added.
        List<string> undocumented = English.Value.Keys.Except(DocumentedKeys()).ToList();
        // This is the opposite direction: each English key needs a row in KEYS.md, or it is listed
        // here.
        Assert.Empty(undocumented);
    }

    [Theory]
    [InlineData("txt.text = Localization.GetTranslation(\"RestartGame\");", "RestartGame")]
    [InlineData("Localization.GetTranslation( \"ConsentTitle\", true)", "ConsentTitle")]
    [InlineData("new AutoSetLocalizedText { localizeKey = \"Back\" }", "Back")]
    [InlineData("Localization.GetTranslation(prefix + \"TwoDigitDetail\")", null)]
    public void The_source_scan_finds_literal_keys(string code, string? key)
    {
        // A null key stands for no match: in the last case the argument starts with prefix, not
        // with a quote, so no literal is taken.
        Assert.Equal(key == null ? [] : [key], KeysIn(code));
    }

    [Fact]
    public void Link_markup_uses_only_known_link_ids_and_matches_between_languages()
    {
        foreach ((string key, string english) in English.Value)
        {
            // The indexer throws if Thai lacks the key, so this test also depends on the two
            // tables having equal keys.
            string thai = Thai.Value[key];
            foreach (string text in new[] { english, thai })
            {
                Assert.All(LinkIdPattern().Matches(text).Select(m => m.Groups[1].Value), id => Assert.Contains(id, LinkIds));
                // Only the numbers of opening and closing tags are compared, not their nesting.
                Assert.Equal(Count(text, "<link="), Count(text, "</link>"));
                Assert.Equal(Count(text, "<color="), Count(text, "</color>"));
            }

            // The lists are compared in order, so a translation must keep its links in the same
            // sequence as the English text.
            Assert.Equal(LinkIdsOf(english), LinkIdsOf(thai));
        }

        Assert.Equal(["admobprivacy", "ironsourceprivacy", "myprivacy", "tolvaneprivacy"], LinkIdsOf(English.Value["ConsentDetail2"]).Order());
    }

    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void Consent_texts_asked_with_the_argument_true_come_back_unchanged(int language)
    {
        using var log = new CapturedLog();
        Localization.Reset();
        // The language is set after Reset and before Init, so that Init runs with the language
        // under test.
        TranslationSource.Language = () => language;
        try
        {
            Localization.Init();
            foreach (string key in ConsentKeys)
            {
                Assert.Equal(Localization.TranslationData[key], Localization.GetTranslation(key, true));
                // If the argument were formatted into the text, it would appear as "True".
                Assert.DoesNotContain("True", Localization.GetTranslation(key, true), StringComparison.Ordinal);
            }
        }
        finally
        {
            // These statics outlive the test, so they are reset even when an assertion fails.
            Localization.Reset();
            TranslationSource.Reset();
        }
    }

    [Fact]
    public void Thai_texts_are_written_in_Thai_script()
    {
        // One character from U+0E00 to U+0E7F is enough to pass, so texts that mix Thai with
        // placeholders or Latin names are accepted.
        var untranslated = English.Value.Keys
            .Where(k => !SameInBothLanguages.Contains(k) && !PlaceholdersOnly.Contains(k) && !Thai.Value[k].Any(c => c is >= '\u0E00' and <= '\u0E7F'))
            .ToList();

        Assert.Empty(untranslated);
        Assert.Equal("ทด", Thai.Value["CarryTitle"]);
        Assert.Equal("ยืม", Thai.Value["BorrowTitle"]);
    }

    private static Dictionary<string, string> Load(string path)
    {
        // A missing resource stops the test with its path in the message instead of handing null
        // to the parser.
        string text = TranslationSource.LoadEmbeddedText(path) ?? throw new InvalidOperationException(path + " missing");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        TranslationParser.Parse(text, table);
        return table;
    }

    /// <summary>
    /// Only rows that begin with a key in backticks count: "| `Back` |" gives Back, while headings
    /// and prose are passed over.
    /// </summary>
    private static IEnumerable<string> DocumentedKeys() =>
        File.ReadLines(RepositoryFiles.PathOf("src", "ColumnMath", "Localizations", "KEYS.md"))
            .Select(line => DocumentedKeyPattern().Match(line))
            .Where(m => m.Success)
            .Select(m => m.Groups[1].Value);

    /// <summary>
    /// The source scan sees literals only, so a key that code assembles has to be repeated here to
    /// be checked. Most loops run over an enum, so a new member asks for its texts at once.
    /// </summary>
    private static IEnumerable<string> BuiltKeys()
    {
        // Keys the screens put together from names rather than write out.
        foreach (RuleType rule in Enum.GetValues<RuleType>())
        {
            yield return rule + "RuleType";
        }

        foreach (string prefix in new[] { "Plus", "Minus" })
        {
            foreach (string size in new[] { "Two", "Three", "Five", "Six", "Seven" })
            {
                // Two prefixes and five sizes give ten keys, from PlusTwoDigitDetail to
                // MinusSevenDigitDetail.
                yield return prefix + size + "DigitDetail";
            }
        }

        foreach (InputType input in Enum.GetValues<InputType>())
        {
            // The key carries the enum's number, not its name, so renumbering InputType changes
            // which texts are required.
            yield return "InputType" + (int)input;
        }

        for (int digit = 0; digit <= 9; digit++)
        {
            yield return "GateDigit" + digit;
        }

        foreach (OperatorType op in Enum.GetValues<OperatorType>())
        {
            yield return op + "Sign";
        }

        // Every slip a wrong answer can be named by, in play and in the review, and the column names in them.
        foreach (MistakeKind kind in Enum.GetValues<MistakeKind>().Where(k => k != MistakeKind.None))
        {
            // OtherOperation has separate texts for plus and minus, so it yields four keys, such
            // as MistakeOtherOperationPlus and MistakeShortOtherOperationPlus; other kinds yield
            // two.
            string[] names = kind == MistakeKind.OtherOperation ? [kind + "Plus", kind + "Minus"] : [kind.ToString()];
            foreach (string name in names)
            {
                yield return "Mistake" + name;
                yield return "MistakeShort" + name;
            }
        }

        // Columns count from 0, so the last key ends in NamedColumns - 1.
        for (int column = 0; column < ColumnMath.Play.MistakeTexts.NamedColumns; column++)
        {
            yield return "ColumnName" + column;
        }

        foreach (MistakeKind kind in Enum.GetValues<MistakeKind>().Where(ColumnMath.Storage.ProgressSummary.IsPractisable))
        {
            yield return "ProgressMistake" + kind;
        }
    }

    /// <summary>
    /// Reads the repository's own sources at test time and skips build output under obj. The
    /// separators on both sides make only a folder of exactly that name match.
    /// </summary>
    private static IEnumerable<string> SourceKeys() =>
        Directory.EnumerateFiles(RepositoryFiles.PathOf("src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => KeysIn(File.ReadAllText(f)));

    private static List<string> KeysIn(string code) =>
        LookupPattern().Matches(code).Select(m => m.Groups[1].Value).ToList();

    /// <summary>
    /// Keeps the order of appearance and any repeats, which the comparison between languages relies
    /// on.
    /// </summary>
    private static List<string> LinkIdsOf(string text) =>
        LinkIdPattern().Matches(text).Select(m => m.Groups[1].Value).ToList();

    private static int Count(string text, string part) => Regex.Count(text, Regex.Escape(part));

    /// <summary>
    /// Group 1 is a quoted literal without backslashes that directly follows the call's bracket or
    /// the equals sign; whitespace, a comma or a closing bracket must come after it.
    /// </summary>
    [GeneratedRegex("""(?:GetTranslation\(\s*|localizeKey\s*=\s*)"([^"\\]*)"[\s,)]""")]
    private static partial Regex LookupPattern();

    [GeneratedRegex("""<link="([^"]*)">""")]
    private static partial Regex LinkIdPattern();

    /// <summary>
    /// The anchor ties the match to the start of the line, so a key quoted further along a row is
    /// not taken.
    /// </summary>
    [GeneratedRegex("^\\| `([^`]+)` \\|")]
    private static partial Regex DocumentedKeyPattern();
}
