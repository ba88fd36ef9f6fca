/*
 * Checks how the Animation component drives a node's alpha, scale and rotation over time. The
 * constructor gives one panel four clips that differ in layer, wrapping and use of scaled time,
 * and each test plays some of them and steps the host's clock. Results are read from the panel's
 * CanvasGroup and RectTransform, and from IsPlaying.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

public sealed class AnimationTests : EngineTestBase
{
    private readonly Node panel;
    private readonly Animation animation;

    public AnimationTests()
    {
        panel = new Node("Panel");
        animation = panel.AddComponent<Animation>();
        // Show and Hide set no layer and so share the default one, while Spin and RealShow get
        // their own.
        animation.AddClip(new AnimationClip("Show", 0.4f) { Alpha = t => t, Scale = t => new Vector2(1 + t) });
        animation.AddClip(new AnimationClip("Hide", 0.4f) { Alpha = t => 1 - t });
        animation.AddClip(new AnimationClip("Spin", 1f) { Layer = 1, WrapMode = AnimationWrapMode.Loop, Rotation = t => 360 * t });
        animation.AddClip(new AnimationClip("RealShow", 0.4f) { Alpha = t => t, Unscaled = true, Layer = 2 });
    }

    [Fact]
    public void A_clip_plays_over_its_duration_ends_in_its_end_state_and_stops()
    {
        Assert.True(animation.Play("Show"));
        // No frame has run yet, so Play itself must apply the clip's state at time 0.
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Host.RunFrame(0.2f);
        Assert.Equal(0.5f, panel.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.True(animation.IsPlaying("Show"));
        // This brings the total to 0.5 s, past the 0.4 s length: the end state must be exact, not
        // overshot to 1.25.
        Host.RunFrame(0.3f);
        Assert.False(animation.IsPlaying("Show"));
        Assert.False(animation.IsPlaying());
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(new Vector2(2, 2), panel.RectTransform.LocalScale);
    }

    [Fact]
    public void Playing_stops_the_clips_of_the_same_layer_only()
    {
        animation.Play("Spin");
        animation.Play("Show");
        animation.Play("Hide");
        Assert.False(animation.IsPlaying("Show"));
        Assert.True(animation.IsPlaying("Hide"));
        Assert.True(animation.IsPlaying("Spin"));

        animation.Play("Show", PlayMode.StopAll);
        Assert.False(animation.IsPlaying("Spin"));
        Assert.False(animation.Play("Missing"));
    }

    [Fact]
    public void At_time_scale_0_a_scaled_clip_stands_still_an_unscaled_one_runs_and_time_can_be_pushed_by_hand()
    {
        Time.TimeScale = 0f;
        animation.Play("Show");
        animation.Play("RealShow");
        // One second is well past both 0.4 s lengths, so only the time scale can explain why Show
        // is still playing.
        Host.RunFor(1f);
        Assert.True(animation.IsPlaying("Show"));
        Assert.False(animation.IsPlaying("RealShow"));

        // What a real-time driver does while the game is paused.
        while (animation.IsPlaying("Show"))
        {
            // With scaled time frozen, this push is what moves Show on; without it the loop would
            // not end.
            animation["Show"]!.Time += 0.1f;
            Host.RunFrame(0.1f);
        }

        // RealShow has no scale curve, so a scale of 2 can only come from Show reaching its end.
        Assert.Equal(new Vector2(2, 2), panel.RectTransform.LocalScale);
    }

    [Fact]
    public void Setting_normalised_time_to_1_shows_the_end_at_once_and_the_clip_ends_on_the_next_frame()
    {
        animation.Play("Show");
        animation["Show"]!.NormalizedTime = 1f;
        // Read before any frame runs: setting the time must also apply the pose.
        Assert.Equal(1f, panel.GetComponent<CanvasGroup>()!.Alpha);
        Host.RunFrame(0.01f);
        Assert.False(animation.IsPlaying("Show"));
    }

    [Fact]
    public void A_looping_clip_wraps_and_deactivation_stops_every_clip()
    {
        animation.Play("Spin");
        Host.RunFor(1.25f);
        // 1.25 s into a 1 s loop is 0.25 of a turn, 360 * 0.25 = 90 degrees.
        Assert.Equal(90f, panel.RectTransform.Rotation, 1);
        panel.SetActive(false);
        // Switching the node on again must not resume the stopped clip.
        panel.SetActive(true);
        Assert.False(animation.IsPlaying());
    }
}
