/*
 * Exercises the title's moving shine and the slowly turning sky on a headless host that steps 50
 * frames a second. xUnit builds a new instance of the class for each test, so each one gets a
 * fresh host from the field initializer, and Dispose ends it and removes its data folder. A test
 * either sets the shine's offset by hand or lets frames run and reads the offset back; SweepStarts
 * turns such readings into a list of start times. Scaled and real time are told apart, so the
 * order of running, freezing and reading matters.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Effects;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Tests.Screens;

/// <summary>
/// Scenes, the active sky and the time scale are static state, so tests of this collection must not
/// run beside each other.
/// </summary>
[Collection("Statics")]
public sealed class EffectTests : IDisposable
{
    private const float Frame = 1f / 50f;

    private readonly HeadlessHost host = HeadlessGame.Start(new HeadlessHostOptions
    {
        FirstScene = "Title",
        FrameTime = Frame,
        Register = () =>
        {
            SceneManager.RegisterScene("Title", scene =>
            {
                Node canvas = Ui.Canvas("Canvas");
                SkyBackdrop.Build(canvas, scene);
                GameTitle.Build(canvas, "Title", GameTitle.EnglishText, new Vector2(0.5f, 0.7f), Vector2.Zero,
                    new Vector2(900f, 300f), tappable: true);
            });
            // No backdrop is built here, so the component finds no sky in this scene; the test
            // that loads it relies on that.
            SceneManager.RegisterScene("Bare", _ => new Node("Bare").AddComponent<RotateSkybox>());
        },
    });

    public void Dispose()
    {
        // The path is read while the host is still alive, and the folder goes only after the host
        // has been disposed.
        string folder = host.DataFolder;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private ShineEffect Shine => host.FindComponent<ShineEffect>("Title")!;

    /// <summary>
    /// A sweep takes 0.8 s and the pause 30 s, so bursts begin every count × 0.8 + 30 s. For count
    /// 2 that is 31.6 s: sweeps at 0 and 0.8, at 31.6 and 32.4, at 63.2 and 64. For count 3 the
    /// third burst opens at 64.8, and its second sweep at 65.6 falls just outside the 65.5 s
    /// watched.
    /// </summary>
    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f, 30.8f, 61.6f })]
    [InlineData(2, new[] { 0f, 0.8f, 31.6f, 32.4f, 63.2f, 64f })]
    [InlineData(3, new[] { 0f, 0.8f, 1.6f, 32.4f, 33.2f, 34f, 64.8f })]
    public void Bursts_of_count_sweeps_follow_each_other_after_30_seconds(int count, float[] sweepStarts)
    {
        host.FindComponent<AnimateShineEffect>("Title")!.count = count;
        List<float> starts = SweepStarts(65.5f);

        Assert.Equal(sweepStarts.Length, starts.Count);
        for (int i = 0; i < starts.Count; i++)
        {
            // A start is seen only once a frame has run, so it may come up to four frames (0.08 s)
            // late but not early.
            Assert.InRange(starts[i], sweepStarts[i], sweepStarts[i] + (4 * Frame));
        }
    }

    [Fact]
    public void A_tap_restarts_the_burst_and_the_pause_starts_only_after_its_last_sweep()
    {
        // The offset falls from 1 to -1 in 0.8 s, so after 0.5 s it is near 1 - 2 × 0.5 / 0.8 =
        // -0.25. The first frame of a restarted sweep leaves it near 0.95.
        host.RunFor(0.5f);
        Assert.InRange(Shine.VerticalOffset, -0.5f, 0f);
        Assert.True(host.Click("Title"));
        Assert.True(Shine.VerticalOffset > 0.9f);

        List<float> starts = SweepStarts(40f);

        // The tapped frame made the first move of the new burst; its second sweep follows, then the pause.
        Assert.Equal(3, starts.Count);
        Assert.InRange(starts[0], 0.8f - (2 * Frame), 0.8f + (2 * Frame));
        Assert.InRange(starts[1] - starts[0], 30.8f - (2 * Frame), 30.8f + (4 * Frame));
    }

    [Fact]
    public void Frozen_game_time_stops_sweeps_and_sky_but_not_the_pause()
    {
        // Both sweeps are over at 1.6 s and the pause lasts until about 31.6 s. The 29 frozen
        // seconds end at 31 s, still inside it; the next 1.5 s pass its end.
        host.RunFor(2f);
        Assert.Equal(-1f, Shine.VerticalOffset);
        SkyMaterial sky = SceneSky.Get(SceneManager.ActiveScene)!;
        float turned = sky.GetFloat(SkyMaterial.RotationParameter);
        Assert.InRange(turned, (2f * 0.25f) - 0.05f, (2f * 0.25f) + 0.05f);

        Time.TimeScale = 0f;
        host.RunFor(29f);
        Assert.Equal(-1f, Shine.VerticalOffset);
        host.RunFor(1.5f);

        // The pause ended on real time and the next burst began, but it cannot move while time stands still.
        Assert.Equal(1f, Shine.VerticalOffset);
        host.RunFor(1f);
        Assert.Equal(1f, Shine.VerticalOffset);
        Assert.Equal(turned, sky.GetFloat(SkyMaterial.RotationParameter));
    }

    [Fact]
    public void The_band_stays_inside_the_title_and_fades_from_its_middle()
    {
        Rect title = host.Get("Title").RectTransform.WorldRect;
        // A step of 0.125 is exact in binary, so the loop really ends on -1 after 17 offsets.
        for (float offset = 1f; offset >= -1f; offset -= 0.125f)
        {
            Shine.VerticalOffset = offset;
            foreach (Image half in new[] { Shine.Upper, Shine.Lower })
            {
                if (!half.Node.ActiveSelf)
                {
                    continue;
                }

                Rect band = half.RectTransform.WorldRect;
                Assert.True(band.Y >= title.Y - 0.01f && band.YMax <= title.YMax + 0.01f, $"offset {offset}");
                Assert.True(band.X > title.X && band.XMax < title.XMax);
            }
        }

        // In the middle both halves show: the upper one fades out towards its top and the lower
        // one towards its bottom, so the full strength lies where they meet.
        Shine.VerticalOffset = 0f;
        Assert.Equal(0f, Shine.Upper.GradientTop!.Value.A, 3);
        Assert.Equal(Shine.shineColor.A, Shine.Upper.Color.A, 3);
        Assert.Equal(Shine.shineColor.A, Shine.Lower.GradientTop!.Value.A, 3);
        Assert.Equal(0f, Shine.Lower.Color.A, 3);
        Shine.VerticalOffset = 1f;
        Assert.False(Shine.Upper.Node.ActiveSelf || Shine.Lower.Node.ActiveSelf);
    }

    [Fact]
    public void The_sky_turns_a_copy_of_its_material_and_stands_aside_for_another_sky()
    {
        Scene scene = SceneManager.ActiveScene!;
        RotateSkybox rotate = host.FindComponent<RotateSkybox>("Sky")!;
        Assert.True(rotate.isInit);
        host.RunFor(4f);
        Assert.Same(rotate.skybox, SceneSky.Get(scene));
        Assert.InRange(rotate.skybox!.GetFloat(SkyMaterial.RotationParameter), Time.TimeSinceStart * 0.25f - 0.01f, Time.TimeSinceStart * 0.25f + 0.01f);

        var other = new SkyMaterial("Other");
        SceneSky.Set(scene, other);
        // The angle is read after the swap; from here on neither the component's own material nor
        // the new sky may turn.
        float before = rotate.skybox.GetFloat(SkyMaterial.RotationParameter);
        host.RunFor(2f);
        Assert.Equal(before, rotate.skybox.GetFloat(SkyMaterial.RotationParameter));
        Assert.Equal(0f, other.GetFloat(SkyMaterial.RotationParameter));
    }

    [Fact]
    public void A_scene_without_a_sky_switches_the_rotation_off_quietly_and_waiting_starts_once_the_scene_is_active()
    {
        SceneManager.LoadScene("Bare", LoadSceneMode.Single);
        host.RunFrame();
        RotateSkybox bare = host.FindComponent<RotateSkybox>("Bare")!;
        Assert.False(bare.Enabled);
        Assert.False(bare.isInit);
        Assert.Empty(host.Errors);

        SceneManager.LoadScene("Title", LoadSceneMode.Single);
        host.RunFrame();
        var waiting = new Node("Waiting", null);
        RotateSkybox late = waiting.AddComponent<RotateSkybox>();
        // Set before the next frame runs, so that the component already sees the flag when it
        // first gets its turn.
        late.waitActiveScene = true;
        host.RunFrame();
        Assert.True(late.isInit);
    }

    // Real times (from the first frame) at which the offset jumps back to the top to begin a sweep.
    private List<float> SweepStarts(float seconds)
    {
        var starts = new List<float>();
        double begin = Time.RealtimeAsDouble;
        float last = Shine.VerticalOffset;
        for (float t = 0f; t < seconds; t += Frame)
        {
            host.RunFrame();
            float now = Shine.VerticalOffset;

            // Leaving the top, or jumping back up from the bottom, is the first move of a sweep.
            if (now < 1f && (last >= 1f || now > last))
            {
                // Within a sweep the offset only falls, so a rise marks a new one. The test for
                // now < 1 skips frames resting at the top, which keeps a sweep from being counted
                // twice.
                starts.Add((float)(Time.RealtimeAsDouble - begin));
            }

            last = now;
        }

        return starts;
    }
}
