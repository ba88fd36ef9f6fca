namespace ColumnMath.Engine.Animation;

public enum AnimationWrapMode
{
    /// <summary>Plays to the end, leaves the end state applied and stops.</summary>
    Once = 0,

    /// <summary>Starts over at the end.</summary>
    Loop = 1,

    /// <summary>Holds the end state and keeps counting as playing until stopped.</summary>
    ClampForever = 2,
}
