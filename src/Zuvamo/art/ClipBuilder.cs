using System.Numerics;
using Zuvamo.Platform.Animation;

namespace Zuvamo.Art;

/// <summary>
/// Authoring helper for figure clips. Every finished clip keys every bone (unkeyed bones hold their rest
/// pose), so any clip fully defines the pose and cross-fades between clips never leave a limb behind.
/// </summary>
internal sealed class ClipBuilder
{
    private readonly AnimationClip _clip;
    private readonly HashSet<string> _rotated = new();
    private readonly float _hipHeight;
    private bool _hipsMoved;

    public ClipBuilder(string name, float length, bool loop, float hipHeight)
    {
        _clip = new AnimationClip(name, length, loop);
        _hipHeight = hipHeight;
    }

    public float Length => _clip.Length;

    public static Keyframe K(float t, float x, float y = 0f, float z = 0f) => new(t, new Vector3(x, y, z));

    public ClipBuilder Rot(string bone, params Keyframe[] keys)
    {
        _clip.Add(bone, Channel.Rotation, keys);
        _rotated.Add(bone);
        return this;
    }

    /// <summary>Keys the left bone and gives the right one the mirror image (y and z turn the other way).</summary>
    public ClipBuilder Both(string left, string right, params Keyframe[] keys)
    {
        Rot(left, keys);
        return Rot(right, Mirror(keys));
    }

    /// <summary>
    /// Keys the left bone and gives the right one the mirror image half a cycle later (strides). Keys
    /// that land past the end wrap to the start; the ends take the curve's value at the wrap point.
    /// </summary>
    public ClipBuilder Alternate(string left, string right, params Keyframe[] keys)
    {
        Rot(left, keys);
        return Rot(right, Shift(Mirror(keys), _clip.Length * 0.5f, _clip.Length));
    }

    /// <summary>Hips height over time (x and z stay at the rest position unless given).</summary>
    public ClipBuilder HipsY(params (float T, float Y)[] keys)
    {
        var k = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) k[i] = new Keyframe(keys[i].T, new Vector3(0f, keys[i].Y, 0f));
        return HipsAt(k);
    }

    public ClipBuilder HipsAt(params Keyframe[] keys)
    {
        _clip.Add(Bones.Hips, Channel.Position, keys);
        _hipsMoved = true;
        return this;
    }

    public ClipBuilder Event(float time, string function)
    {
        _clip.Event(time, function);
        return this;
    }

    public AnimationClip Done()
    {
        foreach (var bone in Bones.All)
            if (!_rotated.Contains(bone)) _clip.Add(bone, Channel.Rotation, K(0f, 0f));
        if (!_hipsMoved) _clip.Add(Bones.Hips, Channel.Position, new Keyframe(0f, new Vector3(0f, _hipHeight, 0f)));
        _clip.Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return _clip;
    }

    private static Keyframe[] Mirror(Keyframe[] keys)
    {
        var m = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) m[i] = new Keyframe(keys[i].Time, new Vector3(keys[i].Value.X, -keys[i].Value.Y, -keys[i].Value.Z));
        return m;
    }

    private static Keyframe[] Shift(Keyframe[] keys, float shift, float length)
    {
        var curve = new Curve("", Channel.Rotation, keys);
        var list = new List<Keyframe>(keys.Length + 2);
        foreach (var k in keys)
        {
            if (k.Time >= length - 1e-4f) continue; // the end key repeats the start key
            float t = k.Time + shift;
            if (t >= length - 1e-4f) t -= length;
            list.Add(new Keyframe(t, k.Value));
        }
        list.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        if (list[0].Time > 1e-4f) list.Insert(0, new Keyframe(0f, curve.Evaluate(length - shift)));
        list.Add(new Keyframe(length, list[0].Value));
        return list.ToArray();
    }
}
