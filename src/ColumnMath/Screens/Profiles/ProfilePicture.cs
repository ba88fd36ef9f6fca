/*
 * Draws a small picture out of plain discs and rounded boxes, chosen by number. Build makes a
 * square root node and hands a Painter, which holds that node and the scale, to one drawing method
 * per picture. Each of those lays down the background disc and then adds its parts from back to
 * front, so the order of calls decides what covers what. Every shape ends in Painter.Part, which
 * turns design units into the size asked for. Replace swaps a picture by finding the old root by
 * name.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;
using ColumnMath.Screens.Widgets;

namespace ColumnMath.Screens.Profiles;

/// <summary>
/// The pictures a child chooses from: eight animal faces and four shapes, each built from circles and
/// upright rounded squares on a coloured disc, so there are no photos and nothing to load. Nothing is
/// turned: a turned shape costs the window a batch of its own, and the menu draws in one. Drawn on a
/// 200-unit square and scaled to the size asked for.
/// </summary>
public static class ProfilePicture
{
    /// <summary>
    /// The origin is the centre, so coordinates run from −100 to 100 and a part stays on the disc
    /// while its farthest point is within 100 of the origin.
    /// </summary>
    private const float Design = 200f;

    private static readonly Color Dark = Color.FromHex("#24324A");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Pink = Color.FromHex("#F28BA0");

    /// <summary>Builds picture <paramref name="index"/> (0 to <see cref="Storage.Profile.PictureCount"/> − 1) filling a node of the given size.</summary>
    public static Node Build(Node parent, int index, float size)
    {
        // Replace looks this node up by the name "Picture", so the two must change together.
        Node root = Ui.Box(parent, "Picture", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        // A size of 100 gives a scale of 0.5: a circle of 46 at (−40, 44) becomes one of 23 at
        // (−20, 22).
        var p = new Painter(root, size / Design);
        switch (index)
        {
            case 0: Cat(p); break;
            case 1: Bear(p); break;
            case 2: Mouse(p); break;
            case 3: Frog(p); break;
            case 4: Panda(p); break;
            case 5: Pig(p); break;
            case 6: Rabbit(p); break;
            case 7: Chick(p); break;
            case 8: Sun(p); break;
            case 9: Flower(p); break;
            case 10: Rainbow(p); break;
            // Takes 11 and also any number outside the list, negative ones included, so an odd
            // index draws the moon instead of failing.
            default: Moon(p); break;
        }

        return root;
    }

    /// <summary>Replaces the picture drawn under <paramref name="parent"/> by another.</summary>
    public static void Replace(Node parent, int index, float size)
    {
        // The old picture goes before the new one is built: both bear the same name, and Find
        // could not tell them apart.
        Node.DestroyImmediate(parent.Find("Picture"));
        Build(parent, index, size);
    }

    /// <summary>
    /// The gap is measured from the centre line to each eye, so 26 sets the eyes' centres 52 apart.
    /// </summary>
    private static void Eyes(Painter p, float y, float gap, float size = 16f)
    {
        p.Circle(Dark, -gap, y, size);
        p.Circle(Dark, gap, y, size);
    }

    private static void Cat(Painter p)
    {
        Color fur = Color.FromHex("#E07A2E");
        p.Disc(Color.FromHex("#FFE8CC"));
        // The ears come before the head, which then hides their inner lower corners. Their outer
        // corner at (63, 67) is about 92 from the centre, still on the disc.
        p.Square(fur, -40f, 44f, 46f);
        p.Square(fur, 40f, 44f, 46f);
        p.Circle(fur, 0f, -8f, 126f);
        Eyes(p, 2f, 26f);
        p.Circle(Pink, 0f, -20f, 16f);
        p.Rect(Dark, -42f, -24f, 36f, 4f);
        p.Rect(Dark, 42f, -24f, 36f, 4f);
        p.Rect(Dark, -42f, -34f, 36f, 4f);
        p.Rect(Dark, 42f, -34f, 36f, 4f);
    }

    private static void Bear(Painter p)
    {
        Color fur = Color.FromHex("#8D5A3B");
        p.Disc(Color.FromHex("#DDF0C8"));
        p.Circle(fur, -46f, 46f, 50f);
        p.Circle(fur, 46f, 46f, 50f);
        p.Circle(fur, 0f, -5f, 130f);
        // The muzzle has to follow the head and precede the nose, or one of them would vanish
        // under the other.
        p.Circle(Color.FromHex("#E3C4A8"), 0f, -28f, 62f);
        p.Circle(Dark, 0f, -18f, 22f);
        Eyes(p, 12f, 26f);
    }

    private static void Mouse(Painter p)
    {
        Color fur = Color.FromHex("#9AA3B5");
        p.Disc(Color.FromHex("#E3E8FF"));
        p.Circle(fur, -50f, 38f, 72f);
        p.Circle(fur, 50f, 38f, 72f);
        p.Circle(Pink, -50f, 38f, 40f);
        p.Circle(Pink, 50f, 38f, 40f);
        // Drawn after both layers of the ears, so the head cuts into the pink as well as the fur.
        p.Circle(fur, 0f, -14f, 112f);
        Eyes(p, -6f, 22f, 14f);
        p.Circle(Pink, 0f, -36f, 18f);
    }

    private static void Frog(Painter p)
    {
        Color skin = Color.FromHex("#3E9E48");
        p.Disc(Color.FromHex("#FFF2BF"));
        p.Circle(skin, -36f, 34f, 56f);
        p.Circle(skin, 36f, 34f, 56f);
        p.Ellipse(skin, 0f, -16f, 150f, 108f);
        p.Circle(White, -36f, 36f, 40f);
        p.Circle(White, 36f, 36f, 40f);
        // Same centres as the whites above, 36 to each side at height 36, which leaves a white rim
        // 11 wide around each pupil.
        Eyes(p, 36f, 36f, 18f);
        p.Rect(Dark, 0f, -36f, 64f, 8f);
    }

    private static void Panda(Painter p)
    {
        p.Disc(Color.FromHex("#BFE6E1"));
        p.Circle(Dark, -46f, 46f, 48f);
        p.Circle(Dark, 46f, 46f, 48f);
        p.Circle(White, 0f, -5f, 130f);
        p.Ellipse(Dark, -28f, 4f, 36f, 46f);
        p.Ellipse(Dark, 28f, 4f, 36f, 46f);
        // Light dots on dark patches, so Eyes, which paints in Dark, does not serve here. They sit
        // 2 units nearer the middle than the patches.
        p.Circle(White, -26f, 8f, 12f);
        p.Circle(White, 26f, 8f, 12f);
        p.Circle(Dark, 0f, -26f, 18f);
    }

    private static void Pig(Painter p)
    {
        Color skin = Color.FromHex("#F7A8B8");
        p.Disc(Color.FromHex("#D4F2E1"));
        p.Square(skin, -44f, 46f, 42f);
        p.Square(skin, 44f, 46f, 42f);
        p.Circle(skin, 0f, -6f, 130f);
        p.Ellipse(Pink, 0f, -24f, 62f, 44f);
        p.Circle(Color.FromHex("#B5485E"), -11f, -24f, 12f);
        p.Circle(Color.FromHex("#B5485E"), 11f, -24f, 12f);
        Eyes(p, 16f, 28f);
    }

    private static void Rabbit(Painter p)
    {
        Color fur = Color.FromHex("#F4F4F8");
        p.Disc(Color.FromHex("#F7C6D9"));
        // The ears reach down to y −4 and the head up to 25, so the head drawn later hides where
        // they end.
        p.Ellipse(fur, -24f, 48f, 38f, 104f);
        p.Ellipse(fur, 24f, 48f, 38f, 104f);
        p.Ellipse(Pink, -24f, 50f, 18f, 70f);
        p.Ellipse(Pink, 24f, 50f, 18f, 70f);
        p.Circle(fur, 0f, -30f, 110f);
        Eyes(p, -22f, 22f, 14f);
        p.Circle(Pink, 0f, -42f, 16f);
    }

    private static void Chick(Painter p)
    {
        p.Disc(Color.FromHex("#CFE3FF"));
        // The tuft spans y 44 to 80 and the head's top is at 60, so its lower part disappears
        // behind the head.
        p.Ellipse(Color.FromHex("#F2B705"), 6f, 62f, 20f, 36f);
        p.Circle(Color.FromHex("#FFD23F"), 0f, -6f, 132f);
        Eyes(p, 12f, 24f);
        p.Ellipse(Color.FromHex("#E76F1C"), 0f, -14f, 30f, 20f);
    }

    private static void Sun(Painter p)
    {
        p.Disc(Color.FromHex("#CDEBFF"));
        Color ray = Color.FromHex("#F28C00");
        // Eight steps of 45 degrees; i = 2 lands at (0, 72). Each ray starts 57 from the centre
        // and the face ends at 54, so a larger face would touch them.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            p.Circle(ray, 72f * MathF.Cos(a), 72f * MathF.Sin(a), 30f);
        }

        p.Circle(Color.FromHex("#FFD23F"), 0f, 0f, 108f);
        Eyes(p, 10f, 20f, 14f);
    }

    private static void Flower(Painter p)
    {
        p.Disc(Color.FromHex("#DDF5D0"));
        Color petal = Color.FromHex("#E8488B");
        // Neighbouring petals have centres 44 apart and are 60 wide, so they overlap into a closed
        // ring. The middle, drawn last, covers the hole between them.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            p.Circle(petal, 44f * MathF.Cos(a), 44f * MathF.Sin(a), 60f);
        }

        p.Circle(Color.FromHex("#FFD23F"), 0f, 0f, 54f);
    }

    private static void Rainbow(Painter p)
    {
        Color sky = Color.FromHex("#DDF1FF");
        p.Disc(sky);
        string[] bands = ["#D62839", "#F28C00", "#FFD23F", "#3E9E48", "#2B7BD6"];
        // From the outside in: diameters 140, 120, 100, 80 and 60, each leaving 10 units of the
        // one before in view. A sixth band would be 40 wide and vanish under the sky circle below.
        for (int i = 0; i < bands.Length; i++)
        {
            p.Circle(Color.FromHex(bands[i]), 0f, -10f, 140f - (i * 20f));
        }

        p.Circle(sky, 0f, -10f, 40f);
        // The sky covers the rings' lower half, which leaves the arch; its round corners stay inside the disc.
        p.Rect(sky, 0f, -46f, 144f, 72f, 28f);
        // The clouds come last, to cover the arch's cut ends at y −10; this one reaches up to −4.
        p.Circle(White, -48f, -26f, 44f);
        p.Circle(White, -24f, -34f, 34f);
        p.Circle(White, 48f, -26f, 44f);
        p.Circle(White, 24f, -34f, 34f);
    }

    private static void Moon(Painter p)
    {
        Color night = Color.FromHex("#2B3A67");
        p.Disc(night);
        p.Circle(Color.FromHex("#FFE066"), -8f, 0f, 120f);
        // Not a shadow but a bite: painted in the background's own colour, it leaves a crescent of
        // the yellow circle. Both must use the same colour.
        p.Circle(night, 26f, 16f, 104f);
        p.Circle(White, 52f, -44f, 12f);
        p.Circle(White, 30f, 60f, 8f);
    }

    // Places shapes given in the 200-unit design square, centred, y up.
    private readonly struct Painter(Node root, float scale)
    {
        public void Disc(Color color) => Part(ImageShape.Circle, color, 0f, 0f, Design, Design, 0f);

        public void Circle(Color color, float x, float y, float d) => Part(ImageShape.Circle, color, x, y, d, d, 0f);

        public void Ellipse(Color color, float x, float y, float w, float h) =>
            Part(ImageShape.Circle, color, x, y, w, h, 0f);

        /// <summary>
        /// Corners are rounded by 15% of the side, so a side of 46 gets a radius of 6.9.
        /// </summary>
        public void Square(Color color, float x, float y, float side) =>
            Part(ImageShape.RoundedRectangle, color, x, y, side, side, side * 0.15f);

        /// <summary>
        /// A negative radius, the default, means fully rounded ends: half the shorter side, so a 36
        /// by 4 whisker gets 2. Zero gives sharp corners.
        /// </summary>
        public void Rect(Color color, float x, float y, float w, float h, float radius = -1f) =>
            Part(ImageShape.RoundedRectangle, color, x, y, w, h, radius < 0f ? Math.Min(w, h) * 0.5f : radius);

        private void Part(ImageShape shape, Color color, float x, float y, float w, float h, float radius)
        {
            // Position, size and corner radius all take the same scale, which keeps the
            // proportions at every size.
            Node node = Ui.Box(root, "Part", new Vector2(0.5f, 0.5f), new Vector2(x, y) * scale, new Vector2(w, h) * scale);
            Image image = Ui.Shape(node, color, shape, radius * scale);
            // The parts let taps through, so whatever the picture lies on can receive them.
            image.RaycastTarget = false;
        }
    }
}
