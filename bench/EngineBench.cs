/*
 * Fills a scene to fixed totals of objects and components, then measures the cost of a frame with
 * all of it running. The scene callback adds ground, triggers, bodies and tickers first, then
 * props until the object total is met, and last spreads extra components until theirs is met. The
 * two counters it raises are captured from Run, which prints them after the load. Components move,
 * spin, count or wait in their own frame, physics or routine steps, and the host drives them all.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Tweening;

namespace Zuvamo.Bench;

/// <summary>
/// The standard heavy scene: 2,000 objects, 5,000 components, 200 running tweens, 100 routines,
/// 50 rigid bodies and 200 triggers, advanced headless at 60 fps. Prints per-frame time and allocation.
/// </summary>
internal static class EngineBench
{
    private sealed class Spinner : Component, IFrameStep
    {
        public float Speed;
        public void OnFrame() => Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * Time.DeltaTime);
    }

    private sealed class Idle : Component { }

    private sealed class Counter : Component, ILateFrameStep
    {
        public int Frames;
        public void OnLateFrame() => Frames++;
    }

    /// <summary>Keeps a body sliding along the triggers and brings it back to the start.</summary>
    private sealed class Runner : Component, IPhysicsStep, ITriggerReceiver
    {
        public Rigidbody Body = null!;
        public int Entered;
        public void OnPhysicsStep()
        {
            var v = Body.Velocity;
            // Forces the forward speed to 12 but keeps Y, so falling and resting on the ground
            // stay with the physics engine.
            Body.Velocity = new Vector3(0f, v.Y, 12f);
            // The triggers lie between z 0 and 199, so a body past 200 has left the last one and
            // starts again in its own column.
            if (Transform.Position.Z > 200f) Transform.Position = new Vector3(Transform.Position.X, 1f, 0f);
        }

        public void OnTriggerEnter(Collider other) => Entered++;
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object shared by the tickers, so yielding it allocates nothing.
        /// </summary>
        private static readonly WaitSeconds Tick = new(0.25f);
        public int Ticks;

        protected override void OnStart() => StartRoutine(Loop());

        /// <summary>
        /// Never ends, so a ticker keeps one routine alive for the whole run. Ticks is raised
        /// first: 1 yields the quarter-second wait, 2 yields null, and so on in turn.
        /// </summary>
        private IEnumerator<object?> Loop()
        {
            while (true)
            {
                Ticks++;
                yield return Ticks % 2 == 0 ? null : Tick;
            }
        }
    }

    public static int Run()
    {
        var engine = new Engine();
        int objects = 0, components = 0;
        engine.Scenes.Register("Bench", e =>
        {
            var ground = e.CreateObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 420f);
            ground.Transform.Position = new Vector3(0f, -0.5f, 100f);
            objects++; components++;

            for (int i = 0; i < 200; i++)
            {
                var t = e.CreateObject("trigger" + i);
                t.Tag = "Line";
                // Ten columns from x -18 to 18, four apart, the same as for the bodies below. Body
                // 3 starts at x -6, z 12 and so heads for triggers 13, 23 and on to 193.
                t.Transform.Position = new Vector3((i % 10) * 4f - 18f, 1f, i * 1f);
                var box = t.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(3f, 2f, 0.5f);
                objects++; components++;
            }

            for (int i = 0; i < 50; i++)
            {
                var b = e.CreateObject("body" + i);
                b.Transform.Position = new Vector3((i % 10) * 4f - 18f, 1f, i * 4f);
                var body = b.AddComponent<Rigidbody>();
                body.FreezeRotation = true;
                b.AddComponent<SphereCollider>().Radius = 0.5f;
                b.AddComponent<Runner>().Body = body;
                objects++; components += 3;
            }

            for (int i = 0; i < 100; i++)
            {
                e.CreateObject("ticker" + i).AddComponent<Ticker>();
                objects++; components++;
            }

            // The rest: small hierarchies of props, a third of them spinning, some tweened.
            int tweens = 0;
            // Starts at 351 objects and 451 components. A full pass adds three objects and four
            // components, and the inner check on the total cuts the last pass short so that it
            // lands on exactly 2,000, with 2,650 components.
            while (objects < 2000)
            {
                var root = e.CreateObject("prop" + objects);
                objects++;
                root.AddComponent<Spinner>().Speed = 0.5f + objects % 5;
                root.AddComponent<Idle>();
                components += 2;
                for (int c = 0; c < 2 && objects < 2000; c++)
                {
                    var child = e.CreateObject("part", root.Transform);
                    child.Transform.LocalPosition = new Vector3(c, 0f, 0f);
                    child.AddComponent<Idle>();
                    components++;
                    objects++;
                    if (tweens < 200)
                    {
                        // Durations run from 0.5 to 1.1 s, so the endless loops do not all turn on
                        // the same frame.
                        child.Transform.TweenLocalMoveY(1f, 0.5f + tweens % 7 * 0.1f).SetLoops(-1);
                        tweens++;
                    }
                }
            }
            var all = new List<GameObject>();
            e.Objects.ForEachLive(all.Add);
            int k = 0;
            // Adds the missing 2,350 components by going round the live objects in turn. k has
            // already moved on when it is tested, so the third, sixth and later picks get a
            // Counter, 783 in all.
            while (components < 5000)
            {
                var go = all[k++ % all.Count];
                if (k % 3 == 0) go.AddComponent<Counter>(); else go.AddComponent<Idle>();
                components++;
            }
        });
        engine.Scenes.LoadNow("Bench");
        var host = new HeadlessHost(engine, 1f / 60f);
        // Long enough for the runtime to finish optimising the hot paths.
        host.Step(3000);
        // The pause gives background compilation time to finish, and the 600 frames after it run
        // the resulting code before the sample starts.
        Thread.Sleep(200);
        host.Step(600);

        var sample = FrameSample.Measure(host, 600);
        // Counts entries since the load, warm-up included, not those of the sample alone.
        int runners = engine.FindComponents<Runner>().Sum(r => r.Entered);
        Console.WriteLine($"scene: {objects} objects, {components} components, {engine.Tweens.ActiveCount} tweens, 100 routines, 50 bodies, 200 triggers; trigger entries {runners}");
        Console.WriteLine($"engine: median_ms={sample.MedianMs:F3} p99_ms={sample.P99Ms:F3} alloc_bytes_per_frame={sample.BytesPerFrame}");
        return 0;
    }
}
