/*
 * Checks which addresses UrlOpener passes to a handler program, and in what form. The constructor
 * writes a script into a temporary folder, the script records its arguments in a file beside
 * itself, and Dispose deletes the folder. The handler runs as a separate process, so tests that
 * expect it poll the record through WaitForArgs, while those that expect a refusal pause and then
 * check that no record exists.
 */
using System.Diagnostics;
using ColumnMath.Desktop.Platform;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The desktop opener with a real handler program in its place: a small script that writes down the
/// arguments it was started with, so the test sees exactly what reached the system.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class UrlOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so a record left by one case can't satisfy
    /// another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("columnmath-opener-").FullName;

    public UrlOpenerTests()
    {
        // One line per argument, and the count first: an address split by a shell would show as more.
        File.WriteAllText(HandlerPath, "#!/bin/sh\necho \"$#\" > \"$0.args\"\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> \"$0.args\"; done\n");
        // A newly written text file has no execute permission, and the script is started directly
        // as a program.
        File.SetUnixFileMode(HandlerPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private string HandlerPath => Path.Combine(folder, "handler");

    /// <summary>
    /// Must match the "$0.args" the script writes to, where $0 is the path it was started by.
    /// </summary>
    private string ArgsPath => HandlerPath + ".args";

    [Theory]
    [InlineData("market://details?id=org.columnmath.game")]
    [InlineData("https://columnmath.org/privacy")]
    [InlineData("HTTPS://columnmath.org/Privacy?x=1#Top")]
    [InlineData("https://columnmath.org/a%20b?q=x&r=y")]
    [InlineData("mailto:help@columnmath.org?subject=Hello")]
    // Shell syntax arrives as plain text: nothing runs it, and no file appears.
    [InlineData("https://columnmath.org/?q=$(touch${IFS}pwned);touch${IFS}pwned2|x`touch pwned3`")]
    public void An_allowed_address_reaches_the_handler_as_one_argument_exactly_as_built(string url)
    {
        Assert.True(new UrlOpener(HandlerPath).Open(url));

        Assert.Equal(["1", url], WaitForArgs());
        // The touch commands use relative names, so a file would land in the working directory of
        // whatever ran them; both likely folders are searched.
        Assert.Empty(Directory.GetFiles(folder, "pwned*"));
        Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "pwned*"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("smb://server/share")]
    [InlineData("--help")]
    [InlineData("details?id=org.columnmath.game")]
    [InlineData("https://columnmath.org/\nfile:///etc/passwd")]
    [InlineData(" https://columnmath.org/")]
    public void An_address_outside_the_allowed_schemes_starts_nothing(string url)
    {
        Assert.False(UrlOpener.IsAllowed(url));
        // The rule is checked alone above and here through Open, which has to apply it before
        // starting anything.
        Assert.False(new UrlOpener(HandlerPath).Open(url));

        // A started handler writes its record only after Open has returned, so an immediate check
        // would pass even if one had been started.
        Thread.Sleep(200);
        Assert.False(File.Exists(ArgsPath));
    }

    [Fact]
    public void The_games_privacy_link_opens_its_policy_page_shipped_beside_the_program()
    {
        Assert.True(new UrlOpener(HandlerPath).Open(Privacy.ExternalLinks.MyPrivacyUrl));

        // With no game folder given, the page is expected under the program's base directory, and
        // as a plain path, not a file address.
        string page = Path.Combine(AppContext.BaseDirectory, "assets", "privacy", "index.html");
        Assert.Equal(["1", page], WaitForArgs());
        string text = File.ReadAllText(page);
        Assert.Contains("ColumnMath privacy policy", text);
        Assert.Contains("นโยบายความเป็นส่วนตัวของ ColumnMath", text);
    }

    /// <summary>
    /// The slash in each name makes two nested folders, while on Linux the backslashes and colon
    /// are ordinary characters. The "%20" must arrive undecoded, since turning it into a space
    /// would name a different folder.
    /// </summary>
    [Theory]
    [InlineData("เกมคณิต ของหนู/ColumnMath 2")]
    [InlineData("Program Files/ColumnMath")]
    [InlineData("C:\\Users\\สมชาย/ColumnMath%20game")]
    public void The_privacy_page_opens_from_a_game_folder_named_in_any_letters_as_its_own_path(string name)
    {
        string game = Path.Combine(folder, name);
        string page = Path.Combine(game, "assets", "privacy", "index.html");
        Directory.CreateDirectory(Path.GetDirectoryName(page)!);
        File.WriteAllText(page, "<p>privacy</p>");

        Assert.True(new UrlOpener(HandlerPath, game).Open(Privacy.ExternalLinks.MyPrivacyUrl));

        Assert.Equal(["1", page], WaitForArgs());
        Assert.True(File.Exists(WaitForArgs()[1]), "the handler was given a path that names no file");
    }

    /// <summary>
    /// One case climbs out with "..", one names an outside file by its full address, and one names
    /// a file that is inside the folder but is not a page.
    /// </summary>
    [Theory]
    [InlineData("../outside.html")]
    [InlineData("file://{folder}/outside.html")]
    [InlineData("handler")]
    public void A_local_file_that_is_no_page_of_the_games_folder_starts_nothing(string url)
    {
        string game = Directory.CreateDirectory(Path.Combine(folder, "game")).FullName;
        File.WriteAllText(Path.Combine(folder, "outside.html"), "<p>not the game's</p>");
        // Puts a real "handler" file in the game folder, so that case can't be refused merely
        // because the file is missing.
        File.Copy(HandlerPath, Path.Combine(game, "handler"));

        // Attribute arguments must be constants, so the temporary folder's path is filled in at
        // run time.
        Assert.False(new UrlOpener(HandlerPath, game).Open(url.Replace("{folder}", folder)));

        Thread.Sleep(200);
        Assert.False(File.Exists(ArgsPath));
    }

    [Fact]
    public void Without_a_handler_on_the_system_nothing_opens_and_the_game_goes_on()
    {
        // Open has to report the failed start as false; an exception escaping it would fail the
        // test.
        Assert.False(new UrlOpener(Path.Combine(folder, "no-such-program")).Open("https://columnmath.org/privacy"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Polls until the handler's record is complete, for at most ten seconds.
    /// </summary>
    private string[] WaitForArgs()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            if (File.Exists(ArgsPath))
            {
                string[] lines = File.ReadAllLines(ArgsPath);
                // The script writes the count first and then appends, so the file can be read
                // half-written. One argument is complete at two lines, "1" and the address.
                if (lines.Length > 0 && int.TryParse(lines[0], out int count) && lines.Length == count + 1)
                {
                    return lines;
                }
            }

            Thread.Sleep(20);
        }

        // On a timeout the partial record or an empty array is returned, so the caller's
        // comparison fails showing what did arrive.
        return File.Exists(ArgsPath) ? File.ReadAllLines(ArgsPath) : [];
    }
}
