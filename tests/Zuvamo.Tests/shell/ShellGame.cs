using Zuvamo.App;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Shell;

/// <summary>
/// A headless game with its own engine and data folder, started in a real scene. Its engine is current on
/// the test's thread from then on, so the test reads and writes this game's state and no other test's.
/// </summary>
internal sealed class ShellGame
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly HeadlessServices Services;
    public readonly List<string> Log = new();

    // One folder per test process; each game gets a folder of its own in it, all removed when the process
    // ends (games of tests running side by side use theirs at the same time). A root left by a test
    // process that was killed goes at the next start.
    private static readonly string Root = MakeRoot();

    private static string MakeRoot()
    {
        string prefix = "zuvamo-shell-tests-";
        foreach (var stale in Directory.GetDirectories(Path.GetTempPath(), prefix + "*"))
        {
            if (int.TryParse(Path.GetFileName(stale)[prefix.Length..], out int pid) && !Alive(pid)) TryDelete(stale);
        }
        string root = Path.Combine(Path.GetTempPath(), prefix + Environment.ProcessId);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(root);
        return root;
    }

    private static bool Alive(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private ShellGame(bool keepFolder = false)
    {
        // The previous game of this test, still current on its thread, names the folder to keep.
        string dir = keepFolder ? SaveManager.Folder : NewFolder();
        Directory.CreateDirectory(dir);
        Services = new HeadlessServices(dir);
        Engine = new Engine(Services) { Log = Log.Add };
        Host = new HeadlessHost(Engine);
        // Never disposed: the engine stays current until the next game on this thread takes over.
        _ = Engine.MakeCurrent();
    }

    /// <summary>A fresh folder of its own for a test, removed with the others when the process ends.</summary>
    public static string NewFolder() => Path.Combine(Root, Guid.NewGuid().ToString("N"));

    public static ShellGame Empty()
    {
        var g = new ShellGame();
        g.Engine.Scenes.Register("Empty", _ => { });
        g.Engine.Scenes.LoadNow("Empty");
        return g;
    }

    /// <summary>
    /// Starts in <paramref name="scene"/>; <paramref name="save"/> writes a save file first, then <paramref name="beforeStart"/>
    /// runs; <paramref name="beforeLoad"/> runs once the direct start has read the record, just before the scene loads.
    /// </summary>
    public static ShellGame Start(string scene = TitleScene.Name, bool english = false, Record? save = null, Action? beforeStart = null, Action? beforeLoad = null,
        bool dev = false) =>
        Begin(new ShellGame(), scene, english, save, beforeStart, beforeLoad, dev);

    /// <summary>Starts in the data folder of the previous game, with whatever files it holds.</summary>
    public static ShellGame StartKeepingFolder(string scene, bool english = false) => Begin(new ShellGame(keepFolder: true), scene, english, null, null);

    private static ShellGame Begin(ShellGame g, string scene, bool english, Record? save, Action? beforeStart, Action? beforeLoad = null, bool dev = false)
    {
        if (save != null) WriteSave(save);
        beforeStart?.Invoke();
        var state = GameState.Of(g.Engine);
        state.English = english;
        state.DevMode = dev;
        SceneCatalog.RegisterAll(g.Engine);
        ShellServices.PrepareDirectStart(g.Engine, scene);
        beforeLoad?.Invoke();
        g.Engine.Scenes.LoadNow(scene);
        g.Host.Step(2);
        return g;
    }

    public static void WriteSave(Record record)
    {
        SaveManager.CreateSavePlayerData(record.gender);
        GlobalData.myData = record;
        SaveManager.SavePlayerData();
        GlobalData.playerData = null;
        GlobalData.myData = null;
    }

    public static Record? Stored() => SaveManager.LoadPlayerData()?.myDatas[0];

    public string Scene => Engine.Scenes.ActiveSceneName;

    public Transition Curtain => Transition.Instance!;

    /// <summary>Runs frames until the scene change asked for has finished (the last panel is gone).</summary>
    public void Settle(float maxSeconds = 5f)
    {
        Host.Step();
        Assert.True(Host.RunUntil(() => Transition.Instance == null || !Transition.Instance.Busy, (int)(maxSeconds * 60)), "the scene change did not finish");
        Host.Step();
    }

    public void Click(string path) => Host.ClickUi(path);

    public T Find<T>() where T : class => Engine.FindComponent<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public GameObject Ui(string path) => Host.FindUi(path);

    public bool Shown(string name)
    {
        var go = Engine.Find(name);
        return go != null && go.ActiveInHierarchy;
    }
}
