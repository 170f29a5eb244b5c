using System.Numerics;
using System.Runtime.CompilerServices;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// A running 64-bit hash of everything a picture is drawn from, so an unchanged frame can be told from a
/// changed one without drawing it. Objects count by identity; their mutable values are added one by one.
/// </summary>
internal struct FrameHash
{
    private const ulong Prime = 0x100000001B3;
    private ulong _h;

    public FrameHash() => _h = 0xCBF29CE484222325;

    public readonly ulong Value => _h;

    public void Add(int v) => _h = (_h ^ (uint)v) * Prime;

    public void Add(long v)
    {
        Add((int)v);
        Add((int)(v >> 32));
    }

    public void Add(bool v) => Add(v ? 1 : 0);

    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    public void Add(in Matrix4x4 m)
    {
        Add(m.M11); Add(m.M12); Add(m.M13);
        Add(m.M21); Add(m.M22); Add(m.M23);
        Add(m.M31); Add(m.M32); Add(m.M33);
        Add(m.M41); Add(m.M42); Add(m.M43);
    }

    public void Add(in Matrix3x2 m)
    {
        Add(m.M11); Add(m.M12);
        Add(m.M21); Add(m.M22);
        Add(m.M31); Add(m.M32);
    }

    /// <summary>Which object, not what it holds.</summary>
    public void AddIdentity(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));
}
