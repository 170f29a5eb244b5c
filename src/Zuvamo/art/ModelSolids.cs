using System.Numerics;
using System.Runtime.CompilerServices;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Art;

/// <summary>Axis-aligned bounds of one closed primitive of a model.</summary>
public readonly record struct Solid(Vector3 Min, Vector3 Max)
{
    public bool Overlaps(Vector3 min, Vector3 max) =>
        Min.X < max.X && Max.X > min.X && Min.Y < max.Y && Max.Y > min.Y && Min.Z < max.Z && Max.Z > min.Z;

    /// <summary>The bounds of this box carried through <paramref name="m"/> (its eight corners).</summary>
    public Solid Transformed(in Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? Min.X : Max.X, (i & 2) == 0 ? Min.Y : Max.Y, (i & 4) == 0 ? Min.Z : Max.Z);
            var w = Vector3.Transform(c, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return new Solid(min, max);
    }
}

/// <summary>
/// What each built mesh is made of: the bounds of its solids, so the course can be checked for room
/// and the camera kept out of models. Meshes are shared assets, so the table is keyed by mesh and safe
/// from any thread.
/// </summary>
public static class ModelSolids
{
    private static readonly ConditionalWeakTable<Mesh, Solid[]> Table = new();

    internal static void Attach(Mesh mesh, Solid[] solids) => Table.AddOrUpdate(mesh, solids);

    /// <summary>The mesh's solids; a mesh built elsewhere counts as one solid, its whole bounds.</summary>
    public static Solid[] Of(Mesh mesh)
    {
        if (Table.TryGetValue(mesh, out var solids)) return solids;
        if (mesh.Vertices.Length == 0) return Array.Empty<Solid>();
        var (min, max) = mesh.Bounds();
        return new[] { new Solid(min, max) };
    }
}
