/*
 * Writes a dictionary record by hand, followed by its pair array with the pairs inline. The caller
 * supplies library 2, which the key and value types refer to, and a callback for the first value.
 */
using static ColumnMath.Tests.Storage.StreamBuilder;

namespace ColumnMath.Tests.Storage;

/// <summary>A results table record with its pair array, for streams built by hand.</summary>
public static class StreamBuilderTables
{
    private const string Game = OracleBinder.GameLibrary;
    private static readonly string Table = $"System.Collections.Generic.Dictionary`2[[RuleType, {Game}],[Statistics, {Game}]]";
    private static readonly string Pair = $"System.Collections.Generic.KeyValuePair`2[[RuleType, {Game}],[Statistics, {Game}]]";

    /// <summary>Table <paramref name="id"/> with pair array <paramref name="arrayId"/>: one or two pairs (library 2).</summary>
    public static StreamBuilder PairTable(this StreamBuilder builder, int id, int arrayId, int key, Func<StreamBuilder, StreamBuilder> value, int? secondKey = null)
    {
        // The inner records have the fixed ids -50 to -53, so a second table in the same stream
        // would repeat them.
        builder
            .SystemClassWithTypes(
                id,
                Table,
                ("Version", PrimitiveMember, Int32Type),
                ("HashSize", PrimitiveMember, Int32Type),
                ("KeyValuePairs", SystemClassMember, Pair + "[]"))
            .Int(1).Int(3).Reference(arrayId)
            .SystemClassArray(arrayId, Pair, secondKey == null ? 1 : 2)
            .SystemClassWithTypes(-50, Pair, ("key", ClassMember, ("RuleType", 2)), ("value", ClassMember, ("Statistics", 2)))
            .ClassWithTypes(-51, "RuleType", 2, ("value__", PrimitiveMember, Int32Type)).Int(key);
        // Runs right after the key, where the pair's value belongs, and so has to write exactly
        // one record.
        value(builder);
        if (secondKey != null)
        {
            // Reuses the layouts of the first pair (-50) and key (-51); the second value is null.
            builder.ClassWithId(-52, -50).ClassWithId(-53, -51).Int(secondKey.Value).Null();
        }

        return builder;
    }
}
