/*
 * Plays one learning session from start-up to the map afterwards, against a data folder that the
 * test writes beforehand. The test method seeds two profiles and a learning state, opens the
 * window, hands it to PlayTheSession and then reads the answers back from disk. PlayTheSession
 * alternates between waiting for a state with MustReach and tapping a node by its path, so each
 * tap depends on the wait before it. What it knows of the game comes from static state such as
 * SceneManager, GameManager.inGameState and ProfileStore.Current, and from the sum read off the
 * screen.
 */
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
/// The path in the window, in both languages, with clicks and keys from XTest as the system delivers them: a
/// child picks their name after start-up and opens the path from the menu; the map, a hint and the second
/// try, the worked example the slip brings, and the session's end.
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
        // Both checks come before the folder is made, so a run that stops at either leaves nothing
        // to delete.
        WindowRun.RequireDisplay();
        XTest.RequireTool();
        string lang = language == 36 ? "th" : "en";
        string data = Directory.CreateTempSubdirectory("columnmath-path-window").FullName;
        try
        {
            // Two children: the path state belongs to the second, in that child's own folder.
            FileManager.SaveData(Path.Combine(data, "consent.dat"), new ColumnMath.Privacy.PrivacyConsentData { isConfirmed = true });
            FileManager.SaveData(Path.Combine(data, "data.dat"), new GameData());
            // The list names profile 1 as current, so the later check that the current id is 2
            // depends on the tap on the second tile.
            File.WriteAllText(Path.Combine(data, ProfileStore.ListFileName), "columnmath-profiles 1\ncurrent\t1\nprofile\t1\t0\tPloy\nprofile\t2\t5\tSomchai\n");
            Directory.CreateDirectory(Path.Combine(data, "profiles", "2"));
            File.WriteAllText(Path.Combine(data, "profiles", "2", "learning-state.json"), State);
            var content = new EngineContent(() =>
            {
                Application.SystemLanguage = language;
                GameContent.ResetStatics();
                GameContent.Register();
                Settings.Init();
                // TypeAnswer enters the units digit first, so the answers come out right only with
                // this input order.
                Settings.Setting.inputType = InputType.RightToLeft;

                // The same sums every run, so the slip shows where the test expects it.
                Rand.InitState(5);
            }, GameScenes.Startup);
            using var session = new WindowSession(content, new DesktopOptions { DataFolder = data, StartSound = false });
            session.Step();
            XTest.Show(session.Game);
            try
            {
                PlayTheSession(session, lang);
            }
            finally
            {
                // Runs after a failed assertion too, and while the window is still open.
                XTest.Park();
            }

            // The answers went to the second child's folder, and none to the first's.
            Assert.Contains("\"skill\":\"subBorrowFromTens\"", File.ReadAllText(Path.Combine(data, "profiles", "2", "progress.jsonl")), StringComparison.Ordinal);
            // The first child's files lie directly in the data folder, not under "profiles", so
            // this is where a misdirected answer would land.
            Assert.False(File.Exists(Path.Combine(data, "progress.jsonl")));
        }
        finally
        {
            // The session is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(data, true);
        }
    }

    private static void PlayTheSession(WindowSession session, string lang)
    {
        session.MustReach(() => SceneManager.FindNode("Profiles")?.ActiveInHierarchy == true, 600);
        session.Step(30);
        Tap(session, "Profiles/Card/Picker/Grid/Tile2");
        // Taps are real clicks at a place on the screen, so the loading screen must be gone as
        // well as the button active.
        session.MustReach(() => SceneManager.FindNode("MainMenu/BtnPath")?.ActiveInHierarchy == true && SceneManager.FindNode("LoadingScene") == null, 600);
        Assert.Equal("2", ProfileStore.Current.Id);
        session.Step(20);
        Tap(session, "MainMenu/BtnPath");
        session.MustReach(() => SceneManager.FindNode("Path") != null && SceneManager.FindNode("LoadingScene") == null, 600);
        session.Step(30);
        PathUI path = SceneManager.FindNode("Path")!.GetComponent<PathUI>()!;
        // These follow from State: 0.97 and once mastered shows three stars, 0.6 shows one star
        // and is the next stop, and a skill with no entry that builds on borrowing from the tens
        // is still locked.
        Assert.Equal(3, path.Stop(SkillId.AddNoCarry).Stars);
        Assert.Equal(1, path.Stop(SkillId.AddCarryFromUnits).Stars);
        Assert.True(path.Stop(SkillId.AddCarryFromUnits).IsNext);
        Assert.True(path.Stop(SkillId.SubBorrowFromHundreds).IsLocked);
        XTest.Park();
        session.Step(2);
        session.Capture("path-map-" + lang);

        // Borrowing from the tens, taking the smaller digit from the larger each time.
        Tap(session, "Path/StopSubBorrowFromTens");
        int hints = 0, examples = 0;
        // Only an answered sum advances the count, so a worked example between sums does not use
        // up one of the ten.
        for (int sums = 0; sums < 10;)
        {
            // The canvas test comes first because Game() cannot be called before GameCanvas
            // exists. Any of the three states ends the wait, and the branches below sort out which
            // one it was.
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
                Tap(session, "GameCanvas/WorkedExample/BtnStepNext");
                session.Step(20);
                session.Capture("path-worked-example-" + lang);
                // The button stops being interactable on the last step, which ends the loop; the
                // limit of 12 turns a button that does nothing into a failure instead of an
                // endless loop.
                for (int step = 0; game.workedExample.btnNext.Interactable; step++)
                {
                    Assert.True(step < 12, "Next does not step the worked example");
                    Tap(session, "GameCanvas/WorkedExample/BtnStepNext");
                }

                Tap(session, "GameCanvas/WorkedExample/BtnShowHowClose");
                continue;
            }

            var sum = new SkillSum(OperatorType.Minus, ScreenGeometry.VisibleNumber(game.txtNum1), ScreenGeometry.VisibleNumber(game.txtNum2));
            bool slip = sums < 2;
            // For 52 - 38 the slip takes 2 from 8 and 3 from 5, giving 26 instead of 14. A sum
            // that allows no such slip has no value here and stops the test, so the first two sums
            // depend on the fixed random seed.
            int answer = slip ? Slips.Answer(MistakeKind.SmallerFromLarger, sum)!.Value : sum.Result;
            TypeAnswer(session, answer);
            sums++;
            if (!slip)
            {
                continue;
            }

            session.MustReach(() => game.feedback!.IsWaiting, 120);
            Assert.True(game.feedback!.IsHint);
            // The first wrong answer must not give the solution away; the row with the right
            // answer may appear only after the second try.
            Assert.False(game.feedback.marks.RightRow.Node.ActiveInHierarchy);
            hints++;
            session.Step(20);
            if (sums == 1)
            {
                session.Capture("path-hint-" + lang);
            }

            Tap(session, "GameCanvas/AnswerFeedback/TapToGoOn");
            session.MustReach(() => GameManager.inGameState == InGameState.Playing, 120);
            // The same wrong answer again, since a correct one would not bring up the solution
            // checked below.
            TypeAnswer(session, answer);
            // IsWaiting was true for the hint as well, so both conditions are needed to recognise
            // the second feedback.
            session.MustReach(() => game.feedback.IsWaiting && !game.feedback.IsHint, 120);
            Assert.True(game.feedback.marks.RightRow.Node.ActiveInHierarchy);
            session.Step(20);
            if (sums == 1)
            {
                session.Capture("path-second-try-" + lang);

                // "Show me how" replays the child's own sum; closing it brings the answer back.
                Tap(session, "GameCanvas/AnswerFeedback/BtnShowHow");
                session.MustReach(() => game.workedExample!.IsShowing, 120);
                Tap(session, "GameCanvas/WorkedExample/BtnStepNext");
                session.Step(20);
                session.Capture("path-show-me-how-" + lang);
                Tap(session, "GameCanvas/WorkedExample/BtnShowHowClose");
                session.MustReach(() => !game.workedExample.IsShowing && game.feedback.IsWaiting, 120);
                Assert.True(game.feedback.marks.RightRow.Node.ActiveInHierarchy);
            }

            Tap(session, "GameCanvas/AnswerFeedback/TapToGoOn");
        }

        session.MustReach(() => Game().pathEndUI!.IsShowing, 900);
        session.Step(40);
        session.Capture("path-end-" + lang);
        // Two slips give one hint each. The example opened by "Show me how" is closed within its
        // own branch and not counted, so the one counted is the example the game brought up
        // itself.
        Assert.Equal((2, 1), (hints, examples));
        Assert.Equal("BtnContinue", EventSystem.Current.SelectedNode?.Name);

        // Return on the focused button goes back to the path, where the skill's stars now show.
        XTest.Focus(session.Game);
        XTest.Key(session, "Return");
        session.MustReach(() => SceneManager.FindNode("Path") != null && SceneManager.FindNode("GameCanvas") == null, 600);
        session.Step(30);
        session.Capture("path-map-after-" + lang);
        // State has no entry for this skill, so its star comes from this session.
        Assert.True(SceneManager.FindNode("Path")!.GetComponent<PathUI>()!.Stop(SkillId.SubBorrowFromTens).Stars >= 1);
    }

    private static GameManager Game() => SceneManager.FindNode("GameCanvas")!.GetComponent<GameManager>()!;

    /// <summary>
    /// Taps the digits from the units up, so 26 is entered as 6, then 2, then submit. The answer
    /// must not be negative, as there is no digit button for a minus sign.
    /// </summary>
    private static void TypeAnswer(WindowSession session, int answer)
    {
        foreach (char digit in answer.ToString(CultureInfo.InvariantCulture).Reverse())
        {
            Tap(session, "GameCanvas/ControlNormal/Btn" + digit);
        }

        Tap(session, "GameCanvas/ControlNormal/BtnSubmit");
    }

    /// <summary>
    /// A missing node throws with its path, so a renamed or absent button is named in the failure.
    /// </summary>
    private static void Tap(WindowSession session, string path) =>
        XTest.Tap(session, SceneManager.FindNode(path) ?? throw new InvalidOperationException("no " + path), 1);
}
