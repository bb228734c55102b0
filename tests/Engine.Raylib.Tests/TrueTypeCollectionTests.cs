/*
 * Builds small font files and a two-face collection in memory, then checks that a face can be
 * taken out as a font file of its own. Sfnt writes each face as if it already sat at its place in
 * the collection, so its table offsets are wrong for a standalone file until extraction rewrites
 * them. A separate test covers which face index is chosen for a given font path and face count.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class TrueTypeCollectionTests
{
    /// <summary>A font file of the given tables (tag, bytes) placed at <paramref name="baseOffset"/> in a larger file.</summary>
    private static byte[] Sfnt((string tag, byte[] data)[] tables, int baseOffset, out int headerSize)
    {
        // A 12-byte header is followed by one 16-byte record per table: tag, checksum, offset,
        // length.
        headerSize = 12 + 16 * tables.Length;
        // Each table is padded to a multiple of 4, so 5 bytes take 8; the record still stores the
        // unpadded 5.
        int size = headerSize + tables.Sum(t => (t.data.Length + 3) & ~3);
        var b = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), (ushort)tables.Length);
        int at = headerSize;
        for (int i = 0; i < tables.Length; i++)
        {
            int rec = 12 + 16 * i;
            Encoding.ASCII.GetBytes(tables[i].tag).CopyTo(b, rec);
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(rec + 4), (uint)(0x1000 + i));
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(rec + 8), (uint)(baseOffset + at));   // offsets count from the file's start
            BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(rec + 12), (uint)tables[i].data.Length);
            tables[i].data.CopyTo(b, at);
            at += (tables[i].data.Length + 3) & ~3;
        }
        return b;
    }

    [Fact]
    public void A_face_is_copied_out_of_a_collection_with_its_tables_at_new_offsets()
    {
        var face0 = new[] { ("cmap", new byte[] { 1, 2, 3 }), ("glyf", new byte[] { 9, 9, 9, 9, 9 }) };
        var face1 = new[] { ("cmap", new byte[] { 7 }), ("head", new byte[] { 4, 5, 6, 7, 8, 9 }), ("name", new byte[] { 42 }) };
        // The collection header is 12 bytes (tag, version, face count) plus a 4-byte offset for
        // each of the two faces, 20 in all.
        int header = 12 + 4 * 2;
        var first = Sfnt(face0, header, out _);
        // The first face is 44 header bytes and 12 table bytes, so the second starts at 20 + 56 =
        // 76 and its "cmap" offset reads 76 + 60 = 136.
        var second = Sfnt(face1, header + first.Length, out _);
        var ttc = new byte[header + first.Length + second.Length];
        Encoding.ASCII.GetBytes("ttcf").CopyTo(ttc, 0);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), (uint)header);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(16), (uint)(header + first.Length));
        first.CopyTo(ttc, header);
        second.CopyTo(ttc, header + first.Length);

        Assert.True(TrueTypeCollection.IsCollection(ttc));
        Assert.Equal(2, TrueTypeCollection.FaceCount(ttc));
        var font = TrueTypeCollection.ExtractFace(ttc, 1);
        Assert.False(TrueTypeCollection.IsCollection(font));
        Assert.Equal(3, BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4)));
        for (int i = 0; i < face1.Length; i++)
        {
            int rec = 12 + 16 * i;
            Assert.Equal(face1[i].Item1, Encoding.ASCII.GetString(font, rec, 4));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 8));
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(rec + 12));
            Assert.Equal(0, offset % 4);
            // Slicing by the stored offset and length proves the offset now counts from the
            // extracted font's own start, not from the collection's.
            Assert.Equal(face1[i].Item2, font.AsSpan(offset, length).ToArray());
        }
        // Face indices start at zero, so 2 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(ttc, 2));
        Assert.Same(first, TrueTypeCollection.ExtractFace(first, 0));   // a plain font file passes through
    }

    /// <summary>
    /// The second row has the same path but a single face, where index 2 would not exist, so 0 is
    /// expected; the other font family also gets 0.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 10, 2)]
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 1, 0)]
    [InlineData("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 2, 0)]
    public void The_simplified_chinese_face_of_noto_cjk_is_chosen(string path, int faces, int expected) =>
        Assert.Equal(expected, FontFiles.FaceIndex(path, faces));
}
