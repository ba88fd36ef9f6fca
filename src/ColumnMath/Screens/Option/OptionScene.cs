/*
 * Builds the settings card that opens over another screen, in code and at fixed positions. Build
 * makes the canvas, adds an OptionUI to its root, then fills the card from top to bottom, handing
 * each control to an OptionUI field and wiring its event to an OptionUI method. SliderRow and
 * FullScreenRow take their captions from RowLabel, while BuildDropdowns supplies only the
 * dropdowns, whose captions Build places itself. Rows are placed by hand-written offsets down from
 * the card's top edge, so moving one means moving its caption and control together and checking
 * its neighbours.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Privacy;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Option;

/// <summary>The scene "Option": a card of settings over a dimmed view of the screen below.</summary>
public static partial class OptionScene
{
    public const int SortingOrder = 200;
    public const float RowLabelWidth = 420f;
    public const float RowFontSize = 46f;
    public const float ControlWidth = 500f;
    /// <summary>
    /// Offset of a control's centre from the card's middle. With ControlWidth 500 a control spans
    /// -60 to 440, inside the 1000-wide card's edges at -500 and 500.
    /// </summary>
    public const float ControlX = 190f;

    public static void Build(Scene scene)
    {
        Node root = Ui.Canvas("Option", SortingOrder);
        Ui.Backdrop(root);
        Node card = Ui.Card(root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 1820f)).Node;

        Label title = Ui.Label(card, "TxtTitle", Localization.GetTranslation("OptionTitle"), Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(900f, 120f));
        title.Bold = true;

        // The component must exist before the rows, because they are stored in its fields. Code
        // that runs while it is being added therefore finds those fields still empty.
        var ui = root.AddComponent<OptionUI>();
        card.AddComponent<SelectableGroup>();
        ui.sldMaster = SliderRow(card, "Master", "LabelMasterVolume", -270f);
        ui.sldMusic = SliderRow(card, "Music", "LabelMusicVolume", -400f);
        ui.sldSfx = SliderRow(card, "Sfx", "LabelSfxVolume", -530f);
        // The lambdas drop the slider's value because the handlers take no argument.
        ui.sldMaster.onValueChanged.AddListener(_ => ui.OnSldMasterChanged());
        ui.sldMusic.onValueChanged.AddListener(_ => ui.OnSldMusicChanged());
        ui.sldSfx.onValueChanged.AddListener(_ => ui.OnSldSfxChanged());

        // These two captions share their heights, -660 and -790, with the dropdowns made in
        // BuildDropdowns; change both places together.
        RowLabel(card, "LblFps", "LabelFps", -660f);
        RowLabel(card, "LblLanguage", "LabelLanguage", -790f);
        Label note = Ui.Label(card, "TxtLanguageNote", Localization.GetTranslation("LanguageChangeNote"), Theme.LeastFontSize,
            Theme.TextMuted, new Vector2(0.5f, 1f), new Vector2(0f, -880f), new Vector2(900f, 90f));
        note.Wrap = true;
        RowLabel(card, "LblInputType", "LabelInputType", -975f);
        BuildDropdowns(card, ui);
        FullScreenRow(card, ui);

        // Two 430-wide buttons centred at -225 and 225 cover -440 to 440 with a gap of 20,
        // matching the 880-wide delete button below.
        Button privacy = Ui.Button(card, "BtnPrivacy", Localization.GetTranslation("ButtonPrivacy"), new Vector2(0.5f, 1f),
            new Vector2(-225f, -1360f), new Vector2(430f, Theme.ButtonHeight), ButtonStyle.Secondary, Theme.BodyFontSize);
        Button credits = Ui.Button(card, "BtnCredit", Localization.GetTranslation("ButtonCredits"), new Vector2(0.5f, 1f),
            new Vector2(225f, -1360f), new Vector2(430f, Theme.ButtonHeight), ButtonStyle.Secondary, Theme.BodyFontSize);
        Button delete = Ui.Button(card, "BtnDeleteSave", Localization.GetTranslation("ButtonDeleteSave"), new Vector2(0.5f, 1f),
            new Vector2(0f, -1510f), new Vector2(880f, Theme.ButtonHeight), ButtonStyle.Plain, Theme.BodyFontSize);
        delete.Node.Find("Text")!.GetComponent<Label>()!.Color = Theme.Wrong;
        Button close = Ui.Button(card, "BtnClose", Localization.GetTranslation("Close"), new Vector2(0.5f, 0f),
            new Vector2(0f, 110f), new Vector2(600f, Theme.ButtonHeight));

        privacy.onClick.AddListener(ui.ShowPrivacyPolicy);
        credits.onClick.AddListener(ui.ShowCredit);
        delete.onClick.AddListener(ui.DeleteSave);
        close.onClick.AddListener(ui.Hide);

        ui.privacyManager = PrivacyManager.AddTo(root);
        // Comes last because it works from the root down, so the captions have to be in place
        // already.
        TextFit.ShrinkToFit(root);
    }

    /// <summary>
    /// A partial void method without a body is dropped along with its call, so losing the
    /// implementation would still compile and leave the dropdown fields unset.
    /// </summary>
    static partial void BuildDropdowns(Node card, OptionUI ui);

    /// <summary>The window or the whole screen, where the host has a window to switch (F11 does the same).</summary>
    private static void FullScreenRow(Node card, OptionUI ui)
    {
        Label label = RowLabel(card, "LblFullScreen", "LabelFullScreen", -1220f);
        // The centre works out at 190 + 250 - 90 = 350, so the 180-wide toggle ends at 440, level
        // with the sliders' right edge.
        ui.tglFullScreen = Ui.Toggle(card, "TglFullScreen", new Vector2(0.5f, 1f), new Vector2(ControlX + (ControlWidth / 2f) - 90f, -1220f),
            new Vector2(180f, 96f));
        ui.tglFullScreen.Node.GetComponent<Button>()!.onClick.AddListener(ui.OnTglFullScreenClicked);
        // Caption and toggle are hidden as a pair. The rows below have fixed offsets, so they stay
        // put and the space is left empty.
        label.Node.SetActive(Application.CanFullScreen);
        ui.tglFullScreen.Node.SetActive(Application.CanFullScreen);
    }

    /// <summary>
    /// Returns the label so that a caller can hide it with its control; y is negative, counted down
    /// from the card's top.
    /// </summary>
    private static Label RowLabel(Node card, string name, string key, float y)
    {
        Label label = Ui.Label(card, name, Localization.GetTranslation(key), RowFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(-250f, y), new Vector2(RowLabelWidth, 130f), TextAlignment.Left);
        label.Bold = true;

        // Long captions (the Thai typing direction) shrink to one line rather than break onto the control.
        label.Wrap = false;
        label.AutoSize = true;
        label.FontSizeMin = Theme.LeastFontSize;
        label.FontSizeMax = RowFontSize;
        return label;
    }

    private static Slider SliderRow(Node card, string name, string key, float y)
    {
        RowLabel(card, "Lbl" + name, key, y);
        Node node = Ui.Box(card, "Sld" + name, new Vector2(0.5f, 1f), new Vector2(ControlX, y), new Vector2(ControlWidth, Theme.MinTouchHeight));

        // The whole row is the slider's hit area, though only the track and the knob are seen.
        Image hit = node.AddComponent<Image>();
        hit.Color = Color.Clear;

        Node track = Ui.Box(node, "Track", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ControlWidth - 60f, 26f));
        // A radius of 13 is half the 26 height, which rounds the ends fully. Track, fill and knob
        // all ignore the pointer, leaving the row's clear image to receive it.
        Ui.Shape(track, Theme.Disabled, ImageShape.RoundedRectangle, 13f).RaycastTarget = false;
        var fill = new Node("Fill", track);
        // Anchors at opposite corners with no extra size make the fill follow the track's own
        // size.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(1f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        Ui.Shape(fill, Theme.Secondary, ImageShape.RoundedRectangle, 13f).RaycastTarget = false;
        var handle = new Node("Handle", track);
        handle.RectTransform.AnchorMin = new Vector2(1f, 0.5f);
        handle.RectTransform.AnchorMax = new Vector2(1f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(80f, 80f);
        Image knob = Ui.Shape(handle, Color.White, ImageShape.Circle, shadow: true);
        knob.RaycastTarget = false;

        Slider slider = node.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = knob;
        slider.Colors = new ColorBlock(Color.White, new Color(0.95f, 0.98f, 1f, 1f), new Color(0.85f, 0.9f, 0.95f, 1f), Theme.Disabled);
        return slider;
    }
}
