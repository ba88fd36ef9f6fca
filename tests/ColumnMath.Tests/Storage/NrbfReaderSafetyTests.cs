/*
 * Feeds NrbfRecordBuilder.Read with streams that are broken in one way and expects an
 * NrbfException whose message names the problem. A case in the table holds a label, the bytes and
 * a piece of the expected message. The private helpers write a sound start of a stream, and the
 * case adds the part that is wrong. One more test turns this round: the bytes are good and the
 * binder gives the bad answer.
 */
using ColumnMath.Storage;
using static ColumnMath.Tests.Storage.StreamBuilder;

namespace ColumnMath.Tests.Storage;

/// <summary>Hostile or broken streams end in a clear error, never in a created object or another exception.</summary>
public class NrbfReaderSafetyTests
{
    private const string Game = OracleBinder.GameLibrary;
    /// <summary>
    /// The backtick and 2 give the number of type arguments, and both arguments carry their library
    /// name inside their own brackets. Table and Pair must name the same key and value types, since
    /// a table's entries are pairs of exactly these.
    /// </summary>
    private static readonly string Table = $"System.Collections.Generic.Dictionary`2[[RuleType, {Game}],[Statistics, {Game}]]";
    private static readonly string Pair = $"System.Collections.Generic.KeyValuePair`2[[RuleType, {Game}],[Statistics, {Game}]]";

    /// <summary>
    /// Some numbers here are worked out by hand. Offset 22 in "huge primitive array" is the 17-byte
    /// header, one tag byte and a four-byte id, after which the count starts. The length bytes FF
    /// FF FF FF 07 hold seven bits apiece, lowest first, and give 2,147,483,647. In "invalid text",
    /// C3 opens a two-byte UTF-8 character that 28 cannot finish.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenStreams => new()
    {
        { "empty", [], "empty stream" },
        { "no header", [5, 1, 0, 0, 0], "header" },
        { "newer stream version", Header(major: 2), "unsupported stream version 2.0" },
        { "truncated", new StreamBuilder().Library(2, Game).ClassWithoutTypes(1, "GameVersion", 2, "notice").ToArray(), "ends early" },
        { "id used twice", Version().String(3, "a").String(3, "b").End().ToArray(), "object id 3 used twice" },
        { "dangling reference", Version().Reference(99).Null().End().ToArray(), "reference to object 99" },
        { "root missing", new StreamBuilder(rootId: 7).Library(2, Game).End().ToArray(), "root object 7 is missing" },
        { "root is a string", new StreamBuilder(rootId: 3).String(3, "x").End().ToArray(), "not a class record" },
        { "unknown root class", new StreamBuilder().Library(2, Game).ClassWithoutTypes(1, "System.Diagnostics.Process", 2).End().ToArray(), "unknown record class System.Diagnostics.Process" },
        { "library never defined", new StreamBuilder().ClassWithoutTypes(1, "GameVersion", 9).End().ToArray(), "library 9" },
        { "class reused before it exists", new StreamBuilder().ClassWithId(1, 5).End().ToArray(), "no earlier class record" },
        { "huge string length", new StreamBuilder().Tag(6).Int(3).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0xFF).Byte(0x07).End().ToArray(), "runs past the end" },
        { "huge member count", new StreamBuilder().Tag(5).Int(1).Text("GameVersion").Int(int.MaxValue).ToArray(), "out of range" },
        { "negative member count", new StreamBuilder().Tag(2).Int(1).Text("GameVersion").Int(-1).ToArray(), "out of range" },
        { "huge array", new StreamBuilder().SystemClassArray(4, Pair, int.MaxValue).End().ToArray(), "out of range" },
        { "huge primitive array", new StreamBuilder().Tag(15).Int(4).Int(100).Byte(DoubleType).Double(1).End().ToArray(), "count 100 at offset 22 out of range" },
        { "deep nesting", Nested(200), "nested deeper than" },
        { "table refers to its owner", GameDataWithPlusTable(b => b.Reference(1)), "where a results table belongs" },
        { "pair value refers to its table", GameDataWithPlusTable(b => b.Reference(3).PairTable(3, 4, key: 1, value: b2 => b2.Reference(3))), "object 3 is already a Dictionary`2 and cannot also be a Statistics" },
        { "same key twice", GameDataWithPlusTable(b => b.Reference(3).PairTable(3, 4, key: 2, value: b2 => b2.Null(), secondKey: 2)), "holds TwoDigit twice" },
        { "member of the wrong type", Rule(b => b.String(3, "twenty")), "member totalQuestion of BaseRule holds string" },
        { "enumeration without value__", Setting(b => b.ClassWithTypes(-3, "InputType", 2, ("other", PrimitiveMember, Int32Type)).Int(1)), "has no value__" },
        { "statistics that is not one", GameDataWithPlusTable(b => b.Reference(3).PairTable(3, 4, key: 1, value: b2 => b2.ClassWithoutTypes(9, "GameVersion", 2))), "found a GameVersion record where a Statistics belongs" },
        { "invalid text", new StreamBuilder().Tag(6).Int(3).Byte(2).Byte(0xC3).Byte(0x28).End().ToArray(), "invalid text" },
    };

    [Theory]
    [MemberData(nameof(BrokenStreams))]
    public void Is_rejected_with_a_clear_error(string name, byte[] bytes, string message)
    {
        // Assert.Throws accepts the exact type only, so an index or memory error that escapes from
        // the reader fails the case.
        var error = Assert.Throws<NrbfException>(() => NrbfRecordBuilder.Read(bytes, null));

        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), $"{name}: \"{error.Message}\" lacks \"{message}\"");
    }

    [Fact]
    public void A_binder_cannot_bring_in_a_type_of_its_own()
    {
        // A record from our own writer, so the binder's answer is the one thing that can be
        // refused.
        byte[] bytes = NrbfWriter.Write(new GameVersion());

        var error = Assert.Throws<NrbfException>(() => NrbfRecordBuilder.Read(bytes, new AnswersWith(typeof(FileInfo))));

        Assert.Contains("not a save record", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Lays out the 17 header bytes by hand: tag 0, root id 1, header id -1, then the major and
    /// minor version, low byte first. The closing 11 is the end record. With major 2 the reader has
    /// to report version 2.0.
    /// </summary>
    private static byte[] Header(int major) =>
        [0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, (byte)major, 0, 0, 0, 0, 0, 0, 0, 11];

    /// <summary>
    /// Opens object 1 with two members but writes no values, so the caller must add two, as
    /// "dangling reference" does with Reference(99) and Null().
    /// </summary>
    private static StreamBuilder Version() =>
        new StreamBuilder().Library(2, Game).ClassWithoutTypes(1, "GameVersion", 2, "notice", "gameVersion");

    /// <summary>
    /// The member is declared without a type, so only the record that follows tells what it holds.
    /// That lets a case put a string where a number belongs.
    /// </summary>
    private static byte[] Rule(Func<StreamBuilder, StreamBuilder> totalQuestion) =>
        totalQuestion(new StreamBuilder().Library(2, Game).ClassWithoutTypes(1, "BaseRule", 2, "totalQuestion")).End().ToArray();

    private static byte[] Setting(Func<StreamBuilder, StreamBuilder> inputType) =>
        inputType(new StreamBuilder().Library(2, Game).ClassWithTypes(1, "SettingData", 2, ("inputType", ClassMember, ("InputType", 2)))).End().ToArray();

    /// <summary>
    /// The owner is object 1, so Reference(1) points the table member back at its own owner. Other
    /// cases write Reference(3) first and the table with id 3 after it, so the reference points
    /// forward.
    /// </summary>
    private static byte[] GameDataWithPlusTable(Func<StreamBuilder, StreamBuilder> plus) =>
        plus(new StreamBuilder().Library(2, Game).ClassWithTypes(1, "GameData", 2, ("PlusStatistics", SystemClassMember, Table)))
            .End()
            .ToArray();

    /// <summary>A version record whose ignored member holds records nested in place, each inside the last.</summary>
    private static byte[] Nested(int depth)
    {
        // The null fills notice, which makes the chain below the value of gameVersion.
        var builder = Version().Null();
        for (int i = 0; i < depth; i++)
        {
            // Its only member is left open, so the next record written becomes that member's
            // value. Ids run from 100 up, clear of 1 and 2, which are already taken.
            builder.ClassWithoutTypes(100 + i, "Deeper", 2, "inner");
        }

        // The null closes the innermost member, so depth is the only thing wrong with the stream.
        return builder.Null().End().ToArray();
    }

    /// <summary>
    /// Gives the same type whatever name it is asked for.
    /// </summary>
    private sealed class AnswersWith(Type type) : TypeBinder
    {
        public override Type? BindToType(string assemblyName, string typeName) => type;
    }
}
