using System.Numerics;

namespace Zuvamo.Compete;

/// <summary>
/// The strip of the course every flight crosses, with the follow camera's place behind and beside the
/// athlete (world x and y, the whole length of z). Nothing on a stage stands inside it except marks on
/// the ground; gates and bridges span it above <see cref="Ceiling"/>.
/// </summary>
public static class FlightCorridor
{
    /// <summary>The athlete flies on x 0 with the best-jump ghost at −1.6; the follow camera rides at 6.5.</summary>
    public const float Left = -3f, Right = 8f;
    public const float Floor = StageSolids.FloorTop;
    /// <summary>Above the highest the athlete's head and the camera ever get, with room to spare.</summary>
    public const float Ceiling = 9f;

    public static (Vector3 Min, Vector3 Max) Box(float z0, float z1) => (new Vector3(Left, Floor, z0), new Vector3(Right, Ceiling, z1));

    /// <summary>The athlete's body (its capsule's bounds) for a character standing at <paramref name="feet"/>.</summary>
    public static (Vector3 Min, Vector3 Max) Body(Vector3 feet) =>
        (feet + new Vector3(-0.4f, 0.05f, -0.4f), feet + new Vector3(0.4f, 2.15f, 0.4f));
}
