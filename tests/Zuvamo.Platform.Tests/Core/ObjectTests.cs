/*
 * Tests copying of object trees and the arithmetic of transforms. The copy tests wire up Link
 * components on a template or live object, instantiate it and compare references by identity,
 * since a copy that still points into its source would look right by value. The transform tests
 * use quarter turns and small offsets, so each expected coordinate can be worked out by hand. All
 * but the pure rotation test run on a TestScene.
 */
using System.Numerics;

namespace Zuvamo.Platform.Tests.Core;

public class ObjectTests
{
    /// <summary>
    /// Holds one field of each kind the copier is tested on: component, object, transform, list,
    /// array, plain value and listener set. A new kind of copied field needs a case here.
    /// </summary>
    private sealed class Link : Component
    {
        public Link? Partner;
        public GameObject? Outside;
        public Transform? Target;
        public List<GameObject> Items = new();
        /// <summary>
        /// The field's own name hides the type, so the type has to be written as System.Array.
        /// </summary>
        public GameObject[] Array = System.Array.Empty<GameObject>();
        public int Value;
        public Listeners Clicked = new();
        public int Calls;
        public void Hit() => Calls++;
    }

    [Fact]
    public void A_copy_remaps_inside_references_and_keeps_outside_ones()
    {
        var s = new TestScene();
        var outside = s.Engine.CreateObject("outside");
        var template = s.Engine.CreateTemplate("root");
        var child = s.Engine.CreateObject("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = template.AddComponent<Link>();
        var b = child.AddComponent<Link>();
        // The two links point at each other, so the copier meets a cycle and must map both ends to
        // the new pair.
        a.Partner = b; b.Partner = a;
        a.Outside = outside; a.Target = child.Transform;
        a.Items.Add(child); a.Items.Add(outside);
        a.Array = new[] { template, outside };
        a.Value = 7;
        // The target is passed apart from the lambda, which captures nothing; that lets the copy
        // call Hit on its own child, as the call counts below check.
        a.Clicked.Add(b, l => l.Hit());

        var copy = s.Engine.Instantiate(template);
        var ca = copy.GetComponent<Link>()!;
        var cb = copy.Transform.Find("child")!.GameObject.GetComponent<Link>()!;

        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Partner);
        Assert.Same(ca, cb.Partner);
        Assert.Same(outside, ca.Outside);
        Assert.Same(cb.Transform, ca.Target);
        Assert.Equal(new[] { cb.GameObject, outside }, ca.Items);
        Assert.NotSame(a.Items, ca.Items);
        Assert.Equal(new[] { copy, outside }, ca.Array);
        Assert.Equal(7, ca.Value);
        Assert.Equal(new Vector3(1, 2, 3), cb.Transform.LocalPosition);
        ca.Clicked.Invoke();
        Assert.Equal(1, cb.Calls);
        Assert.Equal(0, b.Calls);
        Assert.False(copy.IsTemplate);
        Assert.True(template.IsTemplate);
    }

    [Fact]
    public void Copies_of_live_objects_and_of_destroyed_ones()
    {
        var s = new TestScene();
        var parent = s.Engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var live = s.Engine.CreateObject("live");
        live.Transform.Position = new Vector3(1, 0, 0);

        // By default the local position is kept: local 1 under a parent at 10 gives world 11.
        var keepLocal = s.Engine.Instantiate(live, parent.Transform);
        Assert.Equal(new Vector3(11, 0, 0), keepLocal.Transform.Position);
        // Here the world position stays at 1, which under a parent at 10 means a local x of -9.
        var keepWorld = s.Engine.Instantiate(live, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 0, 0), keepWorld.Transform.Position);

        s.Engine.Destroy(live);
        s.Host.Step();
        Assert.Throws<InvalidOperationException>(() => s.Engine.Instantiate(live));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y()
    {
        var q = Mathx.Euler(90, 90, 0);
        // x 90 turns forward to down; then y 90 keeps it pointing down.
        var f = Vector3.Transform(Vector3.UnitZ, q);
        Assert.Equal(-1f, f.Y, 4);
        // Angles are compared only after a round trip, with all three different so that swapped
        // axes would show.
        var e = Mathx.ToEuler(Mathx.Euler(30, 45, 60));
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(45f, e.Y, 3);
        Assert.Equal(60f, e.Z, 3);
        var right = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0));
        Assert.Equal(1f, right.X, 4);
    }

    [Fact]
    public void World_placement_follows_the_parent()
    {
        var s = new TestScene();
        var p = s.Engine.CreateObject("p");
        var c = s.Engine.CreateObject("c", p.Transform);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The quarter turn about y carries the child's local (0,0,1) to (1,0,0); adding the
        // parent's x of 5 gives world x 6 and z 0.
        p.Transform.LocalRotation = Mathx.Euler(0, 90, 0);
        p.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(6f, c.Transform.Position.X, 4);
        Assert.Equal(0f, c.Transform.Position.Z, 4);
        // The world offset from the parent is (0,0,2). Undoing the quarter turn sends +z to -x,
        // hence local x -2, while the child still inherits the parent's 90 degrees.
        c.Transform.Position = new Vector3(5, 0, 2);
        Assert.Equal(-2f, c.Transform.LocalPosition.X, 4);
        Assert.Equal(90f, c.Transform.EulerAngles.Y, 3);
    }
}
