/*
 * Gives the storage tests a second opinion from BinaryFormatter. ToLookAlike copies a game record
 * by reflection into the type of the look-alike library, Serialize and Deserialize run the
 * formatter on such objects, and Describe turns a record of either library into text. That text
 * names members and numbers but not types, so a game record and its look-alike can be compared
 * directly. The extern alias keeps the two sets of equally named types apart.
 */
extern alias lookalike;

using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;

namespace ColumnMath.Tests.Storage;

/// <summary>The real binary formatter on look-alike records, and a neutral description to compare records by.</summary>
public static class Oracle
{
    private static readonly Assembly LookAlikes = typeof(lookalike::GameData).Assembly;

    public static byte[] Serialize(object lookAlike)
    {
        var formatter = new BinaryFormatter { Binder = new OracleBinder() };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, lookAlike);
        return stream.ToArray();
    }

    /// <summary>
    /// Set readVersion1 when the bytes hold a version-1 record; otherwise "GameData" resolves to
    /// the current look-alike.
    /// </summary>
    public static object Deserialize(byte[] bytes, bool readVersion1 = false)
    {
        var formatter = new BinaryFormatter { Binder = new OracleBinder { ReadVersion1 = readVersion1 } };
        using var stream = new MemoryStream(bytes);
        return formatter.Deserialize(stream);
    }

    /// <summary>
    /// The look-alike of a game record with the same values. Its constructor runs first, so its tables go
    /// through the same operations as the game's; entries of the same keys in the same order are then
    /// filled in place, anything else rebuilds the table.
    /// </summary>
    public static object ToLookAlike(object record)
    {
        string name = record.GetType() == typeof(ColumnMath.Storage.GameData_1_0_0) ? "GameDataVersion1" : record.GetType().Name;
        // Assembly.GetType wants the full name, so a look-alike is found only if it stands outside
        // any namespace.
        var type = LookAlikes.GetType(name) ?? throw new ArgumentException("no look-alike for " + name);
        object target = Activator.CreateInstance(type)!;
        Copy(record, target);
        return target;
    }

    /// <summary>Every stored value by member path, floats by their bits, enumerations by number.</summary>
    public static string Describe(object? record)
    {
        var text = new StringBuilder();
        Describe(record, string.Empty, text);
        return text.ToString();
    }

    /// <summary>
    /// Goes by the source's public instance fields. One that the target lacks throws, while an
    /// extra field on the target goes unnoticed and keeps what its constructor set.
    /// </summary>
    private static void Copy(object source, object target)
    {
        foreach (var field in source.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var targetField = target.GetType().GetField(field.Name) ?? throw new ArgumentException("look-alike lacks " + field.Name);
            object? value = field.GetValue(source);
            // The target's current value goes along so that a table made by the constructor can be
            // filled instead of replaced.
            targetField.SetValue(target, Convert(value, targetField.FieldType, targetField.GetValue(target)));
        }
    }

    /// <summary>
    /// A null stays null even where the target's constructor made an object. Values that reach the
    /// default branch are passed on as they are, so their type must fit both libraries.
    /// </summary>
    private static object? Convert(object? value, Type targetType, object? existing)
    {
        switch (value)
        {
            case null:
                return null;
            case Enum:
                // The two enumerations are different types, so the value crosses over as a number.
                // System.Convert is written out because this class has a Convert method of its
                // own.
                return Enum.ToObject(targetType, System.Convert.ToInt32(value, CultureInfo.InvariantCulture));
            case IDictionary source:
                return ConvertTable(source, targetType, existing as IDictionary);
            case ColumnMath.Storage.Statistics:
                object statistics = Activator.CreateInstance(targetType)!;
                Copy(value, statistics);
                return statistics;
            default:
                return value;
        }
    }

    /// <summary>
    /// A serialized Dictionary carries its version counter and bucket count besides its entries, so
    /// the way a table was filled can show in the bytes. Hence the existing table is kept where
    /// possible.
    /// </summary>
    private static IDictionary ConvertTable(IDictionary source, Type targetType, IDictionary? existing)
    {
        var keyType = targetType.GetGenericArguments()[0];
        var valueType = targetType.GetGenericArguments()[1];
        var sourceKeys = source.Keys.Cast<object>().Select(k => System.Convert.ToInt32(k, CultureInfo.InvariantCulture)).ToList();
        var existingKeys = existing?.Keys.Cast<object>().Select(k => System.Convert.ToInt32(k, CultureInfo.InvariantCulture)).ToList();
        // Order counts: keys 1, 2 against 2, 1 lead to a rebuild.
        if (existing != null && existingKeys!.SequenceEqual(sourceKeys))
        {
            foreach (DictionaryEntry entry in source)
            {
                object key = Enum.ToObject(keyType, System.Convert.ToInt32(entry.Key, CultureInfo.InvariantCulture));
                // With a null on either side there is nothing to copy from or into, so the entry
                // itself is set. Otherwise the object already in the table stays and only its
                // fields change.
                if (entry.Value == null || existing[key] == null)
                {
                    existing[key] = Convert(entry.Value, valueType, null);
                }
                else
                {
                    Copy(entry.Value, existing[key]!);
                }
            }

            return existing;
        }

        // The new table takes its entries in the source's order.
        var table = (IDictionary)Activator.CreateInstance(targetType)!;
        foreach (DictionaryEntry entry in source)
        {
            table.Add(Enum.ToObject(keyType, System.Convert.ToInt32(entry.Key, CultureInfo.InvariantCulture)), Convert(entry.Value, valueType, null));
        }

        return table;
    }

    /// <summary>
    /// The path grows on the way down: key 2 of a table in the field PlusStatistics is reached as
    /// ".PlusStatistics[2]".
    /// </summary>
    private static void Describe(object? value, string path, StringBuilder text)
    {
        // Null has to be dealt with here, because the default branch below calls GetType on the
        // value.
        if (DescriptionLine.TryScalar(value, path, text))
        {
            return;
        }

        switch (value)
        {
            case Enum:
                DescriptionLine.Enum(System.Convert.ToInt32(value, CultureInfo.InvariantCulture), path, text);
                break;
            case IDictionary table:
                DescriptionLine.Count(table.Count, path, text);
                // Entries come in the table's own order, unsorted, so two tables that differ only
                // in order give different texts.
                foreach (DictionaryEntry entry in table)
                {
                    Describe(entry.Value, path + "[" + System.Convert.ToInt32(entry.Key, CultureInfo.InvariantCulture) + "]", text);
                }

                break;
            default:
                // Reflection promises no order of fields. Sorting by metadata token gives the
                // order of declaration, which must therefore agree between a game record and its
                // look-alike.
                foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken))
                {
                    Describe(field.GetValue(value), path + "." + field.Name, text);
                }

                break;
        }
    }
}
