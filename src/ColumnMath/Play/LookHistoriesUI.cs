/*
 * Shows the answered questions one page at a time by filling the game's own labels and carry slots
 * rather than a copy of them. Show prepares the page texts; Show, the previous and next handlers,
 * the arrow keys and the page box then go through SetupQuestion, which checks the index, lets Draw
 * fill the panel and plays the result clip. The page field counts from 1 while record ids count
 * from 0, so callers pass page - 1. Fields not marked nullable must be assigned before Show runs.
 */
using System.Globalization;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;

namespace ColumnMath.Play;

/// <summary>
/// Pages through the questions of the game just played, drawn again in the game's own question panel with
/// the answer given, a right or wrong mark and the carry digits that were written.
/// </summary>
public sealed class LookHistoriesUI : BaseUI
{
    public const string ResultClip = "Result";

    public IQuestionHistorySource gameManager = null!;
    public InputField txtPage = null!;
    public Node correct = null!;
    public Node incorrect = null!;
    /// <summary>
    /// Counts from 1 and keeps its value between openings until ResetUI is called, so reopening
    /// returns to the page last viewed if it still exists.
    /// </summary>
    public int page = Vars.maxQuestionHistory;
    public bool isOver100;

    // The game's question panel, which the viewer draws into.
    public BaseUI questionUI = null!;
    public BaseUI scoreUI = null!;
    public Node? btnPause;
    public Node? controlNormal;
    public Node? controlEasy;
    public Label txtQuestionNum = null!;
    public Label txtTime = null!;
    public Label txtNum1 = null!;
    public Label txtNum2 = null!;
    public Label txtNumInput = null!;
    public CarryDigitManager carryDigitManager = null!;

    // The right answer, the named slip and the replay of a wrong page.
    public SumMarks? marks;
    public Label? txtMistake;
    public Button? btnShowHow;
    public Button? btnClose;
    public ShowHowUI? showHow;
    private QuestionHistory? shownRecord;
    private readonly ReviewPageTexts texts = new();

    private int Count => gameManager.QuestionHistories.Count;

    public void ResetUI() => page = Vars.maxQuestionHistory;

    public override void Show()
    {
        base.Show();
        controlNormal?.SetActive(false);
        controlEasy?.SetActive(false);
        scoreUI.Hide();
        btnPause?.SetActive(false);
        questionUI.Show();

        // A page past the end falls back to the last record: with 12 records and page 100, page
        // becomes 12. With no records Count is 0, the second check fails too and the viewer closes
        // itself.
        if (!CheckPageExited(page - 1))
        {
            page = Count;
            if (!CheckPageExited(page - 1))
            {
                Hide();
                return;
            }
        }

        // Must be set before Prepare, which uses it to shift the question numbers once the game
        // has more questions than the history limit.
        isOver100 = gameManager.QuestionNum > Vars.maxQuestionHistory;
        texts.Prepare(gameManager.QuestionHistories, gameManager.QuestionNum, isOver100);
        SetupQuestion(page - 1);
    }

    /// <summary>
    /// Also the exit for an empty history, a bad index or a failed draw, so it must work on a
    /// half-drawn page. The replay is closed before the marks are cleared because it is handed the
    /// same marks object. The score panel replaces the question panel only when the game has ended.
    /// </summary>
    public override void Hide()
    {
        if (showHow?.IsShowing == true)
        {
            showHow.Close();
        }

        marks?.Clear();
        base.Hide();
        if (gameManager.IsGameEnded)
        {
            scoreUI.Show();
            questionUI.Hide();
        }
    }

    public void OnBtnCloseClicked() => Hide();

    /// <summary>"Show me how": the column method replayed on the page's question.</summary>
    public void OnBtnShowHowClicked()
    {
        if (shownRecord != null && showHow != null)
        {
            showHow.marks = marks!;
            showHow.Open(shownRecord);
        }
    }

    /// <summary>
    /// Wraps round: from page 1 the decrement gives 0, which becomes Count, the last page.
    /// </summary>
    public void OnBtnPrevClicked()
    {
        page--;
        if (page <= 0)
        {
            page = Count;
        }

        SetupQuestion(page - 1);
    }

    public void OnBtnNextClicked()
    {
        page++;
        if (page > Count)
        {
            page = 1;
        }

        SetupQuestion(page - 1);
    }

    /// <summary>
    /// Accepts a whole number from 1 to Count. Other input, such as letters or 11 with 10 records,
    /// leaves page alone and puts the current page's text back, without notifying so that the box's
    /// own listeners are not triggered.
    /// </summary>
    public void OnTxtPageEndEdited()
    {
        Debug.Log("End edit");
        bool isNumber = int.TryParse(txtPage.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p);
        if (isNumber && p == page)
        {
            return;
        }

        if (isNumber && CheckPageExited(p - 1))
        {
            page = p;
            SetupQuestion(p - 1);
            return;
        }

        txtPage.SetTextWithoutNotify(PageText);
    }

    /// <summary>
    /// Takes the 0-based id, not the page number: with 10 records, 0 to 9 pass.
    /// </summary>
    public bool CheckPageExited(int id) => Count > 0 && id >= 0 && id < Count;

    public void SetupQuestion(int id)
    {
        if (!CheckPageExited(id))
        {
            Debug.Log("not exit: " + id.ToString(CultureInfo.InvariantCulture));
            Hide();
            return;
        }

        // A record that cannot be drawn closes the viewer and is logged instead of letting the
        // exception reach the caller; the clip below plays only after a complete draw.
        try
        {
            Draw(gameManager.QuestionHistories[id], id);
        }
        catch (Exception e)
        {
            Debug.LogError("SetupQuestion: error");
            Debug.LogError(e.ToString());
            Hide();
            return;
        }

        PlayAnimation(ResultClip);
    }

    protected override void Update()
    {
        // The replay has the keys while it is up.
        if (showHow?.IsShowing == true)
        {
            return;
        }

        if (EventSystem.Current.SelectedNode == txtPage.Node
            && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            Debug.Log("Return!");
            OnTxtPageEndEdited();
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            // Returning here keeps an arrow key pressed in the same frame from drawing a page on
            // the closed viewer.
            Hide();
            return;
        }

        if (Input.GetKeyDown(KeyCode.LeftArrow))
        {
            OnBtnPrevClicked();
        }

        if (Input.GetKeyDown(KeyCode.RightArrow))
        {
            OnBtnNextClicked();
        }
    }

    /// <summary>
    /// Reuses the prepared string when the page has one and formats the number only for a page
    /// beyond the prepared texts.
    /// </summary>
    private string PageText => page - 1 < texts.Count ? texts[page - 1].PageNumber : page.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The order matters: old carry digits are cleared first, and txtNum1 gets its text before the
    /// carry loop, which reads that label's characters to place the digits. A carry's id indexes
    /// both the characters of txtNum1 and the carry slots, so it must be in range for both.
    /// </summary>
    private void Draw(QuestionHistory record, int id)
    {
        carryDigitManager.ResetAllCarryDigit();
        if (id >= texts.Count)
        {
            // Records added since the viewer opened (it is only opened on a finished game): texts for them too.
            texts.Prepare(gameManager.QuestionHistories, gameManager.QuestionNum, isOver100);
        }

        ReviewPageTexts.Page shown = texts[id];
        int width = shown.Width;
        txtQuestionNum.Text = shown.QuestionNumber;
        txtPage.SetTextWithoutNotify(shown.PageNumber);
        txtTime.Text = shown.Time;
        txtNum1.Text = shown.Num1;
        txtNum2.Text = shown.Num2;
        txtNumInput.Text = shown.Answer;
        gameManager.ShowOperatorSign(record.operatorType, width);

        bool minus = record.operatorType == OperatorType.Minus;
        // Prepare stores a correction only for a wrong or empty answer, so its absence is the
        // verdict.
        bool right = shown.Correction == null;
        correct.SetActive(right);
        incorrect.SetActive(!right);
        ShowCorrection(record, shown.Correction);

        foreach (CarryDigitHistory carry in record.carrydigits)
        {
            // A record from a wider question than the slots, or from a changed text, is skipped, not fatal.
            if (carry.id < 0 || carry.id >= txtNum1.CharacterCount || carry.id >= carryDigitManager.carryDigits.Count)
            {
                continue;
            }

            TextCharacter character = txtNum1.GetCharacter(carry.id);
            if (!character.IsVisible)
            {
                continue;
            }

            CarryDigit slot = carryDigitManager.SetupCarryDigitAndDigitStrike(carry.id, character, false);
            slot.Init(record.operatorType);
            slot.AddNumber(carry.value);
            // The strike through a digit belongs to borrowing, so it shows only for a subtraction
            // whose slot really holds a number.
            if (slot.Length > 0)
            {
                carryDigitManager.digitStrikes[carry.id].SetActive(minus);
            }
        }
    }

    // A wrong page: the right answer under the child's with the method's marks, the wrong digits
    // underlined, the sentence naming the slip beside the cross, and "Show me how" beside Close.
    private void ShowCorrection(QuestionHistory record, ReviewPageTexts.Correction? correction)
    {
        // Stored before the early return so that the replay button refers to the page on screen,
        // right or wrong.
        shownRecord = record;
        if (marks == null)
        {
            return;
        }

        marks.Clear();
        Node? crossMark = incorrect.Find("Cross");
        Node? word = incorrect.Find("Text");
        if (correction == null)
        {
            // Undoes what a wrong page changed, since the same nodes serve all pages: the plain
            // word returns, the cross moves back from -420 to -170 and Close regains its full
            // width.
            txtMistake?.Node.SetActive(false);
            word?.SetActive(true);
            if (crossMark != null)
            {
                crossMark.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-170f, 0f);
            }

            btnShowHow?.Node.SetActive(false);
            SetCloseWidth(false);
            return;
        }

        marks.ShowCorrection(record, correction.Work, int.MaxValue, markWrong: true);
        // One column more than the upper number has digits, the same width Prepare uses: 345 gives
        // 4.
        marks.ShowMark(false, Utils.CountNumberOfDigits(record.num1) + 1);
        if (txtMistake != null)
        {
            txtMistake.Text = correction.Sentence;
            txtMistake.Node.SetActive(true);
            word?.SetActive(false);
            if (crossMark != null)
            {
                crossMark.RectTransform.AnchoredPosition = new System.Numerics.Vector2(-420f, 0f);
            }
        }

        btnShowHow?.Node.SetActive(true);
        SetCloseWidth(true);
    }

    /// <summary>
    /// Sets fixed widths and positions rather than adding offsets, so repeated calls do not drift;
    /// height and vertical position are kept.
    /// </summary>
    private void SetCloseWidth(bool beside)
    {
        if (btnClose == null)
        {
            return;
        }

        RectTransform rt = btnClose.RectTransform;
        rt.SizeDelta = new System.Numerics.Vector2(beside ? 460f : 700f, rt.SizeDelta.Y);
        rt.AnchoredPosition = new System.Numerics.Vector2(beside ? -250f : 0f, rt.AnchoredPosition.Y);
    }
}
