using ColumnMath.Engine.Core;

namespace ColumnMath.Engine.Animation;

/// <summary>
/// Plays named clips on its node. Clips advance once per frame after the routines, with game time unless the
/// clip is marked unscaled, so a paused game stops them; a routine may push a clip on by real time instead.
/// </summary>
public sealed class Animation : Component
{
    private static readonly List<Animation> Playing = [];
    private static readonly PassSnapshot<Animation> Snapshot = new(16);
    private readonly List<AnimationState> states = [];

    /// <summary>The clip Play() plays and, with PlayAutomatically, the one that starts when enabled.</summary>
    public string? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; }

    public IReadOnlyList<AnimationState> States => states;

    public AnimationState? this[string name]
    {
        get
        {
            // A loop, not a lambda: screens ask every frame and a captured name would allocate each time.
            for (int i = 0; i < states.Count; i++)
            {
                if (states[i].Name == name)
                {
                    return states[i];
                }
            }

            return null;
        }
    }

    public AnimationState AddClip(AnimationClip clip)
    {
        states.RemoveAll(s => s.Name == clip.Name);
        var state = new AnimationState(this, clip);
        states.Add(state);
        DefaultClip ??= clip.Name;
        return state;
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    public bool Play() => DefaultClip != null && Play(DefaultClip);

    /// <summary>Starts a clip from its beginning; false when there is no such clip or the node is inactive.</summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        AnimationState? state = this[name];
        if (state == null || !IsActiveAndEnabled)
        {
            return false;
        }

        foreach (AnimationState other in states)
        {
            if (other != state && (mode == PlayMode.StopAll || other.Clip.Layer == state.Clip.Layer))
            {
                other.IsPlaying = false;
                other.SetTimeQuietly(0f);
            }
        }

        state.IsPlaying = true;
        state.Time = 0f;
        return true;
    }

    public bool IsPlaying()
    {
        foreach (AnimationState state in states)
        {
            if (state.IsPlaying)
            {
                return true;
            }
        }

        return false;
    }

    public bool IsPlaying(string name) => this[name]?.IsPlaying ?? false;

    public void Stop()
    {
        foreach (AnimationState state in states)
        {
            state.IsPlaying = false;
            state.SetTimeQuietly(0f);
        }
    }

    public void Stop(string name)
    {
        AnimationState? state = this[name];
        if (state != null)
        {
            state.IsPlaying = false;
            state.SetTimeQuietly(0f);
        }
    }

    internal void Sample(AnimationState state) => state.Clip.Evaluate(Node, state.SampleTime());

    internal static void AdvanceAll()
    {
        int count = Snapshot.Take(Playing);
        for (int i = 0; i < count; i++)
        {
            Animation animation = Snapshot.Release(i);
            if (animation.IsActiveAndEnabled)
            {
                try
                {
                    animation.Advance();
                }
                catch (Exception exception)
                {
                    Lifecycle.LogFault(animation, "Advance", exception);
                }
            }
        }
    }

    /// <summary>Whether any live animation has a clip running, which needs every frame until it ends.</summary>
    internal static bool AnyPlaying
    {
        get
        {
            foreach (Animation animation in Playing)
            {
                if (animation.IsActiveAndEnabled && animation.IsPlaying())
                {
                    return true;
                }
            }

            return false;
        }
    }

    internal static void ResetAll()
    {
        Playing.Clear();
        Snapshot.Clear();
    }

    protected internal override void OnEnable()
    {
        Playing.Add(this);
        if (PlayAutomatically)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Playing.Remove(this);
        Stop();
    }

    private void Advance()
    {
        for (int i = 0; i < states.Count; i++)
        {
            AnimationState state = states[i];
            if (!state.IsPlaying)
            {
                continue;
            }

            float delta = state.Clip.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float time = state.Time + (delta * state.Speed);
            state.SetTimeQuietly(time);
            if (state.Clip.WrapMode == AnimationWrapMode.Once && time >= state.Length)
            {
                // The end state stays on screen; the clip counts as finished from this frame on.
                state.SetTimeQuietly(state.Length);
                Sample(state);
                state.IsPlaying = false;
            }
            else
            {
                Sample(state);
            }
        }
    }
}
