using ColumnMath.Engine;

namespace ColumnMath.Screens;

/// <summary>
/// The one palette and set of measures every screen draws with, in reference units of the
/// 1080 × 1920 canvas. Change the look here, not in the screens.
/// </summary>
public static class Theme
{
    public static readonly Color SkyTop = Color.FromHex("#BDE8FF");
    public static readonly Color SkyBottom = Color.FromHex("#EAF7FF");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelShadow = new(0.14f, 0.2f, 0.29f, 0.18f);
    public static readonly Color Backdrop = new(0.14f, 0.2f, 0.29f, 0.55f);
    public static readonly Color Primary = Color.FromHex("#FF9F1C");
    public static readonly Color PrimaryPressed = Color.FromHex("#E68600");
    public static readonly Color PrimaryHighlighted = Color.FromHex("#FFB347");
    public static readonly Color Secondary = Color.FromHex("#2EC4B6");
    public static readonly Color SecondaryPressed = Color.FromHex("#23A196");
    public static readonly Color SecondaryHighlighted = Color.FromHex("#4FD3C7");
    public static readonly Color Disabled = Color.FromHex("#C9D3DD");
    public static readonly Color Text = Color.FromHex("#24324A");
    public static readonly Color TextOnButton = Color.FromHex("#FFFFFF");
    public static readonly Color TextMuted = Color.FromHex("#5B6B82");
    public static readonly Color Addition = Color.FromHex("#2A9D8F");
    public static readonly Color Subtraction = Color.FromHex("#E76F51");
    public static readonly Color Right = Color.FromHex("#43AA8B");
    public static readonly Color Wrong = Color.FromHex("#E63946");
    public static readonly Color BandLow = Color.FromHex("#E76F51");
    // Darker than the sandy orange it replaced, which stood at 2:1 on the white score card.
    public static readonly Color BandMedium = Color.FromHex("#C9731F");
    public static readonly Color BandHigh = Color.FromHex("#43AA8B");
    // The keyboard focus: the text colour's dark band (10:1 and more against the sky, the cards and the
    // buttons' colours around it) with a white band between it and the control.
    public static readonly Color FocusRing = Text;
    public static readonly Color FocusRingInner = Color.FromHex("#FFFFFF");
    public static readonly Color ColumnHighlight = new(1f, 0.62f, 0.11f, 0.22f);

    public const float CornerRadius = 36f;
    public const float SmallCornerRadius = 20f;
    public const float Spacing = 32f;
    public const float SmallSpacing = 16f;

    /// <summary>Children tap with whole fingers: nothing they press is shorter than this.</summary>
    public const float MinTouchHeight = 120f;
    public const float ButtonHeight = 150f;

    public const float TitleFontSize = 96f;
    public const float HeadingFontSize = 72f;
    public const float BodyFontSize = 52f;
    public const float ButtonFontSize = 60f;
    public const float SmallFontSize = 40f;
    public const float QuestionFontSize = 190f;
    public const float CarryFontSize = 72f;

    /// <summary>Short, purposeful motion.</summary>
    public const float ShowDuration = 0.25f;
    public const float HideDuration = 0.2f;

    public static Color OperatorColor(Rules.OperatorType op) =>
        op == Rules.OperatorType.Minus ? Subtraction : Addition;
}
