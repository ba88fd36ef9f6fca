/*
 * Checks how a language code is derived from the POSIX locale variables and from a Mac's preferred
 * languages. Two theories hand SystemLocale a lookup backed by a dictionary, so they leave the
 * process environment alone. The theory between them sets real variables for IsThai and puts the
 * old values back afterwards.
 */
using ColumnMath.Desktop.Platform;

namespace ColumnMath.Desktop.Tests;

// In the window collection because it changes the process's locale variables, which a window starting
// beside it would read for its language.
[Collection("Window")]
public sealed class SystemLocaleTests
{
    /// <summary>
    /// The environment test saves, clears and restores exactly these, so a locale variable missing
    /// here would keep the machine's own value during that test.
    /// </summary>
    private static readonly string[] Names = ["LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE"];

    /// <summary>
    /// The first non-empty value of LC_ALL, LC_MESSAGES and LANG names the locale, and LANGUAGE can
    /// override it only when that locale is a real one. With LANG=en_US.UTF-8, "th:en" gives "th";
    /// with LANG=C or no locale at all, LANGUAGE is ignored and the result is null.
    /// </summary>
    [Theory]
    [InlineData(null, null, "th_TH.UTF-8", null, "th")]
    [InlineData(null, null, "en_US.UTF-8", null, "en")]
    [InlineData("en_GB.UTF-8", null, "th_TH.UTF-8", null, "en")]
    [InlineData(null, "th_TH", "en_US.UTF-8", null, "th")]
    [InlineData("", "", "th_TH.UTF-8", null, "th")]
    [InlineData(null, null, "en_US.UTF-8", "th:en", "th")]
    [InlineData(null, null, "en_US.UTF-8", ":th", "th")]
    [InlineData(null, null, "C", "th", null)]
    [InlineData("POSIX", null, "th_TH.UTF-8", null, null)]
    [InlineData(null, null, null, "th", null)]
    [InlineData(null, null, "th", null, "th")]
    [InlineData(null, null, "TH_th@modifier", null, "th")]
    [InlineData(null, null, "  ", null, null)]
    public void The_messages_language_follows_the_C_library_order(string? all, string? messages, string? lang, string? language, string? expected)
    {
        var variables = new Dictionary<string, string?>
        {
            ["LC_ALL"] = all,
            ["LC_MESSAGES"] = messages,
            ["LANG"] = lang,
            ["LANGUAGE"] = language,
        };

        Assert.Equal(expected, SystemLocale.LanguageOf(name => variables.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("th_TH.UTF-8", true)]
    [InlineData("en_US.UTF-8", false)]
    public void The_process_environment_decides_the_language(string lang, bool thai)
    {
        // Taken before the first change; an unset variable is kept as null.
        Dictionary<string, string?> saved = Names.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        try
        {
            foreach (string name in Names)
            {
                // Null removes the variable, as a leftover LC_ALL would outrank the LANG set
                // below.
                Environment.SetEnvironmentVariable(name, null);
            }

            Environment.SetEnvironmentVariable("LANG", lang);
            // Skipping throws, so it has to stay inside the try for the variables to be restored.
            Assert.SkipWhen(OperatingSystem.IsWindows(), "Windows reports the user's language through its own call");
            Assert.Equal(thai, SystemLocale.IsThai());
        }
        finally
        {
            foreach ((string name, string? value) in saved)
            {
                Environment.SetEnvironmentVariable(name, value);
            }
        }
    }

    /// <summary>A Mac's preferred languages as CoreFoundation lists them, the LANG a Finder start has (none) or a terminal's.</summary>
    [Theory]
    [InlineData("th-TH,en-US", null, "th")]
    [InlineData("th", "en_US.UTF-8", "th")]
    [InlineData("en-GB,th-TH", "th_TH.UTF-8", "en")]
    [InlineData("zh-Hans-CN,th", null, "zh")]
    [InlineData("", "th_TH.UTF-8", "th")]
    [InlineData("", null, null)]
    public void On_a_Mac_the_first_preferred_language_decides_before_any_variable(string preferred, string? lang, string? expected)
    {
        // Dropping empty entries turns "" into an empty list, the case where LANG decides.
        string[] languages = preferred.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var variables = new Dictionary<string, string?> { ["LANG"] = lang };

        Assert.Equal(expected, SystemLocale.LanguageOf(languages, name => variables.GetValueOrDefault(name)));
    }
}
