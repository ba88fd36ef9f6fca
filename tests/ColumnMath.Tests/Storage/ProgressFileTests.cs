/*
 * Checks ProgressLine, which turns a ProgressRecord into one line of JSON and back, and
 * ProgressFile, which appends such lines to a file, reads them and trims the file to 5,000 games.
 * The line tests compare text with hand-written JSON; the file tests prepare a real file in a
 * temporary folder, whole or damaged, then call Read and Append and look at the records, the bytes
 * left and the log. ProgressFile remembers a count of games in static state, so the class belongs
 * to the "Statics" collection, and the test that depends on where the count came from resets it
 * first.
 */
using ColumnMath.Learning;
using System.Text;
using ColumnMath.Engine;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>The progress record on disk: its lines, a crash mid-write, the cap, and files that are not what they should be.</summary>
[Collection("Statics")]
public sealed class ProgressFileTests
{
    /// <summary>
    /// Written out by hand so that the format is checked against fixed text and not against the
    /// formatter itself. It is the line for Example, so the two must change together; tests cut its
    /// last brace with [..^1] to add a skill.
    /// </summary>
    private const string ExampleLine =
        "{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\","
        + "\"correct\":18,\"incorrect\":2,\"seconds\":41.5,\"retry\":false,\"mistakes\":{\"carryLeftOut\":1}}";

    /// <summary>
    /// Shared by many tests, which vary it using "with"; that makes a copy and leaves this one as
    /// it is. Retry is not set and is written as false.
    /// </summary>
    private static readonly ProgressRecord Example = new()
    {
        Finished = new DateTimeOffset(2026, 12, 24, 10, 15, 0, TimeSpan.Zero),
        Operator = OperatorType.Plus,
        RuleType = RuleType.TwoDigit,
        Difficulty = DifficultyType.Normal,
        Correct = 18,
        Incorrect = 2,
        Seconds = 41.5,
        Mistakes = new Dictionary<MistakeKind, int> { [MistakeKind.CarryLeftOut] = 1 },
    };

    /// <summary>
    /// Makes games that can be told apart: n shifts the finishing time by n minutes, so each line
    /// is unique, and Correct is n % 21, so a small n can be read back from the record. Game(3) has
    /// 3 right and 17 wrong; Game(22) has 1 right like Game(1) but a later time.
    /// </summary>
    private static ProgressRecord Game(int n) => new()
    {
        Finished = new DateTimeOffset(2026, 3, 1, 8, 0, 0, TimeSpan.Zero).AddMinutes(n),
        Operator = OperatorType.Minus,
        RuleType = RuleType.ThreeDigit,
        Difficulty = DifficultyType.Easy,
        Correct = n % 21,
        Incorrect = 20 - (n % 21),
        Seconds = 60.25,
    };

    // Hundredths, halves away from zero: 0.125 is 0.13 (to even it would be 0.12). Each value is exact in binary.
    [Theory]
    [InlineData(0.125, "0.13")]
    [InlineData(0.625, "0.63")]
    [InlineData(2.375, "2.38")]
    [InlineData(10.0, "10")]
    public void Seconds_are_written_in_hundredths_rounded_half_away_from_zero(double seconds, string written)
    {
        // The comma after the number is part of the search, so 0.13 does not pass for 0.130, nor
        // 10 for 10.0.
        Assert.Contains("\"seconds\":" + written + ",", ProgressLine.Format(Example with { Seconds = seconds }), StringComparison.Ordinal);
    }

    [Fact]
    public void A_path_session_s_line_is_a_game_s_line_with_its_skill_after_it_and_reads_back()
    {
        ProgressRecord session = Example with { Skill = "addCarryUnits" };
        string line = ProgressLine.Format(session);
        // The skill goes last, after the mistakes, and a game without one has no such property at
        // all, as ExampleLine shows.
        Assert.Equal(ExampleLine[..^1] + ",\"skill\":\"addCarryUnits\"}", line);
        AssertSame(session, ProgressLine.Parse(Encoding.UTF8.GetBytes(line))!);
        // A skill with a space in it makes the whole line unreadable; the game is not kept without
        // its skill.
        Assert.Null(ProgressLine.Parse(Encoding.UTF8.GetBytes(ExampleLine[..^1] + ",\"skill\":\"a b\"}")));
    }

    [Fact]
    public void A_game_is_written_as_the_documented_line_and_reads_back_the_same()
    {
        Assert.Equal(ExampleLine, ProgressLine.Format(Example));

        // Chosen to differ from its written form: 23:59:59 at +7 hours becomes 16:59:59Z, 7.123456
        // seconds become 7.12, and the mistakes are added in another order than the one they are
        // written in.
        var retry = new ProgressRecord
        {
            Finished = new DateTimeOffset(2026, 12, 24, 23, 59, 59, TimeSpan.FromHours(7)), // written in UTC
            Operator = OperatorType.PlusAndMinus,
            RuleType = RuleType.Custom,
            Difficulty = DifficultyType.Easy,
            Correct = 1,
            Incorrect = 3,
            Seconds = 7.123456,
            Retry = true,
            Mistakes = new Dictionary<MistakeKind, int>
            {
                [MistakeKind.WrongColumn] = 1,
                [MistakeKind.BorrowNotTaken] = 1,
                [MistakeKind.NoAnswer] = 1,
            },
        };
        Assert.Equal(
            "{\"finished\":\"2026-12-24T16:59:59Z\",\"operator\":\"PlusAndMinus\",\"ruleType\":\"Custom\",\"difficulty\":\"Easy\","
            + "\"correct\":1,\"incorrect\":3,\"seconds\":7.12,\"retry\":true,"
            + "\"mistakes\":{\"noAnswer\":1,\"borrowNotTaken\":1,\"wrongColumn\":1}}",
            ProgressLine.Format(retry));

        using var folder = new TempDataFolder();
        string path = folder.File(ProgressFile.FileName);
        ProgressFile.Append(path, ProgressLine.Format(Example));
        ProgressFile.Append(path, ProgressLine.Format(retry));
        // Append ends each line with a newline, so the next one starts on a line of its own.
        Assert.Equal(ExampleLine + "\n" + ProgressLine.Format(retry) + "\n", File.ReadAllText(path));

        ProgressReadResult read = ProgressFile.Read(path);
        Assert.Equal(2, read.Records.Count);
        AssertSame(Example, read.Records[0]);
        // Only hundredths are stored, so the record read back equals the original with its seconds
        // rounded.
        AssertSame(retry with { Seconds = 7.12 }, read.Records[1]);
        Assert.Equal((0, false), (read.Unreadable, read.CutOff));
    }

    /// <summary>
    /// One fault to a row. An operator given as "2" is refused although enum parsing in .NET would
    /// take a number, and a whole game followed by "{}" is refused because the line must hold a
    /// single object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\"}")] // the counts are missing
    [InlineData("{\"finished\":\"yesterday\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":1,\"incorrect\":0,\"seconds\":1}")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Times\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":1,\"incorrect\":0,\"seconds\":1}")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"2\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":1,\"incorrect\":0,\"seconds\":1}")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":-1,\"incorrect\":0,\"seconds\":1}")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":1.5,\"incorrect\":0,\"seconds\":1}")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":1,\"incorrect\":0,\"seconds\":-3}")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":1,\"incorrect\":0,\"seconds\":1,\"mistakes\":{\"carryLeftOut\":\"many\"}}")]
    [InlineData("{\"finished\":\"2026-12-24T10:15:00Z\",\"operator\":\"Plus\",\"ruleType\":\"TwoDigit\",\"difficulty\":\"Normal\",\"correct\":1,\"incorrect\":0,\"seconds\":1} {}")]
    [InlineData("[1,2,3]")]
    public void A_line_that_is_not_a_whole_game_is_unreadable(string line) =>
        Assert.Null(ProgressLine.Parse(Encoding.UTF8.GetBytes(line)));

    [Fact]
    public void A_later_version_s_line_still_reads_without_what_it_does_not_know()
    {
        // Holds three things the reader does not know: a plain property, a nested one that must be
        // skipped to its matching end, and a kind of mistake. It also has no "retry", which reads
        // as false. An unknown operator is treated differently: it makes the line unreadable.
        string line = "{\"finished\":\"2026-12-24T10:15:00Z\",\"stars\":3,\"operator\":\"Minus\",\"ruleType\":\"SevenDigit\","
            + "\"difficulty\":\"Easy\",\"correct\":5,\"incorrect\":0,\"seconds\":12,\"extra\":{\"a\":[1,{\"b\":2}]},"
            + "\"mistakes\":{\"someNewSlip\":4,\"digitsReversed\":2}}";
        ProgressRecord record = ProgressLine.Parse(Encoding.UTF8.GetBytes(line))!;
        Assert.NotNull(record);
        Assert.Equal((OperatorType.Minus, RuleType.SevenDigit, 5, false), (record.Operator, record.RuleType, record.Correct, record.Retry));
        // The unknown kind is dropped without taking the known one beside it along.
        Assert.Equal([KeyValuePair.Create(MistakeKind.DigitsReversed, 2)], record.Mistakes.ToArray());
    }

    [Fact]
    public void A_line_cut_off_by_a_crash_is_skipped_and_the_next_write_mends_the_file()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File(ProgressFile.FileName);
        string first = ProgressLine.Format(Game(1));
        string second = ProgressLine.Format(Game(2));
        // Ends with the first 40 characters of a game and no newline, as a write that was
        // interrupted would leave it.
        File.WriteAllText(path, first + "\n" + second + "\n" + second[..40]);

        ProgressReadResult read = ProgressFile.Read(path);
        Assert.Equal([1, 2], read.Records.Select(r => r.Correct));
        Assert.True(read.CutOff);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);

        string third = ProgressLine.Format(Game(3));
        ProgressFile.Append(path, third);
        // The torn piece is gone and not merely closed with a newline, so it cannot be counted
        // later as an unreadable line.
        Assert.Equal(first + "\n" + second + "\n" + third + "\n", File.ReadAllText(path));
        Assert.False(ProgressFile.Read(path).CutOff);
    }

    [Fact]
    public void Past_five_thousand_games_the_oldest_go_and_the_file_is_replaced_whole()
    {
        using var folder = new TempDataFolder();
        string path = folder.File(ProgressFile.FileName);
        var text = new StringBuilder();
        for (int n = 0; n < 5_000; n++)
        {
            text.Append(ProgressLine.Format(Game(n))).Append('\n');
        }

        // Two unreadable lines among the old ones: trimming keeps games, not junk.
        text.Insert(0, "junk\n{}\n");
        // Two junk lines and games 0 to 4,999 make 5,002 lines. The append brings 5,003, and
        // trimming to 5,000 games drops the junk and Game(0), which leaves Game(1) first.
        File.WriteAllText(path, text.ToString());
        // An open handle keeps showing the old file after another takes its name. The sharing
        // flags matter on Windows, where the append and the replacement would otherwise be refused
        // while it is open.
        using var oldFile = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        ProgressFile.Append(path, ProgressLine.Format(Game(5_000)));

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(5_000, lines.Length);
        Assert.Equal(ProgressLine.Format(Game(1)), lines[0]);
        Assert.Equal(ProgressLine.Format(Game(5_000)), lines[^1]);
        // The file used for the replacement must not stay behind under this name.
        Assert.False(File.Exists(path + ".tmp"));

        // The old file still holds every line it had: the trimmed one is a new file moved into its place.
        Assert.Equal(5_003, new StreamReader(oldFile).ReadToEnd().Count(c => c == '\n'));

        ProgressReadResult read = ProgressFile.Read(path);
        Assert.Equal(5_000, read.Records.Count);
        Assert.Equal(0, read.Unreadable);
    }

    // The count of games comes from the read and the appends; a file someone else changed in between is
    // counted afresh, so the cap holds either way. Each append's expected first and last game are written out.
    [Theory]
    [InlineData("read by the statistics first")]
    [InlineData("never read before")]
    [InlineData("a line added by someone else after the read")]
    public void The_cap_holds_over_appends_whether_the_count_came_from_a_read_or_from_the_file(string how)
    {
        using var folder = new TempDataFolder();
        string path = folder.File(ProgressFile.FileName);
        var text = new StringBuilder();
        for (int n = 0; n < 4_999; n++)
        {
            text.Append(ProgressLine.Format(Game(n))).Append('\n');
        }

        File.WriteAllText(path, text.ToString());
        // Forgets a count left by an earlier test; "never read before" would not be that case
        // without it.
        ProgressFile.ResetStatics();
        if (how != "never read before")
        {
            // Gives ProgressFile its count of 4,999, which the appends below can go on from.
            Assert.Equal(4_999, ProgressFile.Read(path).Records.Count);
        }

        int next = 4_999;
        if (how == "a line added by someone else after the read")
        {
            // Written past ProgressFile, so the count from the read is now one short. Trusting it
            // would let the first append leave 5,001 games.
            File.AppendAllText(path, ProgressLine.Format(Game(next++)) + "\n");
        }

        (int Games, int First)[] expected = how == "a line added by someone else after the read"
            ? [(5_000, 1), (5_000, 2), (5_000, 3)]
            : [(5_000, 0), (5_000, 1), (5_000, 2)];
        // Without the outside line, the first append fills the file to exactly 5,000 and Game(0)
        // stays; the second pushes it out. With that line the file is full beforehand, so the
        // first append already drops Game(0), and each later one drops one more.
        foreach ((int games, int first) in expected)
        {
            int last = next++;
            ProgressFile.Append(path, ProgressLine.Format(Game(last)));
            string[] lines = File.ReadAllLines(path);
            Assert.Equal((games, ProgressLine.Format(Game(first)), ProgressLine.Format(Game(last))), (lines.Length, lines[0], lines[^1]));
        }
    }

    public static TheoryData<string, int, bool> BadFiles => new()
    {
        // name of the case, games readable, whether a warning is due
        { "missing", 0, false },
        { "empty", 0, false },
        { "cut off mid-line", 1, true },
        { "garbage", 0, true },
        { "100 MB", 2, true },
        { "a directory", 0, true },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_what_can_be_read_with_one_warning_and_the_next_game_is_still_recorded(string kind, int readable, bool warns)
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        string path = folder.File(ProgressFile.FileName);
        string good = ProgressLine.Format(Example);
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "cut off mid-line":
                File.WriteAllText(path, good + "\n" + good[..25]);
                break;
            case "garbage":
                // Looks random but is the same on each run: as 251 is prime, the values pass
                // through 0 to 250 in a fixed shuffled order and repeat. The newline byte is among
                // them, so the garbage falls into many lines.
                File.WriteAllBytes(path, [.. Enumerable.Range(0, 50_000).Select(i => (byte)((i * 7919) % 251))]);
                break;
            case "100 MB":
                // A file of zeros (what some crashes leave) grown to 100 MB, with two games after it.
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    // 100L << 20 is 104,857,600 bytes; lengthening the file this way fills it with
                    // zeros without a buffer of that size.
                    stream.SetLength(100L << 20);
                    stream.Seek(0, SeekOrigin.End);
                    // The leading newline ends the run of zeros; without it the first game would
                    // be part of that line and only one could be read.
                    stream.Write(Encoding.UTF8.GetBytes("\n" + good + "\n" + good + "\n"));
                }

                break;
            case "a directory":
                Directory.CreateDirectory(path);
                break;
        }

        ProgressReadResult read = ProgressFile.Read(path);
        Assert.Equal(readable, read.Records.Count);
        // One warning for the whole read, however many lines are bad; the garbage has a great
        // many.
        Assert.Equal(warns ? 1 : 0, log.Lines.Count(l => l.Level is LogLevel.Warning or LogLevel.Error));

        // Leaves only what Append itself logs for the check below.
        log.Clear();
        ProgressFile.Append(path, ProgressLine.Format(Game(7)));
        if (kind == "a directory")
        {
            // A game that cannot be stored is logged as an error and does not throw, so the caller
            // carries on.
            Assert.Single(log.Errors, e => e.Contains("not recorded", StringComparison.Ordinal));
            Assert.True(Directory.Exists(path));
            return;
        }

        ProgressReadResult after = ProgressFile.Read(path);
        // Game(7) has 7 right and Example 18, so this shows that the new game is the last one
        // read.
        Assert.Equal(7, after.Records[^1].Correct);
        Assert.False(after.CutOff);
        if (kind == "100 MB")
        {
            // Grown past what is read, the file is trimmed to its games.
            Assert.True(new FileInfo(path).Length < 10_000);
            // The two games after the zeros and the one just added.
            Assert.Equal(3, after.Records.Count);
        }
    }

    /// <summary>
    /// Compares field by field because equality of the whole records would compare the Mistakes
    /// dictionaries as objects, and one read back from a file is a different object with the same
    /// content.
    /// </summary>
    private static void AssertSame(ProgressRecord expected, ProgressRecord actual)
    {
        // Two DateTimeOffset values are equal when they are the same instant, so a game finished
        // at +7 hours matches its copy read back in UTC.
        Assert.Equal(expected.Finished, actual.Finished);
        Assert.Equal(
            (expected.Operator, expected.RuleType, expected.Difficulty, expected.Correct, expected.Incorrect, expected.Seconds, expected.Retry, expected.Skill),
            (actual.Operator, actual.RuleType, actual.Difficulty, actual.Correct, actual.Incorrect, actual.Seconds, actual.Retry, actual.Skill));
        // Sorted by kind, since the order in which mistakes were added is not kept in the line.
        Assert.Equal(expected.Mistakes.OrderBy(m => m.Key), actual.Mistakes.OrderBy(m => m.Key));
    }
}
