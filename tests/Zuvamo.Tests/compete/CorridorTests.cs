using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Scenes;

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
}
