using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;

namespace Zuvamo.App;

/// <summary>
/// The menu and the three events built once on a throwaway headless engine on a worker, while the title
/// shows. What a first build costs is made per process and shared (meshes, painted pictures, landmark
/// framings, animator controllers) or is the runtime compiling the builders, so the player's own first
/// menu and events are then built in a few milliseconds.
/// </summary>
public static class Prewarm
{
    private static readonly string[] Scenes = [SceneNames.Menu, SceneNames.Compete, SceneNames.TrainingRun, SceneNames.TrainingJump];

    /// <summary>
    /// Starts the builds in <paramref name="folder"/> (a fresh temporary one by default), removed at the
    /// end; the task ends when they are done. A failure only costs the head start.
    /// </summary>
    public static Task Start(Action<string>? log = null, string? folder = null) => Task.Run(() =>
    {
        // A data folder of its own: a first entry saves, and the player's folder belongs to the game.
        var dir = folder ?? Path.Combine(Path.GetTempPath(), "zuvamo-prewarm-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(dir);
            Run(dir);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log?.Invoke($"prewarm: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    });

    private static void Run(string dir)
    {
        var engine = new Engine(new HeadlessServices(dir)) { Log = static _ => { } };
        using var current = engine.MakeCurrent();
        var state = GameState.Of(engine);
        state.DataFolder = dir;
        var data = new PlayerData();
        data.myDatas[0] = new PlayerData.MyData();
        state.PlayerData = data;
        state.MyData = data.myDatas[0];
        SceneCatalog.RegisterAll(engine);
        var host = new HeadlessHost(engine);
        foreach (var scene in Scenes)
        {
            engine.Scenes.LoadNow(scene);
            // A few frames compile the scene's first steps too.
            host.Step(3);
        }
    }
}
