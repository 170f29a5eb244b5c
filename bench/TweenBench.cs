/*
 * Measures tweens that never finish, so the number of live ones stays level while frames are
 * timed. The scene callback gives all 2,000 objects a move, every second one a fade and every
 * fourth a sequence. Run warms the scene up and then steps all measured frames in one call, which
 * gives a mean time per frame but no spread.
 */
using System.Diagnostics;
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Bench;

/// <summary>Many endless tweens and sequences in steady state: bytes allocated and time per frame.</summary>
internal static class TweenBench
{
    /// <summary>
    /// Gives TweenAlpha something to write to; the value is stored and nothing is drawn from it.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    public static int Run()
    {
        var engine = new Engine();
        engine.Scenes.Register("Bench", e =>
        {
            for (int i = 0; i < 2000; i++)
            {
                var go = e.CreateObject("t" + i);
                // Durations from 1 to 1.6 s keep the loops from restarting together.
                go.Transform.TweenLocalMoveX(5f, 1f + i % 7 * 0.1f).SetLoops(-1);
                // The static lambda captures nothing, so it adds a callback to call without a
                // closure for each object.
                if (i % 2 == 0) go.AddComponent<Fader>().TweenAlpha(1f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1).OnUpdate(static () => { });
                if (i % 4 == 0)
                    e.Tweens.Sequence()
                        .Append(go.Transform.TweenScale(2f, 0.3f))
                        .Join(go.Transform.TweenLocalRotate(new Vector3(0, 90, 0), 0.3f))
                        .AppendInterval(0.1f)
                        .Append(go.Transform.TweenShakePosition(0.4f, 0.2f, 20))
                        .AppendCallback(static () => { })
                        .SetLoops(-1);
            }
        });
        engine.Scenes.LoadNow("Bench");
        var host = new HeadlessHost(engine, 1f / 60f);
        // Two simulated seconds, longer than the slowest move, so the moves have been through a
        // restart before counting begins.
        host.Step(120);
        const int frames = 1200;
        var sw = new Stopwatch();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        sw.Start();
        host.Step(frames);
        sw.Stop();
        // The variable held the starting count until here and holds the difference from now on.
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine($"tweens: {engine.Tweens.ActiveCount} live (2000 moves, 1000 fades, 500 sequences of 3)");
        Console.WriteLine($"frames: {frames}, {sw.Elapsed.TotalMilliseconds / frames:F3} ms per frame, {bytes} bytes allocated ({(double)bytes / frames:F1} per frame), {GC.CollectionCount(0) - gcs} gen-0 collections");
        return 0;
    }
}
