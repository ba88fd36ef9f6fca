/*
 * Changes Application.TargetFrameRate in a running window and checks that the engine's unscaled
 * delta and the game's elapsed time both follow it, with -1 giving 60.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;

namespace ColumnMath.Desktop.Tests;

[Collection("Window")]
public class FrameRateTests
{
    [Theory]
    [InlineData(-1, 60)]
    [InlineData(60, 60)]
    [InlineData(30, 30)]
    public void The_engine_steps_at_the_target_frame_rate_the_game_asks_for(int target, int expected)
    {
        var content = new EngineContent(() => SceneManager.RegisterScene("Empty", _ => new Node("Empty")), "Empty", new ScriptedInput());
        using var session = new WindowSession(content);
        session.Step();
        Application.TargetFrameRate = target;
        session.Step(4);
        Assert.Equal(1f / expected, Time.UnscaledDeltaTime, 4);
        // Integer division drops the fraction: at 60 a step is 10,000,000 / 60 = 166,666 ticks.
        Assert.Equal(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / expected), session.Game.TargetElapsedTime);
    }
}
