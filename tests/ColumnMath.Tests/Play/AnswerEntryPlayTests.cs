/*
 * Plays real games through GamePlayer to check how an answer is entered, shown, submitted and
 * scored. A test starts a game with a rule and often a fixed seed, waits until it is playable, and
 * sends input by button or key. It then reads the game's fields, the visible answer line and the
 * question history. Press turns one character into the right input for the chosen way, so the same
 * key strings serve the on-screen keypad, the main row and the numeric pad. Easy games differ:
 * there the player chooses an offered answer.
 */
using ColumnMath.Engine;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Play;

/// <summary>
/// Settings and the game state are static, so these tests must not run beside others that use them;
/// sharing a collection ensures that.
/// </summary>
[Collection("Statics")]
public sealed class AnswerEntryPlayTests
{
    private static readonly Dictionary<char, KeyCode> MainRow = new()
    {
        ['0'] = KeyCode.Alpha0, ['1'] = KeyCode.Alpha1, ['2'] = KeyCode.Alpha2, ['3'] = KeyCode.Alpha3, ['4'] = KeyCode.Alpha4,
        ['5'] = KeyCode.Alpha5, ['6'] = KeyCode.Alpha6, ['7'] = KeyCode.Alpha7, ['8'] = KeyCode.Alpha8, ['9'] = KeyCode.Alpha9,
    };

    private static readonly Dictionary<char, KeyCode> NumericPad = new()
    {
        ['0'] = KeyCode.Keypad0, ['1'] = KeyCode.Keypad1, ['2'] = KeyCode.Keypad2, ['3'] = KeyCode.Keypad3, ['4'] = KeyCode.Keypad4,
        ['5'] = KeyCode.Keypad5, ['6'] = KeyCode.Keypad6, ['7'] = KeyCode.Keypad7, ['8'] = KeyCode.Keypad8, ['9'] = KeyCode.Keypad9,
    };

    /// <summary>
    /// Public because the public test methods take it as a parameter.
    /// </summary>
    public enum Way
    {
        OnScreenKeypad,
        MainRowKeys,
        NumericPadKeys,
    }

    /// <summary>
    /// With this rule the answer is typed and holds eight digits, so a ninth press is ignored.
    /// </summary>
    private static BaseRule SevenDigit() => BaseRule.CreateBaseRule(RuleType.SevenDigit, DifficultyType.Normal);

    // Keys: digits, 'd' delete. Expected: the number held, the digits counted, the answer line as seen.
    private static readonly (InputType Type, string Keys, int Number, int Digits, string Shown)[] Entries =
    [
        (InputType.RightToLeft, "321", 123, 3, "123"),
        (InputType.LeftToRight, "321", 321, 3, "321"),
        (InputType.RightToLeft, "52d", 5, 1, "5"),
        (InputType.LeftToRight, "52d", 5, 1, "5"),
        (InputType.RightToLeft, "05", 50, 2, "50"),
        (InputType.RightToLeft, "70", 7, 2, "07"),
        (InputType.LeftToRight, "007", 7, 3, "007"),
        (InputType.RightToLeft, "999999999", 99_999_999, 8, "99999999"),
        (InputType.LeftToRight, "123456789", 12_345_678, 8, "12345678"),
        (InputType.RightToLeft, "d", 0, 0, ""),
        (InputType.LeftToRight, "1dd", 0, 0, ""),
    ];

    /// <summary>
    /// Combines each of the 11 entries with each of the 3 ways, giving 33 cases. The order of the
    /// values must match the parameters of the test that uses them.
    /// </summary>
    public static TheoryData<InputType, string, int, int, string, Way> EntriesEveryWay()
    {
        var data = new TheoryData<InputType, string, int, int, string, Way>();
        foreach (Way way in Enum.GetValues<Way>())
        {
            foreach ((InputType type, string keys, int number, int digits, string shown) in Entries)
            {
                data.Add(type, keys, number, digits, shown, way);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EntriesEveryWay))]
    public void Typed_digits_fill_the_answer_line_in_the_chosen_direction(
        InputType direction, string keys, int number, int digits, string shown, Way way)
    {
        using var player = new GamePlayer(SevenDigit(), seed: 11, inputType: direction);
        player.WaitForPlaying();
        // From right to left each new digit goes in front: 3, 2, 1 becomes 3, 23, 123, and delete
        // removes the latest one, so 25 goes back to 5.
        foreach (char key in keys)
        {
            Press(player, key, way);
        }

        // The digit count is checked separately because the number cannot show leading zeros: 7
        // then 0 from right to left holds 7, counts two digits and shows 07.
        Assert.Equal((number, digits), (player.Game.numInput, player.Game.currentDigit));
        Assert.Equal(shown, GamePlayer.Visible(player.Game.txtNumInput));
    }

    [Theory]
    [InlineData(InputType.LeftToRight, Way.OnScreenKeypad)]
    [InlineData(InputType.RightToLeft, Way.MainRowKeys)]
    public void Leading_zeros_typed_still_count_as_the_number_when_checked(InputType direction, Way way)
    {
        var rule = new BaseRule { ruleType = RuleType.OneDigit, operatorType = OperatorType.Plus };
        using var player = new GamePlayer(rule, seed: 2, inputType: direction);
        player.WaitForPlaying();
        // The seed has to give a one-digit result, since the count below expects three digits in
        // all. For a result of 7 the line reads 007, which from right to left is typed as 7, 0, 0.
        string answer = "00" + player.ShownResult;
        foreach (char key in direction == InputType.RightToLeft ? answer.Reverse() : answer)
        {
            Press(player, key, way);
        }

        Assert.Equal(3, player.Game.currentDigit);
        Press(player, 's', way);
        Assert.Equal((1, 0), (player.Game.correctCount, player.Game.incorrectCount));
        // The history keeps the digits as typed, zeros included.
        Assert.Equal(3, player.Game.questionHistories[0].answerDigit);
    }

    [Fact]
    public void Submitting_nothing_is_a_wrong_answer_and_the_next_question_follows()
    {
        using var player = new GamePlayer(BaseRule.CreateBaseRule(RuleType.OneDigit, DifficultyType.Normal));
        player.WaitForPlaying();
        player.Submit();
        Assert.Equal((0, 1), (player.Game.correctCount, player.Game.incorrectCount));
        Assert.Equal("2 | 20", player.Game.txtQuestionNum.Text);
        // A digit count of 0 tells an empty answer from a typed zero.
        Assert.Equal(0, player.Game.questionHistories[0].answerDigit);
        Assert.Equal(InGameState.Playing, GamePlayer.State);
    }

    [Fact]
    public void The_direction_button_switches_the_setting_keeps_what_was_typed_and_saves_only_a_change()
    {
        using var player = new GamePlayer(SevenDigit(), inputType: InputType.RightToLeft);
        player.WaitForPlaying();
        string settingFile = Path.Combine(player.Host.DataFolder, "setting.dat");
        Assert.True(player.Game.btnRightToLeft.Node.ActiveInHierarchy);
        Assert.False(player.Game.btnLeftToRight.Node.ActiveInHierarchy);
        player.Type(12, InputType.RightToLeft); // taps 2 then 1

        // The visible button shows the current direction, so tapping it switches to the other one.
        Assert.True(player.Host.Click(player.Game.btnRightToLeft.Node));
        Assert.Equal(InputType.LeftToRight, Settings.Setting.inputType);
        Assert.True(player.Game.btnLeftToRight.Node.ActiveInHierarchy);
        Assert.Equal(InputType.LeftToRight, FileManager.LoadData<SettingData>(settingFile)!.inputType);
        Assert.Equal(12, player.Game.numInput);
        Assert.True(player.Host.Click(player.Key("Btn3").Node));
        // Had the old direction still applied, the 3 would have gone in front and made 312.
        Assert.Equal(123, player.Game.numInput); // later digits follow the new direction

        // With the file gone, any save would show by bringing it back.
        File.Delete(settingFile);
        player.Game.ChangeInputType(false); // the same direction again: nothing to save
        Assert.False(File.Exists(settingFile));
    }

    [Fact]
    public void An_easy_game_takes_a_choice_after_a_short_wait_and_ignores_a_second_tap_meanwhile()
    {
        using var player = new GamePlayer(BaseRule.CreateBaseRule(RuleType.ThreeDigit, DifficultyType.Easy));
        player.WaitForPlaying();
        Assert.False(player.Game.btnRightToLeft.Node.ActiveInHierarchy);
        Assert.False(player.Game.btnLeftToRight.Node.ActiveInHierarchy);
        Assert.False(player.IsShowing("ControlNormal"));
        // Read before choosing, because the next question replaces the shown result.
        int result = player.ShownResult;

        // The left choice is a wrong answer here, as the score below confirms.
        player.Choose(right: false);
        int chosen = player.Game.numInput;
        Assert.Equal(InGameState.Waiting, GamePlayer.State);
        Assert.Equal(chosen.ToString(System.Globalization.CultureInfo.InvariantCulture), GamePlayer.Visible(player.Game.txtNumInput));
        // Neither input may take effect while the state is Waiting: the first choice stands and
        // the pause screen stays away.
        player.Choose(right: true);
        player.Host.PressKey(KeyCode.Escape); // no pause during the wait either
        Assert.Equal(chosen, player.Game.numInput);
        Assert.False(player.IsShowing("PauseUI"));

        // The wait is over within 0.25 seconds; only then is the choice scored and the next
        // question ready for the key press below.
        player.Host.RunFor(0.25f);
        Assert.Equal((0, 1), (player.Game.correctCount, player.Game.incorrectCount));
        Assert.NotEqual(result, player.Game.questionHistories[0].answer);

        player.Host.PressKey(KeyCode.Alpha2); // keys 1 to 3 choose too
        Assert.Equal(player.Game.ans2, player.Game.numInput);
    }

    /// <summary>
    /// Besides digits it takes d for delete and s for submit. On the keypad the click must land;
    /// for keys, a character missing from the chosen table throws.
    /// </summary>
    private static void Press(GamePlayer player, char key, Way way)
    {
        if (way == Way.OnScreenKeypad)
        {
            string button = key switch { 'd' => "BtnDelete", 's' => "BtnSubmit", _ => "Btn" + key };
            Assert.True(player.Host.Click(player.Key(button).Node));
            return;
        }

        KeyCode code = key switch
        {
            'd' => way == Way.MainRowKeys ? KeyCode.Backspace : KeyCode.Delete,
            's' => way == Way.MainRowKeys ? KeyCode.Return : KeyCode.KeypadEnter,
            _ => (way == Way.MainRowKeys ? MainRow : NumericPad)[key],
        };
        player.Host.PressKey(code);
    }
}
