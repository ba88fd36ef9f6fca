/*
 * Hosts one small scene for tests of the carry digits and the history viewer. The constructor
 * starts a headless host whose first scene is made by Build, which fills the label and panel
 * properties and connects the carry keypad and the viewer to this object. A test then calls
 * ShowQuestion, taps through Host or TapCarryKeys, and calls Record to store the question with its
 * slots. State and Operator are read by the keypad through delegates, so changing them takes
 * effect on the next read.
 */
using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Hosting;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

/// <summary>
/// A small scene with a written sum, the carry digits and the history viewer built by their own builders,
/// and a stand-in for the game controller that records questions the way the game does.
/// </summary>
public sealed class CarryFixture : IQuestionHistorySource, IDisposable
{
    public const string SceneName = "CarryFixture";

    public CarryFixture()
    {
        // The scene's factory is this instance's Build, so the properties that start as null! get
        // their values when the scene is built, not from the constructor's own lines.
        Host = HeadlessGame.Start(new HeadlessHostOptions
        {
            FirstScene = SceneName,
            Register = () =>
            {
                Localization.Init();
                SceneManager.RegisterScene(SceneName, _ => Build());
            },
        });
        // Vars.GameState is static and can hold a value from an earlier test; the keypad ignores
        // clicks while it is Pause, so it is set for each fixture.
        Vars.GameState = GameState.InGame;
        Host.RunFrame();
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Tests set this directly to move the question out of play; IsGameEnded follows from it.
    /// </summary>
    public InGameState State { get; set; } = InGameState.Playing;

    public OperatorType Operator { get; private set; } = OperatorType.Plus;

    public CarryDigitManager Carry { get; private set; } = null!;

    public LookHistoriesUI Viewer { get; private set; } = null!;

    public Label TxtNum1 { get; private set; } = null!;

    public Label TxtNum2 { get; private set; } = null!;

    public Label TxtNumInput { get; private set; } = null!;

    public Label TxtQuestionNum { get; private set; } = null!;

    public Label TxtOperator { get; private set; } = null!;

    public BaseUI QuestionPanel { get; private set; } = null!;

    public BaseUI ScorePanel { get; private set; } = null!;

    /// <summary>
    /// QuestionHistories returns this same list, so a new record is visible through it at once.
    /// </summary>
    public List<QuestionHistory> Records { get; } = [];

    public IReadOnlyList<QuestionHistory> QuestionHistories => Records;

    public int QuestionNum { get; set; }

    public bool IsGameEnded => State == InGameState.EndGame;

    public void ShowOperatorSign(OperatorType operatorType, int maxDigit) =>
        TxtOperator.Text = NumberText.GetOperatorSignString(operatorType, maxDigit);

    public void Dispose() => Host.Dispose();

    /// <summary>Puts a question on the labels as the game does, with a fresh set of slots.</summary>
    public void ShowQuestion(int num1, int num2, OperatorType op)
    {
        // Set before the labels and the reset, so that currentOperator already answers for the new
        // question when the slots are cleared.
        Operator = op;
        // One column more than num1 has digits: 456 gives 4 and 95 gives 3, which leaves the
        // padding column for a final carry. Only num1 is measured, so pass the longer number
        // first.
        int width = Utils.CountNumberOfDigits(num1) + 1;
        TxtNum1.Text = NumberText.GetNumberString(num1.ToString(CultureInfo.InvariantCulture), width);
        TxtNum2.Text = NumberText.GetNumberString(num2.ToString(CultureInfo.InvariantCulture), width);
        ShowOperatorSign(op, width);
        Carry.ResetAllCarryDigit();
    }

    /// <summary>Records the question on the labels with the slots' texts, columns in order, as the game's check does.</summary>
    public QuestionHistory Record(int num1, int num2, int answer, int answerDigit)
    {
        var carries = new List<CarryDigitHistory>();
        // Walking the columns upwards gives the record its order whatever order the slots were
        // written in, and empty slots are left out: with 1 in slots 3 and 1 the result is (1, 1),
        // (3, 1).
        for (int i = 0; i < Vars.maxDigit; i++)
        {
            string text = Carry.GetSlotText(i);
            if (text.Length > 0)
            {
                carries.Add(new CarryDigitHistory { id = i, value = text });
            }
        }

        // The numbers and the answer are taken from the caller unchecked, while the operator and
        // carries come from the current question. Call this before the next ShowQuestion, which
        // empties the slots.
        var record = new QuestionHistory
        {
            operatorType = Operator,
            num1 = num1,
            num2 = num2,
            answer = answer,
            answerDigit = answerDigit,
            timeUsed = 1.5f,
            carrydigits = carries,
        };
        Records.Add(record);
        QuestionNum++;
        return record;
    }

    public Button CarryKey(string name) => Carry.carryDigitController.Find(name)!.GetComponent<Button>()!;

    public void TapCarryKeys(params string[] names)
    {
        foreach (string name in names)
        {
            // Asserting on the click makes a key that cannot be reached fail here by name, not
            // later as a wrong slot text.
            Assert.True(Host.Click(CarryKey(name).Node), name + " could not be tapped");
        }
    }

    /// <summary>A slot's centre and its column's centre, on the canvas.</summary>
    public (Vector2 Slot, Vector2 Column) Positions(int column)
    {
        // The character's centre is local to its label, so it is converted to the space of the
        // slot's position before the two can be compared. The column must exist in the text on
        // show, so a question has to be up first.
        Vector2 slot = Carry.carryDigits[column].RectTransform.Position;
        TextCharacter c = TxtNum1.GetCharacter(column);
        return (slot, TxtNum1.RectTransform.LocalToWorld(c.Center));
    }

    public bool StrikeShown(int column) => Carry.digitStrikes[column].ActiveSelf;

    /// <summary>
    /// The cast holds only while the silent backend is the active one; its record of voices is what
    /// the click helpers read.
    /// </summary>
    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.Backend;

    /// <summary>The newest voice so far, to count the clicks after it.</summary>
    public static int LastVoice => Backend.Voices.Count == 0 ? 0 : Backend.Voices.Keys.Max();

    /// <summary>The pitches of the key clicks started after voice <paramref name="mark"/>.</summary>
    public static List<float> ClicksSince(int mark) =>
        [.. Backend.Voices.Where(v => v.Key > mark && v.Value.Clip == GameSounds.KeyClick).Select(v => v.Value.Pitch)];

    /// <summary>
    /// The order matters: the labels come first because the carry panel is built from two of them,
    /// and the viewer comes last because it is given the labels, the panels and the carry manager.
    /// </summary>
    private void Build()
    {
        AudioManagerSetup.Create();
        Node root = Ui.Canvas("Root");
        Node question = Ui.Group(root, "Question");
        QuestionPanel = question.AddComponent<BaseUI>();
        TxtQuestionNum = Ui.Label(question, "TxtQuestionNum", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 100f));
        Label time = Ui.Label(question, "TxtTime", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(600f, 100f));
        // The rows stand 200 units apart, with the operator level with the lower number. The
        // answer is thus 400 below the upper row, a distance the highlight test in CarryDigitTests
        // relies on.
        TxtNum1 = Row(question, "TxtNum1", 1400f);
        TxtNum2 = Row(question, "TxtNum2", 1200f);
        TxtOperator = Row(question, "TxtOperator", 1200f);
        TxtNumInput = Row(question, "TxtNumInput", 1000f);
        Node pause = Ui.Box(question, "BtnPause", new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(120f, 120f));
        Node controls = Ui.Group(root, "ControlNormal");

        Node score = Ui.Group(root, "Score");
        ScorePanel = score.AddComponent<BaseUI>();
        score.SetActive(false);

        Carry = CarryDigitPanel.Build(root, TxtNum1, TxtNumInput);
        // Lambdas rather than values, so the keypad sees later changes of State and Operator.
        Carry.inGameState = () => State;
        Carry.currentOperator = () => Operator;
        // ClicksSince filters on this same clip; with another one here it would find no clicks.
        Carry.sfxKeypad = GameSounds.KeyClick;

        Viewer = LookHistoriesPanel.Build(root);
        // The fixture stands in for the game as the viewer's source of recorded questions.
        Viewer.gameManager = this;
        Viewer.questionUI = QuestionPanel;
        Viewer.scoreUI = ScorePanel;
        Viewer.btnPause = pause;
        Viewer.controlNormal = controls;
        Viewer.txtQuestionNum = TxtQuestionNum;
        Viewer.txtTime = time;
        Viewer.txtNum1 = TxtNum1;
        Viewer.txtNum2 = TxtNum2;
        Viewer.txtNumInput = TxtNumInput;
        Viewer.carryDigitManager = Carry;
    }

    private static Label Row(Node parent, string name, float y)
    {
        // Right alignment with one font size and box keeps the units of the rows under each other,
        // and turning wrapping off keeps a number on one line.
        Label label = Ui.Label(parent, name, string.Empty, Theme.QuestionFontSize, Theme.Text,
            new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(940f, 220f), TextAlignment.Right);
        label.Wrap = false;
        return label;
    }
}
