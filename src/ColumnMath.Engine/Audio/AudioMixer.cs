namespace ColumnMath.Engine.Audio;

/// <summary>
/// Groups from a master group down, exposed decibel parameters bound to group volumes, and snapshots.
/// Snapshot transitions run on real time so they also complete while the game is paused.
/// </summary>
public sealed class AudioMixer
{
    public const float SilenceDb = -80f;

    private readonly List<AudioMixerGroup> groups = [];
    private readonly List<AudioMixerSnapshot> snapshots = [];
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> parameterGroups = new(StringComparer.Ordinal);
    /// <summary>
    /// Starting volumes of the running transition; when empty, none is running and Advance returns
    /// at once.
    /// </summary>
    private readonly Dictionary<AudioMixerGroup, float> fromDb = [];
    private readonly Dictionary<AudioMixerGroup, float> currentDb = [];
    private AudioMixerSnapshot? target;
    private float transitionTime;
    private float transitionElapsed;

    public AudioMixer(string name)
    {
        Name = name;
        Master = CreateGroup("Master", null);
        AudioSystem.AddMixer(this);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    public AudioMixerSnapshot? CurrentSnapshot => target;

    /// <summary>
    /// Twenty decibels are a factor of ten, so -20 gives 0.1 and 0 gives 1; at -80 or below the
    /// result is exactly 0 instead of 0.0001.
    /// </summary>
    public static float DecibelToLinear(float decibels) => decibels <= SilenceDb ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>A group under a parent (the master group when none is given).</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent)
    {
        // The constructor's own call finds the list empty and passes no parent, as Master is not
        // assigned yet; later calls fall back to Master.
        var group = new AudioMixerGroup(this, name, parent ?? (groups.Count > 0 ? Master : null));
        groups.Add(group);
        currentDb[group] = 0f;
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>Exposes a decibel parameter; bound to a group it sets that group's volume.</summary>
    public void ExposeParameter(string name, AudioMixerGroup? group, float initialDb = 0f)
    {
        parameters[name] = initialDb;
        if (group != null)
        {
            parameterGroups[name] = group;
        }
    }

    /// <summary>Sets an exposed parameter; false when there is none of that name.</summary>
    public bool SetFloat(string name, float value)
    {
        if (!parameters.ContainsKey(name))
        {
            return false;
        }

        parameters[name] = value;
        return true;
    }

    public bool GetFloat(string name, out float value) => parameters.TryGetValue(name, out value);

    public AudioMixerSnapshot CreateSnapshot(string name)
    {
        var snapshot = new AudioMixerSnapshot(this, name);
        snapshots.Add(snapshot);
        target ??= snapshot;
        return snapshot;
    }

    public AudioMixerSnapshot? FindSnapshot(string name) => snapshots.Find(s => s.Name == name);

    internal float GroupVolumeDb(AudioMixerGroup group)
    {
        // A bound parameter wins over the snapshot value, even during a transition.
        foreach (KeyValuePair<string, AudioMixerGroup> binding in parameterGroups)
        {
            if (binding.Value == group)
            {
                return parameters[binding.Key];
            }
        }

        return currentDb.GetValueOrDefault(group);
    }

    /// <summary>Whether a snapshot transition is still under way.</summary>
    internal bool IsFading => target != null && fromDb.Count > 0;

    internal void TransitionTo(AudioMixerSnapshot snapshot, float seconds)
    {
        foreach (AudioMixerGroup group in groups)
        {
            // Starting from the current volumes, not the old snapshot's, lets one transition
            // interrupt another without a jump.
            fromDb[group] = currentDb[group];
        }

        target = snapshot;
        transitionTime = Math.Max(0f, seconds);
        transitionElapsed = 0f;
        // A zero-length transition finishes here, since Advance then takes t as 1 without waiting
        // for a frame.
        Advance(0f);
    }

    internal void Advance(float realDeltaSeconds)
    {
        if (target == null || fromDb.Count == 0)
        {
            return;
        }

        transitionElapsed += realDeltaSeconds;
        float t = transitionTime <= 0f ? 1f : Math.Min(1f, transitionElapsed / transitionTime);
        foreach (AudioMixerGroup group in groups)
        {
            // The blend is linear in decibels: 0 to -20 over 2 seconds stands at -5 after 0.5. A
            // group created mid-transition has no entry and starts from 0.
            float from = fromDb.GetValueOrDefault(group);
            currentDb[group] = from + ((target.GroupVolume(group) - from) * t);
        }

        if (t >= 1f)
        {
            fromDb.Clear();
        }
    }
}
