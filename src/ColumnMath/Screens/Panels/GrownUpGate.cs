using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Panels;

/// <summary>
/// The grown-up gate: before a setting a child should not change alone, or a link out of the game, a
/// grown-up reads four numbers written out in words and presses them in that order on a shuffled pad.
/// A wrong number starts the row again; the third wrong number within a minute (counted across openings, so
/// Back and a new gate give no fresh tries) shuts the gate for a minute, so tapping at random gets nowhere.
/// Reading, not sums: this is an arithmetic game, and a sum is what a child here practises. Escape or Back
/// closes it; the focus goes back to the control that opened it.
/// </summary>
public sealed class GrownUpGate : Component
{
    public const string TemplatePath = "GrownUpGate";

    /// <summary>How many numbers the row has, how many wrong presses end a try, and how long the gate then stays shut.</summary>
    public const int CodeLength = 4;
    public const int MaxWrong = 3;
    public const double ShutSeconds = 60.0;

    /// <summary>Reference units: the card's height while it only says when to try again.</summary>
    public const float ShutCardHeight = 640f;

    /// <summary>The digits' words are looked up as this prefix and the digit ("GateDigit7").</summary>
    public const string DigitWordKey = "GateDigit";

    private static readonly KeyCode[] DigitKeys =
    [
        KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4,
        KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    ];

    private static readonly KeyCode[] KeypadKeys =
    [
        KeyCode.Keypad0, KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4,
        KeyCode.Keypad5, KeyCode.Keypad6, KeyCode.Keypad7, KeyCode.Keypad8, KeyCode.Keypad9,
    ];

    private static GrownUpGate? open;

    // Real time (the engine's clock) until which a gate asked for shows only "wait"; it survives closing.
    private static double shutUntil = double.NegativeInfinity;

    // Wrong presses since the last pass or shut, and when the last one was. Kept across openings: Back and a
    // new gate give no new tries. A minute without a wrong press starts the count again.
    private static int wrong;
    private static double lastWrongAt = double.NegativeInfinity;

    public Label txtTitle = null!;
    public Label txtInstruction = null!;
    public Label txtCode = null!;
    public Label txtFeedback = null!;
    public Node keypad = null!;
    public Button[] keys = null!;
    public Node[] doneMarks = null!;
    public Node[] todoMarks = null!;
    public Button btnCancel = null!;

    private readonly int[] code = new int[CodeLength];
    private int[] keyDigits = [];
    private Action? onPassed;
    private Action? onCancelled;
    private Node? opener;
    private int step;
    private bool ended;

    /// <summary>A gate is open; screens leave their own Escape (back) key alone meanwhile.</summary>
    public static bool IsShowing => open is { ended: false, Node.IsDestroyed: false };

    /// <summary>The gate on screen now, or null.</summary>
    public static GrownUpGate? Current => IsShowing ? open : null;

    /// <summary>The numbers asked for, first to last.</summary>
    public IReadOnlyList<int> Code => code;

    /// <summary>The gate is shut after too many wrong presses and only says when to try again.</summary>
    public bool IsShut => Time.RealtimeAsDouble < shutUntil;

    /// <summary>
    /// Puts the gate up. <paramref name="onPassed"/> runs once a grown-up has pressed the numbers;
    /// <paramref name="onCancelled"/> when the gate closes without that (Back, Escape, or too many wrong presses
    /// and then Back). While a gate is open a second call is refused (null) and calls neither.
    /// </summary>
    public static GrownUpGate? Ask(Action onPassed, Action? onCancelled = null)
    {
        ArgumentNullException.ThrowIfNull(onPassed);
        if (IsShowing)
        {
            return null;
        }

        GrownUpGate? gate = Engine.Resources.Resources.Instantiate<GrownUpGate>(TemplatePath);
        if (gate == null)
        {
            // Without the panel nobody could pass, so what lies behind it stays closed.
            Debug.LogError("GrownUpGate: no template");
            onCancelled?.Invoke();
            return null;
        }

        open = gate;
        gate.Open(onPassed, onCancelled);
        return gate;
    }

    public static void ResetStatics()
    {
        open = null;
        shutUntil = double.NegativeInfinity;
        wrong = 0;
        lastWrongAt = double.NegativeInfinity;
    }

    /// <summary>A press of the key that carries <paramref name="digit"/>, by tap, Return on it, or the digit typed.</summary>
    public void PressDigit(int digit)
    {
        if (ended || IsShut)
        {
            return;
        }

        if (digit == code[step])
        {
            step++;
            txtFeedback.Text = string.Empty;
            ShowProgress();
            if (step == CodeLength)
            {
                wrong = 0;
                End(passed: true);
            }

            return;
        }

        if (Time.RealtimeAsDouble - lastWrongAt > ShutSeconds)
        {
            wrong = 0;
        }

        wrong++;
        lastWrongAt = Time.RealtimeAsDouble;
        step = 0;
        ShowProgress();
        if (wrong >= MaxWrong)
        {
            wrong = 0;
            shutUntil = Time.RealtimeAsDouble + ShutSeconds;
            Debug.Log("GrownUpGate: shut after " + MaxWrong + " wrong presses");
            ShowShut();
            return;
        }

        txtFeedback.Text = Localization.GetTranslation("GateWrong");
    }

    /// <summary>A press of the pad's key at <paramref name="index"/> (its place, not its digit).</summary>
    public void PressKey(int index) => PressDigit(keyDigits[index]);

    public void Cancel() => End(passed: false);

    private void Open(Action passed, Action? cancelled)
    {
        onPassed = passed;
        onCancelled = cancelled;
        opener = EventSystem.Current.SelectedNode;
        txtTitle.Text = Localization.GetTranslation("GateTitle");
        if (IsShut)
        {
            ShowShut();
            return;
        }

        NewRow();
        txtInstruction.Text = Localization.GetTranslation("GateInstruction");
        txtCode.Text = Localization.GetTranslation("GateCode", Words(code));
        txtFeedback.Text = string.Empty;
        ShowProgress();
        keys[0].Select();
    }

    // Four different numbers, and the ten keys in a new order each time, so neither a place on the pad nor
    // a remembered row opens the gate.
    private void NewRow()
    {
        List<int> order = Utils.ShuffleList(new List<int> { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 });
        for (int i = 0; i < CodeLength; i++)
        {
            code[i] = order[i];
        }

        keyDigits = [.. Utils.ShuffleList(new List<int> { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 })];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i].Node.Find("Text")!.GetComponent<Label>()!.Text = keyDigits[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static object?[] Words(int[] digits)
    {
        var words = new object?[digits.Length];
        for (int i = 0; i < digits.Length; i++)
        {
            words[i] = Localization.GetTranslation(DigitWordKey + digits[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return words;
    }

    private void ShowProgress()
    {
        // Done and still to do differ in size as well as colour.
        for (int i = 0; i < CodeLength; i++)
        {
            doneMarks[i].SetActive(i < step);
            todoMarks[i].SetActive(i >= step);
        }
    }

    private void ShowShut()
    {
        keypad.SetActive(false);
        txtCode.Node.SetActive(false);
        foreach (Node mark in doneMarks)
        {
            mark.SetActive(false);
        }

        foreach (Node mark in todoMarks)
        {
            mark.SetActive(false);
        }

        txtInstruction.Text = Localization.GetTranslation("GateShut");
        txtFeedback.Text = string.Empty;

        // Only the title, the notice and Back are left: the card closes up around them.
        RectTransform card = txtTitle.Node.Parent!.RectTransform;
        card.SizeDelta = new System.Numerics.Vector2(card.SizeDelta.X, ShutCardHeight);
        btnCancel.Select();
    }

    protected override void Update()
    {
        if (ended)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Input.UseKey(KeyCode.Escape);
            Cancel();
            return;
        }

        for (int d = 0; d < DigitKeys.Length; d++)
        {
            if (Input.GetKeyDown(DigitKeys[d]) || Input.GetKeyDown(KeypadKeys[d]))
            {
                Input.UseKey(DigitKeys[d]);
                Input.UseKey(KeypadKeys[d]);
                PressDigit(d);
                return;
            }
        }
    }

    private void End(bool passed)
    {
        if (ended)
        {
            return;
        }

        ended = true;
        if (open == this)
        {
            open = null;
        }

        // The focus goes back first, so a window that the passed gate opens can take it from there.
        EventSystem.Current.SetSelectedNode(opener is { IsDestroyed: false, ActiveInHierarchy: true } ? opener : null);
        Node.Destroy(Node);
        Debug.Log(passed ? "GrownUpGate: passed" : "GrownUpGate: closed");
        (passed ? onPassed : onCancelled)?.Invoke();
    }

    protected override void OnDestroy()
    {
        if (open == this)
        {
            open = null;
        }
    }
}
