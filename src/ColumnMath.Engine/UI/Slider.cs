using System.Numerics;
using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the control. The value maps
/// onto the track the knob runs along (the knob's parent), not onto the whole hit area: a tap on the track's
/// left end is the minimum, on its right end the maximum, and the knob's centre stays under the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IStepHandler
{
    /// <summary>Share of the range one arrow key press moves a slider without whole numbers.</summary>
    public const float KeyStep = 0.1f;

    public readonly EngineEvent<float> onValueChanged = new();

    private float value;
    private float minValue;
    private float maxValue = 1f;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            SetValueWithoutNotify(this.value);
        }
    }

    public bool WholeNumbers { get; set; }

    /// <summary>The filled part, stretched from the left to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The knob, placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Setting a different value notifies the listeners at once.</summary>
    public float Value
    {
        get => value;
        set
        {
            float old = this.value;
            SetValueWithoutNotify(value);
            if (this.value != old)
            {
                onValueChanged.Invoke(this.value);
            }
        }
    }

    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float newValue)
    {
        float clamped = Math.Clamp(newValue, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        value = WholeNumbers ? MathF.Round(clamped) : clamped;
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => SetFromPointer(eventData.Position);

    public void OnStep(int direction)
    {
        if (!IsInteractable())
        {
            return;
        }

        float step = WholeNumbers ? 1f : (maxValue - minValue) * KeyStep;
        // Whole steps from the minimum, so a value a drag left between steps lands on one.
        float steps = MathF.Round((value - minValue) / step) + direction;
        Value = minValue + (steps * step);
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        if (!IsInteractable())
        {
            return;
        }

        RectTransform track = HandleRect?.Node.Parent?.RectTransform ?? FillRect?.Node.Parent?.RectTransform ?? RectTransform;
        Rect rect = track.Rect;
        Vector2 local = track.WorldToLocal(canvasPoint);
        NormalizedValue = rect.Width > 0f ? (local.X - rect.X) / rect.Width : 0f;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }

        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
