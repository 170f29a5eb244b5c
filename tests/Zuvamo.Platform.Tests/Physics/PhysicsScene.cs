/*
 * Gives the physics tests a small world to build in and a way to record what happens there.
 * PhysicsScene creates an engine with an empty scene and a headless host, its helpers add objects,
 * colliders and bodies, and Steps moves time forward. ContactLog is attached to an object to keep
 * the contacts it receives, in order, for comparison after stepping.
 */
using System.Numerics;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Platform.Tests.Physics;

/// <summary>An engine with an empty scene, stepped one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    /// <summary>
    /// Receives whatever the engine logs, so a test can count the messages as well as read them.
    /// </summary>
    public readonly List<string> Errors = new();

    public PhysicsScene()
    {
        Engine = new Engine();
        // Set before the scene loads, so messages from loading are caught too.
        Engine.Log = Errors.Add;
        Engine.Scenes.Register("Physics", _ => { });
        Engine.Scenes.LoadNow("Physics");
        // A frame lasts exactly one fixed step, so Steps(50) is one second of simulation.
        Host = new HeadlessHost(Engine, GameTime.FixedStep);
    }

    public PhysicsWorld World => Engine.Physics;

    public GameObject Object(string name, Vector3 position, string tag = "Untagged")
    {
        var go = Engine.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = position;
        return go;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var c = Object(name, position, tag).AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, string tag = "Untagged", bool trigger = false)
    {
        var c = Object(name, position, tag).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Takes any component and adds the body to that component's object, so a collider returned by
    /// Box or Sphere can be passed straight in.
    /// </summary>
    public Rigidbody Body(Component onObject, bool gravity = true, float mass = 1f, bool kinematic = false)
    {
        var rb = onObject.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        return rb;
    }

    public void Steps(int n) => Host.Step(n);
}

/// <summary>Writes every contact it hears as "kind:Tag/Name" of the other side.</summary>
internal sealed class ContactLog : Component, ITriggerReceiver, ICollisionReceiver
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> Collisions = new();
    /// <summary>
    /// Off by default, because stay reports would add lines to the exact lists that tests compare.
    /// </summary>
    public bool LogStay;

    public void OnTriggerEnter(Collider other) => Add("trigger-enter", other);
    public void OnTriggerStay(Collider other) { if (LogStay) Add("trigger-stay", other); }
    public void OnTriggerExit(Collider other) => Add("trigger-exit", other);

    public void OnCollisionEnter(Collision c)
    {
        // Kept for enters alone, so index 0 is the first landing with its normal, point and
        // velocity; exits leave just a line.
        Collisions.Add(c);
        Add("collision-enter", c.Collider);
    }

    public void OnCollisionExit(Collision c) => Add("collision-exit", c.Collider);

    /// <summary>
    /// Tag and name come from the object holding the other collider, which may be a child of the
    /// one holding the body.
    /// </summary>
    private void Add(string kind, Collider other) => Lines.Add($"{kind}:{other.GameObject.Tag}/{other.GameObject.Name}");
}
