namespace ColumnMath.Engine.Animation;

/// <summary>A clip's place on one animation player: whether it plays and how far it is.</summary>
public sealed class AnimationState
{
    private readonly Animation owner;
    private float time;

    internal AnimationState(Animation owner, AnimationClip clip)
    {
        this.owner = owner;
        Clip = clip;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Duration;

    public bool IsPlaying { get; internal set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip. Setting it shows that moment at once.</summary>
    public float Time
    {
        get => time;
        set
        {
            time = value;
            owner.Sample(this);
        }
    }

    /// <summary>Time as a share of the length; 1 is the end state.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? time / Length : (IsPlaying ? 0f : 1f);
        set => Time = value * Length;
    }

    internal void SetTimeQuietly(float value) => time = value;

    internal float SampleTime()
    {
        if (Length <= 0f)
        {
            return 1f;
        }

        return Clip.WrapMode == AnimationWrapMode.Loop ? (time % Length) / Length : Math.Clamp(time / Length, 0f, 1f);
    }
}
