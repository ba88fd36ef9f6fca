using ColumnMath.Learning;
using System.Collections;
using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>
/// Tells the child, on the sum itself, how each checked answer went. A right answer gets a tick that
/// stays a moment while the next question comes as fast as ever. A wrong one (typed, chosen, empty or
/// timed out) gets a cross, the right answer written in under it with the method's carries or borrows,
/// the wrong digits underlined and a short line naming the slip; it stays until a tap anywhere, Return
/// or Space. The game's clocks do not run while it waits (the game reads <see cref="IsWaiting"/>).
/// </summary>
public sealed class AnswerFeedback : Component
{
    /// <summary>How long the tick of a right answer stays, in real time.</summary>
    public const float TickSeconds = 0.6f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public SumMarks marks = null!;
    public Node overlay = null!;
    public Node card = null!;
    public Label txtMistake = null!;
    public Label txtHint = null!;
    public Button btnGoOn = null!;

    /// <summary>The hint before a second try on a path sum: where to look, with no answer in it.</summary>
    public Label txtPathHint = null!;
    public Node controlNormal = null!;
    public Node controlEasy = null!;
    public Node[] inputTypeButtons = [];
    public readonly List<Button> choiceButtons = [];
    public readonly List<Label> choiceLabels = [];

    /// <summary>"Show me how" under a wrong path answer: the replay of the child's own sum.</summary>
    public Button btnShowHow = null!;

    /// <summary>Opens the replay of the record shown; the game wires it to its worked-example card.</summary>
    public Action<QuestionHistory>? showHow;

    private readonly List<Node> choiceTicks = [];
    private readonly List<Node> choiceCrosses = [];
    private readonly List<ColorBlock> choiceColors = [];
    private readonly List<bool> hiddenNodes = [];
    private Action? then;
    private QuestionHistory? shownRecord;
    private bool replaying;
    private Node? spareChoice;
    private int shownFrame = -1;
    private RoutineHandle? fade;

    /// <summary>A wrong answer's feedback is up and waiting for the child.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>What is waiting is the hint before a second try, not the right answer.</summary>
    public bool IsHint { get; private set; }

    /// <summary>The slip named after the last wrong answer.</summary>
    public Mistake LastMistake { get; private set; }

    /// <summary>The choice buttons of an easy game and their texts, marked after a wrong choice.</summary>
    public void AddChoice(Button button, Label label)
    {
        choiceButtons.Add(button);
        choiceLabels.Add(label);
        choiceColors.Add(button.Colors);
        // White reads on the deep right and wrong colours (about 4.9:1); the dark caption colour does not.
        Node tick = GameMarks.Tick(button.Node, "ChoiceTick", new Vector2(0f, 0.5f), new Vector2(90f, 0f), 90f, Color.White);
        Node cross = GameMarks.Cross(button.Node, "ChoiceCross", new Vector2(0f, 0.5f), new Vector2(90f, 0f), 80f, Color.White);
        tick.SetActive(false);
        cross.SetActive(false);
        choiceTicks.Add(tick);
        choiceCrosses.Add(cross);
    }

    /// <summary>The tick beside the answer line; it goes by itself.</summary>
    public void ShowRight(int width)
    {
        StopRoutine(fade);
        marks.ShowMark(true, width);
        fade = StartRoutine(TickRoutine());
    }

    /// <summary>
    /// The cross, the right answer and the named slip for the question just recorded; <paramref name="next"/>
    /// runs once the child has seen it and tapped on.
    /// </summary>
    public void ShowWrong(QuestionHistory record, int width, Action? next)
    {
        ArgumentNullException.ThrowIfNull(record);
        StopRoutine(fade);
        fade = null;
        ColumnWork work = ColumnMethod.Work(record.operatorType, record.num1, record.num2);
        LastMistake = MistakeClassifier.Classify(record.operatorType, record.num1, record.num2, record.answer, record.answerDigit);
        marks.ShowMark(false, width);
        marks.ShowCorrection(record, work, int.MaxValue, markWrong: true);
        MarkChoices(record.answerDigit > 0 ? record.answer : (int?)null, (int)work.Result);

        txtMistake.Text = MistakeTexts.Short(LastMistake, record.operatorType);
        bool easy = controlEasy.ActiveSelf;
        HideWhileWaiting(easy);
        if (easy)
        {
            // The choices stay in sight in their colours; the line takes the place of a choice not taken.
            Node spare = choiceButtons.Select(b => b.Node).FirstOrDefault(b => !IsMarked(b)) ?? choiceButtons[^1].Node;
            spareChoice = spare;
            spare.SetActive(false);
            card.RectTransform.AnchoredPosition = spare.RectTransform.AnchoredPosition;
            card.RectTransform.SizeDelta = spare.RectTransform.SizeDelta;
            txtMistake.RectTransform.AnchoredPosition = Vector2.Zero;
            txtMistake.RectTransform.SizeDelta = spare.RectTransform.SizeDelta - new Vector2(60f, 20f);
            txtMistake.FontSize = Theme.SmallFontSize;
        }
        else
        {
            card.RectTransform.AnchoredPosition = new Vector2(0f, 330f);
            card.RectTransform.SizeDelta = new Vector2(1020f, 520f);
            txtMistake.RectTransform.AnchoredPosition = new Vector2(0f, 70f);
            txtMistake.RectTransform.SizeDelta = new Vector2(940f, 300f);
            txtMistake.FontSize = Theme.BodyFontSize;
        }

        txtHint.Node.SetActive(!easy);
        shownRecord = record;
        bool offerShowHow = showHow != null && !easy;
        btnShowHow.Node.SetActive(offerShowHow);
        btnGoOn.Navigable = offerShowHow;

        // With "Show me how" on the card's lower edge, the line and "tap to go on" move up to make room.
        txtHint.RectTransform.AnchoredPosition = new Vector2(0f, offerShowHow ? -60f : -170f);
        txtHint.RectTransform.SizeDelta = new Vector2(940f, offerShowHow ? 80f : 90f);
        if (offerShowHow)
        {
            txtMistake.RectTransform.AnchoredPosition = new Vector2(0f, 100f);
            txtMistake.RectTransform.SizeDelta = new Vector2(940f, 240f);
        }
        txtMistake.Node.SetActive(true);
        txtPathHint.Node.SetActive(false);
        card.SetActive(true);

        Node.SetAsLastSibling();
        overlay.SetActive(true);
        btnShowHow.Node.SetAsLastSibling();
        then = next;
        shownFrame = Time.FrameCount;
        IsWaiting = true;
    }

    /// <summary>
    /// A first wrong answer on a path sum: the wrong column lit up and a hint in words, with neither the
    /// right answer nor the child's wrong digits shown; <paramref name="retry"/> runs once the child taps on.
    /// </summary>
    public void ShowHint(Mistake mistake, OperatorType op, Action retry)
    {
        StopRoutine(fade);
        fade = null;
        LastMistake = mistake;
        marks.Clear();
        if (mistake.Kind is not (MistakeKind.NoAnswer or MistakeKind.OtherOperation or MistakeKind.DigitsReversed))
        {
            marks.Highlight(mistake.Column);
        }

        txtPathHint.Text = MistakeTexts.Hint(mistake, op);
        HideWhileWaiting(controlEasy.ActiveSelf);
        card.RectTransform.AnchoredPosition = new Vector2(0f, 330f);
        card.RectTransform.SizeDelta = new Vector2(1020f, 520f);
        txtMistake.Node.SetActive(false);
        txtPathHint.Node.SetActive(true);
        txtHint.Node.SetActive(true);
        card.SetActive(true);
        Node.SetAsLastSibling();
        overlay.SetActive(true);
        then = retry;
        shownFrame = Time.FrameCount;
        IsHint = true;
        IsWaiting = true;
    }

    /// <summary>
    /// "Show me how": the feedback steps aside for the replay of the sum just answered, and comes back,
    /// still waiting for the child, when the replay closes.
    /// </summary>
    public void ShowHow()
    {
        if (!IsWaiting || IsHint || replaying || shownRecord == null || showHow == null)
        {
            return;
        }

        replaying = true;
        card.SetActive(false);
        overlay.SetActive(false);
        btnShowHow.Node.SetActive(false);
        showHow(shownRecord);
    }

    /// <summary>The replay has closed: the right answer and the line are back, waiting for a tap.</summary>
    public void BackFromShowHow(int width)
    {
        if (!replaying || shownRecord == null)
        {
            return;
        }

        replaying = false;
        controlNormal.SetActive(false);
        marks.ShowMark(false, width);
        marks.ShowCorrection(shownRecord, ColumnMethod.Work(shownRecord.operatorType, shownRecord.num1, shownRecord.num2), int.MaxValue, markWrong: true);
        card.SetActive(true);
        overlay.SetActive(true);
        btnShowHow.Node.SetActive(true);
        btnShowHow.Node.SetAsLastSibling();
        shownFrame = Time.FrameCount;
        EventSystem.Current.SetSelectedNode(btnShowHow.Node);
    }

    /// <summary>The child has seen it: everything goes and the game goes on.</summary>
    public void Dismiss()
    {
        if (!IsWaiting || replaying || Time.FrameCount == shownFrame)
        {
            return;
        }

        Action? next = then;
        Clear();
        next?.Invoke();
    }

    /// <summary>Takes every mark away without going on: a restart.</summary>
    public void Clear()
    {
        StopRoutine(fade);
        fade = null;
        then = null;
        bool wasWaiting = IsWaiting;
        IsWaiting = false;
        IsHint = false;
        replaying = false;
        shownRecord = null;
        btnShowHow.Node.SetActive(false);
        marks.Clear();
        ResetChoices();
        overlay.SetActive(false);
        card.SetActive(false);
        if (wasWaiting)
        {
            RestoreHidden();
        }

        spareChoice?.SetActive(true);
        spareChoice = null;
    }

    protected override void Update()
    {
        if (IsWaiting && !replaying && Time.FrameCount != shownFrame && EventSystem.Current.SelectedNode != btnShowHow.Node
            && (Input.GetKeyDown(KeyCode.Return)
            || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.Space)))
        {
            // The key goes on and does nothing more: the focused key of the keypad, back in sight with the
            // next question, must not take it as a press and check the empty answer.
            Input.UseKey(KeyCode.Return);
            Input.UseKey(KeyCode.KeypadEnter);
            Input.UseKey(KeyCode.Space);
            Dismiss();
        }
    }

    private IEnumerator TickRoutine()
    {
        float left = TickSeconds;
        while (left > 0f)
        {
            left -= Time.UnscaledDeltaTime;
            Wakeup.Within(left);
            yield return WaitForWake.Instance;
        }

        if (!IsWaiting)
        {
            marks.Clear();
        }

        fade = null;
    }

    private void MarkChoices(int? chosen, int result)
    {
        for (int i = 0; i < choiceButtons.Count; i++)
        {
            int value = int.TryParse(choiceLabels[i].Text, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int v) ? v : -1;
            bool isRight = value == result;
            bool isChosen = chosen == value && !isRight;
            Button button = choiceButtons[i];
            if (isRight)
            {
                button.Colors = new ColorBlock(Theme.Right, Theme.Right, Theme.Right, Theme.Right);
            }
            else if (isChosen)
            {
                button.Colors = new ColorBlock(Theme.Wrong, Theme.Wrong, Theme.Wrong, Theme.Wrong);
            }

            choiceLabels[i].Color = isRight || isChosen ? Color.White : Theme.Text;
            choiceTicks[i].SetActive(isRight);
            choiceCrosses[i].SetActive(isChosen);
        }
    }

    private bool IsMarked(Node button) =>
        button.Find("ChoiceTick")!.ActiveSelf || button.Find("ChoiceCross")!.ActiveSelf;

    private void ResetChoices()
    {
        for (int i = 0; i < choiceButtons.Count; i++)
        {
            choiceButtons[i].Colors = choiceColors[i];
            choiceLabels[i].Color = Theme.Text;
            choiceTicks[i].SetActive(false);
            choiceCrosses[i].SetActive(false);
        }
    }

    // The keypad and the typing-direction buttons do nothing while the feedback waits; they make way for
    // the right answer and the line.
    private void HideWhileWaiting(bool easy)
    {
        hiddenNodes.Clear();
        hiddenNodes.Add(!easy && controlNormal.ActiveSelf);
        if (!easy)
        {
            controlNormal.SetActive(false);
        }

        foreach (Node button in inputTypeButtons)
        {
            hiddenNodes.Add(button.ActiveSelf);
            button.SetActive(false);
        }
    }

    private void RestoreHidden()
    {
        if (hiddenNodes.Count == 0)
        {
            return;
        }

        if (hiddenNodes[0])
        {
            controlNormal.SetActive(true);
        }

        for (int i = 0; i < inputTypeButtons.Length && i + 1 < hiddenNodes.Count; i++)
        {
            if (hiddenNodes[i + 1])
            {
                inputTypeButtons[i].SetActive(true);
            }
        }

        hiddenNodes.Clear();
    }

    /// <summary>Builds the feedback over the game canvas; the game wires the rest.</summary>
    public static AnswerFeedback Build(Node root, QuestionUI questionUI)
    {
        ArgumentNullException.ThrowIfNull(questionUI);
        Node node = Ui.Group(root, "AnswerFeedback");
        AnswerFeedback feedback = node.AddComponent<AnswerFeedback>();
        feedback.marks = SumMarks.Build(questionUI.sumRows!, questionUI.txtNum1, questionUI.txtNumInput);

        Image card = Ui.Card(node, "FeedbackCard", new Vector2(0.5f, 0f), new Vector2(0f, 330f), new Vector2(1020f, 520f));
        feedback.card = card.Node;
        feedback.txtMistake = Ui.Label(card.Node, "TxtMistake", string.Empty, Theme.BodyFontSize, Theme.Text, Centre,
            new Vector2(0f, 70f), new Vector2(940f, 300f));
        feedback.txtMistake.Bold = true;
        feedback.txtPathHint = Ui.Label(card.Node, "PathHint", string.Empty, Theme.BodyFontSize, Theme.Text, Centre,
            new Vector2(0f, 70f), new Vector2(940f, 300f));
        feedback.txtPathHint.Bold = true;
        feedback.txtPathHint.Node.SetActive(false);
        feedback.txtHint = Ui.Label(card.Node, "TxtTapToGoOn", Localization.GetTranslation("FeedbackTapToGoOn"),
            Theme.NoteFontSize, Theme.TextMuted, Centre, new Vector2(0f, -170f), new Vector2(940f, 90f));
        card.Node.SetActive(false);

        // Over everything of the game screen while it waits: a tap anywhere goes on.
        Node overlay = Ui.Group(node, "TapToGoOn");
        Image catcher = overlay.AddComponent<Image>();
        catcher.Color = new Color(1f, 1f, 1f, 0f);
        // Beside "Show me how" the keyboard needs a stop of its own to go on by ("anywhere": the whole
        // layer): Return on the replay's button opens the replay again, and Escape is the pause.
        feedback.btnGoOn = overlay.AddComponent<Button>();
        feedback.btnGoOn.onClick.AddListener(feedback.Dismiss);
        feedback.btnGoOn.Navigable = false;
        overlay.SetActive(false);
        feedback.overlay = overlay;

        // Over the tap-anywhere layer, so a tap on it is not a tap to go on; on the card's lower edge.
        feedback.btnShowHow = Ui.Button(node, "BtnShowHow", Localization.GetTranslation("BtnShowHow"), new Vector2(0.5f, 0f),
            new Vector2(0f, 150f), new Vector2(560f, Theme.MinTouchHeight), ButtonStyle.Secondary, Theme.SmallFontSize);
        feedback.btnShowHow.onClick.AddListener(feedback.ShowHow);
        feedback.btnShowHow.Node.SetActive(false);
        return feedback;
    }
}
