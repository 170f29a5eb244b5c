using System.Numerics;

namespace Zuvamo.Platform.Physics;

/// <summary>
/// A solid or trigger volume following its object's world placement. It belongs to the rigid body on its
/// object or nearest parent; without one it is static. Only enabled colliders on active objects take part.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>Overlaps are reported but nothing is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger && this is not CharacterController;
        set => _isTrigger = value;
    }

    /// <summary>Share of tangential speed lost against this surface per unit of normal speed lost (0..1).</summary>
    public float Friction = 0.6f;

    /// <summary>0 lands dead, 1 bounces back at full speed. The larger of the two sides applies.</summary>
    public float Bounciness;

    // World state, rebuilt whenever the transform's version moves on.
    internal Shape Shape;
    internal Vector3 BoundsMin, BoundsMax;
    internal bool ShapeValid;
    internal int ShapeVersion = int.MinValue;
    internal int BodyEpoch = -1;
    internal Rigidbody? Body;
    internal int Id;
    internal int Slot = -1;
    internal float SortKey;

    internal bool Registered => Slot >= 0;

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Registered) Engine.Physics.Refresh(this);
            return Body;
        }
    }

    /// <summary>World-space bounding box as of the last physics step or query.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Registered) Engine.Physics.Refresh(this);
            return (BoundsMin, BoundsMax);
        }
    }

    internal bool IsController => this is CharacterController;

    /// <summary>Takes part in pairs that can change: it moves with a body or is a character controller.</summary>
    internal bool Moves => Body != null || this is CharacterController;

    internal bool Dynamic => Body != null && !Body.IsKinematic && !Body.Skipped;

    internal abstract Shape BuildShape(Transform t);

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnCopied()
    {
        Slot = -1;
        Body = null;
        ShapeValid = false;
        ShapeVersion = int.MinValue;
        BodyEpoch = -1;
    }

    /// <summary>A changed size or centre is picked up at the next step or query.</summary>
    private protected void Invalidate() => ShapeVersion = int.MinValue;

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box oriented by its object's rotation.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center, _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    /// <summary>Local size, scaled by the object's lossy scale.</summary>
    public Vector3 Size { get => _size; set { _size = value; Invalidate(); } }

    internal override Shape BuildShape(Transform t)
    {
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        return Shape.Box(t.TransformPoint(_center), t.Rotation, half);
    }
}

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    /// <summary>Scaled by the largest axis of the object's lossy scale.</summary>
    public float Radius { get => _radius; set { _radius = value; Invalidate(); } }

    internal override Shape BuildShape(Transform t)
    {
        var s = t.LossyScale;
        var c = t.TransformPoint(_center);
        return Shape.Capsule(c, c, MathF.Abs(_radius) * MaxAbs(s.X, MaxAbs(s.Y, s.Z)));
    }
}

public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;

    public Vector3 Center { get => _center; set { _center = value; Invalidate(); } }
    public float Radius { get => _radius; set { _radius = value; Invalidate(); } }
    /// <summary>End to end, caps included.</summary>
    public float Height { get => _height; set { _height = value; Invalidate(); } }
    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => _direction; set { _direction = value; Invalidate(); } }

    internal override Shape BuildShape(Transform t)
    {
        var s = t.LossyScale;
        int dir = Math.Clamp(_direction, 0, 2);
        float along = dir == 0 ? MathF.Abs(s.X) : dir == 1 ? MathF.Abs(s.Y) : MathF.Abs(s.Z);
        float across = dir == 0 ? MaxAbs(s.Y, s.Z) : dir == 1 ? MaxAbs(s.X, s.Z) : MaxAbs(s.X, s.Y);
        return Capsule(t.TransformPoint(_center), t.Rotation, dir, MathF.Abs(_radius) * across, MathF.Abs(_height) * along);
    }

    internal static Shape Capsule(Vector3 center, Quaternion rotation, int dir, float radius, float height)
    {
        var axis = Vector3.Transform(dir == 0 ? Vector3.UnitX : dir == 1 ? Vector3.UnitY : Vector3.UnitZ, rotation);
        float half = MathF.Max(0f, height * 0.5f - radius);
        return Shape.Capsule(center - axis * half, center + axis * half, radius);
    }
}
