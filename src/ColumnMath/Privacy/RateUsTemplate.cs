/*
 * Builds the node tree of the rating window in code: backdrop, card, a row of five marks, title,
 * text and three buttons. RateUsManager is added to the root, gets the labels and handles the
 * clicks, so destroying its node removes the whole window. Unlike the privacy window, which starts
 * its clip from its component's Awake, this one plays its opening animation from Build.
 */
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Privacy;

/// <summary>The rate-us window: a star row, the invitation and three answers.</summary>
public static class RateUsTemplate
{
    public const int SortingOrder = 450;

    public static Node Build()
    {
        Node root = Ui.Canvas("RateUs", SortingOrder);
        Ui.Backdrop(root);
        Node card = Ui.Card(root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 1260f)).Node;

        Node stars = Ui.Box(card, "Stars", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(600f, 120f));
        // Index 2 is the middle mark, so the offsets are -236, -118, 0, 118 and 236. Marks 96 wide
        // leave gaps of 22, and the row spans 568 of the 600 in its box.
        for (int i = 0; i < 5; i++)
        {
            // Five rating marks drawn from shapes: a gold disc with a bright centre.
            Node mark = Ui.Box(stars, "Star" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 118f, 0f), new Vector2(96f, 96f));
            // The marks are decoration only, so neither disc takes taps; the rating itself is
            // given in the store.
            Ui.Shape(mark, Theme.Primary, ImageShape.Circle).RaycastTarget = false;
            Node shine = Ui.Box(mark, "Centre", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
            Ui.Shape(shine, Theme.PrimaryHighlighted, ImageShape.Circle).RaycastTarget = false;
        }

        Label title = Ui.Label(card, "TxtTitle", Localization.GetTranslation("RateUsTitle"), Theme.HeadingFontSize,
            Theme.Text, new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(860f, 120f));
        title.Bold = true;
        Label detail = Ui.Label(card, "TxtDetail", Localization.GetTranslation("RateUsDetail"), Theme.SmallFontSize + 4f,
            Theme.Text, new Vector2(0.5f, 1f), new Vector2(0f, -470f), new Vector2(840f, 260f));
        detail.Wrap = true;

        // The buttons are placed from the card's bottom edge at 480, 300 and 120, a step of 180
        // that the button height must not exceed if they are to stay apart.
        Button rate = Ui.Button(card, "BtnRateNow", Localization.GetTranslation("RateUsNow"), new Vector2(0.5f, 0f),
            new Vector2(0f, 480f), new Vector2(760f, Theme.ButtonHeight));
        Button later = Ui.Button(card, "BtnLater", Localization.GetTranslation("RateUsLater"), new Vector2(0.5f, 0f),
            new Vector2(0f, 300f), new Vector2(760f, Theme.ButtonHeight), ButtonStyle.Secondary);
        Button no = Ui.Button(card, "BtnNo", Localization.GetTranslation("RateUsNo"), new Vector2(0.5f, 0f),
            new Vector2(0f, 120f), new Vector2(760f, Theme.ButtonHeight), ButtonStyle.Plain);

        // The animation sits on the card and not on the root, so the backdrop does not take part
        // in the pop-in.
        Animation animation = card.AddComponent<Animation>();
        animation.AddClip(AnimationClip.PopIn(BaseUI.ShowClip, Theme.ShowDuration, unscaled: true));
        animation.Play(BaseUI.ShowClip);

        RateUsManager manager = root.AddComponent<RateUsManager>();
        manager.txtTitle = title;
        manager.txtDetail = detail;
        // The manager holds the caption labels inside the buttons, while the click listeners below
        // are attached to the buttons themselves.
        manager.txtRateNow = Caption(rate);
        manager.txtLater = Caption(later);
        manager.txtNo = Caption(no);
        rate.onClick.AddListener(manager.BtnRateNowClicked);
        later.onClick.AddListener(manager.BtnLaterClicked);
        no.onClick.AddListener(manager.BtnNoClicked);
        // Comes after all texts are in place, since labels added later would not be fitted.
        TextFit.ShrinkToFit(root);
        return root;
    }

    /// <summary>
    /// Relies on the button having a child named "Text" that carries a Label. If the child is not
    /// found, the call on null throws while the window is being built.
    /// </summary>
    private static Label Caption(Button button) => button.Node.Find("Text")!.GetComponent<Label>()!;
}
