/*
 * Builds a scene of two animated athletes, four particle systems, ten speakers and a follow
 * camera, then steps it without a window and prints frame time, allocation and activity counts.
 * Run makes one controller, registers a scene callback and loads it, and the small components then
 * drive the engine from inside the frame loop. Driver feeds animator parameters, Steer rewrites
 * particles, Chatter restarts sounds and Feet counts clip events. The bone paths tie the parts
 * together, since the clips and the object hierarchy use the same strings. Warm-up frames run
 * before the sample is taken.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Animation;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Cameras;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Bench;

/// <summary>
/// Animators, particles, audio and a follow camera at the compete event's peak: two 16-bone athletes
/// cross-fading between run and jump with stride events, 300 particles (one system steered through
/// read-modify-write every frame), 10 sounds restarting, one follow camera. Prints time and allocation.
/// </summary>
internal static class AnimBench
{
    /// <summary>
    /// A parent must stand before its children: the scene callback looks up the parent by path
    /// while it walks this list. The position in the array also shifts the phase of the bone's
    /// rotation curve in Clip.
    /// </summary>
    private static readonly string[] Bones =
    {
        "Hips", "Hips/Spine", "Hips/Spine/Chest", "Hips/Spine/Chest/Head",
        "Hips/Spine/Chest/ArmL", "Hips/Spine/Chest/ArmL/ForeL", "Hips/Spine/Chest/ArmL/ForeL/HandL",
        "Hips/Spine/Chest/ArmR", "Hips/Spine/Chest/ArmR/ForeR", "Hips/Spine/Chest/ArmR/ForeR/HandR",
        "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegL/ShinL/FootL",
        "Hips/LegR", "Hips/LegR/ShinR", "Hips/LegR/ShinR/FootR",
    };

    private sealed class Feet : Component
    {
        /// <summary>
        /// Raised by Kick and Stamp, whose names match the event names that Clip puts on looping
        /// clips. Renaming a method means renaming the event string too.
        /// </summary>
        public int Steps;
        public void Kick() => Steps++;
        public void Stamp() => Steps++;
    }

    /// <summary>Runs, jumps every 1.5 s and lands again, driving every kind of parameter.</summary>
    private sealed class Driver : Component, IFrameStep
    {
        public Animator Animator = null!;
        private float _t;

        public void OnFrame()
        {
            _t += Time.DeltaTime;
            // Power swings between 10 and 30, so it stays above the threshold of 1 that Controller
            // uses between Idle and Run.
            Animator.SetFloat("Power", 20f + 10f * MathF.Sin(_t));
            // True on the frame that has just passed a multiple of 1.5 s. At 1/60 s a frame, 1.51
            // leaves 0.01, which is below 0.0167 and fires; the next frame leaves about 0.027 and
            // does not.
            if (_t % 1.5f < Time.DeltaTime) Animator.SetTrigger("JumpUp");
            // False for the first 0.6 s of a 1.5 s cycle and true for the other 0.9 s, which holds
            // the Jump to Land transition back until 0.6 s after the trigger.
            Animator.SetBool("Grounded", _t % 1.5f > 0.6f);
        }
    }

    private sealed class Steer : Component, IFrameStep
    {
        public ParticleSystem System = null!;
        private Particle[] _buffer = Array.Empty<Particle>();

        public void OnFrame()
        {
            // The buffer starts empty and is replaced when its length differs from the capacity,
            // so steady frames reuse it and add no allocation of their own.
            if (_buffer.Length != System.MaxParticles) _buffer = new Particle[System.MaxParticles];
            int n = System.GetParticles(_buffer);
            for (int i = 0; i < n; i++) _buffer[i].Velocity += new Vector3(0f, 0f, -Time.DeltaTime);
            // Passes back the same n that GetParticles returned, because slots past n hold
            // leftovers from earlier frames.
            System.SetParticles(_buffer, n);
        }
    }

    private sealed class Chatter : Component, IFrameStep
    {
        public AudioSource Source = null!;
        public void OnFrame()
        {
            if (Time.FrameCount % 7 == 0) Source.Play();
        }
    }

    private static AnimationClip Clip(string name, float length, bool loop, float amplitude)
    {
        var clip = new AnimationClip(name, length, loop);
        for (int b = 0; b < Bones.Length; b++)
        {
            var keys = new Keyframe[5];
            // Five keys spread evenly from 0 to length: a 0.6 s clip gets 0, 0.15, 0.3, 0.45 and
            // 0.6. Adding b to the sine's argument gives the bones different curves.
            for (int k = 0; k < keys.Length; k++)
                keys[k] = new Keyframe(length * k / 4f, new Vector3(amplitude * MathF.Sin(k + b), 5f * b, 0f));
            clip.Add(Bones[b], Channel.Rotation, keys);
        }
        clip.Add("Hips", Channel.Position, new Keyframe(0f, Vector3.Zero), new Keyframe(length / 2f, new Vector3(0f, 0.1f, 0f)), new Keyframe(length, Vector3.Zero));
        // Event times scale with the clip: the 0.6 s run has them at 0.06, 0.3, 0.36 and 0.6. Idle
        // loops as well, so it carries them too.
        if (loop) clip.Event(0.1f * length, "Kick").Event(0.5f * length, "Stamp").Event(0.6f * length, "Kick").Event(length, "Stamp");
        return clip;
    }

    private static AnimatorController Controller()
    {
        var c = new AnimatorController("athlete");
        var idle = c.AddState("Idle", Clip("idle", 2f, true, 5f));
        var run = c.AddState("Run", Clip("run", 0.6f, true, 40f)).SpeedFrom("Power");
        // The factor is the reciprocal of 20, the middle of the range Driver gives to Power.
        run.Speed = 1f / 20f;
        var jump = c.AddState("Jump", Clip("jump", 0.5f, false, 30f));
        var land = c.AddState("Land", Clip("land", 0.4f, false, 20f));
        idle.To(run, 0.2f).WhenGreater("Power", 1f);
        run.To(idle, 0.2f).WhenLess("Power", 1f);
        c.AddAnyStateTransition(jump, 0.1f).WhenTrigger("JumpUp");
        jump.To(land, 0.1f).WhenTrue("Grounded");
        land.To(run, 0.2f).AfterExitTime(1f);
        return c;
    }

    public static int Run()
    {
        var engine = new Engine();
        var controller = Controller();
        var tone = new AudioClip("tone", new float[44100 / 4]);
        engine.Scenes.Register("Bench", e =>
        {
            for (int a = 0; a < 2; a++)
            {
                var root = e.CreateObject("athlete" + a);
                root.Transform.Position = new Vector3(a * 2f, 0f, 0f);
                foreach (var path in Bones)
                {
                    // For "Hips/Spine/Chest" the cut is 10, so the parent is found at "Hips/Spine"
                    // and the object is named "Chest". "Hips" has no slash: the cut is -1, the
                    // parent is the root and the slice from 0 keeps the whole name.
                    int cut = path.LastIndexOf('/');
                    var parent = cut < 0 ? root.Transform : root.Transform.Find(path[..cut])!;
                    e.CreateObject(path[(cut + 1)..], parent).Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
                }
                var animator = root.AddComponent<Animator>();
                animator.Controller = controller;
                root.AddComponent<Feet>();
                root.AddComponent<Driver>().Animator = animator;
            }
            // With a middle lifetime of 1.2 s these rates keep about 60, 120, 72 and 36 particles
            // alive, 288 in all before bursts.
            int[] rates = { 50, 100, 60, 30 };
            for (int i = 0; i < rates.Length; i++)
            {
                var fx = e.CreateObject("fx" + i);
                var ps = fx.AddComponent<ParticleSystem>();
                ps.RateOverTime = rates[i];
                ps.StartLifetime = new FloatRange(1f, 1.4f);
                ps.MaxParticles = 120;
                ps.GravityModifier = 0.2f;
                ps.SizeOverLifetimeEnd = 0.2f;
                ps.Bursts = new[] { new ParticleBurst(0f, 10) };
                ps.Duration = 1f;
                ps.SimulationSpace = i % 2 == 0 ? SimulationSpace.World : SimulationSpace.Local;
                if (i == 0) fx.AddComponent<Steer>().System = ps;
            }
            for (int i = 0; i < 10; i++)
            {
                var speaker = e.CreateObject("speaker" + i);
                var src = speaker.AddComponent<AudioSource>();
                src.Clip = tone;
                src.Loop = i % 2 == 0;
                src.PlayOnEnable = true;
                // Odd speakers do not loop and get a Chatter; even ones loop and are left alone,
                // which makes five of each.
                if (i % 2 == 1) speaker.AddComponent<Chatter>().Source = src;
            }
            var cam = e.CreateObject("camera").AddComponent<Camera>();
            var follow = e.CreateObject("vcam").AddComponent<FollowCamera>();
            follow.Camera = cam;
            // The athletes must already exist here, as the target is looked up by name.
            follow.Target = e.Find("athlete0")!.Transform;
        });
        engine.Scenes.LoadNow("Bench");
        var host = new HeadlessHost(engine, 1f / 60f);
        // Five simulated seconds let particles fill up and Driver go through several jumps before
        // timing starts.
        host.Step(300);

        var sample = FrameSample.Measure(host, 1200);
        int particles = 0;
        foreach (var ps in engine.FindComponents<ParticleSystem>()) particles += ps.ParticleCount;
        // Steps add up from the scene's load, so the printed number includes the warm-up frames.
        int steps = 0;
        foreach (var f in engine.FindComponents<Feet>()) steps += f.Steps;
        Console.WriteLine($"scene: 2 animators x {Bones.Length} bones, {particles} live particles, 10 audio sources, 1 follow camera; stride events {steps}");
        Console.WriteLine($"anim: median_ms={sample.MedianMs:F3} p99_ms={sample.P99Ms:F3} alloc_bytes_per_frame={sample.BytesPerFrame}");
        return 0;
    }
}
