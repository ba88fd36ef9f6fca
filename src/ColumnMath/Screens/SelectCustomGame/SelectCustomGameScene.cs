/*
 * Lays out the custom game form and connects it to SelectCustomGameUI. Build first creates the
 * component, then fills its public control fields row by row through DropdownRow and FieldRow, and
 * only then attaches the listeners, since these go through the controls stored in those fields.
 * ControlTop turns a row number into a height, so all rows share one spacing. The options and
 * starting values are not set here: the component fills them in its own Start.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.SelectCustomGame;

/// <summary>The scene "SelectCustomGame": one card with a row per element of the rule, then back and play.</summary>
public static class SelectCustomGameScene
{
    private const float ControlWidth = 920f;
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
        // Every row step includes the gap that follows the row, so the last gap is taken off:
        // eight rows have only seven gaps between them. A new row needs Rows raised as well, or it
        // runs over the card's lower edge.
        const float CardHeight = (2 * Theme.FormPadding) + (Rows * Theme.FormRowStep) - Theme.FormRowGap;
        Node card = Ui.Card(root, "Rule", Top, new Vector2(0f, -158f - (CardHeight / 2f)), new Vector2(1000f, CardHeight)).Node;
        card.AddComponent<CaptionSet>();

        ui.drpPreset = DropdownRow(card, 0, "LabelNumberSize", "DrpPreset");
        ui.drpDifficult = DropdownRow(card, 1, "LabelAnswerMode", "DrpDifficult");
        // Both bounds share row 2: at -235 and 235 with a width of 450 they cover -460 to -10 and
        // 10 to 460, together the same 920 as a full-width control.
        ui.txtNumMin = FieldRow(card, 2, "LabelNumMin", "TxtNumMin", -235f, 450f);
        ui.txtNumMax = FieldRow(card, 2, "LabelNumMax", "TxtNumMax", 235f, 450f);
        ui.drpHigherMax = DropdownRow(card, 3, "LabelHigherMax", "DrpHigherMax");
        ui.drpEndGameType = DropdownRow(card, 4, "LabelEndGameType", "DrpEndGameType");
        // The next three groups all use row 5. They can overlap because OnEndGameTypeChanged shows
        // at most one of them at a time. Rows inside a group use the same ControlTop as rows on
        // the card, so they line up only while the group spans the card.
        ui.pnlTotalQuestion = Ui.Group(card, "PnlTotalQuestion");
        ui.txtTotalQuestion = FieldRow(ui.pnlTotalQuestion, 5, "LabelTotalQuestion", "TxtTotalQuestion", 0f, ControlWidth);
        ui.pnlGameTimeLimit = Ui.Group(card, "PnlGameTimeLimit");
        ui.txtGameTimeLimit = FieldRow(ui.pnlGameTimeLimit, 5, "LabelGameTimeLimit", "TxtGameTimeLimit", 0f, ControlWidth);
        ui.pnlQuestionTimeLimit = Ui.Group(card, "PnlQuestionTimeLimit");
        ui.txtQuestionTimeLimit = FieldRow(ui.pnlQuestionTimeLimit, 5, "LabelQuestionTimeLimit", "TxtQuestionTimeLimit", 0f, ControlWidth);
        ui.pnlGameoverWhenIncorrect = Ui.Group(card, "PnlGameoverWhenIncorrect");
        ui.drpGameOverWhenIncorrect = DropdownRow(ui.pnlGameoverWhenIncorrect, 6, "LabelGameOverWhenIncorrect", "DrpGameOverWhenIncorrect");
        ui.drpOperator = DropdownRow(card, 7, "LabelOperator", "DrpOperator");

        ui.drpPreset.onValueChanged.AddListener(ui.OnPresetChanged);
        ui.drpHigherMax.onValueChanged.AddListener(ui.OnHigherMaxChanged);
        ui.drpGameOverWhenIncorrect.onValueChanged.AddListener(ui.OnGameoverWhenIncorrectChanged);
        ui.drpEndGameType.onValueChanged.AddListener(ui.OnEndGameTypeChanged);
        ui.drpOperator.onValueChanged.AddListener(ui.OnOperatorTypeChanged);
        // The text passed by the event is dropped; the handlers read the field themselves, since
        // they may also have to write a corrected number back.
        ui.txtNumMin.onEndEdit.AddListener(_ => ui.OnTxtNumMinEndEdit());
        ui.txtNumMax.onEndEdit.AddListener(_ => ui.OnTxtNumMaxEndEdit());
        ui.txtTotalQuestion.onEndEdit.AddListener(_ => ui.OnTxtTotalQuestionEndEdit());
        ui.txtGameTimeLimit.onEndEdit.AddListener(_ => ui.OnTxtGameTimeLimitEndEdit());
        ui.txtQuestionTimeLimit.onEndEdit.AddListener(_ => ui.OnTxtQuestionTimeLimitEndEdit());

        Ui.Localize(Ui.Button(root, "BtnBack", string.Empty, Bottom, new Vector2(-300f, 90f),
            new Vector2(380f, Theme.ButtonHeight), ButtonStyle.Plain), "Back").onClick.AddListener(ui.Close);
        Ui.Localize(Ui.Button(root, "BtnPlay", string.Empty, Bottom, new Vector2(200f, 90f),
            new Vector2(580f, Theme.ButtonHeight)), "Play").onClick.AddListener(ui.OnBtnPlayClicked);
    }

    /// <summary>
    /// The first three letters of the name are cut off to name the caption: "DrpPreset" gives
    /// "LabelPreset". A name shorter than three characters would throw.
    /// </summary>
    private static QmDropdown DropdownRow(Node parent, int row, string captionKey, string name)
    {
        Ui.Localize(Ui.Caption(parent, "Label" + name[3..], string.Empty, Top, 0f, ControlTop(row), ControlWidth), captionKey);
        return Ui.Dropdown(parent, name, Top, new Vector2(0f, ControlTop(row) - (Theme.FormControlHeight / 2f)),
            new Vector2(ControlWidth, Theme.FormControlHeight));
    }

    private static InputField FieldRow(Node parent, int row, string captionKey, string name, float x, float width)
    {
        Ui.Localize(Ui.Caption(parent, "Label" + name[3..], string.Empty, Top, x, ControlTop(row), width), captionKey);
        return Ui.NumberField(parent, name, Top, new Vector2(x, ControlTop(row) - (Theme.FormControlHeight / 2f)),
            new Vector2(width, Theme.FormControlHeight));
    }

    /// <summary>
    /// Gives the top edge of a row's control, measured downwards from the top of the parent and
    /// therefore negative. Row 0 leaves room for the padding and its caption; each further row lies
    /// one FormRowStep lower. Callers subtract half the control height to get the centre.
    /// </summary>
    private static float ControlTop(int row) =>
        -Theme.FormPadding - Theme.CaptionHeight - Theme.CaptionGap - (row * Theme.FormRowStep);
}
