using System.Numerics;
using Zuvamo.Platform;

namespace Zuvamo.Compete;

/// <summary>
/// The stage's ground row, recycled ahead of a long flight. Tiles sit every 100 units; until the loop
/// point is passed a 200-unit stretch is left free at each multiple of <see cref="pointValue"/>, where the
/// stage's landmark pieces stand.
/// </summary>
public sealed class Map : Component
{
    public const float TilePitch = 100f;
    public const float GapLength = 200f;

    public List<GameObject> terrains = new();
    public List<GameObject> viewTerrains = new();
    public List<GameObject> landmarkTerrains = new();
    public GameObject? startTerrain;
    public float pointValue = 400f;
    public int landmarkCount;
    public bool loop;
    public bool loopStart;

    public void UpdateTerrain(GameObject obj)
    {
        var front = viewTerrains[^1];
        float place = front.Transform.Position.Z + TilePitch;
        var tile = viewTerrains[0];
        tile.Transform.Position = new Vector3(0f, 0f, place);

        var line = obj.Transform;
        line.Position += new Vector3(0f, 0f, TilePitch);

        if (loopStart && !loop)
        {
            loop = true;
            line.Position += new Vector3(0f, 0f, GapLength);
        }

        // A spacing of 0 gives an infinite or NaN quotient, which must never open a gap.
        float q = place / pointValue;
        if (float.IsFinite(q) && q == MathF.Truncate(q) && !loop)
        {
            tile.Transform.Position += new Vector3(0f, 0f, GapLength);
            line.Position += new Vector3(0f, 0f, GapLength);
        }

        // The rotation goes through a copy, as before; the two lists take turns so a long flight allocates nothing.
        var rotated = _spare ?? new List<GameObject>(viewTerrains.Count);
        rotated.Clear();
        for (int i = 1; i < viewTerrains.Count; i++) rotated.Add(viewTerrains[i]);
        rotated.Add(tile);
        _spare = viewTerrains;
        terrains = rotated;
        viewTerrains = terrains;
    }

    private List<GameObject>? _spare;

    protected override void OnCopied() => _spare = null;

    // Made before the flight, so even the first recycling allocates nothing.
    protected override void OnStart() => _spare ??= new List<GameObject>(viewTerrains.Count);
}
