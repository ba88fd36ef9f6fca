/*
 * Builds the typed save record from the node graph that NrbfReader returns. Read starts at the
 * root; BuildRecord picks a schema, creates the record and passes each known member to Convert,
 * which may call BuildTable, which calls BuildRecord again for the statistics entries. The built
 * map shares results between references to one node, and the building set detects a record that
 * contains itself. Both belong to one instance, so each Read works on its own state.
 */
using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>
/// Turns a parsed stream into a game record. Only the record types of <see cref="RecordSchemas"/> are ever
/// created; members are matched by name, members the record does not declare are ignored, and fields the
/// stream does not mention keep their zero value.
/// </summary>
internal sealed class NrbfRecordBuilder
{
    private readonly IReadOnlyDictionary<int, NrbfNode> objects;
    private readonly TypeBinder? binder;
    private readonly Dictionary<NrbfNode, object> built = [];
    private readonly HashSet<NrbfNode> building = [];
    private readonly Dictionary<string, string> bareNames = new(ReferenceEqualityComparer.Instance);

    private NrbfRecordBuilder(IReadOnlyDictionary<int, NrbfNode> objects, TypeBinder? binder)
    {
        this.objects = objects;
        this.binder = binder;
    }

    public static object Read(byte[] data, TypeBinder? binder)
    {
        var (objects, root) = NrbfReader.Read(data);
        return new NrbfRecordBuilder(objects, binder).BuildRecord(root, expected: null);
    }

    private object BuildRecord(NrbfClassNode node, RecordSchema? expected)
    {
        if (built.TryGetValue(node, out object? done))
        {
            // A node can be reached twice from places that expect different types, so reuse is
            // tested as well.
            return expected == null || expected.Type == done.GetType()
                ? done
                : throw new NrbfException($"object {node.Id} is already a {done.GetType().Name} and cannot also be a {expected.ClassName}");
        }

        var schema = Resolve(node.Info);
        if (expected != null && schema != expected)
        {
            throw new NrbfException($"found a {node.Info.Name} record where a {expected.ClassName} belongs");
        }

        // The set holds the nodes on the current path. A node that is there but not yet in built
        // was reached from inside itself, and its record is still incomplete.
        if (!building.Add(node))
        {
            throw new NrbfException($"object {node.Id} refers back to itself");
        }

        object record = schema.CreateEmpty();
        var names = node.Info.MemberNames;
        for (int i = 0; i < names.Length; i++)
        {
            var member = schema.Find(names[i]);
            if (member != null)
            {
                member.Set(record, Convert(member, node.Values[i], schema));
            }
        }

        building.Remove(node);
        built.Add(node, record);
        return record;
    }

    private RecordSchema Resolve(NrbfClassInfo info)
    {
        // The binder goes first and may map a name to an older record type, as
        // GameDataBinder_1_0_0 does for "GameData"; a null answer falls back to the class name.
        var bound = binder?.BindToType(info.Library ?? string.Empty, info.Name);
        if (bound != null)
        {
            return RecordSchemas.ForType(bound)
                ?? throw new NrbfException($"the binder chose {bound.Name} for {info.Name}, which is not a save record");
        }

        return RecordSchemas.ForClassName(info.Name) ?? throw new NrbfException($"unknown record class {info.Name}");
    }

    private object? Convert(MemberSchema member, object? value, RecordSchema owner)
    {
        value = Dereference(value);
        try
        {
            // The casts do the type checking: an ill-typed value throws here, and the catch turns
            // that into an NrbfException naming the member. Null is allowed for strings and tables
            // alone. Integers of other widths are taken if they fit, and a float or integer may
            // fill a Double, but a double may not fill a Single.
            return member.Kind switch
            {
                MemberKind.Boolean => (bool)value!,
                MemberKind.Int32 => ToInt32(value),
                MemberKind.Single => value is float f ? f : (float)ToInt64(value),
                MemberKind.Double => value switch
                {
                    double d => d,
                    float f => f,
                    _ => (double)ToInt64(value),
                },
                MemberKind.String => value == null ? null : ((NrbfStringNode)value).Value,
                MemberKind.Enum => EnumValue(value),
                MemberKind.Table => value == null ? null : BuildTable((NrbfClassNode)value),
                _ => throw new NrbfException("unknown member kind"),
            };
        }
        catch (Exception e) when (e is InvalidCastException or NullReferenceException or OverflowException)
        {
            string found = value switch
            {
                null => "nothing",
                NrbfNode node => node.GetType().Name.Replace("Nrbf", string.Empty).Replace("Node", string.Empty).ToLowerInvariant(),
                _ => value.GetType().Name,
            };
            throw new NrbfException($"member {member.Name} of {owner.ClassName} holds {found}, not {member.Kind}");
        }
    }

    /// <summary>An enumeration is a record of any class with a "value__" number; a bare number is taken as well.</summary>
    private int EnumValue(object? value)
    {
        if (value is NrbfClassNode node)
        {
            if (!node.TryGetMember("value__", out object? number))
            {
                throw new NrbfException($"enumeration record {node.Info.Name} has no value__");
            }

            value = Dereference(number);
        }

        return ToInt32(value);
    }

    private Dictionary<RuleType, Statistics> BuildTable(NrbfClassNode node)
    {
        if (built.TryGetValue(node, out object? done))
        {
            return done as Dictionary<RuleType, Statistics>
                ?? throw new NrbfException($"object {node.Id} is already a {done.GetType().Name} and cannot also be a results table");
        }

        if (BareName(node.Info.Name) != NrbfNames.TableClassBare)
        {
            throw new NrbfException($"found a {node.Info.Name} where a results table belongs");
        }

        var table = new Dictionary<RuleType, Statistics>();
        // Stored before it is filled, so a reference back to this table from one of its entries
        // gets the same instance rather than a second build.
        built.Add(node, table);
        // An absent or null pair list gives an empty table, not an error.
        if (!node.TryGetMember("KeyValuePairs", out object? pairs) || Dereference(pairs) is not { } pairArray)
        {
            return table;
        }

        if (pairArray is not NrbfArrayNode array)
        {
            throw new NrbfException("the pairs of a results table are not an array");
        }

        foreach (object? element in array.Elements)
        {
            // Null runs also fail this test, so each element must be one whole pair.
            if (Dereference(element) is not NrbfClassNode pair || BareName(pair.Info.Name) != NrbfNames.PairClassBare)
            {
                throw new NrbfException("a results table holds something other than a key/value pair");
            }

            // A missing member leaves null in the variable. A null value is stored as a null
            // entry, but a null key makes EnumValue throw InvalidCastException, which the Convert
            // call around this table reports against the table's member.
            pair.TryGetMember("key", out object? key);
            pair.TryGetMember("value", out object? value);
            var rule = (RuleType)EnumValue(Dereference(key));
            var statistics = Dereference(value) switch
            {
                null => null,
                NrbfClassNode record => (Statistics)BuildRecord(record, RecordSchemas.Statistics),
                _ => throw new NrbfException("a results table entry is not a Statistics record"),
            };
            if (!table.TryAdd(rule, statistics!))
            {
                throw new NrbfException($"results table holds {rule} twice");
            }
        }

        return table;
    }

    // Records that share their class information share its name, so each name is stripped once.
    private string BareName(string className)
    {
        if (!bareNames.TryGetValue(className, out string? bare))
        {
            bare = NrbfNames.WithoutLibraries(className);
            bareNames.Add(className, bare);
        }

        return bare;
    }

    /// <summary>
    /// The lookup cannot miss, because NrbfReader.Read has checked each reference. One step is
    /// enough, as references are not registered as objects.
    /// </summary>
    private object? Dereference(object? value) => value is NrbfReference reference ? objects[reference.Id] : value;

    /// <summary>
    /// The narrowing is checked so that a uint of 3,000,000,000 raises OverflowException, reported
    /// by Convert, instead of wrapping to a negative number.
    /// </summary>
    private static int ToInt32(object? value) => value switch
    {
        int i => i,
        _ => checked((int)ToInt64(value)),
    };

    /// <summary>
    /// Widens the listed integer types without loss; other values, null and ulong included, throw
    /// for Convert to catch.
    /// </summary>
    private static long ToInt64(object? value) => value switch
    {
        int i => i,
        short s => s,
        ushort u => u,
        byte b => b,
        sbyte sb => sb,
        uint ui => ui,
        long l => l,
        _ => throw new InvalidCastException(),
    };
}
