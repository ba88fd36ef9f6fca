/*
 * Plays a three-question plus game in the window and checks that the statistics panel of the main
 * menu reports two right and one wrong. The test drives the screens by calling their handlers and
 * invoking button listeners, while the session advances frames until the scene or state needed
 * next is there. Find and Press look nodes up by path at the moment of use, because scenes replace
 * one another during the run. The steps build on each other: setup, answers, score screen, menu,
 * privacy answer, statistics.
 */
using System.Globalization;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.MainMenu;
using ColumnMath.Screens.SelectCustomGame;
using ColumnMath.Screens.Statistics;
using ColumnMath.TextAudio;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A short game set up on the custom screen and played in the window, then its results in the
/// statistics panel of the main menu, in both languages.
/// </summary>
[Collection("Window")]
public class PlayedStatisticsWindowTests
{
    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void The_statistics_show_the_game_just_played(int language)
    {
        WindowRun.RequireDisplay();
        string data = Directory.CreateTempSubdirectory("columnmath-played-window").FullName;
        try
        {
            var content = new EngineContent(() =>
            {
                Application.SystemLanguage = language;
                GameContent.ResetStatics();
                GameContent.Register();
            }, GameScenes.SelectCustomGame, new ScriptedInput());
            // Declared inside the try, so the session is disposed before the finally block deletes
            // its data folder.
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            session.Step(10);

            SelectCustomGameUI setup = Find<SelectCustomGameUI>(GameScenes.SelectCustomGame);
            setup.drpOperator.SelectDataWithValue(OperatorType.Plus);
            setup.txtTotalQuestion.Text = "3";
            // The end-edit handler is called by hand once the text is set, and before Play, so the
            // game has the three questions the loop below answers.
            setup.OnTxtTotalQuestionEndEdit();
            setup.OnBtnPlayClicked();

            // Two right answers and one wrong one, typed on the keypad.
            for (int question = 0; question < 3; question++)
            {
                Assert.True(session.StepUntil(() => GameManager.inGameState == InGameState.Playing, 600), "question " + question);
                GameManager game = Find<GameManager>("GameCanvas");
                int result = ScreenGeometry.VisibleNumber(game.txtNum1) + ScreenGeometry.VisibleNumber(game.txtNum2);
                // Digits go in units first: 47 is typed as 7, then 4. The second question gets the
                // sum plus one, so there 47 becomes 48, typed 8, then 4, and counts as wrong.
                foreach (char digit in (result + (question == 1 ? 1 : 0)).ToString(CultureInfo.InvariantCulture).Reverse())
                {
                    Press("GameCanvas/ControlNormal/Btn" + digit);
                    session.Step();
                }

                Press("GameCanvas/ControlNormal/BtnSubmit");
                session.Step(2);
                if (game.feedback!.IsWaiting)
                {
                    // The wrong one: its right answer waits for the child to go on.
                    game.feedback.Dismiss();
                    session.Step(2);
                }
            }

            // While ScoreUI does not exist the expression is null, which is not equal to true, so
            // the wait goes on.
            Assert.True(session.StepUntil(() => SceneManager.FindNode("GameCanvas/ScoreUI")?.ActiveInHierarchy == true, 900), "no score screen");
            session.Step(30);
            Press("GameCanvas/ScoreUI/Window/BtnMainMenu");
            session.Step(2);
            Press("MessageBox/Window/BtnYes");
            Assert.True(session.StepUntil(() => SceneManager.GetSceneByName(GameScenes.MainMenu) != null && SceneManager.FindNode("LoadingScene") == null, 600));

            // This run began at the custom setup, so the menu's first start asks the privacy question.
            Assert.True(session.StepUntil(() => SceneManager.FindNode("PrivacyWindow") != null, 600), "no privacy question");
            Press("PrivacyWindow/Window/BtnYes");
            Assert.True(session.StepUntil(() => SceneManager.FindNode("PrivacyWindow") == null, 120));
            session.Step(10);

            Find<MainMenuUI>(GameScenes.MainMenu).ShowStatistics();
            StatisticsUI statistics = Find<StatisticsUI>("Statistics");
            statistics.drpType.SelectDataWithValue(RuleType.Custom);
            session.Step(40);
            session.Capture($"menu-Statistics-played-{(language == 36 ? "th" : "en")}");

            // Two right, one wrong; the bracketed figure agrees with right divided by wrong, 2 / 1
            // = 2.00.
            Assert.Equal("2 / 1 (2.00)", statistics.txtCorrectAndIncorrect.Text);
            Assert.Equal(Localization.GetTranslation("PlusAndMinusSign") + " " + Localization.GetTranslation("CustomRuleType"), statistics.txtTitle.Text);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static T Find<T>(string root)
        where T : class => SceneManager.FindNode(root)?.GetComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + root);

    /// <summary>
    /// Invokes the listeners without pointer input, so the button's position and whatever is drawn
    /// over it play no part.
    /// </summary>
    private static void Press(string path) =>
        (SceneManager.FindNode(path) ?? throw new InvalidOperationException("no " + path)).GetComponent<Button>()!.onClick.Invoke();


}
