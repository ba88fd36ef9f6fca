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
    // Pressed a shade darker, and still 4.5:1 under the dark caption.
    public static readonly Color SecondaryPressed = Color.FromHex("#27AEA2");
    public static readonly Color SecondaryHighlighted = Color.FromHex("#4FD3C7");
    public static readonly Color Disabled = Color.FromHex("#C9D3DD");

    // A switched-off switch is still a control: its track keeps 3:1 against the white card (4.0:1).
    public static readonly Color ToggleOff = Color.FromHex("#708096");
    public static readonly Color Text = Color.FromHex("#24324A");
    // Captions on the bright orange and teal fills are dark: white on them stays near 2:1, dark reads 6:1.
    public static readonly Color TextOnButton = Color.FromHex("#24324A");
    /// <summary>Text on the deep operator colours, which carry white at 4.5:1 or more.</summary>
    public static readonly Color TextOnDeep = Color.FromHex("#FFFFFF");
    public static readonly Color TextMuted = Color.FromHex("#4A5870");
    // The operator, right and wrong colours are texts too (signs, carries, titles, counts): each a deeper
    // shade of the bright hue that keeps 4.5:1 on the white cards and 3:1 on the sky's top.
    public static readonly Color Addition = Color.FromHex("#1E8074");
    public static readonly Color Subtraction = Color.FromHex("#C24A30");
    // The addition teal, deeper when pointed at and pressed: white digits at 4.8:1, 5.8:1 and 6.9:1.
    public static readonly Color AdditionHighlighted = Color.FromHex("#1A7268");
    public static readonly Color AdditionPressed = Color.FromHex("#16655C");
    public static readonly Color Right = Color.FromHex("#237F61");
    public static readonly Color Wrong = Color.FromHex("#D62839");
    /// <summary>The primary orange as a text colour: the fill itself stands at 2:1 on white.</summary>
    public static readonly Color PrimaryText = Color.FromHex("#B35F12");
    public static readonly Color BandLow = Subtraction;
    public static readonly Color BandMedium = PrimaryText;
    public static readonly Color BandHigh = Right;
    // The keyboard focus: the text colour's dark band (10:1 and more against the sky, the cards and the
    // buttons' colours around it) with a white band between it and the control.
    public static readonly Color FocusRing = Text;
    public static readonly Color FocusRingInner = Color.FromHex("#FFFFFF");
    public static readonly Color ColumnHighlight = new(1f, 0.62f, 0.11f, 0.22f);

    // The answer that destroys something (white text on it: 6.5:1, 5.2:1 highlighted, 9.1:1 pressed).
    public static readonly Color Danger = Color.FromHex("#B3261E");
    public static readonly Color DangerHighlighted = Color.FromHex("#C9372C");
    public static readonly Color DangerPressed = Color.FromHex("#8C1D18");

    public const float CornerRadius = 36f;
    public const float SmallCornerRadius = 20f;
    public const float Spacing = 32f;
    public const float SmallSpacing = 16f;

    /// <summary>Children tap with whole fingers: nothing they press is shorter than this.</summary>
    public const float MinTouchHeight = 120f;
    public const float ButtonHeight = 150f;

    /// <summary>Space a button keeps between its caption and its left and right edges (its corners are round).</summary>
    public const float CaptionMargin = 30f;
    public const float CaptionMarginVertical = 4f;

    // Forms: a caption above each control, the same gap under every caption, a wider one between rows, and
    // the rows kept clear of the card's rounded edge.
    public const float CaptionFontSize = 36f;
    // Tall enough for a Thai line at the caption size, with its marks above and below.
    public const float CaptionHeight = 58f;
    public const float CaptionGap = 4f;
    public const float FormRowGap = 12f;
    public const float FormPadding = 24f;
    public const float FormControlHeight = 120f;
    public const float FormRowStep = CaptionHeight + CaptionGap + FormControlHeight + FormRowGap;

    /// <summary>
    /// No text is drawn smaller: 12.3 pixels in the least window (the one a 1366 x 768 laptop with a taskbar
    /// opens, 656 pixels tall for the canvas's 1920 units), the least a child reads comfortably. A label that
    /// shrinks to fit stops here, and a long text takes a second line or a wider box instead.
    /// </summary>
    public const float LeastFontSize = 36f;

    public const float TitleFontSize = 96f;
    public const float HeadingFontSize = 72f;
    public const float BodyFontSize = 52f;
    public const float ButtonFontSize = 60f;
    public const float SmallFontSize = 40f;

    /// <summary>The small words a child still has to read: a column's name, the step count, "tap to go on".</summary>
    public const float NoteFontSize = 44f;
    public const float QuestionFontSize = 190f;
    public const float CarryFontSize = 72f;

    /// <summary>Short, purposeful motion.</summary>
    public const float ShowDuration = 0.25f;
    public const float HideDuration = 0.2f;

    /// <summary>The colour as a rich-text colour tag's value, "#RRGGBBAA".</summary>
    public static string Tag(Color c)
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}{Byte(c.A):X2}");
    }

    public static Color OperatorColor(Rules.OperatorType op) =>
        op == Rules.OperatorType.Minus ? Subtraction : Addition;
}
