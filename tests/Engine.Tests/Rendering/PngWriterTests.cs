/*
 * Checks PngWriter by decoding its output with a small separate reader and comparing each pixel
 * with the texture. Decode walks the chunks, verifies them with its own bitwise CRC, inflates the
 * image data and undoes the row filters. Because the reader uses none of the writer's code, an
 * error in the writer cannot cancel itself out. The writer's own CRC function is checked against
 * known values as well.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class PngWriterTests
{
    /// <summary>A minimal PNG reader for 8-bit RGBA: checks the chunk CRCs, inflates and unfilters the rows.</summary>
    private static (int width, int height, byte[] rgbaTopFirst) Decode(byte[] png)
    {
        // These eight bytes are the fixed signature that opens a PNG file.
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        int at = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        var types = new List<string>();
        while (at < png.Length)
        {
            // A chunk is a 4-byte big-endian length, a 4-byte type, the body and a 4-byte CRC.
            // That is why the body starts at at + 8 and the next chunk lies 12 + length further
            // on.
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers type and body but not the length field, hence 4 + length bytes from
            // at + 4.
            Assert.Equal(ReferenceCrc(png.AsSpan(at + 4, 4 + length)), crc);
            types.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bit depth 8, colour type 6 for RGBA, then the standard compression and filter
                // methods and no interlacing. The unfiltering below works only for this layout.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..13].ToArray());
            }
            if (type == "IDAT") idat.Write(body);
            at += 12 + length;
        }
        // Also demands that the image data comes in a single IDAT chunk.
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * 4;
        // Each row carries one filter byte before its pixels: at 37 pixels wide that is 4 * 37 + 1
        // = 149 bytes per row.
        Assert.Equal((stride + 1) * height, data.Length);
        var rgba = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = data[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                // a, b and c are the decoded bytes to the left, above and above left, one pixel
                // being 4 bytes; outside the image they count as 0. They are read from the output,
                // so rows and bytes must be restored in order.
                int a = i >= 4 ? rgba[y * stride + i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                int value = data[y * (stride + 1) + 1 + i];
                int predictor = filter switch
                {
                    0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new Xunit.Sdk.XunitException($"bad filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                rgba[y * stride + i] = (byte)(value + predictor);
            }
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, with ties going to a, then b. For a = 10,
    /// b = 20, c = 15 the estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>CRC-32 computed bit by bit, independent of the writer's table.</summary>
    private static uint ReferenceCrc(ReadOnlySpan<byte> bytes)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte x in bytes)
        {
            crc ^= x;
            // Negating the low bit gives a mask of all ones or all zeros, so the polynomial is
            // applied only when the bit shifted out is 1.
            for (int k = 0; k < 8; k++) crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
        }
        return ~crc;
    }

    [Fact]
    public void RoundTripKeepsEveryPixelTopRowFirst()
    {
        // Different odd sizes reveal swapped dimensions or a wrong stride.
        var t = new Texture2D(37, 23);
        var rng = new System.Random(5);
        // The first ten columns hold a smooth gradient and the rest seeded noise, so rows mix
        // predictable and unpredictable bytes, with varying alpha.
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                t.SetPixel32(x, y, x < 10 ? new Color32((byte)(x * 20), (byte)(y * 10), 128, 255)
                    : new Color32((byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256), (byte)rng.Next(256)));
        var (w, h, rgba) = Decode(PngWriter.Encode(t));
        Assert.Equal((37, 23), (w, h));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Texture row 0 is the bottom one while the PNG starts at the top, so the row is
                // mirrored.
                var p = t.GetPixel32(x, h - 1 - y);
                int i = (y * w + x) * 4;
                Assert.Equal(p, new Color32(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]));
            }
    }

    [Fact]
    public void CrcMatchesTheKnownValueOfIend()
    {
        // An IEND chunk has no body, so the CRC of its type alone is the value that ends a PNG
        // file. The second value is the usual CRC-32 check for the digits 1 to 9.
        Assert.Equal(0xAE426082u, PngWriter.Crc32("IEND"u8));
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8));
    }
}
