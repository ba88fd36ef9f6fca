/*
 * Sends the records of RecordCases along three paths: our writer to our reader, the real formatter
 * to our reader, and our writer to a separate decoder. Results are compared as description text,
 * in which floats appear by their bits.
 */
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

public class NrbfRoundTripTests
{
    /// <summary>
    /// A version-1 record is stored under the name "GameData" as well, so the name in the bytes
    /// cannot tell the versions apart and a binder has to choose.
    /// </summary>
    private static TypeBinder? BinderFor(object record) =>
        record is GameData_1_0_0 ? new MySerializationBinder.GameDataBinder_1_0_0() : null;

    [Theory]
    [MemberData(nameof(RecordCases.Names), MemberType = typeof(RecordCases))]
    public void Our_bytes_read_back_to_every_value_and_float_bit(string name)
    {
        var record = RecordCases.Create(name);

        object read = NrbfRecordBuilder.Read(NrbfWriter.Write(record), BinderFor(record));

        // The description holds paths and values but no type name for the root, so the type needs
        // its own check.
        Assert.IsType(record.GetType(), read);
        Assert.Equal(Oracle.Describe(record), Oracle.Describe(read));
    }

    [Theory]
    [MemberData(nameof(RecordCases.Names), MemberType = typeof(RecordCases))]
    public void Files_of_the_real_formatter_read_to_the_same_values(string name)
    {
        var record = RecordCases.Create(name);
        byte[] theirs = Oracle.Serialize(RecordCases.LookAlikeOf(name, record));

        object read = NrbfRecordBuilder.Read(theirs, BinderFor(record));

        Assert.Equal(Oracle.Describe(record), Oracle.Describe(read));
    }

    [Theory]
    [MemberData(nameof(RecordCases.Names), MemberType = typeof(RecordCases))]
    public void An_independent_decoder_sees_our_names_and_values(string name)
    {
        var record = RecordCases.Create(name);

        var root = NrbfDescriber.Decode(NrbfWriter.Write(record));

        string className = record is GameData_1_0_0 ? "GameData" : record.GetType().Name;
        Assert.Equal(className, root.TypeName.FullName);
        Assert.Equal(OracleBinder.GameLibrary, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(Oracle.Describe(record), NrbfDescriber.Describe(root));
    }
}
