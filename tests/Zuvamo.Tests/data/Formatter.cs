/*
 * Produces and reads binary save data for tests, using the PlayerData class from the library
 * referenced under the fixtures alias. Wrapper builds an object graph, Serialize turns it into
 * bytes, and Deserialize maps the save file's type names back onto the fixture classes. Passing a
 * Rename binder to Serialize lets other classes be written under those same names.
 */
extern alias fixtures;

using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Zuvamo.Tests.Data;

using Fixture = fixtures::PlayerData;

/// <summary>Makes and reads fixtures with the platform's standard binary formatter.</summary>
public static class Formatter
{
    public static string FixtureLibrary => typeof(Fixture).Assembly.FullName!;

    /// <summary>
    /// Without a binder the types are written under their own names and library.
    /// </summary>
    public static byte[] Serialize(object graph, SerializationBinder? binder = null)
    {
        var ms = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(ms, graph);
        return ms.ToArray();
    }

    public static Fixture Deserialize(byte[] bytes) =>
        (Fixture)new BinaryFormatter { Binder = new ToFixtures() }.Deserialize(new MemoryStream(bytes));

    /// <summary>A wrapper of fixture records in a list of the given capacity.</summary>
    public static Fixture Wrapper(int capacity, params Fixture.MyData?[] entries)
    {
        // The formatter writes a list's backing array with its unused slots, so the capacity
        // changes the bytes even when the entries are the same.
        var list = new List<Fixture.MyData?>(capacity);
        list.AddRange(entries);
        return new Fixture { myDatas = list };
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
            // Names left null make the formatter write the type's own, which is what happens to
            // types not matched below.
            assemblyName = null;
            typeName = null;
            if (t == _wrapper) typeName = "PlayerData";
            else if (t == _record) typeName = "PlayerData+MyData";
            else if (t == _record.MakeArrayType()) typeName = "PlayerData+MyData[]";
            else if (t == typeof(List<>).MakeGenericType(_record))
                typeName = "System.Collections.Generic.List`1[[PlayerData+MyData, " + (_library ?? _record.Assembly.FullName) + "]]";
            // The list itself belongs to the runtime, so its library stays untouched; the record's
            // library is already inside the type name, as in [[PlayerData+MyData, X]] for library
            // X.
            if (typeName != null && t != typeof(List<>).MakeGenericType(_record)) assemblyName = _library;
        }

        public override Type? BindToType(string assemblyName, string typeName) => null;
    }

    /// <summary>Reads save-file names from any library into the fixture classes.</summary>
    private sealed class ToFixtures : SerializationBinder
    {
        public override Type? BindToType(string assemblyName, string typeName)
        {
            if (typeName == "PlayerData") return typeof(Fixture);
            if (typeName == "PlayerData+MyData") return typeof(Fixture.MyData);
            if (typeName == "PlayerData+MyData[]") return typeof(Fixture.MyData[]);
            // Only the part before the library name is compared, so lists written by any library
            // match.
            if (typeName.StartsWith("System.Collections.Generic.List`1[[PlayerData+MyData,", StringComparison.Ordinal))
                return typeof(List<Fixture.MyData>);
            // Null hands the name back to the formatter's default lookup.
            return null;
        }
    }
}
