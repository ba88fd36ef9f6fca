using System.Globalization;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.TextAudio;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>The game screen in the real window, opened under a rule and played by taps.</summary>
public static class GameWindow
{
    /// <summary>
    /// The game scene under <paramref name="rule"/>, stepped to its first question; <paramref name="language"/>
    /// sets the language before the texts load.
    /// </summary>
    public static WindowSession Open(ScriptedInput input, BaseRule rule, Action? language = null)
    {
        var session = new WindowSession(new EngineContent(() =>
        {
            GameContent.ResetStatics();
            GameContent.Register();
            language?.Invoke();
            Localization.Init();
            GameManager.currentRule = rule;
        }, GameScenes.Game, input));
        session.Step(2);
        session.MustReach(() => GameManager.inGameState == InGameState.Playing);
        return session;
    }

    public static Node Canvas() => SceneManager.FindNode("GameCanvas")!;

    /// <summary>Typed from the units leftwards on the keypad, as the game takes it, then submitted.</summary>
    public static void TypeAndSubmit(WindowSession session, ScriptedInput input, int answer)
    {
        foreach (char d in answer.ToString(CultureInfo.InvariantCulture).Reverse())
        {
            session.Tap(input, ScreenPoint(session.Game, Canvas().Find("ControlNormal/Btn" + d)!));
        }

        session.Tap(input, ScreenPoint(session.Game, Canvas().Find("ControlNormal/BtnSubmit")!));
    }
}
