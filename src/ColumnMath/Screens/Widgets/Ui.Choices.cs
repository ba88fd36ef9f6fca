using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Screens.Widgets;

public static partial class Ui
{
    /// <summary>
    /// A row of three: a previous button, the dropdown and a next button, all wired the way a scene wires
    /// them. The returned widget's node is the middle part; the row is its parent.
    /// </summary>
    public static QmDropdown Dropdown(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        float height = Math.Max(size.Y, Theme.MinTouchHeight);
        Node row = Box(parent, name, anchor, position, new Vector2(size.X, height));
        Button prev = StepButton(row, "BtnPrev", "‹", 0f, height);
        Button next = StepButton(row, "BtnNext", "›", 1f, height);

        var middle = new Node("Choice", row);
        middle.RectTransform.Stretch();
        middle.RectTransform.OffsetMin = new Vector2(height + Theme.SmallSpacing, 0f);
        middle.RectTransform.OffsetMax = new Vector2(-(height + Theme.SmallSpacing), 0f);

        var box = new Node("Dropdown", middle);
        box.RectTransform.Stretch();
        Image image = Shape(box, Theme.Panel, ImageShape.RoundedRectangle, Theme.SmallCornerRadius, shadow: true);
        Dropdown dropdown = box.AddComponent<Dropdown>();
        dropdown.TargetGraphic = image;
        dropdown.Colors = new ColorBlock(Color.White, Theme.SkyBottom, Theme.SkyTop, Theme.Disabled);
        ClickSound(box);

        var captionNode = new Node("Label", box);
        captionNode.RectTransform.Stretch();
        captionNode.RectTransform.OffsetMin = new Vector2(Theme.SmallSpacing, 0f);
        // Clear of the list mark (it spans 28 to 72 units from the right edge).
        captionNode.RectTransform.OffsetMax = new Vector2(-84f, 0f);
        Label caption = Text(captionNode, string.Empty, Theme.BodyFontSize, Theme.Text, TextAlignment.Center, richText: true);
        caption.Bold = true;
        caption.Wrap = false;
        dropdown.CaptionText = caption;

        // Three short bars: "a list opens here". Drawn from shapes, the fonts have no arrow pictures.
        Node arrowNode = Box(box, "Arrow", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(44f, 36f));
        for (int i = 0; i < 3; i++)
        {
            Node bar = Box(arrowNode, "Bar" + i, new Vector2(0.5f, 0.5f), new Vector2(0f, 14f - (i * 14f)), new Vector2(44f, 8f));
            Shape(bar, Theme.Secondary, ImageShape.RoundedRectangle, 4f).RaycastTarget = false;
        }

        QmDropdown widget = middle.AddComponent<QmDropdown>();
        widget.rectTransform = middle.RectTransform;
        widget.dropdown = dropdown;
        widget.dropdownRect = box.RectTransform;
        widget.captionText = caption;
        widget.arrow = arrowNode.RectTransform;
        widget.arrowPosition = new Vector2(-50f, 0f);
        widget.fontSize = (int)Theme.BodyFontSize;
        widget.btnPrev = prev;
        widget.btnNext = next;

        // The list shows up to five and a half rows' worth of height (whole rows only), so a longer list
        // scrolls; its check mark gets a square of its own so the entry's text stands clear of it.
        DropdownTemplate template = dropdown.Template;
        template.SetPadding(Theme.SmallSpacing);
        widget.dropdownListHeight = (Theme.MinTouchHeight * 5.5f) + (2f * Theme.SmallSpacing);
        widget.checkmarkSize = 72f;
        widget.contentRect = template.Content;
        widget.itemRect = template.Item;
        widget.itemCheckmarkRect = template.ItemCheckmark;
        widget.itemText = template.ItemLabel;
        widget.scrollbar = template.Scrollbar;
        widget.scrollbarSlideArea = template.SlidingArea;
        widget.scrollbarHandle = template.Handle;
        template.ItemLabel.RectTransform.OffsetMax = new Vector2(-Theme.SmallSpacing, 0f);
        template.ItemLabel.Color = Theme.Text;
        template.ItemLabel.FontSizeMin = TextFit.Least(widget.fontSize);
        template.Scrollbar.SizeDelta = new Vector2(48f, 0f);
        dropdown.onValueChanged.AddListener(widget.OnDropdownValueChanged);
        dropdown.onListShown.AddListener(widget.OnDropdownListShow);
        dropdown.onListShown.AddListener(() => StyleList(dropdown));
        prev.onClick.AddListener(widget.OnBtnPrevClicked);
        next.onClick.AddListener(widget.OnBtnNextClicked);
        return widget;
    }

    /// <summary>A whole-number field of at most as many characters as a typed answer has digits.</summary>
    public static InputField NumberField(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Node node = Box(parent, name, anchor, position, new Vector2(size.X, Math.Max(size.Y, Theme.MinTouchHeight)));
        Image image = Shape(node, Theme.Panel, ImageShape.RoundedRectangle, Theme.SmallCornerRadius, shadow: true);
        InputField field = node.AddComponent<InputField>();
        field.TargetGraphic = image;
        field.Colors = new ColorBlock(Color.White, Theme.SkyBottom, Theme.SkyTop, Theme.Disabled);
        field.ContentType = InputContentType.IntegerNumber;
        field.CharacterLimit = Vars.maxDigit;
        Label text = Label(node, "Text", string.Empty, Theme.BodyFontSize, Theme.Text, TextAlignment.Center, richText: false);
        text.Bold = true;
        field.TextComponent = text;
        return field;
    }

    /// <summary>A switch with a round knob on a rounded track; a tap flips it.</summary>
    public static QmToggle Toggle(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Node node = Box(parent, name, anchor, position, size);
        Shape(node, Color.White, ImageShape.RoundedRectangle, size.Y / 2f);
        Button button = node.AddComponent<Button>();
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.9f, 0.9f, 0.9f, 1f), Theme.Disabled);
        var knob = new Node("Knob", node);
        knob.RectTransform.SizeDelta = new Vector2(size.Y - 4f, -4f);
        Image knobImage = Shape(knob, Theme.Panel, ImageShape.Circle, shadow: true);
        knobImage.RaycastTarget = false;
        QmToggle toggle = node.AddComponent<QmToggle>();
        toggle.toggleRect = knob.RectTransform;
        toggle.isOnColor = Theme.Right;
        toggle.isOffColor = Theme.ToggleOff;
        button.onClick.AddListener(toggle.Clicked);
        ClickSound(node);
        return toggle;
    }

    // The opened list floats over the screen as a card, so its edge shows over white cards below it.
    private static void StyleList(Dropdown dropdown)
    {
        if (dropdown.List?.Node.GetComponent<Image>() is not Image list)
        {
            return;
        }

        list.Shape = ImageShape.RoundedRectangle;
        list.CornerRadius = Theme.SmallCornerRadius;
        list.HasShadow = true;
        list.ShadowColor = Theme.Backdrop;
        list.ShadowSoftness = 24f;
        foreach (Toggle row in dropdown.ListItems)
        {
            if (row.GetComponent<Image>() is Image rowImage)
            {
                rowImage.Color = Color.Clear;
            }
        }

        // A dark handle on a pale track, so a child sees there is more to the list.
        if (list.Node.Find("Scrollbar") is Node bar && bar.GetComponent<Image>() is Image track)
        {
            track.Color = Theme.SkyBottom;
            track.Shape = ImageShape.RoundedRectangle;
            track.CornerRadius = 24f;
            if (bar.Find("Sliding Area/Handle")?.GetComponent<Image>() is Image handle)
            {
                handle.Color = Theme.TextMuted;
            }
        }
    }

    private static Button StepButton(Node row, string name, string caption, float side, float height)
    {
        Button button = Button(row, name, caption, new Vector2(side, 0.5f), new Vector2(side == 0f ? height / 2f : -height / 2f, 0f),
            new Vector2(height, height), ButtonStyle.Secondary, Theme.HeadingFontSize);
        return button;
    }
}
