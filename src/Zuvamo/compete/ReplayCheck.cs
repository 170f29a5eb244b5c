using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Compete;

/// <summary>
/// Plays a replay again headless in an engine of its own, frame for frame, and says what it gave: the
/// check that a file was not edited, and the exact flight of a replay raced as a ghost.
/// </summary>
public static class ReplayCheck
{
    /// <param name="Reached">The result came, and on the replay's last frame.</param>
    public sealed record Result(ReplayOutcome Outcome, bool Reached, int Frames, GhostTrace? Ghost)
    {
        public bool Agrees(ReplayOutcome stored) => Reached && Same(Outcome, stored);
    }

    public static bool Same(ReplayOutcome a, ReplayOutcome b) =>
        a.Record == b.Record && a.DashSpeed == b.DashSpeed && a.JumpTiming == b.JumpTiming && a.JumpAngle == b.JumpAngle
        && a.Landmarks == b.Landmarks && a.Fell == b.Fell && MathF.Abs(a.FlightSeconds - b.FlightSeconds) < 1e-3f;

    /// <summary>
    /// Re-simulates <paramref name="file"/> with the scenes <paramref name="register"/> gives; with
    /// <paramref name="ghost"/> the athlete's flight is traced too. The engine's game state is its own, so a
    /// running game may ask for this between two of its frames.
    /// </summary>
    public static Result Resimulate(ReplayFile file, Action<Engine> register, bool ghost = false, float hostFrameTime = 1f / 60f)
    {
        string dir = Path.Combine(Path.GetTempPath(), "zuvamo-replay-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            Directory.CreateDirectory(dir);
            // An engine of its own, current while it plays: the record, the folder and the athletes are its own.
            var engine = new Engine(new HeadlessServices(dir), file.Seed) { Log = static _ => { } };
            using var current = engine.MakeCurrent();
            SaveManager.Folder = dir;
            GlobalData.playerData = new PlayerData();
            GlobalData.myData = GlobalData.playerData.myDatas[0];
            register(engine);
            engine.PerEngine<ReplaySession>().Queue(file, exact: true);
            engine.Scenes.LoadNow(MainScene.Name);
            // The host's own frame time only paces the build frame: every later frame is the file's.
            var host = new HeadlessHost(engine, hostFrameTime);
            var c = Controller.Instance;
            var driver = engine.FindComponent<ReplayDriver>();
            if (c == null || driver == null) return new Result(default, false, 0, null);
            // The athlete takes its place in the controller only in its first frame; its recorder is there from the build.
            var recorder = ghost ? engine.FindComponent<GhostRecorder>() : null;
            // The build frame, then each recorded frame once.
            int budget = file.FrameCount + 2;
            for (int i = 0; i < budget && !driver.Ended; i++) host.Step();
            bool reached = c.ResultShown && driver.Ended && driver.Played == file.FrameCount;
            var trace = recorder is { Landed: true } ? recorder.Trace : null;
            if (trace != null)
            {
                trace.Stage = file.Stage;
                trace.Gender = file.Gender;
                trace.GameVersion = file.GameVersion;
                trace.Record = c.record;
            }
            return new Result(c.Outcome(), reached, driver.Played, trace);
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
