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
        if (value is PrimitiveTypeRecord primitive)
        {
            value = primitive.Value;
        }

        switch (value)
        {
            case null:
                text.Append(path).Append("=null\n");
                break;
            case float f:
                text.Append(path).Append("=f:").Append(BitConverter.SingleToInt32Bits(f).ToString("X8", CultureInfo.InvariantCulture)).Append('\n');
                break;
            case double d:
                text.Append(path).Append("=d:").Append(BitConverter.DoubleToInt64Bits(d).ToString("X16", CultureInfo.InvariantCulture)).Append('\n');
                break;
            case string s:
                text.Append(path).Append("=s:").Append(s).Append('\n');
                break;
            case bool or int:
                text.Append(path).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('\n');
                break;
            case ClassRecord { MemberNames: var names } enumRecord when names.SequenceEqual(["value__"]):
                text.Append(path).Append("=e:").Append(enumRecord.GetInt32("value__")).Append('\n');
                break;
            case ClassRecord table when table.TypeName.FullName.StartsWith("System.Collections.Generic.Dictionary`2", StringComparison.Ordinal):
                var pairs = table.HasMember("KeyValuePairs")
                    ? ((SZArrayRecord<SerializationRecord>)table.GetArrayRecord("KeyValuePairs")!).GetArray()
                    : [];
                text.Append(path).Append(".count=").Append(pairs.Length).Append('\n');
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
