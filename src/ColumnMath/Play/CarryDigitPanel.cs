using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Resources;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>
/// Builds the carry digits of the game scene: the small keypad that writes them, and the slots, strikes
/// and column highlight placed on the upper operand's label.
/// </summary>
public static class CarryDigitPanel
{
    public const float KeyWidth = 170f;
    public const float KeyHeight = Theme.MinTouchHeight;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static readonly ColorGradient PlusDigits = ColorGradient.Vertical(Theme.Addition, Theme.Addition);
    public static readonly ColorGradient MinusDigits = ColorGradient.Vertical(Theme.Subtraction, Theme.Subtraction);

    /// <summary>
    /// Builds under <paramref name="parent"/> (after the answer controls, so the keypad covers them) and makes
    /// <paramref name="txtNum1"/> take clicks. Call inside a scene build: the manager wakes when it ends.
    /// </summary>
    public static CarryDigitManager Build(Node parent, Label txtNum1, Label? lastRow = null)
    {
        Node root = Ui.Group(parent, "CarryDigits");
        CarryDigitManager manager = root.AddComponent<CarryDigitManager>();
        manager.txt = txtNum1;
        manager.txtLastRow = lastRow;
        manager.carryDigitTemplate = new Template("CarryDigit", BuildSlot);
        manager.digitStrikeTemplate = new Template("DigitStrike", BuildStrike);
        manager.digitMaskTemplate = new Template("DigitMask", BuildMask);

        // The whole row takes the click: a tap between glyphs closes the keypad.
        txtNum1.RaycastTarget = true;
        txtNum1.Node.AddComponent<OnPointerClickTextQuestion>().carryDigitManager = manager;
        txtNum1.Node.AddComponent<CarryColumnKeys>().manager = manager;

        Image card = Ui.Card(root, "CarryDigitController", new Vector2(0.5f, 0f), new Vector2(0f, 345f), new Vector2(1020f, 640f));
        Node controller = card.Node;
        manager.carryDigitController = controller;
        controller.AddComponent<SelectableGroup>();
        manager.txtTitle = Ui.Label(controller, "Title", string.Empty, Theme.HeadingFontSize, Theme.Addition,
            new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 100f));
        manager.txtTitle.Bold = true;

        for (int d = 0; d <= 9; d++)
        {
            // 1 to 5 on the first row, 6 to 9 and 0 on the second, as the keys lie on a keyboard.
            int slot = d == 0 ? 9 : d - 1;
            string digit = d.ToString(CultureInfo.InvariantCulture);
            Button key = Key(controller, "Btn" + digit, digit, (slot % 5) - 2, slot / 5, ButtonStyle.Plain, KeyWidth, Theme.HeadingFontSize);
            key.onClick.AddListener(() => manager.AddNumber(digit));
        }

        Button delete = Ui.Button(controller, "BtnDelete", string.Empty, Centre,
            new Vector2(-245f, -210f), new Vector2(460f, KeyHeight), ButtonStyle.Secondary, clickSound: false);
        GameMarks.DeleteSign(delete.Node, 110f, Theme.Text, Theme.Panel);
        delete.onClick.AddListener(manager.DeleteLastNumber);
        // The carry keypad checks nothing: its key closes the keypad and leaves the digits written.
        Button submit = Ui.Button(controller, "BtnSubmit", Localization.GetTranslation("CarryDone"), Centre,
            new Vector2(245f, -210f), new Vector2(460f, KeyHeight), ButtonStyle.Primary, clickSound: false);
        submit.onClick.AddListener(() => manager.SubmitNumber(true));
        return manager;
    }

    /// <summary>
    /// The first-game hint, a pale pill where the carry digits go at the top of the sum's card: it says the
    /// upper number's columns can be tapped, and goes once a carry has been written.
    /// </summary>
    public static void BuildHint(Node card, CarryDigitManager manager)
    {
        Node hint = Ui.Box(card, "CarryHint", new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(860f, 76f));
        Ui.Shape(hint, Theme.SkyTop, ImageShape.RoundedRectangle, 38f).RaycastTarget = false;
        Label text = Ui.Label(hint, "Text", string.Empty, Theme.SmallFontSize, Theme.Text, Centre, Vector2.Zero, new Vector2(820f, 70f));
        text.Wrap = false;
        text.AutoSize = true;
        text.FontSizeMax = Theme.SmallFontSize;
        text.FontSizeMin = TextFit.Least(Theme.SmallFontSize);
        text.RaycastTarget = false;
        hint.SetActive(false);
        manager.hint = hint;
        manager.txtHint = text;
    }

    private static Button Key(Node parent, string name, string caption, int column, int row, ButtonStyle style, float width, float fontSize)
    {
        var position = new Vector2(column * (width + 20f), 110f - (row * (KeyHeight + 30f)));
        // The carry keys play the keypad's own key sounds.
        return Ui.Button(parent, name, caption, Centre, position, new Vector2(width, KeyHeight), style, fontSize, clickSound: false);
    }

    private static Node BuildSlot()
    {
        Node node = Centred("CarryDigit", new Vector2(220f, 150f));

        Label label = node.AddComponent<Label>();
        label.RichText = false;
        label.FontSize = Theme.CarryFontSize;
        label.Color = Color.White;
        label.Bold = true;
        label.FontName = "Sans";
        label.Alignment = TextAlignment.Center;
        label.RaycastTarget = false;
        CarryDigit slot = node.AddComponent<CarryDigit>();
        slot.txt = label;
        slot.plusColor = PlusDigits;
        slot.minusColor = MinusDigits;
        return node;
    }

    private static Node BuildStrike()
    {
        Node node = Centred("DigitStrike", new Vector2(120f, 12f));

        // A slanted stroke, as a pupil crosses out the digit that lent ten.
        node.RectTransform.Rotation = 65f;
        // A plain rectangle: the window draws it turned, where a rounded one would stand upright.
        Image image = Ui.Shape(node, Theme.Subtraction, ImageShape.Rectangle);
        image.RaycastTarget = false;
        return node;
    }

    private static Node BuildMask()
    {
        Node node = Centred("DigitMask", new Vector2(120f, 200f));
        Image image = Ui.Shape(node, Theme.ColumnHighlight, ImageShape.RoundedRectangle, Theme.SmallCornerRadius);
        image.RaycastTarget = false;
        return node;
    }

    // A template's root, centred on the point it is placed at.
    private static Node Centred(string name, Vector2 size)
    {
        var node = new Node(name);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = Centre;
        rt.AnchorMax = Centre;
        rt.Pivot = Centre;
        rt.SizeDelta = size;
        return node;
    }
}
