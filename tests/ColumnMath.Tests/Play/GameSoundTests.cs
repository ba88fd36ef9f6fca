using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

[Collection("Statics")]
public sealed class GameSoundTests
{
    private static SilentAudioBackend Backend => (SilentAudioBackend)AudioSystem.Backend;

    private static List<SilentAudioBackend.Voice> Started(AudioClip clip, int before) =>
        [.. Backend.Voices.Where(v => v.Key > before && v.Value.Clip == clip).Select(v => v.Value)];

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
}
