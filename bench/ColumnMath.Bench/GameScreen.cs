using System.Globalization;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Bench;

/// <summary>
/// The game scene opened straight on a rule, with the audio manager the start-up scene would leave behind,
/// for both hosts; and a robot player that answers through the keypad as a child taps it.
/// </summary>
public static class GameScreen
{
    /// <summary>A Normal two-digit game whose clock runs down for an hour: steady frames with the clock running.</summary>
    public static BaseRule NormalWithClock() => new()
    {
        ruleType = RuleType.TwoDigit,
        difficulty = DifficultyType.Normal,
        operatorType = OperatorType.PlusAndMinus,
        endGameType = EndGameType.GameTimeLimit,
        gameTimeLimit = 3600,
    };

    public static BaseRule Endless() => new()
    {
        ruleType = RuleType.TwoDigit,
        difficulty = DifficultyType.Normal,
        operatorType = OperatorType.PlusAndMinus,
        endGameType = EndGameType.Endless,
    };

    /// <summary>Registers the game scene for a rule; run inside the host's registration, after the game's own.</summary>
    public static void Register(BaseRule rule)
    {
        Settings.Init();
        Localization.Init();
        Settings.Setting.inputType = InputType.RightToLeft;
        GameManager.currentRule = rule;
        SceneManager.RegisterScene(GameScenes.Game, scene =>
        {
            AudioManagerSetup.Create();
            GameSceneBuilder.Build(scene);
        });
    }

    public static HeadlessHost StartHeadless(BaseRule rule, string dataFolder)
    {
        HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions
        {
            DataFolder = dataFolder,
            RandomSeed = 7,
            FirstScene = GameScenes.Game,
            Register = () => Register(rule),
        });
        WaitForPlaying(host);
        return host;
    }

    public static void WaitForPlaying(HeadlessHost host)
    {
        if (!host.RunUntil(() => GameManager.inGameState == InGameState.Playing, 10f))
        {
            throw new InvalidOperationException("the game never reached play: " + string.Join("; ", host.Errors));
        }
    }

    public static GameManager Manager(HeadlessHost host) =>
        host.Get("GameCanvas").GetComponent<GameManager>() ?? throw new InvalidOperationException("no GameManager");

    /// <summary>Taps the digits of the right answer, units first, then the submit key; false if a key would not take it.</summary>
    public static bool AnswerRight(HeadlessHost host, GameManager game) => Answer(host, game, RightAnswer(game));

    /// <summary>
    /// Taps a wrong answer the way a child slips (one too many in the units, or the tens' carry left out),
    /// then taps past its feedback; false if a key would not take it.
    /// </summary>
    public static bool AnswerWrong(HeadlessHost host, GameManager game, bool missTheCarry)
    {
        int right = RightAnswer(game);
        int wrong = missTheCarry && right >= 100 ? right - 100 : right + 1;
        if (!Answer(host, game, wrong))
        {
            return false;
        }

        if (game.feedback?.IsWaiting == true)
        {
            host.ClickAt(new System.Numerics.Vector2(540f, 1100f));
        }

        return game.feedback?.IsWaiting != true;
    }

    private static int RightAnswer(GameManager game) =>
        GameManager.CurrentOperatorType == OperatorType.Minus ? game.num1 - game.num2 : game.num1 + game.num2;

    private static bool Answer(HeadlessHost host, GameManager game, int value)
    {
        string digits = value.ToString(CultureInfo.InvariantCulture);
        for (int i = digits.Length - 1; i >= 0; i--)
        {
            if (!host.Click(Key(host, "Btn" + digits[i])))
            {
                return false;
            }
        }

        return host.Click(Key(host, "BtnSubmit"));
    }

    private static Node Key(HeadlessHost host, string name) => host.Get("GameCanvas/ControlNormal/" + name);
}
