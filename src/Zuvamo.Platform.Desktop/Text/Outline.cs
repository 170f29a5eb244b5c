using System.Numerics;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Text;

/// <summary>
/// A text outline for one pass: how far it reaches along x and y (local units, at least 0), whether it
/// samples all eight directions or only the four diagonals, and its colour.
/// </summary>
internal readonly struct Outline
{
    public Outline(Vector2 reach, bool thick, RL.Color color)
    {
        Reach = Vector2.Abs(reach);
        Thick = thick;
        Color = color;
    }

    public Vector2 Reach { get; }
    public bool Thick { get; }
    public RL.Color Color { get; }

    /// <summary>
    /// The vertex normal that carries it: the reach in atlas texture units as x and y, and z making the
    /// length 1 (the batch rescales normals to it), negative for all eight directions.
    /// </summary>
    public static Vector3 Normal(float u, float v, bool thick)
    {
        float z = MathF.Sqrt(MathF.Max(0f, 1f - u * u - v * v));
        return new Vector3(u, v, thick ? -z : z);
    }
}
