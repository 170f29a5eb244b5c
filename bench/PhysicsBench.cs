/*
 * Measures a physics scene in which balls bounce between four walls while triggers sweep through
 * them. Run loads the scene through Build, warms it up, then times frames one by one for the mean,
 * the worst and the number over half a millisecond. Sweeper moves the triggers and Counter totals
 * the callbacks that reach the balls. Build draws its layout from a seeded generator, so runs
 * start from the same scene.
 */
using System.Diagnostics;
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Bench;

/// <summary>50 bodies bouncing in a walled yard while 200 triggers sweep across it, one frame at 60 fps each.</summary>
public static class PhysicsBench
{
    private sealed class Sweeper : Component, IFrameStep
    {
        public float Speed;

        public void OnFrame()
        {
            var p = Transform.Position;
            p.Z += Speed * Time.DeltaTime;
            // Subtracting the full 80 keeps the overshoot: 40.05 becomes -39.95. The range matches
            // the one Build spreads the triggers over.
            if (p.Z > 40f) p.Z -= 80f;
            Transform.Position = p;
        }
    }

    private sealed class Counter : Component, ITriggerReceiver, ICollisionReceiver
    {
        /// <summary>
        /// Static, so the callbacks of all balls go into one total. Nothing resets it, and Run
        /// prints it with the warm-up included.
        /// </summary>
        public static long Contacts;
        public void OnTriggerEnter(Collider other) => Contacts++;
        public void OnTriggerExit(Collider other) => Contacts++;
        public void OnCollisionEnter(Collision c) => Contacts++;
    }

    public static int Run(int frames)
    {
        var engine = new Engine();
        engine.Scenes.Register("Bench", Build);
        engine.Scenes.LoadNow("Bench");
        var host = new HeadlessHost(engine, 1f / 60f);
        // Ten simulated seconds of settling, kept out of the timing and allocation figures.
        host.Step(600);

        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        sw.Start();
        var worst = 0.0;
        int over = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = sw.ElapsedTicks;
            host.Step();
            // Stopwatch ticks have a length that depends on the machine, hence the division by
            // Frequency to get milliseconds.
            double ms = (sw.ElapsedTicks - t0) * 1000.0 / Stopwatch.Frequency;
            worst = Math.Max(worst, ms);
            if (ms > 0.5) over++;
        }
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"physics: {engine.Physics.BodyCount} bodies, {engine.Physics.ColliderCount} colliders, {frames} frames");
        Console.WriteLine($"  mean frame {sw.Elapsed.TotalMilliseconds / frames:F4} ms, worst {worst:F4} ms, {over} frames over 0.5 ms");
        Console.WriteLine($"  allocated {allocated} bytes ({(double)allocated / frames:F1} per frame), gen0 collections {GC.CollectionCount(0) - gcs}");
        Console.WriteLine($"  contacts delivered since start {Counter.Contacts}, live pairs {engine.Physics.ContactCount}");
        return 0;
    }

    private static void Build(Engine e)
    {
        // The fixed seed makes the layout depend on the order of the draws: adding or removing one
        // shifts the values of everything placed after it.
        var rnd = new Random(7);
        var floor = e.CreateObject("Floor").AddComponent<BoxCollider>();
        // Half the thickness below zero, which puts the top face at y 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Size = new Vector3(80, 1, 80);
        floor.Friction = 0f;
        floor.Bounciness = 1f;
        for (int side = 0; side < 4; side++)
        {
            var wall = e.CreateObject("Wall").AddComponent<BoxCollider>();
            // Sides 0 and 1 are the walls at x -21 and 21, sides 2 and 3 those at z -21 and 21.
            // Being 1 thick, they have their inner faces at 20.5, outside the 18 within which
            // balls start.
            bool alongX = side < 2;
            float at = side % 2 == 0 ? -21f : 21f;
            wall.Transform.Position = alongX ? new Vector3(at, 2, 0) : new Vector3(0, 2, at);
            wall.Size = alongX ? new Vector3(1, 4, 42) : new Vector3(42, 4, 1);
            wall.Bounciness = 1f;
            wall.Friction = 0f;
        }
        for (int i = 0; i < 50; i++)
        {
            var go = e.CreateObject("Ball" + i);
            go.Transform.Position = new Vector3(rnd.NextSingle() * 36 - 18, 1 + rnd.NextSingle() * 6, rnd.NextSingle() * 36 - 18);
            // Even balls are spheres and odd ones capsules, 25 of each, so both shapes are
            // exercised.
            Collider c = i % 2 == 0 ? go.AddComponent<SphereCollider>() : go.AddComponent<CapsuleCollider>();
            c.Bounciness = 0.9f;
            c.Friction = 0f;
            var rb = go.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            rb.Velocity = new Vector3(rnd.NextSingle() * 10 - 5, 0, rnd.NextSingle() * 10 - 5);
            // The balls carry the Counter and the triggers do not, so an overlap is counted from
            // the ball's side.
            go.AddComponent<Counter>();
        }
        for (int i = 0; i < 200; i++)
        {
            var go = e.CreateObject("Line" + i);
            go.Tag = "TerrainLine";
            go.Transform.Position = new Vector3(rnd.NextSingle() * 40 - 20, 1, rnd.NextSingle() * 80 - 40);
            var t = go.AddComponent<BoxCollider>();
            t.IsTrigger = true;
            t.Size = new Vector3(1.5f, 2, 0.3f);
            // Speeds from 2 up to 6 take a trigger across the 80 units in roughly 13 to 40 s, so
            // they drift apart.
            go.AddComponent<Sweeper>().Speed = 2f + rnd.NextSingle() * 4f;
        }
    }
}
