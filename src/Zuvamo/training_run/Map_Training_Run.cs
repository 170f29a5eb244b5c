using Zuvamo.Platform;
using Zuvamo.Platform.Physics;

namespace Zuvamo.TrainingRun;

/// <summary>
/// Streams the track pieces: each "TerrainLine" crossing takes the oldest piece away and lays the next
/// of the pool 200 m beyond the newest one, with its colliders on again.
/// </summary>
public sealed class Map_Training_Run : Component
{
    public const float PieceLength = 200f;

    public List<GameObject> terrains = new();
    public List<GameObject> viewTerrains = new();
    public System.Numerics.Vector3 terrainNextPoint;
    public int terrainCount;
    public bool first;

    // Gathered once: a piece is laid again without a search.
    private readonly Dictionary<GameObject, List<Collider>> _colliders = new();

    public int Laid { get; private set; }

    protected override void OnStart()
    {
        foreach (var piece in terrains) Colliders(piece);
    }

    public void UpdateTerrain()
    {
        if (terrains.Count == 0 || viewTerrains.Count == 0) return;
        if (first) first = false;
        else if (viewTerrains.Count > 1)
        {
            viewTerrains[0].SetActive(false);
            viewTerrains.RemoveAt(0);
        }
        terrainNextPoint.Z = viewTerrains[^1].Transform.Position.Z + PieceLength;
        if (terrainCount < 0 || terrainCount >= terrains.Count) terrainCount = 0;
        var piece = terrains[terrainCount];
        piece.Transform.Position = terrainNextPoint;
        foreach (var c in Colliders(piece)) c.Enabled = true;
        piece.SetActive(true);
        // A piece still laid moves to the front instead of being listed twice.
        viewTerrains.Remove(piece);
        viewTerrains.Add(piece);
        terrainCount++;
        if (terrainCount >= terrains.Count) terrainCount = 0;
        Laid++;
    }

    private List<Collider> Colliders(GameObject piece)
    {
        if (!_colliders.TryGetValue(piece, out var list))
        {
            list = new List<Collider>();
            Gather(piece.Transform, list);
            _colliders[piece] = list;
        }
        return list;
    }

    private static void Gather(Transform t, List<Collider> into)
    {
        foreach (var c in t.GameObject.Components)
            if (c is Collider col) into.Add(col);
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), into);
    }
}
