using Zuvamo.Ads;
using Zuvamo.Data;
using Record = Zuvamo.Data.PlayerData.MyData;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Scenes;
using Zuvamo.Shell;

namespace Zuvamo.Tests.Shell;

/// <summary>Tests that touch the game-wide state run one at a time, in the one collection for it.</summary>
public static class GameState
{
    public const string Name = Zuvamo.Tests.Data.GameWideState.Name;

    /// <summary>Back to the state of a freshly started app.</summary>
    public static void Reset() => Zuvamo.App.GameWide.Reset();
}

/// <summary>A headless game with its own data folder, started in a real scene.</summary>
internal sealed class ShellGame
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly HeadlessServices Services;
    public readonly List<string> Log = new();

    private ShellGame(bool keepFolder = false)
    {
        GameState.Reset();
        string dir = keepFolder ? SaveManager.Folder : Path.Combine(Path.GetTempPath(), "zuvamo-shell-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        SaveManager.Folder = dir;
        Services = new HeadlessServices(dir);
        Engine = new Engine(Services) { Log = Log.Add };
        Host = new HeadlessHost(Engine);
    }

    public static ShellGame Empty()
    {
        var g = new ShellGame();
        g.Engine.Scenes.Register("Empty", _ => { });
        g.Engine.Scenes.LoadNow("Empty");
        return g;
    }

    /// <summary>Starts in <paramref name="scene"/>; <paramref name="save"/> writes a save file first.</summary>
    public static ShellGame Start(string scene = TitleScene.Name, bool english = false, Record? save = null) =>
        Begin(new ShellGame(), scene, english, save);

    /// <summary>Starts in the data folder of the previous game, with whatever files it holds.</summary>
    public static ShellGame StartKeepingFolder(string scene) => Begin(new ShellGame(keepFolder: true), scene, false, null);

    private static ShellGame Begin(ShellGame g, string scene, bool english, Record? save)
    {
        if (save != null) WriteSave(save);
        ShellServices.StartEnglish = english;
        SceneCatalog.RegisterAll(g.Engine);
        ShellServices.PrepareDirectStart(g.Engine, scene);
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
