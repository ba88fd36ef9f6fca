/*
 * Builds the form for a custom game in code: a heading, a card of captioned rows, and the back and
 * play buttons. Build creates the SelectCustomGameUI component first, since the rows store their
 * controls in its fields, and attaches its handlers once all the controls exist. DropdownRow and
 * FieldRow make one row each, and both take their height on the card from ControlTop. FieldRow
 * also wires the two step buttons and the tap target that opens the number keys.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.SelectCustomGame;

/// <summary>The scene "SelectCustomGame": one card with a row per element of the rule, then back and play.</summary>
public static class SelectCustomGameScene
{
    /// <summary>
    /// Width of a full row; FieldRow also compares with it to tell a half row, which gets narrower
    /// step buttons.
    /// </summary>
    private const float ControlWidth = 920f;

    // A press of − or + on a time moves it by this many seconds; numbers and questions move by 1.
    private const int GameTimeStep = 10;
    private const int QuestionTimeStep = 5;
    /// <summary>
    /// Offsets from Top are negative to go down, those from Bottom positive to go up.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(Scene scene)
    {
        Localization.Init();
        Node root = Ui.Canvas("SelectCustomGame");
        Ui.Sky(root);
        SelectCustomGameUI ui = root.AddComponent<SelectCustomGameUI>();
        root.AddComponent<SelectableGroup>();
        Ui.Localize(Ui.Heading(root, string.Empty, Theme.Text), "CustomGameTitle").RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        // Eight rows between the heading and the two buttons under the card.
        const int Rows = 8;
        // The last row needs no gap after it, so one gap is taken off the eight steps.
        const float CardHeight = (2 * Theme.FormPadding) + (Rows * Theme.FormRowStep) - Theme.FormRowGap;
        // The position is that of the card's centre; taking off half the height keeps its top edge
        // 158 below the top, whatever number of rows it holds.
        Node card = Ui.Card(root, "Rule", Top, new Vector2(0f, -158f - (CardHeight / 2f)), new Vector2(1000f, CardHeight)).Node;
        card.AddComponent<CaptionSet>();

        ui.drpPreset = DropdownRow(card, 0, "LabelNumberSize", "DrpPreset");
        ui.drpDifficult = DropdownRow(card, 1, "LabelAnswerMode", "DrpDifficult");
        // Two halves share row 2: 450 wide around −235 and 235, they span −460 to −10 and 10 to
        // 460, filling the 920 with 20 between them.
        ui.txtNumMin = FieldRow(ui, card, 2, "LabelNumMin", "TxtNumMin", -235f, 450f, 1);
        ui.txtNumMax = FieldRow(ui, card, 2, "LabelNumMax", "TxtNumMax", 235f, 450f, 1);
        ui.drpHigherMax = DropdownRow(card, 3, "LabelHigherMax", "DrpHigherMax");
        ui.drpEndGameType = DropdownRow(card, 4, "LabelEndGameType", "DrpEndGameType");
        // This panel and the next two all lie on row 5. OnEndGameTypeChanged shows the one that
        // fits the way the game ends, so a row added to one of them must not need the others in
        // view.
        ui.pnlTotalQuestion = Ui.Group(card, "PnlTotalQuestion");
        ui.txtTotalQuestion = FieldRow(ui, ui.pnlTotalQuestion, 5, "LabelTotalQuestion", "TxtTotalQuestion", 0f, ControlWidth, 1);
        ui.pnlGameTimeLimit = Ui.Group(card, "PnlGameTimeLimit");
        ui.txtGameTimeLimit = FieldRow(ui, ui.pnlGameTimeLimit, 5, "LabelGameTimeLimit", "TxtGameTimeLimit", 0f, ControlWidth, GameTimeStep);
        ui.pnlQuestionTimeLimit = Ui.Group(card, "PnlQuestionTimeLimit");
        ui.txtQuestionTimeLimit = FieldRow(ui, ui.pnlQuestionTimeLimit, 5, "LabelQuestionTimeLimit", "TxtQuestionTimeLimit", 0f, ControlWidth, QuestionTimeStep);
        ui.pnlGameoverWhenIncorrect = Ui.Group(card, "PnlGameoverWhenIncorrect");
        ui.drpGameOverWhenIncorrect = DropdownRow(ui.pnlGameoverWhenIncorrect, 6, "LabelGameOverWhenIncorrect", "DrpGameOverWhenIncorrect");
        ui.drpOperator = DropdownRow(card, 7, "LabelOperator", "DrpOperator");

        // Attached after every row is built, because a handler may touch other controls:
        // OnOperatorTypeChanged reaches drpHigherMax and both number fields.
        ui.drpPreset.onValueChanged.AddListener(ui.OnPresetChanged);
        ui.drpHigherMax.onValueChanged.AddListener(ui.OnHigherMaxChanged);
        ui.drpGameOverWhenIncorrect.onValueChanged.AddListener(ui.OnGameoverWhenIncorrectChanged);
        ui.drpEndGameType.onValueChanged.AddListener(ui.OnEndGameTypeChanged);
        ui.drpOperator.onValueChanged.AddListener(ui.OnOperatorTypeChanged);
        // The text passed by the event is ignored, as the handlers read the field themselves.
        ui.txtNumMin.onEndEdit.AddListener(_ => ui.OnTxtNumMinEndEdit());
        ui.txtNumMax.onEndEdit.AddListener(_ => ui.OnTxtNumMaxEndEdit());
        ui.txtTotalQuestion.onEndEdit.AddListener(_ => ui.OnTxtTotalQuestionEndEdit());
        ui.txtGameTimeLimit.onEndEdit.AddListener(_ => ui.OnTxtGameTimeLimitEndEdit());
        ui.txtQuestionTimeLimit.onEndEdit.AddListener(_ => ui.OnTxtQuestionTimeLimitEndEdit());

        // Back spans −490 to −110 and Play −90 to 490, which leaves 20 between them and centres
        // the pair.
        Ui.Localize(Ui.Button(root, "BtnBack", string.Empty, Bottom, new Vector2(-300f, 90f),
            new Vector2(380f, Theme.ButtonHeight), ButtonStyle.Plain), "Back").onClick.AddListener(ui.Close);
        Ui.Localize(Ui.Button(root, "BtnPlay", string.Empty, Bottom, new Vector2(200f, 90f),
            new Vector2(580f, Theme.ButtonHeight)), "Play").onClick.AddListener(ui.OnBtnPlayClicked);
        ui.numberPad = NumberPad.Build(root);
    }

    private static QmDropdown DropdownRow(Node parent, int row, string captionKey, string name)
    {
        // Cuts off the three-letter prefix, so "DrpPreset" gives "LabelPreset"; a name must have
        // at least three letters.
        Ui.Localize(Ui.Caption(parent, "Label" + name[3..], string.Empty, Top, 0f, ControlTop(row), ControlWidth), captionKey);
        return Ui.Dropdown(parent, name, Top, new Vector2(0f, ControlTop(row) - (Theme.FormControlHeight / 2f)),
            new Vector2(ControlWidth, Theme.FormControlHeight));
    }

    // − and + at the ends of the row, the field between them; a tap on the field opens the number keys.
    private static InputField FieldRow(SelectCustomGameUI ui, Node parent, int row, string captionKey, string name, float x, float width, int step)
    {
        Label caption = Ui.Localize(Ui.Caption(parent, "Label" + name[3..], string.Empty, Top, x, ControlTop(row), width), captionKey);
        float y = ControlTop(row) - (Theme.FormControlHeight / 2f);
        // A full row leaves the field 920 − 2 × 162 = 596 wide, a half row 450 − 2 × 122 = 206.
        float stepper = width < ControlWidth ? 110f : 150f;
        float gap = 12f;
        InputField field = Ui.NumberField(parent, name, Top, new Vector2(x, y),
            new Vector2(width - (2f * (stepper + gap)), Theme.FormControlHeight));
        // Flush with the row's left end: in a full row the centre is at −385, so the button spans
        // −460 to −310 and the field starts 12 further on, at −298.
        Button less = Ui.Button(parent, "BtnLess" + name[3..], NumberText.MinusSign, Top, new Vector2(x - ((width - stepper) / 2f), y),
            new Vector2(stepper, Theme.FormControlHeight), ButtonStyle.Secondary, Theme.TitleFontSize);
        less.onClick.AddListener(() => ui.StepField(field, -step));
        Button more = Ui.Button(parent, "BtnMore" + name[3..], "+", Top, new Vector2(x + ((width - stepper) / 2f), y),
            new Vector2(stepper, Theme.FormControlHeight), ButtonStyle.Secondary, Theme.TitleFontSize);
        more.onClick.AddListener(() => ui.StepField(field, step));

        // The tap target lies over the field: the pointer gets the number keys, while Tab still stops at
        // the field itself for typing.
        Node tap = Ui.Group(field.Node, "PadOpener");
        // The clear image shows nothing but gives the pointer a surface to hit.
        tap.AddComponent<Image>().Color = Engine.Color.Clear;
        Button opener = tap.AddComponent<Button>();
        opener.Navigable = false;
        // The caption is read at the tap, not when the row is built, so the keys get the text the
        // label holds by then.
        opener.onClick.AddListener(() => ui.OpenNumberPad(field, caption.Text));
        return field;
    }

    /// <summary>
    /// Distance from the card's top to the top edge of a row's control, negative being down. The
    /// room for the caption is counted in, so the caption sits above this line; callers take off
    /// half the control's height to get its centre.
    /// </summary>
    private static float ControlTop(int row) =>
        -Theme.FormPadding - Theme.CaptionHeight - Theme.CaptionGap - (row * Theme.FormRowStep);
}
