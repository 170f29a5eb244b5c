/*
 * Runs the physics simulation in fixed steps and answers ray and overlap queries against the same
 * colliders. A step integrates bodies, sweeps sorted bounds to find touching pairs, pushes
 * overlapping solids apart, ends the pairs that were not touched again, and only then calls the
 * receivers. Contacts found along the way go through Touch, which compares them with the pairs
 * kept from earlier steps and queues enter, stay or exit events. Positions are read through
 * Refresh, which rebuilds a collider's cached body and shape when they are out of date. Colliders
 * and bodies join and leave through Register and Unregister, and a leaving collider ends its own
 * contacts.
 */
using System.Numerics;

namespace Zuvamo.Platform.Physics;

/// <summary>
/// Bodies, colliders and contacts. One fixed step moves bodies, collides them (sort and sweep on x, then
/// exact shape tests), pushes dynamic bodies out of solids, then delivers contact callbacks. Static
/// colliders never pair with each other. Queries read colliders where they are now.
/// </summary>
public sealed class PhysicsWorld
{
    public const int AllLayers = ~0;

    // A resting contact keeps counting while the surfaces are this close, so a body lying on the floor
    // does not flicker between touching and not.
    private const float ContactOffset = 0.002f;
    /// <summary>
    /// Upper limit on passes over the overlapping pairs. Pushing one pair apart can press a body
    /// into another, so Solve measures again on each pass and stops early once nothing overlaps.
    /// </summary>
    private const int SolverIterations = 4;
    // Slower impacts land dead whatever the bounciness, so resting bodies do not jitter.
    private const float BounceThreshold = 1f;

    private Collider[] _colliders = new Collider[256];
    private int _count;
    private Rigidbody[] _bodies = new Rigidbody[64];
    private int _bodyCount;
    private CharacterController[] _controllers = new CharacterController[4];
    private int _controllerCount;
    /// <summary>
    /// Ids only count up and are given anew at each registration, so a collider that is disabled
    /// and enabled again cannot be mistaken for its earlier self in the pair table.
    /// </summary>
    private int _nextId = 1;
    /// <summary>
    /// Raised when a body registers or leaves. A collider whose BodyEpoch differs looks for its
    /// body again in Refresh, even if its transform did not move.
    /// </summary>
    private int _bodyEpoch;
    /// <summary>
    /// Number of the current step. A pair that does not carry it by the end of the step was not
    /// touched, and so has ended.
    /// </summary>
    private int _stamp;

    /// <summary>
    /// Packed without gaps: the first _pairCount entries are live, and _pairIndex maps each pair's
    /// Key to its place here. Change both together, or later lookups reach the wrong pair.
    /// </summary>
    private Pair[] _pairs = new Pair[256];
    private int _pairCount;
    // The comparer is fetched here: made lazily, it would allocate on the first contact of a flight.
    private readonly Dictionary<long, int> _pairIndex = new(256, EqualityComparer<long>.Default);
    private (Collider A, Collider B)[] _solve = new (Collider, Collider)[64];
    private int _solveCount;
    private readonly List<ContactEvent> _events = new(256);
    /// <summary>
    /// While set, Unregister only queues its exit events, and the running step delivers them when
    /// it is done.
    /// </summary>
    private bool _stepping;
    private bool _dispatching;

    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Enabled colliders on active objects.</summary>
    public int ColliderCount => _count;
    public int BodyCount => _bodyCount;
    /// <summary>Pairs touching or overlapping as of the last step.</summary>
    public int ContactCount => _pairCount;

    /// <summary>
    /// A holds the collider with the lower Id, an order Touch enforces before it stores a pair.
    /// </summary>
    private struct Pair
    {
        public Collider A, B;
        public int Stamp;
        public bool Trigger;
    }

    private enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>
    /// Normal points from B towards A. The velocities are recorded when the contact is found,
    /// before Solve changes them, so receivers see the speed of the impact.
    /// </summary>
    private struct ContactEvent
    {
        public EventKind Kind;
        public Collider A, B;
        public Vector3 Point, Normal, VelocityA, VelocityB;
    }

    // ---- registration ----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        if (_count == _colliders.Length) Array.Resize(ref _colliders, _count * 2);
        c.Slot = _count;
        c.Id = _nextId++;
        // Neither marker can match a current value, so the first Refresh both builds the shape and
        // looks for the body.
        c.ShapeVersion = int.MinValue;
        c.BodyEpoch = -1;
        c.SortKey = float.PositiveInfinity;
        _colliders[_count++] = c;
        if (c is CharacterController cc)
        {
            if (_controllerCount == _controllers.Length) Array.Resize(ref _controllers, _controllerCount * 2);
            _controllers[_controllerCount++] = cc;
        }
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        int slot = c.Slot;
        // The last collider fills the gap, so removal needs no shifting. If the leaving collider
        // is itself the last, it is written back for a moment, which is why its slot is cleared
        // and its Slot set to -1 only afterwards.
        var last = _colliders[--_count];
        _colliders[slot] = last;
        last.Slot = slot;
        _colliders[_count] = null!;
        c.Slot = -1;
        if (c is CharacterController cc)
        {
            for (int i = 0; i < _controllerCount; i++)
                if (_controllers[i] == cc)
                {
                    _controllers[i] = _controllers[--_controllerCount];
                    _controllers[_controllerCount] = null!;
                    break;
                }
            cc.ClearPassed();
        }
        // Walks backwards because RemovePairAt moves the last pair into the freed place, and that
        // pair has already been checked. The event is queued first, since p refers to the entry
        // that is about to be overwritten.
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.A != c && p.B != c) continue;
            AddEvent(p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, p.A, p.B, default, default, default, default);
            RemovePairAt(i);
        }
        // Exits reach the other side at once, while this collider still knows its object.
        if (!_stepping) Dispatch();
    }

    internal void Register(Rigidbody b)
    {
        if (b.Slot >= 0) return;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodyCount * 2);
        b.Slot = _bodyCount;
        _bodies[_bodyCount++] = b;
        // Forgets positions from an earlier registration. Otherwise a kinematic body moved while
        // disabled would report a huge velocity, and a trigger sweep would cover the whole gap.
        b.HasLastPosition = false;
        b.HasSweepFrom = false;
        b.Skipped = false;
        _bodyEpoch++;
    }

    internal void Unregister(Rigidbody b)
    {
        if (b.Slot < 0) return;
        var last = _bodies[--_bodyCount];
        _bodies[b.Slot] = last;
        last.Slot = b.Slot;
        _bodies[_bodyCount] = null!;
        b.Slot = -1;
        _bodyEpoch++;
    }

    /// <summary>Brings a collider's body and world shape up to date with its transform.</summary>
    internal void Refresh(Collider c)
    {
        // Two caches with different triggers: the shape follows the transform's version, the body
        // also follows the body epoch. Collider.Invalidate resets ShapeVersion, so a changed size
        // counts as a move here.
        var t = c.Transform;
        int version = t.Version;
        bool moved = c.ShapeVersion != version;
        // Re-parenting bumps the version too, so a moved collider also looks for its body again.
        if (moved || c.BodyEpoch != _bodyEpoch)
        {
            c.Body = FindBody(t);
            c.BodyEpoch = _bodyEpoch;
        }
        if (!moved) return;
        c.Shape = c.BuildShape(t);
        c.ShapeValid = c.Shape.IsFinite;
        c.Shape.Bounds(out c.BoundsMin, out c.BoundsMax);
        c.ShapeVersion = version;
    }

    /// <summary>
    /// Starts at the collider's own object and climbs, so the nearest body wins. Bodies that are
    /// not registered are passed over and the search goes on to the parents.
    /// </summary>
    private static Rigidbody? FindBody(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var comps = x.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.Slot >= 0) return rb;
        }
        return null;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (dt <= 0f) return;
        _stepping = true;
        try
        {
            // The new stamp must come before any contact is looked for, because Touch marks pairs
            // with it and EndStalePairs drops those without it.
            _stamp++;
            Integrate(dt);
            BroadPhase();
            for (int i = 0; i < _controllerCount; i++) TouchPassedTriggers(_controllers[i]);
            // Runs after the broad phase, whose contacts it must not repeat, and before
            // EndStalePairs, so that a trigger crossed in between is held as a pair until the next
            // step.
            for (int i = 0; i < _bodyCount; i++) if (_bodies[i].ContinuousTriggers) SweepTriggers(_bodies[i]);
            Solve();
            EndStalePairs();
            for (int i = 0; i < _bodyCount; i++)
            {
                var b = _bodies[i];
                // Taken after Solve, so the next sweep starts where the body really ended up and
                // not where it stood before being pushed out.
                b.SweepFrom = b.Transform.Position;
                b.HasSweepFrom = !b.Skipped;
            }
        }
        finally
        {
            _stepping = false;
        }
        Dispatch();
    }

    private void Integrate(float dt)
    {
        var g = Gravity;
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            var t = b.Transform;
            var p = t.Position;
            // A move target is used once and replaces the current position as the starting point.
            // A kinematic body ends there; a free body still adds its velocity on top.
            if (b.HasMoveTarget) { p = b.MoveTarget; b.HasMoveTarget = false; }
            var v = b.Velocity;
            bool bad = !Finite(p) || !Finite(v) || !Finite(b.PendingAcceleration);
            Vector3 next = p;
            if (!b.IsKinematic && !bad)
            {
                var a = b.PendingAcceleration;
                if (b.UseGravity) a += g;
                // Velocity is updated first and the new value moves the body. From rest with
                // gravity -9.81 and dt 0.02, v becomes -0.1962 and the body drops 0.003924 in that
                // same step.
                v += a * dt;
                // Dividing keeps the factor between 0 and 1 however large the drag or the step, so
                // drag slows a body but cannot reverse it. Drag 1 at dt 0.02 gives 1 / 1.02, about
                // 0.98.
                if (b.Drag > 0f) v *= 1f / (1f + b.Drag * dt);
                next = p + v * dt;
                bad = !Finite(v) || !Finite(next);
            }
            // Accumulated acceleration lasts for one step. It is cleared before the check below so
            // that a non-finite value does not hold the body back in later steps as well.
            b.PendingAcceleration = Vector3.Zero;
            if (bad)
            {
                // Keep the body where it was and out of every pair, so nothing it touches is poisoned.
                b.Skipped = true;
                b.HasRotationTarget = false;
                // Logs once per bad spell; the flag is cleared as soon as the body integrates
                // normally again.
                if (!b.BadReported)
                {
                    b.BadReported = true;
                    Engine.Log($"physics: body on '{b.GameObject.Name}' has a non-finite position or velocity (position {p}, velocity {v}); it is left out until both are finite");
                }
                continue;
            }
            b.Skipped = false;
            b.BadReported = false;
            // A kinematic body's speed is measured from how far it went since the last step: 0.1
            // units in 0.02 s is 5 units per second. The first step after registering has nothing
            // to compare with and gives zero.
            if (b.IsKinematic) b.KinematicVelocity = b.HasLastPosition ? (next - b.LastPosition) / dt : Vector3.Zero;
            else b.Velocity = v;
            if (next != t.Position) t.Position = next;
            b.LastPosition = next;
            b.HasLastPosition = true;

            if (b.HasRotationTarget)
            {
                b.HasRotationTarget = false;
                t.Rotation = b.RotationTarget;
            }
            else if (!b.IsKinematic && !b.FreezeRotation)
            {
                var w = b.AngularVelocity;
                if (b.AngularDrag > 0f) w *= 1f / (1f + b.AngularDrag * dt);
                b.AngularVelocity = w;
                // Turn for this step in radians. The threshold below also keeps a zero vector out
                // of Normalize, which would give NaN. The turn is multiplied on the left, so
                // AngularVelocity is read in world axes.
                float angle = w.Length() * dt;
                if (angle > 1e-9f && float.IsFinite(angle))
                    t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * t.Rotation;
            }
        }
    }

    private void BroadPhase()
    {
        var cs = _colliders;
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            var c = cs[i];
            Refresh(c);
            bool usable = c.ShapeValid && (c.Body == null || !c.Body.Skipped);
            // Unusable colliders get an infinite key, which sorts them to the end, where the sweep
            // below stops.
            c.SortKey = usable ? c.BoundsMin.X : float.PositiveInfinity;
        }
        // Insertion sort: the order barely changes between steps, so this is close to linear.
        for (int i = 1; i < n; i++)
        {
            var c = cs[i];
            float key = c.SortKey;
            int j = i - 1;
            while (j >= 0 && cs[j].SortKey > key)
            {
                cs[j + 1] = cs[j];
                j--;
            }
            cs[j + 1] = c;
        }
        // Sorting moved colliders around, and Unregister finds its entry by Slot, so the slots
        // must be written again.
        for (int i = 0; i < n; i++) cs[i].Slot = i;

        for (int i = 0; i < n; i++)
        {
            var a = cs[i];
            if (float.IsPositiveInfinity(a.SortKey)) break;
            // Colliders are in order of their lowest x, so the first one starting beyond this
            // limit ends the search for a. If a spans x 0 to 1, the inner loop stops at the first
            // b starting past 1.002.
            float maxX = a.BoundsMax.X + ContactOffset;
            for (int j = i + 1; j < n; j++)
            {
                var b = cs[j];
                if (b.SortKey > maxX) break;
                if (!a.Moves && !b.Moves) continue;
                if (a.BoundsMin.Y > b.BoundsMax.Y + ContactOffset || b.BoundsMin.Y > a.BoundsMax.Y + ContactOffset) continue;
                if (a.BoundsMin.Z > b.BoundsMax.Z + ContactOffset || b.BoundsMin.Z > a.BoundsMax.Z + ContactOffset) continue;
                // Colliders on one object, or carried by one body, never pair, so a body built
                // from several shapes does not push against itself.
                if (a.GameObject == b.GameObject || (a.Body != null && a.Body == b.Body)) continue;
                if (a is CharacterController && IsWithin(b.Transform, a.Transform)) continue;
                if (b is CharacterController && IsWithin(a.Transform, b.Transform)) continue;
                TestPair(a, b);
            }
        }
    }

    private void TestPair(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger)
        {
            if (Geometry.Contact(a.Shape, b.Shape, out _, out _) > 0f) Touch(a, b, true, default, default);
            return;
        }
        // Solids report and push only when something in the pair is a free body.
        if (!a.Dynamic && !b.Dynamic) return;
        // Depth is positive when the shapes overlap and negative across a gap. With the offset of
        // 0.002, a gap of 0.001 still counts as a contact but is not queued for Solve, as there is
        // nothing to push apart.
        float depth = Geometry.Contact(a.Shape, b.Shape, out var normal, out var point);
        if (!(depth > -ContactOffset)) return; // NaN from absurd sizes counts as apart
        Touch(a, b, false, point, normal);
        if (depth > 0f)
        {
            if (_solveCount == _solve.Length) Array.Resize(ref _solve, _solveCount * 2);
            _solve[_solveCount++] = (a, b);
        }
    }

    private void TouchPassedTriggers(CharacterController cc)
    {
        var passed = cc.Passed;
        if (passed == null) return;
        for (int i = 0; i < passed.Count; i++)
        {
            var t = passed[i];
            // The list was filled by the controller's moves since the last step, so a trigger may
            // have been disabled or made solid meanwhile. One already touched in this step is
            // ignored by Touch.
            if (t.Registered && t.IsTrigger && cc.Registered) Touch(cc, t, true, default, default);
        }
        passed.Clear();
    }

    /// <summary>
    /// Triggers a body's colliders crossed between where the last step left it and where it stands now,
    /// without touching them at either end: each is entered once. The ends are the plain tests' business,
    /// so a trigger touched there, or already touching, keeps the contact it had.
    /// </summary>
    private void SweepTriggers(Rigidbody b)
    {
        if (!b.HasSweepFrom || b.Skipped) return;
        var d = b.Transform.Position - b.SweepFrom;
        if (d == Vector3.Zero || !Finite(d)) return;
        float length = d.Length();
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (c.Body != b || !c.ShapeValid) continue;
            var shape = c.Shape;
            // Samples no further apart than half the collider's thinnest size miss no trigger of any depth.
            float thin = shape.Kind == ShapeKind.Capsule ? shape.Radius : MathF.Min(shape.Half.X, MathF.Min(shape.Half.Y, shape.Half.Z));
            // Steps of at most the thin half-size, up to 64. A capsule of radius 0.25 moving 3
            // units gives 12, so 11 places between the ends are tested. With fewer than 2 there is
            // nothing between them.
            int n = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(thin, 0.01f)), 1, 64);
            if (n < 2) continue;
            // Joins the present bounds with the same bounds shifted back by d, which covers the
            // whole straight path and rules out far triggers cheaply.
            var min = Vector3.Min(c.BoundsMin, c.BoundsMin - d);
            var max = Vector3.Max(c.BoundsMax, c.BoundsMax - d);
            for (int j = 0; j < _count; j++)
            {
                var t = _colliders[j];
                if (!t.IsTrigger || t == c || !t.ShapeValid || t.Body == b || (t.Body != null && t.Body.Skipped)) continue;
                if (!BoundsOverlap(t, min, max) || _pairIndex.ContainsKey(Key(c.Id, t.Id))) continue;
                for (int s = 1; s < n; s++)
                {
                    var probe = shape;
                    // Steps back from the present place: s = 0 would be the start and s = n the
                    // end, and the loop leaves out both. With n = 4, s = 1 lies three quarters of
                    // d behind.
                    probe.Translate(-d * ((n - s) / (float)n));
                    if (Geometry.Contact(probe, t.Shape, out _, out _) > 0f)
                    {
                        Touch(c, t, true, default, default);
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// The lower id goes in the upper 32 bits, so the order of the arguments does not matter:
    /// Key(3, 7) and Key(7, 3) are both 12884901895.
    /// </summary>
    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private void Touch(Collider a, Collider b, bool trigger, Vector3 point, Vector3 normal)
    {
        // The broad phase passes pairs in x order, which can swap between steps. Ordering by Id
        // keeps A and B fixed for the life of a pair, and the normal is turned to match.
        if (a.Id > b.Id)
        {
            (a, b) = (b, a);
            normal = -normal;
        }
        long key = Key(a.Id, b.Id);
        if (_pairIndex.TryGetValue(key, out int idx))
        {
            ref var p = ref _pairs[idx];
            if (p.Stamp == _stamp) return;
            p.Stamp = _stamp;
            if (p.Trigger == trigger)
            {
                AddEvent(trigger ? EventKind.TriggerStay : EventKind.CollisionStay, a, b, point, normal, VelocityOf(a), VelocityOf(b));
                return;
            }
            // A collider switched between trigger and solid while touching: end the old contact, begin the new.
            AddEvent(p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, a, b, default, default, default, default);
            // No return here: the code goes on to the enter event below, so receivers get the exit
            // and then the enter of the new kind.
            p.Trigger = trigger;
        }
        else
        {
            if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairCount * 2);
            _pairs[_pairCount] = new Pair { A = a, B = b, Stamp = _stamp, Trigger = trigger };
            _pairIndex[key] = _pairCount;
            _pairCount++;
        }
        AddEvent(trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, a, b, point, normal, VelocityOf(a), VelocityOf(b));
    }

    private void RemovePairAt(int i)
    {
        // Needs the Ids the pair was stored under. The last pair moves into the gap and its index
        // entry is corrected: removing entry 1 of 4 puts entry 3 at place 1.
        ref var p = ref _pairs[i];
        _pairIndex.Remove(Key(p.A.Id, p.B.Id));
        int last = --_pairCount;
        if (i != last)
        {
            _pairs[i] = _pairs[last];
            _pairIndex[Key(_pairs[i].A.Id, _pairs[i].B.Id)] = i;
        }
        _pairs[last] = default;
    }

    private void EndStalePairs()
    {
        for (int i = _pairCount - 1; i >= 0; i--)
        {
            ref var p = ref _pairs[i];
            if (p.Stamp == _stamp) continue;
            AddEvent(p.Trigger ? EventKind.TriggerExit : EventKind.CollisionExit, p.A, p.B, default, default, default, default);
            RemovePairAt(i);
        }
    }

    private static Vector3 VelocityOf(Collider c)
    {
        if (c.Body != null) return c.Body.ContactVelocity;
        return c is CharacterController cc ? cc.Velocity : Vector3.Zero;
    }

    private void Solve()
    {
        for (int iter = 0; iter < SolverIterations; iter++)
        {
            bool any = false;
            for (int k = 0; k < _solveCount; k++)
            {
                var (a, b) = _solve[k];
                // Earlier pushes in this pass may have moved either body, so shapes are rebuilt
                // before the depth is measured again.
                Refresh(a);
                Refresh(b);
                if (!a.ShapeValid || !b.ShapeValid) continue;
                float depth = Geometry.Contact(a.Shape, b.Shape, out var n, out _);
                if (!(depth > 0f)) continue;
                var ra = a.Dynamic ? a.Body : null;
                var rb = b.Dynamic ? b.Body : null;
                float invA = ra != null ? 1f / ra.Mass : 0f;
                float invB = rb != null ? 1f / rb.Mass : 0f;
                float sum = invA + invB;
                if (sum <= 0f) continue;
                any = true;
                // The push is shared by inverse mass, so the lighter body moves more, and a side
                // without a free body has 0 and stays. With masses 1 and 3 and depth 0.4, A moves
                // 0.3 and B 0.1.
                if (ra != null) ra.Transform.Position += n * (depth * invA / sum);
                if (rb != null) rb.Transform.Position -= n * (depth * invB / sum);

                var vrel = VelocityOf(a) - VelocityOf(b);
                float vn = Vector3.Dot(vrel, n);
                // The surfaces are already separating, so no impulse is needed. This also stops a
                // later pass from adding a second bounce to a pair that has just rebounded.
                if (vn >= 0f) continue;
                float e = MathF.Max(a.Bounciness, b.Bounciness);
                if (-vn < BounceThreshold) e = 0f;
                // Impulse that turns approach speed vn into rebound speed -e * vn. Mass 2 hitting
                // a static floor at -4 with e 0.5: sum is 0.5, j is 12, the change is 6, and the
                // body leaves at +2.
                float j = -(1f + e) * vn / sum;
                var vt = vrel - n * vn;
                float lt = vt.Length();
                var dv = n * j;
                if (lt > 1e-6f)
                {
                    // Coulomb: the tangential speed lost is bounded by friction times the normal impulse.
                    float mu = Mathx.Clamp01((a.Friction + b.Friction) * 0.5f);
                    // lt / sum would stop the sliding completely, and friction may only reach mu *
                    // j. With j 12, mu 0.6 and sum 0.5 the limit is 7.2: a slide of 3 needs 6 and
                    // stops, one of 5 needs 10 and keeps 1.4.
                    float jt = MathF.Min(lt / sum, mu * j);
                    dv -= vt / lt * jt;
                }
                if (ra != null) ra.Velocity += dv * invA;
                if (rb != null) rb.Velocity -= dv * invB;
            }
            if (!any) break;
        }
        // Clearing the entries lets go of colliders that may be destroyed before the array is
        // filled again.
        Array.Clear(_solve, 0, _solveCount);
        _solveCount = 0;
    }

    // ---- delivery ----

    private void AddEvent(EventKind kind, Collider a, Collider b, Vector3 point, Vector3 normal, Vector3 va, Vector3 vb) =>
        _events.Add(new ContactEvent { Kind = kind, A = a, B = b, Point = point, Normal = normal, VelocityA = va, VelocityB = vb });

    private void Dispatch()
    {
        // A callback that disables a collider comes back here through Unregister. The inner call
        // returns, and the outer loop, which reads Count afresh each time, delivers the new exits.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Callbacks may disable colliders; their exits join the end of this same list.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                bool exit = e.Kind is EventKind.TriggerExit or EventKind.CollisionExit;
                // An earlier callback may have removed a collider, so its enters and stays are
                // dropped. Exits still go out, because the removal itself is what caused them.
                if (!exit && (!e.A.Registered || !e.B.Registered)) continue;
                Deliver(e, e.A, e.B, true);
                Deliver(e, e.B, e.A, false);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(in ContactEvent e, Collider self, Collider other, bool sideA)
    {
        if (self.IsDestroyed) return;
        var go = self.GameObject;
        DeliverTo(go, e, other, sideA);
        var body = self.Body;
        // Receivers on the body's object hear about contacts of its child colliders. The
        // comparison prevents a second delivery when body and collider share an object.
        if (body != null && !body.IsDestroyed && body.GameObject != go) DeliverTo(body.GameObject, e, other, sideA);
    }

    private void DeliverTo(GameObject go, in ContactEvent e, Collider other, bool sideA)
    {
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.EnabledCalled) continue;
            try
            {
                switch (e.Kind)
                {
                    case EventKind.TriggerEnter: if (c is ITriggerReceiver t1) t1.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: if (c is ITriggerReceiver t2) t2.OnTriggerStay(other); break;
                    case EventKind.TriggerExit: if (c is ITriggerReceiver t3) t3.OnTriggerExit(other); break;
                    default:
                        if (c is not ICollisionReceiver r) break;
                        // Events are stored from A's side, so for B the normal is reversed. In
                        // both cases the velocity is the other side's minus the receiver's own.
                        var col = sideA
                            ? new Collision(other, e.Point, e.Normal, e.VelocityB - e.VelocityA)
                            : new Collision(other, e.Point, -e.Normal, e.VelocityA - e.VelocityB);
                        if (e.Kind == EventKind.CollisionEnter) r.OnCollisionEnter(col);
                        else if (e.Kind == EventKind.CollisionStay) r.OnCollisionStay(col);
                        else r.OnCollisionExit(col);
                        break;
                }
            }
            catch (Exception ex)
            {
                // Caught per component, so one failing receiver does not keep the contact from the
                // rest.
                Engine.ReportException(c, ex, "contact");
            }
        }
    }

    // ---- queries ----

    /// <summary>Nearest collider along a ray. Rays that start inside a collider do not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = false)
    {
        hit = default;
        // Writing the distance test as a negation also rejects NaN, while positive infinity passes
        // and means no limit.
        if (!Finite(origin) || !Finite(direction) || !(maxDistance >= 0f)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        // Normalised so that distances are in world units whatever the length of the direction
        // passed in.
        var dir = direction / len;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (!Geometry.Raycast(c.Shape, origin, dir, best, out float d, out var n)) continue;
            if (found && d >= hit.Distance) continue;
            found = true;
            // Each hit shortens the ray for the colliders that follow. On an exact tie the one
            // found first stays.
            best = d;
            hit = new RaycastHit { Collider = c, Distance = d, Normal = n, Point = origin + dir * d };
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = false) =>
        Raycast(origin, direction, maxDistance, out _, layerMask, includeTriggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with colliders overlapping the sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        return Overlap(Shape.Capsule(center, center, MathF.Abs(radius)), results, layerMask, includeTriggers);
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(Shape.Capsule(center, center, MathF.Abs(radius)), null, layerMask, includeTriggers) > 0;

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        results.Clear();
        return Overlap(Shape.Box(center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents)), results, layerMask, includeTriggers);
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, bool includeTriggers = false) =>
        Overlap(Shape.Box(center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents)), null, layerMask, includeTriggers) > 0;

    /// <summary>
    /// Returns the number of overlaps. Without a list it stops at the first, which is all the Check
    /// methods need.
    /// </summary>
    private int Overlap(in Shape q, List<Collider>? results, int layerMask, bool includeTriggers)
    {
        if (!q.IsFinite) return 0;
        q.Bounds(out var min, out var max);
        int found = 0;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            // Accepts must come first: it refreshes the collider, and BoundsOverlap then reads the
            // updated bounds.
            if (!Accepts(c, layerMask, includeTriggers) || !BoundsOverlap(c, min, max)) continue;
            if (Geometry.Contact(q, c.Shape, out _, out _) <= 0f) continue;
            found++;
            if (results == null) return found;
            results.Add(c);
        }
        return found;
    }

    private bool Accepts(Collider c, int layerMask, bool includeTriggers)
    {
        Refresh(c);
        if (!c.ShapeValid) return false;
        if (!includeTriggers && c.IsTrigger) return false;
        // Layer n is bit n of the mask, so layer 3 needs 8. Masking with 31 keeps the shift within
        // the 32 bits.
        return (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    private static bool BoundsOverlap(Collider c, Vector3 min, Vector3 max) =>
        c.BoundsMin.X <= max.X && c.BoundsMax.X >= min.X &&
        c.BoundsMin.Y <= max.Y && c.BoundsMax.Y >= min.Y &&
        c.BoundsMin.Z <= max.Z && c.BoundsMax.Z >= min.Z;

    /// <summary>Solid colliders and triggers a character controller could meet inside these bounds.</summary>
    internal void Gather(CharacterController self, Vector3 min, Vector3 max, List<Collider> solids, List<Collider> triggers)
    {
        solids.Clear();
        triggers.Clear();
        var own = self.GameObject;
        for (int i = 0; i < _count; i++)
        {
            var c = _colliders[i];
            if (c == self) continue;
            Refresh(c);
            if (!c.ShapeValid || !BoundsOverlap(c, min, max)) continue;
            // Skipped bodies are left out because their position or velocity is not finite. Other
            // controllers count as solids here, since IsTrigger is false for them.
            if ((c.Body != null && c.Body.Skipped) || IsWithin(c.Transform, own.Transform)) continue;
            (c.IsTrigger ? triggers : solids).Add(c);
        }
    }

    /// <summary>A controller never meets its own object or anything carried below it.</summary>
    private static bool IsWithin(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent)
            if (x == root) return true;
        return false;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
