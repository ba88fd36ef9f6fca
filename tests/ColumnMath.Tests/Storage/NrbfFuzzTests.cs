/*
 * Feeds randomly altered streams to the reader and randomly altered files to FileManager, each
 * built by Mutate from a valid record. The reader may return a record or throw NrbfException, and
 * other exceptions are collected with the bytes that caused them. FileManager must give a record
 * each time, either read from the file or made from defaults after the bytes went to the backup.
 * Both tests also require that the two outcomes each occur at least once.
 */
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>
/// Valid files mutated many thousands of times (seeded): each read must end in a record or a clear
/// rejection. Any other exception, or a hang, is a fault of the reader.
/// </summary>
[Collection("Statics")]
public class NrbfFuzzTests
{
    /// <summary>
    /// A fixed seed repeats the same cases on each run; adding, removing or reordering a call on
    /// the Random object changes the cases that follow.
    /// </summary>
    private const int Seed = 20261223;
    private const int ReaderCases = 60_000;
    private const int FileCases = 600;

    private static readonly int[] HugeValues = [int.MaxValue, int.MinValue, -1, 0x7FFFFFF0, 0x00FFFFFF, 0x40000000];

    [Fact]
    public void Mutated_streams_end_in_a_record_or_a_clear_rejection()
    {
        var random = new Random(Seed);
        var originals = RecordCases.Names.Select(row => NrbfWriter.Write(RecordCases.Create(row.Data))).ToList();
        int records = 0;
        int rejected = 0;
        var faults = new List<string>();

        for (int i = 0; i < ReaderCases; i++)
        {
            byte[] mutated = Mutate(originals[random.Next(originals.Count)], random);
            try
            {
                // About one read in four uses the version-one binder, so that both root layouts
                // for GameData are exercised.
                NrbfRecordBuilder.Read(mutated, random.Next(4) == 0 ? new MySerializationBinder.GameDataBinder_1_0_0() : null);
                records++;
            }
            catch (NrbfException)
            {
                rejected++;
            }
            catch (Exception e) when (faults.Count < 5)
            {
                // Five faults are kept at most; once they are collected the filter is false and
                // the next one ends the test as an unhandled exception.
                faults.Add($"case {i}: {e.GetType().Name}: {e.Message} in {Convert.ToHexString(mutated)}");
            }
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"{ReaderCases} mutated streams: {records} read as records, {rejected} rejected");
        Assert.Empty(faults);
        Assert.Equal(ReaderCases, records + rejected);
        Assert.True(records > 0 && rejected > 0, "the mutations should produce both outcomes");
    }

    [Fact]
    public void Mutated_files_load_as_a_record_or_take_the_backup_and_defaults_path()
    {
        using var folder = new TempDataFolder();
        using var log = new LogCapture();
        var random = new Random(Seed + 1);
        string path = folder.File("data.dat");
        byte[] original = NrbfWriter.Write(RecordCases.Played());
        byte[] defaults = NrbfWriter.Write(new GameData());
        int replaced = 0;

        for (int i = 0; i < FileCases; i++)
        {
            byte[] mutated = Mutate(original, random);
            File.WriteAllBytes(path, mutated);
            // A backup from an earlier round would break the check that a loaded file leaves none.
            File.Delete(path + ".bak");
            log.Clear();

            var loaded = FileManager.LoadData<GameData>(path);

            Assert.NotNull(loaded);
            if (log.Messages.Contains("Error!: " + path))
            {
                replaced++;
                Assert.Equal(mutated, File.ReadAllBytes(path + ".bak"));
                Assert.Equal(defaults, File.ReadAllBytes(path));
                Assert.Equal(Oracle.Describe(new GameData()), Oracle.Describe(loaded));
            }
            else
            {
                Assert.False(File.Exists(path + ".bak"));
                Assert.Equal(mutated, File.ReadAllBytes(path));
            }
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"{FileCases} mutated files: {FileCases - replaced} loaded, {replaced} set aside and replaced by defaults");
        // With 600 files this accepts 1 to 599, so a run where every file loaded, or none did,
        // fails.
        Assert.InRange(replaced, 1, FileCases - 1);
    }

    private static byte[] Mutate(byte[] original, Random random)
    {
        // Work is done on a copy because the same original is mutated again in later cases.
        var bytes = new List<byte>(original);
        int steps = random.Next(1, 4);
        // Case 1 at position 0 removes everything; the count check then stops the loop before an
        // index into an empty list.
        for (int step = 0; step < steps && bytes.Count > 0; step++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    var inserted = new byte[random.Next(1, 9)];
                    random.NextBytes(inserted);
                    bytes.InsertRange(at, inserted);
                    break;
                case 3:
                    int huge = random.Next(3) == 0 ? random.Next() : HugeValues[random.Next(HugeValues.Length)];
                    var le = BitConverter.GetBytes(huge);
                    // Near the end just the bytes that fit are overwritten: two when at is Count -
                    // 2.
                    for (int k = 0; k < 4 && at + k < bytes.Count; k++)
                    {
                        bytes[at + k] = le[k];
                    }

                    break;
                case 4:
                    bytes[at] = (byte)random.Next(23);
                    break;
                default:
                    // The slice ends within the list: with 5 bytes left, Next(1, 6) gives a length
                    // of 1 to 5.
                    int length = random.Next(1, Math.Min(32, bytes.Count - at) + 1);
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
            }
        }

        return [.. bytes];
    }
}
