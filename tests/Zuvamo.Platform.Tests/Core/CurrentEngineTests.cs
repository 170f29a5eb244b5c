/*
 * Checks that Engine.Current names the right engine while scene builds, frames, callbacks and
 * posted actions run, and that the previous value returns afterwards. It is held per thread and
 * set for a scope by MakeCurrent, whose disposal restores the one before. The tests record
 * Engine.Current from inside the engine's callbacks, then compare the records with the engine that
 * was running.
 */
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
        // Draw dereferences seen, so the requested scene must be built before the first step
        // draws.
        var host = new HeadlessHost(a) { Draw = e => seen!.Engines.Add(Engine.Current) };
        bool? afterLoad = null;
        // Starts as null, so the later check fails both on a wrong engine and on a callback that
        // never ran.
        a.Scenes.LoadAsync("s", () => afterLoad = Engine.Current == a);

        // With b current outside, a's frames have something to replace and to put back.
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
        // Creation, three steps of up to three records and the delayed call give up to 11; the
        // floor matters because Assert.All passes on an empty list.
        Assert.True(seen!.Engines.Count >= 8);
        Assert.All(seen.Engines, e => Assert.Same(a, e));
    }

    [Fact]
    public void A_frame_that_throws_still_restores_the_engine_before_it()
    {
        var a = new Engine();
        a.Scenes.Register("bad", _ => throw new InvalidOperationException("build failed"));
        Assert.Throws<InvalidOperationException>(() => a.Scenes.LoadNow("bad"));
        // Nothing was current before the load, so restoring means null even though the builder
        // threw.
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void Two_threads_each_see_only_their_own_engine()
    {
        var engines = new Engine[2];
        var seen = new Engine?[2];
        // The first wait holds both threads until each has made its engine current; the second
        // keeps both scopes open until each has read.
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

    [Fact]
    public void Actions_posted_from_other_threads_run_once_on_the_frames_thread_with_its_engine_current_and_a_fault_stops_none()
    {
        var engine = new Engine();
        var log = new List<string>();
        engine.Log = log.Add;
        // A plain list is enough, as the actions that add to it all run on the thread calling
        // Frame.
        var ran = new List<(int Order, Engine? Current, int Thread)>();
        var posters = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            if (i == 2) engine.Post(() => throw new InvalidOperationException("a fault"));
            else engine.Post(() => ran.Add((i, Engine.Current, Environment.CurrentManagedThreadId)));
        })).ToList();
        posters.ForEach(t => t.Start());
        posters.ForEach(t => t.Join());
        // The posters have finished, yet nothing has run: posted actions wait for a frame.
        Assert.Empty(ran);
        engine.Frame(1 / 60f);
        // Sorted because the threads may post in any order; 2 is absent since its action threw.
        Assert.Equal([0, 1, 3], ran.Select(r => r.Order).Order());
        Assert.All(ran, r => Assert.Equal((engine, Environment.CurrentManagedThreadId), (r.Current, r.Thread)));
        Assert.Single(log, l => l.Contains("InvalidOperationException: a fault", StringComparison.Ordinal));
        // Once only: the next frame has nothing left to run.
        engine.Frame(1 / 60f);
        Assert.Equal(3, ran.Count);
    }
}
