using System.Globalization;
using System.Text;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Scenes;

namespace Zuvamo.DevTools;

/// <summary>
/// Plays the real "MainScene" headless with scripted keys and prints one JSON line about the event:
/// <c>sim --dash D --jump J [--stage N] (--taps-per-second R --hold S --jump-at Z | --no-jump)</c>.
/// </summary>
public static class Sim
{
    public sealed record Options(float Dash, float Jump, int Stage, float TapsPerSecond, float Hold, float JumpAt, bool NoJump);

    public sealed record Result(float Record, int DashSpeed, int JumpTiming, int JumpAngle, int Landmarks, bool LoopPassed, bool Fell,
        float FlightSeconds, bool GroundUnderFlight, float TakeOffZ, float RunPower)
    {
        public string ToJson()
        {
            var c = CultureInfo.InvariantCulture;
            return string.Create(c,
                $"{{\"record\":{Record:0.0},\"dashSpeed\":{DashSpeed},\"jumpTiming\":{JumpTiming},\"jumpAngle\":{JumpAngle},\"landmarks\":{Landmarks},\"loopPassed\":{B(LoopPassed)},\"fell\":{B(Fell)},\"flightSeconds\":{FlightSeconds:0.00},\"groundUnderFlight\":{B(GroundUnderFlight)},\"takeOffZ\":{TakeOffZ:0.00},\"runPower\":{RunPower:0.0}}}");
        }

        private static string B(bool v) => v ? "true" : "false";
    }

    public const string Usage = "usage: Zuvamo sim --dash D --jump J [--stage N] (--taps-per-second R --hold S --jump-at Z | --no-jump)";

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var o = Parse(args, out var error);
        if (o == null)
        {
            stderr.WriteLine(error);
            stderr.WriteLine(Usage);
            return 2;
        }
        var r = Play(o);
        stdout.WriteLine(r.ToJson());
        return 0;
    }

    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        float? dash = null, jump = null, rate = null, hold = null, at = null;
        int stage = 0;
        bool noJump = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a == "--no-jump") { noJump = true; continue; }
            if (i + 1 >= args.Count) { error = $"{a} needs a value"; return null; }
            string v = args[++i];
            if (a == "--stage")
            {
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out stage) || stage is < 0 or > 2) { error = $"--stage must be 0, 1 or 2, not '{v}'"; return null; }
                continue;
            }
            if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f)) { error = $"{a} needs a number, not '{v}'"; return null; }
            switch (a)
            {
                case "--dash": dash = f; break;
                case "--jump": jump = f; break;
                case "--taps-per-second": rate = f; break;
                case "--hold": hold = f; break;
                case "--jump-at": at = f; break;
                default: error = $"unknown option '{a}'"; return null;
            }
        }
        if (dash == null || jump == null) { error = "--dash and --jump are required"; return null; }
        if (rate == null || !(rate > 0f)) { if (rate != null || !noJump) { error = "--taps-per-second must be above 0"; return null; } }
        if (!noJump && (hold == null || at == null)) { error = "give --hold and --jump-at, or --no-jump"; return null; }
        if (hold < 0f) { error = "--hold cannot be negative"; return null; }
        return new Options(dash.Value, jump.Value, stage, rate ?? 8f, hold ?? 0f, at ?? 0f, noJump);
    }

    /// <summary>Plays one event from the whistle to the landing or the fall, in a fresh headless engine.</summary>
    public static Result Play(Options o, Action<HeadlessHost>? eachFrame = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "zuvamo-sim-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string? savedFolder = null;
        try
        {
            savedFolder = SaveManager.Folder;
            SaveManager.Folder = dir;
            var record = new PlayerData.MyData { dash = o.Dash, jump = o.Jump, terrain = o.Stage, charenged = true, firstStep = 1 };
            var data = new PlayerData();
            data.myDatas[0] = record;
            GlobalData.playerData = data;
            GlobalData.myData = record;
            var engine = new Engine(new HeadlessServices(dir)) { Log = _ => { } };
            SceneCatalog.RegisterAll(engine);
            engine.Scenes.LoadNow(MainScene.Name);
            var host = new HeadlessHost(engine);
            return Script(host, o, eachFrame);
        }
        finally
        {
            if (savedFolder != null) SaveManager.Folder = savedFolder;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static Result Script(HeadlessHost host, Options o, Action<HeadlessHost>? eachFrame)
    {
        var engine = host.Engine;
        const int budget = 60 * 60 * 20;
        host.RunUntil(() => Controller.Instance?.InputLive == true, 60 * 30);
        var c = Controller.Instance!;
        var ch = c.character!;
        var pilot = engine.CreateObject("SimPilot").AddComponent<SimPilot>();
        pilot.Keys = engine.FindComponent<DebugController>()!;
        pilot.Options = o;
        bool groundAll = true;
        for (int frame = 0; frame < budget; frame++)
        {
            if (c.mainDialog != null && c.mainDialog.GameObject.ActiveSelf) break;
            if (ch.onFall && FallDialogShown(engine)) break;
            host.Step();
            eachFrame?.Invoke(host);
            if (ch.onJump && !ch.landed && !GroundBelow(engine, ch)) { if (groundAll && Environment.GetEnvironmentVariable("SIMDBG") != null) Console.Error.WriteLine($"no ground at z={ch.Transform.Position.Z} y={ch.Transform.Position.Y}"); groundAll = false; }
        }
        float flight = ch.TakeOffTime >= 0 && ch.TouchdownTime >= 0 ? (float)(ch.TouchdownTime - ch.TakeOffTime) : 0f;
        var map = c.map;
        return new Result(c.record, Controller.DashGrade(c.runCount, c.runTime), Controller.TimingGrade(c.jumpPoint),
            Controller.AngleGrade(c.sliderImage?.FillAmount ?? 0f), map?.landmarkCount ?? 0, map?.loopStart ?? false, ch.onFall,
            flight, !o.NoJump && groundAll, c.jumpPoint, pilot.RunPowerAtJump);
    }

    /// <summary>
    /// Presses the run and jump keys' actions from inside the frame, after the physics has moved the
    /// athlete, so the jump goes in on the very frame its z reaches the mark.
    /// </summary>
    private sealed class SimPilot : Component, IFrameStep
    {
        public DebugController Keys = null!;
        public Options Options = null!;
        public float RunPowerAtJump;
        private double _t, _nextTap, _releaseAt;
        private bool _pressed, _released;

        public void OnFrame()
        {
            var c = Keys.controller!;
            var ch = c.character!;
            _t += Time.DeltaTime;
            if (!ch.onJump && !ch.onFall)
            {
                while (_t + 1e-9 >= _nextTap)
                {
                    Keys.DashPointerDown();
                    _nextTap += 1.0 / Options.TapsPerSecond;
                }
            }
            if (!Options.NoJump && !_pressed && c.jumpButton!.Interactable && ch.Transform.Position.Z >= Options.JumpAt)
            {
                _pressed = true;
                RunPowerAtJump = ch.run_power;
                Keys.JumpPointerDown();
                _releaseAt = _t + Options.Hold;
            }
            if (_pressed && !_released && _t + 1e-6 >= _releaseAt)
            {
                _released = true;
                Keys.JumpPointerUp();
            }
        }
    }

    private static bool GroundBelow(Engine engine, Character ch)
    {
        // From just under the athlete's capsule, which floats 0.05 above its feet.
        var p = ch.Transform.Position + new System.Numerics.Vector3(0f, 0.03f, 0f);
        return engine.Physics.Raycast(p, -System.Numerics.Vector3.UnitY, 5000f, out var hit) && hit.GameObject.Tag == "Ground";
    }

    private static bool FallDialogShown(Engine engine) => engine.Find("TwoChoicesDialog(Clone)") != null || engine.Find("TwoChoicesDialog") != null;

}
