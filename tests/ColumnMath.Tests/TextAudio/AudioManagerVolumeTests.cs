/*
 * These tests check what AudioManager does to the sound a player hears: volumes, mixer groups,
 * snapshots, the reuse of sound nodes and button clicks. Each test that needs the engine calls
 * Start first, since Host throws until then, and Start puts the volumes into the settings before
 * the manager wakes. The test then plays something through AudioManager's static methods, moves
 * time on in frames of 0.1 s and reads the voices of the silent backend through VoicesOf. Gain and
 * pitch are therefore checked where they reach the backend, not only on the components.
 */
using System.Numerics;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Engine.Scenes;
using ColumnMath.Engine.UI;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.TextAudio;

public sealed class AudioManagerVolumeTests : AudioTestBase
{
    /// <summary>
    /// The rows follow 20 * log10(linear): 0.5 gives -6.0206 and 0.001 gives -60. Zero has no
    /// logarithm, so it is pinned to -144.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.001f, -60f)]
    [InlineData(0f, -144f)]
    [InlineData(2f, 6.0206f)]
    public void Linear_volume_and_decibels(float linear, float decibels)
    {
        Assert.Equal(decibels, AudioManager.LinearToDecibel(linear), 3);
        // Zero is checked one way only, because -144 dB turned back is 10^(-7.2), about
        // 0.00000006, which is small but not zero.
        if (linear > 0f)
        {
            Assert.Equal(linear, AudioManager.DecibelToLinear(decibels), 4);
        }
    }

    /// <summary>
    /// The volumes multiply: with master and effects both at 0.5 the gain is 0.25, and the effect's
    /// own 0.8 brings the voice to 0.2. A volume of zero still gives a voice, one with gain 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void An_effect_sounds_at_its_volume_times_the_effects_and_master_volumes(float master, float sfx, float gain)
    {
        AudioClip click = Clip("click", 0.5f);
        Start(master: master, sfx: sfx);

        AudioManager.PlaySfx(click, volume: 0.8f);

        Assert.Equal(0.8f * gain, Assert.Single(VoicesOf(click)).Gain, 4);
        // The mixer parameter holds the effects volume alone, in decibels. With master and effects
        // both at 0.5 it reads about -6.02, not the -12.04 of the two together.
        Assert.True(Manager.sfxMixer!.GetFloat(AudioManager.SfxVolumeName, out float db));
        Assert.Equal(AudioManager.LinearToDecibel(sfx), db, 3);
    }

    [Fact]
    public void Moving_a_volume_later_reaches_sounds_already_playing()
    {
        // Five seconds outlast the frames run below, so the voice measured at the end is the one
        // that was playing before the change.
        AudioClip long1 = Clip("long", 5f);
        Start();
        AudioManager.PlaySfx(long1);
        Host.RunFrame();

        AudioManager.SetSfxVolume(0.5f);
        // The gain is read after one more frame, so the new volume has to arrive within that
        // frame.
        Host.RunFrame();

        // Half the volume is 6 dB down on the voice itself.
        float gain = Assert.Single(VoicesOf(long1)).Gain;
        Assert.Equal(-6.02f, 20f * MathF.Log10(gain), 2);
    }

    [Fact]
    public void The_pause_snapshot_lowers_only_the_music_and_the_normal_one_brings_it_back()
    {
        Start();
        AudioMixerGroup music = AudioManager.GetMixerGroup(MixerGroup.Music)!;
        AudioMixerGroup sfx = AudioManager.GetMixerGroup(MixerGroup.Sfx)!;

        // The music fades down rather than jumping. After 1 s it lies between -6 and -4 dB, and
        // after 2.1 s in all it has reached the paused level. The effects group must stay at gain
        // 1 meanwhile.
        AudioManager.ChangeToPauseSnapshot();
        Host.RunFor(1f);
        float halfway = 20f * MathF.Log10(music.EffectiveGain);
        Host.RunFor(1.1f);

        Assert.InRange(halfway, -6f, -4f);
        Assert.Equal(AudioManagerSetup.PausedMusicDecibels, 20f * MathF.Log10(music.EffectiveGain), 2);
        Assert.Equal(1f, sfx.EffectiveGain, 4);

        AudioManager.ChangeToNormalSnapshot();
        // The way back has to be complete within 1.1 s, about half the time given to the way down.
        Host.RunFor(1.1f);
        Assert.Equal(1f, music.EffectiveGain, 4);
    }

    /// <summary>
    /// The number 9 stands for a value with no group of its own. It gets the Master group instead
    /// of null, so a caller still has a group to play through.
    /// </summary>
    [Theory]
    [InlineData(MixerGroup.Music, "Music")]
    [InlineData(MixerGroup.Sfx, "Sfx")]
    [InlineData(MixerGroup.Master, "Master")]
    [InlineData((MixerGroup)9, "Master")]
    public void Mixer_groups_by_name(MixerGroup group, string name)
    {
        Start();
        Assert.Equal(name, AudioManager.GetMixerGroup(group)!.Name);
    }

    [Fact]
    public void A_sound_node_is_switched_off_the_frame_after_its_sound_ends_and_the_next_effect_plays_on_it_with_its_own_settings()
    {
        AudioClip ding = Clip("ding", 0.5f);
        AudioClip hum = Clip("hum", 0.3f);
        // The halved music volume matters only for the second effect below, which plays on the
        // Music group and so sounds at 0.4 * 0.5 = 0.2.
        Start(music: 0.5f);

        SoundSceneNode node = AudioManager.AddSoundSceneNode(ding, new Vector3(3, 4, 5), 0.7f, 1.5f, false, false, MixerGroup.Sfx)!;
        AudioSource source = node.audioSource!;
        // With the stereo argument false the spatial blend is 1; the second effect passes true and
        // gets 0.
        Assert.Equal((ding, 0.7f, 1.5f, false, 1f), (source.Clip, source.Volume, source.Pitch, source.Loop, source.SpatialBlend));
        Assert.Equal("Sfx", source.OutputAudioMixerGroup!.Name);
        // Only x and y of the position reach the node; the z of 5 is dropped.
        Assert.Equal(new Vector2(3, 4), node.RectTransform.AnchoredPosition);

        // At pitch 1.5 the half-second clip lasts a third of a second: ends in the fourth frame.
        int frames = 0;
        while (source.IsPlaying)
        {
            Host.RunFrame();
            frames++;
        }

        Assert.Equal(4, frames);
        // The node stays active in the frame in which its sound ends. One frame later it is
        // inactive but not destroyed, and that makes it available for the next effect.
        Assert.True(node.Node.ActiveSelf);
        Host.RunFrame();
        Assert.False(node.Node.ActiveSelf);
        Assert.False(node.IsDestroyed);
        Assert.Empty(VoicesOf(ding));

        // Everything the last effect set is set again: a looped, stereo effect on the music group.
        SoundSceneNode next = AudioManager.AddSoundSceneNode(hum, new Vector3(-7, 8, 0), 0.4f, 0.8f, true, true, MixerGroup.Music)!;
        Assert.Same(node, next);
        Assert.True(next.Node.ActiveInHierarchy);
        // The source variable was taken from the first effect. It can be read again here because
        // the same node, with the same AudioSource, was handed out.
        Assert.Equal((hum, 0.4f, 0.8f, true, 0f), (source.Clip, source.Volume, source.Pitch, source.Loop, source.SpatialBlend));
        Assert.Equal("Music", source.OutputAudioMixerGroup!.Name);
        Assert.Equal(new Vector2(-7, 8), next.RectTransform.AnchoredPosition);
        SilentAudioBackend.Voice voice = Assert.Single(VoicesOf(hum));
        Assert.Equal(0.2f, voice.Gain, 4);
        Assert.Equal(0.8f, voice.Pitch);

        // Looped, it is still there long after its clip's length.
        Host.RunFor(2f);
        // At pitch 0.8 the 0.3 s clip takes 0.375 s, so 2 s cover more than five passes of the
        // loop.
        Assert.True(source.IsPlaying);
        Assert.Single(VoicesOf(hum));
    }

    [Fact]
    public void A_new_effect_never_takes_the_node_of_a_sound_still_playing()
    {
        AudioClip longOne = Clip("long", 5f);
        AudioClip shortOne = Clip("short", 0.2f);
        AudioClip tap = Clip("tap", 1f);
        Start();
        SoundSceneNode playing = AudioManager.AddSoundSceneNode(longOne, Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx)!;
        SoundSceneNode finished = AudioManager.AddSoundSceneNode(shortOne, Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx)!;
        // In 0.4 s the 0.2 s clip ends and its node is switched off, while the 5 s clip has most
        // of its length left.
        Host.RunFor(0.4f);
        Assert.False(finished.Node.ActiveSelf);

        // Three at once: the finished node takes one, the others get nodes of their own.
        SoundSceneNode[] taps = [.. Enumerable.Range(0, 3).Select(_ => AudioManager.AddSoundSceneNode(tap, Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx)!)];
        // The finished node is used before a new one is built. The second and third taps find no
        // other free node, as the remaining one is still sounding.
        Assert.Same(finished, taps[0]);
        Assert.Equal(3, taps.Distinct().Count());
        Assert.DoesNotContain(playing, taps);
        Assert.Equal(3, VoicesOf(tap).Count());

        Host.RunFor(1f);
        // Had a tap taken over the busy node, its clip would have changed and the long voice would
        // be gone.
        Assert.Equal(longOne, playing.audioSource!.Clip);
        Assert.True(playing.audioSource.IsPlaying);
        Assert.Single(VoicesOf(longOne));
        Assert.Empty(VoicesOf(tap));
    }

    [Fact]
    public void Of_a_burst_of_effects_only_eight_finished_nodes_are_kept_for_the_next_ones()
    {
        AudioClip tap = Clip("tap", 0.1f);
        Start();
        // The spread into an array runs the query once. Left lazy, each later look at the burst
        // would play twelve more effects.
        SoundSceneNode[] burst = [.. Enumerable.Range(0, 12).Select(_ => AudioManager.AddSoundSceneNode(tap, Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx)!)];
        Assert.Equal(12, VoicesOf(tap).Count());
        // Half a second covers the 0.1 s clip and the following frame, in which the nodes are
        // switched off.
        Host.RunFor(0.5f);

        Assert.Empty(VoicesOf(tap));
        // Of twelve finished nodes eight are kept and four destroyed. The limit holds for finished
        // nodes only, as all twelve had sounded at once.
        Assert.Equal(8, burst.Count(s => !s.IsDestroyed));
        Assert.Equal(8, SoundNodes().Count());

        // The next eight play on the kept nodes; a ninth builds one again.
        SoundSceneNode[] next = [.. Enumerable.Range(0, 9).Select(_ => AudioManager.AddSoundSceneNode(tap, Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx)!)];
        Assert.Equal(8, next.Count(burst.Contains));
        Assert.Equal(9, SoundNodes().Count());
        // Nine voices show that the eight reused nodes really sound again and were not merely
        // switched on.
        Assert.Equal(9, VoicesOf(tap).Count());
    }

    [Fact]
    public void Leaving_the_scene_ends_its_looping_sound_and_drops_its_finished_nodes()
    {
        AudioClip loop = Clip("loop", 0.2f);
        AudioClip tap = Clip("tap", 0.1f);
        Start();
        SoundSceneNode looping = AudioManager.AddSoundSceneNode(loop, Vector3.Zero, 1f, 1f, true, true, MixerGroup.Sfx)!;
        Assert.Equal(0f, looping.audioSource!.SpatialBlend);
        SoundSceneNode finished = AudioManager.AddSoundSceneNode(tap, Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx)!;

        // Ten lengths of the looping clip pass, so it has gone round many times and its node must
        // still be there. The tap is finished and its node is waiting for reuse.
        Host.RunFor(2f);
        Assert.False(looping.IsDestroyed);
        Assert.False(finished.Node.ActiveSelf);

        SceneManager.RegisterScene("Next", _ => { });
        SceneManager.LoadScene("Next");
        // The scene change is checked after a frame has run, when the old scene's nodes are gone.
        Host.RunFrame();
        Assert.True(looping.IsDestroyed);
        Assert.True(finished.IsDestroyed);
        Assert.Empty(VoicesOf(loop));
        // The manager itself outlives the scene that created it; only the sound nodes go with the
        // scene.
        Assert.NotNull(AudioManager.audioManager);

        // The next effect gets a node of the new scene and sounds.
        SoundSceneNode after = AudioManager.AddSoundSceneNode(tap, Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx)!;
        // A kept node from the old scene is destroyed by now, so handing it out again would leave
        // the effect without a working source.
        Assert.NotSame(finished, after);
        Assert.Equal("Next", after.Node.Scene!.Name);
        Assert.Single(VoicesOf(tap));
    }

    [Fact]
    public void Without_a_template_no_sound_node_is_made()
    {
        // Start calls setUp once the manager exists, so the template is taken away before any
        // effect is asked for. The result is null rather than an exception.
        Start(setUp: m => m.soundSceneNodeTemplate = null);
        Assert.Null(AudioManager.AddSoundSceneNode(Clip("x", 1f), Vector3.Zero, 1f, 1f, false, true, MixerGroup.Sfx));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_lives_across_scenes()
    {
        Start();
        AudioManager first = Manager;
        // This scene's builder creates a manager of its own, which brings two of them together
        // when the scene loads.
        SceneManager.RegisterScene("Again", _ => AudioManagerSetup.Create());

        SceneManager.LoadScene("Again");
        Host.RunFrame();

        Assert.Same(first, AudioManager.audioManager);
        // The search covers the root nodes of all loaded scenes, because the surviving manager
        // need not belong to the new one. A destroyed duplicate is left out of the count.
        Assert.Single(SceneManager.AllScenes().SelectMany(s => s.RootNodes), n => n.Name == "AudioManager" && !n.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_button_with_a_click_sound_plays_it_when_pressed(bool withSound, int voices)
    {
        AudioClip click = Clip("press", 0.3f);
        Start();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.RectTransform.Stretch();
        var node = new Node("Button", canvas);
        node.RectTransform.SizeDelta = new Vector2(300, 200);
        node.AddComponent<Image>();
        int clicks = 0;
        node.AddComponent<Button>().onClick.AddListener(() => clicks++);
        AutoPlayClickSFX auto = node.AddComponent<AutoPlayClickSFX>();
        // Without a sound the press must still reach the button's own listener, and no voice may
        // start.
        auto.sfx = withSound ? click : null;
        auto.volume = 0.6f;
        auto.pitch = 1.2f;
        Host.RunFrame();

        Assert.True(Host.Click(node));

        Assert.Equal(1, clicks);
        Assert.Equal(voices, VoicesOf(click).Count());
        // Master and effects volumes are 1 here, so the voice has exactly the component's volume
        // and pitch. With no voices this check passes on an empty list, so the count above decides
        // that row.
        Assert.All(VoicesOf(click), v => Assert.Equal((0.6f, 1.2f), (v.Gain, v.Pitch)));
    }

    /// <summary>
    /// The query is lazy and runs anew at each use, so it reflects the scenes at that moment. It
    /// finds nodes at the root only, by name, and skips destroyed ones.
    /// </summary>
    private static IEnumerable<Node> SoundNodes() =>
        SceneManager.AllScenes().SelectMany(scene => scene.RootNodes).Where(node => node.Name == "SoundSceneNode" && !node.IsDestroyed);
}
