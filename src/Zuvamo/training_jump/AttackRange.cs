using Zuvamo.Platform;
using Zuvamo.Platform.Physics;

namespace Zuvamo.TrainingJump;

/// <summary>The athlete's strike zone: a trigger that knows whether the ball ("Ball") is inside it.</summary>
public sealed class AttackRange : Component, ITriggerReceiver
{
    public const string BallName = "Ball";

    public bool inRange;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name == BallName) inRange = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Name == BallName) inRange = false;
    }
}
