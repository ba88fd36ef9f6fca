/*
 * Builds the gate's whole node tree in code and hands its parts to the GrownUpGate component,
 * which runs it from then on. Build lays out the card from the title down to Back, then fills the
 * component's fields and connects the key and Back clicks. Title, instruction, number row,
 * feedback and key captions start empty, because the gate writes them when it opens or reacts to a
 * press. Keys and progress marks are passed as arrays whose indexes the gate relies on, so their
 * order must match their place on screen.
 */
using System.Numerics;
using ColumnMath.Engine.Animation;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Screens.Panels;

/// <summary>The grown-up gate's card: what to press, the row of numbers in words, progress marks, a pad of ten and Back.</summary>
public static class GrownUpGateTemplate
{
    /// <summary>Over every window it can be asked from: the options, the consent and rate-us windows, a message box.</summary>
    public const int SortingOrder = 600;

    public const float KeySize = 150f;
    public const float KeyGap = 24f;
    public const int KeysPerRow = 5;

    public static Node Build()
    {
        Node root = Ui.Canvas("GrownUpGate", SortingOrder);
        Ui.Backdrop(root);
        Node card = Ui.Card(root, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960f, 1240f)).Node;

        // The title must stay a direct child of the card: the shut gate finds the card as this
        // label's parent and lowers its height from 1240 to GrownUpGate.ShutCardHeight.
        Label title = Ui.Label(card, "TxtTitle", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(860f, 120f));
        title.Bold = true;
        Label instruction = Ui.Label(card, "TxtInstruction", string.Empty, Theme.BodyFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(860f, 150f));
        instruction.Wrap = true;
        // Two lines at most; a longer translation shrinks rather than run into the row below.
        instruction.AutoSize = true;
        instruction.FontSizeMax = Theme.BodyFontSize;
        instruction.FontSizeMin = Theme.SmallFontSize;

        // The row in words, large: a grown-up reads it at a glance.
        Label code = Ui.Label(card, "TxtCode", string.Empty, Theme.HeadingFontSize, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -390f), new Vector2(880f, 110f));
        code.Bold = true;
        // With wrapping off the row stays on one line, so a long set of words can only fit the
        // width by shrinking.
        code.Wrap = false;
        code.AutoSize = true;
        code.FontSizeMax = Theme.HeadingFontSize;
        code.FontSizeMin = Theme.BodyFontSize * 0.8f;

        Node marks = Ui.Box(card, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -490f), new Vector2(400f, 60f));
        var done = new Node[GrownUpGate.CodeLength];
        var todo = new Node[GrownUpGate.CodeLength];
        for (int i = 0; i < GrownUpGate.CodeLength; i++)
        {
            // Centres the marks on the box: with four of them x is -120, -40, 40 and 120.
            float x = (i - ((GrownUpGate.CodeLength - 1) / 2f)) * 80f;
            // Both marks of a step share one spot; the gate shows the large one once the number is
            // pressed and the small one before that.
            done[i] = Mark(marks, "Done" + i, x, 52f);
            todo[i] = Mark(marks, "ToDo" + i, x, 22f);
        }

        // Five keys and four gaps make the pad 846 wide; the height of 324 allows for two rows, so
        // fewer keys per row would spill out of it.
        Node keypad = Ui.Box(card, "Keypad", new Vector2(0.5f, 1f), new Vector2(0f, -700f),
            new Vector2((KeysPerRow * KeySize) + ((KeysPerRow - 1) * KeyGap), (2 * KeySize) + KeyGap));
        keypad.AddComponent<SelectableGroup>();
        // One key for each digit 0 to 9; the gate deals out ten digits by key index, so a longer
        // array would run past them.
        var keys = new Button[10];
        for (int i = 0; i < keys.Length; i++)
        {
            int column = i % KeysPerRow;
            int row = i / KeysPerRow;
            // Offsets from the pad's centre, 174 apart: columns run from -348 to 348, the first
            // row sits at 87 and the second at -87.
            var at = new Vector2((column - ((KeysPerRow - 1) / 2f)) * (KeySize + KeyGap), (0.5f - row) * (KeySize + KeyGap));
            keys[i] = Ui.Button(keypad, "Key" + i, string.Empty, new Vector2(0.5f, 0.5f), at, new Vector2(KeySize, KeySize),
                ButtonStyle.Secondary, Theme.HeadingFontSize);

            // Deep keys with white digits: each key stands out from the white card at 3:1 and more, not only its digit.
            keys[i].Colors = new ColorBlock(Theme.Addition, Theme.AdditionHighlighted, Theme.AdditionPressed, Theme.Disabled);
            keys[i].Node.Find("Text")!.GetComponent<Label>()!.Color = Theme.TextOnDeep;
        }

        Label feedback = Ui.Label(card, "TxtFeedback", string.Empty, Theme.SmallFontSize + 4f, Theme.Text,
            new Vector2(0.5f, 1f), new Vector2(0f, -945f), new Vector2(860f, 120f));
        feedback.Wrap = true;
        feedback.AutoSize = true;
        feedback.FontSizeMax = Theme.SmallFontSize + 4f;
        feedback.FontSizeMin = Theme.LeastFontSize;

        // Anchored to the card's bottom edge, so Back moves up with it when the shut gate shortens
        // the card.
        Button back = Ui.Button(card, "BtnCancel", Localization.GetTranslation("Back"), new Vector2(0.5f, 0f),
            new Vector2(0f, 110f), new Vector2(600f, Theme.ButtonHeight), ButtonStyle.Plain);

        Animation animation = card.AddComponent<Animation>();
        animation.AddClip(AnimationClip.PopIn(BaseUI.ShowClip, Theme.ShowDuration, unscaled: true));
        animation.Play(BaseUI.ShowClip);

        // On the root rather than the card: the gate destroys its own node when it ends, which
        // takes the canvas and backdrop along.
        GrownUpGate gate = root.AddComponent<GrownUpGate>();
        gate.txtTitle = title;
        gate.txtInstruction = instruction;
        gate.txtCode = code;
        gate.txtFeedback = feedback;
        gate.keypad = keypad;
        gate.keys = keys;
        gate.doneMarks = done;
        gate.todoMarks = todo;
        gate.btnCancel = back;
        for (int i = 0; i < keys.Length; i++)
        {
            // The copy gives each listener its own index; the loop variable is shared, so every
            // key would otherwise pass 10, beyond the last key.
            int index = i;
            keys[i].onClick.AddListener(() => gate.PressKey(index));
        }

        back.onClick.AddListener(gate.Cancel);
        return root;
    }

    private static Node Mark(Node parent, string name, float x, float size)
    {
        Node node = Ui.Box(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(size, size));
        Ui.Shape(node, Theme.Text, ImageShape.Circle).RaycastTarget = false;
        return node;
    }
}
