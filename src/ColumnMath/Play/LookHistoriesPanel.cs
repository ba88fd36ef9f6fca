using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>
/// Builds the history viewer's own controls in the space the answer keypad leaves free: the right or wrong
/// mark, the previous and next buttons around the page field, and the close button. The caller wires the
/// game's question panel and records into the returned viewer.
/// </summary>
public static class LookHistoriesPanel
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static LookHistoriesUI Build(Node parent)
    {
        Node panel = Ui.Group(parent, "LookHistoriesUI");
        Image card = Ui.Card(panel, "Window", new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(1020f, 620f));
        Node window = card.Node;

        LookHistoriesUI ui = panel.AddComponent<LookHistoriesUI>();
        ui.correct = Mark(window, "Correct", right: true);
        ui.incorrect = Mark(window, "Incorrect", right: false);

        Button prev = Ui.Button(window, "BtnPrev", "<", Centre, new Vector2(-330f, 10f), new Vector2(240f, Theme.ButtonHeight),
            ButtonStyle.Secondary, Theme.TitleFontSize);
        prev.onClick.AddListener(ui.OnBtnPrevClicked);
        Button next = Ui.Button(window, "BtnNext", ">", Centre, new Vector2(330f, 10f), new Vector2(240f, Theme.ButtonHeight),
            ButtonStyle.Secondary, Theme.TitleFontSize);
        next.onClick.AddListener(ui.OnBtnNextClicked);

        Ui.Label(window, "CaptionPage", Localization.GetTranslation("HistoryPage"), Theme.SmallFontSize, Theme.TextMuted,
            Centre, new Vector2(0f, 105f), new Vector2(380f, 60f));
        ui.txtPage = PageField(window);
        ui.txtPage.onEndEdit.AddListener(_ => ui.OnTxtPageEndEdited());

        Button close = Ui.Button(window, "BtnClose", Localization.GetTranslation("Close"), Centre, new Vector2(0f, -205f),
            new Vector2(700f, Theme.ButtonHeight), ButtonStyle.Primary);
        close.onClick.AddListener(ui.OnBtnCloseClicked);
        ui.btnClose = close;
        BuildMistakeLine(ui);
        ui.btnShowHow = Ui.Button(window, "BtnShowHow", Localization.GetTranslation("BtnShowHow"), Centre,
            new Vector2(250f, -205f), new Vector2(460f, Theme.ButtonHeight), ButtonStyle.Secondary);
        ui.btnShowHow.onClick.AddListener(ui.OnBtnShowHowClicked);
        ui.btnShowHow.Node.SetActive(false);
        ui.showHow = ShowHowUI.Build(panel, window, null);

        // Each page turn pops the mark in, so a child sees that the question changed.
        panel.AddComponent<Animation>().AddClip(new AnimationClip(LookHistoriesUI.ResultClip, Theme.ShowDuration)
        {
            Apply = (_, t) =>
            {
                float scale = 0.6f + (0.4f * Ease.OutBack(t));
                ui.correct.RectTransform.LocalScale = Vector2.One * scale;
                ui.incorrect.RectTransform.LocalScale = Vector2.One * scale;
            },
        });
        panel.SetActive(false);
        return ui;
    }

    /// <summary>A tick or a cross with its word beside it, so the mark never relies on colour alone.</summary>
    private static Node Mark(Node window, string name, bool right)
    {
        Node mark = Ui.Box(window, name, Centre, new Vector2(0f, 225f), new Vector2(600f, 120f));
        Color color = right ? Theme.Right : Theme.Wrong;
        if (right)
        {
            GameMarks.Tick(mark, "Tick", Centre, new Vector2(-170f, 0f), 110f, color);
        }
        else
        {
            GameMarks.Cross(mark, "Cross", Centre, new Vector2(-170f, 0f), 100f, color);
        }

        Label word = Ui.Label(mark, "Text", Localization.GetTranslation(right ? "LabelCorrect" : "LabelIncorrect"),
            Theme.HeadingFontSize, color, Centre, new Vector2(130f, 0f), new Vector2(360f, 110f), TextAlignment.Left);
        word.Bold = true;
        mark.SetActive(false);
        return mark;
    }

    // On a wrong page the cross moves aside for the sentence that names the slip.
    private static void BuildMistakeLine(LookHistoriesUI ui)
    {
        // Up to three lines, reaching over the mark's own height to the window's top edge. Regular weight: the
        // longest sentence (a borrow across zeros) holds three lines at the least size only so.
        ui.txtMistake = Ui.Label(ui.incorrect, "TxtMistake", string.Empty, Theme.SmallFontSize, Theme.Text, Centre,
            new Vector2(80f, 0f), new Vector2(820f, 165f), TextAlignment.Left);
        ui.txtMistake.AutoSize = true;
        ui.txtMistake.FontSizeMax = Theme.SmallFontSize;
        ui.txtMistake.FontSizeMin = TextFit.Least(Theme.SmallFontSize);
        ui.txtMistake.Node.SetActive(false);
    }

    private static InputField PageField(Node window)
    {
        Node node = Ui.Box(window, "TxtPage", Centre, new Vector2(0f, 10f), new Vector2(300f, Theme.ButtonHeight));
        Image image = Ui.Shape(node, Theme.SkyBottom, ImageShape.RoundedRectangle, Theme.SmallCornerRadius);
        InputField field = node.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 3;
        field.TextComponent = Ui.Label(node, "Text", string.Empty, Theme.HeadingFontSize, Theme.Text);
        field.TextComponent.Bold = true;
        return field;
    }
}
