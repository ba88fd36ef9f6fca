using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Learning;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens.Path;
using ColumnMath.Storage;
using Microsoft.Xna.Framework;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// The path in the window, with taps through the window's input, in both languages: the map, a hint and the
/// second try, the worked example the slip brings, and the session's end.
/// </summary>
[Collection("Window")]
public class PathWindowTests
{
    // Adding without a carry and taking away without a borrow are known: borrowing from the tens is open.
    private const string State = "{\"version\":1,\"skills\":{"
        + "\"addNoCarry\":{\"pKnown\":0.97,\"attempts\":6,\"correct\":6,\"everMastered\":true},"
        + "\"subNoBorrow\":{\"pKnown\":0.97,\"attempts\":6,\"correct\":6,\"everMastered\":true},"
        + "\"addCarryFromUnits\":{\"pKnown\":0.6,\"attempts\":3,\"correct\":2}}}\n";

    [Theory]
    [InlineData(10)]
    [InlineData(36)]
    public void A_session_on_the_path_gives_a_hint_a_second_try_a_worked_example_and_ends_on_what_changed(int language)
    {
        WindowRun.RequireDisplay();
        string lang = language == 36 ? "th" : "en";
        string data = Directory.CreateTempSubdirectory("columnmath-path-window").FullName;
        try
        {
            FileManager.SaveData(Path.Combine(data, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
            FileManager.SaveData(Path.Combine(data, "data.dat"), new GameData());
            File.WriteAllText(Path.Combine(data, "learning-state.json"), State);
            var input = new ScriptedInput();
            var content = new EngineContent(() =>
            {
                Application.SystemLanguage = language;
                GameContent.ResetStatics();
                GameContent.Register();
                Settings.Init();
                Settings.Setting.inputType = InputType.RightToLeft;

                // The same sums every run, so the slip shows where the test expects it.
                Rand.InitState(5);
            }, GameScenes.Path, input);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            session.MustReach(() => SceneManager.FindNode("Path") != null, 300);
            session.Step(30);
            PathUI path = SceneManager.FindNode("Path")!.GetComponent<PathUI>()!;
            Assert.Equal(3, path.Stop(SkillId.AddNoCarry).Stars);
            Assert.Equal(1, path.Stop(SkillId.AddCarryFromUnits).Stars);
            Assert.True(path.Stop(SkillId.AddCarryFromUnits).IsNext);
            Assert.True(path.Stop(SkillId.SubBorrowFromHundreds).IsLocked);
            session.Capture("path-map-" + lang);

            // Borrowing from the tens, taking the smaller digit from the larger each time.
            Tap(session, input, "Path/StopSubBorrowFromTens");
            int hints = 0, examples = 0;
            for (int sums = 0; sums < 10;)
            {
                session.MustReach(() => SceneManager.FindNode("GameCanvas") is { } canvas
                    && (GameManager.inGameState == InGameState.Playing || Game().workedExample!.IsShowing || Game().pathEndUI!.IsShowing), 900);
                GameManager game = Game();
                if (game.pathEndUI!.IsShowing)
                {
                    break;
                }

                if (game.workedExample!.IsShowing)
                {
                    examples++;
                    session.Step(30);
                    Tap(session, input, "GameCanvas/WorkedExample/BtnStepNext");
                    session.Step(20);
                    session.Capture("path-worked-example-" + lang);
                    for (int step = 0; game.workedExample.btnNext.Interactable; step++)
                    {
                        Assert.True(step < 12, "Next does not step the worked example");
                        Tap(session, input, "GameCanvas/WorkedExample/BtnStepNext");
                    }

                    Tap(session, input, "GameCanvas/WorkedExample/BtnShowHowClose");
                    continue;
                }

                var sum = new SkillSum(OperatorType.Minus, ScreenGeometry.VisibleNumber(game.txtNum1), ScreenGeometry.VisibleNumber(game.txtNum2));
                bool slip = sums < 2;
                int answer = slip ? Slips.Answer(MistakeKind.SmallerFromLarger, sum)!.Value : sum.Result;
                TypeAnswer(session, input, answer);
                sums++;
                if (!slip)
                {
                    continue;
                }

                session.MustReach(() => game.feedback!.IsWaiting, 120);
                Assert.True(game.feedback!.IsHint);
                Assert.False(game.feedback.marks.RightRow.Node.ActiveInHierarchy);
                hints++;
                session.Step(20);
                if (sums == 1)
                {
                    session.Capture("path-hint-" + lang);
                }

                Tap(session, input, "GameCanvas/AnswerFeedback/TapToGoOn");
                session.MustReach(() => GameManager.inGameState == InGameState.Playing, 120);
                TypeAnswer(session, input, answer);
                session.MustReach(() => game.feedback.IsWaiting && !game.feedback.IsHint, 120);
                Assert.True(game.feedback.marks.RightRow.Node.ActiveInHierarchy);
                session.Step(20);
                if (sums == 1)
                {
                    session.Capture("path-second-try-" + lang);

                    // "Show me how" replays the child's own sum; closing it brings the answer back.
                    Tap(session, input, "GameCanvas/AnswerFeedback/BtnShowHow");
                    session.MustReach(() => game.workedExample!.IsShowing, 120);
                    Tap(session, input, "GameCanvas/WorkedExample/BtnStepNext");
                    session.Step(20);
                    session.Capture("path-show-me-how-" + lang);
                    Tap(session, input, "GameCanvas/WorkedExample/BtnShowHowClose");
                    session.MustReach(() => !game.workedExample.IsShowing && game.feedback.IsWaiting, 120);
                    Assert.True(game.feedback.marks.RightRow.Node.ActiveInHierarchy);
                }

                Tap(session, input, "GameCanvas/AnswerFeedback/TapToGoOn");
            }

            session.MustReach(() => Game().pathEndUI!.IsShowing, 900);
            session.Step(40);
            session.Capture("path-end-" + lang);
            Assert.Equal((2, 1), (hints, examples));
            Assert.Equal("BtnContinue", EventSystem.Current.SelectedNode?.Name);

            // Return on the focused button goes back to the path, where the skill's stars now show.
            input.Keyboard = new Microsoft.Xna.Framework.Input.KeyboardState(Microsoft.Xna.Framework.Input.Keys.Enter);
            session.Step();
            input.Keyboard = default;
            session.MustReach(() => SceneManager.FindNode("Path") != null && SceneManager.FindNode("GameCanvas") == null, 600);
            session.Step(30);
            session.Capture("path-map-after-" + lang);
            Assert.True(SceneManager.FindNode("Path")!.GetComponent<PathUI>()!.Stop(SkillId.SubBorrowFromTens).Stars >= 1);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static GameManager Game() => SceneManager.FindNode("GameCanvas")!.GetComponent<GameManager>()!;

    private static void TypeAnswer(WindowSession session, ScriptedInput input, int answer)
    {
        foreach (char digit in answer.ToString(CultureInfo.InvariantCulture).Reverse())
        {
            Tap(session, input, "GameCanvas/ControlNormal/Btn" + digit);
        }

        Tap(session, input, "GameCanvas/ControlNormal/BtnSubmit");
    }

    private static void Tap(WindowSession session, ScriptedInput input, string path)
    {
        Node node = SceneManager.FindNode(path) ?? throw new InvalidOperationException("no " + path);
        Engine.Rect r = node.RectTransform.WorldRect;
        Vector2 at = session.Game.Letterbox.ToScreen(r.Center.X, Canvas.ReferenceHeight - r.Center.Y);
        session.Tap(input, new Point((int)at.X, (int)at.Y));
        session.Step();
    }
}
