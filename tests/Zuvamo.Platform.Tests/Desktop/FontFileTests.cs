/*
 * Checks that one face can be lifted out of a font collection as a font of its own, and that
 * unusable files are refused with a reason. No real font is needed: Collection assembles a
 * two-face file with WriteFace and Put, and hands back the second face's tables as the expected
 * result. The extracted font is then read back record by record, and the broken cases cut the same
 * bytes at chosen places. The last test goes through FontSetup.TryRead, which reports a reason
 * instead of throwing.
 */
using System.Buffers.Binary;
using System.Text;
using Zuvamo.Platform.Desktop.Text;

namespace Zuvamo.Platform.Tests.Desktop;

public class FontFileTests
{
    /// <summary>A table directory and its tables, as one face inside a larger file.</summary>
    private static void WriteFace(List<byte> file, int dirAt, (string Tag, byte[] Data)[] tables, int dataAt)
    {
        // A directory is a 12-byte header and 16 bytes per table: tag, checksum, offset and
        // length, with big-endian numbers.
        var dir = new byte[12 + tables.Length * 16];
        BinaryPrimitives.WriteUInt32BigEndian(dir, 0x4F54544F);
        BinaryPrimitives.WriteUInt16BigEndian(dir.AsSpan(4), (ushort)tables.Length);
        int at = dataAt;
        for (int i = 0; i < tables.Length; i++)
        {
            var rec = dir.AsSpan(12 + i * 16);
            Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(rec);
            // Not a real checksum but a marker that differs per table, so the test can tell that
            // the value was carried over and not recomputed.
            BinaryPrimitives.WriteUInt32BigEndian(rec[4..], 0xC0FFEE00u + (uint)i);
            // Offsets count from the start of the whole file, not of the face, so a face can't
            // simply be cut out: its offsets must be rewritten.
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)tables[i].Data.Length);
            Put(file, at, tables[i].Data);
            // Tables follow each other without padding. In the second face they start at 517, 554
            // and 555, none of them a multiple of 4.
            at += tables[i].Data.Length;
        }
        Put(file, dirAt, dir);
    }

    /// <summary>
    /// Grows the file with zeros up to the end of the block, so blocks can be written in any order
    /// and gaps stay zero.
    /// </summary>
    private static void Put(List<byte> file, int at, byte[] data)
    {
        while (file.Count < at + data.Length) file.Add(0);
        for (int i = 0; i < data.Length; i++) file[at + i] = data[i];
    }

    /// <summary>Two faces whose tables lie far apart, at unaligned places, as in real collections.</summary>
    private static byte[] Collection(out (string Tag, byte[] Data)[] second)
    {
        var first = new[] { ("cmap", new byte[] { 1, 2, 3 }), ("glyf", new byte[] { 9, 9, 9, 9, 9 }) };
        second = [("CFF ", Enumerable.Range(0, 37).Select(i => (byte)i).ToArray()), ("cmap", new byte[] { 7 }), ("head", new byte[] { 5, 6 })];
        var file = new List<byte>();
        // 12 fixed bytes plus a 4-byte directory offset for each of the two faces, which is why
        // the first directory can start at 20.
        var header = new byte[20];
        "ttcf"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), 300);
        Put(file, 0, header);
        WriteFace(file, 20, first, 101);
        WriteFace(file, 300, second, 517);
        return file.ToArray();
    }

    [Fact]
    public void A_face_of_a_collection_becomes_a_standalone_font_with_its_own_tables()
    {
        var ttc = Collection(out var expected);
        Assert.True(FontFile.IsCollection(ttc));
        Assert.Equal(2, FontFile.FaceCount(ttc));

        var font = FontFile.Standalone(ttc, 1);

        Assert.False(FontFile.IsCollection(font));
        Assert.True(FontFile.LooksLikeFont(font));
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        Assert.Equal(expected.Length, count);
        for (int i = 0; i < count; i++)
        {
            var rec = font.AsSpan(12 + i * 16);
            Assert.Equal(expected[i].Tag, Encoding.ASCII.GetString(rec[..4]));
            Assert.Equal(0xC0FFEE00u + (uint)i, BinaryPrimitives.ReadUInt32BigEndian(rec[4..]));
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            // The source offsets were unaligned, so this shows that tables are moved to 4-byte
            // boundaries. Padding must not leak into the length: the 37-byte table still reports
            // 37.
            Assert.Equal(0, offset % 4);
            Assert.Equal(expected[i].Data, font.AsSpan(offset, length).ToArray());
        }
    }

    [Fact]
    public void A_plain_font_is_used_as_it_is()
    {
        // The first call extracts a plain font; passing that in again must return the very same
        // array, not a copy.
        var ttf = FontFile.Standalone(Collection(out _), 0);
        Assert.Same(ttf, FontFile.Standalone(ttf, 0));
    }

    public static TheoryData<string> Broken => new() { "face index past the end", "directory cut off", "table cut off" };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_collections_are_refused_with_a_reason(string fault)
    {
        var ttc = Collection(out _);
        int face = 1;
        switch (fault)
        {
            // Faces count from zero, so 2 is the first index past the end of a two-face
            // collection.
            case "face index past the end": face = 2; break;
            // The second directory starts at 300, so only 10 bytes of its 12-byte header are left.
            case "directory cut off": ttc = ttc[..310]; break;
            // The directory stays whole, but its first table runs from 517 to 554 and now ends
            // early.
            case "table cut off": ttc = ttc[..540]; break;
        }
        Assert.Throws<InvalidDataException>(() => FontFile.Standalone(ttc, face));
    }

    [Theory]
    [InlineData("device", "a device, not a font file")]
    [InlineData("folder", "a folder, not a font file")]
    [InlineData("too large", "larger than 64 MiB")]
    [InlineData("missing", "no such file")]
    public void A_font_file_that_is_no_plain_file_or_too_large_is_refused_unread(string what, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-font-");
        try
        {
            // Reading /dev/zero would never reach an end, so the refusal has to come before any
            // read.
            string path = what switch
            {
                "device" => "/dev/zero",
                "folder" => dir.FullName,
                "missing" => Path.Combine(dir.FullName, "none.ttf"),
                _ => Path.Combine(dir.FullName, "big.ttf"),
            };
            // One byte over the limit is the smallest size refused. The stream is closed at the
            // end of this block, before TryRead looks at the file.
            if (what == "too large")
            {
                // Sparse: the size without the bytes.
                using var f = File.Create(path);
                f.SetLength(FontSetup.MaxFileBytes + 1);
            }
            Assert.Null(FontSetup.TryRead(new FontSource(path, 0), out string why));
            Assert.Equal(reason, why);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
