using System.Numerics;

namespace Zuvamo.Platform.Physics;

/// <summary>
/// A body moved by the physics step (semi-implicit Euler: velocity first, then position). Its colliders are
/// those on its object and on children without a body of their own. A kinematic body moves only where its
/// owner puts it (transform or <see cref="MovePosition"/>), pushes dynamic bodies and is never pushed.
/// Contacts do not spin bodies; <see cref="AngularVelocity"/> is only what the owner sets.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a positive finite number.");
            _mass = value;
        }
    }

    public bool UseGravity = true;
    public bool IsKinematic;
    /// <summary>World units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Radians per second about world axes.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Each step speed is divided by (1 + Drag × step).</summary>
    public float Drag;
    public float AngularDrag = 0.05f;
    public bool FreezeRotation;
    /// <summary>
    /// Triggers its colliders pass right through within one step (a move longer than the trigger is deep)
    /// report an enter, and a leave at the next step, as if the move had been made in small steps.
    /// </summary>
    public bool ContinuousTriggers;

    // Forces wait for the next step; impulses act at once.
    internal Vector3 PendingAcceleration;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotationTarget;
    internal Quaternion RotationTarget;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;
    /// <summary>Where the body stood when the last step's contacts were settled: the start of the next sweep.</summary>
    internal Vector3 SweepFrom;
    internal bool HasSweepFrom;
    /// <summary>Velocity a kinematic body had over the last step, for the other side of a contact.</summary>
    internal Vector3 KinematicVelocity;
    internal bool Skipped;
    internal bool BadReported;
    internal int Slot = -1;

    public Vector3 Position => Transform.Position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingAcceleration += force / _mass; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    /// <summary>Puts the body at <paramref name="position"/> in the next step (a kinematic body pushes what is in the way).</summary>
    public void MovePosition(Vector3 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        HasRotationTarget = true;
        RotationTarget = rotation;
    }

    /// <summary>The body's speed as contacts see it: its own velocity, or for a kinematic one how fast it was moved.</summary>
    internal Vector3 ContactVelocity => IsKinematic ? KinematicVelocity : Velocity;

    protected internal override void OnEnable() => Engine.Physics.Register(this);
    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    protected internal override void OnCopied()
    {
        Slot = -1;
        PendingAcceleration = default;
        HasMoveTarget = HasRotationTarget = HasLastPosition = false;
        Skipped = BadReported = false;
    }
}
