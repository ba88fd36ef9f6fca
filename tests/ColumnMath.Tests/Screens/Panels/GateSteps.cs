using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.UI;

namespace ColumnMath.Tests.Screens.Panels;

/// <summary>
/// What a grown-up does at the gate, from what the card shows: read the row of words, find each number on
/// the pad, press it. The words are written out here, not taken from the game's table.
/// </summary>
public static class GateSteps
{
    public const string Gate = "GrownUpGate";

    private static readonly string[] English = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
    private static readonly string[] Thai = ["ศูนย์", "หนึ่ง", "สอง", "สาม", "สี่", "ห้า", "หก", "เจ็ด", "แปด", "เก้า"];

    public static bool IsOpen(HeadlessHost host) => host.Find(Gate) is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The row the card asks for, read back from its words (English or Thai).</summary>
    public static int[] ReadRow(HeadlessHost host)
    {
        string text = host.Get(Gate + "/Window/TxtCode").GetComponent<Label>()!.PlainText;
        string[] words = text.Split([',', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return words.Select(w =>
        {
            int digit = Array.IndexOf(English, w);
            digit = digit >= 0 ? digit : Array.IndexOf(Thai, w);
            Assert.True(digit >= 0, "not a number word: " + w);
            return digit;
        }).ToArray();
    }

    /// <summary>The key of the pad whose caption is the digit.</summary>
    public static Node KeyFor(HeadlessHost host, int digit)
    {
        Node keypad = host.Get(Gate + "/Window/Keypad");
        return keypad.Children.Single(k => HeadlessHost.LabelText(k) == digit.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Taps the row's numbers on the pad, in order, and runs the frame the gate closes in.</summary>
    public static void PassByTaps(HeadlessHost host)
    {
        Assert.True(IsOpen(host), "no grown-up gate open");
        foreach (int digit in ReadRow(host))
        {
            Assert.True(host.Click(KeyFor(host, digit)));
        }

        host.RunFrame();
        Assert.False(IsOpen(host));
    }

    /// <summary>Presses Escape at the gate.</summary>
    public static void Cancel(HeadlessHost host)
    {
        Assert.True(IsOpen(host), "no grown-up gate open");
        host.PressKey(KeyCode.Escape);
        host.RunFrame();
        Assert.False(IsOpen(host));
    }
}
