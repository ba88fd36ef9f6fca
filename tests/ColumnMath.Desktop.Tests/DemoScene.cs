/*
 * Builds the demo scene in code. Register ties Build to the scene's name, and loading that name
 * runs it. Build places each widget with an Add helper, and these go through AddNode, so positions
 * are centres measured from the parent's bottom-left corner with y upwards. The widgets with
 * behaviour are stored in the fields of DemoSceneUI, which hooks up their events in its Start. The
 * window tests find nodes by the names given here and count on the texts and sizes, so a change to
 * either can break them.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Rules;
using ColumnMath.Screens.Panels;

using ColumnMath.Screens;

namespace ColumnMath.Desktop.Tests;

/// <summary>
/// A scene for the window host's own tests, not part of the game: both languages with stacked Thai marks,
/// a column sum padded with transparent zeros, and one of each engine widget, each reachable by name.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string ThaiTitle = "ที่นี่ ผู้เล่น น้ำ";

    /// <summary>
    /// Must run before the scene is loaded by its name; the window tests pass this method to their
    /// content for that.
    /// </summary>
    public static void Register() => SceneManager.RegisterScene(Name, Build);

    private static void Build(Scene _)
    {
        var root = new Node("Demo");
        root.AddComponent<Canvas>();
        root.RectTransform.Stretch();
        Image sky = root.AddComponent<Image>();
        sky.GradientTop = Theme.SkyTop;
        sky.Color = Theme.SkyBottom;
        // The backdrop covers the whole canvas, so it is kept out of pointer hits.
        sky.RaycastTarget = false;

        AddLabel(root, "Title", "ColumnMath", 540, 1790, 1000, 130, Theme.TitleFontSize, Theme.Text, bold: true);
        AddLabel(root, "ThaiTitle", ThaiTitle, 540, 1650, 1000, 140, Theme.TitleFontSize, Theme.Addition);

        // The card's bottom-left corner is at (540 - 300, 1260 - 320) = (240, 940), so the child
        // placed at (340, 540) has its centre at (580, 1480) on the canvas.
        Node card = AddPanel(root, "SumCard", 540, 1260, 600, 640);
        // The number of characters in each row. 95 gets one padding zero, 7 gets two and 102 none;
        // as the rows share a left edge, at 340 - 180 = 160, and a font size, the units digits
        // fall in one column.
        const int Width = 3;
        const float Size = 170f;
        AddLabel(card, "Num1", NumberText.GetNumberString("95", Width), 340, 540, 360, 180, Size, Theme.Text, TextAlignment.Left);
        AddLabel(card, "Operator", "+", 110, 370, 120, 180, Size, Theme.Addition, TextAlignment.Left);
        AddLabel(card, "Num2", NumberText.GetNumberString("7", Width), 340, 370, 360, 180, Size, Theme.Text, TextAlignment.Left);
        // Runs from x 60 to 540, which leaves 60 units free on each side of the card.
        Node line = AddNode(card, "Line", 300, 262, 480, 10);
        line.AddComponent<Image>().Color = Theme.Text;
        AddLabel(card, "Answer", NumberText.GetNumberString("102", Width), 340, 150, 360, 180, Size, Theme.Addition, TextAlignment.Left);

        // The fields are filled after the component is added, while its Start reads them, so they
        // must all be set by the time Start runs.
        DemoSceneUI ui = root.AddComponent<DemoSceneUI>();
        ui.btnCount = AddButton(root, "CountButton", "Tap me", 300, 900, 440, Theme.ButtonHeight, Theme.Primary, Theme.PrimaryPressed);
        ui.txtCount = AddLabel(root, "CountLabel", "Clicks: 0", 800, 900, 420, Theme.ButtonHeight, Theme.ButtonFontSize, Theme.Text);
        // The dropdown's value is an index into this list: 1 is Subtraction.
        ui.drpOperator = AddDropdown(root, "OperatorDropdown", 540, 720, 800, Theme.ButtonHeight, ["Addition", "Subtraction", "Both"]);
        ui.inpNumber = AddInputField(root, "NumberInput", 540, 540, 800, Theme.ButtonHeight);
        ui.sldVolume = AddSlider(root, "VolumeSlider", 540, 380, 800, 80);
        ui.btnShow = AddButton(root, "ShowButton", "Show panel", 540, 220, 600, Theme.ButtonHeight, Theme.Secondary, Theme.SecondaryPressed);
        Node info = AddPanel(root, "InfoPanel", 540, 1000, 900, 360);
        AddLabel(info, "InfoText", "ปี้ เยิ้ม ก็ กิ้", 450, 230, 840, 140, Theme.TitleFontSize, Theme.Text);
        AddLabel(info, "InfoNote", "shown by its \"Show\" clip", 450, 100, 840, 90, Theme.BodyFontSize, Theme.TextMuted);
        // Carries the alpha for the panel and its children, which is what the clips fade.
        info.AddComponent<CanvasGroup>();
        Animation clips = info.AddComponent<Animation>();
        // The clips are filed under BaseUI's own names, by which the panel starts them and asks
        // whether they are playing.
        clips.AddClip(AnimationClip.PopIn(BaseUI.ShowClip, Theme.ShowDuration));
        clips.AddClip(AnimationClip.Fade(BaseUI.HideClip, Theme.HideDuration, 1f, 0f));
        ui.pnlInfo = info.AddComponent<BaseUI>();
        // Comes last, once the panel is complete. Starting hidden makes the first click on
        // ShowButton show it.
        info.SetActive(false);
    }

    /// <summary>
    /// Both anchors sit on the parent's bottom-left corner and the pivot is the node's middle, so
    /// the position is the node's centre and SizeDelta its plain size. The button at x 300 with
    /// width 440 thus spans 80 to 520, whatever its parent's size.
    /// </summary>
    private static Node AddNode(Node parent, string name, float centerX, float centerY, float width, float height)
    {
        var node = new Node(name, parent);
        RectTransform rect = node.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(centerX, centerY);
        rect.SizeDelta = new Vector2(width, height);
        return node;
    }

    /// <summary>
    /// Labels stay on one line and take no pointer hits, so a tap on a button's text goes to the
    /// button's image beneath it.
    /// </summary>
    private static Label AddLabel(Node parent, string name, string text, float x, float y, float width, float height,
        float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        Label label = AddNode(parent, name, x, y, width, height).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Shape, colour, radius and shadow are the ones CardBounds looks for in a card, so a panel
    /// made here would count as one.
    /// </summary>
    private static Node AddPanel(Node parent, string name, float x, float y, float width, float height)
    {
        Node panel = AddNode(parent, name, x, y, width, height);
        Image image = panel.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = Theme.CornerRadius;
        image.Color = Theme.Panel;
        image.HasShadow = true;
        image.ShadowColor = Theme.PanelShadow;
        return panel;
    }

    /// <summary>
    /// The image gets no colour of its own, as the button tints its target graphic by state. The
    /// second colour lies a fifth of the way to white: a channel of 0.5 becomes 0.6.
    /// </summary>
    private static Button AddButton(Node parent, string name, string text, float x, float y, float width, float height,
        Color normal, Color pressed)
    {
        Node node = AddNode(parent, name, x, y, width, height);
        Image image = node.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = Theme.CornerRadius;
        image.HasShadow = true;
        image.ShadowColor = Theme.PanelShadow;
        Button button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(normal, Color.Lerp(normal, Color.White, 0.2f), pressed, Theme.Disabled);
        // Positions count from the button's own bottom-left corner, so half its width and height
        // is its centre.
        AddLabel(node, "Text", text, width / 2, height / 2, width, height, Theme.ButtonFontSize, Theme.TextOnButton, bold: true);
        return button;
    }

    private static Dropdown AddDropdown(Node parent, string name, float x, float y, float width, float height, string[] options)
    {
        Node node = AddNode(parent, name, x, y, width, height);
        Image image = node.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = Theme.SmallCornerRadius;
        image.Color = Theme.Panel;
        Dropdown dropdown = node.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        // The caption is 60 units narrower than the box and centred, which leaves 30 on each side:
        // 740 of 800.
        dropdown.CaptionText = AddLabel(node, "Label", string.Empty, width / 2, height / 2, width - 60, height, Theme.BodyFontSize, Theme.Text, TextAlignment.Left);
        dropdown.ItemHeight = Theme.MinTouchHeight;
        dropdown.ItemFontSize = Theme.BodyFontSize;
        dropdown.AddOptions(options);
        return dropdown;
    }

    private static InputField AddInputField(Node parent, string name, float x, float y, float width, float height)
    {
        Node node = AddNode(parent, name, x, y, width, height);
        Image image = node.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = Theme.SmallCornerRadius;
        image.Color = Theme.Panel;
        InputField field = node.AddComponent<InputField>();
        field.TargetGraphic = image;
        // This content type drops letters as they are typed, so 12a3 becomes 123.
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = 7;
        field.TextComponent = AddLabel(node, "Text", string.Empty, width / 2, height / 2, width - 60, height, Theme.BodyFontSize, Theme.Text, TextAlignment.Left);
        // Has the same rectangle as the text component, so the prompt stands where the typed
        // number will.
        field.Placeholder = AddLabel(node, "Placeholder", "Type a number", width / 2, height / 2, width - 60, height, Theme.BodyFontSize, Theme.TextMuted, TextAlignment.Left);
        return field;
    }

    private static Slider AddSlider(Node parent, string name, float x, float y, float width, float height)
    {
        Node node = AddNode(parent, name, x, y, width, height);
        // Shorter than the node by the handle's width, so the handle stays inside at both ends. At
        // 800 by 80 the track is 720 long and starts 40 in; at either end the handle's edge just
        // meets the node's.
        Node trackNode = AddNode(node, "Track", width / 2, height / 2, width - height, 24);
        Image track = trackNode.AddComponent<Image>();
        track.Shape = ImageShape.RoundedRectangle;
        track.CornerRadius = 12;
        track.Color = Theme.Disabled;
        track.RaycastTarget = false;
        // The slider moves the fill's right anchor and the handle's anchors along the track.
        var fill = new Node("Fill", trackNode);
        fill.RectTransform.Stretch();
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Shape = ImageShape.RoundedRectangle;
        fillImage.CornerRadius = 12;
        fillImage.Color = Theme.Secondary;
        fillImage.RaycastTarget = false;
        var handle = new Node("Handle", trackNode);
        handle.RectTransform.AnchorMin = handle.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(height, height);
        Image handleImage = handle.AddComponent<Image>();
        handleImage.Shape = ImageShape.Circle;
        handleImage.Color = Theme.Primary;
        handleImage.HasShadow = true;
        handleImage.ShadowColor = Theme.PanelShadow;
        // An invisible image over the whole node, so that a press beside the thin track still
        // reaches the slider; track and fill take no hits themselves.
        Image hit = node.AddComponent<Image>();
        hit.Color = Color.Clear;
        Slider slider = node.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        // Set after the range, so that it lies within it. On the 720 unit track, 0.6 puts the
        // handle 432 units along.
        slider.Value = 0.6f;
        return slider;
    }
}
