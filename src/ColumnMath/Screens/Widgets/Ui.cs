using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// Builds the common widgets of the screens in the one look of <see cref="Theme"/>, so scene builders
/// read as layout and every screen matches. Positions and sizes are reference units of the canvas.
/// </summary>
public static partial class Ui
{
    /// <summary>A full-screen root with its own canvas; higher orders draw over lower ones.</summary>
    public static Node Canvas(string name, int sortingOrder = 0, Node? parent = null)
    {
        FocusRing.Ensure();
        var node = new Node(name, parent);
        node.AddComponent<Canvas>().SortingOrder = sortingOrder;
        node.RectTransform.Stretch();
        return node;
    }

    /// <summary>A child that fills its parent, for layering groups.</summary>
    public static Node Group(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.RectTransform.Stretch();
        return node;
    }

    /// <summary>
    /// A node anchored at a point of its parent (0..1 each way), of the given size, placed by its
    /// <paramref name="pivot"/> (its centre when none is given).
    /// </summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = new Node(name, parent);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return node;
    }

    /// <summary>The sky gradient behind every screen.</summary>
    public static Image Sky(Node parent)
    {
        var node = Group(parent, "Sky");
        Image image = node.AddComponent<Image>();
        image.Color = Theme.SkyBottom;
        image.GradientTop = Theme.SkyTop;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A dimmed full-screen backdrop that also swallows taps meant for what lies below.</summary>
    public static Image Backdrop(Node parent, string name = "Backdrop")
    {
        var node = Group(parent, name);
        Image image = node.AddComponent<Image>();
        image.Color = Theme.Backdrop;
        return image;
    }

    /// <summary>A white rounded card with a soft shadow.</summary>
    public static Image Card(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Node node = Box(parent, name, anchor, position, size);
        return Shape(node, Theme.Panel, ImageShape.RoundedRectangle, Theme.CornerRadius, shadow: true);
    }

    public static Image Shape(Node node, Color color, ImageShape shape, float radius = 0f, bool shadow = false)
    {
        Image image = node.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = radius;
        image.HasShadow = shadow;
        image.ShadowColor = Theme.PanelShadow;
        return image;
    }

    public static Label Label(
        Node parent,
        string name,
        string text,
        float fontSize,
        Color color,
        TextAlignment alignment = TextAlignment.Center,
        bool richText = true)
    {
        var node = new Node(name, parent);
        node.RectTransform.Stretch();
        return Text(node, text, fontSize, color, alignment, richText);
    }

    public static Label Label(
        Node parent,
        string name,
        string text,
        float fontSize,
        Color color,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        TextAlignment alignment = TextAlignment.Center)
    {
        Node node = Box(parent, name, anchor, position, size);
        return Text(node, text, fontSize, color, alignment, richText: true);
    }

    /// <summary>A rounded button with a centred caption in a child named "Text".</summary>
    public static Button Button(
        Node parent,
        string name,
        string caption,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        ButtonStyle style = ButtonStyle.Primary,
        float fontSize = Theme.ButtonFontSize,
        bool clickSound = true)
    {
        Node node = Box(parent, name, anchor, position, new Vector2(size.X, Math.Max(size.Y, Theme.MinTouchHeight)));
        (Color normal, Color highlighted, Color pressed) = style switch
        {
            ButtonStyle.Secondary => (Theme.Secondary, Theme.SecondaryHighlighted, Theme.SecondaryPressed),
            ButtonStyle.Plain => (Theme.Panel, Theme.SkyBottom, Theme.SkyTop),
            _ => (Theme.Primary, Theme.PrimaryHighlighted, Theme.PrimaryPressed),
        };
        Image image = Shape(node, Color.White, ImageShape.RoundedRectangle, Theme.CornerRadius, shadow: true);
        image.ShadowColor = Theme.PanelShadow;
        Button button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Colors = new ColorBlock(normal, highlighted, pressed, Theme.Disabled);
        Color textColor = style == ButtonStyle.Plain ? Theme.Text : Theme.TextOnButton;
        Label label = Label(node, "Text", caption, fontSize, textColor);
        label.RaycastTarget = false;
        label.Bold = true;
        // The caption keeps clear of the button's rounded edge and shrinks inside that margin, rather than
        // touch the edge, when a translation is long.
        label.RectTransform.OffsetMin = new Vector2(Theme.CaptionMargin, Theme.CaptionMarginVertical);
        label.RectTransform.OffsetMax = new Vector2(-Theme.CaptionMargin, -Theme.CaptionMarginVertical);
        // One line, smaller where a translation is long: two lines in a button read as two buttons.
        label.Wrap = false;
        label.AutoSize = true;
        label.FontSizeMax = fontSize;
        label.FontSizeMin = TextFit.Least(fontSize);
        if (clickSound)
        {
            ClickSound(node);
        }

        return button;
    }

    /// <summary>
    /// The label takes the translation of <paramref name="key"/> when it is first shown, as a label set up
    /// in the scene does; for texts that never change while the scene is up.
    /// </summary>
    public static Label Localize(Label label, string key)
    {
        label.Node.AddComponent<TextAudio.AutoSetLocalizedText>().localizeKey = key;
        return label;
    }

    /// <summary>The button's caption takes the translation of <paramref name="key"/> when first shown.</summary>
    public static Button Localize(Button button, string key)
    {
        Localize(button.Node.Find("Text")!.GetComponent<Label>()!, key);
        return button;
    }

    /// <summary>
    /// Gives the control on the node (button, toggle or dropdown) the click every control makes when
    /// pressed. Keypads play their own key sounds and go without.
    /// </summary>
    public static void ClickSound(Node node)
    {
        node.AddComponent<TextAudio.AutoPlayClickSFX>().sfx = TextAudio.GameSounds.KeyClick;
    }

    private static Label Text(Node node, string text, float fontSize, Color color, TextAlignment alignment, bool richText)
    {
        Label label = node.AddComponent<Label>();
        label.RichText = richText;
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
