/*
 * Builds the game scene's node tree under one canvas and connects its parts through the fields of
 * a single GameManager. The order of the calls matters: panel builders receive the manager, and
 * later steps read the labels, controls and panels that earlier ones left in it. The feedback and
 * the history viewer have helpers of their own, as they borrow many of those parts. Colours and
 * sounds are assigned last.
 */
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>Builds the scene "Game": the game controller with its panels, controls and sounds wired.</summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        // The argument is not used; the tree hangs from the canvas made below.
        _ = scene;
        // First, so the worker making the sounds runs beside the rest of the build.
        GameSounds.PrepareEffects();
        Node root = Ui.Canvas("GameCanvas");
        Ui.Sky(root);
        GameManager game = root.AddComponent<GameManager>();

        game.questionUI = QuestionPanelBuilder.Build(root, game);
        game.controlNormal = ControlsBuilder.BuildKeypad(root, game);
        game.controlEasy = ControlsBuilder.BuildChoices(root, game);
        // Needs txtNum1 and txtNumInput, which have no value until the panel builders above have
        // run.
        CarryDigitManager carry = CarryDigitPanel.Build(root, game.txtNum1, game.txtNumInput);
        // The lookup relies on a node named "QuestionCard" under the root, as does the finish
        // panel below; renaming it breaks both.
        CarryDigitPanel.BuildHint(root.FindDeep("QuestionCard")!, carry);
        carry.coveredControls = [game.controlNormal.AddComponent<CanvasGroup>(), game.controlEasy.AddComponent<CanvasGroup>()];
        game.carryDigitManager = carry;
        game.finishUI = EndPanelsBuilder.BuildFinish(root, root.FindDeep("QuestionCard")!.RectTransform);
        game.scoreUI = EndPanelsBuilder.BuildScore(root, game);
        // Comes after the question panel and both control sets, whose parts it takes, and before
        // the viewer and the worked example, which use its marks.
        game.feedback = BuildFeedback(root, game);
        game.lookHistoriesUI = BuildViewer(root, game, carry);
        game.workedExample = ShowHowUI.Build(root, game.controlNormal, game.feedback.marks, example: true);
        game.pathEndUI = PathEndUI.Build(root, game);
        game.pauseUI = PausePanelBuilder.Build(root, game);
        // Both ends of the gradient are the same colour, so the sign is drawn flat;
        // SetupOperatorSign picks between the two.
        game.plusColor = ColorGradient.Vertical(Theme.Addition, Theme.Addition);
        game.minusColor = ColorGradient.Vertical(Theme.Subtraction, Theme.Subtraction);

        game.sfxKeypad = GameSounds.KeyClick;
        // The carry digits share the keypad's click.
        carry.sfxKeypad = game.sfxKeypad;
        game.sfxCorrect = GameSounds.Correct;
        game.sfxIncorrect = GameSounds.Incorrect;
        game.finishUI.sndFinish = GameSounds.Finish;
        game.scoreUI.sndScore1 = GameSounds.ScoreLow;
        game.scoreUI.sndScore2 = GameSounds.ScoreMedium;
        game.scoreUI.sndScore3 = GameSounds.ScoreHigh;
        game.scoreUI.sndClap = GameSounds.Applause;
    }

    private static AnswerFeedback BuildFeedback(Node root, GameManager game)
    {
        AnswerFeedback feedback = AnswerFeedback.Build(root, game.questionUI);
        feedback.controlNormal = game.controlNormal;
        feedback.controlEasy = game.controlEasy;
        feedback.inputTypeButtons = [game.btnRightToLeft.Node, game.btnLeftToRight.Node];
        foreach (Label label in new[] { game.txtAns1, game.txtAns2, game.txtAns3 })
        {
            // Each answer label must sit directly under the node that holds its Button, since the
            // button is found through the label's parent.
            feedback.AddChoice(label.Node.Parent!.GetComponent<Button>()!, label);
        }

        return feedback;
    }

    /// <summary>
    /// The viewer works on the game's own labels, controls and carry digits instead of copies,
    /// which is why StartGame hides and resets it before a new run.
    /// </summary>
    private static LookHistoriesUI BuildViewer(Node root, GameManager game, CarryDigitManager carry)
    {
        LookHistoriesUI viewer = LookHistoriesPanel.Build(root);
        // The viewer reaches the game through this adapter, not through the manager itself.
        viewer.gameManager = new GameHistorySource(game);
        viewer.questionUI = game.questionUI;
        viewer.scoreUI = game.scoreUI;
        viewer.btnPause = game.questionUI.btnPause.Node;
        viewer.controlNormal = game.controlNormal;
        viewer.controlEasy = game.controlEasy;
        viewer.txtQuestionNum = game.txtQuestionNum;
        viewer.txtTime = game.txtTime;
        viewer.txtNum1 = game.txtNum1;
        viewer.txtNum2 = game.txtNum2;
        viewer.txtNumInput = game.txtNumInput;
        viewer.carryDigitManager = carry;
        // Filled only if the feedback was built first, as Build does; otherwise the viewer gets
        // null.
        viewer.marks = game.feedback?.marks;
        return viewer;
    }
}
