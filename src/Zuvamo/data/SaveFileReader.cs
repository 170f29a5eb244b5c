using System.Formats.Nrbf;

namespace Zuvamo.Data;

/// <summary>A save file that could not be read as a player record; the message names the problem.</summary>
public sealed class SaveFileException : IOException
{
    public SaveFileException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// Reads a wrapper from MS-NRBF through the safe decoder, never by creating the types a file names.
/// Accepts any library name and version, capacity above the size, records by reference in any order,
/// members in any order and members it does not know (the decoder skips them by declared type).
/// Names are compared as strings because the decoder's matching helpers ignore the library but not
/// the namespace, and our classes live in a namespace the file does not have.
/// </summary>
public static class SaveFileReader
{
    /// <summary>
    /// Real saves are under a kilobyte and 1,024 records fit in about 50 KB. The decoder allocates
    /// roughly 14 bytes per byte of a file packed with tiny records, so the cap also bounds its memory.
    /// </summary>
    public const int MaxFileBytes = 64 << 10;

    /// <summary>
    /// The array's declared length is checked before it is read: the decoder allocates it whole, and a
    /// run of nulls lets a few bytes declare hundreds of millions of entries.
    /// </summary>
    public const int MaxEntries = 1024;

    private const string WrapperClass = "PlayerData";
    private const string RecordClass = "PlayerData+MyData";
    private const string ListClass = "System.Collections.Generic.List`1";

    public static PlayerData Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0) throw new SaveFileException("the file is empty");
        if (bytes.Length > MaxFileBytes) throw new SaveFileException($"the file is {bytes.Length} bytes, over the {MaxFileBytes}-byte limit");
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes)) throw new SaveFileException("not a save file (no serialization header)");

        // The decoder and its records throw many kinds of exceptions on bad input, also after Decode
        // returned; every one of them is the same failure to the caller.
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            var root = NrbfDecoder.Decode(stream);
            return ReadWrapper(root);
        }
        catch (SaveFileException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new SaveFileException("damaged data: " + e.Message, e);
        }
    }

    public static PlayerData Read(Stream stream)
    {
        long length = stream.CanSeek ? stream.Length - stream.Position : -1;
        if (length > MaxFileBytes) throw new SaveFileException($"the file is {length} bytes, over the {MaxFileBytes}-byte limit");
        var buffer = new byte[length >= 0 ? (int)length : MaxFileBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        // A stream that grew while being read, or had no length, is held to the same cap.
        if ((total == buffer.Length && stream.ReadByte() >= 0) || total > MaxFileBytes)
            throw new SaveFileException($"the file is over the {MaxFileBytes}-byte limit");
        return Read(buffer.AsSpan(0, total));
    }

    private static PlayerData ReadWrapper(SerializationRecord root)
    {
        if (root is not ClassRecord wrapper || wrapper.TypeName.FullName != WrapperClass)
            throw new SaveFileException($"the root object is {Describe(root)}, not {WrapperClass}");
        if (!wrapper.HasMember("myDatas")) throw new SaveFileException($"{WrapperClass} has no member myDatas");
        var list = wrapper.GetClassRecord("myDatas") ?? throw new SaveFileException("myDatas is null");
        if (!IsRecordList(list)) throw new SaveFileException($"myDatas is {Describe(list)}, not a list of {RecordClass}");
        if (!list.HasMember("_items") || !list.HasMember("_size")) throw new SaveFileException("the list has no _items or _size");

        int size = list.GetInt32("_size");
        int version = list.HasMember("_version") ? list.GetInt32("_version") : 0;
        var items = list.GetArrayRecord("_items") ?? throw new SaveFileException("the list's _items is null");
        if (items is not SZArrayRecord<SerializationRecord> array || !IsRecordArray(items))
            throw new SaveFileException($"the list's _items is {Describe(items)}, not an array of {RecordClass}");
        int length = array.Length;
        if (length > MaxEntries) throw new SaveFileException($"the list's array declares {length} entries, over the limit of {MaxEntries}");
        if (size < 1 || size > length) throw new SaveFileException($"the list's _size {size} does not fit its array of {length}");

        var elements = array.GetArray(allowNulls: true);
        var entries = new List<PlayerData.MyData?>(length);
        // Two slots referring to one record stay one record, so a save writes the same graph back.
        var byId = new Dictionary<SerializationRecordId, PlayerData.MyData>();
        for (int i = 0; i < size; i++)
        {
            var element = elements[i];
            if (element == null)
            {
                if (i == 0) throw new SaveFileException("entry 0 holds no player record");
                entries.Add(null);
                continue;
            }
            if (element is not ClassRecord rec || rec.TypeName.FullName != RecordClass)
                throw new SaveFileException($"entry {i} is {Describe(element)}, not {RecordClass}");
            if (!byId.TryGetValue(rec.Id, out var data))
            {
                data = ReadRecord(rec, i);
                byId.Add(rec.Id, data);
            }
            entries.Add(data);
        }
        return new PlayerData(entries, version);
    }

    private static PlayerData.MyData ReadRecord(ClassRecord rec, int entry) => new()
    {
        charenged = Bool(rec, "charenged"),
        training_jumped = Bool(rec, "training_jumped"),
        training_dashed = Bool(rec, "training_dashed"),
        dash = Finite(rec, "dash", entry),
        jump = Finite(rec, "jump", entry),
        record = Finite(rec, "record", entry),
        gender = Int(rec, "gender"),
        terrain = Int(rec, "terrain"),
        jpnLandmark = Int(rec, "jpnLandmark"),
        usaLandmark = Int(rec, "usaLandmark"),
        eptLandmark = Int(rec, "eptLandmark"),
        firstStep = Int(rec, "firstStep"),
    };

    private static bool Bool(ClassRecord rec, string name) => Require(rec, name).GetBoolean(name);

    private static int Int(ClassRecord rec, string name) => Require(rec, name).GetInt32(name);

    private static float Finite(ClassRecord rec, string name, int entry)
    {
        float v = Require(rec, name).GetSingle(name);
        if (!float.IsFinite(v)) throw new SaveFileException($"entry {entry}: {name} is {v}, not a finite number");
        return v;
    }

    private static ClassRecord Require(ClassRecord rec, string name) =>
        rec.HasMember(name) ? rec : throw new SaveFileException($"{RecordClass} has no member {name}");

    private static bool IsRecordList(ClassRecord list)
    {
        var t = list.TypeName;
        if (!t.IsConstructedGenericType) return false;
        if (t.GetGenericTypeDefinition().FullName != ListClass) return false;
        var args = t.GetGenericArguments();
        return args.Length == 1 && args[0].FullName == RecordClass;
    }

    private static bool IsRecordArray(ArrayRecord items) =>
        items.Rank == 1 && items.TypeName.IsSZArray && items.TypeName.GetElementType().FullName == RecordClass;

    private static string Describe(SerializationRecord? r) => r switch
    {
        null => "null",
        ClassRecord c => "class " + c.TypeName.FullName,
        ArrayRecord a => "array " + a.TypeName.FullName,
        _ => r.RecordType.ToString(),
    };
}
