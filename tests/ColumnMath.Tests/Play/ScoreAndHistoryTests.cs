/*
 * Plays games to their end in a headless host and checks what the player is then shown or what is
 * recorded: grade, stars, finish banner, question record and the pause key. The grading tests
 * answer the first questions right and submit the rest with nothing typed, which counts as wrong.
 * The banner tests use a rule that ends the game at the first wrong answer, so one empty submit is
 * enough. The last two tests put WrittenCarries in place of the game's carry slots before play
 * starts, to set the slots' contents and count the calls made to them.
 */
using ColumnMath.Engine;
using ColumnMath.Engine.Audio;
using ColumnMath.TextAudio;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Screens;

namespace ColumnMath.Tests.Play;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because state such as
/// AudioSystem.Backend is static.
/// </summary>
[Collection("Statics")]
public sealed class ScoreAndHistoryTests
{
    public enum Band
    {
        Low,
        Medium,
        High,
    }

    /// <summary>
    /// The rows sit on both sides of the band limits: 75 is High, 70 and 50 are Medium, 45 is Low.
    /// They also fix the rounding: 1 of 8 is 12.5 and shows 12, 7 of 8 is 87.5 and shows 88. The
    /// number in brackets is right divided by wrong, so 14 / 6 gives 2.33.
    /// </summary>
    [Theory]
    [InlineData(20, 15, Band.High, 75, "15 / 5 (3.00)")]
    [InlineData(20, 14, Band.Medium, 70, "14 / 6 (2.33)")]
    [InlineData(20, 10, Band.Medium, 50, "10 / 10 (1.00)")]
    [InlineData(20, 9, Band.Low, 45, "9 / 11 (0.82)")]
    [InlineData(8, 1, Band.Low, 12, "1 / 7 (0.14)")]
    [InlineData(8, 7, Band.High, 88, "7 / 1 (7.00)")]
    [InlineData(20, 18, Band.High, 90, "18 / 2 (9.00)")]
    public void The_score_screen_grades_a_played_game_into_its_band(int questions, int right, Band band, int percent, string figures)
    {
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.OneDigit, totalQuestion = questions });
        player.WaitForPlaying();
        for (int q = 0; q < questions; q++)
        {
            if (q < right)
            {
                player.AnswerRight(InputType.RightToLeft);
            }
            else
            {
                // Nothing is typed, so this question counts as wrong.
                player.Submit();
            }
        }

        Assert.True(player.Host.RunUntil(() => player.IsShowing("ScoreUI"), 5f));
        ScoreUI score = player.Game.scoreUI;
        Assert.Equal(percent, score.percent);
        Assert.Equal(figures, score.txtCorrectAndIncorrect.Text);
        Assert.Equal($"{right} / {questions}", GamePlayer.Visible(score.txtScore));
        // One-digit scores keep the width of the total with a transparent zero.
        Assert.Equal(questions.ToString().Length, score.txtScore.PlainText.IndexOf(' ', StringComparison.Ordinal));
        (Color colour, AudioClip? sound, string words) = band switch
        {
            Band.High => (Theme.BandHigh, score.sndScore3, "ScoreBandHigh"),
            Band.Medium => (Theme.BandMedium, score.sndScore2, "ScoreBandMedium"),
            _ => (Theme.BandLow, score.sndScore1, "ScoreBandLow"),
        };
        Assert.Equal(colour, score.txtScore.ColorGradient!.TopLeft);
        Assert.Same(sound, score.currentSndScore);
        // Needed beside the check above, which would also pass if both clips were null.
        Assert.NotNull(sound);
        Assert.Equal(Localization.GetTranslation(words), score.txtBand!.Text);
        float total = player.Game.totalTimeUsed;
        // The average is taken over all questions, the wrong ones included.
        Assert.Equal(Utils.GetTimeStringFromSecond(total / questions, true), score.txtTimePerQuestion.Text);
        Assert.Equal(Utils.GetTimeStringFromSecond(player.Game.fastestTimeUsed, true), score.txtFastestAns.Text);
        Assert.Equal(Utils.GetTimeStringFromSecond(player.Game.slowestTimeUsed, true), score.txtSlowestAns.Text);
    }

    /// <summary>
    /// With four questions, 100 and 75 percent win three stars, 50 wins two and 25 wins one. The
    /// lowest band therefore gives one star or none, depending on whether anything was right.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(4, 3, 3)]
    [InlineData(4, 2, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(1, 0, 0)] // nothing right: the band's sound, but no star
    [InlineData(4, 0, 0)]
    public void The_stars_won_for_the_band_pop_in_with_the_band_sound_one_after_another(int questions, int right, int stars)
    {
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.OneDigit, totalQuestion = questions }, withSound: true);
        player.WaitForPlaying();
        for (int q = 0; q < questions; q++)
        {
            if (q < right)
            {
                player.AnswerRight(InputType.RightToLeft);
            }
            else
            {
                player.Submit();
            }
        }

        ScoreUI score = player.Game.scoreUI;
        var backend = (SilentAudioBackend)AudioSystem.Backend;
        // Each stays null until its event is first seen; the ??= below then keeps that first frame
        // number.
        int? soundFrame = null, firstStarFrame = null, secondStarFrame = null;
        // Without a second star the frame limit ends the loop, so a game with no stars is watched
        // for all 600 frames.
        for (int frame = 0; frame < 600 && secondStarFrame == null; frame++)
        {
            player.Host.RunFrame();
            soundFrame ??= backend.Voices.Values.Any(v => v.Clip == score.currentSndScore) ? frame : null;
            firstStarFrame ??= score.earnedStars[0].ActiveSelf ? frame : null;
            secondStarFrame ??= score.earnedStars[1].ActiveSelf ? frame : null;
            // With one star expected, 60 more frames give a wrongly shown second star time to
            // appear.
            if (stars == 1 && firstStarFrame != null && frame > firstStarFrame + 60)
            {
                break;
            }
        }

        Assert.Equal(stars, score.starCount);
        Assert.NotNull(soundFrame);
        // The first star has to appear in the very frame in which the sound starts; with no stars
        // it must not appear at all.
        Assert.Equal(stars > 0 ? soundFrame : null, firstStarFrame);
        Assert.Equal(stars >= 2, secondStarFrame != null);
        if (secondStarFrame != null)
        {
            Assert.True(secondStarFrame > firstStarFrame, "the second star pops with the first");
        }

        // Gives the remaining stars time to appear and their pop to end, so that the scale is back
        // at one.
        player.Host.RunFor(1f);
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i < stars), score.earnedStars.Select(s => s.ActiveSelf));
        Assert.All(score.earnedStars.Take(stars), s => Assert.Equal(System.Numerics.Vector2.One, s.RectTransform.LocalScale));
    }

    [Fact]
    public void The_finish_banner_covers_the_whole_sum_card()
    {
        using var player = new GamePlayer(new BaseRule { gameoverWhenIncorrect = true });
        player.WaitForPlaying();
        player.Submit();
        // Stops halfway through the banner's time, while it is still up, to compare the two
        // rectangles.
        player.Host.RunFor(EndPanelsBuilder.BannerSeconds * 0.5f);

        Rect banner = player.Host.Get("GameCanvas/FinishUI/Banner").RectTransform.WorldRect;
        Rect card = player.Host.Get("GameCanvas/QuestionUI/QuestionCard").RectTransform.WorldRect;
        Assert.True(banner.X <= card.X && banner.Y <= card.Y && banner.XMax >= card.XMax && banner.YMax >= card.YMax,
            $"the banner {banner} leaves part of the card {card} showing");
    }

    [Fact]
    public void The_finish_banner_plays_before_the_score_screen_and_hides_itself()
    {
        using var player = new GamePlayer(new BaseRule { gameoverWhenIncorrect = true });
        player.WaitForPlaying();
        player.Submit();
        Assert.True(player.IsShowing("FinishUI"));
        Assert.False(player.IsShowing("ScoreUI"));
        player.Host.RunFor(EndPanelsBuilder.BannerSeconds * 0.5f);
        Assert.True(player.IsShowing("FinishUI"));
        Assert.True(player.IsShowing("QuestionUI"));

        // Half of the banner's time has already passed, so another full length is more than enough
        // for it to hide.
        Assert.True(player.Host.RunUntil(() => !player.IsShowing("FinishUI"), EndPanelsBuilder.BannerSeconds));
        player.Host.RunFrame();
        Assert.True(player.IsShowing("ScoreUI"));
        Assert.False(player.IsShowing("QuestionUI"));
    }

    [Fact]
    public void Each_record_holds_what_the_player_saw_answered_and_wrote_above_the_columns()
    {
        var slots = new WrittenCarries();
        using var player = new GamePlayer(new BaseRule { ruleType = RuleType.ThreeDigit, operatorType = OperatorType.Minus }, inputType: InputType.LeftToRight);
        player.Game.carryDigitManager = slots;
        player.WaitForPlaying();
        (int upper, int lower) = (player.Upper, player.Lower);
        // Written only once play has begun, since a reset at the first question would clear the
        // texts.
        slots.Texts[3] = "1";
        slots.Texts[1] = "12";
        player.Host.RunFor(1.25f);
        player.Type(7, InputType.LeftToRight);
        player.Submit();

        QuestionHistory record = Assert.Single(player.Game.questionHistories);
        Assert.Equal((OperatorType.Minus, upper, lower, 7, 1), (record.operatorType, record.num1, record.num2, record.answer, record.answerDigit));
        // The time includes the 1.25 seconds waited; up to three frames at 60 a second are allowed
        // for typing and submitting.
        Assert.InRange(record.timeUsed, 1.25f, 1.25f + (3f / 60f));
        // The carries are recorded by slot number, not in the order written, and empty slots are
        // left out.
        Assert.Equal([(1, "12"), (3, "1")], record.carrydigits.Select(c => (c.id, c.value)));
        Assert.True(slots.Resets >= 2); // emptied for the next question
    }

    [Fact]
    public void Pausing_closes_the_carry_keypad_quietly_and_an_open_carry_keypad_takes_the_keys()
    {
        var slots = new WrittenCarries { IsShowing = true };
        using var player = new GamePlayer(new BaseRule());
        player.Game.carryDigitManager = slots;
        player.WaitForPlaying();
        player.Host.PressKey(KeyCode.Alpha5);
        player.Host.PressKey(KeyCode.Escape);
        // While the carry keypad is open, neither the 5 nor Escape reaches the game: no digit is
        // entered and no pause opens.
        Assert.Equal(0, player.Game.currentDigit);
        Assert.False(player.IsShowing("PauseUI"));

        slots.IsShowing = false;
        player.Host.PressKey(KeyCode.Escape);
        Assert.True(player.IsShowing("PauseUI"));
        // Exactly one call, from the second Escape, and its false asks for no hiding sound.
        Assert.Equal([false], slots.Hides);
    }

    /// <summary>
    /// Stands in for the carry slots: the test sets the texts and the open state, and the class
    /// notes the resets and hides the game asks for.
    /// </summary>
    private sealed class WrittenCarries : ICarryDigitSlots
    {
        public string[] Texts { get; } = new string[Vars.maxDigit];

        public int Resets { get; private set; }

        public List<bool> Hides { get; } = [];

        /// <summary>
        /// Changed by the test alone; HideController only notes its argument and leaves this as it
        /// is.
        /// </summary>
        public bool IsShowing { get; set; }

        /// <summary>
        /// Slots start out null and are null again after a reset, so null is turned into the empty
        /// text.
        /// </summary>
        public string GetSlotText(int id) => Texts[id] ?? string.Empty;

        /// <summary>
        /// Really clears the texts, so the game has to copy the carries into its record before it
        /// resets the slots.
        /// </summary>
        public void ResetAllCarryDigit()
        {
            Resets++;
            Array.Clear(Texts);
        }

        public void HideController(bool playHideSFX) => Hides.Add(playHideSFX);
    }
}
