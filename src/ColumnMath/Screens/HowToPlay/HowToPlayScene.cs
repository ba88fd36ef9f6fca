using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.HowToPlay;

/// <summary>
/// The scene "HowToPlay", loaded over the menu or the paused game: the sum on a card, the step's words
/// under it, Back and Next with the step count between them, and Close.
/// </summary>
public static class HowToPlayScene
{
    /// <summary>Above the game and its pause panel, below the focus ring.</summary>
    public const int SortingOrder = 250;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static void Build(Scene scene)
    {
        Localization.Init();
        Node root = Ui.Canvas("HowToPlay", SortingOrder);
        Ui.Sky(root);
        // The page takes every tap, so nothing under it reacts while it is up.
        Ui.Group(root, "TapCatcher").AddComponent<Image>().Color = Engine.Color.Clear;
        Ui.Localize(Ui.Heading(root, string.Empty, Theme.Text), "HowToTitle").RectTransform.AnchoredPosition = new Vector2(0f, -80f);

        Node card = Ui.Card(root, "SumCard", Top, new Vector2(0f, -170f - 470f), new Vector2(1000f, 940f)).Node;
        HowToPlaySum sum = HowToPlaySum.Build(card, HowToPlayUI.Top, HowToPlayUI.Bottom);

        Label step = Ui.Label(root, "TxtStep", string.Empty, Theme.BodyFontSize, Theme.Text, Top,
            new Vector2(0f, -1140f - 180f), new Vector2(1000f, 360f));
        step.AutoSize = true;
        step.FontSizeMax = Theme.BodyFontSize;
        step.FontSizeMin = TextFit.Least(Theme.BodyFontSize);

        Button back = Ui.Button(root, "BtnStepBack", "<", Bottom, new Vector2(-340f, 400f),
            new Vector2(260f, Theme.ButtonHeight), ButtonStyle.Secondary, Theme.TitleFontSize);
        Label count = Ui.Label(root, "TxtStepCount", string.Empty, Theme.NoteFontSize, Theme.TextMuted, Bottom,
            new Vector2(0f, 400f), new Vector2(380f, 100f), TextAlignment.Center);
        count.Wrap = false;
        Button next = Ui.Button(root, "BtnStepNext", ">", Bottom, new Vector2(340f, 400f),
            new Vector2(260f, Theme.ButtonHeight), ButtonStyle.Secondary, Theme.TitleFontSize);
        Button close = Ui.Localize(Ui.Button(root, "BtnClose", string.Empty, Bottom, new Vector2(0f, 170f),
            new Vector2(700f, Theme.ButtonHeight)), "Close");

        HowToPlayUI ui = root.AddComponent<HowToPlayUI>();
        ui.sum = sum;
        ui.txtStep = step;
        ui.txtCount = count;
        ui.btnBack = back;
        ui.btnNext = next;
        ui.btnClose = close;
        back.onClick.AddListener(ui.OnBtnBackClicked);
        next.onClick.AddListener(ui.OnBtnNextClicked);
        close.onClick.AddListener(ui.Close);
    }
}
