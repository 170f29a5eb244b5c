using System.Numerics;

namespace Zuvamo.Platform.Animation;

/// <summary>Which local value of a bone a curve drives. Rotation values are Euler degrees (z, x, y order).</summary>
public enum Channel { Rotation, Position, Scale }

public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>A bone's channel over time; keys sorted by time, smooth (cubic Hermite, flat ends) between them.</summary>
public sealed class Curve
{
    public Curve(string bone, Channel channel, params Keyframe[] keys)
    {
        Bone = bone;
        Channel = channel;
        Keys = keys;
    }

    /// <summary>Path of the bone below the animator's object, e.g. "Hips/Spine/ArmL".</summary>
    public string Bone { get; }
    public Channel Channel { get; }
    public Keyframe[] Keys { get; }

    public Vector3 Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return Vector3.Zero;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        int i = 1;
        while (k[i].Time < t) i++;
        var a = k[i - 1];
        var b = k[i];
        float u = (t - a.Time) / (b.Time - a.Time);
        u = u * u * (3f - 2f * u);
        return Vector3.Lerp(a.Value, b.Value, u);
    }
}

/// <summary>A named moment of a clip; when playback passes it, the operation of that name is called on the animator's object.</summary>
public readonly record struct ClipEvent(float Time, string Function);

/// <summary>Procedural animation data: bone curves and events over <see cref="Length"/> seconds.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop)
    {
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public List<Curve> Curves { get; } = new();
    public List<ClipEvent> Events { get; } = new();

    public AnimationClip Add(string bone, Channel channel, params Keyframe[] keys)
    {
        Curves.Add(new Curve(bone, channel, keys));
        return this;
    }

    public AnimationClip Event(float time, string function)
    {
        Events.Add(new ClipEvent(time, function));
        return this;
    }
}
