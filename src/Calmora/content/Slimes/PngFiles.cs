using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Calmora.Platform;

namespace Calmora.Content.Slimes;

/// <summary>
/// PNG files for the generators, written here rather than through the image library so that
/// many pictures can be compressed at once (the library's encoder runs one at a time) and the
/// bytes depend on nothing but the pixels: 8-bit RGBA, every row Paeth-filtered, zlib at its
/// usual compression.
/// </summary>
public static class PngFiles
{
    static readonly uint[] crcTable = MakeCrcTable();

    public static byte[] Encode(PixelCanvas picture) => Encode(picture.Width, picture.Height, picture.ToColor32());

    /// <param name="bottomUpPixels">Rows from the bottom up, as textures hold them (a PNG stores them top down).</param>
    public static byte[] Encode(int width, int height, Color32[] bottomUpPixels)
    {
        if (width <= 0 || height <= 0 || bottomUpPixels.Length != width * height) throw new ArgumentException("a picture needs a positive size and one pixel per place");
        int stride = width * 4;
        var raw = new byte[height * (stride + 1)];
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int row = 0; row < height; row++)
        {
            int src = (height - 1 - row) * width;
            for (int x = 0; x < width; x++)
            {
                var c = bottomUpPixels[src + x];
                current[x * 4] = c.r; current[x * 4 + 1] = c.g; current[x * 4 + 2] = c.b; current[x * 4 + 3] = c.a;
            }
            int o = row * (stride + 1);
            raw[o] = 4; // Paeth: smooth pictures compress best with it
            for (int i = 0; i < stride; i++)
            {
                int a = i >= 4 ? current[i - 4] : 0, b = previous[i], c = i >= 4 ? previous[i - 4] : 0;
                raw[o + 1 + i] = (byte)(current[i] - Paeth(a, b, c));
            }
            (previous, current) = (current, previous);
        }

        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        s.Write(number);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        s.Write(number);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
