/*
 * Opens each menu screen in a real window and checks its text through the engine log and the
 * laid-out labels. Every case works in its own temporary data folder, which Register fills with
 * saved results and an answered privacy question before the scene is loaded. The test then brings
 * the screen into the wanted state, captures it, and looks for logged errors, missing glyphs and
 * text outside its box.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Storage;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The menu screens in the real window, in both languages: every glyph is in the fonts, every label's
/// text stays inside its rectangle, and the pictures are saved for people to look at.
/// </summary>
[Collection("Window")]
public class MenuWindowTests
{
    /// <summary>
    /// The names are states to show, not all of them scenes: the test maps Statistics and
    /// PresetList to the scene they open from. The number is the system language, where 36 gives
    /// the Thai picture and 10 the English one.
    /// </summary>
    public static TheoryData<string, int> Screens => new()
    {
        { "MainMenu", 10 }, { "MainMenu", 36 },
        { "SelectNormalGame", 10 }, { "SelectNormalGame", 36 },
        { "SelectCustomGame", 10 }, { "SelectCustomGame", 36 },
        { "Statistics", 10 }, { "Statistics", 36 },
        { "PresetList", 10 }, { "PresetList", 36 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_draws_every_text_inside_its_box(string screen, int language)
    {
        // Comes before the temporary folder is made, so a run that stops here leaves nothing
        // behind.
        WindowRun.RequireDisplay();
        string data = Directory.CreateTempSubdirectory("columnmath-menu-window").FullName;
        using var log = new LogCapture();
        try
        {
            string scene = screen switch
            {
                "Statistics" => GameScenes.MainMenu,
                "PresetList" => GameScenes.SelectCustomGame,
                _ => screen,
            };
            var input = new ScriptedInput();
            var content = new EngineContent(() => Register(language), scene, input);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            session.Step(30);
            if (screen == "Statistics")
            {
                SceneManager.FindNode("MainMenu")!.GetComponent<MainMenuUI>()!.ShowStatistics();
                session.Step(30);
            }
            else if (screen == "PresetList")
            {
                // A tap on the dropdown, through the window's input.
                Rect r = SceneManager.FindNode("SelectCustomGame/Rule/DrpPreset/Choice/Dropdown")!.RectTransform.WorldRect;
                // World coordinates count y upwards and ToScreen takes it downwards, hence the
                // flip: a centre at y = 0 becomes ReferenceHeight, the bottom edge of the canvas.
                var at = session.Game.Letterbox.ToScreen(r.Center.X, Canvas.ReferenceHeight - r.Center.Y);
                input.MoveTo((int)at.X, (int)at.Y, true);
                // The press needs a step of its own; if the release were set before it, the engine
                // would never see the button down and no tap would happen.
                session.Step();
                input.MoveTo((int)at.X, (int)at.Y, false);
                session.Step(5);
                Assert.True(SceneManager.FindNode("SelectCustomGame/Rule/DrpPreset/Choice/Dropdown")!.GetComponent<Dropdown>()!.IsExpanded);
            }

            session.Capture($"menu-{screen}-{(language == 36 ? "th" : "en")}");

            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            Assert.DoesNotContain(log.Warnings, w => w.Contains("Missing glyph", StringComparison.Ordinal));
            List<string> spills = TextSpills.InLoadedScenes();
            Assert.True(spills.Count == 0, string.Join("\n", spills));
        }
        finally
        {
            // The session belongs to the try block, so it is already disposed when its data folder
            // is deleted.
            Directory.Delete(data, true);
        }
    }

    private static void Register(int language)
    {
        Application.SystemLanguage = language;
        GameContent.ResetStatics();
        GameContent.Register();
        WritePlayedResults();
    }

    // Results as a few played games leave them, so the statistics show real figures.
    private static void WritePlayedResults()
    {
        // The figures agree with each other: 95.5 over 20 answers averages 4.775, between the
        // fastest 1.84 and the slowest 12.3, and 140.25 over 10 averages 14.025, between 6.1 and
        // 25.7. Keep that when changing them.
        var played = new GameData();
        Statistics two = played.PlusStatistics[RuleType.TwoDigit];
        two.correctCount = 17;
        two.incorrectCount = 3;
        two.totalTime = 95.5;
        two.fastestAnswer = 1.84f;
        two.slowestAnswer = 12.3f;
        Statistics minus = played.MinusStatistics[RuleType.ThreeDigit];
        minus.correctCount = 9;
        minus.incorrectCount = 1;
        minus.totalTime = 140.25;
        minus.fastestAnswer = 6.1f;
        minus.slowestAnswer = 25.7f;
        FileManager.SaveData(Vars.gameDataPath, played);
        // Their privacy question was answered then, so it does not cover the screens now.
        FileManager.SaveData(Vars.consentDataPath, new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
    }
}
