using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.Tests.Screens.Keyboard;
using ColumnMath.Tests.Screens.Option;

namespace ColumnMath.Tests.Screens.Panels;

/// <summary>The grown-up gate as a child and as a parent meet it: on the real panel, by taps and by keys.</summary>
[Collection("Statics")]
public sealed class GrownUpGateTests
{
    /// <summary>
    /// A child tapping and hitting keys at random, the gate asked for again each time it closes. A try needs
    /// four right keys of ten in a row (1 in 10,000); three wrong presses, over any number of openings, shut
    /// the pad for a minute. So a minute of mashing gets at most three tries: under 3 in 10,000, and these
    /// 2,000 presses (33 s at 60 frames a second) are one such minute.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_thousand_random_taps_and_a_thousand_random_keys_never_pass_it(int seed)
    {
        using var game = new OptionFixture();
        var random = new Random(seed);
        KeyCode[] keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        int passed = 0;
        int asked = 0;

        for (int i = 0; i < 1000; i++)
        {
            if (!GrownUpGate.IsShowing)
            {
                asked++;
                GrownUpGate.Ask(() => passed++);
                game.Host.RunFrame();
            }

            game.Host.ClickAt(new Vector2(random.NextSingle() * 1080f, random.NextSingle() * 1920f));
            if (!GrownUpGate.IsShowing)
            {
                asked++;
                GrownUpGate.Ask(() => passed++);
                game.Host.RunFrame();
            }

            game.Host.PressKey(keys[random.Next(keys.Length)]);
        }

        Assert.Equal(0, passed);
        // The random presses did reach the pad: wrong ones shut it, and it was asked for again and again.
        Assert.True(game.Host.HasLogLine("GrownUpGate: shut after 3 wrong presses"));
        Assert.True(asked > 10, asked + " openings");
    }

    public enum Keys
    {
        TabAndReturn,
        TypedDigits,
    }

    [Theory]
    [InlineData(10, Keys.TabAndReturn)]
    [InlineData(36, Keys.TabAndReturn)]
    [InlineData(10, Keys.TypedDigits)]
    public void A_grown_up_passes_by_keyboard_alone_and_escape_hands_the_focus_back_to_the_button(int language, Keys way)
    {
        using var menu = new MenuHost(GameScenes.MainMenu, MenuHost.EarlierRun, language);
        HeadlessHost host = menu.Host;
        host.RunFor(1f);
        TabWalk.Press(host, "BtnOption");
        menu.WaitForScene(GameScenes.Option);
        host.RunFor(0.5f);

        TabWalk.Press(host, "Window/BtnPrivacy");
        Node privacy = host.Get("Option/Window/BtnPrivacy");
        Assert.True(GateSteps.IsOpen(host));
        Assert.Null(host.Find("ConsentWindow"));

        // The focus is on the pad, with its ring drawn; Escape closes the gate only and gives the focus back.
        Assert.StartsWith("Window/Keypad/Key", TabWalk.PathOf(EventSystem.Current.SelectedNode!), StringComparison.Ordinal);
        Assert.Equal(EventSystem.Current.SelectedNode, FocusRing.Current!.Around);
        host.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.False(GateSteps.IsOpen(host));
        Assert.NotNull(host.Find("Option"));
        Assert.Equal(privacy, EventSystem.Current.SelectedNode);
        Assert.Equal(privacy, FocusRing.Current!.Around);

        host.PressKey(KeyCode.Return);
        host.RunFrame();
        foreach (int digit in GateSteps.ReadRow(host))
        {
            if (way == Keys.TypedDigits)
            {
                host.PressKey(KeyCode.Alpha0 + digit);
                continue;
            }

            Node key = GateSteps.KeyFor(host, digit);
            for (int tab = 0; tab < 12 && EventSystem.Current.SelectedNode != key; tab++)
            {
                host.PressKey(KeyCode.Tab);
            }

            Assert.Equal(key, EventSystem.Current.SelectedNode);
            host.PressKey(KeyCode.Return);
        }

        host.RunFrame();
        Assert.False(GateSteps.IsOpen(host));
        Assert.NotNull(host.Find("ConsentWindow"));
        Assert.True(host.HasLogLine("GrownUpGate: passed"));

        // Closed by keys as well, the choices give the focus back to the button too.
        TabWalk.Press(host, "Window/BtnClose");
        Assert.Null(host.Find("ConsentWindow"));
        Assert.Equal(privacy, EventSystem.Current.SelectedNode);
    }

    [Fact]
    public void A_wrong_number_starts_the_row_again_and_the_third_within_a_minute_shuts_the_gate_for_a_minute_whatever_is_reopened()
    {
        using var game = new OptionFixture();
        HeadlessHost host = game.Host;
        int passed = 0;
        int cancelled = 0;
        GrownUpGate.Ask(() => passed++, () => cancelled++);
        host.RunFrame();

        // Two right, then a wrong one: the marks go back to none done.
        int[] row = GateSteps.ReadRow(host);
        Assert.Equal(4, row.Distinct().Count());
        host.Click(GateSteps.KeyFor(host, row[0]));
        host.Click(GateSteps.KeyFor(host, row[1]));
        Assert.Equal(2, DoneMarks(host));
        host.Click(GateSteps.KeyFor(host, WrongFor(row[2])));
        Assert.Equal(0, DoneMarks(host));
        Assert.Equal("That was not the next number. Start again from the first one.", host.LabelText("GrownUpGate/Window/TxtFeedback"));

        // Back and a new gate give no fresh tries: two more wrong presses shut it.
        GateSteps.Cancel(host);
        Assert.Equal(1, cancelled);
        GrownUpGate.Ask(() => passed++, () => cancelled++);
        host.RunFrame();
        row = GateSteps.ReadRow(host);
        host.Click(GateSteps.KeyFor(host, WrongFor(row[0])));
        host.Click(GateSteps.KeyFor(host, WrongFor(row[0])));
        Assert.False(host.Get("GrownUpGate/Window/Keypad").ActiveInHierarchy);
        Assert.Equal("Too many wrong numbers. Please wait one minute, then try again.", host.LabelText("GrownUpGate/Window/TxtInstruction"));

        // Asked for again within the minute it only says so; after it, a new row can be pressed.
        GateSteps.Cancel(host);
        host.RunFrame(50f);
        GrownUpGate.Ask(() => passed++, () => cancelled++);
        host.RunFrame();
        Assert.False(host.Get("GrownUpGate/Window/Keypad").ActiveInHierarchy);
        GateSteps.Cancel(host);
        host.RunFrame(11f);
        GrownUpGate.Ask(() => passed++, () => cancelled++);
        host.RunFrame();
        GateSteps.PassByTaps(host);
        Assert.Equal((1, 3), (passed, cancelled));

        // One gate at a time: a second ask while one is open is refused and calls nothing.
        GrownUpGate.Ask(() => passed++, () => cancelled++);
        Assert.Null(GrownUpGate.Ask(() => passed += 10, () => cancelled += 10));
        GateSteps.Cancel(host);
        Assert.Equal((1, 4), (passed, cancelled));

        // Two slips, then a minute without one: the count starts again, and a third slip does not shut it.
        GrownUpGate.Ask(() => passed++, () => cancelled++);
        host.RunFrame();
        row = GateSteps.ReadRow(host);
        host.Click(GateSteps.KeyFor(host, WrongFor(row[0])));
        host.Click(GateSteps.KeyFor(host, WrongFor(row[0])));
        host.RunFrame(61f);
        host.Click(GateSteps.KeyFor(host, WrongFor(row[0])));
        Assert.True(host.Get("GrownUpGate/Window/Keypad").ActiveInHierarchy);
        GateSteps.PassByTaps(host);
        Assert.Equal(2, passed);
    }

    [Fact]
    public void Each_opening_asks_four_different_numbers_on_a_pad_in_a_new_order()
    {
        using var game = new OptionFixture();
        var rows = new HashSet<string>();
        var pads = new HashSet<string>();
        for (int i = 0; i < 5; i++)
        {
            GrownUpGate.Ask(() => { });
            game.Host.RunFrame();
            rows.Add(string.Join(",", GateSteps.ReadRow(game.Host)));
            Node keypad = game.Host.Get("GrownUpGate/Window/Keypad");
            string[] captions = keypad.Children.Select(k => HeadlessHost.LabelText(k)!).ToArray();
            Assert.Equal(["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"], captions.Order());
            pads.Add(string.Join(",", captions));
            GateSteps.Cancel(game.Host);
        }

        Assert.True(rows.Count >= 4, string.Join(" / ", rows));
        Assert.True(pads.Count >= 4, string.Join(" / ", pads));
    }

    private static int WrongFor(int digit) => (digit + 1) % 10;

    private static int DoneMarks(HeadlessHost host) =>
        host.Get("GrownUpGate/Window/Progress").Children.Count(m => m.Name.StartsWith("Done", StringComparison.Ordinal) && m.ActiveSelf);
}
