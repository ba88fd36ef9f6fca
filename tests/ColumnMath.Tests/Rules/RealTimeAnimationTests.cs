/*
 * Exercises Routines.UpdateAnimationWithUnscaleTime, a routine that pushes a clip forward by real
 * time while Time.TimeScale is 0. The host runs in frames of a quarter second, and both clips last
 * one second with Alpha equal to their time, so the panel's alpha tells how far a clip has come.
 * Play has to come before StartRoutine: a driver started for a clip that is not playing ends at
 * once.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Tests.Engine;

namespace ColumnMath.Tests.Rules;

[Collection("Statics")]
public sealed class RealTimeAnimationTests : EngineTestBase
{
    private readonly Node panel;
    private readonly Animation animation;
    private readonly Probe owner;

    public RealTimeAnimationTests()
        : base(new HeadlessHostOptions { FrameTime = 0.25f })
    {
        panel = new Node("Panel");
        animation = panel.AddComponent<Animation>();
        // "Show" follows game time and needs the driver during a pause; "RealShow" below is
        // unscaled and does not.
        animation.AddClip(new AnimationClip("Show", 1f) { Alpha = t => t });
        animation.AddClip(new AnimationClip("RealShow", 1f) { Alpha = t => t, Unscaled = true, Layer = 1 });
        owner = new Node("Owner").AddComponent<Probe>();
    }

    private float Alpha => panel.GetComponent<CanvasGroup>()!.Alpha;

    // The panel opens over a paused game: the clip runs its second of real time and ends in its end state.
    [Fact]
    public void At_time_scale_0_the_clip_runs_on_real_time_to_its_end()
    {
        Time.TimeScale = 0f;
        animation.Play("Show");
        RoutineHandle handle = owner.StartRoutine(Routines.UpdateAnimationWithUnscaleTime(animation, "Show"));

        // Two frames of 0.25 s bring the clip to its middle, alpha 0.5.
        Host.RunFrame();
        Host.RunFrame();
        Assert.Equal(0.5f, Alpha, 3);
        Assert.True(animation.IsPlaying("Show"));

        Host.RunFor(0.5f);
        Assert.False(animation.IsPlaying("Show"));
        Assert.Equal(1f, Alpha);
        // Gives the driver one more frame to notice that the clip has stopped.
        Host.RunFrame();
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void Without_it_the_clip_stands_still_while_the_game_is_paused()
    {
        Time.TimeScale = 0f;
        // No driver is started, and two seconds are twice the clip's length, yet alpha stays at 0.
        animation.Play("Show");
        Host.RunFor(2f);

        Assert.True(animation.IsPlaying("Show"));
        Assert.Equal(0f, Alpha);
    }

    // Where the clip runs by itself the driver must not push it as well, or it would play at double speed.
    [Theory]
    [InlineData(1f, "Show")]
    [InlineData(0f, "RealShow")]
    public void A_clip_that_runs_by_itself_is_left_alone(float timeScale, string clip)
    {
        Time.TimeScale = timeScale;
        animation.Play(clip);
        RoutineHandle handle = owner.StartRoutine(Routines.UpdateAnimationWithUnscaleTime(animation, clip));
        // Done before any frame has run, so the routine takes its first step, and its decision,
        // inside StartRoutine.
        Assert.True(handle.IsDone);

        Host.RunFor(0.5f);
        // With the driver pushing as well, half a second would already have brought alpha to 1.
        Assert.Equal(0.5f, Alpha, 3);
    }

    [Theory]
    [InlineData("Missing")]
    [InlineData("Show")] // known, but not playing
    public void A_clip_that_is_not_playing_ends_the_driver_at_once(string clip)
    {
        // Paused on purpose: at a running time scale the driver would end for that reason alone.
        Time.TimeScale = 0f;
        RoutineHandle handle = owner.StartRoutine(Routines.UpdateAnimationWithUnscaleTime(animation, clip));
        Assert.True(handle.IsDone);
    }
}
