using ColumnMath.Desktop.Text;
using ColumnMath.Screens;
using StbTrueTypeSharp;
using EngineColor = ColumnMath.Engine.Color;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// The program's icon: a small written column sum on a white card over the game's sky, drawn from shapes
/// and the game's own digits at any size. Large sizes show a two-digit sum with its carry; small ones a
/// one-digit sum, whose digits stay big enough to be seen as digits.
/// </summary>
public static unsafe class AppIcon
{
    /// <summary>The sizes desktops ask for, in pixels.</summary>
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>Straight-alpha RGBA pixels, row by row from the top. The drawing is laid out on a 64-unit square.</summary>
    public static byte[] Render(int size, FontFace digits)
    {
        using var canvas = new IconCanvas(size);
        float u = size / 64f;
        bool small = size < 48;

        // The tile: the game's sky, so the card reads as the game's own. Small icons give the card more room.
        float inset = small ? 3 : 7;
        canvas.RoundedRect(0, 0, 64 * u, 64 * u, 13 * u, y => EngineColor.Lerp(Theme.SkyTop, Theme.SkyBottom, y / (64 * u)));
        // The card and its soft shadow.
        canvas.RoundedRect(inset * u, (inset + 2.5f) * u, (64 - inset) * u, (65 - inset) * u, 8 * u, _ => Theme.PanelShadow.WithAlpha(0.22f), blur: 1.6f * u);
        canvas.RoundedRect(inset * u, (inset - 2) * u, (64 - inset) * u, (63 - inset) * u, 8 * u, _ => Theme.Panel);

        if (small)
        {
            // 3 + 4 = 7, one column: big digits, a plus as heavy as their strokes.
            float fontPx = 19f * u;
            float right = 46 * u;
            canvas.Text(digits, "3", right, 21 * u, fontPx, Theme.Text);
            canvas.Text(digits, "4", right, 38 * u, fontPx, Theme.Text);
            DrawPlus(canvas, 19 * u, 30.5f * u, 12 * u, 3.6f * u);
            canvas.Rect(10 * u, 40.2f * u, 54 * u, 43.4f * u, Theme.Text);
            canvas.Text(digits, "7", right, 59 * u, fontPx, Theme.Addition);
        }
        else
        {
            // 27 + 15 = 42: the carry above the tens, in the addition colour the game writes carries in.
            float fontPx = 14f * u;
            float right = 50 * u;
            canvas.Text(digits, "1", 37.2f * u, 12.5f * u, 7.5f * u, Theme.Addition);
            canvas.Text(digits, "27", right, 25 * u, fontPx, Theme.Text);
            canvas.Text(digits, "15", right, 38.5f * u, fontPx, Theme.Text);
            DrawPlus(canvas, 19 * u, 33.5f * u, 9 * u, 2.5f * u);
            canvas.Rect(13 * u, 41.5f * u, 51 * u, 43.8f * u, Theme.Text);
            canvas.Text(digits, "42", right, 55 * u, fontPx, Theme.Addition);
        }

        return canvas.Pixels;
    }

    private static void DrawPlus(IconCanvas canvas, float centreX, float centreY, float length, float weight)
    {
        float half = length / 2;
        float stroke = weight / 2;
        canvas.Rect(centreX - half, centreY - stroke, centreX + half, centreY + stroke, Theme.Addition);
        canvas.Rect(centreX - stroke, centreY - half, centreX + stroke, centreY + half, Theme.Addition);
    }

    /// <summary>
    /// A square of straight-alpha pixels that shapes and glyphs are laid over, antialiased by coverage. Its
    /// four floats a pixel (256 KB for the window's icon, drawn while the window starts) live outside the
    /// managed heap and are freed once the pixels are taken: as managed garbage they would stay on the
    /// program's peak, since no collection comes that early.
    /// </summary>
    private sealed class IconCanvas : IDisposable
    {
        private readonly int size;
        private readonly int length;
        private float* rgba;

        public IconCanvas(int size)
        {
            this.size = size;
            length = size * size * 4;
            rgba = (float*)System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)length, sizeof(float));
        }

        public void Dispose()
        {
            System.Runtime.InteropServices.NativeMemory.Free(rgba);
            rgba = null;
        }

        public byte[] Pixels
        {
            get
            {
                var bytes = new byte[length];
                for (int i = 0; i < bytes.Length; i += 4)
                {
                    float a = rgba[i + 3];
                    for (int c = 0; c < 3; c++)
                    {
                        // Kept premultiplied while drawing; stored straight, as image files expect.
                        float straight = a > 0 ? rgba[i + c] / a : 0;
                        bytes[i + c] = ToByte(straight);
                    }

                    bytes[i + 3] = ToByte(a);
                }

                return bytes;
            }
        }

        public void Rect(float left, float top, float right, float bottom, EngineColor color) =>
            RoundedRect(left, top, right, bottom, 0, _ => color);

        /// <summary>A rounded rectangle; with a blur its edge fades over that many pixels (a shadow).</summary>
        public void RoundedRect(float left, float top, float right, float bottom, float radius, Func<float, EngineColor> colorAtY, float blur = 0)
        {
            float cx = (left + right) / 2;
            float cy = (top + bottom) / 2;
            float hx = ((right - left) / 2) - radius;
            float hy = ((bottom - top) / 2) - radius;
            float soft = Math.Max(1f, blur);
            for (int y = 0; y < size; y++)
            {
                float py = y + 0.5f;
                EngineColor color = colorAtY(py);
                for (int x = 0; x < size; x++)
                {
                    float qx = Math.Abs(x + 0.5f - cx) - hx;
                    float qy = Math.Abs(py - cy) - hy;
                    float outside = MathF.Sqrt((Math.Max(qx, 0) * Math.Max(qx, 0)) + (Math.Max(qy, 0) * Math.Max(qy, 0)));
                    float distance = outside + Math.Min(Math.Max(qx, qy), 0) - radius;
                    float coverage = Math.Clamp(0.5f - (distance / soft), 0, 1);
                    Blend(x, y, color, coverage);
                }
            }
        }

        /// <summary>Digits set right-aligned at <paramref name="right"/> on the baseline <paramref name="baseline"/>.</summary>
        public void Text(FontFace face, string text, float right, float baseline, float pixelSize, EngineColor color)
        {
            StbTrueType.stbtt_fontinfo info = face.StbInfo;
            float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, pixelSize);
            var glyphs = new int[text.Length];
            float width = 0;
            for (int i = 0; i < text.Length; i++)
            {
                glyphs[i] = StbTrueType.stbtt_FindGlyphIndex(info, text[i]);
                int advance, bearing;
                StbTrueType.stbtt_GetGlyphHMetrics(info, glyphs[i], &advance, &bearing);
                width += advance * scale;
            }

            float pen = right - width;
            foreach (int glyph in glyphs)
            {
                int advance, bearing;
                StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
                int originX = (int)MathF.Floor(pen);
                int originY = (int)MathF.Floor(baseline);
                float shiftX = pen - originX;
                float shiftY = baseline - originY;
                int x0, y0, x1, y1;
                StbTrueType.stbtt_GetGlyphBitmapBoxSubpixel(info, glyph, scale, scale, shiftX, shiftY, &x0, &y0, &x1, &y1);
                int w = x1 - x0;
                int h = y1 - y0;
                if (w > 0 && h > 0)
                {
                    var coverage = new byte[w * h];
                    fixed (byte* target = coverage)
                    {
                        StbTrueType.stbtt_MakeGlyphBitmapSubpixel(info, target, w, h, w, scale, scale, shiftX, shiftY, glyph);
                    }

                    for (int y = 0; y < h; y++)
                    {
                        for (int x = 0; x < w; x++)
                        {
                            Blend(originX + x0 + x, originY + y0 + y, color, coverage[(y * w) + x] / 255f);
                        }
                    }
                }

                pen += advance * scale;
            }
        }

        private void Blend(int x, int y, EngineColor color, float coverage)
        {
            if (x < 0 || y < 0 || x >= size || y >= size || coverage <= 0)
            {
                return;
            }

            int i = ((y * size) + x) * 4;
            float a = color.A * coverage;
            rgba[i] = (color.R * a) + (rgba[i] * (1 - a));
            rgba[i + 1] = (color.G * a) + (rgba[i + 1] * (1 - a));
            rgba[i + 2] = (color.B * a) + (rgba[i + 2] * (1 - a));
            rgba[i + 3] = a + (rgba[i + 3] * (1 - a));
        }

        private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
    }
}
