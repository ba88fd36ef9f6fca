using System.Buffers.Binary;
using System.IO.Compression;

namespace ColumnMath.Desktop.Drawing;

/// <summary>
/// Writes the icon at every size as the files desktops install: one PNG per size in the freedesktop
/// "hicolor" layout, and the same PNGs wrapped as a Windows .ico and a macOS .icns (both formats hold PNG
/// data as it is).
/// </summary>
public static class IconFiles
{
    // The .icns types whose data is PNG, by pixel size (the @2x types stand in for sizes with no 1x type).
    private static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    /// <summary>The largest icon a Mac shows (the Finder's and the App Store's 512 pt at 2x); only the .icns holds it.</summary>
    public const int MacLargest = 1024;

    public static void WriteAll(string folder, Func<int, byte[]> render)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (int size in AppIcon.Sizes)
        {
            pngs[size] = Png(size, size, render(size));
            string dir = Path.Combine(folder, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(Path.Combine(dir, "columnmath.png"), pngs[size]);
        }

        File.WriteAllBytes(Path.Combine(folder, "columnmath.ico"), Ico(pngs, [16, 24, 32, 48, 64, 128, 256]));
        pngs[MacLargest] = Png(MacLargest, MacLargest, render(MacLargest));
        File.WriteAllBytes(Path.Combine(folder, "columnmath.icns"), Icns(pngs));
    }

    /// <summary>An 8-bit RGBA PNG, unfiltered rows, zlib-compressed.</summary>
    public static byte[] Png(int width, int height, byte[] rgba)
    {
        // Each row is preceded by a filter byte, left at 0 for "none": a 16-pixel square takes (64
        // + 1) * 16 = 1040 bytes.
        var raw = new byte[(width * 4 + 1) * height];
        for (int y = 0; y < height; y++)
        {
            Buffer.BlockCopy(rgba, y * width * 4, raw, (y * ((width * 4) + 1)) + 1, width * 4);
        }

        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so this must end before
        // the compressed bytes are read.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zlib.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 6 (RGBA); the last three bytes stay 0 for deflate,
        // standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] Ico(Dictionary<int, byte[]> pngs, int[] sizes)
    {
        using var ico = new MemoryStream();
        var writer = new BinaryWriter(ico);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)sizes.Length);
        // Image data starts after the 6-byte header and the 16-byte entries: 6 + 16 * 7 = 118 for
        // seven sizes.
        int offset = 6 + (16 * sizes.Length);
        foreach (int size in sizes)
        {
            // 0 stands for 256 in the one-byte width and height.
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(pngs[size].Length);
            writer.Write(offset);
            offset += pngs[size].Length;
        }

        // Same order as the entries above, or their offsets would point at the wrong images.
        foreach (int size in sizes)
        {
            writer.Write(pngs[size]);
        }

        writer.Flush();
        return ico.ToArray();
    }

    private static byte[] Icns(Dictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        foreach ((string type, int size) in IcnsTypes)
        {
            byte[] data = pngs[size];
            body.Write(System.Text.Encoding.ASCII.GetBytes(type));
            // The stored length counts the 8 bytes of type and length too.
            body.Write(BigEndian(data.Length + 8));
            body.Write(data);
        }

        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        icns.Write(BigEndian((int)body.Length + 8));
        body.WriteTo(icns);
        return icns.ToArray();
    }

    private static void Chunk(Stream stream, string type, byte[] data)
    {
        byte[] typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        stream.Write(BigEndian(data.Length));
        stream.Write(typeBytes);
        stream.Write(data);
        // The checksum covers type and data but not the length, so the first call's result seeds
        // the second, and the inversion comes once at the end.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        stream.Write(BigEndian((int)crc));
    }

    private static byte[] BigEndian(int value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(bytes, value);
        return bytes;
    }

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return crc;
    }
}
