/*
 * Keeps the custom game form's numbers, dropdowns and fields in step as they are edited. A typed
 * number goes through EditBound or EditCount, which reads it, holds it to its range, marks the
 * form dirty and moves the preset to Custom. ReCheckMinMaxNumber guards the two bounds, with a
 * limit that depends on two dropdowns. The other way round, SetupBasicRule fills the form from a
 * preset and SetupUI from the stored custom rule. While isDirty is set, choosing Custom does not
 * load the stored rule over the edits.
 */
using System.Globalization;
using ColumnMath.Engine.UI;
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Screens.SelectCustomGame;

public sealed partial class SelectCustomGameUI
{
    public void OnTxtNumMinEndEdit() => EditBound(txtNumMin, isMin: true);

    public void OnTxtNumMaxEndEdit() => EditBound(txtNumMax, isMin: false);

    /// <summary>
    /// The number is passed by reference, so EditCount can serve all three counts and still update
    /// the right one.
    /// </summary>
    public void OnTxtTotalQuestionEndEdit() => EditCount(txtTotalQuestion, ref totalQuestion, RecordRanges.MaxQuestions);

    public void OnTxtGameTimeLimitEndEdit() => EditCount(txtGameTimeLimit, ref gameTimeLimit, RecordRanges.MaxSeconds);

    public void OnTxtQuestionTimeLimitEndEdit() => EditCount(txtQuestionTimeLimit, ref questionTimeLimit, RecordRanges.MaxSeconds);

    /// <summary>
    /// Orders the bounds, keeps them at least two apart and within what the game can ask: every result
    /// fits the digits a player can type, and with a higher maximum both operands may reach the bound.
    /// </summary>
    public void ReCheckMinMaxNumber()
    {
        // Read afresh on each call, since the operator and the higher maximum can change it.
        int limit = NumberLimit();
        numMin = Math.Clamp(numMin, 1, limit);
        numMax = Math.Clamp(numMax, 1, limit);
        if (numMax < numMin)
        {
            (numMin, numMax) = (numMax, numMin);
        }

        // Two apart at least, so the game always has two different questions to ask; a second check
        // changes nothing. At the limit the room is made below instead of above.
        if (numMax - numMin <= 1)
        {
            // Bounds of 5 and 6 become 5 and 7. With a limit of 100, 99 and 100 would become 98
            // and 100.
            if (numMin + 2 <= limit)
            {
                numMax = numMin + 2;
            }
            else
            {
                numMax = limit;
                numMin = limit - 2;
            }
        }

        WriteNumber(txtNumMin, numMin);
        WriteNumber(txtNumMax, numMax);
    }

    public void OnHigherMaxChanged()
    {
        isDirty = true;
        // The limit may just have changed, so the bounds are checked even when the preset is
        // already Custom.
        ReCheckMinMaxNumber();
        RuleType preset = Selected<RuleType>(drpPreset);
        if (preset == RuleType.Custom)
        {
            return;
        }

        // The seven-digit preset has the higher maximum on; for the others tested here it counts
        // as off. A choice that disagrees with the preset turns it into Custom.
        if (Selected<bool>(drpHigherMax) != (preset == RuleType.SevenDigit))
        {
            SelectCustom();
        }
    }

    public void OnGameoverWhenIncorrectChanged()
    {
        isDirty = true;
        if (Selected<RuleType>(drpPreset) == RuleType.Custom)
        {
            return;
        }

        // SetupBasicRule sets this to false for every preset, so just the answer true departs from
        // one.
        if (Selected<bool>(drpGameOverWhenIncorrect))
        {
            SelectCustom();
        }
    }

    public void OnEndGameTypeChanged()
    {
        isDirty = true;
        EndGameType endType = Selected<EndGameType>(drpEndGameType);
        pnlTotalQuestion.SetActive(endType == EndGameType.QuestionLimit);
        pnlGameTimeLimit.SetActive(endType == EndGameType.GameTimeLimit);
        pnlQuestionTimeLimit.SetActive(endType == EndGameType.QuestionTimeLimit);
        // Presets end by number of questions, so either time limit makes the rule a custom one.
        if (Selected<RuleType>(drpPreset) != RuleType.Custom && endType != EndGameType.QuestionLimit)
        {
            SelectCustom();
        }
    }

    public void OnOperatorTypeChanged()
    {
        // Subtraction takes no account of the higher maximum, as NumberLimit shows, so the choice
        // is locked; the bounds are then checked against the new limit.
        drpHigherMax.Interactable(Selected<OperatorType>(drpOperator) != OperatorType.Minus);
        ReCheckMinMaxNumber();
    }

    public void OnPresetChanged()
    {
        RuleType preset = Selected<RuleType>(drpPreset);
        if (preset != RuleType.Custom)
        {
            // The stored rule comes back when it was a custom one and nothing has been edited.
            // Otherwise the form keeps its present values as the start of a custom rule.
            SetupBasicRule(preset);
        }
        else if (history.ruleType == RuleType.Custom && !isDirty)
        {
            SetupUI(RuleType.Custom);
        }
    }

    /// <summary>
    /// Two digits, for example, gives 1 to 100 and 20 questions. The time limits are filled in too,
    /// ready for a player who switches to them.
    /// </summary>
    public void SetupBasicRule(RuleType value)
    {
        (numMax, isHigherMax) = value switch
        {
            RuleType.OneDigit => (10, false),
            RuleType.TwoDigit => (100, false),
            RuleType.ThreeDigit => (1000, false),
            RuleType.FiveDigit => (100000, false),
            RuleType.SixDigit => (1000000, false),
            _ => (9999999, true),
        };
        numMin = 1;
        questionTimeLimit = 60;
        totalQuestion = 20;
        gameTimeLimit = 120;
        gameoverWhenIncorrect = false;
        SetupUIString();
        drpHigherMax.SelectDataWithValue(isHigherMax);
        drpGameOverWhenIncorrect.SelectDataWithValue(false);
        drpEndGameType.SelectDataWithValue(EndGameType.QuestionLimit);
        // Any other operator stays as chosen, and so does an empty selection; the mixed one gives
        // way to Vars.selectOperator.
        if (drpOperator.selectedData?.value is OperatorType.PlusAndMinus)
        {
            drpOperator.SelectDataWithValue(Vars.selectOperator);
        }

        // Must come last: handlers such as OnHigherMaxChanged set the flag, and filling in a
        // preset is not an edit.
        isDirty = false;
    }

    public void SetupUI(RuleType value)
    {
        if (value != RuleType.Custom)
        {
            SetupBasicRule(value);
            return;
        }

        // The numbers are set before the dropdowns, whose handlers may check and rewrite the
        // bounds.
        numMin = history.numMin;
        numMax = history.numMax;
        totalQuestion = history.totalQuestion;
        gameTimeLimit = history.gameTimeLimit;
        questionTimeLimit = history.questionTimeLimit;
        gameoverWhenIncorrect = history.gameoverWhenIncorrect;
        SetupUIString();
        drpHigherMax.SelectDataWithValue(history.isHigherMax);
        drpEndGameType.SelectDataWithValue(history.endGameType);
        drpDifficult.SelectDataWithValue(history.difficulty);
        drpGameOverWhenIncorrect.SelectDataWithValue(history.gameoverWhenIncorrect);
        // The limit used below depends on this choice and on the higher maximum, so both are set
        // before the check.
        drpOperator.SelectDataWithValue(history.operatorType);
        // A stored rule is outside input: its numbers are held to the same bounds as typed ones.
        ReCheckMinMaxNumber();
    }

    public void SetupUIString()
    {
        WriteNumber(txtNumMin, numMin);
        WriteNumber(txtNumMax, numMax);
        WriteNumber(txtTotalQuestion, totalQuestion);
        WriteNumber(txtGameTimeLimit, gameTimeLimit);
        WriteNumber(txtQuestionTimeLimit, questionTimeLimit);
    }

    /// <summary>
    /// Accepts a sign and spaces around the digits. Empty text, "1,000" or a number too big for an
    /// int fails, and the callers then put the old value back.
    /// </summary>
    private static bool TryRead(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    private static void WriteNumber(InputField field, int value) => field.Text = value.ToString(CultureInfo.InvariantCulture);

    // Held to what a stored rule may hold, so the rule typed is the rule the next visit reads back.
    private void EditCount(InputField field, ref int current, int max)
    {
        if (!TryRead(field.Text, out int value))
        {
            WriteNumber(field, current);
            return;
        }

        // Leaving the field without a change ends here, so merely passing through it does not turn
        // a preset into Custom.
        if (value == current)
        {
            return;
        }

        // With 20 in force, typing 0 gives 1, and anything above the maximum gives the maximum.
        current = Math.Clamp(value, 1, max);
        WriteNumber(field, current);
        isDirty = true;
        SelectCustom();
    }

    private void EditBound(InputField field, bool isMin)
    {
        int current = isMin ? numMin : numMax;
        int other = isMin ? numMax : numMin;
        if (!TryRead(field.Text, out int value))
        {
            WriteNumber(field, current);
            return;
        }

        if (value == current)
        {
            return;
        }

        // Held to the limit before the comparison, so a huge minimum is also refused when the
        // maximum already stands at the limit.
        value = Math.Clamp(value, 1, NumberLimit());
        // A bound equal to the other is undone: with 1 to 10, typing 10 as the minimum brings back
        // 1. Typing 15 is kept, and the check below swaps the pair to 10 and 15.
        if (value == other)
        {
            WriteNumber(field, current);
            return;
        }

        if (isMin)
        {
            numMin = value;
        }
        else
        {
            numMax = value;
        }

        ReCheckMinMaxNumber();
        // Set before the preset changes, so that OnPresetChanged, if the selection raises it, does
        // not load the stored rule over this edit.
        isDirty = true;
        SelectCustom();
    }

    private int NumberLimit()
    {
        // The tighter case needs both: the higher maximum switched on and an operator other than
        // minus.
        bool bothMayReachMax = Selected<bool>(drpHigherMax) && Selected<OperatorType>(drpOperator) != OperatorType.Minus;
        return bothMayReachMax ? OperandRange.MaxHigherMaxOperand : OperandRange.MaxResult;
    }

    private void SelectCustom() => drpPreset.SelectDataWithValue(RuleType.Custom);
}
