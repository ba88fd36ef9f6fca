namespace ColumnMath.Tests.Rules;

/// <summary>An inclusive range of values a drawn number must stay in, and which of its ends the draws must come close to.</summary>
public sealed record DrawBounds(int Lo, int Hi, bool ReachLo = false, bool ReachHi = false)
{
    public static DrawBounds Exact(int lo, int hi) => new(lo, hi, true, true);

    public static DrawBounds Top(int lo, int hi) => new(lo, hi, false, true);

    public static DrawBounds Bottom(int lo, int hi) => new(lo, hi, true, false);

    public override string ToString() => $"{Lo}..{Hi}";
}
