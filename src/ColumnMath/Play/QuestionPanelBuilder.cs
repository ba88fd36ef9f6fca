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
/// Lays out the question panel: the top bar with the question number, the clock and the pause button, the
/// right and wrong counts, and the card with the written sum and the direction buttons.
/// </summary>
public static class QuestionPanelBuilder
{
    public const float SumRowsWidth = 940f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static QuestionUI Build(Node parent, GameManager game)
    {
        Node panel = Ui.Group(parent, "QuestionUI");
        BuildTopBar(panel, game);
        BuildCounts(panel, game);

        // The card reaches down to just above the keypad, so that a wrong answer's right answer, written under
        // it, and the worked column's highlight stay on the card.
        Image card = Ui.Card(panel, "QuestionCard", Top, new Vector2(0f, -812f), new Vector2(1020f, 884f));
        // The rows sit low enough in the card for the carry digits to stand above the sum, clear of its edge.
        Node rows = Ui.Box(card.Node, "SumRows", Centre, new Vector2(0f, 12f), new Vector2(SumRowsWidth, 700f));
        game.txtNum1 = SumRow(rows, "TxtNum1", 225f);
        game.txtNum2 = SumRow(rows, "TxtNum2", 40f);
        game.txtOperator = SumRow(rows, "TxtOperator", 40f);
        game.txtOperator.Color = Color.White;
        Node line = Ui.Box(rows, "RuleLine", Centre, new Vector2(0f, -75f), new Vector2(SumRowsWidth, 12f));
        Ui.Shape(line, Theme.Text, ImageShape.RoundedRectangle, 6f).RaycastTarget = false;
        game.txtNumInput = SumRow(rows, "TxtNumInput", -180f);

        game.btnRightToLeft = Ui.Button(card.Node, "BtnRightToLeft", Localization.GetTranslation("InputType0"),
            new Vector2(0.5f, 0f), new Vector2(0f, 85f), new Vector2(700f, 120f), ButtonStyle.Secondary, Theme.SmallFontSize);
        game.btnLeftToRight = Ui.Button(card.Node, "BtnLeftToRight", Localization.GetTranslation("InputType1"),
            new Vector2(0.5f, 0f), new Vector2(0f, 85f), new Vector2(700f, 120f), ButtonStyle.Secondary, Theme.SmallFontSize);

        // Each direction button shows the direction in use; a tap switches to the other.
        game.btnRightToLeft.onClick.AddListener(() => game.ChangeInputType(false));
        game.btnLeftToRight.onClick.AddListener(() => game.ChangeInputType(true));

        panel.AddComponent<Animation>().AddClip(AnimationClip.PopIn(QuestionUI.StartingClip, 0.6f));
        QuestionUI ui = panel.AddComponent<QuestionUI>();
        ui.btnPause = PauseButton(panel, game);
        ui.txtNum1 = game.txtNum1;
        ui.txtNum2 = game.txtNum2;
        ui.txtOperator = game.txtOperator;
        ui.txtNumInput = game.txtNumInput;
        ui.sumRows = rows;
        ui.ruleLine = line.RectTransform;
        ui.columnsWidth = SumRowsWidth - 40f;
        return ui;
    }

    private static Label SumRow(Node rows, string name, float y)
    {
        Label label = Ui.Label(rows, name, string.Empty, Theme.QuestionFontSize, Theme.Text, Centre,
            new Vector2(0f, y), new Vector2(SumRowsWidth, 220f), TextAlignment.Right);
        label.Wrap = false;
        label.Bold = true;
        label.FontName = "Sans";
        return label;
    }

    private static void BuildTopBar(Node panel, GameManager game)
    {
        Image bar = Ui.Card(panel, "TopBar", Top, new Vector2(0f, -115f), new Vector2(1020f, 170f));
        Node node = bar.Node;
        Ui.Label(node, "CaptionQuestion", Localization.GetTranslation("LabelQuestion"), Theme.SmallFontSize, Theme.TextMuted,
            new Vector2(0f, 0.5f), new Vector2(190f, 45f), new Vector2(320f, 60f));
        game.txtQuestionNum = Ui.Label(node, "TxtQuestionNum", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0f, 0.5f), new Vector2(190f, -25f), new Vector2(320f, 90f));
        game.txtQuestionNum.Bold = true;
        Ui.Label(node, "CaptionTime", Localization.GetTranslation("LabelTime"), Theme.SmallFontSize, Theme.TextMuted,
            Centre, new Vector2(40f, 45f), new Vector2(320f, 60f));
        game.txtTime = Ui.Label(node, "TxtTime", string.Empty, Theme.HeadingFontSize, Theme.Text,
            Centre, new Vector2(40f, -25f), new Vector2(320f, 90f));
        game.txtTime.Bold = true;
    }

    private static Button PauseButton(Node panel, GameManager game)
    {
        Button pause = Ui.Button(panel, "BtnPause", string.Empty, new Vector2(1f, 1f), new Vector2(-115f, -115f),
            new Vector2(130f, 130f), ButtonStyle.Primary);
        GameMarks.PauseSign(pause.Node, 130f, Theme.TextOnButton);
        pause.onClick.AddListener(game.ShowPause);
        return pause;
    }

    private static void BuildCounts(Node panel, GameManager game)
    {
        Node row = Ui.Box(panel, "Counts", Top, new Vector2(0f, -290f), new Vector2(1020f, 130f));
        // The small words are dark: green or red text this small is too faint on the sky to read; the
        // marks and the counts keep the colours.
        Node right = Ui.Box(row, "Correct", new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(480f, 130f));
        GameMarks.Tick(right, "Tick", Centre, new Vector2(-120f, 0f), 90f, Theme.Right);
        Ui.Label(right, "Caption", Localization.GetTranslation("LabelCorrect"), Theme.SmallFontSize, Theme.Text,
            Centre, new Vector2(20f, 0f), new Vector2(180f, 70f));
        game.txtCorrect = Ui.Label(right, "TxtCorrect", "0", Theme.HeadingFontSize, Theme.Right,
            Centre, new Vector2(170f, 0f), new Vector2(150f, 100f));
        game.txtCorrect.Bold = true;

        Node wrong = Ui.Box(row, "Incorrect", new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(480f, 130f));
        GameMarks.Cross(wrong, "Cross", Centre, new Vector2(-120f, 0f), 80f, Theme.Wrong);
        Ui.Label(wrong, "Caption", Localization.GetTranslation("LabelIncorrect"), Theme.SmallFontSize, Theme.Text,
            Centre, new Vector2(20f, 0f), new Vector2(180f, 70f));
        game.txtIncorrect = Ui.Label(wrong, "TxtIncorrect", "0", Theme.HeadingFontSize, Theme.Wrong,
            Centre, new Vector2(170f, 0f), new Vector2(150f, 100f));
        game.txtIncorrect.Bold = true;
    }
}
