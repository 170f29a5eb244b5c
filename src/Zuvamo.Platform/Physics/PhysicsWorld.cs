namespace Zuvamo.Platform.Physics;

/// <summary>Bodies, colliders and contacts. One fixed step moves bodies, then delivers contact callbacks.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public System.Numerics.Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    internal void Step(float dt)
    {
        _ = dt;
    }
}
