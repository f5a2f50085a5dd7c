using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Longshot.Content;

/// <summary>
/// The game's icon, a scope reticle over a dusk sky, drawn in code at any size. The window uses
/// the pixels; the packaged builds write the same drawing as PNG files (desktop menus) and as a
/// Windows .ico, so every place the player sees the game shows one picture.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop menu or file manager asks for; the .ico carries the same set.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>Straight (not premultiplied) RGBA, rows top to bottom.</summary>
    public static byte[] Pixels(int size)
    {
        if (size is < 8 or > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "icons are drawn from 8 to 1024 pixels");
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f, outer = size * 0.47f, inner = size * 0.40f;
        var top = new Vector3(58, 74, 106);
        var bottom = new Vector3(240, 160, 80);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x - c, dy = y - c, r = MathF.Sqrt(dx * dx + dy * dy);
                (byte R, byte G, byte B, byte A) col = (0, 0, 0, 0);
                if (r <= inner)
                {
                    var sky = Vector3.Lerp(top, bottom, y / (float)size);
                    col = ((byte)sky.X, (byte)sky.Y, (byte)sky.Z, 255);
                    bool hair = (MathF.Abs(dx) < size / 64f + 0.6f || MathF.Abs(dy) < size / 64f + 0.6f) && r > size * 0.06f;
                    bool post = (MathF.Abs(dx) < size / 22f && r > inner * 0.62f) || (MathF.Abs(dy) < size / 22f && r > inner * 0.62f);
                    if (hair || post) col = (16, 18, 20, 255);
                    if (r < size * 0.035f + 0.5f) col = (255, 58, 42, 255);
                }
                else if (r <= outer) col = (24, 27, 30, 255);
                else if (r <= outer + 1f) col = (24, 27, 30, (byte)(255 * (outer + 1f - r)));
                int i = (y * size + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = col;
            }
        return px;
    }

    public static byte[] Png(int size) => EncodePng(size, size, Pixels(size));

    /// <summary>A Windows icon holding every size in <see cref="Sizes"/>, each entry a PNG (read by Windows since Vista).</summary>
    public static byte[] Ico()
    {
        var images = Sizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);             // reserved
        w.Write((ushort)1);             // type: icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = Sizes[i];
            w.Write((byte)(s >= 256 ? 0 : s)); // 0 means 256
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0);           // no palette
            w.Write((byte)0);
            w.Write((ushort)1);         // colour planes
            w.Write((ushort)32);        // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>Writes the PNGs (longshot-N.png) and longshot.ico into a folder; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var files = new List<string>();
        foreach (int s in Sizes)
        {
            var path = Path.Combine(folder, $"longshot-{s}.png");
            File.WriteAllBytes(path, Png(s));
            files.Add(path);
        }
        var ico = Path.Combine(folder, "longshot.ico");
        File.WriteAllBytes(ico, Ico());
        files.Add(ico);
        return files;
    }

    /// <summary>An 8-bit RGBA PNG, no interlacing, every row filtered with "none".</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);

        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // colour type: RGBA
        WriteChunk(ms, "IHDR", ihdr);

        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}
