/*
 * Holds an on/off state and redraws the track colour and knob position from it. Toggle sets the
 * state and Clicked flips it, and both finish in SetupToggle, which does the drawing; code that
 * writes isToggle directly must call SetupToggle itself.
 */
using System.Numerics;
using ColumnMath.Engine;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Screens.Widgets;

/// <summary>An on/off switch: a knob at the right (on) or left (off) end of a coloured track.</summary>
public sealed class QmToggle : Component
{
    public RectTransform toggleRect = null!;
    public Image? background;
    public bool isToggle;
    public Color isOnColor = new(0f, 1f, 0f, 1f);
    public Color isOffColor = new(0.5f, 0.5f, 0.5f, 1f);

    public void Toggle(bool value)
    {
        isToggle = value;
        SetupToggle();
    }

    public void Clicked()
    {
        isToggle = !isToggle;
        SetupToggle();
    }

    public void SetupToggle()
    {
        if (background != null)
        {
            background.Color = isToggle ? isOnColor : isOffColor;
        }

        // Anchors and pivot share the same edge, so the knob sits flush with that end whatever the
        // track's width; the offset of 2 then moves it inwards.
        float edge = isToggle ? 1f : 0f;
        toggleRect.AnchorMin = new Vector2(edge, 0f);
        toggleRect.AnchorMax = new Vector2(edge, 1f);
        toggleRect.Pivot = new Vector2(edge, 0.5f);
        toggleRect.AnchoredPosition = new Vector2(isToggle ? -2f : 2f, 0f);
    }

    protected override void Awake()
    {
        background = GetComponent<Image>();
        SetupToggle();
    }
}
