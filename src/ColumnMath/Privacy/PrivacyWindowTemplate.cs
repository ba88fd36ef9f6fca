/*
 * Builds the node tree of the first-start question: a canvas with a backdrop and one card holding
 * two labels and three buttons. The root also gets the fade clip and the PrivacyWindow component,
 * which receives the button clicks. PrivacyManager instantiates the template and then sets the
 * callbacks through which that component passes the answer on.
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

/// <summary>The first-start privacy window: a question for the grown-up and three answers.</summary>
public static class PrivacyWindowTemplate
{
    public const string TemplatePath = "PrivacyWindow";
    public const int SortingOrder = 450;

    public static Node Build()
    {
        Node root = Ui.Canvas("PrivacyWindow", SortingOrder);
        Ui.Backdrop(root);
        Node card = Ui.Card(root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1320f)).Node;

        Label title = Ui.Label(card, "TxtTitle", Localization.GetTranslation("PrivacyTitle"), Theme.HeadingFontSize,
            Theme.Text, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(860f, 120f));
        title.Bold = true;

        Label detail = Ui.Label(card, "TxtDetail", Localization.GetTranslation("PrivacyDetail"), Theme.SmallFontSize + 4f,
            Theme.Text, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(860f, 500f));
        detail.Wrap = true;

        // Links in the text are found by hit-testing the label, so it must take the tap.
        detail.RaycastTarget = true;
        // Link ids in the translated text are looked up in URLMapper.mapper; an id missing there
        // logs a warning and opens nothing.
        URLMapper.AddLinkStops(detail);

        // The buttons sit 500, 320 and 140 above the card's bottom edge, a step of 180, so a
        // Theme.ButtonHeight over 180 would make them overlap.
        Button yes = Ui.Button(card, "BtnYes", Localization.GetTranslation("PrivacyYes"), new Vector2(0.5f, 0f),
            new Vector2(0f, 500f), new Vector2(760f, Theme.ButtonHeight));
        Button no = Ui.Button(card, "BtnNo", Localization.GetTranslation("PrivacyNo"), new Vector2(0.5f, 0f),
            new Vector2(0f, 320f), new Vector2(760f, Theme.ButtonHeight), ButtonStyle.Secondary);
        Button settings = Ui.Button(card, "BtnSetting", Localization.GetTranslation("PrivacySettings"), new Vector2(0.5f, 0f),
            new Vector2(0f, 140f), new Vector2(760f, Theme.ButtonHeight), ButtonStyle.Plain);

        // PrivacyWindow.Awake looks on its own node for an Animation with a clip named "Show" and
        // plays nothing if there is none.
        Animation animation = root.AddComponent<Animation>();
        animation.AddClip(AnimationClip.Fade(BaseUI.ShowClip, Theme.ShowDuration, 0f, 1f, unscaled: true));

        PrivacyWindow window = root.AddComponent<PrivacyWindow>();
        window.txtDetail = detail;
        // The listeners go to the window's methods, not its callbacks, which are still null here
        // and are read only at the click.
        yes.onClick.AddListener(window.OnYesClicked);
        no.onClick.AddListener(window.OnNoClicked);
        settings.onClick.AddListener(window.OnSettingClicked);
        TextFit.ShrinkToFit(root);
        return root;
    }
}
