using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI.Text;

namespace ColumnMath.Engine.UI;

/// <summary>
/// What a graphic shows, folded into one number: everything a host reads to draw it (where it sits on the
/// canvas, its colours and the canvas-group alpha over it, its shape or its laid-out glyphs). The same number
/// draws the same pixels, so a host can leave that part of the window as it is; anything that moves, fades or
/// changes text changes it. <see cref="CanvasChanges"/> compares the canvas graphic by graphic with it.
/// </summary>
public static class CanvasFingerprint
{
    private const ulong Seed = 0x9E3779B97F4A7C15UL;

    /// <summary>One graphic's share: the same inputs the host's renderer reads to draw it.</summary>
    public static ulong Of(Graphic graphic)
    {
        RectTransform rt = graphic.RectTransform;
        Matrix3x2 m = rt.LocalToWorldMatrix;
        Rect local = rt.Rect;
        ulong h = Mix(Seed, (ulong)graphic.GetType().GetHashCode());
        h = Mix(h, m.M11, m.M12, m.M21, m.M22);
        h = Mix(h, m.M31, m.M32, local.X, local.Y);
        h = Mix(h, local.Width, local.Height, CanvasGroup.AlphaAbove(graphic.Node), 0f);
        h = Mix(h, graphic.Color);
        h = Mix(h, graphic.Tint);
        switch (graphic)
        {
            case Image image:
                h = Mix(h, (ulong)image.Shape);
                h = Mix(h, image.CornerRadius, image.FillAmount, image.ShadowSoftness, image.HasShadow ? 1f : 0f);
                h = Mix(h, image.ShadowOffset.X, image.ShadowOffset.Y, 0f, 0f);
                h = Mix(h, image.ShadowColor);
                h = image.GradientTop is Color top ? Mix(Mix(h, 1UL), top) : Mix(h, 0UL);
                h = Mix(h, image.PictureName == null ? 0UL : (ulong)string.GetHashCode(image.PictureName, StringComparison.Ordinal));
                break;
            case Label label:
                h = MixLabel(h, label);
                break;
        }

        return h;
    }

    // The glyphs and their colours only change when the label lays itself out again, which it counts: the
    // label and its count stand for them, so an idle screen's many labels cost a few mixes each.
    private static ulong MixLabel(ulong h, Label label)
    {
        TextLayout layout = label.Layout;
        if (label.ColorGradient is ColorGradient gradient)
        {
            h = Mix(Mix(Mix(Mix(Mix(h, 1UL), gradient.TopLeft), gradient.TopRight), gradient.BottomLeft), gradient.BottomRight);
        }

        h = Mix(h, (ulong)(uint)System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(label));
        return Mix(Mix(h, (ulong)(uint)label.LayoutVersion), (ulong)layout.GlyphCount);
    }

    private static ulong Mix(ulong h, Color c) => Mix(h, c.R, c.G, c.B, c.A);

    private static ulong Mix(ulong h, float a, float b, float c, float d)
    {
        h = Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(a) << 32) | BitConverter.SingleToUInt32Bits(b));
        return Mix(h, ((ulong)BitConverter.SingleToUInt32Bits(c) << 32) | BitConverter.SingleToUInt32Bits(d));
    }

    // A multiply-xorshift round (as in splitmix64): cheap, and every input bit reaches every output bit.
    private static ulong Mix(ulong h, ulong value)
    {
        ulong x = (h ^ value) * 0xBF58476D1CE4E5B9UL;
        x ^= x >> 31;
        x *= 0x94D049BB133111EBUL;
        return x ^ (x >> 29) ^ h;
    }
}
