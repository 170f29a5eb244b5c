/*
 * Sets up a small running scene around the real status gauge and its effects, for the status tests
 * to drive. Start fills the global player record, registers and loads the scene, and steps two
 * frames; the load calls Build, which creates the objects and fills in the fixture's fields.
 * RecordingOwner stands on the controller side, noting the sounds the gauge requests and letting a
 * test decide whether late gains are dropped.
 */
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Sound;
using Zuvamo.Status;
using Zuvamo.Tests.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Status;

/// <summary>The controller side of the gauge's interface, recording what the gauge asks of it.</summary>
internal sealed class RecordingOwner : Component, IStatusOwner
{
    /// <summary>
    /// Kept in order with repeats, so tests can count how often a sound was requested.
    /// </summary>
    public readonly List<EventSound> Sounds = new();
    /// <summary>
    /// Can be changed while a gain is running, which is how a test makes the end arrive midway.
    /// </summary>
    public bool Late;

    public void PlaySound(EventSound key) => Sounds.Add(key);

    public bool DropsLateGains => Late;
}

/// <summary>A bare scene holding the real status kit: a camera, a canvas, an owner, an athlete spot.</summary>
internal sealed class StatusFixture
{
    public const string Scene = "StatusFixture";

    public readonly ShellGame Game;
    /// <summary>
    /// This and the fields below are null until Build has run during the load, so they may be used
    /// once Start returns.
    /// </summary>
    public StatusParts Parts = null!;
    public RecordingOwner Owner = null!;
    public Camera MainCam = null!;
    public Transform Athlete = null!;

    public StatusOperation Gauge => Parts.Gauge;

    private StatusFixture(ShellGame g) => Game = g;

    public static StatusFixture Start(float stored, bool isJump = false)
    {
        var g = ShellGame.Empty();
        var f = new StatusFixture(g);
        // The other ability gets 100, so a gauge reading the wrong one shows a plainly different
        // value.
        var record = new Record { dash = isJump ? 100f : stored, jump = isJump ? stored : 100f };
        var data = new PlayerData();
        data.myDatas[0] = record;
        // Both globals lead to the same record object and must be set before the load, since the
        // gauge takes its stored value from there. Each Start replaces them.
        GlobalData.playerData = data;
        GlobalData.myData = record;
        g.Engine.Scenes.Register(Scene, e => f.Build(e, isJump));
        g.Engine.Scenes.LoadNow(Scene);
        g.Host.Step(2);
        return f;
    }

    private void Build(Engine engine, bool isJump)
    {
        var camGo = engine.CreateObject("Main Camera");
        camGo.Transform.LocalPosition = new Vector3(0f, 3f, -8f);
        MainCam = camGo.AddComponent<Camera>();
        MainCam.FieldOfView = 55f;
        Athlete = engine.CreateObject("Athlete").Transform;
        var root = engine.CreateObject("Canvas");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var ctrl = engine.CreateObject("Controller");
        Owner = ctrl.AddComponent<RecordingOwner>();
        // The kit takes the canvas, controller and camera as arguments, so it is built last.
        Parts = StatusSceneKit.Build(engine, canvas, ctrl, isJump, MainCam, 8f, new Vector2(360f, -80f));
    }

    public void Step(int frames = 1) => Game.Host.Step(frames);

    public int Count(string name)
    {
        int n = 0;
        foreach (var root in Game.Engine.Objects.SceneRoots) n += Count(root, name);
        return n;
    }

    /// <summary>
    /// Counts the object itself and all its descendants, inactive ones included. A child whose name
    /// shares the prefix adds to the total too.
    /// </summary>
    private static int Count(Transform t, string name)
    {
        int n = t.Name.StartsWith(name, StringComparison.Ordinal) ? 1 : 0;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i), name);
        return n;
    }
}
