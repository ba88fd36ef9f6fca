using System.Globalization;
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Play;
using ColumnMath.Screens.Panels;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// The game's own number keys for a number field, so a number can be set with a mouse or a finger
/// alone: the digits typed show at the top, OK writes them into the field and ends its edit (the
/// screen checks the number as it checks a typed one), Back leaves the field as it was.
/// </summary>
public sealed class NumberPad : BaseUI
{
    public Label txtTitle = null!;
    public Label txtValue = null!;
    public Button btnOk = null!;

    private string typed = string.Empty;
    private int shownFrame = -1;

    /// <summary>The field being set, while the pad is open.</summary>
    public InputField? Target { get; private set; }

    /// <summary>The frame the pad closed in: that frame's Escape was the pad's, not the screen's.</summary>
    public int HiddenFrame { get; private set; } = -1;

    public void Open(InputField field, string title)
    {
        Target = field;
        typed = string.Empty;
        txtTitle.Text = title;
        Show();
        shownFrame = Time.FrameCount;
        ShowTyped();
    }

    public void Digit(int digit)
    {
        if (Target != null && typed.Length < Math.Max(1, Target.CharacterLimit))
        {
            typed += digit.ToString(CultureInfo.InvariantCulture);
            ShowTyped();
        }
    }

    public void Delete()
    {
        if (typed.Length > 0)
        {
            typed = typed[..^1];
            ShowTyped();
        }
    }

    public void Confirm()
    {
        InputField? field = Target;
        string number = typed;
        Close();
        if (field != null && number.Length > 0)
        {
            field.Text = number;
            field.onEndEdit.Invoke(field.Text);
        }
    }

    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        HiddenFrame = Time.FrameCount;
        InputField? field = Target;
        Hide();
        Target = null;
        // The field the pad was for has the focus again (not the tap target over it).
        if (field is { Node.ActiveInHierarchy: true })
        {
            EventSystem.Current.SetSelectedNode(field.Node);
        }
    }

    protected override void Update()
    {
        if (Time.FrameCount == shownFrame)
        {
            return;
        }

        // Typing on a keyboard goes into the pad as into the field: digits, and a sign first (which the
        // screen then corrects as it corrects a typed one).
        foreach (char c in Input.InputString)
        {
            if (c is >= '0' and <= '9')
            {
                Digit(c - '0');
            }
            else if (c is '-' && typed.Length == 0)
            {
                typed = "-";
                ShowTyped();
            }
        }

        if (Input.GetKeyDown(KeyCode.Backspace))
        {
            Input.UseKey(KeyCode.Backspace);
            Delete();
        }
        else if (Input.GetKeyDown(KeyCode.Escape))
        {
            Input.UseKey(KeyCode.Escape);
            Close();
        }
        else if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
            && EventSystem.Current.SelectedNode?.IsChildOf(Node) != true)
        {
            // With no key of the pad focused, Return means OK; a focused key takes its own Return.
            Input.UseKey(KeyCode.Return);
            Input.UseKey(KeyCode.KeypadEnter);
            Confirm();
        }
    }

    // Until a digit is typed the field's number shows, faint, as it stands.
    private void ShowTyped()
    {
        bool empty = typed.Length == 0;
        txtValue.Text = empty ? Target?.Text ?? string.Empty : typed;
        txtValue.Color = empty ? Theme.TextMuted : Theme.Text;
    }

    private const float KeyWidth = 250f;
    private const float KeyHeight = 140f;

    /// <summary>The pad over a dimmed screen, hidden until a field asks for it.</summary>
    public static NumberPad Build(Node parent)
    {
        var centre = new Vector2(0.5f, 0.5f);
        Node panel = Ui.Group(parent, "NumberPad");
        Ui.Backdrop(panel);
        Image card = Ui.Card(panel, "Window", centre, Vector2.Zero, new Vector2(900f, 1180f));
        card.Node.AddComponent<SelectableGroup>();
        NumberPad pad = panel.AddComponent<NumberPad>();
        pad.txtTitle = Ui.Label(card.Node, "TxtTitle", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(820f, 120f));
        pad.txtTitle.Bold = true;
        pad.txtTitle.Wrap = false;
        pad.txtTitle.AutoSize = true;
        pad.txtTitle.FontSizeMax = Theme.HeadingFontSize;
        pad.txtTitle.FontSizeMin = TextFit.Least(Theme.HeadingFontSize);
        Node display = Ui.Box(card.Node, "Display", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(790f, 150f));
        Ui.Shape(display, Theme.SkyBottom, ImageShape.RoundedRectangle, Theme.SmallCornerRadius).RaycastTarget = false;
        pad.txtValue = Ui.Label(display, "TxtValue", string.Empty, Theme.TitleFontSize, Theme.Text);
        pad.txtValue.Bold = true;
        pad.txtValue.Wrap = false;
        pad.txtValue.RichText = false;

        for (int d = 1; d <= 9; d++)
        {
            int digit = d;
            Key(card.Node, "Btn" + d, d.ToString(CultureInfo.InvariantCulture), (d - 1) % 3, (d - 1) / 3, ButtonStyle.Plain)
                .onClick.AddListener(() => pad.Digit(digit));
        }

        Button delete = Key(card.Node, "BtnDelete", string.Empty, 0, 3, ButtonStyle.Secondary);
        GameMarks.DeleteSign(delete.Node, 100f, Theme.Text, Theme.Panel);
        delete.onClick.AddListener(pad.Delete);
        Key(card.Node, "Btn0", "0", 1, 3, ButtonStyle.Plain).onClick.AddListener(() => pad.Digit(0));
        pad.btnOk = Ui.Localize(Key(card.Node, "BtnOk", string.Empty, 2, 3, ButtonStyle.Primary), "Ok");
        pad.btnOk.onClick.AddListener(pad.Confirm);
        Ui.Localize(Ui.Button(card.Node, "BtnBack", string.Empty, centre, new Vector2(0f, -490f),
            new Vector2(790f, Theme.ButtonHeight), ButtonStyle.Plain), "Back").onClick.AddListener(pad.Close);
        panel.SetActive(false);
        return pad;
    }

    private static Button Key(Node card, string name, string caption, int column, int row, ButtonStyle style)
    {
        var position = new Vector2((column - 1) * (KeyWidth + 20f), 165f - (row * (KeyHeight + 20f)));
        float fontSize = style == ButtonStyle.Primary ? Theme.ButtonFontSize : Theme.TitleFontSize;
        return Ui.Button(card, name, caption, new Vector2(0.5f, 0.5f), position, new Vector2(KeyWidth, KeyHeight), style, fontSize);
    }
}
