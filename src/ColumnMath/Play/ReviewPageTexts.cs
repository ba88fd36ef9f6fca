using ColumnMath.Learning;
using System.Globalization;
using ColumnMath.Rules;

namespace ColumnMath.Play;

/// <summary>
/// The texts of every page of the history viewer, made when it opens, and for a wrong page the worked sum
/// and the sentence naming the slip: turning a page then only points its labels at strings that already
/// exist, so paging back and forth through a hundred questions makes no garbage.
/// </summary>
public sealed class ReviewPageTexts
{
    private readonly List<Page> pages = [];

    public int Count => pages.Count;

    public Page this[int id] => pages[id];

    /// <summary>
    /// One page per record. With the oldest records dropped (<paramref name="isOver100"/>) page 1 is not
    /// question 1: with 150 questions it is question 51.
    /// </summary>
    public void Prepare(IReadOnlyList<QuestionHistory> records, int questionNum, bool isOver100)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        pages.Clear();
        string total = questionNum.ToString(inv);
        for (int id = 0; id < records.Count; id++)
        {
            QuestionHistory record = records[id];
            int page = id + 1;
            int number = isOver100 ? page + questionNum - Vars.maxQuestionHistory : page;
            int width = Utils.CountNumberOfDigits(record.num1) + 1;
            Correction? correction = null;
            if (!IsRight(record))
            {
                Mistake mistake = MistakeClassifier.Classify(record.operatorType, record.num1, record.num2, record.answer, record.answerDigit);
                ColumnWork work = ColumnMethod.Work(record.operatorType, record.num1, record.num2);

                // The right answer's row is as wide as the top number's, so its text is made here too.
                work.WrittenAnswer(width);
                correction = new Correction(work, MistakeTexts.Sentence(mistake, record.operatorType));
            }

            pages.Add(new Page(
                number.ToString(inv) + " / " + total,
                page.ToString(inv),
                Utils.GetTimeStringFromSecond(record.timeUsed, true),
                NumberText.GetNumberString(record.num1.ToString(inv), width),
                NumberText.GetNumberString(record.num2.ToString(inv), width),
                // As the child typed it: the zeros typed in front of a number stay (003 is shown 003).
                record.answerDigit <= 0 ? string.Empty : NumberText.GetNumberString(AsTyped(record), width),
                width,
                correction));
        }
    }

    /// <summary>The answer's digits as typed: the number with the zeros typed in front of it.</summary>
    public static string AsTyped(QuestionHistory record)
    {
        ArgumentNullException.ThrowIfNull(record);
        string digits = record.answer.ToString(CultureInfo.InvariantCulture);
        return record.answer >= 0 && record.answerDigit > digits.Length ? digits.PadLeft(record.answerDigit, '0') : digits;
    }

    /// <summary>A page is right when the answer given is the sum's result; an empty answer never is.</summary>
    public static bool IsRight(QuestionHistory record)
    {
        ArgumentNullException.ThrowIfNull(record);
        int expected = record.operatorType == OperatorType.Minus ? record.num1 - record.num2 : record.num1 + record.num2;
        return expected == record.answer && record.answerDigit > 0;
    }

    public void Clear() => pages.Clear();

    /// <summary>What one page shows, each text as its label takes it; a right page has no correction.</summary>
    public readonly record struct Page(string QuestionNumber, string PageNumber, string Time, string Num1, string Num2, string Answer, int Width,
        Correction? Correction);

    /// <summary>A wrong page's sum worked by the column method and the sentence that names the slip.</summary>
    public sealed record Correction(ColumnWork Work, string Sentence);
}
