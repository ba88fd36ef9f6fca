/*
 * Checks which page each link in the privacy and consent texts opens, by click, by keyboard and by
 * direct lookup of its id. Apart from the lookup, each test starts the real main menu through
 * PrivacyFixture, runs it until a privacy window waits for an answer, and clicks characters by
 * their index in the parsed label. A click on a known link only raises the grown-up gate, so a
 * test must pass or cancel the gate through GateSteps before its next step. Addresses that get
 * through collect in game.Actions.Opened, in order, and no browser is started.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Privacy;
using ColumnMath.Tests.Screens.Panels;
using ColumnMath.Tests.Screens.Keyboard;

namespace ColumnMath.Tests.Privacy;

/// <summary>
/// The tests share static state such as URLMapper.mapper and the main menu's start flag. xUnit runs
/// the tests of one collection one after another, which keeps them from disturbing each other.
/// </summary>
[Collection("Statics")]
public sealed class LinkTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void The_privacy_policy_link_opens_the_same_page_in_english_and_thai(int language)
    {
        using var game = new PrivacyFixture(systemLanguage: language);
        game.RunToAnswerOrDone();
        Label detail = game.Host.FindComponent<PrivacyWindow>("PrivacyWindow")!.txtDetail;
        // The Thai word must be present for 36 and absent for 10, which proves that the two cases
        // really read different texts.
        Assert.Equal(language == 36, detail.PlainText.Contains("นโยบาย", StringComparison.Ordinal));
        int link = detail.Parsed.Links.Single(l => l.Id == "myprivacy").FirstCharacter;

        // The link leaves the game: nothing opens until a grown-up passes the gate, and Back opens nothing.
        game.Host.ClickCharacter(detail, link + 1);
        GateSteps.Cancel(game.Host);
        Assert.Empty(game.Actions.Opened);

        game.Host.ClickCharacter(detail, link + 1);
        // The click alone must open nothing; the address may appear only after the gate is passed
        // on the next line.
        Assert.Empty(game.Actions.Opened);
        GateSteps.PassByTaps(game.Host);

        Assert.Equal([ExternalLinks.MyPrivacyUrl], game.Actions.Opened);
        Assert.NotNull(game.Host.Find("PrivacyWindow"));
    }

    [Fact]
    public void Every_link_of_the_consent_text_opens_its_own_page()
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        game.Host.Click("PrivacyWindow/Window/BtnSetting");
        game.Host.RunFrame();
        Label detail = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!.txtDetail1;

        // Clicks follow the order of the links in the text, and the list below is compared in
        // order, so moving a link in the text fails this test too.
        foreach (var link in detail.Parsed.Links)
        {
            game.Host.ClickCharacter(detail, link.FirstCharacter);
            GateSteps.PassByTaps(game.Host);
        }

        Assert.Equal(
            [ExternalLinks.MyPrivacyUrl, ExternalLinks.ServicesPrivacyUrl, ExternalLinks.PartnerAdsPrivacyUrl, ExternalLinks.AdsNetworkPrivacyUrl],
            game.Actions.Opened);
        // Ties the list above to the lookup table: a fifth entry in the mapper fails here until
        // this test covers it.
        Assert.Equal(4, URLMapper.mapper.Count);
    }

    [Fact]
    public void Clicks_beside_links_open_and_log_nothing_and_an_unknown_id_is_logged_but_opens_nothing()
    {
        using var game = new PrivacyFixture();
        game.RunToAnswerOrDone();
        PrivacyWindow window = game.Host.FindComponent<PrivacyWindow>("PrivacyWindow")!;
        // Start-up writes lines of its own, which would break the check for an empty log below.
        game.Host.ClearLog();

        game.Host.ClickCharacter(window.txtDetail, 0);
        game.Host.Click("PrivacyWindow/Window/TxtTitle");
        game.Host.ClickAt(new System.Numerics.Vector2(20f, 20f));
        Assert.Empty(game.Actions.Opened);
        Assert.Empty(game.Host.LogLines);
        Assert.NotNull(game.Host.Find("PrivacyWindow"));

        // Indices count visible characters, without the tags: the label shows "Read this page or
        // that.", so 6 is the "h" of "this" and 21 the last "t" of "that". The second id differs
        // from a known one only in its capitals.
        window.txtDetail.Text = "Read <link=\"nowhere\">this page</link> or <link=\"MyPrivacy\">that</link>.";
        game.Host.ClickCharacter(window.txtDetail, 6);
        game.Host.ClickCharacter(window.txtDetail, 21);

        Assert.Empty(game.Actions.Opened);
        Assert.True(game.Host.HasLogLine("nowhere, this page"));
        Assert.True(game.Host.HasLogLine("MyPrivacy, that"));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void Each_link_is_a_Tab_stop_that_Return_opens_and_a_tap_target_44_pixels_each_way(int language)
    {
        using var game = new PrivacyFixture(systemLanguage: language);
        game.RunToAnswerOrDone();
        game.Host.Click("PrivacyWindow/Window/BtnSetting");
        game.Host.RunFrame();
        Label detail = game.Host.FindComponent<ConsentWindow>("ConsentWindow")!.txtDetail1;
        string[] ids = ["myprivacy", "tolvaneprivacy", "admobprivacy", "ironsourceprivacy"];
        string[] pages = [ExternalLinks.MyPrivacyUrl, ExternalLinks.ServicesPrivacyUrl, ExternalLinks.PartnerAdsPrivacyUrl, ExternalLinks.AdsNetworkPrivacyUrl];

        // By the keyboard: Tab reaches each link in turn; Return opens it (past the grown-up gate), and
        // the focus is back on the link afterwards.
        foreach (string id in ids)
        {
            TabWalk.FocusOn(game.Host, "TxtDetail1/Link_" + id);
            game.Host.PressKey(KeyCode.Return);
            // A link leaves the game: a grown-up passes the gate first, and the focus comes back to the link.
            GateSteps.PassByTaps(game.Host);
            // The focus returns to the link once the gate has closed, so a frame runs before the
            // selected node is read.
            game.Host.RunFrame();
            Assert.Equal("Link_" + id, EventSystem.Current.SelectedNode?.Name);
        }

        Assert.Equal(pages, game.Actions.Opened);

        // By the pointer: each target is at least 88 canvas units (44 px of the 540 × 960 window) each way
        // and covers its words (a link broken over two lines: its longer part); a tap 40 units above the
        // words still opens the link.
        game.Actions.Opened.Clear();
        foreach (string id in ids)
        {
            Node stop = game.Host.Get("ConsentWindow/Window/TxtDetail1/Link_" + id);
            Rect target = stop.RectTransform.WorldRect;
            Assert.True(target.Width >= 88f && target.Height >= 88f, $"{id}: {target.Width} × {target.Height}");
            TextLink link = detail.Parsed.Links.Single(l => l.Id == id);
            // Centres of the link's characters in world coordinates, the same space as the target
            // rectangle.
            Vector2[] words = Enumerable.Range(link.FirstCharacter, link.CharacterCount)
                .Select(i => detail.RectTransform.LocalToWorld(detail.Layout.Character(i).Center)).ToArray();
            int inside = words.Count(target.Contains);
            // At least half the characters must lie inside, which allows for a broken link: with
            // 15 characters, 8 inside pass (16 >= 15) and 7 fail (14).
            Assert.True(inside * 2 >= words.Length, $"{id}: only {inside} of its {words.Length} characters lie in its target {target}");
            Vector2 word = words.First(target.Contains);
            // A target 88 units high reaches 44 above its middle, so a tap 40 above a word centred
            // in it still lands inside.
            game.Host.ClickAt(new Vector2(target.Center.X, word.Y + 40f));
            GateSteps.PassByTaps(game.Host);
        }

        Assert.Equal(pages, game.Actions.Opened);
    }

    /// <summary>
    /// Lookup is case-sensitive, and an unknown or empty id gives an empty string, not an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("myprivacy", ExternalLinks.MyPrivacyUrl)]
    [InlineData("ironsourceprivacy", ExternalLinks.AdsNetworkPrivacyUrl)]
    [InlineData("IronSourcePrivacy", "")]
    [InlineData("", "")]
    public void Ids_are_looked_up_exactly(string id, string url) => Assert.Equal(url, URLMapper.GetURL(id));
}
