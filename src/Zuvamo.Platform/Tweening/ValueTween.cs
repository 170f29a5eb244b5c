/*
 * Animates a single value by reading its start, blending towards its end and writing the result
 * back, with colours, vectors and plain floats all carried in a Vector4. Capture reads the start
 * by the route the kind selects: a transform, a target interface or a getter delegate. ApplyLocal
 * then turns local time into an eased fraction, and Set writes the blend through the matching
 * route. Capture has to run before ApplyLocal or Rewind, as both write from the start it stored. A
 * shake instead follows random waypoints around its captured local position.
 */
using System.Numerics;

namespace Zuvamo.Platform.Tweening;

/// <summary>
/// Selects the case in both Capture and Set. Neither switch has a default, so a kind missing from
/// one of them would silently read or write nothing.
/// </summary>
internal enum TweenKind
{
    Call,
    Float, Vector, Colour,
    Position, PositionX, PositionY, PositionZ,
    LocalPosition, LocalPositionX, LocalPositionY, LocalPositionZ,
    Rotation, LocalRotation,
    Scale, ScaleX, ScaleY, ScaleZ,
    TargetColour, TargetColourAlpha, TargetAlpha, TargetVolume,
    Shake,
}

/// <summary>
/// A tween of one value from where it is when the delay first ends to an end value. One class with a
/// kind switch rather than a class per property, so a frame's update is a switch and a setter call.
/// </summary>
public sealed class ValueTween : Tween
{
    private readonly TweenKind _kind;
    private readonly Transform? _transform;
    private readonly object? _target;
    /// <summary>
    /// Typed as Delegate so that one pair of fields serves float, vector and colour; the kind
    /// decides the cast, so kind and delegate type must agree.
    /// </summary>
    private readonly Delegate? _get;
    private readonly Delegate? _set;
    private Vector4 _from;
    /// <summary>
    /// Equal to _end except for the two rotation kinds, where Capture replaces it with an
    /// equivalent angle near the start.
    /// </summary>
    private Vector4 _to;
    private readonly Vector4 _end;
    // Shake only: per-axis strength, direction change per vibration in degrees, and the waypoints.
    private readonly Vector3 _strength;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private readonly Vector3[]? _path;

    internal ValueTween(TweenManager manager, TweenKind kind, float duration, Vector4 end,
        Transform? transform = null, object? target = null, Delegate? get = null, Delegate? set = null)
        : base(manager, duration)
    {
        _kind = kind;
        _transform = transform;
        _target = target;
        _get = get;
        _set = set;
        _end = end;
        _to = end;
        // Delegate tweens, and targets that are not components, set neither property here.
        if (transform != null) TargetObject = transform.GameObject;
        else if (target is Component c) TargetComponent = c;
    }

    /// <summary>
    /// A shake passes default as its end because Set uses only the eased fraction for it, never the
    /// blended vector.
    /// </summary>
    internal ValueTween(TweenManager manager, Transform transform, float duration, Vector3 strength, int vibrations, float randomness, bool fadeOut)
        : this(manager, TweenKind.Shake, duration, default, transform)
    {
        _strength = strength;
        _randomness = randomness;
        _fadeOut = fadeOut;
        // One segment per vibration, plus one for the closing point: 10 per second over 0.5 s
        // gives 5 segments and 6 points. At least 2 segments leave one moving waypoint between the
        // two resting ends.
        _path = new Vector3[Math.Max(2, (int)MathF.Round(vibrations * duration)) + 1];
    }

    /// <summary>
    /// Single-number kinds use X whichever axis they drive, so PositionY reads Y into _from.X and
    /// expects its end in X too.
    /// </summary>
    private protected override void Capture()
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Call: break;
            case TweenKind.Float: _from.X = ((Func<float>)_get!)(); break;
            case TweenKind.Vector: _from = V4(((Func<Vector3>)_get!)()); break;
            case TweenKind.Colour: _from = ((Func<Color>)_get!)().ToVector4(); break;
            case TweenKind.Position: _from = V4(t!.Position); break;
            case TweenKind.PositionX: _from.X = t!.Position.X; break;
            case TweenKind.PositionY: _from.X = t!.Position.Y; break;
            case TweenKind.PositionZ: _from.X = t!.Position.Z; break;
            case TweenKind.LocalPosition: _from = V4(t!.LocalPosition); break;
            case TweenKind.LocalPositionX: _from.X = t!.LocalPosition.X; break;
            case TweenKind.LocalPositionY: _from.X = t!.LocalPosition.Y; break;
            case TweenKind.LocalPositionZ: _from.X = t!.LocalPosition.Z; break;
            case TweenKind.Rotation: CaptureEuler(t!.EulerAngles); break;
            case TweenKind.LocalRotation: CaptureEuler(t!.LocalEulerAngles); break;
            case TweenKind.Scale: _from = V4(t!.LocalScale); break;
            case TweenKind.ScaleX: _from.X = t!.LocalScale.X; break;
            case TweenKind.ScaleY: _from.X = t!.LocalScale.Y; break;
            case TweenKind.ScaleZ: _from.X = t!.LocalScale.Z; break;
            case TweenKind.TargetColour: _from = ((IColorTarget)_target!).Color.ToVector4(); break;
            case TweenKind.TargetColourAlpha: _from.X = ((IColorTarget)_target!).Color.A; break;
            case TweenKind.TargetAlpha: _from.X = ((IAlphaTarget)_target!).Alpha; break;
            case TweenKind.TargetVolume: _from.X = ((IVolumeTarget)_target!).Volume; break;
            case TweenKind.Shake: _from = V4(t!.LocalPosition); BuildShakePath(); break;
        }
    }

    // Euler ends are reached the short way round on each axis.
    private void CaptureEuler(Vector3 from)
    {
        _from = V4(from);
        // From 350 to 10 the difference of -340 wraps to 20, so the blend runs from 350 up to 370
        // instead of back through 180.
        _to = new Vector4(from.X + Wrap180(_end.X - from.X), from.Y + Wrap180(_end.Y - from.Y), from.Z + Wrap180(_end.Z - from.Z), 0f);
    }

    private static float Wrap180(float d)
    {
        // The remainder keeps its sign and lies within ±360, so one correction is enough. Whole
        // turns vanish: 0 to 360 gives a difference of 0.
        d %= 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private protected override bool ApplyLocal(float local, int generation)
    {
        float p = DurationRaw > 0f ? local / DurationRaw : 1f;
        // The ends bypass the ease, so the finish is exactly 1 whatever the curve returns there. A
        // zero duration counts as finished at once.
        float e = p >= 1f ? 1f : p <= 0f ? 0f : EaseRaw(p);
        Set(e);
        return true;
    }

    private protected override void Rewind() => Set(0f);

    private void Set(float e)
    {
        var t = _transform;
        // Written as a·(1−e) + b·e so that e = 1 gives exactly b and e = 0 exactly a.
        Vector4 v = e >= 1f ? _to : e <= 0f ? _from : _from * (1f - e) + _to * e;
        switch (_kind)
        {
            case TweenKind.Call: break;
            case TweenKind.Float: ((Action<float>)_set!)(v.X); break;
            case TweenKind.Vector: ((Action<Vector3>)_set!)(V3(v)); break;
            case TweenKind.Colour: ((Action<Color>)_set!)(C(v)); break;
            case TweenKind.Position: t!.Position = V3(v); break;
            // Reads the position afresh and replaces one component, so changes made to the other
            // axes meanwhile survive.
            case TweenKind.PositionX: { var q = t!.Position; q.X = v.X; t.Position = q; break; }
            case TweenKind.PositionY: { var q = t!.Position; q.Y = v.X; t.Position = q; break; }
            case TweenKind.PositionZ: { var q = t!.Position; q.Z = v.X; t.Position = q; break; }
            case TweenKind.LocalPosition: t!.LocalPosition = V3(v); break;
            case TweenKind.LocalPositionX: { var q = t!.LocalPosition; q.X = v.X; t.LocalPosition = q; break; }
            case TweenKind.LocalPositionY: { var q = t!.LocalPosition; q.Y = v.X; t.LocalPosition = q; break; }
            case TweenKind.LocalPositionZ: { var q = t!.LocalPosition; q.Z = v.X; t.LocalPosition = q; break; }
            // Finishes on the angles that were asked for, such as 10, not on the wrapped
            // equivalent 370.
            case TweenKind.Rotation: t!.Rotation = Mathx.Euler(V3(e >= 1f ? _end : v)); break;
            case TweenKind.LocalRotation: t!.LocalRotation = Mathx.Euler(V3(e >= 1f ? _end : v)); break;
            case TweenKind.Scale: t!.LocalScale = V3(v); break;
            case TweenKind.ScaleX: { var q = t!.LocalScale; q.X = v.X; t.LocalScale = q; break; }
            case TweenKind.ScaleY: { var q = t!.LocalScale; q.Y = v.X; t.LocalScale = q; break; }
            case TweenKind.ScaleZ: { var q = t!.LocalScale; q.Z = v.X; t.LocalScale = q; break; }
            case TweenKind.TargetColour: ((IColorTarget)_target!).Color = C(v); break;
            // Takes the current colour each time, so something else can change the red, green and
            // blue during a fade.
            case TweenKind.TargetColourAlpha: { var c = (IColorTarget)_target!; c.Color = c.Color.WithAlpha(v.X); break; }
            case TweenKind.TargetAlpha: ((IAlphaTarget)_target!).Alpha = v.X; break;
            case TweenKind.TargetVolume: ((IVolumeTarget)_target!).Volume = v.X; break;
            case TweenKind.Shake: t!.LocalPosition = V3(_from) + ShakeOffset(e); break;
        }
    }

    /// <summary>
    /// Waypoints of the shake: each vibration turns roughly back on the previous direction, off by up to
    /// the randomness in degrees, shrinking towards the end when fading out; it starts and ends at rest.
    /// Drawn from the engine's random source when the shake starts, so runs repeat exactly.
    /// </summary>
    private void BuildShakePath()
    {
        var path = _path!;
        var rnd = Manager.Engine.Random;
        int n = path.Length - 1;
        // The number and order of random draws shape the path and whatever is drawn from this
        // source later; changing either alters repeated runs.
        var dir = RandomUnit(rnd);
        path[0] = Vector3.Zero;
        for (int i = 1; i < n; i++)
        {
            // Gives an angle between minus and plus the randomness: with 90, a draw of 0.75
            // becomes 45 degrees.
            float angle = ((float)rnd.NextDouble() * 2f - 1f) * _randomness * Mathx.Deg2Rad;
            var axis = Vector3.Cross(dir, RandomUnit(rnd));
            // Nearly parallel vectors have a cross product too short to normalise, so a fixed axis
            // that is not parallel to the direction takes over.
            if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(dir, MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            dir = Vector3.Normalize(Vector3.Transform(-dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)));
            // With 5 segments the four inner waypoints get 1, 0.75, 0.5 and 0.25. The minimum of 2
            // segments keeps the divisor above zero.
            float k = _fadeOut ? 1f - (i - 1) / (float)(n - 1) : 1f;
            path[i] = dir * _strength * k;
        }
        path[n] = Vector3.Zero;
    }

    private static Vector3 RandomUnit(Random rnd)
    {
        // Uniform on the sphere: z uniform in [-1, 1], angle uniform around it.
        float z = (float)rnd.NextDouble() * 2f - 1f;
        float a = (float)rnd.NextDouble() * 2f * MathF.PI;
        // Radius of the unit sphere's circle at height z, which makes the result length 1: z = 0.6
        // gives 0.8.
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 ShakeOffset(float e)
    {
        var path = _path!;
        int n = path.Length - 1;
        float s = Mathx.Clamp01(e) * n;
        // At e = 1, s equals n; capping the index keeps path[i + 1] in range and the blend lands
        // on the last point. With 5 segments, e = 0.5 falls midway between points 2 and 3.
        int i = Math.Min((int)s, n - 1);
        return Vector3.Lerp(path[i], path[i + 1], s - i);
    }

    /// <summary>
    /// W is only padding for vectors and is dropped by V3; colours carry their alpha there.
    /// </summary>
    private static Vector4 V4(Vector3 v) => new(v, 0f);
    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
