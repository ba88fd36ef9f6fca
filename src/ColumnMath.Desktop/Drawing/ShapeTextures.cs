using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// Generated nine-slice textures for rounded rectangles, circles and soft shadows, one per whole-pixel
/// radius and edge softness, made on first use and kept.
/// </summary>
public sealed class ShapeTextures : IDisposable
{
    private readonly GraphicsDevice device;
    private const int BorderedKept = 32;
    private readonly Dictionary<(int Radius, int Feather), Texture2D> cache = [];
    private readonly Dictionary<(int Width, int Height), Texture2D> bordered = [];
    private readonly Queue<(int Width, int Height)> borderedOrder = new();

    public ShapeTextures(GraphicsDevice device)
    {
        this.device = device;
        Pixel = new Texture2D(device, 1, 1);
        Pixel.SetData([Color.White]);
        Ramp = new Texture2D(device, 1, 256);
        var ramp = new Color[256];
        for (int i = 0; i < ramp.Length; i++)
        {
            byte a = (byte)i;
            ramp[i] = new Color(a, a, a, a);
        }

        Ramp.SetData(ramp);
    }

    public Texture2D Pixel { get; }

    /// <summary>Coverage rising from 0 at the top to 1 at the bottom, for two-colour gradients.</summary>
    public Texture2D Ramp { get; }

    /// <summary>
    /// A (2E+1)-square texture, E = radius + feather: corners of the given radius whose edge lies
    /// <paramref name="feather"/> pixels inside the border, fading across 2 × feather (1 = anti-aliasing).
    /// </summary>
    public Texture2D Get(int radius, int feather)
    {
        if (cache.TryGetValue((radius, feather), out Texture2D? texture))
        {
            return texture;
        }

        texture = Generate(radius, feather);
        cache[(radius, feather)] = texture;
        return texture;
    }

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
        foreach (Texture2D texture in bordered.Values)
        {
            texture.Dispose();
        }

        Pixel.Dispose();
        Ramp.Dispose();
        foreach (Texture2D texture in cache.Values)
        {
            texture.Dispose();
        }
    }

    private Texture2D Generate(int radius, int feather)
    {
        int e = radius + feather;
        int size = (2 * e) + 1;
        var data = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f;
                float py = y + 0.5f;
                float dx = Math.Max(Math.Max(e - px, px - (e + 1)), 0);
                float dy = Math.Max(Math.Max(e - py, py - (e + 1)), 0);
                float d = MathF.Sqrt((dx * dx) + (dy * dy)) - radius;
                float a = feather <= 1 ? Math.Clamp(0.5f - d, 0f, 1f) : 1f - SmoothStep(-feather, feather, d);
                byte v = (byte)MathF.Round(a * 255f);
                data[(y * size) + x] = new Color(v, v, v, v);
            }
        }

        var texture = new Texture2D(device, size, size);
        texture.SetData(data);
        return texture;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
