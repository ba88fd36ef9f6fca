using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

public sealed class ProfileNameTests
{
    public static TheoryData<string, ProfileNameProblem> Names() => new()
    {
        { "Anna", ProfileNameProblem.None },
        { "Zoë-Marie O'Neil Jr.", ProfileNameProblem.None },
        { "Łukasz", ProfileNameProblem.None },
        // Thai with upper vowels and tone marks stacked on one letter: each letter counts once.
        { "น้ำใส", ProfileNameProblem.None },
        { "ผู้ใหญ่ลี", ProfileNameProblem.None },
        { "ที่รัก", ProfileNameProblem.None },
        { "กิ้ง", ProfileNameProblem.None },
        { "เด็กชาย๑", ProfileNameProblem.None },
        { string.Concat(Enumerable.Repeat("ที่", 20)), ProfileNameProblem.None },
        { string.Concat(Enumerable.Repeat("ที่", 21)), ProfileNameProblem.TooLong },
        { new string('a', 20), ProfileNameProblem.None },
        { new string('a', 21), ProfileNameProblem.TooLong },
        { string.Empty, ProfileNameProblem.Empty },
        // What the two fonts cannot draw: emoji, Chinese, Cyrillic, a tab, a combining accent typed on its own.
        { "Anna 😀", ProfileNameProblem.Letters },
        { "小明", ProfileNameProblem.Letters },
        { "Саша", ProfileNameProblem.Letters },
        { "An\tna", ProfileNameProblem.Letters },
        { "Ane\u0301", ProfileNameProblem.Letters },
        // A Thai mark with no letter under it, or heaped three deep.
        { "\u0E48ก", ProfileNameProblem.Letters },
        { "ก\u0E34\u0E48\u0E48", ProfileNameProblem.Letters },
        { "a\u0E48", ProfileNameProblem.Letters },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_one_to_twenty_thai_or_latin_letters(string name, ProfileNameProblem expected) =>
        Assert.Equal(expected, ProfileName.Check(ProfileName.Clean(name)));

    [Theory]
    [InlineData("  Anna  ", "Anna")]
    [InlineData("Anna   Lee", "Anna Lee")]
    [InlineData("   ", "")]
    public void Spaces_are_trimmed_and_kept_single(string typed, string kept) => Assert.Equal(kept, ProfileName.Clean(typed));
}
