using Zuvamo.Platform;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Compete;

/// <summary>Past this point the terrain recycles without landmark gaps.</summary>
public sealed class LoopPoint : Component, ITriggerReceiver
{
    public Map? map;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != "Character" || map == null) return;
        map.loopStart = true;
        GameObject.SetActive(false);
    }
}

/// <summary>Counts one landmark when the athlete passes; deactivates itself so it counts once.</summary>
public sealed class LandmarkLineCollider : Component, ITriggerReceiver
{
    public Map? map;

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Name != "Character" || map == null) return;
        map.landmarkCount++;
        GameObject.SetActive(false);
    }
}

/// <summary>Where the photo camera stands (local to the backdrop anchor) when this piece is the backdrop.</summary>
public sealed class Landmark : Component
{
    public float[] position = new float[3];
    public float[] angle = new float[3];
    /// <summary>Where the athlete stands for this piece, local to the backdrop anchor; empty keeps the pose anchor's own place.</summary>
    public float[] pose = Array.Empty<float>();
}
