/*
 * Wraps ShellGame for the run training tests: Start loads the scene with a saved record and,
 * unless told otherwise, steps it to the whistle. The properties look up the scene's live objects
 * at each use, so they follow a reload but need the scene to be loaded. Seconds and frames are
 * converted at 60 frames a second.
 */
using System.Numerics;
using Zuvamo.DevTools;
using Zuvamo.Tests.Shell;
using Zuvamo.TrainingRun;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.TrainingRun;

/// <summary>The real "Training_Run_Scene", started directly with a saved record, up to the whistle.</summary>
internal sealed class DashGame
{
    public readonly ShellGame Game;
    public Controller_Training_Run C => Controller_Training_Run.Instance!;
    public Character_Training_Run Athlete => C.character!;
    public DebugController Keys => Game.Find<DebugController>();
    public Car Truck => Game.Find<Car>();

    private DashGame(ShellGame g) => Game = g;

    /// <summary>
    /// A record that has seen this training, so Start meets no tutorial and the whistle comes
    /// without a click.
    /// </summary>
    public static Record Visited(float dash = 100f) => new() { charenged = true, training_dashed = true, firstStep = 2, dash = dash };

    public static DashGame Start(Record? record = null, bool english = false, bool toWhistle = true, int? seed = null)
    {
        var g = new DashGame(ShellGame.Start(TrainingRunScene.Name, english, record ?? Visited()));
        // Set before the frames up to the whistle run, so the truck's throws draw from the seeded
        // numbers.
        if (seed is int s) g.Game.Engine.Random = new Random(s);
        if (toWhistle) Assert.True(g.Game.Host.RunUntil(() => Controller_Training_Run.Instance is { InputLive: true, character: not null }, 60 * 10), "no whistle");
        return g;
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public void Seconds(float s) => Game.Host.StepSeconds(s);

    /// <summary>
    /// Cuts to whole frames: 0.2 s is 12. A timeout only returns false, so callers have to assert
    /// the result.
    /// </summary>
    public bool RunUntil(Func<bool> done, float seconds) => Game.Host.RunUntil(done, (int)(seconds * 60));

    /// <summary>
    /// Also centres the athlete sideways and, by default, puts it on the ground. Power is kept.
    /// </summary>
    public void Place(float z, float y = 0f) => Athlete.Transform.Position = new Vector3(0f, y, z);

    /// <summary>Stops the truck throwing, for tests that want an empty track.</summary>
    public void NoLogs()
    {
        // Routines stop first, so a throw under way cannot add a log after the clearing. The truck
        // itself still drives.
        Truck.StopAllRoutines();
        foreach (var m in Truck.Logs) Game.Engine.Destroy(m.GameObject);
    }
}
