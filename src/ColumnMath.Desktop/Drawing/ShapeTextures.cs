using ColumnMath.Desktop.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// Generated images for solid fills, gradients, rounded rectangles, circles and soft shadows (one corner
/// quadrant per whole-pixel radius and edge softness, drawn mirrored as a nine-slice; shapes of a few pixels
/// are also laid out whole, to be drawn as one sprite), kept in the glyph
/// atlas so shapes and text share one texture; and bordered rectangles for turned draws, which have a batch
/// of their own anyway.
/// </summary>
public sealed class ShapeTextures : IDisposable
{
    private const int PixelKind = 0;
    private const int RampKind = 1;
    private const int RoundedKind = 2;
    private const int WholeKind = 3;
    private const int RampHeight = 256;
    private readonly GraphicsDevice device;
    private readonly GlyphAtlas atlas;
    private const int BorderedKept = 32;
    private readonly Dictionary<(int Width, int Height), Texture2D> bordered = [];
    private readonly Queue<(int Width, int Height)> borderedOrder = new();
    private Texture2D? ownRamp;

    public ShapeTextures(GraphicsDevice device, GlyphAtlas atlas)
    {
        this.device = device;
        this.atlas = atlas;
    }

    /// <summary>The texture every region below is in; read it after asking for the region.</summary>
    public Texture2D Texture => atlas.Texture;

    /// <summary>One solid texel.</summary>
    public Rectangle Pixel() => atlas.GetImage(new AtlasImageKey(PixelKind, 0, 0), 1, 1, WriteSolid);

    /// <summary>
    /// Coverage rising from 0 at the top to 1 at the bottom, for two-colour gradients: in the atlas, or in
    /// a texture of its own when the atlas is too small to hold its 256 rows.
    /// </summary>
    public (Texture2D Texture, Rectangle Source) Ramp()
    {
        Rectangle source = atlas.GetImage(new AtlasImageKey(RampKind, 0, 0), 1, RampHeight, WriteRamp);
        if (!source.IsEmpty)
        {
            return (atlas.Texture, source);
        }

        if (ownRamp == null)
        {
            var ramp = new Color[RampHeight];
            for (int i = 0; i < RampHeight; i++)
            {
                ramp[i] = new Color((byte)i, (byte)i, (byte)i, (byte)i);
            }

            ownRamp = new Texture2D(device, 1, RampHeight);
            ownRamp.SetData(ramp);
        }

        return (ownRamp, new Rectangle(0, 0, 1, RampHeight));
    }

    /// <summary>
    /// The top-left quadrant of a rounded shape, (E+1)-square with E = radius + feather: an E-square corner
    /// of the given radius whose edge lies <paramref name="feather"/> pixels inside the border, fading across
    /// 2 × feather (1 = anti-aliasing); column E is the top edge, row E the left edge, texel (E, E) the inside.
    /// The shape is symmetric, so the other three corners and edges are this one mirrored.
    /// </summary>
    public Rectangle Get(int radius, int feather)
    {
        int size = radius + feather + 1;
        return atlas.GetImage(new AtlasImageKey(RoundedKind, radius, feather), size, size, WriteRounded);
    }

    /// <summary>
    /// A small rounded shape laid out whole, <paramref name="width"/> × <paramref name="height"/> texels with
    /// its border: texel for texel what the nine-slice of <see cref="Get"/>'s quadrant would place there, so
    /// one sprite draws what four to nine would. For sizes up to 65535 with a radius that fits the size.
    /// </summary>
    public Rectangle GetWhole(int radius, int feather, int width, int height) =>
        atlas.GetImage(new AtlasImageKey(WholeKind, radius | (feather << 16), width | (height << 16)), width, height, WriteWhole);

    /// <summary>
    /// An opaque rectangle of the given pixel size inside a one-pixel clear border, for drawing turned.
    /// The most recent few sizes are kept; each turned draw is flushed at once, so an old one can go.
    /// </summary>
    public Texture2D GetBordered(int width, int height)
    {
        if (bordered.TryGetValue((width, height), out Texture2D? texture))
        {
            return texture;
        }

        if (borderedOrder.Count >= BorderedKept && bordered.Remove(borderedOrder.Dequeue(), out Texture2D? old))
        {
            old.Dispose();
        }

        int w = width + 2;
        int h = height + 2;
        var data = new Color[w * h];
        for (int y = 1; y <= height; y++)
        {
            Array.Fill(data, Color.White, (y * w) + 1, width);
        }

        texture = new Texture2D(device, w, h);
        texture.SetData(data);
        bordered[(width, height)] = texture;
        borderedOrder.Enqueue((width, height));
        return texture;
    }

    public void Dispose()
    {
        ownRamp?.Dispose();
        foreach (Texture2D texture in bordered.Values)
        {
            texture.Dispose();
        }
    }

    private static void WriteSolid(AtlasImageKey key, Span<byte> target, int stride) => target[0] = 255;

    private static void WriteRamp(AtlasImageKey key, Span<byte> target, int stride)
    {
        for (int i = 0; i < RampHeight; i++)
        {
            target[i * stride] = (byte)i;
        }
    }

    private static void WriteRounded(AtlasImageKey key, Span<byte> target, int stride) =>
        WriteQuadrant(key.A, key.B, target, stride);

    private static void WriteWhole(AtlasImageKey key, Span<byte> target, int stride)
    {
        int radius = key.A & 0xFFFF;
        int feather = key.A >> 16;
        int width = key.B & 0xFFFF;
        int height = key.B >> 16;
        int e = radius + feather;
        int side = e + 1;
        // At most 17 × 17 for the sizes drawn whole.
        Span<byte> quadrant = side <= 32 ? stackalloc byte[side * side] : new byte[side * side];
        WriteQuadrant(radius, feather, quadrant, side);
        for (int y = 0; y < height; y++)
        {
            int qy = Fold(y, height, e);
            for (int x = 0; x < width; x++)
            {
                target[(y * stride) + x] = quadrant[(qy * side) + Fold(x, width, e)];
            }
        }
    }

    // The quadrant texel a nine-slice puts at position i of n: the corner going in, the edge texel across
    // the middle, the corner mirrored coming out.
    private static int Fold(int i, int n, int e) => i < e ? i : (i >= n - e ? n - 1 - i : e);

    private static void WriteQuadrant(int radius, int feather, Span<byte> target, int stride)
    {
        int e = radius + feather;
        for (int y = 0; y <= e; y++)
        {
            for (int x = 0; x <= e; x++)
            {
                float dx = Math.Max(e - (x + 0.5f), 0);
                float dy = Math.Max(e - (y + 0.5f), 0);
                float d = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                float a = feather <= 1 ? Math.Clamp(0.5f - d, 0f, 1f) : 1f - SmoothStep(-feather, feather, d);
                target[(y * stride) + x] = (byte)MathF.Round(a * 255f);
            }
        }

        // The inside of an anti-aliased fill is solid even with no radius, where the distance above is 0
        // and would leave the whole rectangle half covered.
        if (feather <= 1)
        {
            target[(e * stride) + e] = 255;
        }
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
