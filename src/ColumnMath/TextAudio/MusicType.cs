namespace ColumnMath.TextAudio;

/// <summary>Categories of background tracks. A track tagged <see cref="All"/> belongs to every category.</summary>
public enum MusicType
{
    All = 0,
    Title = 1,
    NormalMusic = 2,
}
