using Zuvamo.Platform.Hosting;

namespace Zuvamo.Platform.Tests.Core;

/// <summary>The engine current on a thread: what the game's class-wide names read their state through.</summary>
public class CurrentEngineTests
{
    private sealed class Seen : Component, IFrameStep, ILateFrameStep
    {
        public readonly List<Engine?> Engines = new();

        protected internal override void OnCreate() => Engines.Add(Engine.Current);
        public void OnFrame() => Engines.Add(Engine.Current);
        public void OnLateFrame() => Engines.Add(Engine.Current);
    }

    [Fact]
    public void Each_frame_build_and_callback_runs_with_its_engine_current_and_the_one_before_comes_back()
    {
        var a = new Engine();
        var b = new Engine();
        Seen? seen = null;
        a.Scenes.Register("s", e => seen = e.CreateObject("seen").AddComponent<Seen>());
        var host = new HeadlessHost(a) { Draw = e => seen!.Engines.Add(Engine.Current) };
        bool? afterLoad = null;
        a.Scenes.LoadAsync("s", () => afterLoad = Engine.Current == a);

        using (b.MakeCurrent())
        {
            host.Step();
            a.Tweens.DelayedCall(0f, () => seen!.Engines.Add(Engine.Current));
            host.Step(2);
            // Another engine's frame inside leaves b current again, and a scope inside a scope unwinds in order.
            Assert.Same(b, Engine.Current);
            using (a.MakeCurrent()) Assert.Same(a, Engine.Current);
            Assert.Same(b, Engine.Current);
        }

        Assert.Null(Engine.Current);
        Assert.True(afterLoad);
        Assert.True(seen!.Engines.Count >= 8);
        Assert.All(seen.Engines, e => Assert.Same(a, e));
    }

    [Fact]
    public void A_frame_that_throws_still_restores_the_engine_before_it()
    {
        var a = new Engine();
        a.Scenes.Register("bad", _ => throw new InvalidOperationException("build failed"));
        Assert.Throws<InvalidOperationException>(() => a.Scenes.LoadNow("bad"));
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void Two_threads_each_see_only_their_own_engine()
    {
        var engines = new Engine[2];
        var seen = new Engine?[2];
        using var together = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            engines[i] = new Engine();
            using var current = engines[i].MakeCurrent();
            // Both are current at once, one on each thread.
            together.SignalAndWait();
            seen[i] = Engine.Current;
            together.SignalAndWait();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Same(engines[0], seen[0]);
        Assert.Same(engines[1], seen[1]);
        Assert.Null(Engine.Current);
    }
}
