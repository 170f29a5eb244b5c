// The classes another program would serialize: same names, same members, no namespace, so the standard
// formatter writes exactly the names a save file carries.
[Serializable]
public class PlayerData
{
    public List<MyData?> myDatas = new();

    [Serializable]
    public class MyData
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

namespace Older
{
    // An earlier program's classes: extra members of several kinds, another member order. The binder
    // gives them the save file's names.
    [Serializable]
    public class PlayerData
    {
        public string note = "kept by an older build";
        public List<MyData?> myDatas = new();
        public int[] history = { 3, 1, 4 };

        [Serializable]
        public class MyData
        {
            public int firstStep = 2;
            public double bonus = 2.5;
            public int eptLandmark = 6;
            public int usaLandmark = 5;
            public int jpnLandmark = 4;
            public int terrain = 2;
            public int gender = 1;
            public float record = 42.5f;
            public float jump = 150.25f;
            public float dash = 120.75f;
            public bool training_dashed = true;
            public bool training_jumped = true;
            public bool charenged = true;
            public string? nickname = "runner";
            public Tag? tag = new();
        }

        [Serializable]
        public class Tag
        {
            public long stamp = 1234567890123;
        }
    }

    /// <summary>Has the wrapper's name but a record whose dash is a double.</summary>
    [Serializable]
    public class WrongTypes
    {
        public List<Record?> myDatas = new();

        [Serializable]
        public class Record
        {
            public bool charenged, training_jumped, training_dashed;
            public double dash = 100;
            public float jump = 100, record;
            public int gender, terrain, jpnLandmark, usaLandmark, eptLandmark, firstStep;
        }
    }

    /// <summary>Another root class that holds a valid-looking list.</summary>
    [Serializable]
    public class NotPlayerData
    {
        public List<global::PlayerData.MyData?> myDatas = new();
    }
}
