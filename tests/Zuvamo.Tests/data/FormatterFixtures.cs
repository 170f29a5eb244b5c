using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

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

namespace Zuvamo.Tests.Data.Older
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

namespace Zuvamo.Tests.Data
{
    /// <summary>Makes and reads fixtures with the platform's standard binary formatter.</summary>
    public static class Formatter
    {
        public static string TestLibrary => typeof(global::PlayerData).Assembly.FullName!;

        public static byte[] Serialize(object graph, SerializationBinder? binder = null)
        {
            var ms = new MemoryStream();
            new BinaryFormatter { Binder = binder }.Serialize(ms, graph);
            return ms.ToArray();
        }

        public static global::PlayerData Deserialize(byte[] bytes) =>
            (global::PlayerData)new BinaryFormatter { Binder = new ToFixtures() }.Deserialize(new MemoryStream(bytes));

        /// <summary>A wrapper of fixture records in a list of the given capacity.</summary>
        public static global::PlayerData Wrapper(int capacity, params global::PlayerData.MyData?[] entries)
        {
            var list = new List<global::PlayerData.MyData?>(capacity);
            list.AddRange(entries);
            return new global::PlayerData { myDatas = list };
        }

        /// <summary>Writes the given types under the save file's names and another library name.</summary>
        public sealed class Rename : SerializationBinder
        {
            private readonly Type _wrapper, _record;
            private readonly string? _library;

            public Rename(Type wrapper, Type record, string? library = null)
            {
                _wrapper = wrapper;
                _record = record;
                _library = library;
            }

            public override void BindToName(Type t, out string? assemblyName, out string? typeName)
            {
                assemblyName = null;
                typeName = null;
                if (t == _wrapper) typeName = "PlayerData";
                else if (t == _record) typeName = "PlayerData+MyData";
                else if (t == _record.MakeArrayType()) typeName = "PlayerData+MyData[]";
                else if (t == typeof(List<>).MakeGenericType(_record))
                    typeName = "System.Collections.Generic.List`1[[PlayerData+MyData, " + (_library ?? _record.Assembly.FullName) + "]]";
                if (typeName != null && t != typeof(List<>).MakeGenericType(_record)) assemblyName = _library;
            }

            public override Type? BindToType(string assemblyName, string typeName) => null;
        }

        /// <summary>Reads save-file names from any library into the fixture classes.</summary>
        private sealed class ToFixtures : SerializationBinder
        {
            public override Type? BindToType(string assemblyName, string typeName)
            {
                if (typeName == "PlayerData") return typeof(global::PlayerData);
                if (typeName == "PlayerData+MyData") return typeof(global::PlayerData.MyData);
                if (typeName == "PlayerData+MyData[]") return typeof(global::PlayerData.MyData[]);
                if (typeName.StartsWith("System.Collections.Generic.List`1[[PlayerData+MyData,", StringComparison.Ordinal))
                    return typeof(List<global::PlayerData.MyData>);
                return null;
            }
        }
    }
}
