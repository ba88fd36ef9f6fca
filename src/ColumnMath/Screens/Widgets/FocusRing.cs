using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Widgets;

/// <summary>
/// The ring around the control that has the keyboard focus, drawn over everything once the keyboard has been
/// used and gone again at the next tap: a dark band with a white band inside it, so it stands out against
/// light cards, the sky and coloured buttons alike.
/// </summary>
public sealed class FocusRing : Component
{
    /// <summary>Above every screen and above an open dropdown list.</summary>
    public const int SortingOrder = 31000;

    /// <summary>Reference units: the white band between the control and the dark band, and the dark band.</summary>
    public const float InnerWidth = 6f;
    public const float OuterWidth = 10f;

    public const string NodeName = "FocusRing";

    private static FocusRing? instance;

    private readonly RectTransform[] outer = new RectTransform[4];
    private readonly RectTransform[] inner = new RectTransform[4];
    private Node? bars;

    /// <summary>The control the ring is drawn around now, or null while it is hidden.</summary>
    public Node? Around { get; private set; }

    /// <summary>Creates the one ring of the run, kept across scene loads; screens call it as they are built.</summary>
    public static void Ensure()
    {
        if (instance?.Node is { IsDestroyed: false })
        {
            return;
        }

        var node = new Node(NodeName);
        node.AddComponent<Canvas>().SortingOrder = SortingOrder;
        node.RectTransform.Stretch();
        Node.DontDestroyOnLoad(node);
        instance = node.AddComponent<FocusRing>();
    }

    public static FocusRing? Current => instance is { Node.IsDestroyed: false } ? instance : null;

    public static void ResetStatics() => instance = null;

    protected override void Awake()
    {
        bars = new Node("Bars", Node);
        bars.RectTransform.Stretch();
        for (int i = 0; i < 4; i++)
        {
            outer[i] = Bar("Outer" + i, Theme.FocusRing);
        }

        for (int i = 0; i < 4; i++)
        {
            inner[i] = Bar("Inner" + i, Theme.FocusRingInner);
        }

        bars.SetActive(false);
    }

    protected override void LateUpdate()
    {
        EventSystem events = EventSystem.Current;
        Node? target = events.FocusVisible ? events.SelectedNode : null;
        Selectable? control = target?.GetComponent<Selectable>();
        if (control == null || !EventSystem.IsReachable(control))
        {
            Around = null;
            bars!.SetActive(false);
            return;
        }

        Around = target;
        // Around the control, but never past the canvas edge: a control at the edge of the screen (the top
        // row of digits, a full-width strip) gets its ring drawn over its own border instead.
        Rect outside = Clamp(Grow(control.RectTransform.WorldRect, InnerWidth + OuterWidth), RectTransform.WorldRect);
        Rect middle = Grow(outside, -OuterWidth);
        Place(outer, middle, OuterWidth);
        Place(inner, Grow(middle, -InnerWidth), InnerWidth);
        bars!.SetActive(true);
    }

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private static Rect Clamp(Rect r, Rect within) =>
        Rect.FromMinMax(Vector2.Max(r.Min, within.Min), Vector2.Min(r.Max, within.Max));

    /// <summary>The outer edge of the ring as drawn now, on the canvas (for tests and the window check).</summary>
    public Rect DrawnBounds => Rect.FromMinMax(outer[2].WorldRect.Min, outer[3].WorldRect.Max);

    // Four bars just outside the rectangle: below, above, left, right (the side bars cover the corners).
    private static void Place(RectTransform[] sides, Rect r, float width)
    {
        Set(sides[0], new Rect(r.X, r.Y - width, r.Width, width));
        Set(sides[1], new Rect(r.X, r.YMax, r.Width, width));
        Set(sides[2], new Rect(r.X - width, r.Y - width, width, r.Height + (2f * width)));
        Set(sides[3], new Rect(r.XMax, r.Y - width, width, r.Height + (2f * width)));
    }

    private static void Set(RectTransform rt, Rect r)
    {
        rt.AnchoredPosition = new Vector2(r.X, r.Y);
        rt.SizeDelta = new Vector2(r.Width, r.Height);
    }

    private RectTransform Bar(string name, Color color)
    {
        var node = new Node(name, bars);
        RectTransform rt = node.RectTransform;
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        Image image = node.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return rt;
    }
}
