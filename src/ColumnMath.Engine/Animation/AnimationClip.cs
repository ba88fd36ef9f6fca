using System.Numerics;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.UI;

namespace ColumnMath.Engine.Animation;

/// <summary>
/// A named motion over a duration: functions of normalised time (0 at the start, 1 at the end) for the node's
/// alpha (through its canvas group), scale, anchored position and rotation, and any other effect.
/// </summary>
public sealed class AnimationClip(string name, float duration)
{
    public string Name { get; } = name;

    public float Duration { get; } = Math.Max(0f, duration);

    public int Layer { get; init; }

    public AnimationWrapMode WrapMode { get; init; } = AnimationWrapMode.Once;

    /// <summary>Advance with real time instead of game time, so the clip runs while the game is paused.</summary>
    public bool Unscaled { get; init; }

    public Func<float, float>? Alpha { get; init; }

    public Func<float, Vector2>? Scale { get; init; }

    public Func<float, Vector2>? Position { get; init; }

    public Func<float, float>? Rotation { get; init; }

    /// <summary>Anything else the clip changes (children, colours), given the animated node and the time.</summary>
    public Action<Node, float>? Apply { get; init; }

    /// <summary>Shows the clip's state at normalised time t on a node.</summary>
    public void Evaluate(Node node, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (Alpha != null)
        {
            CanvasGroup group = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
            group.Alpha = Alpha(t);
        }

        RectTransform rect = node.RectTransform;
        if (Scale != null)
        {
            rect.LocalScale = Scale(t);
        }

        if (Position != null)
        {
            rect.AnchoredPosition = Position(t);
        }

        if (Rotation != null)
        {
            rect.Rotation = Rotation(t);
        }

        Apply?.Invoke(node, t);
    }

    /// <summary>Fades the alpha between two values with an ease-out curve.</summary>
    public static AnimationClip Fade(string name, float duration, float from, float to, bool unscaled = false) =>
        new(name, duration) { Alpha = t => from + ((to - from) * Ease.OutCubic(t)), Unscaled = unscaled };

    /// <summary>Scales and fades in together, the usual panel entrance.</summary>
    public static AnimationClip PopIn(string name, float duration, bool unscaled = false) => new(name, duration)
    {
        Alpha = Ease.OutCubic,
        Scale = t => Vector2.One * (0.85f + (0.15f * Ease.OutBack(t))),
        Unscaled = unscaled,
    };
}
