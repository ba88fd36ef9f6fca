/*
 * Lays out the normal game screen and connects it to SelectNormalGameUI. Build creates the
 * component first, since the listeners are its methods, then the card with the operator and answer
 * mode dropdowns, then five preset buttons through Preset. Each Preset call returns the detail
 * label for the component to keep and adds that label's CanvasGroup to a shared list. The finished
 * list goes to the fade clips at the end, so the buttons must be made before them.
 */
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.SelectNormalGame;

/// <summary>The scene "SelectNormalGame": two choices on a card, five big preset buttons, custom and back.</summary>
public static class SelectNormalGameScene
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(Scene scene)
    {
        Localization.Init();
        Node root = Ui.Canvas("SelectNormalGame");
        Ui.Sky(root);
        SelectNormalGameUI ui = root.AddComponent<SelectNormalGameUI>();
        root.AddComponent<SelectableGroup>();
        Ui.Localize(Ui.Heading(root, string.Empty, Theme.Text), "SelectGameTitle");

        // Two rows with one gap between them: the gap that belongs to the second row step is taken
        // off again.
        const float CardHeight = (2 * Theme.FormPadding) + (2 * Theme.FormRowStep) - Theme.FormRowGap;
        Node card = Ui.Card(root, "Choices", Top, new Vector2(0f, -200f - (CardHeight / 2f)), new Vector2(1000f, CardHeight)).Node;
        card.AddComponent<CaptionSet>();
        // The top edge of the first control, below the padding and its caption. Heights are
        // negative because they count down from the top of the card.
        const float FirstTop = -Theme.FormPadding - Theme.CaptionHeight - Theme.CaptionGap;
        const float SecondTop = FirstTop - Theme.FormRowStep;
        var control = new Vector2(920f, Theme.FormControlHeight);
        Ui.Localize(Ui.Caption(card, "LabelOperator", string.Empty, Top, 0f, FirstTop, 900f), "LabelOperator");
        // The position is that of the control's centre, hence half its height below the top edge;
        // the caption above takes the top edge itself.
        ui.drpOperator = Ui.Dropdown(card, "DrpOperator", Top, new Vector2(0f, FirstTop - (control.Y / 2f)), control);
        Ui.Localize(Ui.Caption(card, "LabelAnswerMode", string.Empty, Top, 0f, SecondTop, 900f), "LabelAnswerMode");
        ui.drpDifficult = Ui.Dropdown(card, "DrpDifficult", Top, new Vector2(0f, SecondTop - (control.Y / 2f)), control);
        ui.drpOperator.onValueChanged.AddListener(ui.OnOperatorChanged);

        // Filled as a side effect of the Preset calls, one entry per button.
        var details = new List<CanvasGroup>();
        ui.txtTwoDigitDetail = Preset(root, "BtnPlayTwoDigit", "TwoDigitRuleType", 0, ui.OnBtnPlayTwoDigitClicked, details);
        ui.txtThreeDigitDetail = Preset(root, "BtnPlayThreeDigit", "ThreeDigitRuleType", 1, ui.OnBtnPlayThreeDigitClicked, details);
        ui.txtFiveDigitDetail = Preset(root, "BtnPlayFiveDigit", "FiveDigitRuleType", 2, ui.OnBtnPlayFiveDigitClicked, details);
        ui.txtSixDigitDetail = Preset(root, "BtnPlaySixDigit", "SixDigitRuleType", 3, ui.OnBtnPlaySixDigitClicked, details);
        ui.txtSevenDigitDetail = Preset(root, "BtnPlaySevenDigit", "SevenDigitRuleType", 4, ui.OnBtnPlaySevenDigitClicked, details);

        Ui.Localize(Ui.Button(root, "BtnBack", string.Empty, Bottom, new Vector2(-300f, 130f),
            new Vector2(380f, Theme.ButtonHeight), ButtonStyle.Plain), "Back").onClick.AddListener(ui.Close);
        Ui.Localize(Ui.Button(root, "BtnCustom", string.Empty, Bottom, new Vector2(200f, 130f),
            new Vector2(580f, Theme.ButtonHeight), ButtonStyle.Secondary, Theme.BodyFontSize), "MenuCustomGame").onClick.AddListener(ui.OnBtnPlayCustomClicked);

        // A preset added after this call would be missing from the list at the time it is passed
        // on.
        Ui.AddFadeClips(root.AddComponent<Animation>(), Panels.BaseUI.ShowClip, Panels.BaseUI.HideClip, details);
    }

    // A big button with the size on top and what it plays underneath.
    private static Label Preset(Node root, string name, string captionKey, int row, Action onClick, List<CanvasGroup> details)
    {
        // Rows are 200 apart and buttons 180 high, which leaves 20 between them. Row 0 is centred
        // at -755 and row 4 at -1555, so the last button ends at -1645; a sixth row would reach
        // down to -1845.
        Button button = Ui.Localize(Ui.Button(root, name, string.Empty, Top,
            new Vector2(0f, -755f - (row * 200f)), new Vector2(1000f, 180f)), captionKey);
        // Relies on the button builder naming its caption child "Text"; a missing child would fail
        // here with a null reference.
        RectTransform caption = button.Node.Find("Text")!.RectTransform;
        // With both labels stretched over the 180-high button, the caption takes the heights from
        // 80 to 170 and the detail those from 15 to 80, so they meet without overlapping. Changing
        // one inset means changing its counterpart in the other label.
        caption.OffsetMin = new Vector2(Theme.CaptionMargin, 80f);
        caption.OffsetMax = new Vector2(-Theme.CaptionMargin, -10f);
        Label detail = Ui.Label(button.Node, "Detail", string.Empty, Theme.SmallFontSize, Theme.TextOnButton);
        detail.RectTransform.OffsetMin = new Vector2(30f, 15f);
        detail.RectTransform.OffsetMax = new Vector2(-30f, -100f);
        // The group sits on the detail label and not on the button, so fading it leaves the button
        // and its caption as they are.
        details.Add(detail.Node.AddComponent<CanvasGroup>());
        button.onClick.AddListener(onClick);
        return detail;
    }
}
