using ColumnMath.Desktop.Platform;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Which local addresses the link opener admits, on real files and links in a temporary folder laid out
/// as a game folder with neighbours: only a page of the game's own folder, after every link is followed.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LocalPageTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("columnmath-pages-").FullName;

    public LocalPageTests()
    {
        Write("game/assets/privacy/index.html");
        Write("game/page.htm");
        Write("game/ColumnMath.Desktop");
        Write("game-extra/page.html");
        Write("outside/secret.html");
        File.CreateSymbolicLink(Path.Combine(root, "game/leads-out.html"), "../outside/secret.html");
        File.CreateSymbolicLink(Path.Combine(root, "game/stays-in.html"), "assets/privacy/index.html");
        File.CreateSymbolicLink(Path.Combine(root, "game/loop.html"), "loop.html");
        Directory.CreateSymbolicLink(Path.Combine(root, "game/linked-folder"), Path.Combine(root, "outside"));
        Directory.CreateSymbolicLink(Path.Combine(root, "game-link"), Path.Combine(root, "game"));
    }

    [Theory]
    // The game's pages, by an address relative to its folder or by their file: address.
    [InlineData("assets/privacy/index.html", "game", "game/assets/privacy/index.html")]
    [InlineData("assets/privacy/../privacy/index.html", "game", "game/assets/privacy/index.html")]
    [InlineData("FILE://{root}/game/page.htm", "game", "game/page.htm")]
    [InlineData("file://{root}/game/page.htm", "game", "game/page.htm")]
    [InlineData("stays-in.html", "game", "game/assets/privacy/index.html")]
    [InlineData("assets/privacy/index.html", "game-link", "game/assets/privacy/index.html")]
    // Out of the folder, whichever way the address goes.
    [InlineData("../outside/secret.html", "game", null)]
    [InlineData("assets/../../outside/secret.html", "game", null)]
    [InlineData("%2e%2e/outside/secret.html", "game", null)]
    [InlineData("file://{root}/outside/secret.html", "game", null)]
    [InlineData("file://{root}/game/../outside/secret.html", "game", null)]
    [InlineData("{root}/outside/secret.html", "game", null)]
    [InlineData("file://{root}/game-extra/page.html", "game", null)]
    [InlineData("leads-out.html", "game", null)]
    [InlineData("linked-folder/secret.html", "game", null)]
    // In the folder, but no page of it.
    [InlineData("ColumnMath.Desktop", "game", null)]
    [InlineData("assets", "game", null)]
    [InlineData("assets/privacy/missing.html", "game", null)]
    [InlineData("loop.html", "game", null)]
    [InlineData("assets/privacy/index.html?lang=th", "game", null)]
    [InlineData("assets/privacy/index.html#th", "game", null)]
    [InlineData("file://otherhost{root}/game/page.htm", "game", null)]
    [InlineData("assets/privacy/index.html\n", "game", null)]
    [InlineData("", "game", null)]
    // Not local at all: the web rule decides those.
    [InlineData("https://columnmath.org/index.html", "game", null)]
    public void Only_a_page_of_the_games_own_folder_is_admitted(string url, string gameFolder, string? page)
    {
        string? expected = page == null ? null : root + "/" + page;

        Assert.Equal(expected, LocalPage.Resolve(url.Replace("{root}", root), Path.Combine(root, gameFolder)));
    }

    [Fact]
    public void A_game_folder_that_is_not_there_admits_nothing()
    {
        Assert.Null(LocalPage.Resolve("assets/privacy/index.html", Path.Combine(root, "no-such-game")));
    }

    public void Dispose() => Directory.Delete(root, recursive: true);

    private void Write(string relative)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "<p>page</p>");
    }
}
