/*
 * Encodes pixels into a PNG of exactly three chunks: header, one block of compressed image data,
 * and end marker. The texture overloads and Encode all lead to the Write that takes a pixel array,
 * which checks the size, then has Compress filter and deflate the rows and WriteChunk frame each
 * piece with its length and CRC. The whole compressed image is held in memory, because a chunk's
 * length precedes its data. The only shared state is two static tables that are read but not
 * changed after initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Rendering;

/// <summary>
/// Writes textures as PNG files (8-bit RGBA, non-interlaced), top row first as image files are, so pictures made
/// by code can be inspected without a window.
/// </summary>
public static class PngWriter
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static void Write(Texture2D texture, string path)
    {
        // Checked before the file is created, so a null texture neither makes a directory nor
        // truncates an existing file.
        ArgumentNullException.ThrowIfNull(texture);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        using var file = File.Create(path);
        Write(texture, file);
    }

    public static void Write(Texture2D texture, Stream output) =>
        Write(texture.RawPixels, texture.width, texture.height, output);

    public static byte[] Encode(Texture2D texture)
    {
        using var memory = new MemoryStream();
        Write(texture, memory);
        return memory.ToArray();
    }

    /// <summary>Writes <paramref name="pixels"/> (bottom row first, as textures hold them) as a PNG.</summary>
    public static void Write(Color32[] pixels, int width, int height, Stream output)
    {
        // Runs before the first byte goes out, so a wrong size leaves the stream untouched.
        if (width <= 0 || height <= 0 || pixels.Length != width * height)
            throw new ArgumentException($"Expected {width}x{height} pixels, got {pixels.Length}.", nameof(pixels));
        output.Write(Signature);
        // Bytes 10 to 12 stay zero: deflate compression, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(pixels, width, height));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    private static byte[] Compress(Color32[] pixels, int width, int height)
    {
        int rowBytes = width * 4;
        // Starts as zeros, which is what PNG prescribes as the row above the first one. The two
        // buffers swap after each row, so current is fully overwritten every time.
        var previous = new byte[rowBytes];
        var current = new byte[rowBytes];
        var filtered = new byte[rowBytes];
        using var memory = new MemoryStream();
        // Disposing the ZLibStream writes its last block and checksum, so the bytes may be taken
        // from memory only after this block ends.
        using (var z = new ZLibStream(memory, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int row = 0; row < height; row++)
            {
                // Flips the picture: with height 3, row 0 reads from 2 * width, the last stored
                // row.
                int source = (height - 1 - row) * width;
                for (int x = 0; x < width; x++)
                {
                    var p = pixels[source + x];
                    current[x * 4] = p.r; current[x * 4 + 1] = p.g; current[x * 4 + 2] = p.b; current[x * 4 + 3] = p.a;
                }
                // Per row, the cheaper of the Sub and Up filters by the sum of absolute residues.
                long subCost = 0, upCost = 0;
                for (int i = 0; i < rowBytes; i++)
                {
                    // Residues wrap to a byte and are costed as signed: 4 after 10 gives 250, read
                    // as -6, cost 6. Widening to int first lets Abs accept -128.
                    subCost += Math.Abs((int)(sbyte)(byte)(current[i] - (i >= 4 ? current[i - 4] : 0)));
                    upCost += Math.Abs((int)(sbyte)(byte)(current[i] - previous[i]));
                }
                byte filter = subCost <= upCost ? (byte)1 : (byte)2;
                // Filters from the unfiltered bytes, four back being the same channel of the pixel
                // to the left; the first pixel has zero there.
                for (int i = 0; i < rowBytes; i++)
                    filtered[i] = (byte)(current[i] - (filter == 1 ? (i >= 4 ? current[i - 4] : 0) : previous[i]));
                z.WriteByte(filter);
                z.Write(filtered);
                (previous, current) = (current, previous);
            }
        }
        return memory.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        output.Write(four);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The CRC covers type and data but not the length. It is carried across both calls, so the
        // inversion happens only at the start and the end.
        uint crc = UpdateCrc(0xFFFFFFFFu, typeBytes);
        crc = UpdateCrc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        output.Write(four);
    }

    /// <summary>The CRC-32 of PNG chunks (polynomial 0xEDB88320) over <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data) => UpdateCrc(0xFFFFFFFFu, data) ^ 0xFFFFFFFFu;

    private static uint UpdateCrc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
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
