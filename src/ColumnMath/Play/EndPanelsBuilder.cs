using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>The finish banner and the score screen of the game scene.</summary>
public static class EndPanelsBuilder
{
    /// <summary>How long the banner stays: a quick entrance, then a moment to read it.</summary>
    public const float BannerSeconds = 1.4f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    // Gold with an amber edge that stands 3.6:1 on the white card; an empty place is a grey outline.
    private static readonly Color StarGold = Color.FromHex("#FFC43D");
    private static readonly Color StarOutline = Color.FromHex("#B7791F");
    private static readonly Color StarEmpty = Color.FromHex("#5B6B82");

    /// <summary>The banner covers the whole sum card it is laid over, so no half of the last sum peeks out.</summary>
    public static FinishUI BuildFinish(Node parent, RectTransform sumCard)
    {
        // The panel takes the card's place, so the banner pops in about the card's own middle.
        Node panel = Ui.Box(parent, "FinishUI", sumCard.AnchorMin, sumCard.AnchoredPosition, sumCard.SizeDelta + new Vector2(8f, 8f));
        Image card = Ui.Card(panel, "Banner", Centre, Vector2.Zero, sumCard.SizeDelta + new Vector2(8f, 8f));
        Label text = Ui.Label(card.Node, "Text", Localization.GetTranslation("FinishBanner"), 130f, Theme.PrimaryText);
        text.Bold = true;
        panel.AddComponent<Animation>().AddClip(new AnimationClip(BaseUI.ShowClip, BannerSeconds)
        {
            // Pops in over the first fifth, stays, and fades over the last tenth.
            Scale = t => Vector2.One * (t < 0.2f ? 0.6f + (0.4f * Ease.OutBack(t / 0.2f)) : 1f),
            Alpha = t => t < 0.2f ? t / 0.2f : t > 0.9f ? (1f - t) / 0.1f : 1f,
        });
        FinishUI finish = panel.AddComponent<FinishUI>();
        panel.SetActive(false);
        return finish;
    }

    public static ScoreUI BuildScore(Node parent, GameManager game)
    {
        Node panel = Ui.Group(parent, "ScoreUI");
        // The sky hides the game under the score; it takes the taps there too, so the keypad's lower keys,
        // out of sight below the card, cannot be pressed (nor reached by Tab) through it.
        Ui.Sky(panel).RaycastTarget = true;
        Image card = Ui.Card(panel, "Window", Top, new Vector2(0f, -820f), new Vector2(1000f, 1480f));
        Node window = card.Node;
        Label title = Ui.Label(window, "Title", Localization.GetTranslation("ScoreTitle"), Theme.TitleFontSize, Theme.Text,
            Top, new Vector2(0f, -85f), new Vector2(900f, 120f));
        title.Bold = true;

        ScoreUI score = panel.AddComponent<ScoreUI>();
        score.gameManager = game;
        score.earnedStars = BuildStars(window);
        score.txtScore = Ui.Label(window, "TxtScore", string.Empty, 170f, Color.White, Top, new Vector2(0f, -375f), new Vector2(900f, 190f));
        score.txtScore.Bold = true;
        score.txtScore.Wrap = false;
        score.txtBand = Ui.Label(window, "TxtBand", string.Empty, Theme.BodyFontSize, Theme.Text, Top, new Vector2(0f, -490f), new Vector2(900f, 80f));
        score.txtCorrectAndIncorrect = Figure(window, "CorrectAndIncorrect", "LabelCorrectAndIncorrect", 0);
        score.txtTime = Figure(window, "Time", "LabelTotalTime", 1);
        score.txtTimePerQuestion = Figure(window, "TimePerQuestion", "LabelTimePerQuestion", 2);
        score.txtFastestAns = Figure(window, "FastestAns", "LabelFastestAns", 3);
        score.txtSlowestAns = Figure(window, "SlowestAns", "LabelSlowestAns", 4);
        score.colorLowScore = ColorGradient.Vertical(Theme.BandLow, Theme.BandLow);
        score.colorMediumScore = ColorGradient.Vertical(Theme.BandMedium, Theme.BandMedium);
        score.colorHighScore = ColorGradient.Vertical(Theme.BandHigh, Theme.BandHigh);

        window.AddComponent<SelectableGroup>();
        Action review = game.LookQuestionHistories;
        Action[] actions = [game.RestartGame, review, game.GotoSelectGame, game.GotoMainMenu];
        string[] keys = ["ScorePlayAgain", "ScoreReview", "ButtonSelectGame", "ButtonMainMenu"];
        string[] names = ["BtnRestart", "BtnReview", "BtnSelectGame", "BtnMainMenu"];
        for (int i = 0; i < actions.Length; i++)
        {
            var position = new Vector2(i % 2 == 0 ? -235f : 235f, 300f - (i / 2 * 180f));
            Button button = Ui.Button(window, names[i], Localization.GetTranslation(keys[i]), new Vector2(0.5f, 0f), position,
                new Vector2(450f, Theme.ButtonHeight), i == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary, Theme.SmallFontSize);
            button.onClick.AddListener(actions[i]);
        }

        // Under the card, on its own row: the next thing to do after a game with mistakes.
        score.btnRetryMissed = Ui.Button(panel, "BtnRetryMissed", Localization.GetTranslation("ScoreRetryMissed"), new Vector2(0.5f, 0f),
            new Vector2(0f, 185f), new Vector2(920f, Theme.ButtonHeight), ButtonStyle.Primary, Theme.SmallFontSize);
        score.btnRetryMissed.onClick.AddListener(game.PractiseMissed);
        score.btnRetryMissed.Node.SetActive(false);

        panel.AddComponent<Animation>().AddClip(AnimationClip.PopIn(BaseUI.ShowClip, Theme.ShowDuration));
        panel.SetActive(false);
        return score;
    }

    // Three places for stars, each an empty outlined star; a won star pops in over it. The middle one is
    // larger and higher, the way a reward of stars is drawn.
    private static Node[] BuildStars(Node window)
    {
        Node row = Ui.Box(window, "Stars", Top, new Vector2(0f, -220f), new Vector2(600f, 160f));
        var earned = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 150f : 120f;
            var position = new Vector2((i - 1) * 175f, i == 1 ? 10f : -12f);
            StarMark.Star(row, "Empty" + i, new Vector2(0.5f, 0.5f), position, size, Theme.Panel, StarEmpty, 0.07f);
            Node star = StarMark.Star(row, "Star" + i, new Vector2(0.5f, 0.5f), position, size, StarGold, StarOutline);
            star.AddComponent<Animation>().AddClip(new AnimationClip(ScoreUI.StarClip, 0.35f)
            {
                Scale = t => Vector2.One * Ease.OutBack(t),
            });
            star.SetActive(false);
            earned[i] = star;
        }

        return earned;
    }

    private static Label Figure(Node window, string name, string captionKey, int index)
    {
        float y = -590f - (index * 100f);
        Label caption = Ui.Label(window, "Caption" + name, Localization.GetTranslation(captionKey), Theme.SmallFontSize, Theme.TextMuted,
            Top, new Vector2(-200f, y), new Vector2(500f, 90f), TextAlignment.Left);
        caption.Wrap = false;
        Label value = Ui.Label(window, "Txt" + name, string.Empty, Theme.BodyFontSize, Theme.Text,
            Top, new Vector2(250f, y), new Vector2(400f, 90f), TextAlignment.Right);
        value.Bold = true;
        return value;
    }
}
