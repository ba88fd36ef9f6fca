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
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>
/// "Show me how": works a reviewed question again on its own sum, one column at a time from the units.
/// Each step lights up the column, says what is done there, writes the carry above the next column (or
/// strikes and rewrites the digits a borrow changes) and writes the column's digit of the answer. The
/// child's own carries stay where they wrote them. Back and Next step by hand; Play steps by itself.
/// </summary>
public sealed class ShowHowUI : BaseUI
{
    /// <summary>How long Play stays on each step.</summary>
    public const float PlayStepSeconds = 1.8f;

    public SumMarks marks = null!;
    public Label txtStep = null!;
    public Button btnBack = null!;
    public Button btnNext = null!;
    public Button btnPlay = null!;
    public Label txtPlay = null!;
    public Node? hiddenWhileShowing;

    /// <summary>The line over the steps of a worked example: what it is, and the slip to watch for.</summary>
    public Label? txtIntro;

    /// <summary>The closing button's caption ("Close", or "Now you try" after a worked example).</summary>
    public Label? txtClose;

    private QuestionHistory? record;
    private ColumnWork? work;
    private RoutineHandle? playing;
    private int shownFrame = -1;
    private Action? onDone;

    /// <summary>
    /// Where the replay stands: 0 to the number of steps − 1 is that column's step; the number of
    /// steps is the finished sum.
    /// </summary>
    public int Position { get; private set; }

    /// <summary>The steps of the sum being replayed.</summary>
    public ColumnWork? Work => work;

    public bool IsPlaying => playing != null;

    /// <summary>
    /// A worked example before the child's own sums: <paramref name="example"/> (a new sum, right answer and
    /// all) replayed from its units column under <paramref name="slip"/>'s line; closing it runs
    /// <paramref name="done"/> and leaves the sum clear of marks.
    /// </summary>
    public void OpenExample(QuestionHistory example, string slip, Action done)
    {
        string intro = Localization.GetTranslation("WorkedExampleTitle");
        OpenWithLine(example, slip.Length > 0 ? intro + "\n" + slip : intro, "WorkedExampleGo", done);
    }

    /// <summary>
    /// The replay of the child's own sum from the game screen ("Show me how" after a wrong answer), under
    /// the slip's sentence; closing it runs <paramref name="done"/>.
    /// </summary>
    public void OpenReplay(QuestionHistory question, string sentence, Action done) =>
        OpenWithLine(question, sentence, "Close", done);

    private void OpenWithLine(QuestionHistory record, string line, string closeKey, Action done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (txtIntro != null)
        {
            txtIntro.Text = line;
        }

        if (txtClose != null)
        {
            txtClose.Text = Localization.GetTranslation(closeKey);
        }

        Open(record);
        onDone = done;
    }

    /// <summary>Starts the replay of <paramref name="question"/> at its units column.</summary>
    public void Open(QuestionHistory question)
    {
        ArgumentNullException.ThrowIfNull(question);
        onDone = null;
        record = question;
        work = ColumnMethod.Work(question.operatorType, question.num1, question.num2);
        Show();
        hiddenWhileShowing?.SetActive(false);
        shownFrame = Time.FrameCount;
        StopPlaying();
        GoTo(0);
        EventSystem.Current.SetSelectedNode(btnNext.Node);
    }

    /// <summary>Back to the review page as it was.</summary>
    public void Close()
    {
        StopPlaying();
        // The review comes back first, so the button that opened the replay can take the focus again.
        hiddenWhileShowing?.SetActive(true);
        Hide();
        marks.Highlight(null);
        if (onDone is Action done)
        {
            // A worked example: its marks go with it, and the child's own sum comes.
            onDone = null;
            marks.Clear();
            done();
            return;
        }

        if (record != null && work != null)
        {
            marks.ShowCorrection(record, work, int.MaxValue, markWrong: true);
        }
    }

    public void OnBtnNextClicked()
    {
        StopPlaying();
        GoTo(Position + 1);
    }

    public void OnBtnBackClicked()
    {
        StopPlaying();
        GoTo(Position - 1);
    }

    public void OnBtnPlayClicked()
    {
        if (playing != null)
        {
            StopPlaying();
            return;
        }

        if (work != null && Position >= work.Steps.Count)
        {
            GoTo(0);
        }

        playing = StartRoutine(PlayRoutine());
        txtPlay.Text = Localization.GetTranslation("ShowHowStop");
    }

    /// <summary>Shows the sum as it stands after step <paramref name="position"/> (clamped to the steps).</summary>
    public void GoTo(int position)
    {
        if (record == null || work == null)
        {
            return;
        }

        int count = work.Steps.Count;
        Position = Math.Clamp(position, 0, count);
        bool done = Position >= count;
        marks.ShowCorrection(record, work, done ? int.MaxValue : Position, markWrong: done);
        marks.Highlight(done ? null : work.Steps[Position].Column);
        txtStep.Text = done
            ? Localization.GetTranslation("ShowHowDone", work.Result.ToString("N0", CultureInfo.InvariantCulture))
            : MistakeTexts.Step(work, Position);
        btnBack.Interactable = Position > 0;
        btnNext.Interactable = !done;
    }

    protected override void Update()
    {
        // The key that opened the replay does not step it as well.
        if (Time.FrameCount == shownFrame)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Close();
        }
        else if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            OnBtnNextClicked();
        }
        else if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            OnBtnBackClicked();
        }
    }

    private void StopPlaying()
    {
        StopRoutine(playing);
        playing = null;
        if (txtPlay != null)
        {
            txtPlay.Text = Localization.GetTranslation("ShowHowPlay");
        }
    }

    private IEnumerator PlayRoutine()
    {
        while (work != null && Position < work.Steps.Count)
        {
            float left = PlayStepSeconds;
            while (left > 0f)
            {
                left -= Time.UnscaledDeltaTime;
                Wakeup.Within(left);
                yield return WaitForWake.Instance;
            }

            GoTo(Position + 1);
        }

        playing = null;
        txtPlay.Text = Localization.GetTranslation("ShowHowPlay");
    }

    /// <summary>
    /// The replay's card, in the place of the review's own controls (<paramref name="window"/>); as the
    /// game's worked example (<paramref name="example"/>) it is taller, with a line over the steps.
    /// </summary>
    public static ShowHowUI Build(Node panel, Node window, SumMarks? marks, bool example = false)
    {
        var centre = new Vector2(0.5f, 0.5f);
        string name = example ? "WorkedExample" : "ShowHow";

        // The worked example has the review's room under the sum card: its title line takes the top of it.
        Image card = Ui.Card(panel, name, new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(1020f, 620f));
        ShowHowUI ui = card.Node.AddComponent<ShowHowUI>();
        ui.marks = marks!;
        ui.hiddenWhileShowing = window;
        float down = example ? 40f : 0f;
        if (example)
        {
            ui.txtIntro = Ui.Label(card.Node, "TxtIntro", string.Empty, 34f, Theme.Text, centre,
                new Vector2(0f, 248f), new Vector2(960f, 110f));
            ui.txtIntro.AutoSize = true;
            ui.txtIntro.FontSizeMax = 34f;
            ui.txtIntro.FontSizeMin = Theme.LeastFontSize;
        }

        ui.txtStep = Ui.Label(card.Node, "TxtStep", string.Empty, Theme.BodyFontSize, Theme.Text, centre,
            new Vector2(0f, example ? 130f : 175f), new Vector2(960f, example ? 120f : 230f));
        ui.txtStep.Bold = true;
        ui.txtStep.AutoSize = true;
        ui.txtStep.FontSizeMax = Theme.BodyFontSize;
        ui.txtStep.FontSizeMin = TextFit.Least(Theme.BodyFontSize);

        ui.btnBack = Ui.Button(card.Node, "BtnStepBack", "<", centre, new Vector2(-330f, -10f - down),
            new Vector2(240f, Theme.ButtonHeight), ButtonStyle.Secondary, Theme.TitleFontSize);
        ui.btnBack.onClick.AddListener(ui.OnBtnBackClicked);
        ui.btnPlay = Ui.Button(card.Node, "BtnStepPlay", Localization.GetTranslation("ShowHowPlay"), centre,
            new Vector2(0f, -10f - down), new Vector2(360f, Theme.ButtonHeight), ButtonStyle.Secondary);
        ui.btnPlay.onClick.AddListener(ui.OnBtnPlayClicked);
        ui.txtPlay = ui.btnPlay.Node.Find("Text")!.GetComponent<Label>()!;
        ui.btnNext = Ui.Button(card.Node, "BtnStepNext", ">", centre, new Vector2(330f, -10f - down),
            new Vector2(240f, Theme.ButtonHeight), ButtonStyle.Secondary, Theme.TitleFontSize);
        ui.btnNext.onClick.AddListener(ui.OnBtnNextClicked);

        Button close = Ui.Button(card.Node, "BtnShowHowClose", Localization.GetTranslation("Close"), centre,
            new Vector2(0f, -205f - (down / 2f)), new Vector2(700f, Theme.ButtonHeight), ButtonStyle.Primary);
        close.onClick.AddListener(ui.Close);
        ui.txtClose = close.Node.Find("Text")!.GetComponent<Label>();
        card.Node.SetActive(false);
        return ui;
    }
}
