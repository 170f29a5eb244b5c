using Zuvamo.Ui;

namespace Zuvamo.Tests.App;

/// <summary>The game's process-wide caches are asked from engines on several threads at once: each thing is made once and shared.</summary>
public class SharedCacheTests
{
    [Fact]
    public void Pictures_clips_and_record_labels_made_on_eight_threads_at_once_are_one_set()
    {
        const int n = 8;
        var results = new (object Ring, object Star, object Clips, string Label)[n];
        var errors = new System.Collections.Concurrent.ConcurrentBag<string>();
        using var start = new Barrier(n);
        var threads = Enumerable.Range(0, n).Select(i => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                // Sizes no scene draws, so this test makes them first.
                results[i] = (ShellArt.Ring(37, 2.5f), ShellArt.Star(41), Zuvamo.Art.FigureControllers.AthleteShared, RecordLabels.Metres(123.4f));
            }
            catch (Exception e) { errors.Add(e.GetType().Name + ": " + e.Message); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(errors);
        foreach (var r in results)
        {
            Assert.Same(results[0].Ring, r.Ring);
            Assert.Same(results[0].Star, r.Star);
            Assert.Same(results[0].Clips, r.Clips);
            Assert.Equal("123.4m", r.Label);
        }
        Assert.Equal("ring37t2.5", ((Zuvamo.Platform.Rendering.Texture)results[0].Ring).Name);
    }
}
