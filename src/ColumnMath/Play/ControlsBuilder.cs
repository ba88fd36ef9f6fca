using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens;
using ColumnMath.Screens.Widgets;
using ColumnMath.TextAudio;

namespace ColumnMath.Play;

/// <summary>The answer controls under the question: the keypad of a normal game and the three choices of an easy one.</summary>
public static class ControlsBuilder
{
    public const float KeyWidth = 300f;
    public const float KeyHeight = 140f;

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>Digits 1 to 9 in three rows, then delete, 0 and submit, like a phone's keypad.</summary>
    public static Node BuildKeypad(Node parent, GameManager game)
    {
        Node keypad = Ui.Group(parent, "ControlNormal");
        keypad.AddComponent<SelectableGroup>();
        Action[] digits =
        [
            game.OnBtn0Clicked, game.OnBtn1Clicked, game.OnBtn2Clicked, game.OnBtn3Clicked, game.OnBtn4Clicked,
            game.OnBtn5Clicked, game.OnBtn6Clicked, game.OnBtn7Clicked, game.OnBtn8Clicked, game.OnBtn9Clicked,
        ];
        for (int d = 1; d <= 9; d++)
        {
            int row = (d - 1) / 3;
            int column = (d - 1) % 3;
            Key(keypad, "Btn" + d, d.ToString(System.Globalization.CultureInfo.InvariantCulture), column, row, ButtonStyle.Plain, digits[d]);
        }

        Button delete = Key(keypad, "BtnDelete", string.Empty, 0, 3, ButtonStyle.Secondary, game.DeleteLastNumber);
        GameMarks.DeleteSign(delete.Node, 110f, Theme.Text, Theme.Panel);
        Key(keypad, "Btn0", "0", 1, 3, ButtonStyle.Plain, digits[0]);
        Key(keypad, "BtnSubmit", Localization.GetTranslation("KeypadSubmit"), 2, 3, ButtonStyle.Primary, game.SubmitNumber);
        return keypad;
    }

    public static Node BuildChoices(Node parent, GameManager game)
    {
        Node choices = Ui.Group(parent, "ControlEasy");
        choices.AddComponent<SelectableGroup>();
        game.txtAns1 = Choice(choices, "BtnAns1", 0, game.OnBtnAns1Clicked);
        game.txtAns2 = Choice(choices, "BtnAns2", 1, game.OnBtnAns2Clicked);
        game.txtAns3 = Choice(choices, "BtnAns3", 2, game.OnBtnAns3Clicked);
        return choices;
    }

    private static Button Key(Node keypad, string name, string caption, int column, int row, ButtonStyle style, Action onClick)
    {
        var position = new Vector2((column - 1) * (KeyWidth + 30f), 590f - (row * (KeyHeight + 25f)));
        float fontSize = style == ButtonStyle.Plain ? Theme.TitleFontSize : Theme.ButtonFontSize;
        // Digits and delete play the keypad's own key sounds; the check key has only the common click.
        Button key = Ui.Button(keypad, name, caption, Bottom, position, new Vector2(KeyWidth, KeyHeight), style, fontSize,
            clickSound: name == "BtnSubmit");
        key.onClick.AddListener(onClick);
        if (style != ButtonStyle.Plain)
        {
            // A word key keeps its caption on one line, smaller where a translation is long: the key is
            // too low for two lines, and Thai would otherwise be cut inside the word.
            Label text = key.Node.Find("Text")!.GetComponent<Label>()!;
            text.Wrap = false;
            text.AutoSize = true;
            text.FontSizeMax = fontSize;
            text.FontSizeMin = TextFit.Least(fontSize);
        }

        return key;
    }

    private static Label Choice(Node choices, string name, int index, Action onClick)
    {
        var position = new Vector2(0f, 560f - (index * 200f));
        Button button = Ui.Button(choices, name, string.Empty, Bottom, position, new Vector2(900f, 160f), ButtonStyle.Plain, Theme.TitleFontSize, clickSound: false);
        button.onClick.AddListener(onClick);
        return button.Node.Find("Text")!.GetComponent<Label>()!;
    }
}
