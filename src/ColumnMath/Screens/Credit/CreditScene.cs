/*
 * Builds the credits canvas in code and hands its moving parts to CreditUI, which runs it. Build
 * stacks sky, tap catcher, roll and footer in that order, so later ones draw over earlier ones.
 * Inside the roll a running y starts at 0 and goes down through negative values as Entry and Line
 * place text, and its final value gives the roll's height. CreditUI then fades the canvas in,
 * raises the roll by that height, and fades out before unloading the scene.
 */
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Effects;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Credit;

/// <summary>The scene "Credit": an opaque sky over whatever is below, and the roll of names.</summary>
public static class CreditScene
{
    public const int SortingOrder = 300;
    public const float RollWidth = 960f;
    public const float FooterHeight = 190f;

    // The roll opens with its title in the upper part of the screen: the title (180 units below the
    // roll's top, 300 high) then sits between 420 and 720 units from the canvas top.
    public const float TitleStartDepth = 390f;

    public static void Build(Scene scene)
    {
        Node root = Ui.Canvas("Credit", SortingOrder);

        // The sky takes every tap, so nothing under the credits reacts while they run.
        SkyBackdrop.Build(root, scene);
        // Added before the roll, so the titles lie above it and a raycast can still find them;
        // CreditUI depends on that to tell a title tap from a closing one.
        Ui.Group(root, "TapCatcher").AddComponent<Image>().Color = Engine.Color.Clear;

        Node roll = new("StaffRoll", root);
        RectTransform rollRect = roll.RectTransform;
        // Anchor and pivot at top centre make AnchoredPosition.Y the height of the roll's top
        // above the canvas top: -390 starts it below, and positive values lift it out of view.
        rollRect.AnchorMin = new Vector2(0.5f, 1f);
        rollRect.AnchorMax = new Vector2(0.5f, 1f);
        rollRect.Pivot = new Vector2(0.5f, 1f);

        float y = 0f;
        Node titleEn = GameTitle.Build(roll, "GameTitleEN", GameTitle.EnglishText, new Vector2(0.5f, 1f),
            new Vector2(0f, -180f), new Vector2(900f, 300f), tappable: true);
        // Both titles share one place; CreditUI activates just the one for the current language
        // when it starts.
        Node titleTh = GameTitle.Build(roll, "GameTitleTH", GameTitle.ThaiText, new Vector2(0.5f, 1f),
            new Vector2(0f, -180f), new Vector2(900f, 300f), tappable: true);
        // The title reaches 330 units down (180 + 150), so 130 stay free before the first heading.
        y -= 460f;

        y = Entry(roll, y, "CreditHeadingDesign", "CreditTeamName");
        y = Entry(roll, y, "CreditHeadingProgramming", "CreditTeamName");
        y = Entry(roll, y, "CreditHeadingSound", "CreditTeamName");
        y = Entry(roll, y, "CreditHeadingFonts", "CreditFontsText");
        y = Entry(roll, y, "CreditHeadingSoftware", "CreditSoftwareText");
        y = Entry(roll, y, "CreditHeadingThanks", "CreditThanksText");
        y -= 80f;
        Line(roll, "ThankYou", Localization.GetTranslation("CreditThankYou"), Theme.HeadingFontSize, Theme.PrimaryText, ref y, 140f).Bold = true;
        Line(roll, "CopyRight", Localization.GetTranslation(Vars.CopyrightKey), Theme.SmallFontSize, Theme.TextMuted, ref y, 100f);
        // Set only after the last line, since CreditUI closes when the roll's Y reaches this
        // height, which is when its bottom edge meets the canvas top.
        rollRect.SizeDelta = new Vector2(RollWidth, -y);

        // The hint sits on a strip of the sky's own colour across the bottom: the roll rises from behind
        // it, so no names ever run under the hint.
        Node footer = new("Footer", root);
        RectTransform footerRect = footer.RectTransform;
        footerRect.AnchorMin = Vector2.Zero;
        footerRect.AnchorMax = new Vector2(1f, 0f);
        footerRect.Pivot = new Vector2(0.5f, 0f);
        footerRect.SizeDelta = new Vector2(0f, FooterHeight);
        Image strip = footer.AddComponent<Image>();
        strip.Color = Theme.SkyBottom;
        strip.RaycastTarget = false;
        Image pill = Ui.Card(footer, "TapToClose", new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(560f, 96f));
        pill.CornerRadius = 48f;
        pill.RaycastTarget = false;
        Label hint = Ui.Label(pill.Node, "TxtTapToClose", Localization.GetTranslation("CreditTapToClose"), Theme.SmallFontSize,
            Theme.TextMuted, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 80f));
        hint.RaycastTarget = false;

        Animation animation = root.AddComponent<Animation>();
        animation.AddClip(AnimationClip.Fade(BaseUI.ShowClip, 0.3f, 0f, 1f));
        // CreditUI waits for this clip to stop playing before it hides and unloads the scene.
        animation.AddClip(AnimationClip.Fade(CreditUI.CloseClip, 0.3f, 1f, 0f));
        root.AddComponent<CanvasGroup>();

        TextFit.ShrinkToFit(root);
        CreditUI ui = root.AddComponent<CreditUI>();
        ui.gameTitleEN = titleEn;
        ui.gameTitleTH = titleTh;
        ui.staffRoll = rollRect;
        ui.canvasRectTransform = root.RectTransform;
        ui.startDepth = TitleStartDepth;
    }

    /// <summary>
    /// Returns the new y, which the caller must keep. One line of names uses 90 + 80 + 90 = 260
    /// units, so -460 becomes -720.
    /// </summary>
    private static float Entry(Node roll, float y, string headingKey, string namesKey)
    {
        Line(roll, headingKey, Localization.GetTranslation(headingKey), Theme.BodyFontSize, Theme.Addition, ref y, 90f).Bold = true;
        string names = Localization.GetTranslation(namesKey);
        // Only explicit line breaks add height; text without any counts as one line.
        int lines = names.Split('\n').Length;
        Line(roll, headingKey + "Names", names, Theme.BodyFontSize - 6f, Theme.Text, ref y, 80f * lines);
        return y - 90f;
    }

    /// <summary>
    /// Centres the label in its slot, then moves y to the slot's bottom: from -460 with height 90,
    /// the centre is -505 and y becomes -550.
    /// </summary>
    private static Label Line(Node roll, string name, string text, float fontSize, Engine.Color color, ref float y, float height)
    {
        Label label = Ui.Label(roll, name, text, fontSize, color, new Vector2(0.5f, 1f),
            new Vector2(0f, y - (height / 2f)), new Vector2(RollWidth, height), TextAlignment.Center);
        y -= height;
        return label;
    }
}
