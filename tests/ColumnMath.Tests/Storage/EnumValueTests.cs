/*
 * Writes a record for each value of five enumerations and compares the bytes with those the oracle
 * produces for a look-alike of the same record. Values supplies one row per enumeration and value;
 * the theory puts that value into a BaseRule or SettingData, then reads the bytes back and
 * compares descriptions.
 */
using ColumnMath.Rules;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>Every value of every stored enumeration, in the record that stores it.</summary>
public class EnumValueTests
{
    public static TheoryData<string, int> Values()
    {
        var rows = new TheoryData<string, int>();
        foreach (var type in new[] { typeof(OperatorType), typeof(RuleType), typeof(EndGameType), typeof(DifficultyType), typeof(InputType) })
        {
            foreach (int value in Enum.GetValues(type))
            {
                rows.Add(type.Name, value);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_is_written_as_the_real_formatter_writes_it_and_reads_back(string enumeration, int value)
    {
        // The last arm takes the InputType rows; a type added to Values without an arm of its own
        // would land there too and be cast to InputType.
        object record = enumeration switch
        {
            nameof(OperatorType) => new BaseRule { operatorType = (OperatorType)value },
            nameof(RuleType) => new BaseRule { ruleType = (RuleType)value },
            nameof(EndGameType) => new BaseRule { endGameType = (EndGameType)value },
            nameof(DifficultyType) => new SettingData { difficulty = (DifficultyType)value },
            _ => new SettingData { inputType = (InputType)value },
        };

        byte[] ours = NrbfWriter.Write(record);

        Assert.Equal(Oracle.Serialize(Oracle.ToLookAlike(record)), ours);
        Assert.Equal(Oracle.Describe(record), Oracle.Describe(NrbfRecordBuilder.Read(ours, null)));
    }
}
