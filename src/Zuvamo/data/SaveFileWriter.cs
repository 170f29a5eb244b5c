using System.Buffers.Binary;
using System.Text;

namespace Zuvamo.Data;

/// <summary>
/// Writes the wrapper as the platform's standard binary formatter does: the same records in the same
/// order with the same ids, so for one graph, library name, capacity and change counter the bytes match.
/// Ids: root 1, library 2, list 3, array 4, records from 5 in the order the array first refers to them.
/// </summary>
public static class SaveFileWriter
{
    /// <summary>The library the game's classes are written under (the reader accepts any).</summary>
    public const string GameLibrary = "Zuvamo, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    private const int RootId = 1, LibraryId = 2, ListId = 3, ArrayId = 4, FirstRecordId = 5;

    private static readonly string[] RecordMembers =
    {
        "charenged", "training_jumped", "training_dashed", "dash", "jump", "record",
        "gender", "terrain", "jpnLandmark", "usaLandmark", "eptLandmark", "firstStep",
    };

    // Boolean 1, Single 11, Int32 8, in member order.
    private static readonly byte[] RecordPrimitiveTypes = { 1, 1, 1, 11, 11, 11, 8, 8, 8, 8, 8, 8 };

    /// <summary>Writes with the list's own capacity; entries past its count are written as nulls.</summary>
    public static byte[] Write(PlayerData data, string library = GameLibrary) =>
        Write(data, library, data.myDatas.Capacity, data.ListVersion);

    public static byte[] Write(PlayerData data, string library, int capacity, int listVersion)
    {
        var entries = data.myDatas;
        if (capacity < entries.Count) throw new ArgumentOutOfRangeException(nameof(capacity), "capacity is below the entry count");
        var ms = new MemoryStream(512 + 64 * entries.Count);
        Write(ms, entries, library, capacity, listVersion);
        return ms.ToArray();
    }

    public static void Write(Stream stream, List<PlayerData.MyData?> entries, string library, int capacity, int listVersion)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        string recordClass = "PlayerData+MyData";
        string listClass = "System.Collections.Generic.List`1[[" + recordClass + ", " + library + "]]";

        // SerializationHeaderRecord
        w.Write((byte)0);
        w.Write(RootId);
        w.Write(-1);
        w.Write(1);
        w.Write(0);

        // BinaryLibrary
        w.Write((byte)12);
        w.Write(LibraryId);
        w.Write(library);

        // ClassWithMembersAndTypes: PlayerData { myDatas: SystemClass list }
        w.Write((byte)5);
        w.Write(RootId);
        w.Write("PlayerData");
        w.Write(1);
        w.Write("myDatas");
        w.Write((byte)3);
        w.Write(listClass);
        w.Write(LibraryId);
        WriteReference(w, ListId);

        // SystemClassWithMembersAndTypes: the list { _items: Class, _size: Int32, _version: Int32 }
        w.Write((byte)4);
        w.Write(ListId);
        w.Write(listClass);
        w.Write(3);
        w.Write("_items");
        w.Write("_size");
        w.Write("_version");
        w.Write((byte)4);
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write(recordClass + "[]");
        w.Write(LibraryId);
        w.Write((byte)8);
        w.Write((byte)8);
        WriteReference(w, ArrayId);
        w.Write(entries.Count);
        w.Write(listVersion);

        // BinaryArray: single-dimension array of the record class
        w.Write((byte)7);
        w.Write(ArrayId);
        w.Write((byte)0);
        w.Write(1);
        w.Write(capacity);
        w.Write((byte)4);
        w.Write(recordClass);
        w.Write(LibraryId);

        // Distinct records in order of first reference; a repeated entry refers to the same id.
        var distinct = new List<PlayerData.MyData>(Math.Min(entries.Count, 8));
        int nulls = 0;
        for (int i = 0; i < capacity; i++)
        {
            var e = i < entries.Count ? entries[i] : null;
            if (e == null)
            {
                nulls++;
                continue;
            }
            WriteNulls(w, nulls);
            nulls = 0;
            int index = IndexOfReference(distinct, e);
            if (index < 0)
            {
                index = distinct.Count;
                distinct.Add(e);
            }
            WriteReference(w, FirstRecordId + index);
        }
        WriteNulls(w, nulls);

        for (int i = 0; i < distinct.Count; i++)
        {
            int id = FirstRecordId + i;
            if (i == 0)
            {
                // ClassWithMembersAndTypes with the twelve primitive members
                w.Write((byte)5);
                w.Write(id);
                w.Write(recordClass);
                w.Write(RecordMembers.Length);
                foreach (var name in RecordMembers) w.Write(name);
                for (int m = 0; m < RecordMembers.Length; m++) w.Write((byte)0);
                w.Write(RecordPrimitiveTypes);
                w.Write(LibraryId);
            }
            else
            {
                // ClassWithId: reuses the first record's description
                w.Write((byte)1);
                w.Write(id);
                w.Write(FirstRecordId);
            }
            WriteValues(w, distinct[i]);
        }

        // MessageEnd
        w.Write((byte)11);
    }

    private static void WriteValues(BinaryWriter w, PlayerData.MyData d)
    {
        Span<byte> buf = stackalloc byte[3 + 4 * 9];
        buf[0] = d.charenged ? (byte)1 : (byte)0;
        buf[1] = d.training_jumped ? (byte)1 : (byte)0;
        buf[2] = d.training_dashed ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteSingleLittleEndian(buf[3..], d.dash);
        BinaryPrimitives.WriteSingleLittleEndian(buf[7..], d.jump);
        BinaryPrimitives.WriteSingleLittleEndian(buf[11..], d.record);
        BinaryPrimitives.WriteInt32LittleEndian(buf[15..], d.gender);
        BinaryPrimitives.WriteInt32LittleEndian(buf[19..], d.terrain);
        BinaryPrimitives.WriteInt32LittleEndian(buf[23..], d.jpnLandmark);
        BinaryPrimitives.WriteInt32LittleEndian(buf[27..], d.usaLandmark);
        BinaryPrimitives.WriteInt32LittleEndian(buf[31..], d.eptLandmark);
        BinaryPrimitives.WriteInt32LittleEndian(buf[35..], d.firstStep);
        w.Write(buf);
    }

    private static void WriteReference(BinaryWriter w, int id)
    {
        w.Write((byte)9);
        w.Write(id);
    }

    // The formatter's choice: one null alone, short runs with a byte count, long runs with an int count.
    private static void WriteNulls(BinaryWriter w, int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            w.Write((byte)10);
        }
        else if (count <= 255)
        {
            w.Write((byte)13);
            w.Write((byte)count);
        }
        else
        {
            w.Write((byte)14);
            w.Write(count);
        }
    }

    private static int IndexOfReference(List<PlayerData.MyData> list, PlayerData.MyData item)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }
}
