using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>Builds the scene "Game": the game controller with its panels, controls and sounds wired.</summary>
public static class GameSceneBuilder
{
    // The sounds are made once per run and never change, so every game scene shares them.
    private static readonly Lazy<SoundBank> Sounds = new(SoundBank.Create);

    public static void Build(Scene scene)
    {
        _ = scene;
        Node root = Ui.Canvas("GameCanvas");
        Ui.Sky(root);
        GameManager game = root.AddComponent<GameManager>();

        game.questionUI = QuestionPanelBuilder.Build(root, game);
        game.controlNormal = ControlsBuilder.BuildKeypad(root, game);
        game.controlEasy = ControlsBuilder.BuildChoices(root, game);
        game.finishUI = EndPanelsBuilder.BuildFinish(root);
        game.scoreUI = EndPanelsBuilder.BuildScore(root, game);
        game.pauseUI = PausePanelBuilder.Build(root, game);
        game.plusColor = ColorGradient.Vertical(Theme.Addition, Theme.Addition);
        game.minusColor = ColorGradient.Vertical(Theme.Subtraction, Theme.Subtraction);

        SoundBank bank = Sounds.Value;
        game.sfxKeypad = Clip(bank.KeyClick);
        game.sfxCorrect = Clip(bank.Correct);
        game.sfxIncorrect = Clip(bank.Incorrect);
        game.finishUI.sndFinish = Clip(bank.Finish);
        game.scoreUI.sndScore1 = Clip(bank.ScoreLow);
        game.scoreUI.sndScore2 = Clip(bank.ScoreMedium);
        game.scoreUI.sndScore3 = Clip(bank.ScoreHigh);
        game.scoreUI.sndClap = Clip(bank.Applause);
    }

    private static AudioClip Clip(SampleClip clip) => new(clip.Name, clip.Samples, clip.SampleRate);
}
