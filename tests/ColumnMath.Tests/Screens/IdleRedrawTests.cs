using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Tests.Play;

namespace ColumnMath.Tests.Screens;

/// <summary>
/// What the waiting screens change while nobody touches them, seen through the canvas fingerprint the window
/// redraws on: the menu only when its drifting clouds have moved a whole window pixel, the game screen only
/// when its clock's text turns over. Everything else about them stands still.
/// </summary>
[Collection("Statics")]
public sealed class IdleRedrawTests
{
    [Fact]
    public void The_idle_menu_shows_something_new_only_when_its_clouds_have_drifted_a_whole_window_pixel()
    {
        using var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun);
        // The 540 × 960 window: a pixel spans two canvas units.
        Canvas.UnitsPerPixel = 2f;
        // Past the title's first shine (two sweeps of 0.8 s); the next comes half a minute later.
        menu.Host.RunFor(4f);
        RectTransform cloud = menu.Host.Get("Cloud0").RectTransform;
        float startX = cloud.AnchoredPosition.X;

        int changes = CountChanges(menu.Host, frames: 120);

        // The sky turns a quarter of a degree a second: the clouds drift 3 units a second, so in two
        // seconds they move 6 units, three steps of one pixel, and the canvas changes three times.
        Assert.Equal(3, changes);
        Assert.Equal(6f, cloud.AnchoredPosition.X - startX, 3);
    }

    [Fact]
    public void The_game_screen_waiting_for_an_answer_shows_something_new_once_a_second_as_its_clock_ticks()
    {
        var rule = new BaseRule
        {
            ruleType = RuleType.TwoDigit,
            operatorType = OperatorType.Plus,
            endGameType = EndGameType.GameTimeLimit,
            gameTimeLimit = 600,
        };
        using var player = new GamePlayer(rule);
        player.WaitForPlaying();
        player.Host.RunFor(1.5f);
        Label clock = player.Game.txtTime;
        string before = clock.Text;

        int changes = CountChanges(player.Host, frames: 180);

        Assert.Equal(3, changes);
        Assert.NotEqual(before, clock.Text);
    }

    private static int CountChanges(ColumnMath.Engine.Hosting.HeadlessHost host, int frames)
    {
        int changes = 0;
        var canvas = new CanvasChanges();
        canvas.Compare();
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame();
            changes += canvas.Compare() ? 1 : 0;
        }

        return changes;
    }
}
