using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Engine.UI;

/// <summary>
/// Where the canvas changed since the last time it was asked: every active graphic's fingerprint
/// (<see cref="CanvasFingerprint.Of"/>) against the one it had then, and for each that moved, changed, came or
/// went, the canvas area it covered and covers now. A host draws only for a change, and only there: a drifting
/// cloud or the title's shine redraws its own patch of the window, not the whole of it. A change in draw order
/// or keyboard focus, or a kind of graphic this cannot bound, changes everything.
/// </summary>
public sealed class CanvasChanges
{
    // Glyph bitmaps reach past their pen position: back over the origin a little, forward by about an advance,
    // up by Thai marks stacked over a tall consonant and down by descenders. Generous, so nothing is left stale.
    private const float GlyphLeft = 1f;
    private const float GlyphRight = 2f;
    private const float GlyphUp = 1.6f;
    private const float GlyphDown = 1f;

    private readonly List<Graphic> graphics = [];
    private Dictionary<Graphic, Entry> last = new(ReferenceEqualityComparer.Instance);
    private Dictionary<Graphic, Entry> next = new(ReferenceEqualityComparer.Instance);
    private readonly List<CanvasBounds> changes = [];
    private ulong lastFocus;

    /// <summary>True when the last comparison found a change it cannot bound: the whole window changed.</summary>
    public bool Everything { get; private set; } = true;

    /// <summary>
    /// Compares the canvas as it stands with the last comparison and says whether anything a frame would draw
    /// changed; <see cref="Everything"/> and <see cref="Areas"/> then say where.
    /// </summary>
    public bool Compare()
    {
        UiTree.CollectGraphics(graphics);
        bool everything = false;
        changes.Clear();
        int lastIndex = -1;
        for (int i = 0; i < graphics.Count; i++)
        {
            Graphic graphic = graphics[i];
            ulong hash = CanvasFingerprint.Of(graphic);
            Bounds bounds;
            if (last.Remove(graphic, out Entry before))
            {
                everything |= before.Index < lastIndex;
                lastIndex = before.Index;
                if (before.Hash == hash)
                {
                    bounds = before.Bounds;
                }
                else
                {
                    // Old and new as one: what changes in place or moves a little (a cloud's pixel) is one patch.
                    bounds = BoundsOf(graphic, ref everything);
                    Add(before.Bounds.Union(bounds));
                }
            }
            else
            {
                bounds = BoundsOf(graphic, ref everything);
                Add(bounds);
            }

            next[graphic] = new Entry(i, hash, bounds);
        }

        foreach (Entry gone in last.Values)
        {
            Add(gone.Bounds);
        }

        (last, next) = (next, last);
        next.Clear();
        graphics.Clear();

        // The keyboard focus, which a host may mark around the selected control without a graphic of its own.
        EventSystem events = EventSystem.Current;
        Node? focused = events.FocusVisible ? events.SelectedNode : null;
        ulong focus = focused == null ? 0UL : (ulong)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(focused) + 1;
        everything |= focus != lastFocus;
        lastFocus = focus;

        Everything = everything;
        return everything || changes.Count > 0;
    }

    /// <summary>Forgets what was last seen, so the next comparison counts everything as changed.</summary>
    public void Forget()
    {
        last.Clear();
        Everything = true;
    }

    /// <summary>The canvas areas (y up) that changed at the last comparison, when not <see cref="Everything"/>.</summary>
    public IReadOnlyList<CanvasBounds> Areas => changes;

    private void Add(Bounds b)
    {
        if (b.MinX <= b.MaxX)
        {
            changes.Add(new CanvasBounds(b.MinX, b.MinY, b.MaxX, b.MaxY));
        }
    }

    /// <summary>The canvas area a graphic's drawing can touch, as the window's renderer draws it.</summary>
    private static Bounds BoundsOf(Graphic graphic, ref bool everything)
    {
        switch (graphic)
        {
            case Image image:
            {
                Bounds b = Corners(image.RectTransform.LocalToWorldMatrix, image.RectTransform.Rect);
                if (image.HasShadow && b.MinX <= b.MaxX)
                {
                    // The shadow is the shape moved by its offset and feathered outwards by its softness.
                    float spread = Math.Abs(image.ShadowSoftness) + 4f;
                    Vector2 offset = image.ShadowOffset;
                    b = b.Union(new Bounds(b.MinX + offset.X - spread, b.MinY + offset.Y - spread,
                        b.MaxX + offset.X + spread, b.MaxY + offset.Y + spread));
                }

                return b;
            }

            case Label label:
            {
                TextLayout layout = label.Layout;
                Matrix3x2 m = label.RectTransform.LocalToWorldMatrix;
                Bounds b = Bounds.Empty;
                ReadOnlySpan<TextGlyph> glyphs = layout.Glyphs;
                for (int i = 0; i < glyphs.Length; i++)
                {
                    ref readonly TextGlyph glyph = ref glyphs[i];
                    float size = glyph.FontSize;
                    b = b.Union(Corners(m, new Rect(glyph.Origin.X - (size * GlyphLeft), glyph.Origin.Y - (size * GlyphDown),
                        size * (GlyphLeft + GlyphRight), size * (GlyphUp + GlyphDown))));
                }

                return b;
            }

            default:
                // Drawn by nothing today; whatever draws it one day is not bounded here.
                everything = true;
                return Bounds.Empty;
        }
    }

    private static Bounds Corners(Matrix3x2 m, Rect r)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return Bounds.Empty;
        }

        Vector2 a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        Vector2 b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        Vector2 c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        Vector2 d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        return new Bounds(Math.Min(Math.Min(a.X, b.X), Math.Min(c.X, d.X)), Math.Min(Math.Min(a.Y, b.Y), Math.Min(c.Y, d.Y)),
            Math.Max(Math.Max(a.X, b.X), Math.Max(c.X, d.X)), Math.Max(Math.Max(a.Y, b.Y), Math.Max(c.Y, d.Y)));
    }

    private readonly record struct Entry(int Index, ulong Hash, Bounds Bounds);

    private readonly record struct Bounds(float MinX, float MinY, float MaxX, float MaxY)
    {
        public static Bounds Empty => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

        public Bounds Union(Bounds o) => new(Math.Min(MinX, o.MinX), Math.Min(MinY, o.MinY), Math.Max(MaxX, o.MaxX), Math.Max(MaxY, o.MaxY));
    }
}

/// <summary>A changed area of the canvas, in canvas units with y up.</summary>
public readonly record struct CanvasBounds(float MinX, float MinY, float MaxX, float MaxY);
