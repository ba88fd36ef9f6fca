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
            var read = Assert.Throws<NotRegularFileException>(() => SafeFile.OpenRegularForRead(path, 1 << 20));
            Assert.Equal(path + " is " + named + ", not a regular file", read.Message);
            Assert.ThrowsAny<IOException>(() => SafeFile.AppendLine(path, "{}", 1024));
            Assert.ThrowsAny<IOException>(() => SafeFile.ReplaceFile(path, "{}"u8));
        }, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);

        Assert.Equal(kind == "a link to /dev/zero" ? "/dev/zero" : null, new FileInfo(path).LinkTarget);
        Assert.Single(Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_file_past_the_size_asked_for_is_not_read()
    {
        string path = Path.Combine(folder, "big.dat");
        File.WriteAllBytes(path, new byte[2049]);

        var error = Assert.Throws<FileTooLargeException>(() => SafeFile.ReadAllBytes(path, 2048));

        Assert.Equal(path + " holds 2049 bytes, more than the 2048 any of the game's files reaches", error.Message);
        Assert.Equal(2048, SafeFile.ReadAllBytes(path, 4096).Length - 1);
    }

    [Fact]
    public void A_replace_writes_a_new_file_in_the_files_place_and_leaves_no_temporary_file()
    {
        string path = Path.Combine(folder, "record.dat");
        string outside = Path.Combine(folder, "outside.txt");
        File.WriteAllText(outside, "someone else's");
        File.CreateSymbolicLink(path, outside);

        SafeFile.ReplaceFile(path, "new"u8);
        SafeFile.ReplaceFile(path, "newer"u8);

        Assert.Equal("newer", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("someone else's", File.ReadAllText(outside));
        Assert.Equal(["outside.txt", "record.dat"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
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
                using (Process mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "a socket":
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }

        return path;
    }
}
