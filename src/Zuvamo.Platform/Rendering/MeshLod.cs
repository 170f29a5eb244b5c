using System.Numerics;

namespace Zuvamo.Platform.Rendering;

/// <summary>Coarse copies of meshes for drawing far away, where details smaller than a pixel cost without showing.</summary>
public static class MeshLod
{
    // Shared by every engine and thread: a mesh's coarse copy is made once and lives as long as the mesh.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Mesh> Made = new();

    /// <summary>The coarse copy of a mesh (made once per mesh, for the first cell asked for).</summary>
    public static Mesh CoarseOf(Mesh mesh, float cell) => Made.GetValue(mesh, m => Coarse(m, cell));

    /// <summary>
    /// Snaps every vertex to the mean of the vertices in its cube of <paramref name="cell"/> units and drops the
    /// triangles that collapse. Each kept triangle keeps its own normal and colours, so flat faces look as they
    /// did, and neighbours share the snapped corners, so what collapses leaves no gap. No vertex moves further
    /// than a cell's diagonal.
    /// </summary>
    public static Mesh Coarse(Mesh mesh, float cell, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(cell), cell, "The cell must be above 0.");
        var v = mesh.Vertices;
        var index = new Dictionary<(int, int, int), int>(v.Length / 2);
        var sums = new List<(Vector3 Sum, int Count)>(v.Length / 2);
        var clusterOf = new int[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var key = ((int)MathF.Floor(v[i].X / cell), (int)MathF.Floor(v[i].Y / cell), (int)MathF.Floor(v[i].Z / cell));
            if (!index.TryGetValue(key, out int c))
            {
                c = sums.Count;
                index[key] = c;
                sums.Add((Vector3.Zero, 0));
            }
            var (sum, count) = sums[c];
            sums[c] = (sum + v[i], count + 1);
            clusterOf[i] = c;
        }
        var at = new Vector3[sums.Count];
        for (int c = 0; c < at.Length; c++) at[c] = sums[c].Sum / sums[c].Count;

        var tris = mesh.Indices;
        var keep = new List<int>(tris.Length / 3);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = clusterOf[tris[t]], b = clusterOf[tris[t + 1]], c = clusterOf[tris[t + 2]];
            if (a == b || b == c || a == c) continue;
            keep.Add(t);
        }
        int n = keep.Count * 3;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = mesh.Colors != null ? new Color[n] : null;
        var uvs = mesh.Uvs != null ? new Vector2[n] : null;
        var indices = new int[n];
        for (int k = 0; k < keep.Count; k++)
            for (int j = 0; j < 3; j++)
            {
                int src = tris[keep[k] + j], dst = k * 3 + j;
                positions[dst] = at[clusterOf[src]];
                normals[dst] = src < mesh.Normals.Length ? mesh.Normals[src] : Vector3.UnitY;
                if (colors != null) colors[dst] = mesh.Colors![src];
                if (uvs != null) uvs[dst] = mesh.Uvs![src];
                indices[dst] = dst;
            }
        return new Mesh { Name = name ?? mesh.Name + " coarse", Vertices = positions, Normals = normals, Colors = colors, Uvs = uvs, Indices = indices };
    }
}
