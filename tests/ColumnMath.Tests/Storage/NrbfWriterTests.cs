/*
 * Holds NrbfWriter against the real formatter in both directions: the bytes must be identical, and
 * the formatter must read ours back to the same values.
 */
using System.Formats.Nrbf;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

public class NrbfWriterTests
{
    [Theory]
    [MemberData(nameof(RecordCases.Names), MemberType = typeof(RecordCases))]
    public void Writes_the_same_bytes_as_the_real_formatter(string name)
    {
        var record = RecordCases.Create(name);

        byte[] ours = NrbfWriter.Write(record);
        byte[] theirs = Oracle.Serialize(RecordCases.LookAlikeOf(name, record));

        // Hex text makes a failure show the differing bytes.
        Assert.Equal(Convert.ToHexString(theirs), Convert.ToHexString(ours));
    }

    [Theory]
    [MemberData(nameof(RecordCases.Names), MemberType = typeof(RecordCases))]
    public void The_real_formatter_reads_our_bytes_back_to_the_same_values(string name)
    {
        var record = RecordCases.Create(name);

        // Both versions are named "GameData" in the stream, so the caller must say which one to
        // build.
        object read = Oracle.Deserialize(NrbfWriter.Write(record), readVersion1: record is GameData_1_0_0);

        Assert.Equal(Oracle.Describe(record), Oracle.Describe(read));
    }
}
