using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Tools.SaveStress;

/// <summary>
/// Usage: SaveStress FOLDER [stage]. Continues the game saved in FOLDER and saves it again and again,
/// raising the record by half a metre per save and keeping dash at twice the record modulo 999, so a
/// reader can tell an old save from a newer one and a torn one from both. With "stage" it writes stage
/// bests of stage 0 instead, each with its flight, each longer than the last. Prints "ready" once.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "stage"))
        {
            Console.Error.WriteLine("usage: SaveStress FOLDER [stage]");
            return 2;
        }
        // The save code works on an engine's state: a bare engine of this folder, current on this thread.
        using var current = new Engine(new HeadlessServices(args[0])).MakeCurrent();
        if (args.Length == 2) return StageBests(args[0]);
        var wrapper = SaveManager.LoadPlayerData();
        if (wrapper == null)
        {
            SaveManager.CreateSavePlayerData(0);
        }
        else
        {
            GlobalData.playerData = wrapper;
            GlobalData.myData = wrapper.myDatas[0];
        }
        var record = GlobalData.myData!;
        // A new game's dash of 100 does not follow the rule yet; a reader may look before the loop's first save.
        record.dash = (record.record * 2f) % 999f;
        SaveManager.SavePlayerData();
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true)
        {
            record.record += 0.5f;
            record.dash = (record.record * 2f) % 999f;
            SaveManager.SavePlayerData();
        }
    }

    private static int StageBests(string folder)
    {
        var store = new StageBestStore();
        float record = store.Load(folder, TextWriter.Null).Best(0)?.Record ?? 0f;
        // One whole pair before "ready", so a reader always finds a best.
        record = WriteBest(store, folder, record);
        Console.WriteLine("ready");
        Console.Out.Flush();
        while (true) record = WriteBest(store, folder, record);
    }

    private static float WriteBest(StageBestStore store, string folder, float record)
    {
        record += 0.5f;
        // A flight of a realistic size whose stored distance says which best it was made for.
        var trace = new GhostTrace(3000) { Stage = 0, Record = record, GameVersion = Zuvamo.Compete.StageBestKeeper.GameVersion };
        for (int i = 0; i < 2900; i++) trace.Add(new Vector3(0f, MathF.Sin(i * 0.01f), i * 0.3f + record), i * 0.1f, "Fly", i * 0.02f);
        store.Hold(0, new StageBest(record, "2026-01-01", 100f, 100f, 1, 1, 1, 0), trace.ToBytes());
        if (!store.TryWrite(folder, Console.Error, out var error)) throw error!;
        return record;
    }
}
