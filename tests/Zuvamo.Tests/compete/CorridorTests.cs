using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Platform.Cameras;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Tests.Compete;

public class CorridorTests
{
    // Every solid standing above the ground that reaches into the flight corridor anywhere on the course.
    private static List<string> Intruders(int stage)
    {
        var engine = new Engine();
        var root = engine.Instantiate(Landmarks.BuildStage(engine, stage));
        var (min, max) = FlightCorridor.Box(-1e5f, 1e5f);
        var found = new List<string>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var m = r.Transform.LocalToWorld;
            foreach (var s in ModelSolids.Of(r.Mesh!))
            {
                var w = s.Transformed(m);
                if (w.Max.Y > FlightCorridor.Floor && w.Overlaps(min, max))
                    found.Add($"{r.Transform.Parent?.Name}/{r.GameObject.Name}: {w.Min} .. {w.Max}");
            }
        }
        return found;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void No_model_of_the_stage_reaches_into_the_flight_corridor(int stage)
    {
        var found = Intruders(stage);
        Assert.True(found.Count == 0, $"{found.Count} solids in the corridor:\n" + string.Join("\n", found.Take(60)));
    }

    // The corridor only protects what stays inside it: the athlete's body and the camera's near sphere,
    // in real flights from the weakest to the strongest, including the long landmark flights.
    [Theory]
    [InlineData(0, 100f, 8f)]
    [InlineData(0, 400f, 10f)]
    [InlineData(1, 400f, 10f)]
    [InlineData(2, 400f, 10f)]
    [InlineData(2, 999f, 10f)]
    public void Real_flights_keep_the_athlete_and_the_camera_inside_the_corridor_and_out_of_every_model(int stage, float status, float rate)
    {
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        int pulled = -1;
        var r = Sim.Play(new Sim.Options(status, status, stage, rate, 0.5f, 19.5f, false), host =>
        {
            pulled = host.Engine.FindComponent<CameraClearance>()?.PulledFrames ?? -1;
            var c = Controller.Instance;
            if (c?.character is not { } ch || c.mainCam is not { } cam || !cam.GameObject.ActiveInHierarchy) return;
            var (bMin, bMax) = FlightCorridor.Body(ch.Transform.Position);
            var p = cam.Transform.Position;
            lo = Vector3.Min(lo, Vector3.Min(bMin, p - new Vector3(cam.Near)));
            hi = Vector3.Max(hi, Vector3.Max(bMax, p + new Vector3(cam.Near)));
        });
        Assert.False(r.Fell);
        Assert.True(r.Clearance is { Clear: true }, r.ToJson());
        // Nothing ever came between the camera and the athlete either.
        Assert.Equal(0, pulled);
        Assert.InRange(lo.X, FlightCorridor.Left, 0f);
        Assert.InRange(hi.X, 0f, FlightCorridor.Right);
        Assert.InRange(hi.Y, 2f, FlightCorridor.Ceiling);
        if (status >= 400f) Assert.True(r.Landmarks >= 2, r.ToJson());
    }

    // A stage of two models: a box on the flight line and a flat mark on the ground.
    private static (Engine Engine, GameObject Stage, GameObject Box) Fixture(Vector3 boxAt)
    {
        var engine = new Engine();
        engine.Scenes.Register("s", _ => { });
        engine.Scenes.LoadNow("s");
        var stage = engine.CreateObject("Stage");
        var b = new MeshBuilder();
        b.At(new Vector3(0f, 2f, 0f)).Box(4f, 4f, 4f);
        var box = engine.CreateObject("Box", stage.Transform);
        box.AddComponent<MeshRenderer>().Mesh = b.ToMesh("box");
        box.Transform.Position = boxAt;
        var mark = new MeshBuilder();
        mark.At(new Vector3(0f, 0.05f, 0f)).Box(40f, 0.1f, 40f);
        engine.CreateObject("Mark", stage.Transform).AddComponent<MeshRenderer>().Mesh = mark.ToMesh("mark");
        return (engine, stage, box);
    }

    [Fact]
    public void Stage_solids_find_the_model_where_it_stands_now_and_ignore_marks_on_the_ground_and_hidden_models()
    {
        var (_, stage, box) = Fixture(new Vector3(0f, 0f, 10f));
        var solids = StageSolids.Of(stage);
        var (min, max) = FlightCorridor.Body(new Vector3(0f, 0f, 10f));
        Assert.Equal("Box", solids.ModelName(solids.FirstOverlap(min, max)));
        // Standing on the mark beside the box is clear.
        Assert.False(solids.Overlaps(FlightCorridor.Body(new Vector3(5f, 0f, 10f)).Min, FlightCorridor.Body(new Vector3(5f, 0f, 10f)).Max));
        // A recycled tile: the box moved on, and so do its solids.
        box.Transform.Position = new Vector3(0f, 0f, 110f);
        Assert.False(solids.Overlaps(min, max));
        Assert.True(solids.Overlaps(min + new Vector3(0f, 0f, 100f), max + new Vector3(0f, 0f, 100f)));
        box.SetActive(false);
        Assert.False(solids.Overlaps(min + new Vector3(0f, 0f, 100f), max + new Vector3(0f, 0f, 100f)));
        box.SetActive(true);
        // A segment through the box enters it a quarter of the way along: z 8 of 0..24 with no pad.
        Assert.Equal(0.25f, solids.FirstHit(new Vector3(0f, 1f, 102f), new Vector3(0f, 1f, 126f), 0f), 3);
        Assert.Equal(1f, solids.FirstHit(new Vector3(6f, 1f, 102f), new Vector3(6f, 1f, 126f), 0.5f));
    }

    [Fact]
    public void The_camera_is_pulled_in_front_of_a_model_between_it_and_the_athlete()
    {
        var (engine, stage, _) = Fixture(new Vector3(3f, 0f, -4f));
        var athlete = engine.CreateObject("Athlete");
        var cam = engine.CreateObject("Camera").AddComponent<Camera>();
        var rig = engine.CreateObject("Rig");
        var follow = rig.AddComponent<FollowCamera>();
        follow.Camera = cam;
        follow.Target = athlete.Transform;
        follow.Offset = new Vector3(6.5f, 3.6f, -10f);
        var guard = rig.AddComponent<CameraClearance>();
        guard.stage = stage;
        var host = new HeadlessHost(engine);
        host.Step();
        var solids = StageSolids.Of(stage);
        var aim = new Vector3(0f, guard.aimHeight, 0f);
        var at = cam.Transform.Position;
        // In front of the box, on the line to the athlete, and clear of it by the near distance.
        Assert.True(guard.PulledFrames > 0);
        Assert.True((at - aim).Length() < new Vector3(6.5f, 3.6f - guard.aimHeight, -10f).Length() * 0.6f, at.ToString());
        Assert.Equal(1f, solids.FirstHit(aim, at, cam.Near));
        // With the box gone the follow camera eases back out to its place.
        stage.Transform.GetChild(0).GameObject.SetActive(false);
        host.Step(120);
        Assert.True((cam.Transform.Position - new Vector3(6.5f, 3.6f, -10f)).Length() < 0.1f, cam.Transform.Position.ToString());
    }
}
