using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// Reads TrueType and OpenType collections (.ttc), which raylib cannot load: one face is copied out into a
/// standalone font file in memory (its own table directory, the tables it uses, offsets rewritten).
/// </summary>
public static class TrueTypeCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) => data.Length >= 12 && data[0] == 't' && data[1] == 't' && data[2] == 'c' && data[3] == 'f';

    public static int FaceCount(ReadOnlySpan<byte> data) => IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>The face at <paramref name="index"/> as a standalone font file; a plain font file is returned as it is.</summary>
    public static byte[] ExtractFace(byte[] data, int index)
    {
        if (!IsCollection(data)) return data;
        int count = FaceCount(data);
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"The collection has {count} faces.");
        int faceOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        var span = data.AsSpan();
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(span[(faceOffset + 4)..]);
        int headerSize = 12 + 16 * numTables;
        int total = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = faceOffset + 12 + 16 * i;
            total += Pad4((int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 12)..]));
        }
        var result = new byte[total];
        span.Slice(faceOffset, 12).CopyTo(result);                 // sfnt version, table count, search fields
        int write = headerSize;
        for (int i = 0; i < numTables; i++)
        {
            int rec = faceOffset + 12 + 16 * i;
            int dst = 12 + 16 * i;
            span.Slice(rec, 16).CopyTo(result.AsSpan(dst));         // tag, checksum, offset, length
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 8)..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(rec + 12)..]);
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(dst + 8), (uint)write);
            span.Slice(offset, length).CopyTo(result.AsSpan(write));
            write += Pad4(length);
        }
        return result;
    }

    private static int Pad4(int n) => (n + 3) & ~3;
}
