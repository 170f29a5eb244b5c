using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Tools.SaveStress;

/// <summary>
/// Usage: SaveStress FOLDER. Continues the game saved in FOLDER and saves it again and again, raising
/// firstStep by one per save, so a reader can tell an old save from a newer one. Prints "ready" once.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SaveStress FOLDER");
            return 2;
        }
        // The save code works on an engine's state: a bare engine of this folder, current on this thread.
        using var current = new Engine(new HeadlessServices(args[0])).MakeCurrent();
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
        Console.WriteLine("ready");
        Console.Out.Flush();
        var record = GlobalData.myData!;
        while (true)
        {
            record.firstStep++;
            record.record = record.firstStep * 0.5f;
            SaveManager.SavePlayerData();
        }
    }
}
