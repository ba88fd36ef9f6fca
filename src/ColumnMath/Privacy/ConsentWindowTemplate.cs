using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using ColumnMath.Screens.Panels;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Privacy;

/// <summary>The consent window: two paragraphs, one switch row per kind of consent, accept and close.</summary>
public static class ConsentWindowTemplate
{
    public const float TitleShiftBesideClose = -150f;
    // A clear gap (60 units) between the title's box and Close, however long the title in the player's language.
    public const float TitleWidthBesideClose = 640f;
    public const float TitleWidthAlone = 900f;

    public const string TemplatePath = "ConsentWindow";
    public const int SortingOrder = 460;

    public static Node Build()
    {
        Node root = Ui.Canvas("ConsentWindow", SortingOrder);
        Ui.Backdrop(root);
        Node card = Ui.Card(root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1800f)).Node;

        // The title keeps to the left of the Close button, which sits in the same top row.
        Label title = Ui.Label(card, "TxtTitle", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(TitleShiftBesideClose, -100f), new Vector2(TitleWidthBesideClose, 120f));
        title.Bold = true;
        // The text comes later, in the player's language: a long title shrinks instead of running under Close.
        title.Wrap = false;
        title.AutoSize = true;
        title.FontSizeMax = Theme.HeadingFontSize;
        title.FontSizeMin = Theme.HeadingFontSize * 0.6f;

        Label detail0 = Paragraph(card, "TxtDetail0", -400f, 420f);
        // The analytics row's five lines of detail at the least text size need its extra height.
        ConsentToggle analytics = ConsentToggleBuilder.Build(card, "ToggleAnalytics", new Vector2(0f, -770f), new Vector2(900f, 340f));
        ConsentToggle ads = ConsentToggleBuilder.Build(card, "ToggleAds", new Vector2(0f, -1095f), new Vector2(900f, 300f));
        Label detail1 = Paragraph(card, "TxtDetail1", -1350f, 200f);

        Button accept = Ui.Button(card, "BtnAccept", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 130f),
            new Vector2(760f, Theme.ButtonHeight));
        Button close = Ui.Button(card, "BtnClose", Localization.GetTranslation("Close"), new Vector2(1f, 1f),
            new Vector2(-150f, -100f), new Vector2(240f, Theme.MinTouchHeight), ButtonStyle.Plain, Theme.SmallFontSize);

        Animation animation = root.AddComponent<Animation>();
        animation.AddClip(AnimationClip.Fade(BaseUI.ShowClip, Theme.ShowDuration, 0f, 1f, unscaled: true));

        ConsentWindow window = root.AddComponent<ConsentWindow>();
        window.txtTitle = title;
        window.txtDetail0 = detail0;
        window.txtDetail1 = detail1;
        window.txtAccept = accept.Node.Find("Text")!.GetComponent<Label>()!;
        window.btnClose = close;
        window.toggleAnalytics = analytics;
        window.toggleAds = ads;
        accept.onClick.AddListener(window.Accept);
        close.onClick.AddListener(window.Close);
        TextFit.ShrinkToFit(root);
        return root;
    }

    private static Label Paragraph(Node card, string name, float y, float height)
    {
        Label label = Ui.Label(card, name, string.Empty, Theme.SmallFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(900f, height));
        label.Wrap = true;
        label.RaycastTarget = true;
        URLMapper.AddLinkStops(label);
        return label;
    }
}
