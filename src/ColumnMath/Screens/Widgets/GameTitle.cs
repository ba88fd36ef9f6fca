using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Engine.UI.Text;
using ColumnMath.Screens.Effects;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// The game's title picture, drawn from text and shapes: the name in the addition and subtraction colours
/// over a rounded plate. The English and the Thai title carry fixed text; the language setting picks one.
/// </summary>
public static class GameTitle
{
    public const string EnglishText = "ColumnMath";
    public const string ThaiText = "คณิตคิดเลขตั้งหลัก";

    public static Node Build(Node parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, bool tappable = false)
    {
        Node title = Ui.Box(parent, name, anchor, position, size);
        Image plate = Ui.Shape(title, Theme.Panel, ImageShape.RoundedRectangle, Theme.CornerRadius, shadow: true);
        plate.RaycastTarget = tappable;

        // A warm plate rather than a white one, so the white shine shows as it crosses.
        plate.Color = Color.FromHex("#FFE9B8");
        plate.GradientTop = Color.FromHex("#FFF9EC");

        Node signs = Ui.Box(title, "Signs", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(300f, 80f));
        Ui.Label(signs, "Plus", "+", 80f, Theme.Addition, new Vector2(0.5f, 0.5f), new Vector2(-60f, 0f), new Vector2(100f, 90f)).Bold = true;
        Ui.Label(signs, "Minus", Rules.NumberText.MinusSign, 80f, Theme.Subtraction, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(100f, 90f)).Bold = true;

        Label label = Ui.Label(title, "Text", text, text == EnglishText ? 120f : 92f, Color.White,
            new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(size.X - 60f, size.Y - 100f), TextAlignment.Center);
        label.RichText = false;
        label.Bold = true;
        label.ColorGradient = new ColorGradient(Theme.Addition, Theme.Addition, Theme.Subtraction, Theme.Subtraction);

        // The shine sweeps over the plate and the name; a button on the title lets a tap start a sweep.
        if (tappable)
        {
            // The sweep is for the pointer to play with; Tab passes it by, as it passes any picture.
            Button shine = title.AddComponent<Button>();
            shine.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
            shine.Navigable = false;
            Ui.ClickSound(title);
        }

        title.AddComponent<ShineEffect>();
        title.AddComponent<AnimateShineEffect>();
        return title;
    }
}
