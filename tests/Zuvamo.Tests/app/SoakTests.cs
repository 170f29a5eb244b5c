using System.Diagnostics;
using Zuvamo.App;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Tests.App;

/// <summary>
/// The managed heap is the whole process's: this runs alone, after the parallel tests, so nothing else
/// allocates while it measures.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapMeasure
{
    public const string Name = "heap measure";
}

[Collection(HeapMeasure.Name)]
public class SoakTests
{
    private const int Loops = 20;
    private const int FirstFlatLoop = 3;
    // A load needs its first frames only: the build, creation steps, first activations and the openings' first waits.
    private const int FramesPerScene = 8;
    private const int ObjectSlack = 8;
    private const long HeapSlack = 512 * 1024;

    [Fact]
    public void Scene_loads_over_and_over_hold_objects_and_heap_flat()
    {
        var errors = new List<string>();
        var dir = Path.Combine(Path.GetTempPath(), "zuvamo-soak-test-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var engine = Soak.NewEngine(dir, errors.Add);
            using var current = engine.MakeCurrent();
            var host = new HeadlessHost(engine);
            var clock = Stopwatch.StartNew();
            var samples = new List<SoakSample>();
            for (int i = 1; i <= Loops; i++) samples.Add(Soak.RunLoop(host, i, FramesPerScene, clock));

            Assert.Empty(errors);
            var flat = samples[FirstFlatLoop - 1];
            string table = string.Join("\n", samples.Select(s => $"loop {s.Loop}: {s.LiveObjects} objects, {s.TemplateRoots} template roots, {s.HeapBytes} bytes"));
            foreach (var s in samples.Skip(FirstFlatLoop))
            {
                Assert.True(Math.Abs(s.LiveObjects - flat.LiveObjects) <= ObjectSlack, table);
                Assert.True(s.TemplateRoots == flat.TemplateRoots, table);
                // Only growth counts: a full collection may still hand back a large block later on.
                Assert.True(s.HeapBytes - flat.HeapBytes <= HeapSlack, table);
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }
}
