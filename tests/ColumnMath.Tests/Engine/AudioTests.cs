/*
 * Checks audio timing and mixing against the silent backend, so no sound device is involved. The
 * constructor routes a two-second tone through the music group, with music and sfx both under the
 * master group. Tests then step the host's clock and read the source, the group gains or the
 * backend's list of voices. Playback and snapshot transitions must follow real time, so some tests
 * set the time scale to 0.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;

namespace ColumnMath.Tests.Engine;

public sealed class AudioTests : EngineTestBase
{
    private readonly AudioSource source;
    private readonly AudioMixer mixer;
    private readonly AudioMixerGroup music;
    private readonly AudioMixerGroup sfx;

    public AudioTests()
    {
        mixer = new AudioMixer("Main");
        music = mixer.CreateGroup("Music", null);
        sfx = mixer.CreateGroup("Sfx", null);
        mixer.ExposeParameter("masterVolume", mixer.Master);
        mixer.ExposeParameter("musicVolume", music);
        source = new Node("Sound").AddComponent<AudioSource>();
        source.Clip = Tone("two-seconds", 2f);
        source.OutputAudioMixerGroup = music;
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 4f)]
    public void A_clip_plays_for_its_length_divided_by_the_pitch(float pitch, float seconds)
    {
        source.Pitch = pitch;
        source.Play();
        // Stops one frame short of the expected end, so the two checks bracket the end within 0.1
        // s.
        Host.RunFor(seconds - 0.1f);
        Assert.True(source.IsPlaying);
        Host.RunFor(0.1f);
        Assert.False(source.IsPlaying);
        // A clip that runs out must also release its voice, not just report that it stopped.
        Assert.Empty(((SilentAudioBackend)AudioSystem.Backend).Voices);
    }

    [Fact]
    public void A_delayed_start_counts_as_playing_from_the_request_and_a_pause_holds_the_place()
    {
        source.PlayDelayed(5f);
        Assert.True(source.IsPlaying);
        // The delay uses up these 5 s, so the two-second clip is only now at its start.
        Host.RunFor(5f);
        Assert.True(source.IsPlaying);
        Assert.Single(((SilentAudioBackend)AudioSystem.Backend).Voices);

        Host.RunFor(1f);
        source.Pause();
        Assert.False(source.IsPlaying);
        Host.RunFor(10f);
        source.UnPause();
        Assert.True(source.IsPlaying);
        // One second was played before the pause, and the 10 s spent paused must not count.
        Assert.Equal(1f, source.Time, 2);
        Host.RunFor(1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped_and_time_scale_does_not_stop_sound()
    {
        source.Loop = true;
        Time.TimeScale = 0f;
        source.Play();
        Host.RunFor(5f);
        Assert.True(source.IsPlaying);
        // 5 s into a 2 s loop is two full passes and 1 s of the third.
        Assert.Equal(1f, source.Time, 2);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Exposed_parameters_set_group_volumes_down_the_parent_chain()
    {
        Assert.True(mixer.SetFloat("musicVolume", -6.0206f));
        Assert.True(mixer.SetFloat("masterVolume", -6.0206f));
        Assert.False(mixer.SetFloat("nothing", 0f));
        Assert.True(mixer.GetFloat("musicVolume", out float db));
        Assert.Equal(-6.0206f, db);
        source.Volume = 0.5f;

        // -6.0206 dB is a factor of 0.5, so the source gets 0.5 (its volume) * 0.5 (music) * 0.5
        // (master) = 0.125.
        Assert.Equal(0.125f, source.EffectiveGain, 3);
        // Sfx was left at full volume and is halved by the master alone, though it was created
        // with a null parent.
        Assert.Equal(0.5f, sfx.EffectiveGain, 3);

        mixer.SetFloat("masterVolume", -144f);
        // Plain conversion would leave a tiny gain; the exact 0 requires very low levels to count
        // as silence.
        Assert.Equal(0f, source.EffectiveGain);
    }

    [Fact]
    public void A_snapshot_transition_moves_group_volumes_over_real_time()
    {
        AudioMixerSnapshot normal = mixer.CreateSnapshot("Normal");
        AudioMixerSnapshot paused = mixer.CreateSnapshot("Paused").SetGroupVolume(sfx, -20f);
        Time.TimeScale = 0f;

        paused.TransitionTo(2f);
        Host.RunFor(1f);
        // Halfway through the two seconds the level is halfway in decibels, not in linear gain.
        Assert.Equal(-10f, sfx.VolumeDb, 2);
        Host.RunFor(1.5f);
        Assert.Equal(-20f, sfx.VolumeDb, 2);

        // A zero-length transition must apply at once, since no frame runs before the check.
        normal.TransitionTo(0f);
        Assert.Equal(0f, sfx.VolumeDb);
    }

    [Fact]
    public void Gain_changes_reach_the_backend_voice()
    {
        source.Loop = true;
        source.Play();
        // This frame lets the voice exist with its old gain, so the change below has to reach a
        // voice already playing.
        Host.RunFrame();
        mixer.SetFloat("musicVolume", -80f);
        Host.RunFrame();
        var voice = Assert.Single(((SilentAudioBackend)AudioSystem.Backend).Voices).Value;
        Assert.Equal(0f, voice.Gain);
    }

    private static AudioClip Tone(string name, float seconds)
    {
        const int Rate = 8000;
        // The sample count sets the length: 8000 * 2 s = 16000 samples.
        var samples = new float[(int)(Rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.2f * MathF.Sin(i * 0.3f);
        }

        return new AudioClip(name, samples, Rate);
    }
}
