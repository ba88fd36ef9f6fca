/*
 * Walks a decoded class record and writes one text line per value, so that a stream can be
 * compared with objects described by the oracle. DescribeMembers extends the path with each member
 * name and DescribeValue either writes a line or descends again; for instance, a count of 3 in the
 * entry with key 7 gives .PlusStatistics[7].correctCount=3.
 */
using System.Formats.Nrbf;
using System.Globalization;
using System.Text;

namespace ColumnMath.Tests.Storage;

/// <summary>Describes a stream as decoded by System.Formats.Nrbf, in the form of <see cref="Oracle.Describe"/>.</summary>
public static class NrbfDescriber
{
    public static ClassRecord Decode(byte[] bytes) => NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));

    public static string Describe(ClassRecord root)
    {
        var text = new StringBuilder();
        DescribeMembers(root, string.Empty, text);
        return text.ToString();
    }

    private static void DescribeMembers(ClassRecord record, string path, StringBuilder text)
    {
        foreach (string name in record.MemberNames)
        {
            DescribeValue(record.GetRawValue(name), path + "." + name, text);
        }
    }

    private static void DescribeValue(object? value, string path, StringBuilder text)
    {
        // A value may arrive wrapped in its own record, as one held by an object-typed member
        // does; unwrapping it lets TryScalar recognise it.
        if (value is PrimitiveTypeRecord primitive)
        {
            value = primitive.Value;
        }

        if (DescriptionLine.TryScalar(value, path, text))
        {
            return;
        }

        switch (value)
        {
            // An enumeration is a class record whose sole member is value__; it must be caught
            // before the general case, which would describe it as a nested object.
            case ClassRecord { MemberNames: var names } enumRecord when names.SequenceEqual(["value__"]):
                DescriptionLine.Enum(enumRecord.GetInt32("value__"), path, text);
                break;
            case ClassRecord table when table.TypeName.FullName.StartsWith("System.Collections.Generic.Dictionary`2", StringComparison.Ordinal):
                // A dictionary that never held an entry can be stored without KeyValuePairs, which
                // counts as 0 pairs.
                var pairs = table.HasMember("KeyValuePairs")
                    ? ((SZArrayRecord<SerializationRecord>)table.GetArrayRecord("KeyValuePairs")!).GetArray()
                    : [];
                DescriptionLine.Count(pairs.Length, path, text);
                foreach (var pair in pairs.Cast<ClassRecord>())
                {
                    int key = pair.GetClassRecord("key")!.GetInt32("value__");
                    DescribeValue(pair.GetRawValue("value"), path + "[" + key + "]", text);
                }

                break;
            case ClassRecord nested:
                DescribeMembers(nested, path, text);
                break;
            default:
                throw new InvalidOperationException("unexpected " + value.GetType());
        }
    }
}
