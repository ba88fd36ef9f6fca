using System.Runtime.InteropServices;

namespace ColumnMath.Desktop.Platform;

/// <summary>
/// The player's language, read the way the desktop itself does rather than through the runtime's culture
/// data: the window runs without the ICU libraries, which cost start-up time and a few megabytes for
/// culture rules the game never uses (its texts, numbers and clocks are formatted by its own tables).
/// </summary>
public static partial class SystemLocale
{
    private const ushort PrimaryLanguageMask = 0x3FF;
    private const ushort WindowsThai = 0x1E;
    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";

    // kCFStringEncodingUTF8
    private const uint Utf8Encoding = 0x08000100;

    public static bool IsThai()
    {
        if (OperatingSystem.IsWindows())
        {
            return (GetUserDefaultUILanguage() & PrimaryLanguageMask) == WindowsThai;
        }

        if (OperatingSystem.IsMacOS())
        {
            return LanguageOf(MacPreferredLanguages(), Environment.GetEnvironmentVariable) == "th";
        }

        return LanguageOf(Environment.GetEnvironmentVariable) == "th";
    }

    /// <summary>
    /// On macOS: the first of the system's preferred languages (System Settings → General → Language &amp;
    /// Region), as "th-TH" or "en"; an app opened from the Finder gets no LANG, so the variables are only
    /// asked when the system names no language.
    /// </summary>
    public static string? LanguageOf(IReadOnlyList<string> preferred, Func<string, string?> variable)
    {
        foreach (string entry in preferred)
        {
            if (Language(entry) is { } language)
            {
                return language;
            }
        }

        return LanguageOf(variable);
    }

    /// <summary>The user's preferred languages in order, as CoreFoundation gives them; empty when it cannot.</summary>
    public static unsafe List<string> MacPreferredLanguages()
    {
        var languages = new List<string>();
        if (!NativeLibrary.TryLoad(CoreFoundation, out nint library))
        {
            return languages;
        }

        if (!NativeLibrary.TryGetExport(library, "CFLocaleCopyPreferredLanguages", out nint copy)
            || !NativeLibrary.TryGetExport(library, "CFArrayGetCount", out nint count)
            || !NativeLibrary.TryGetExport(library, "CFArrayGetValueAtIndex", out nint at)
            || !NativeLibrary.TryGetExport(library, "CFStringGetCString", out nint text)
            || !NativeLibrary.TryGetExport(library, "CFRelease", out nint release))
        {
            return languages;
        }

        nint array = ((delegate* unmanaged[Cdecl]<nint>)copy)();
        if (array == 0)
        {
            return languages;
        }

        nint n = ((delegate* unmanaged[Cdecl]<nint, nint>)count)(array);
        byte* buffer = stackalloc byte[64];
        for (nint i = 0; i < n; i++)
        {
            nint name = ((delegate* unmanaged[Cdecl]<nint, nint, nint>)at)(array, i);
            if (((delegate* unmanaged[Cdecl]<nint, byte*, nint, uint, byte>)text)(name, buffer, 64, Utf8Encoding) != 0)
            {
                languages.Add(Marshal.PtrToStringUTF8((nint)buffer) ?? string.Empty);
            }
        }

        ((delegate* unmanaged[Cdecl]<nint, void>)release)(array);
        return languages;
    }

    /// <summary>
    /// The language of the messages locale as the C library chooses it: LC_ALL, else LC_MESSAGES, else LANG;
    /// GNU's LANGUAGE list (first entry) goes before them unless that locale is "C" or "POSIX", which turn
    /// translations off. Null when nothing names a language.
    /// </summary>
    public static string? LanguageOf(Func<string, string?> variable)
    {
        string? locale = FirstSet(variable, "LC_ALL", "LC_MESSAGES", "LANG");
        string? language = Language(locale);
        if (language is "c" or "posix")
        {
            return null;
        }

        if (language != null)
        {
            string? preferred = variable("LANGUAGE");
            if (!string.IsNullOrEmpty(preferred))
            {
                string[] entries = preferred.Split(':', StringSplitOptions.RemoveEmptyEntries);
                string? first = entries.Length > 0 ? Language(entries[0]) : null;
                if (first != null)
                {
                    return first;
                }
            }
        }

        return language;
    }

    private static string? FirstSet(Func<string, string?> variable, params string[] names)
    {
        foreach (string name in names)
        {
            string? value = variable(name);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>"th_TH.UTF-8@modifier" → "th"; the language part only, in lower case.</summary>
    private static string? Language(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        int end = locale.IndexOfAny(['_', '-', '.', '@']);
        string language = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return language.Length == 0 ? null : language;
    }

    [LibraryImport("kernel32.dll")]
    private static partial ushort GetUserDefaultUILanguage();
}
