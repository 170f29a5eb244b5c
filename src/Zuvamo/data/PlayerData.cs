namespace Zuvamo.Data;

/// <summary>
/// The stored wrapper: the save file holds exactly this object. Field names and order are the save
/// format, so they keep their original spelling.
/// </summary>
public sealed class PlayerData
{
    /// <summary>The game only ever uses entry 0; other entries found in a file are kept on save.</summary>
    public List<MyData?> myDatas;

    /// <summary>The list's change counter as the file had it; written back unchanged.</summary>
    internal int ListVersion;

    /// <summary>A new wrapper holds one empty entry, as a list grown by one add would (capacity 4).</summary>
    public PlayerData()
    {
        myDatas = new List<MyData?>(4) { null };
        ListVersion = 1;
    }

    internal PlayerData(List<MyData?> entries, int listVersion)
    {
        myDatas = entries;
        ListVersion = listVersion;
    }

    /// <summary>Stores the record into entry 0 (adding it when the list is empty).</summary>
    internal void SetEntry0(MyData record)
    {
        if (myDatas.Count == 0) myDatas.Add(record);
        else myDatas[0] = record;
    }

    /// <summary>
    /// The player record. The save file stores these members by name and in this order, but the
    /// writer and reader spell the names as strings of their own (SaveFileWriter.RecordMembers and the
    /// reader's look-ups): renaming a field here changes neither, so a rename needs all three.
    /// </summary>
    public sealed class MyData
    {
        public bool charenged;
        public bool training_jumped;
        public bool training_dashed;
        public float dash = 100f;
        public float jump = 100f;
        public float record;
        public int gender;
        public int terrain;
        public int jpnLandmark;
        public int usaLandmark;
        public int eptLandmark;
        public int firstStep;
    }
}
