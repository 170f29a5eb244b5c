/*
 * Checks that SaveFileReader and SaveFileWriter agree with files made through the Formatter
 * helper, byte for byte and value for value, and that bad input ends in SaveFileException. Shape
 * turns a case name into a fixture object, which the round-trip tests pass through
 * Formatter.Serialize, the reader and the writer. DamagedFile builds the bad inputs, several by
 * finding a record with IndexOf and overwriting a number at a fixed distance from it. Those
 * searches rely on the object ids in the writer's output: 4 for the list's array, 5 for the first
 * record.
 */
extern alias fixtures;

using System.Buffers.Binary;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;
using Fixture = fixtures::PlayerData;
using Older = fixtures::Older;

public class SaveFileFormatTests
{
    /// <summary>
    /// The fields not set here keep the fixture type's own starting values, so the shapes built
    /// from Rec differ only in these four.
    /// </summary>
    private static Fixture.MyData Rec(int gender = 0, float dash = 100f, float record = 0f, int firstStep = 0) =>
        new() { gender = gender, dash = dash, record = record, firstStep = firstStep };

    /// <summary>
    /// Each name needs an arm in Shape, which throws ArgumentException for one it doesn't know.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "new game", "no nulls", "one null", "255 nulls", "256 nulls", "long run", "four entries", "shared record", "odd values" };

    /// <summary>
    /// Wrapper takes the list's capacity first, then its entries; unused capacity is stored as
    /// trailing nulls. Capacity 256 with one record leaves 255 nulls, the largest count that fits
    /// in one byte, and 257 leaves 256, which needs a wider count. The long run has a lone null
    /// between two records and then 1000 - 3 = 997 at the end.
    /// </summary>
    private static Fixture Shape(string name)
    {
        // The "shared record" shape puts this one object at entries 0 and 2, so the file holds it
        // once and refers to it twice.
        var shared = Rec(1, 321.5f);
        return name switch
        {
            "new game" => Formatter.Wrapper(4, Rec(1)),
            "no nulls" => Formatter.Wrapper(1, Rec()),
            "one null" => Formatter.Wrapper(2, Rec(0, 999f, 1234.5f, 3)),
            "255 nulls" => Formatter.Wrapper(256, Rec()),
            "256 nulls" => Formatter.Wrapper(257, Rec()),
            "long run" => Formatter.Wrapper(1000, Rec(), null, Rec(1)),
            "four entries" => Formatter.Wrapper(4, Rec(1), Rec(0, 200f), Rec(7, 300f), Rec(2, 400f)),
            "shared record" => Formatter.Wrapper(8, shared, null, shared, Rec(3)),
            "odd values" => Formatter.Wrapper(4, new Fixture.MyData
            {
                charenged = true,
                training_dashed = true,
                dash = float.Epsilon,
                jump = -0f,
                record = float.MaxValue,
                gender = 7,
                terrain = -1,
                jpnLandmark = int.MaxValue,
                usaLandmark = int.MinValue,
                eptLandmark = 12,
                firstStep = 3,
            }),
            _ => throw new ArgumentException(name),
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Reading_then_writing_a_formatter_file_gives_its_exact_bytes(string shape)
    {
        byte[] expected = Formatter.Serialize(Shape(shape));

        var read = SaveFileReader.Read(expected);
        // The library name is part of the file, so the writer must be given the fixture's; under
        // its default name the bytes would differ even if all the data matched.
        byte[] written = SaveFileWriter.Write(read, Formatter.FixtureLibrary);

        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(written));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_formatter_reads_what_the_game_writes(string shape)
    {
        var fixture = Shape(shape);
        var game = SaveFileReader.Read(Formatter.Serialize(fixture));

        // Written under the game's own library name, which the test process cannot resolve by itself.
        var back = Formatter.Deserialize(SaveFileWriter.Write(game));

        Assert.Equal(fixture.myDatas.Count, back.myDatas.Count);
        // The array is stored at its full capacity, not at the count, so a reader that trimmed the
        // list would return equal entries and still lose part of the file's shape.
        Assert.Equal(fixture.myDatas.Capacity, back.myDatas.Capacity);
        for (int i = 0; i < fixture.myDatas.Count; i++) AssertSame(fixture.myDatas[i], back.myDatas[i]);
    }

    [Fact]
    public void Values_and_sharing_survive_a_read()
    {
        var fixture = Shape("shared record");
        var read = SaveFileReader.Read(Formatter.Serialize(fixture));

        Assert.Equal(4, read.myDatas.Count);
        Assert.Equal(8, read.myDatas.Capacity);
        Assert.Null(read.myDatas[1]);
        // Reference identity, not equal values: two equal copies would pass the loop below but
        // would no longer change together.
        Assert.Same(read.myDatas[0], read.myDatas[2]);
        for (int i = 0; i < 4; i++) AssertSame(fixture.myDatas[i], read.myDatas[i]);
    }

    [Fact]
    public void Single_values_keep_their_bits_through_a_write_and_a_read()
    {
        // The hard cases are the smallest positive float, negative zero, the largest float and the
        // next float above 1, which a detour through rounded decimal text could alter.
        float[] values = { 0.1f, 100.999f, float.Epsilon, -0f, float.MaxValue, BitConverter.Int32BitsToSingle(0x3F800001), 999f };
        foreach (var v in values)
        {
            var data = new PlayerData();
            // The list indexer can't grow a list, so this relies on a new PlayerData already
            // having an entry 0 to replace.
            data.myDatas[0] = new PlayerData.MyData { dash = v, jump = -v, record = v / 3 };

            var back = SaveFileReader.Read(SaveFileWriter.Write(data)).myDatas[0]!;

            // Bits are compared because 0f and -0f count as equal when compared as floats.
            Assert.Equal(BitConverter.SingleToInt32Bits(v), BitConverter.SingleToInt32Bits(back.dash));
            Assert.Equal(BitConverter.SingleToInt32Bits(-v), BitConverter.SingleToInt32Bits(back.jump));
            Assert.Equal(BitConverter.SingleToInt32Bits(v / 3), BitConverter.SingleToInt32Bits(back.record));
        }
    }

    [Fact]
    public void An_older_program_s_file_with_other_members_order_and_library_loads()
    {
        var older = new Older.PlayerData();
        // Left exactly as constructed, so the numbers expected for entry 0 further down are the
        // starting values of the Older type; changing them there breaks this test.
        var rec = new Older.PlayerData.MyData();
        older.myDatas.Add(rec);
        older.myDatas.Add(null);
        older.myDatas.Add(new Older.PlayerData.MyData { gender = 0, firstStep = 1 });
        // Stores both classes under a foreign library name and version, so loading must not depend
        // on which library the file names.
        var binder = new Formatter.Rename(typeof(Older.PlayerData), typeof(Older.PlayerData.MyData), "Some.Game.Classes, Version=3.2.1.0, Culture=neutral, PublicKeyToken=null");

        var read = SaveFileReader.Read(Formatter.Serialize(older, binder));

        Assert.Equal(3, read.myDatas.Count);
        var d = read.myDatas[0]!;
        Assert.Equal((true, true, true), (d.charenged, d.training_jumped, d.training_dashed));
        Assert.Equal((120.75f, 150.25f, 42.5f), (d.dash, d.jump, d.record));
        Assert.Equal((1, 2, 4, 5, 6, 2), (d.gender, d.terrain, d.jpnLandmark, d.usaLandmark, d.eptLandmark, d.firstStep));
        Assert.Null(read.myDatas[1]);
        Assert.Equal(1, read.myDatas[2]!.firstStep);
    }

    [Fact]
    public void Records_written_before_the_objects_that_refer_to_them_load()
    {
        // Going through the writer first fixes the object ids, which the two searches below depend
        // on.
        byte[] bytes = SaveFileWriter.Write(SaveFileReader.Read(Formatter.Serialize(Shape("one null"))));
        // Move the record (object 5) to just after the library, ahead of the wrapper, list and array.
        int root = IndexOf(bytes, [5, 1, 0, 0, 0]);
        int record = IndexOf(bytes, [5, 5, 0, 0, 0]);
        // Everything before the root stays in front, because the record refers to the library by
        // its id. The record is cut without the file's last byte, the end marker 11, which is
        // added again after the moved parts; left in the middle it would end the file early.
        byte[] moved = [.. bytes[..root], .. bytes[record..^1], .. bytes[root..record], 11];

        var read = SaveFileReader.Read(moved);

        var d = read.myDatas[0]!;
        Assert.Equal((999f, 1234.5f, 3), (d.dash, d.record, d.firstStep));
    }

    /// <summary>
    /// Pairs a DamagedFile case with a fragment its error message must contain. The fragments for
    /// infinite values stop at "is", so they don't depend on how infinity is printed.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "empty" },
        { "text", "no serialization header" },
        { "wrong root class", "not PlayerData" },
        { "root is a list", "not PlayerData" },
        { "record member of another type", "damaged data" },
        { "no entries", "_size 0" },
        { "size above capacity", "_size 5" },
        { "entry 0 empty", "entry 0" },
        { "dash NaN", "dash is NaN" },
        { "jump infinite", "jump is" },
        { "record -infinite", "record is" },
        { "huge array", "over the limit" },
        { "missing member", "no member firstStep" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_a_clear_error(string name, string message)
    {
        byte[] bytes = DamagedFile(name);
        // Taken after the bad file is built, so only the read is measured, and per thread, so
        // tests running in parallel don't count. The shift in the check binds tighter than the
        // comparison: the bound is 4 << 20 = 4,194,304 bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<SaveFileException>(() => SaveFileReader.Read(bytes));

        Assert.Contains(message, e.Message);
        // The decoder allocates whatever an array declares; the cap must stop that before it happens.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 << 20, "reading allocated more than 4 MiB");
    }

    [Fact]
    public void Every_truncation_of_a_save_is_an_error()
    {
        // The longest cut drops just the final byte, so even a file whose data is all there must
        // be refused without its end marker.
        byte[] bytes = Formatter.Serialize(Shape("four entries"));
        for (int length = 0; length < bytes.Length; length++)
            Assert.Throws<SaveFileException>(() => SaveFileReader.Read(bytes.AsSpan(0, length)));
    }

    [Fact]
    public void Flipped_bits_and_inserted_bytes_give_a_record_or_the_loader_s_error_and_nothing_else()
    {
        // Each byte position gives six inputs: three with one bit flipped (by 1, 8 or 128) and
        // three with a byte inserted before it.
        byte[] bytes = Formatter.Serialize(Shape("shared record"));
        int decoded = 0, refused = 0;
        for (int i = 0; i < bytes.Length; i++)
        {
            foreach (int bit in new[] { 0, 3, 7 })
            {
                byte[] m = (byte[])bytes.Clone();
                m[i] ^= (byte)(1 << bit);
                if (TryRead(m)) decoded++; else refused++;
            }
            foreach (byte b in new byte[] { 0x00, 0xFF, 0x0E })
            {
                byte[] m = [.. bytes[..i], b, .. bytes[i..]];
                if (TryRead(m)) decoded++; else refused++;
            }
        }
        // Both outcomes must occur; a reader that refused everything, or accepted everything,
        // would otherwise pass.
        Assert.True(refused > 0 && decoded > 0);
    }

    /// <summary>True when it decoded; false for the loader's error. Any other exception fails the test.</summary>
    private static bool TryRead(byte[] bytes)
    {
        try
        {
            var data = SaveFileReader.Read(bytes);
            // Data that decodes must still have a record at entry 0. A failed assertion here isn't
            // a SaveFileException, so it passes the catch and fails the test.
            Assert.NotNull(data.myDatas[0]);
            return true;
        }
        catch (SaveFileException)
        {
            return false;
        }
    }

    private static byte[] DamagedFile(string name)
    {
        // A valid file in the writer's own layout, with capacity 4 and one record; the patching
        // cases change copies of it.
        byte[] good = SaveFileWriter.Write(SaveFileReader.Read(Formatter.Serialize(Shape("new game"))));
        switch (name)
        {
            case "empty": return [];
            case "text": return "{\"dash\": 100}"u8.ToArray();
            case "wrong root class":
                {
                    var other = new Older.NotPlayerData();
                    other.myDatas.Add(Rec());
                    return Formatter.Serialize(other);
                }
            case "root is a list": return Formatter.Serialize(new List<Fixture.MyData?> { Rec() });
            case "record member of another type":
                {
                    // Renamed so the class names pass and the reader gets as far as the members,
                    // where the type is wrong; the expected error is "damaged data", not "not
                    // PlayerData".
                    var w = new Older.WrongTypes();
                    w.myDatas.Add(new Older.WrongTypes.Record());
                    return Formatter.Serialize(w, new Formatter.Rename(typeof(Older.WrongTypes), typeof(Older.WrongTypes.Record)));
                }
            case "no entries": return Formatter.Serialize(Formatter.Wrapper(4));
            // The array has four slots, so a count of 5 points one past its end.
            case "size above capacity": return PatchInt(good, SizeOffset(good), 5);
            // Two entries are counted, so the size check passes and the null at entry 0 is what
            // must be refused.
            case "entry 0 empty": return Formatter.Serialize(Formatter.Wrapper(4, null, Rec()));
            case "dash NaN": return PatchFloatMember(good, 0, float.NaN);
            case "jump infinite": return PatchFloatMember(good, 1, float.PositiveInfinity);
            case "record -infinite": return PatchFloatMember(good, 2, float.NegativeInfinity);
            case "huge array":
                {
                    // Capacity of 100 million, the nulls in one run: 12 bytes that would cost 800 MB.
                    byte[] big = SaveFileWriter.Write(SaveFileReader.Read(Formatter.Serialize(Formatter.Wrapper(300, Rec()))));
                    // Matches the array record with object id 4. Its length comes 10 bytes in: one
                    // for the record type, four for the id, one for the array kind and four for
                    // the rank.
                    int array = IndexOf(big, [7, 4, 0, 0, 0]);
                    big = PatchInt(big, array + 10, 100_000_000);
                    // The run is 300 - 1 = 299 nulls, and 43 + 1 * 256 = 299. Length and run must
                    // be patched together, one record plus 99,999,999 nulls, or the file would be
                    // wrong for another reason than its size.
                    int run = IndexOf(big, [14, 43, 1, 0, 0]);
                    return PatchInt(big, run + 1, 100_000_000 - 1);
                }
            case "missing member":
                {
                    // Rename the last member so the record no longer has firstStep.
                    int at = IndexOf(good, "firstStep"u8.ToArray());
                    // Only the case of one letter changes, so no length or offset in the file
                    // moves.
                    byte[] m = (byte[])good.Clone();
                    m[at] = (byte)'F';
                    return m;
                }
            default: throw new ArgumentException(name);
        }
    }

    /// <summary>
    /// Finds the list's reference to array 4, one type byte and a four-byte id; the list's _size is
    /// the integer right after those five bytes.
    /// </summary>
    private static int SizeOffset(byte[] bytes) => IndexOf(bytes, [9, 4, 0, 0, 0]) + 5;

    /// <summary>The float members are the 4th to 6th values, after three one-byte flags, at the file's end.</summary>
    private static byte[] PatchFloatMember(byte[] bytes, int index, float value)
    {
        byte[] m = (byte[])bytes.Clone();
        // Counts back from the end: one end marker, then 3 flags and 9 four-byte values, 39 bytes
        // in all. Index 0 is dash, 1 is jump and 2 is record, so jump starts 3 + 4 = 7 bytes into
        // the values. It holds only while the record is the last object in the file.
        int values = m.Length - 1 - (3 + 9 * 4);
        BinaryPrimitives.WriteSingleLittleEndian(m.AsSpan(values + 3 + 4 * index), value);
        return m;
    }

    private static byte[] PatchInt(byte[] bytes, int offset, int value)
    {
        byte[] m = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(m.AsSpan(offset), value);
        return m;
    }

    private static int IndexOf(byte[] bytes, byte[] pattern)
    {
        // Takes the first match, and fails here rather than let a caller patch at an offset
        // counted from -1.
        int i = bytes.AsSpan().IndexOf(pattern);
        Assert.True(i >= 0, "pattern not found");
        return i;
    }

    private static void AssertSame(Fixture.MyData? expected, Fixture.MyData? actual)
    {
        if (expected == null)
        {
            Assert.Null(actual);
            return;
        }
        Assert.NotNull(actual);
        Assert.Equal(Values(expected), Values(actual));
    }

    /// <summary>
    /// The twin for the game's type, which shares no base with the fixture's; the two are compared
    /// through the text from Values.
    /// </summary>
    private static void AssertSame(Fixture.MyData? expected, PlayerData.MyData? actual)
    {
        if (expected == null)
        {
            Assert.Null(actual);
            return;
        }
        Assert.NotNull(actual);
        Assert.Equal(Values(expected), Values(actual));
    }

    /// <summary>
    /// Must list the same fields in the same order as the overload below. A field missing from both
    /// is never compared.
    /// </summary>
    private static string Values(Fixture.MyData d) =>
        $"{d.charenged} {d.training_jumped} {d.training_dashed} {Bits(d.dash)} {Bits(d.jump)} {Bits(d.record)} {d.gender} {d.terrain} {d.jpnLandmark} {d.usaLandmark} {d.eptLandmark} {d.firstStep}";

    private static string Values(PlayerData.MyData d) =>
        $"{d.charenged} {d.training_jumped} {d.training_dashed} {Bits(d.dash)} {Bits(d.jump)} {Bits(d.record)} {d.gender} {d.terrain} {d.jpnLandmark} {d.usaLandmark} {d.eptLandmark} {d.firstStep}";

    /// <summary>
    /// Keeps -0f apart from 0f in the text and avoids the rounding of printed floats.
    /// </summary>
    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
