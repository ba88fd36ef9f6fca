/*
 * Checks which sounds the game starts, at what pitch and gain, by reading the voices of the silent
 * audio backend. Each check notes the highest voice number as a mark, acts through GamePlayer, and
 * then looks for voices of a clip above that mark. The players are made with withSound, because
 * otherwise the scene gets no audio manager. The second test also follows each click frame by
 * frame until its voice is gone. The backend is static, so the class belongs to the "Statics"
 * collection.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Engine.Core;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

[Collection("Statics")]
public sealed class GameSoundTests
{
    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.Backend;

    /// <summary>
    /// Voice numbers rise, so a key above the mark means the voice started later. Voices leave the
    /// backend when they end, so this must be read while the sound can still be playing.
    /// </summary>
    private static List<SilentAudioBackend.Voice> Started(AudioClip clip, int before) =>
        [.. Backend.Voices.Where(v => v.Key > before && v.Value.Clip == clip).Select(v => v.Value)];

    /// <summary>
    /// Max throws on an empty collection, so 0 stands for "no voice yet" and lies below the number
    /// of any voice that follows.
    /// </summary>
    private static int LastVoice => Backend.Voices.Count == 0 ? 0 : Backend.Voices.Keys.Max();

    [Fact]
    public void Keys_clicks_answers_and_the_end_sound_as_they_should()
    {
        var rule = new BaseRule { ruleType = RuleType.TwoDigit, totalQuestion = 2 };
        using var player = new GamePlayer(rule, withSound: true);
        player.WaitForPlaying();
        Assert.True(AudioManager.IsMusicPlaying);

        // Each digit clicks at a slightly varied pitch; delete clicks lower; nothing to delete is silent.
        int mark = LastVoice;
        player.Host.Click(player.Key("Btn4").Node);
        SilentAudioBackend.Voice click = Assert.Single(Started(GameSounds.KeyClick, mark));
        Assert.InRange(click.Pitch, 0.9f, 1f);
        mark = LastVoice;
        player.Host.Click(player.Key("BtnDelete").Node);
        Assert.Equal(0.7f, Assert.Single(Started(GameSounds.KeyClick, mark)).Pitch, 4);
        mark = LastVoice;
        player.Host.Click(player.Key("BtnDelete").Node);
        Assert.Empty(Started(GameSounds.KeyClick, mark));

        // Eight digits fill the answer line. They are deleted again below, so that the right
        // answer starts on an empty line.
        for (int i = 0; i < 8; i++)
        {
            player.Host.PressKey(KeyCode.Alpha1);
        }

        mark = LastVoice;
        player.Host.PressKey(KeyCode.Alpha1); // a ninth digit is ignored without a sound
        Assert.Empty(Started(GameSounds.KeyClick, mark));
        Assert.Equal(8, player.Game.currentDigit);
        for (int i = 0; i < 8; i++)
        {
            player.Host.PressKey(KeyCode.Backspace);
        }

        mark = LastVoice;
        player.AnswerRight(InputType.RightToLeft);
        Assert.Equal(0.8f, Assert.Single(Started(GameSounds.Correct, mark)).Gain, 3);
        mark = LastVoice;
        // The empty answer to the second and last question is wrong and also ends the game, so
        // both sounds start after the same mark.
        player.Submit();
        Assert.Equal(1f, Assert.Single(Started(GameSounds.Incorrect, mark)).Gain, 3);
        Assert.Single(Started(GameSounds.Finish, mark));

        mark = LastVoice;
        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        player.Host.RunFrame();
        Assert.Single(Started(GameSounds.ScoreMedium, mark)); // 1 of 2 is 50 %
        Assert.Single(Started(GameSounds.Applause, mark));
        Assert.Empty(Started(GameSounds.ScoreHigh, mark));
        Assert.Empty(Started(GameSounds.ScoreLow, mark));
    }

    [Fact]
    public void Every_page_turn_in_the_review_clicks_and_no_click_is_cut_short_by_the_next()
    {
        const float clickSeconds = 0.06f;
        const float frame = 1f / 60f;
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.OneDigit, totalQuestion = 3 }, withSound: true);
        player.WaitForPlaying();
        for (int i = 0; i < 3; i++)
        {
            player.AnswerRight(InputType.RightToLeft);
        }

        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI") && !player.Game.scoreUI.IsPlayingAnimation(), 10f));
        Assert.True(player.Host.Click("GameCanvas/ScoreUI/Window/BtnReview"));
        Assert.True(player.Host.RunUntil(() => player.Game.lookHistoriesUI!.IsShowing, 2f));
        // The click of the review button has to die away first, so that only clicks from page
        // turns are followed.
        Assert.True(player.Host.RunUntil(() => !Backend.Voices.Values.Any(v => v.Clip == GameSounds.KeyClick), 1f));

        // Turns in quick succession (the last click still sounding) and after pauses (its node free again);
        // every click started is followed until it ends, and none may end before its own length.
        Node next = player.Host.Get("GameCanvas/LookHistoriesUI/Window/BtnNext");
        // Each number is the count of frames to run after a turn; 0 makes the next turn follow at
        // once.
        int[] pauses = [0, 0, 1, 2, 5, 0, 8, 0, 0, 3, 12, 0, 1, 0, 6, 0, 0, 0, 9, 2];
        var started = new Dictionary<int, int>();
        var ended = new HashSet<int>();
        int frames = 0;
        // A started voice that is missing from the backend has ended. It is checked once, at that
        // moment: 0.06 s is 3.6 frames, so a click gone after 3 frames (0.05 s) fails and one gone
        // after 4 (0.067 s) passes.
        void Watch()
        {
            foreach ((int voice, int at) in started)
            {
                if (!ended.Contains(voice) && !Backend.Voices.ContainsKey(voice))
                {
                    ended.Add(voice);
                    Assert.True((frames - at) * frame >= clickSeconds - 1e-4f, $"a click ended after {frames - at} frames");
                }
            }
        }

        for (int turn = 0; turn < pauses.Length; turn++)
        {
            int mark = LastVoice;
            int page = player.Game.lookHistoriesUI!.page;
            Assert.True(player.Host.Click(next));
            frames++;
            // Pages run from 1 to 3 and wrap: 1 gives 2, and 3 gives 1.
            Assert.Equal(page % 3 + 1, player.Game.lookHistoriesUI.page);
            KeyValuePair<int, SilentAudioBackend.Voice> click = Assert.Single(Backend.Voices, v => v.Key > mark && v.Value.Clip == GameSounds.KeyClick);
            Assert.Equal(1f, click.Value.Gain, 4);
            Assert.Equal(1f, click.Value.Pitch);
            started[click.Key] = frames;
            Watch();
            for (int f = 0; f < pauses[turn]; f++)
            {
                player.Host.RunFrame();
                frames++;
                Watch();
            }
        }

        // The last clicks still need time to finish. The cap of 1000 frames keeps a voice that
        // never ends from looping forever; the count below then fails instead.
        while (ended.Count < started.Count && frames < 1000)
        {
            player.Host.RunFrame();
            frames++;
            Watch();
        }

        Assert.Equal(pauses.Length, ended.Count);
    }
}
