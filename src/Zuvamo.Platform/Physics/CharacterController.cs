using System.Numerics;

namespace Zuvamo.Platform.Physics;

/// <summary>
/// An upright capsule moved only by <see cref="Move"/>: it slides along solid colliders and stops at them,
/// and is not moved by the physics step. Triggers it overlaps, or passes through within one move, report
/// contacts with it at the next step. It does not push bodies; bodies are pushed out of it.
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f, _height = 2f;
    private List<Collider>? _solids, _triggers;
    internal List<Collider>? Passed;
    private bool _badReported;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    public float Radius { get => _radius; set { _radius = value; Invalidate(); } }
    /// <summary>End to end, caps included.</summary>
    public float Height { get => _height; set { _height = value; Invalidate(); } }
    /// <summary>A shell kept between the capsule and the surfaces it rests on.</summary>
    public float SkinWidth = 0.08f;
    /// <summary>Surfaces leaning at most this many degrees count as ground (<see cref="CollisionFlags.Below"/>).</summary>
    public float SlopeLimit = 45f;

    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>How fast the last move actually went, walls included.</summary>
    public Vector3 Velocity { get; private set; }

    internal override Shape BuildShape(Transform t) => BuildShape(t.Position, t.LossyScale, 0f);

    private Shape BuildShape(Vector3 position, Vector3 scale, float extra)
    {
        float r = MathF.Abs(_radius) * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        float h = MathF.Abs(_height) * MathF.Abs(scale.Y);
        return CapsuleCollider.Capsule(position + _center * scale, Quaternion.Identity, 1, r + extra, h + 2f * extra);
    }

    /// <summary>Moves by <paramref name="offset"/> (world units), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 offset)
    {
        if (!IsActiveAndEnabled || IsDestroyed) return CollisionFlags.None;
        if (!float.IsFinite(offset.X) || !float.IsFinite(offset.Y) || !float.IsFinite(offset.Z))
        {
            if (!_badReported)
            {
                _badReported = true;
                Engine.Log($"physics: character controller on '{GameObject.Name}' was asked to move by {offset}; the move is ignored");
            }
            return CollisionFlags.None;
        }
        var world = Engine.Physics;
        var t = Transform;
        var start = t.Position;
        var scale = t.LossyScale;
        float skin = MathF.Max(0f, SkinWidth);
        var body = BuildShape(start, scale, skin);
        float radius = body.Radius;

        body.Bounds(out var min0, out var max0);
        var reach = new Vector3(skin + 0.01f);
        var min = Vector3.Min(min0, min0 + offset) - reach;
        var max = Vector3.Max(max0, max0 + offset) + reach;
        _solids ??= new List<Collider>(16);
        _triggers ??= new List<Collider>(8);
        Passed ??= new List<Collider>(8);
        world.Gather(this, min, max, _solids, _triggers);

        // Small sub-moves keep a fast controller from tunnelling through thin obstacles and triggers.
        int n = Math.Clamp((int)MathF.Ceiling(offset.Length() / MathF.Max(radius * 0.5f, 0.01f)), 1, 64);
        var step = offset / n;
        var flags = CollisionFlags.None;
        var moved = Vector3.Zero;
        float groundCos = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * Mathx.Deg2Rad);
        for (int s = 0; s < n; s++)
        {
            moved += step;
            for (int iter = 0; iter < 4; iter++)
            {
                bool pushed = false;
                for (int k = 0; k < _solids.Count; k++)
                {
                    var probe = body;
                    probe.Translate(moved);
                    float depth = Geometry.Contact(probe, _solids[k].Shape, out var normal, out _);
                    if (!(depth > 1e-5f)) continue;
                    moved += normal * depth;
                    pushed = true;
                    if (normal.Y >= groundCos - 1e-4f) flags |= CollisionFlags.Below;
                    else if (normal.Y <= -groundCos + 1e-4f) flags |= CollisionFlags.Above;
                    else flags |= CollisionFlags.Sides;
                    // The rest of the move slides along what was hit instead of pressing into it again.
                    float into = Vector3.Dot(step, normal);
                    if (into < 0f) step -= normal * into;
                }
                if (!pushed) break;
            }
            if (_triggers.Count > 0)
            {
                var core = BuildShape(start + moved, scale, 0f);
                for (int k = 0; k < _triggers.Count; k++)
                {
                    var trig = _triggers[k];
                    if (Geometry.Contact(core, trig.Shape, out _, out _) > 0f && !Passed.Contains(trig)) Passed.Add(trig);
                }
            }
        }

        if (moved != Vector3.Zero) t.Position = start + moved;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? moved / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        _badReported = false;
        return flags;
    }

    internal void ClearPassed() => Passed?.Clear();

    protected internal override void OnCopied()
    {
        base.OnCopied();
        _solids = _triggers = Passed = null;
        _badReported = false;
        IsGrounded = false;
        CollisionFlags = CollisionFlags.None;
        Velocity = Vector3.Zero;
    }
}
