using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Engine;

/// <summary>Presses and releases that arrive faster than frames: each is taken once, none is lost.</summary>
public sealed class QuickInputTests : EngineTestBase
{
    private readonly List<string> clicks = [];
    private readonly Vector2 left = new(200, 160);
    private readonly Vector2 right = new(700, 160);

    public QuickInputTests()
    {
        Node screen = UiFixture.Screen();
        UiFixture.Button(screen, "Left", 100, 100).onClick.AddListener(() => clicks.Add($"Left@{Time.FrameCount}"));
        UiFixture.Button(screen, "Right", 600, 100).onClick.AddListener(() => clicks.Add($"Right@{Time.FrameCount}"));
    }

    public static TheoryData<string, string[]> Taps => new()
    {
        // d = down, u = up, m = move; L / R = over the left or right button. Frames are numbered from 1.
        { "dL uL", ["Left@1"] },
        { "dL uL dL uL", ["Left@1", "Left@2"] },
        { "dL uL dR uR dL uL", ["Left@1", "Right@2", "Left@3"] },
        // Down on the left, slid to the right and up, all inside one frame: the click stays where it went down.
        { "dL mR uR", ["Left@1"] },
        // A release with no press before it is no click.
        { "uL dR uR", ["Right@1"] },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Taps_queued_before_one_frame_are_each_a_click_in_a_frame_of_their_own(string script, string[] expected)
    {
        foreach (string step in script.Split(' '))
        {
            Vector2 at = step[1] == 'L' ? left : right;
            switch (step[0])
            {
                case 'd':
                    Input.QueuePointerDown(at);
                    break;
                case 'u':
                    Input.QueuePointerUp(at);
                    break;
                default:
                    Input.QueuePointerMove(at);
                    break;
            }
        }

        Host.RunFor(0.5f);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_key_tapped_twice_before_a_frame_is_seen_down_twice_and_never_down_and_up_in_its_first_frame()
    {
        var seen = new List<string>();
        new Node("Keys").AddComponent<Probe>().OnUpdate = () =>
        {
            string frame = (Input.GetKeyDown(KeyCode.Return) ? "d" : string.Empty)
                + (Input.GetKey(KeyCode.Return) ? "h" : string.Empty)
                + (Input.GetKeyUp(KeyCode.Return) ? "u" : string.Empty);
            seen.Add(frame.Length == 0 ? "-" : frame);
        };

        Input.QueueKeyDown(KeyCode.Return);
        Input.QueueKeyUp(KeyCode.Return);
        Input.QueueKeyDown(KeyCode.Return);
        Input.QueueKeyUp(KeyCode.Return);
        Host.RunFor(0.4f);

        // Frame 2 shows the first release and the second press together: a polling screen sees two presses.
        Assert.Equal(["dh", "dhu", "u", "-"], seen);
    }

    [Fact]
    public void A_slow_frame_changes_nothing_the_waiting_taps_come_one_per_frame()
    {
        for (int i = 0; i < 5; i++)
        {
            Input.QueuePointerDown(left);
            Input.QueuePointerUp(left);
        }

        Host.RunFrame(2.5f);
        Host.RunFor(1f);
        Assert.Equal(["Left@1", "Left@2", "Left@3", "Left@4", "Left@5"], clicks);
    }

    [Fact]
    public void A_used_key_is_not_seen_by_later_readers_and_the_wheel_counts_notches_for_one_frame()
    {
        var order = new List<string>();
        new Node("First").AddComponent<Probe>().OnUpdate = () =>
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                order.Add("first");
                Input.UseKey(KeyCode.Escape);
            }
        };
        new Node("Second").AddComponent<Probe>().OnUpdate = () =>
        {
            if (Input.GetKeyDown(KeyCode.Escape))
            {
                order.Add("second");
            }

            if (Input.MouseScrollDelta != 0f)
            {
                order.Add($"wheel {Input.MouseScrollDelta}");
            }
        };

        Host.PressKey(KeyCode.Escape);
        Input.QueueScroll(1f);
        Input.QueueScroll(0.5f);
        Host.RunFrame();
        Host.Scroll(-2f);
        Host.RunFrame();
        Assert.Equal(["first", "wheel 1.5", "wheel -2"], order);
    }
}
