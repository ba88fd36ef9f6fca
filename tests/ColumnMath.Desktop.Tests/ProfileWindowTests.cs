using System.Globalization;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Profiles;
using ColumnMath.Storage;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// "Who is playing?" in the real window, in both languages, tapped with XTest's pointer as the system delivers
/// a click: with three children and with a class of forty, the editor adding a child, the grown-up gate before
/// deleting one, and the menu's player button. Every glyph of the names and texts is in the
/// fonts, no text leaves its box, the texts meet the contrast rule, and each screen is saved as
/// "profiles-SCREEN-LANG.png" for people to look at.
/// </summary>
[Collection("Window")]
public sealed class ProfileWindowTests
{
    private static readonly string[] Three = ["Ploy", "น้ำผึ้ง", "ผู้ใหญ่ลี"];

    public static TheoryData<string, int> Screens => new()
    {
        { "picker-3", 10 }, { "picker-3", 36 },
        { "picker-40", 10 }, { "picker-40", 36 },
        { "add-child", 10 }, { "add-child", 36 },
        { "refused-name", 10 }, { "refused-name", 36 },
        { "menu-player", 10 }, { "menu-player", 36 },
        { "changing", 10 }, { "changing", 36 },
        { "delete-question", 10 }, { "delete-question", 36 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_draws_the_childrens_names_and_pictures_inside_their_boxes(string screen, int language)
    {
        WindowRun.RequireDisplay();
        XTest.RequireTool();
        string data = Directory.CreateTempSubdirectory("columnmath-profile-window").FullName;
        using var log = new LogCapture();
        try
        {
            int children = screen == "picker-40" ? 40 : 3;
            var content = new EngineContent(() => Register(language, children), GameScenes.Startup);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            session.Step();
            XTest.Show(session.Game);
            session.MustReach(() => SceneManager.FindNode("Profiles")?.ActiveInHierarchy == true);
            session.Step(30);
            ProfilePickerUI picker = SceneManager.FindNode("Profiles")!.GetComponent<ProfilePickerUI>()!;
            Assert.Equal(children, picker.grid.Tiles.Count);

            if (screen is "add-child" or "refused-name")
            {
                Tap(session, "Profiles/Card/Picker/BtnAddChild");
                // The name field reads the system's text-input events; XTest types only what the server's keyboard map holds.
                picker.inputName.Text = screen == "add-child" ? "ที่รัก" : "Annabelle-Rose Smithson";
                Tap(session, "Profiles/Card/Editor/Pictures/BtnPicture9");
                if (screen == "refused-name")
                {
                    Tap(session, "Profiles/Card/Editor/BtnSave");
                    Assert.NotEqual(string.Empty, picker.txtProblem.Text);
                }
            }
            else if (screen is "changing" or "delete-question")
            {
                Tap(session, "Profiles/Card/Picker/BtnChangeChild");
                if (screen == "delete-question")
                {
                    Tap(session, "Profiles/Card/Picker/Grid/Tile2");
                    Tap(session, "Profiles/Card/Editor/BtnDeleteChild");
                    ColumnMath.Screens.Panels.GrownUpGate gate = ColumnMath.Screens.Panels.GrownUpGate.Current!;
                    // Each key shows its number: a grown-up reads the row and taps the keys that carry it.
                    foreach (int digit in gate.Code.ToArray())
                    {
                        Button key = gate.keys.First(k => k.Node.Find("Text")!.GetComponent<Label>()!.Text == digit.ToString(CultureInfo.InvariantCulture));
                        XTest.Tap(session, key.Node, 20);
                    }

                    session.MustReach(() => SceneManager.FindNode("MessageBox") != null);
                }
            }
            else if (screen == "menu-player")
            {
                Tap(session, "Profiles/Card/Picker/Grid/Tile3");
                Assert.Equal("ผู้ใหญ่ลี", ProfileStore.DisplayName(ProfileStore.Current));
            }

            // The pointer off the window, so no button shows its hover in the capture.
            XTest.Park();
            session.Step(20);
            Screenshot shot = session.Capture($"profiles-{screen}-{(language == 36 ? "th" : "en")}");

            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            Assert.DoesNotContain(log.Warnings, w => w.Contains("Missing glyph", StringComparison.Ordinal));
            List<string> spills = TextSpills.InLoadedScenes();
            Assert.True(spills.Count == 0, string.Join("\n", spills));
            List<string> contrast = TextContrast.Failures(session.Game, shot);
            Assert.True(contrast.Count == 0, string.Join("\n", contrast));
        }
        finally
        {
            XTest.Park();
            Directory.Delete(data, true);
        }
    }

    /// <summary>Every character a name may hold is drawn by one of the two fonts.</summary>
    [Fact]
    public void Every_character_a_name_may_hold_is_in_the_fonts()
    {
        WindowRun.RequireDisplay();
        var allowed = new StringBuilder();
        for (char c = ' '; c < '\u0E60'; c++)
        {
            if (ProfileName.IsDrawn(c) && c != ' ')
            {
                allowed.Append(c);
            }
        }

        string data = Directory.CreateTempSubdirectory("columnmath-profile-glyphs").FullName;
        using var log = new LogCapture();
        try
        {
            var content = new EngineContent(() => Register(10, 1), GameScenes.MainMenu);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            session.Step(30);
            Label name = SceneManager.FindNode("MainMenu/BtnProfile/Text")!.GetComponent<Label>()!;
            // Thai marks drawn on a letter each, as a name holds them.
            name.Text = allowed.ToString().Replace("\u0E31", "ก\u0E31", StringComparison.Ordinal);
            session.Step(3);
            session.Capture();
            Assert.DoesNotContain(log.Warnings, w => w.Contains("Missing glyph", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static void Tap(WindowSession session, string path) => XTest.Tap(session, SceneManager.FindNode(path)!, 20);

    // The files a family's earlier runs left: the answered privacy question, and the children with their folders.
    private static void Register(int language, int children)
    {
        Application.SystemLanguage = language;
        GameContent.ResetStatics();
        GameContent.Register();
        FileManager.SaveData(Vars.consentDataPath, new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
        FileManager.SaveData(Vars.gameDataPath, new GameData());
        if (children < 2)
        {
            return;
        }

        var list = new StringBuilder("columnmath-profiles 1\ncurrent\t1\n");
        for (int i = 1; i <= children; i++)
        {
            string id = i.ToString(CultureInfo.InvariantCulture);
            string name = children == 3 ? Three[i - 1] : (i % 2 == 0 ? "เด็กหญิง " : "Pupil ") + id;
            list.Append("profile\t").Append(id).Append('\t').Append((i * 5) % 12).Append('\t').Append(name).Append('\n');
            if (i > 1)
            {
                Directory.CreateDirectory(Path.Combine(Vars.documentPath, "profiles", id));
            }
        }

        File.WriteAllText(Vars.documentPath + ProfileStore.ListFileName, list.ToString());
    }
}
