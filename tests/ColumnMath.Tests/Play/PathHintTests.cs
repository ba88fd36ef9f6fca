using ColumnMath.Learning;
using ColumnMath.Play;
using ColumnMath.Rules;
using ColumnMath.Storage;
using ColumnMath.TextAudio;

namespace ColumnMath.Tests.Play;

/// <summary>
/// The hint before a second try, in both languages, for answers a child really types: the slip the
/// classifier names sends the child to its column with the slip's own words, never the answer.
/// </summary>
[Collection("Statics")]
public sealed class PathHintTests : IDisposable
{
    public PathHintTests()
    {
        Localization.Reset();
        TranslationSource.Reset();
    }

    public void Dispose()
    {
        Localization.Reset();
        TranslationSource.Reset();
    }

    // (language, operator, top, bottom, typed, the hint in full)
    public static TheoryData<SupportLanguage, OperatorType, int, int, int, string> Hints => new()
    {
        // 5,003 − 1,248: the 1 is taken from the 5 but the two zeros stay 0.
        {
            SupportLanguage.English, OperatorType.Minus, 5003, 1248, 1865,
            "Not yet. Try again!\nLook at the thousands column. You borrowed 1 from it. Each 0 on the way becomes 9."
        },
        {
            SupportLanguage.Thai, OperatorType.Minus, 5003, 1248, 1865,
            "ยัง\u200bไม่\u200bถูก ลอง\u200bอีกครั้ง\u200bนะ!\nดู\u200bหลักพัน\u200bให้\u200bดี ยืม\u00A01 จาก\u200bหลัก\u200bนี้\u200bแล้ว เลข\u00A00 ทุก\u200bตัว\u200bที่\u200bข้าม\u200bไป\u200bต้อง\u200bเปลี่ยน\u200bเป็น\u00A09"
        },
        // 62 − 5 typed 67: the units borrowed, but the tens that lent it kept their 6.
        {
            SupportLanguage.English, OperatorType.Minus, 62, 5, 67,
            "Not yet. Try again!\nLook at the tens column. It gave 1 away: make it 1 smaller."
        },
        {
            SupportLanguage.English, OperatorType.Minus, 72, 15, 63,
            "Not yet. Try again!\nLook at the units column. The top digit is smaller, so borrow."
        },
        {
            SupportLanguage.English, OperatorType.Plus, 38, 5, 33,
            "Not yet. Try again!\nLook at the tens column. Did you add the carry?"
        },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hint_names_the_column_and_the_slip_in_a_child_s_words(
        SupportLanguage language, OperatorType op, int top, int bottom, int typed, string expected)
    {
        TranslationSource.Language = () => (int)language;
        Localization.Init();
        int digits = typed.ToString(System.Globalization.CultureInfo.InvariantCulture).Length;
        Mistake mistake = MistakeClassifier.Classify(op, top, bottom, typed, digits);
        Assert.Equal(expected, MistakeTexts.Hint(mistake, op));
    }
}
