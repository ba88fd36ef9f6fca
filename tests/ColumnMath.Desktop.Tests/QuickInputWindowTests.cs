using System.Numerics;
using ColumnMath.Desktop.Input;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using static ColumnMath.Desktop.Tests.ScreenGeometry;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// Taps and key presses whose press and release land between two frames, in the real window: pushed onto
/// SDL's queue as the system would, and made by XTest. Each is taken once, also across a frame held back.
/// </summary>
[Collection("Window")]
public sealed class QuickInputWindowTests
{
    private static readonly KeyCode[] CountedKeys = [KeyCode.Escape, KeyCode.Return, KeyCode.Backspace];

    private static WindowSession Open(out TapCounter counter)
    {
        var session = new WindowSession(new EngineContent(
            () => SceneManager.RegisterScene("Taps", _ => Build()), "Taps"));
        session.Step(3);
        counter = SceneManager.FindNode("Taps")!.GetComponent<TapCounter>()!;
        return session;
    }

    private static Node Build()
    {
        var root = new Node("Taps");
        root.AddComponent<Canvas>();
        root.RectTransform.Stretch();
        var target = new Node("Target", root);
        target.RectTransform.AnchorMin = target.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
        target.RectTransform.SizeDelta = new Vector2(600f, 400f);
        target.AddComponent<Image>().Color = Color.White;
        var button = target.AddComponent<Button>();
        // Not a keyboard stop: the Return presses counted here must not also press it.
        button.Navigable = false;
        TapCounter counter = root.AddComponent<TapCounter>();
        button.onClick.AddListener(() => counter.Clicks++);
        return root;
    }

    private static void PushTap(int x, int y)
    {
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.MouseMotion, MouseX = x, MouseY = y }));
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.MouseButtonDown, Button = SdlEvent.LeftButton, MouseX = x, MouseY = y }));
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.MouseButtonUp, Button = SdlEvent.LeftButton, MouseX = x, MouseY = y }));
    }

    private static void PushFingerTap(long finger, float x, float y)
    {
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.FingerDown, TouchId = 1, FingerId = finger, FingerX = x, FingerY = y }));
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.FingerUp, TouchId = 1, FingerId = finger, FingerX = x, FingerY = y }));
    }

    private static void PushKeyTap(int scancode)
    {
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.KeyDown, Scancode = scancode }));
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.KeyUp, Scancode = scancode }));
    }

    [Fact]
    public void Taps_and_key_presses_pushed_between_two_frames_are_each_taken_once_also_over_a_held_back_frame()
    {
        using WindowSession session = Open(out TapCounter counter);
        Microsoft.Xna.Framework.Rectangle target = ScreenRect(session.Game, SceneManager.FindNode("Taps/Target")!);
        (int x, int y) = (target.Center.X, target.Center.Y);

        for (int i = 0; i < 10; i++)
        {
            PushTap(x, y);
            session.Step();
        }

        // A frame held back: five taps wait in the queue, then arrive one per frame.
        for (int i = 0; i < 5; i++)
        {
            PushTap(x, y);
        }

        Thread.Sleep(300);
        session.Step(8);
        Assert.Equal(15, counter.Clicks);

        // A finger, as shares of the window; a second finger down meanwhile is not the pointer.
        float fx = x / 540f, fy = y / 960f;
        for (int i = 0; i < 10; i++)
        {
            PushFingerTap(7, fx, fy);
            session.Step();
        }

        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.FingerDown, TouchId = 1, FingerId = 8, FingerX = fx, FingerY = fy }));
        PushFingerTap(9, fx, fy);
        Assert.True(SdlInputSource.Push(new SdlEvent { Type = SdlEvent.FingerUp, TouchId = 1, FingerId = 8, FingerX = fx, FingerY = fy }));
        Thread.Sleep(300);
        session.Step(6);
        Assert.Equal(26, counter.Clicks);

        // Escape, Return and Backspace, each tapped within one frame; then all three again in one held-back frame.
        foreach (int scancode in new[] { 41, 40, 42 })
        {
            PushKeyTap(scancode);
            session.Step();
        }

        foreach (int scancode in new[] { 41, 40, 42, 41 })
        {
            PushKeyTap(scancode);
        }

        Thread.Sleep(300);
        session.Step(8);
        Assert.Equal([3, 2, 2], CountedKeys.Select(k => counter.Downs[k]));
        Assert.Equal(counter.Downs, counter.Ups);
        Assert.Equal(0, counter.DownAndUpInOneFrame);
    }

    [Fact]
    public void Twenty_XTest_clicks_and_twenty_XTest_key_presses_reach_the_game()
    {
        XTest.RequireTool();
        using var session = new WindowSession(new EngineContent(
            () => SceneManager.RegisterScene("Taps", _ => Build()), "Taps"));
        string[] keys = ["Escape", "Return", "BackSpace"];
        TapCounter counter;
        try
        {
            // Shown as the program's own loop shows it, so the X server sends it the pointer and the keys.
            session.Step(3);
            XTest.Show(session.Game);
            session.Step(2);
            counter = SceneManager.FindNode("Taps")!.GetComponent<TapCounter>()!;
            Microsoft.Xna.Framework.Rectangle target = ScreenRect(session.Game, SceneManager.FindNode("Taps/Target")!);
            XTest.Focus(session.Game);
            XTest.MoveTo(session.Game, target.Center.X, target.Center.Y);
            session.Step(2);
            for (int i = 0; i < 20; i++)
            {
                XTest.Run("click", "1");
                session.Step();
            }

            for (int i = 0; i < 20; i++)
            {
                XTest.Run("key", keys[i % 3]);
                session.Step();
            }

            // A frame held back with three clicks and three key presses made meanwhile. (Not closer than 2 ms:
            // SDL takes a release and a press of one key that close together for the key's auto-repeat.)
            XTest.Run("click", "--repeat", "3", "--delay", "20", "1");
            XTest.Run("key", "--delay", "20", "Escape", "Escape", "Escape");
            Thread.Sleep(300);
            session.Step(8);
        }
        finally
        {
            XTest.Park();
        }

        TestContext.Current.SendDiagnosticMessage(
            $"XTest: {counter.Clicks} clicks, Escape {counter.Downs[KeyCode.Escape]}, Return {counter.Downs[KeyCode.Return]}, Backspace {counter.Downs[KeyCode.Backspace]}");
        Assert.Equal(20 + 3, counter.Clicks);
        // Escape, Return, Backspace in turn: Escape 7 times, Return 7, Backspace 6; then three more Escapes.
        Assert.Equal([7 + 3, 7, 6], CountedKeys.Select(k => counter.Downs[k]));
        Assert.Equal(0, counter.DownAndUpInOneFrame);
    }

    /// <summary>Counts clicks, and each key's presses and releases as a polling screen sees them.</summary>
    private sealed class TapCounter : Component
    {
        public int Clicks { get; set; }

        public Dictionary<KeyCode, int> Downs { get; } = CountedKeys.ToDictionary(k => k, _ => 0);

        public Dictionary<KeyCode, int> Ups { get; } = CountedKeys.ToDictionary(k => k, _ => 0);

        public int DownAndUpInOneFrame { get; private set; }

        protected override void Update()
        {
            foreach (KeyCode key in CountedKeys)
            {
                bool down = Engine.Input.GetKeyDown(key), up = Engine.Input.GetKeyUp(key);
                Downs[key] += down ? 1 : 0;
                Ups[key] += up ? 1 : 0;
                DownAndUpInOneFrame += down && up && !Engine.Input.GetKey(key) ? 1 : 0;
            }
        }
    }
}
