/*
 * Turns a save record, with the tables and records it refers to, into one byte array. Write finds
 * the schema and starts a writer; WriteGraph numbers the root, then drains a queue in which each
 * item becomes one record or array. Writing an item can number more objects: strings, enums and
 * pairs go out in place, while tables, comparers and statistics leave a reference and join the
 * queue. Ids, libraries and class headers are remembered for the whole stream, and since ids
 * follow the order of lookups, reordering calls changes the bytes.
 */
using System.Reflection;
using System.Text;
using ColumnMath.Rules;

namespace ColumnMath.Storage;

/// <summary>
/// Writes one record as a binary stream laid out exactly as the standard .NET binary formatter lays out
/// the same graph, so files stay interchangeable with those written by earlier versions of the game.
/// Object ids follow that formatter's counter: every reference lookup takes a number (a repeated lookup
/// of an object already numbered still uses one up), in-place value records take the negated next number.
/// </summary>
internal sealed class NrbfWriter
{
    // The modification counter is written with each table; only the runtime knows it.
    private static readonly FieldInfo? TableVersionField =
        typeof(Dictionary<RuleType, Statistics>).GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>
    /// WriteClassHeader compares layouts by reference, so one shared instance for each shape lets
    /// later tables use the short header.
    /// </summary>
    private static readonly ClassLayout TableLayout = ClassLayout.ForTable(withPairs: true);
    private static readonly ClassLayout EmptyTableLayout = ClassLayout.ForTable(withPairs: false);
    private static readonly ClassLayout ComparerLayout = new(NrbfNames.ComparerClass, [], [], []);

    private readonly MemoryStream buffer = new(4096);
    private readonly BinaryWriter output;
    /// <summary>
    /// Identity decides, not equality: two equal strings in separate instances get two ids and are
    /// both written out.
    /// </summary>
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> libraryIds = new(StringComparer.Ordinal);
    /// <summary>
    /// For each class name, the layout last written in full and the id of the object that carried
    /// it.
    /// </summary>
    private readonly Dictionary<string, (ClassLayout Layout, int MetadataId)> writtenClasses = new(StringComparer.Ordinal);
    private readonly Queue<Pending> pending = new();
    /// <summary>
    /// The key is a schema or a boxed tuple of class name and library id; boxed tuples compare by
    /// content, so a newly built key finds the earlier entry.
    /// </summary>
    private readonly Dictionary<object, ClassLayout> layouts = [];
    private int nextId;
    private object? previousObject;
    private int previousId;

    private NrbfWriter()
    {
        // Like the standard formatter, a text that is not valid UTF-16 is written with replacement characters, not refused.
        output = new BinaryWriter(buffer, new UTF8Encoding(false, false), leaveOpen: true);
    }

    /// <summary>
    /// Tells WriteGraph how to write a queued target. For PairArray the target is the table itself,
    /// whose pairs are read when its turn comes.
    /// </summary>
    private enum PendingKind
    {
        Record,
        Table,
        Comparer,
        PairArray,
    }

    public static byte[] Write(object record)
    {
        var schema = RecordSchemas.ForType(record.GetType())
            ?? throw new ArgumentException(record.GetType().FullName + " is not a save record", nameof(record));
        // Ids, libraries and class headers hold for one stream only, so each call needs a new
        // writer.
        var writer = new NrbfWriter();
        return writer.WriteGraph(record, schema);
    }

    private byte[] WriteGraph(object root, RecordSchema schema)
    {
        nextId = 1;
        // The header names the root, so its id (1, the first taken) must be known before any byte
        // is written.
        int rootId = Lookup(root, out _);
        output.Write((byte)NrbfRecordType.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);

        pending.Enqueue(new Pending(PendingKind.Record, root, schema, rootId));
        // Writing an item may enqueue more. First in, first out keeps the order in which
        // references were met, and the loop ends even when objects refer to each other, because an
        // object is queued only on its first lookup.
        while (pending.TryDequeue(out var item))
        {
            switch (item.Kind)
            {
                case PendingKind.Record:
                    WriteRecord(item.Target, item.Schema!, item.Id);
                    break;
                case PendingKind.Table:
                    WriteTable((Dictionary<RuleType, Statistics>)item.Target, item.Id);
                    break;
                case PendingKind.Comparer:
                    // This layout has no members, so the header is the whole record.
                    WriteClassHeader(ComparerLayout, item.Id, libraryId: null);
                    break;
                case PendingKind.PairArray:
                    WritePairArray((Dictionary<RuleType, Statistics>)item.Target, item.Id);
                    break;
            }
        }

        output.Write((byte)NrbfRecordType.MessageEnd);
        output.Flush();
        return buffer.ToArray();
    }

    private void WriteRecord(object record, RecordSchema schema, int id)
    {
        // On first use Library writes a record of its own, so the libraries must be out before the
        // class header begins; otherwise one would land in the middle of this record. The enum
        // case below also needs libraryIds filled by this loop.
        int libraryId = Library(schema.Library);
        foreach (var member in schema.Members)
        {
            if (member.Kind == MemberKind.Enum)
            {
                Library(member.EnumLibrary!);
            }
        }

        WriteClassHeader(LayoutOf(schema), id, libraryId);
        foreach (var member in schema.Members)
        {
            // The casts below unbox, so Get must return the type its kind promises: a boxed int
            // under MemberKind.Single would throw InvalidCastException.
            object? value = member.Get(record);
            switch (member.Kind)
            {
                case MemberKind.Boolean:
                    output.Write((bool)value!);
                    break;
                case MemberKind.Int32:
                    output.Write((int)value!);
                    break;
                case MemberKind.Single:
                    output.Write((float)value!);
                    break;
                case MemberKind.Double:
                    output.Write((double)value!);
                    break;
                case MemberKind.String:
                    WriteString((string?)value);
                    break;
                case MemberKind.Enum:
                    WriteEnum(member.EnumClass!, libraryIds[member.EnumLibrary!], (int)value!);
                    break;
                case MemberKind.Table:
                    WriteReference(value, PendingKind.Table, null);
                    break;
            }
        }
    }

    private void WriteTable(Dictionary<RuleType, Statistics> table, int id)
    {
        // The hash table and the entry array always have the same length.
        int hashSize = table.EnsureCapacity(0);
        // EnsureCapacity(0) reads the capacity without growing the table. A table emptied with
        // Clear keeps its capacity, so it still gets the layout with pairs, followed by an array
        // of length 0.
        bool hasPairs = hashSize > 0;
        WriteClassHeader(hasPairs ? TableLayout : EmptyTableLayout, id, libraryId: null);
        // The count stands in when the field is not found or does not hold an int.
        output.Write(TableVersionField?.GetValue(table) as int? ?? table.Count);
        // Tables that share a comparer instance point to one comparer record, as Lookup goes by
        // identity.
        WriteReference(table.Comparer, PendingKind.Comparer, null);
        output.Write(hashSize);
        if (hasPairs)
        {
            // Each save hands out a new pair array, so it always takes a new id.
            int arrayId = Lookup(new object(), out _);
            pending.Enqueue(new Pending(PendingKind.PairArray, table, null, arrayId));
            WriteMemberReference(arrayId);
        }
    }

    private void WritePairArray(Dictionary<RuleType, Statistics> table, int id)
    {
        output.Write((byte)NrbfRecordType.BinaryArray);
        output.Write(id);
        output.Write((byte)0);
        output.Write(1);
        // The length is the number of entries, not the capacity written with the table, and the
        // loop below must write exactly this many pairs.
        output.Write(table.Count);
        output.Write((byte)NrbfBinaryType.SystemClass);
        output.Write(NrbfNames.PairClass);

        int libraryId = Library(NrbfNames.GameLibrary);
        var pairLayout = PairLayout(libraryId);
        foreach (var (key, value) in table)
        {
            // A pair lies in place in the array: a header with a negative id, the key as an
            // in-place enum, then a reference to the value, whose own record follows later through
            // the queue.
            WriteClassHeader(pairLayout, ValueId(), libraryId: null);
            WriteEnum("RuleType", libraryId, (int)key);
            WriteReference(value, PendingKind.Record, RecordSchemas.Statistics);
        }
    }

    /// <summary>
    /// An enum is written as a small object in place: a class header under a negative id, then its
    /// value as an int.
    /// </summary>
    private void WriteEnum(string enumClass, int libraryId, int value)
    {
        WriteClassHeader(EnumLayout(enumClass, libraryId), ValueId(), libraryId);
        output.Write(value);
    }

    private void WriteString(string? value)
    {
        if (value == null)
        {
            output.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }

        // A new string goes out here at its first use instead of joining the queue; the same
        // instance met later becomes a reference. Null has returned above without taking a number.
        int id = Lookup(value, out bool isNew);
        if (!isNew)
        {
            WriteMemberReference(id);
            return;
        }

        output.Write((byte)NrbfRecordType.BinaryObjectString);
        output.Write(id);
        output.Write(value);
    }

    /// <summary>
    /// Writes only a pointer here. The target joins the queue on its first lookup, so its record
    /// comes later in the stream and is written once, however many references lead to it.
    /// </summary>
    private void WriteReference(object? target, PendingKind kind, RecordSchema? schema)
    {
        if (target == null)
        {
            output.Write((byte)NrbfRecordType.ObjectNull);
            return;
        }

        int id = Lookup(target, out bool isNew);
        if (isNew)
        {
            pending.Enqueue(new Pending(kind, target, schema, id));
        }

        WriteMemberReference(id);
    }

    private void WriteMemberReference(int id)
    {
        output.Write((byte)NrbfRecordType.MemberReference);
        output.Write(id);
    }

    /// <summary>The first object of a class carries its member names and types; later ones point back to it.</summary>
    private void WriteClassHeader(ClassLayout layout, int id, int? libraryId)
    {
        // Name and layout must both match. When a class name comes with a different layout, the
        // full header is written again and replaces the remembered one, so switching back and
        // forth between two layouts repeats it each time.
        if (writtenClasses.TryGetValue(layout.ClassName, out var written) && ReferenceEquals(written.Layout, layout))
        {
            output.Write((byte)NrbfRecordType.ClassWithId);
            output.Write(id);
            // This is the id under which the full header was written; it is negative when that
            // object was an in-place value.
            output.Write(written.MetadataId);
            return;
        }

        writtenClasses[layout.ClassName] = (layout, id);
        // The record kind tells a reader whether a library id ends the header, so this test must
        // agree with the one at the end of the method.
        output.Write((byte)(libraryId == null ? NrbfRecordType.SystemClassWithMembersAndTypes : NrbfRecordType.ClassWithMembersAndTypes));
        output.Write(id);
        output.Write(layout.ClassName);
        output.Write(layout.MemberNames.Length);
        foreach (string name in layout.MemberNames)
        {
            output.Write(name);
        }

        foreach (var type in layout.BinaryTypes)
        {
            output.Write((byte)type);
        }

        // All type bytes come first, then the details in the same order. AdditionalInfo runs
        // parallel to BinaryTypes, and an entry that fits none of the cases, such as null, adds no
        // bytes.
        for (int i = 0; i < layout.BinaryTypes.Length; i++)
        {
            switch (layout.AdditionalInfo[i])
            {
                case NrbfPrimitiveType primitive:
                    output.Write((byte)primitive);
                    break;
                case string systemClass:
                    output.Write(systemClass);
                    break;
                case (string className, int classLibrary):
                    output.Write(className);
                    output.Write(classLibrary);
                    break;
            }
        }

        if (libraryId != null)
        {
            output.Write(libraryId.Value);
        }
    }

    private int Library(string name)
    {
        if (libraryIds.TryGetValue(name, out int id))
        {
            return id;
        }

        // A throwaway object draws a number from the shared counter. It also becomes the previous
        // object, so the next lookup of a real object cannot take the shortcut.
        id = Lookup(new object(), out _);
        libraryIds.Add(name, id);
        output.Write((byte)NrbfRecordType.BinaryLibrary);
        output.Write(id);
        output.Write(name);
        return id;
    }

    /// <summary>
    /// Looking up the same object twice in a row takes no second number. From nextId 1: A gets 1, B
    /// gets 2, A again returns 1 but uses up 3, and A once more returns 1 with nextId still at 4.
    /// </summary>
    private int Lookup(object target, out bool isNew)
    {
        if (ReferenceEquals(target, previousObject))
        {
            isNew = false;
            return previousId;
        }

        int candidate = nextId++;
        isNew = !objectIds.TryGetValue(target, out int id);
        if (isNew)
        {
            id = candidate;
            objectIds.Add(target, id);
        }

        previousObject = target;
        previousId = id;
        return id;
    }

    /// <summary>
    /// The increment comes after the value is taken: with nextId at 7 this returns -7 and leaves 8.
    /// The previous object is untouched, so in-place values between two lookups do not break the
    /// shortcut.
    /// </summary>
    private int ValueId() => -nextId++;

    private ClassLayout LayoutOf(RecordSchema schema)
    {
        if (!layouts.TryGetValue(schema, out var layout))
        {
            // ForRecord receives Library as a callback. WriteRecord has already registered the
            // schema's library and those of its enums, so asking for them here yields ids and
            // writes nothing.
            layout = ClassLayout.ForRecord(schema, Library);
            layouts.Add(schema, layout);
        }

        return layout;
    }

    private ClassLayout EnumLayout(string enumClass, int libraryId)
    {
        // The library id belongs in the key: the same enum name in two libraries gets two layouts,
        // so WriteClassHeader writes a full header, with the right library, for each.
        var key = (enumClass, libraryId);
        if (!layouts.TryGetValue(key, out var layout))
        {
            layout = ClassLayout.ForEnum(enumClass);
            layouts.Add(key, layout);
        }

        return layout;
    }

    private ClassLayout PairLayout(int libraryId)
    {
        var key = (NrbfNames.PairClass, libraryId);
        if (!layouts.TryGetValue(key, out var layout))
        {
            layout = ClassLayout.ForPair(libraryId);
            layouts.Add(key, layout);
        }

        return layout;
    }

    /// <summary>
    /// Id was taken when the reference was written, so the item must go out under it. Schema is set
    /// for Record items only.
    /// </summary>
    private readonly record struct Pending(PendingKind Kind, object Target, RecordSchema? Schema, int Id);
}
