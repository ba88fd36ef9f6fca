/*
 * Checks the headless host itself: what it sets up on start, how it counts frames, how it delivers
 * keys and how it reads labels. These tests start their own hosts instead of using EngineTestBase,
 * because they vary the options or need two hosts one after the other. Each host is disposed
 * before the next one starts, as the engine's state is static.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

/// <summary>
/// Tests in one collection do not run in parallel, which the static engine state requires.
/// </summary>
[Collection("Statics")]
public sealed class HeadlessHostTests
{
    [Fact]
    public void Start_fills_the_application_facts_seeds_the_random_numbers_and_keeps_the_log()
    {
        string folder = Directory.CreateTempSubdirectory("cm-host-").FullName;
        var options = new HeadlessHostOptions
        {
            DataFolder = folder,
            SystemLanguage = 36,
            RandomSeed = 42,
            ApplicationVersion = "1.4.0",
            IsDevelopmentBuild = true,
            FirstScene = "Start",
            Register = () => SceneManager.RegisterScene("Start", _ => Debug.Log("built")),
        };

        // Declared outside the using block so the numbers outlive the first host and can be
        // compared with the second's.
        int[] first;
        using (HeadlessHost host = HeadlessHost.Start(options))
        {
            Assert.Equal(folder, Application.PersistentDataPath);
            Assert.Equal(36, Application.SystemLanguage);
            Assert.Equal("1.4.0", Application.Version);
            Assert.True(Application.IsDevelopmentBuild);
            Assert.Equal(["Start"], host.LoadedScenes);
            // Single also proves that starting the host logs nothing else of its own.
            Assert.Equal(new LogLine(LogLevel.Info, "built"), Assert.Single(host.LogLines));
            first = Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray();
        }

        using (HeadlessHost again = HeadlessHost.Start(options))
        {
            // The same seed must give the same five numbers, so a new host has to seed again and
            // not carry on the old sequence.
            Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => Rand.Range(0, 1000)).ToArray());
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_the_limit_passes()
    {
        using HeadlessHost host = HeadlessHost.Start(new HeadlessHostOptions { FrameTime = 0.1f });
        // With 0.1 s frames, 0.95 s is first passed in frame 10. The limit lies between two
        // frames, so float rounding cannot shift the count.
        Assert.True(host.RunUntil(() => Time.TimeSinceStart >= 0.95f, 2f));
        Assert.Equal(10, Time.FrameCount);
        Assert.False(host.RunUntil(() => false, 1f));
        // The condition never holds, so the full 1 s limit runs: ten more frames, 20 in all.
        Assert.Equal(20, Time.FrameCount);
    }

    [Fact]
    public void Keys_pressed_through_the_host_are_seen_by_components_pressed_then_released()
    {
        using HeadlessHost host = HeadlessHost.Start(new HeadlessHostOptions());
        var seen = new List<string>();
        var probe = new Node("Keys").AddComponent<Probe>();
        // One frame can add several entries: the frame of the press adds both "down" and "held".
        probe.OnUpdate = () =>
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                seen.Add("down");
            }

            if (Input.GetKey(KeyCode.Escape))
            {
                seen.Add("held");
            }

            if (Input.GetKeyUp(KeyCode.Escape))
            {
                seen.Add("up");
            }
        };

        // A tap quicker than a frame: pressed in the frame it arrives, released in the next.
        host.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.Equal(["down", "held", "up"], seen);

        seen.Clear();
        host.KeyDown(KeyCode.Escape);
        host.RunFrame();
        host.KeyUp(KeyCode.Escape);
        // Three frames are recorded though only one is run explicitly, so KeyDown and KeyUp run
        // frames too: down and held, held, then up.
        Assert.Equal(["down", "held", "held", "up"], seen);
    }

    [Fact]
    public void Label_text_is_read_from_the_node_or_its_first_labelled_descendant()
    {
        using HeadlessHost host = HeadlessHost.Start(new HeadlessHostOptions());
        Node screen = UiFixture.Screen();
        Button button = UiFixture.Button(screen, "BtnPlay", 0, 0);
        UiFixture.Label(button.Node, "Caption", "<b>Play</b>", 0, 0, 200, 120);
        // The button node has no label of its own, so the text comes from its child, with the
        // markup left in.
        Assert.Equal("<b>Play</b>", host.LabelText("BtnPlay"));
        Assert.Null(HeadlessHost.LabelText(new Node("Empty")));
        // A missing node throws, while a node without any label gives null, so a mistyped name is
        // not taken for an empty label.
        Assert.Throws<InvalidOperationException>(() => host.LabelText("Nothing"));
    }
}
