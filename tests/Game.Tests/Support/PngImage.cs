/*
 * Turns a PNG file into a flat RGBA array that screenshot checks read through the indexer. Decode
 * first walks the chunks, taking the size and format from IHDR and joining the IDAT data, then
 * inflates that data one row at a time. Unfilter restores each row in place from the row above it,
 * so rows must be handled from top to bottom. Input it cannot read ends in an exception, not in a
 * partial image.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Game.Tests.Support;

/// <summary>
/// A small PNG reader for screenshot checks: 8-bit RGB or RGBA, not interlaced, all five row filters.
/// Pixels are kept as RGBA bytes, rows from the top.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte r, byte g, byte b, byte a) this[int x, int y]
    {
        get
        {
            // Four bytes per pixel, row by row: in an image 10 wide, x = 3, y = 2 starts at byte
            // 92. An x beyond Width is not rejected here and can land in the next row.
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating; a
        // chunk need not end on a row boundary.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            pos += 12 + length;   // length, type, data, CRC
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte bitDepth = data[8], colourType = data[9], interlace = data[12];
                // Zero marks an unsupported colour type here, and further down that no IHDR was
                // met.
                channels = colourType switch { 2 => 3, 6 => 4, _ => 0 };
                if (bitDepth != 8 || channels == 0 || interlace != 0)
                    throw new NotSupportedException($"PNG with bit depth {bitDepth}, colour type {colourType}, interlace {interlace}.");
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
        }
        if (channels == 0) throw new InvalidDataException("PNG without a header.");

        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Starts as zeros, which is what the filters expect above the first row. The two buffers
        // swap after each row, so this one holds restored bytes, not filtered ones.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each row is preceded by one filter byte that is not part of the stride.
            int filter = inflate.ReadByte();
            inflate.ReadExactly(row);
            Unfilter(filter, row, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, s = x * channels;
                rgba[o] = row[s];
                rgba[o + 1] = row[s + 1];
                rgba[o + 2] = row[s + 2];
                rgba[o + 3] = channels == 4 ? row[s + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return new PngImage(width, height, rgba);
    }

    private static void Unfilter(int filter, byte[] row, byte[] up, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // The left neighbour is the same channel of the previous pixel, hence bpp bytes back;
            // it counts as 0 for the first pixel.
            int left = i >= bpp ? row[i - bpp] : 0;
            int above = up[i];
            int upperLeft = i >= bpp ? up[i - bpp] : 0;
            int predictor = filter switch
            {
                0 => 0,
                1 => left,
                2 => above,
                3 => (left + above) / 2,
                4 => Paeth(left, above, upperLeft),
                _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
            };
            // The cast wraps modulo 256, as the filters require: 200 + 100 gives 44.
            row[i] = (byte)(row[i] + predictor);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. For a = 10, b = 20, c
        // = 12, p is 18 and the distances are 8, 2 and 6, so b is returned.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
