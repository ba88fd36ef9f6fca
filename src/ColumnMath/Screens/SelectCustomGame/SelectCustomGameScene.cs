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
    private const float RowStep = 185f;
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
        Ui.Heading(root, Localization.GetTranslation("CustomGameTitle"), Theme.Text).RectTransform.AnchoredPosition = new Vector2(0f, -100f);
        Node card = Ui.Card(root, "Rule", Top, new Vector2(0f, -935f), new Vector2(1000f, 1490f)).Node;

        ui.drpPreset = DropdownRow(card, 0, "LabelNumberSize", "DrpPreset");
        ui.drpDifficult = DropdownRow(card, 1, "LabelAnswerMode", "DrpDifficult");
        ui.txtNumMin = FieldRow(card, 2, "LabelNumMin", "TxtNumMin", -235f, 450f);
        ui.txtNumMax = FieldRow(card, 2, "LabelNumMax", "TxtNumMax", 235f, 450f);
        ui.drpHigherMax = DropdownRow(card, 3, "LabelHigherMax", "DrpHigherMax");
        ui.drpEndGameType = DropdownRow(card, 4, "LabelEndGameType", "DrpEndGameType");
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
        ui.txtNumMin.onEndEdit.AddListener(_ => ui.OnTxtNumMinEndEdit());
        ui.txtNumMax.onEndEdit.AddListener(_ => ui.OnTxtNumMaxEndEdit());
        ui.txtTotalQuestion.onEndEdit.AddListener(_ => ui.OnTxtTotalQuestionEndEdit());
        ui.txtGameTimeLimit.onEndEdit.AddListener(_ => ui.OnTxtGameTimeLimitEndEdit());
        ui.txtQuestionTimeLimit.onEndEdit.AddListener(_ => ui.OnTxtQuestionTimeLimitEndEdit());

        Ui.Button(root, "BtnBack", Localization.GetTranslation("Back"), Bottom, new Vector2(-300f, 120f),
            new Vector2(380f, Theme.ButtonHeight), ButtonStyle.Plain).onClick.AddListener(ui.Close);
        Ui.Button(root, "BtnPlay", Localization.GetTranslation("Play"), Bottom, new Vector2(200f, 120f),
            new Vector2(580f, Theme.ButtonHeight)).onClick.AddListener(ui.OnBtnPlayClicked);
    }

    private static QmDropdown DropdownRow(Node parent, int row, string captionKey, string name)
    {
        Ui.Caption(parent, "Label" + name[3..], Localization.GetTranslation(captionKey), Top, new Vector2(0f, CaptionY(row)), ControlWidth);
        return Ui.Dropdown(parent, name, Top, new Vector2(0f, CaptionY(row) - 95f), new Vector2(ControlWidth, 120f));
    }

    private static InputField FieldRow(Node parent, int row, string captionKey, string name, float x, float width)
    {
        Ui.Caption(parent, "Label" + name[3..], Localization.GetTranslation(captionKey), Top, new Vector2(x, CaptionY(row)), width);
        return Ui.NumberField(parent, name, Top, new Vector2(x, CaptionY(row) - 95f), new Vector2(width, 120f));
    }

    private static float CaptionY(int row) => -40f - (row * RowStep);
}
