/*
 * Pins the order in which the engine calls a component's hooks over creation, frames, deactivation
 * and destruction. The recorder appends "id:hook" entries to a list shared with the test, and the
 * host advances one frame per step. Each phase clears the list and then compares the whole
 * sequence, so an extra call fails as surely as a missing one.
 */
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component, IFrameStep, ILateFrameStep, IPhysicsStep
    {
        public List<string> Log = null!;
        public string Id = "";
        protected internal override void OnCreate() => Log.Add(Id + ":create");
        protected internal override void OnEnable() => Log.Add(Id + ":enable");
        protected internal override void OnStart() => Log.Add(Id + ":start");
        public void OnFrame() => Log.Add(Id + ":frame");
        public void OnLateFrame() => Log.Add(Id + ":late");
        public void OnPhysicsStep() => Log.Add(Id + ":physics");
        protected internal override void OnDisable() => Log.Add(Id + ":disable");
        protected internal override void OnDestroyed() => Log.Add(Id + ":destroyed");
    }

    [Fact]
    public void Steps_run_in_frame_order_and_follow_activation()
    {
        var engine = new Engine();
        var log = new List<string>();
        engine.Scenes.Register("S", e =>
        {
            var go = e.CreateObject("a");
            var r = go.AddComponent<Recorder>();
            r.Log = log; // set after adding: the creation step must still see it
            r.Id = "a";
        });
        engine.Scenes.LoadNow("S");
        // A frame of 0.02 s is as long as one fixed step, so each host step of an active object
        // logs exactly one physics entry.
        var host = new HeadlessHost(engine, 0.02f);
        host.Step();
        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:physics", "a:frame", "a:late" }, log);

        log.Clear();
        var a = engine.Find("a")!;
        // The step taken while inactive adds no frame entries, and reactivation brings enable
        // without a second create or start.
        a.SetActive(false);
        host.Step();
        a.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "a:disable", "a:enable", "a:physics", "a:frame", "a:late" }, log);

        log.Clear();
        // Destroy only marks the object here; it stays until the end of the next step.
        engine.Destroy(a);
        Assert.True(a.Exists());
        host.Step();
        Assert.False(a.Exists());
        // Still present for the rest of the frame it was destroyed in.
        Assert.Equal(new[] { "a:physics", "a:frame", "a:late", "a:disable", "a:destroyed" }, log);
    }
}
