using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using ColumnMath.Screens.Loading;
using ColumnMath.Screens.Panels;
using ColumnMath.Storage;
using ColumnMath.TextAudio;
using MessageBox = ColumnMath.Screens.Panels.MessageBox;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A data folder that cannot be made: the window opens all the same, plays from memory, and the main menu
/// says once, in the child's language, that the results will not be kept. Saved as "notkept-LANG.png".
/// </summary>
[Collection("Window")]
public sealed class NotKeptWindowTests
{
    [Theory]
    [InlineData("en", SupportLanguage.English, "Your scores will not be saved.\nYou can still play!")]
    [InlineData("th", SupportLanguage.Thai, "เครื่องนี้เก็บคะแนนไว้ไม่ได้\nแต่ยังเล่นได้นะ!")]
    public void The_menu_says_once_that_the_results_will_not_be_kept(string tag, SupportLanguage language, string notice)
    {
        string root = Directory.CreateTempSubdirectory("columnmath-notkept-").FullName;
        // Under a regular file no folder can ever be made, whoever runs the test.
        string blocker = Path.Combine(root, "a-file");
        File.WriteAllText(blocker, "not a folder");
        using var log = new LogCapture();
        try
        {
            using var session = new WindowSession(
                new EngineContent(
                    () =>
                    {
                        GameContent.ResetStatics();
                        GameContent.Register();
                        Settings.Language = language;
                    },
                    GameScenes.Startup,
                    new ScriptedInput()),
                new DesktopOptions { DataFolder = Path.Combine(blocker, "ColumnMath"), StartSound = false });

            Assert.True(session.StepUntil(() => SceneManager.FindNode("PrivacyWindow") != null, 1200), "no privacy question");
            Press("PrivacyWindow/Window/BtnYes");
            Assert.True(session.StepUntil(() => MessageBox.isShowing, 600), "the menu said nothing");
            session.Step(30);
            session.Capture("notkept-" + tag);

            Label detail = SceneManager.FindNode("MessageBox/Window/Detail")!.GetComponent<Label>()!;
            Assert.Equal(notice, detail.Text.Replace("\u200B", string.Empty));
            Press("MessageBox/Window/BtnNo");
            Assert.True(session.StepUntil(() => !MessageBox.isShowing, 120));

            // Back to the menu from another screen: it is not said again.
            LoadingSceneUI.CreateLoadingScene(GameScenes.MainMenu, LoadSceneMode.Single, true, 0f, false);
            Assert.True(session.StepUntil(() => SceneManager.FindNode("LoadingScene") == null && SceneManager.GetSceneByName(GameScenes.MainMenu) != null, 900));
            session.Step(120);
            Assert.False(MessageBox.isShowing);
            Assert.Single(log.Lines, l => l.Level == ColumnMath.Engine.LogLevel.Error && l.Line.StartsWith("results will not be kept on this computer, the game plays from memory: ", StringComparison.Ordinal));
            Assert.False(Directory.Exists(Path.Combine(blocker, "ColumnMath")));
        }
        finally
        {
            SafeFile.KeepFiles();
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Press(string path) =>
        (SceneManager.FindNode(path) ?? throw new InvalidOperationException("no " + path)).GetComponent<Button>()!.onClick.Invoke();
}
