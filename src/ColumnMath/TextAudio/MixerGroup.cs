namespace ColumnMath.TextAudio;

/// <summary>Where a sound goes in the mixer.</summary>
public enum MixerGroup
{
    Master = 0,
    Music = 1,
    Sfx = 2,
}
