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
    public Node controlNormal = null!;
    public Node controlEasy = null!;
    public Node[] inputTypeButtons = [];
    public readonly List<Button> choiceButtons = [];
    public readonly List<Label> choiceLabels = [];

    private readonly List<Node> choiceTicks = [];
    private readonly List<Node> choiceCrosses = [];
    private readonly List<ColorBlock> choiceColors = [];
    private readonly List<bool> hiddenNodes = [];
    private Action? then;
    private Node? spareChoice;
    private int shownFrame = -1;
    private RoutineHandle? fade;

    /// <summary>A wrong answer's feedback is up and waiting for the child.</summary>
    public bool IsWaiting { get; private set; }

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
        card.SetActive(true);

        Node.SetAsLastSibling();
        overlay.SetActive(true);
        then = next;
        shownFrame = Time.FrameCount;
        IsWaiting = true;
    }

    /// <summary>The child has seen it: everything goes and the game goes on.</summary>
    public void Dismiss()
    {
        if (!IsWaiting || Time.FrameCount == shownFrame)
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
        if (IsWaiting && Time.FrameCount != shownFrame && (Input.GetKeyDown(KeyCode.Return)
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
        feedback.txtHint = Ui.Label(card.Node, "TxtTapToGoOn", Localization.GetTranslation("FeedbackTapToGoOn"),
            Theme.SmallFontSize, Theme.TextMuted, Centre, new Vector2(0f, -170f), new Vector2(940f, 90f));
        card.Node.SetActive(false);

        // Over everything of the game screen while it waits: a tap anywhere goes on.
        Node overlay = Ui.Group(node, "TapToGoOn");
        Image catcher = overlay.AddComponent<Image>();
        catcher.Color = new Color(1f, 1f, 1f, 0f);
        overlay.AddComponent<OnPointerClickedEvent>().onClick.AddListener(feedback.Dismiss);
        overlay.SetActive(false);
        feedback.overlay = overlay;
        return feedback;
    }
}
