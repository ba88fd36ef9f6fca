using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Effects;

/// <summary>
/// A soft band of light across the graphic it sits on, placed by a vertical offset: 1 puts it just above
/// the graphic, −1 just below. The band is two gradient images that fade out from its bright middle; both
/// are cut to the graphic's own rectangle, so nothing shines outside the title.
/// </summary>
public sealed class ShineEffect : Component
{
    public Color shineColor = new(1f, 1f, 1f, 0.6f);

    /// <summary>Height of the band as a share of the graphic's height.</summary>
    public float bandShare = 0.45f;

    /// <summary>Kept clear of the graphic's left and right edge, so rounded corners do not show the band.</summary>
    public float sideInset = 24f;

    private Image upper = null!;
    private Image lower = null!;
    private float offset = 1f;

    public float VerticalOffset
    {
        get => offset;
        set
        {
            offset = value;
            Place();
        }
    }

    /// <summary>The brightest line of the band, in the graphic's local space (for tests and the window check).</summary>
    public float BandCentreY => offset * (RectTransform.Rect.Height + BandHeight) / 2f;

    public Image Upper => upper;

    public Image Lower => lower;

    private float BandHeight => RectTransform.Rect.Height * bandShare;

    protected override void Awake()
    {
        upper = MakeHalf("ShineUpper");
        lower = MakeHalf("ShineLower");
        Place();
    }

    private Image MakeHalf(string name)
    {
        var node = new Node(name, Node);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = new Vector2(0f, 0.5f);
        rt.AnchorMax = new Vector2(1f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        Image image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private void Place()
    {
        if (upper == null)
        {
            return;
        }

        float half = RectTransform.Rect.Height / 2f;
        float band = BandHeight / 2f;
        float centre = BandCentreY;
        PlaceHalf(upper, centre, centre + band, half, fadesUp: true);
        PlaceHalf(lower, centre - band, centre, half, fadesUp: false);
    }

    // One half runs from its bright edge (at the band's centre) to its clear edge; the part outside the
    // graphic is cut away and the colours at the cut follow the same fade.
    private void PlaceHalf(Image image, float from, float to, float half, bool fadesUp)
    {
        float bottom = Math.Max(from, -half);
        float top = Math.Min(to, half);
        if (top - bottom <= 0.5f)
        {
            image.Node.SetActive(false);
            return;
        }

        float span = to - from;
        float bright = fadesUp ? from : to;
        Color At(float y) => shineColor.WithAlpha(shineColor.A * (1f - (Math.Abs(y - bright) / span)));

        image.Node.SetActive(true);
        RectTransform rt = image.RectTransform;
        rt.SizeDelta = new Vector2(-2f * sideInset, top - bottom);
        rt.AnchoredPosition = new Vector2(0f, (top + bottom) / 2f);
        image.GradientTop = At(top);
        image.Color = At(bottom);
    }
}
