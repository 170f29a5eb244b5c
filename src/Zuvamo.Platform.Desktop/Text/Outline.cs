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
    /// The colour as 5-6-5 bits and an 8-bit alpha in one whole number below 2^24 (which a float holds
    /// exactly), negative for eight directions: the batch gives each vertex no second colour.
    /// </summary>
    public float Packed
    {
        get
        {
            int rgb = (Color.R >> 3) << 11 | (Color.G >> 2) << 5 | (Color.B >> 3);
            float v = rgb * 256 + Color.A;
            return Thick ? -v : v;
        }
    }
}
