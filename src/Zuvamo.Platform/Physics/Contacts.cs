using System.Numerics;

namespace Zuvamo.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next fixed step (mass matters).</summary>
    Force,
    /// <summary>m/s², spread over the next fixed step (mass ignored).</summary>
    Acceleration,
    /// <summary>A change of momentum now: velocity += impulse / mass.</summary>
    Impulse,
    /// <summary>A change of velocity now (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Where a character controller's last move touched something.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// Trigger contacts, delivered after bodies moved to every live component of both colliders' objects
/// (and of their bodies' objects). Implement only the steps you need.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEnter(Collider other) { }
    void OnTriggerStay(Collider other) { }
    void OnTriggerExit(Collider other) { }
}

/// <summary>Solid contacts where at least one side is a moving (non-kinematic) body.</summary>
public interface ICollisionReceiver
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionStay(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}

/// <summary>One solid contact as seen from the receiving side.</summary>
public readonly struct Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.GameObject.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>World point between the two surfaces when the contact was found (zero on exit).</summary>
    public Vector3 Point { get; }
    /// <summary>Unit vector from the other collider towards this one: the way this side is pushed out.</summary>
    public Vector3 Normal { get; }
    /// <summary>Velocity of the other side minus this side's, before the contact was resolved.</summary>
    public Vector3 RelativeVelocity { get; }
}

public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.GameObject.Transform;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
