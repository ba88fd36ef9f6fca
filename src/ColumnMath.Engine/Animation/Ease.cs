namespace ColumnMath.Engine.Animation;

/// <summary>Easing curves from 0 to 1 over normalised time.</summary>
public static class Ease
{
    public static float Linear(float t) => t;

    public static float OutCubic(float t)
    {
        float u = 1f - t;
        return 1f - (u * u * u);
    }

    public static float InOutSine(float t) => 0.5f - (0.5f * MathF.Cos(MathF.PI * t));

    /// <summary>Overshoots a little before settling: lively, not bouncy.</summary>
    public static float OutBack(float t)
    {
        const float C1 = 1.70158f;
        const float C3 = C1 + 1f;
        float u = t - 1f;
        return 1f + (C3 * u * u * u) + (C1 * u * u);
    }
}
