/*
 * Draws a circle on a turned parent and a turned bar in a real window, then checks their place,
 * size and edges in the captured pixels. Build sets up the scene through Place, in canvas units
 * with the origin at the bottom left. The test works out by trigonometry where each shape should
 * land and converts those points with ToScreen. Its numbers repeat those in Build, so a shape
 * moved there must be moved in the test too.
 */
using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using Point = Microsoft.Xna.Framework.Point;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace ColumnMath.Desktop.Tests;

/// <summary>Turned nodes from the engine's tree: a circle on a turned ring keeps its size, a bar turns.</summary>
[Collection("Window")]
public class TurnedShapeTests
{
    [Fact]
    public void A_circle_on_a_turned_parent_keeps_its_size_and_a_turned_bar_is_drawn_turned()
    {
        var content = new EngineContent(() => SceneManager.RegisterScene("Turned", _ => Build()), "Turned", new ScriptedInput());
        using var session = new WindowSession(content);
        session.Step(2);
        Screenshot shot = session.Capture("turned-shapes");
        float s = session.Game.Letterbox.Scale;

        // The dot sits 300 units right of the ring's centre (540, 1300), turned 45 degrees anticlockwise.
        Vector2 dot = new(540 + (300 * MathF.Cos(MathF.PI / 4)), 1300 + (300 * MathF.Sin(MathF.PI / 4)));
        Point dotScreen = ToScreen(session, dot);
        Rectangle ink = shot.Bounds(new Rectangle(dotScreen.X - 80, dotScreen.Y - 80, 160, 160), shot.IsDark);
        // A circle looks the same at any angle, so its ink stays 120 units wide. Sizing it by the
        // bounds of its turned square would give about 170.
        Assert.InRange(ink.Width, (120 * s) - 2, (120 * s) + 2);
        Assert.InRange(ink.Height, (120 * s) - 2, (120 * s) + 2);
        Assert.InRange(ink.Center.X, dotScreen.X - 2, dotScreen.X + 2);
        Assert.InRange(ink.Center.Y, dotScreen.Y - 2, dotScreen.Y + 2);

        // The bar (500 x 40 at (540, 600)) turned 30 degrees: ink along its turned axis, none along the unturned one.
        float a = MathF.PI / 6;
        // 200 units from the centre is still inside the bar's half-length of 250: about (713.2,
        // 700).
        Point alongTurned = ToScreen(session, new Vector2(540 + (200 * MathF.Cos(a)), 600 + (200 * MathF.Sin(a))));
        // This point lies 200 units out on the unturned axis, 200 × sin 30° = 100 units from the
        // turned one and well beyond the bar's half-thickness of 20.
        Point alongFlat = ToScreen(session, new Vector2(740, 600));
        Assert.True(shot.IsDark(alongTurned.X, alongTurned.Y), $"turned bar at {alongTurned}");
        Assert.False(shot.IsDark(alongFlat.X, alongFlat.Y), $"nothing where the unturned bar would be, {alongFlat}");

        // Its slanted edges are anti-aliased: grey steps between the black bar and the white ground.
        Point barCentre = ToScreen(session, new Vector2(540, 600));
        var around = new Rectangle(barCentre.X - 120, barCentre.Y - 80, 240, 160);
        // Red values from 41 to 214 count as grey, which leaves out near-black and near-white. A
        // hard-edged bar would yield none.
        int grey = shot.Count(around, (x, y) => shot[x, y].R is > 40 and < 215);
        Assert.True(grey > 150, $"{grey} grey edge pixels around the turned bar");
    }

    private static Point ToScreen(WindowSession session, Vector2 canvas)
    {
        // Flips y, since the canvas counts from the bottom and the screen from the top, then
        // rounds to the nearest pixel so single points can be probed.
        Microsoft.Xna.Framework.Vector2 p = session.Game.Letterbox.ToScreen(canvas.X, Canvas.ReferenceHeight - canvas.Y);
        return new Point((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
    }

    private static void Build()
    {
        var root = new Node("Turned");
        root.AddComponent<Canvas>();
        root.RectTransform.Stretch();
        root.AddComponent<Image>().Color = Engine.Color.White;
        // The ring has no image and draws nothing; it just passes its turn on to the dot.
        Node ring = Place(new Node("Ring", root), 540, 1300, 10, 10);
        ring.RectTransform.Rotation = 45f;
        Image dot = Place(new Node("Dot", ring), 300, 0, 120, 120, centred: true).AddComponent<Image>();
        dot.Shape = ImageShape.Circle;
        dot.Color = Engine.Color.Black;
        Node bar = Place(new Node("Bar", root), 540, 600, 500, 40);
        bar.RectTransform.Rotation = 30f;
        bar.AddComponent<Image>().Color = Engine.Color.Black;
    }

    private static Node Place(Node node, float x, float y, float width, float height, bool centred = false)
    {
        RectTransform rect = node.RectTransform;
        // With both anchors at zero, the position counts from the parent's bottom-left corner, so
        // shapes on the root take canvas coordinates. The dot is anchored to the ring's centre
        // instead, which makes its 300 units the radius of the turn.
        rect.AnchorMin = rect.AnchorMax = centred ? new Vector2(0.5f, 0.5f) : Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return node;
    }
}
