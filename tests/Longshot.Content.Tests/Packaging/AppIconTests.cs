/*
 * Checks the drawn application icon and its two file forms against the raw pixels, using a small
 * PNG reader written here. Chunks splits the file into its parts and Decode inflates and unfilters
 * them, asserting the format on the way, so both act as checks as well as helpers. The reader
 * accepts just the plain layout the icon writer produces and is no general decoder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Longshot.Content;

namespace Longshot.Content.Tests.Packaging;

public sealed class AppIconTests
{
    /// <summary>Reads back the chunks of a PNG: (type, data, stored CRC).</summary>
    private static List<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var list = new List<(string, byte[])>();
        int at = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, hence the
        // step of 12 + len. The checksum is passed over and not returned.
        while (at < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            list.Add((type, png[(at + 8)..(at + 8 + len)]));
            at += 12 + len;
        }
        // The last step must land exactly on the end; leftover or missing bytes mean a wrong
        // length somewhere.
        Assert.Equal(png.Length, at);
        return list;
    }

    /// <summary>
    /// Returns the pixels as RGBA rows from the top, four bytes each, and the size from the header.
    /// The header must be the first chunk.
    /// </summary>
    private static byte[] Decode(byte[] png, out int width, out int height)
    {
        var chunks = Chunks(png);
        var ihdr = chunks[0].Data;
        width = BinaryPrimitives.ReadInt32BigEndian(ihdr);
        height = BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4));
        // Eight bits per channel, colour type 6 (RGBA), standard compression and filtering, no
        // interlacing. The row arithmetic below holds for this combination alone.
        Assert.Equal((8, 6, 0, 0, 0), (ihdr[8], ihdr[9], ihdr[10], ihdr[11], ihdr[12]));
        // The compressed stream may be split over several IDAT chunks, so their data is joined
        // before inflating.
        using var z = new ZLibStream(new MemoryStream(chunks.Where(c => c.Type == "IDAT").SelectMany(c => c.Data).ToArray()), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row starts with one filter byte: at 16 pixels wide that is 65 bytes a row, 1040 for
        // the whole image.
        Assert.Equal(height * (1 + width * 4), rows.Length);
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.Equal(0, rows[y * (1 + width * 4)]); // filter "none"
            Array.Copy(rows, y * (1 + width * 4) + 1, px, y * width * 4, width * 4);
        }
        return px;
    }

    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_png_decodes_to_the_drawn_pixels(int size)
    {
        var png = AppIcon.Png(size);
        Assert.Equal(["IHDR", "IDAT", "IEND"], Chunks(png).Select(c => c.Type));
        Assert.Equal(AppIcon.Pixels(size), Decode(png, out int w, out int h));
        Assert.Equal((size, size), (w, h));
        // Every PNG ends in the same IEND chunk, whose CRC is fixed: a wrong checksum makes viewers refuse the file.
        Assert.Equal(Convert.FromHexString("0000000049454E44AE426082"), png[^12..]);
        // The header's checksum is the standard CRC-32 over its type and data.
        var ihdrCrc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(8 + 8 + 13));
        Assert.Equal(KnownHeaderCrc(size), ihdrCrc);
    }

    // CRC-32 of "IHDR" + width, height, 8, 6, 0, 0, 0, worked out bit by bit (the slow textbook way).
    private static uint KnownHeaderCrc(int size)
    {
        var bytes = new List<byte>(Encoding.ASCII.GetBytes("IHDR"));
        var dims = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(dims, size);
        BinaryPrimitives.WriteInt32BigEndian(dims.AsSpan(4), size);
        bytes.AddRange(dims);
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0 });
        uint crc = 0xFFFFFFFF;
        foreach (var b in bytes)
        {
            crc ^= b;
            // The mask is all ones when the low bit is set and zero otherwise, so the polynomial
            // is applied without a branch.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    /// <summary>
    /// Samples single points and not the whole image, so small changes to the drawing pass while
    /// the shape and colours are held.
    /// </summary>
    [Fact]
    public void The_icon_is_a_round_reticle_on_a_clear_background()
    {
        const int size = 64;
        var px = AppIcon.Pixels(size);
        (byte R, byte G, byte B, byte A) At(int x, int y) { int i = (y * size + x) * 4; return (px[i], px[i + 1], px[i + 2], px[i + 3]); }
        foreach (var (x, y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63) }) Assert.Equal(0, At(x, y).A);
        var centre = At(32, 32);
        Assert.True(centre.R > 200 && centre.G < 100 && centre.A == 255, $"centre dot is {centre}");
        Assert.Equal(255, At(32, 2).A);          // the scope's rim
        var sky = At(20, 44);                     // dusk sky inside the lens, warmer towards the bottom
        Assert.True(sky.A == 255 && sky.R > sky.B, $"lower sky is {sky}");
        Assert.True(At(20, 10).B > At(20, 10).R, "upper sky should be blue");
    }

    [Fact]
    public void The_windows_icon_holds_every_size_as_a_png()
    {
        var ico = AppIcon.Ico();
        // The directory header holds a reserved 0, type 1 for an icon, and the image count.
        Assert.Equal((0, 1, AppIcon.Sizes.Length), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        // Image data starts after the 6-byte header and one 16-byte entry per size; three sizes
        // would put the first image at 54.
        int end = 6 + 16 * AppIcon.Sizes.Length;
        for (int i = 0; i < AppIcon.Sizes.Length; i++)
        {
            var e = ico.AsSpan(6 + 16 * i, 16);
            int size = AppIcon.Sizes[i];
            // Width and height are one byte each and cannot hold 256, so the format writes 0 for
            // it.
            Assert.Equal(size == 256 ? 0 : size, e[0]);
            Assert.Equal(size == 256 ? 0 : size, e[1]);
            Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(e[6..]));
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(end, offset); // images follow one another without gaps or overlaps
            Decode(ico[offset..(offset + length)], out int w, out int h);
            Assert.Equal((size, size), (w, h));
            end = offset + length;
        }
        // The last image must end the file, so no stray bytes follow it.
        Assert.Equal(ico.Length, end);
    }
}
