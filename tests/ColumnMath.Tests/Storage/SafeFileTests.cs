/*
 * Runs SafeFile against a real temporary folder and checks which paths it refuses, what a replace
 * leaves behind and which neighbouring names a delete takes with it. Make puts a link, FIFO,
 * socket or folder at one path, and the theory over Kinds then tries to read, append to and
 * replace it. The other tests lay out their own files and compare the folder's contents
 * afterwards. xUnit builds a new instance for each case, so folder and socket are never shared
 * between cases, and Dispose removes both.
 */
using System.Diagnostics;
using System.Net.Sockets;
using ColumnMath.Storage;

namespace ColumnMath.Tests.Storage;

/// <summary>The one way the game opens and replaces its files, on real files of every kind in a temporary folder.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SafeFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("columnmath-safefile-").FullName;
    private readonly Socket socket = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);

    /// <summary>
    /// The first text selects the branch in Make; the second is the wording expected in the
    /// exception's message, so a link is named by what it leads to.
    /// </summary>
    public static TheoryData<string, string> Kinds => new()
    {
        { "a link to /dev/zero", "a character device" },
        { "a FIFO", "a FIFO" },
        { "a socket", "a socket" },
        { "a folder", "a folder" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task Anything_but_a_regular_file_is_refused_at_once_for_reading_appending_and_replacing(string kind, string named)
    {
        string path = Make(kind);

        // A FIFO without a writer would hold an ordinary open for ever: every call must return.
        await Task.Run(() =>
        {
            // Throws demands this exact type, while ThrowsAny below also accepts types derived
            // from IOException. The limit of 1 << 20 bytes plays no part: the refusal is for the
            // kind of file.
            var read = Assert.Throws<NotRegularFileException>(() => SafeFile.OpenRegularForRead(path, 1 << 20));
            Assert.Equal(path + " is " + named + ", not a regular file", read.Message);
            Assert.ThrowsAny<IOException>(() => SafeFile.AppendLine(path, "{}", 1024));
            // The ten-second WaitAsync turns a call that blocks into a TimeoutException; awaiting
            // the task alone would hang the run.
            Assert.ThrowsAny<IOException>(() => SafeFile.ReplaceFile(path, "{}"u8));
        }, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        // The refused replace must leave the link itself in place; LinkTarget is null for the
        // kinds that are not links.
        Assert.Equal(kind == "a link to /dev/zero" ? "/dev/zero" : null, new FileInfo(path).LinkTarget);
        // A second entry here would be a temporary file left by the refused append or replace.
        Assert.Single(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_file_past_the_size_asked_for_is_not_read()
    {
        string path = Path.Combine(folder, "big.dat");
        // One byte over the 2048 allowed below, so the test sits right at the limit.
        File.WriteAllBytes(path, new byte[2049]);

        var error = Assert.Throws<FileTooLargeException>(() => SafeFile.ReadAllBytes(path, 2048));

        Assert.Equal(path + " holds 2049 bytes, more than the 2048 any of the game's files reaches", error.Message);
        // With room for 4096 the whole file comes back: 2049 - 1 = 2048.
        Assert.Equal(2048, SafeFile.ReadAllBytes(path, 4096).Length - 1);
    }

    [Fact]
    public void A_replace_writes_a_new_file_in_the_files_place_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(folder, "record.dat");
        string outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "someone else's");
        File.CreateSymbolicLink(path, outside);

        // The first call meets a link and the second the regular file that took its place, so both
        // starting states are covered.
        SafeFile.ReplaceFile(path, "new"u8);
        SafeFile.ReplaceFile(path, "newer"u8);

        Assert.Equal("newer", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("someone else's", File.ReadAllText(outside));
        Assert.Equal(["outside.txt", "record.dat"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    // What a crash leaves beside a file holds the same data: it goes with the file. Names that merely start
    // the same are another file's, and stay; so does a link's target outside.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deleting_a_file_takes_its_backup_and_temporaries_and_nothing_whose_name_merely_starts_the_same(bool alsoTheFile)
    {
        // Accepted names are the file or its .bak, followed by .tmp or by a dot, twelve lowercase
        // hex digits and .tmp; the .bak itself goes too.
        string[] goes =
        [
            "data.dat.bak", "data.dat.tmp", "data.dat.bak.tmp", "data.dat.0f3a9c2b71de.tmp", "data.dat.bak.5e0d44a19b2c.tmp",
            "data.dat.ffffffffffff.tmp",
        ];
        // Most names miss the pattern by one detail: eleven or thirteen digits, capitals, a longer
        // ending, or another file's name in front.
        string[] stays =
        [
            "data.dat2", "data.dat.old", "data.dat.bak2", "data.dat.bak.bak", "data.datx.0f3a9c2b71de.tmp", "mydata.dat.0f3a9c2b71de.tmp",
            "data.dat.0f3a9c2b71d.tmp", "data.dat.0f3a9c2b71dee.tmp", "data.dat.0F3A9C2B71DE.tmp", "data.dat.0f3a9c2b71de.tmpx",
            "data.dat.notes.tmp", "data.dat.0f3a9c2b71de.bak", "Data.dat.0f3a9c2b71de.tmp", "outside.txt",
        ];
        foreach (string name in goes.Concat(stays).Append("data.dat"))
        {
            // Each file holds its own name, which lets the last assertion tell that outside.txt
            // was not touched through the link.
            File.WriteAllText(Path.Combine(folder, name), name);
        }

        // A link at a temporary name is removed itself; what it leads to is someone else's.
        File.CreateSymbolicLink(Path.Combine(folder, "data.dat.a1b2c3d4e5f6.tmp"), Path.Combine(folder, "outside.txt"));
        // A folder stays even when its name fits the temporary pattern.
        Directory.CreateDirectory(Path.Combine(folder, "data.dat.abcdefabcdef.tmp"));

        if (alsoTheFile)
        {
            SafeFile.DeleteWithCompanions(Path.Combine(folder, "data.dat"));
        }
        else
        {
            SafeFile.DeleteCompanions(Path.Combine(folder, "data.dat"));
        }

        // The link a1b2c3d4e5f6 is missing here on purpose, as it must be gone. That leaves 15
        // entries when the file is deleted too and 16 when only its companions are.
        string[] expected = [.. stays, "data.dat.abcdefabcdef.tmp", .. alsoTheFile ? Array.Empty<string>() : ["data.dat"]];
        Assert.Equal(expected.Order(StringComparer.Ordinal), Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal("outside.txt", File.ReadAllText(Path.Combine(folder, "outside.txt")));
    }

    [Fact]
    public void Deleting_a_file_of_a_folder_that_is_not_there_does_nothing()
    {
        SafeFile.DeleteWithCompanions(Path.Combine(folder, "gone", "data.dat"));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }

    public void Dispose()
    {
        socket.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string Make(string kind)
    {
        string path = Path.Combine(folder, "record.dat");
        switch (kind)
        {
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a FIFO":
                // Waiting for mkfifo to exit ensures it has finished before the path is used.
                using (Process mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "a socket":
                // Binding is what creates the socket's entry in the file system.
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        return path;
    }
}
