using System.Numerics;

namespace Zuvamo.Platform.Tweening;

/// <summary>
/// Tweens started from their target. Transform tweens die with the transform's object, component
/// targets with the component. Each throws <see cref="InvalidOperationException"/> when the target is
/// already destroyed. Scales are local; rotations take Euler degrees and go the short way round per axis.
/// </summary>
public static class TweenExtensions
{
    public static ValueTween TweenMove(this Transform t, Vector3 to, float duration) => Of(t).OfTransform(t, TweenKind.Position, new Vector4(to, 0f), duration);
    public static ValueTween TweenMoveX(this Transform t, float to, float duration) => Axis(t, TweenKind.PositionX, to, duration);
    public static ValueTween TweenMoveY(this Transform t, float to, float duration) => Axis(t, TweenKind.PositionY, to, duration);
    public static ValueTween TweenMoveZ(this Transform t, float to, float duration) => Axis(t, TweenKind.PositionZ, to, duration);

    public static ValueTween TweenLocalMove(this Transform t, Vector3 to, float duration) => Of(t).OfTransform(t, TweenKind.LocalPosition, new Vector4(to, 0f), duration);
    public static ValueTween TweenLocalMoveX(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalPositionX, to, duration);
    public static ValueTween TweenLocalMoveY(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalPositionY, to, duration);
    public static ValueTween TweenLocalMoveZ(this Transform t, float to, float duration) => Axis(t, TweenKind.LocalPositionZ, to, duration);

    public static ValueTween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) => Of(t).OfTransform(t, TweenKind.Rotation, new Vector4(eulerDegrees, 0f), duration);
    public static ValueTween TweenLocalRotate(this Transform t, Vector3 eulerDegrees, float duration) => Of(t).OfTransform(t, TweenKind.LocalRotation, new Vector4(eulerDegrees, 0f), duration);

    public static ValueTween TweenScale(this Transform t, float to, float duration) => Of(t).OfTransform(t, TweenKind.Scale, new Vector4(to, to, to, 0f), duration);
    public static ValueTween TweenScale(this Transform t, Vector3 to, float duration) => Of(t).OfTransform(t, TweenKind.Scale, new Vector4(to, 0f), duration);
    public static ValueTween TweenScaleX(this Transform t, float to, float duration) => Axis(t, TweenKind.ScaleX, to, duration);
    public static ValueTween TweenScaleY(this Transform t, float to, float duration) => Axis(t, TweenKind.ScaleY, to, duration);
    public static ValueTween TweenScaleZ(this Transform t, float to, float duration) => Axis(t, TweenKind.ScaleZ, to, duration);

    /// <summary>
    /// Shakes the local position around where it is and comes back to it. <paramref name="vibrations"/>
    /// is vibrations per second; <paramref name="randomness"/> (degrees, 0..180) how far each one turns
    /// off the straight way back; with <paramref name="fadeOut"/> the swing shrinks to nothing.
    /// </summary>
    public static ValueTween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrations = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenShakePosition(t, duration, new Vector3(strength), vibrations, randomness, fadeOut);

    /// <summary>As above with a strength per axis (0 on an axis keeps it still).</summary>
    public static ValueTween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrations = 10, float randomness = 90f, bool fadeOut = true) =>
        Of(t).Shake(t, duration, strength, vibrations, Math.Clamp(randomness, 0f, 180f), fadeOut);

    public static ValueTween TweenColor(this IColorTarget target, Color to, float duration) => Of(target).Color(target, to, duration);
    /// <summary>The alpha of the colour only.</summary>
    public static ValueTween TweenFade(this IColorTarget target, float alpha, float duration) => Of(target).Fade(target, alpha, duration);
    public static ValueTween TweenAlpha(this IAlphaTarget target, float alpha, float duration) => Of(target).Alpha(target, alpha, duration);
    public static ValueTween TweenVolume(this IVolumeTarget target, float volume, float duration) => Of(target).Volume(target, volume, duration);

    private static ValueTween Axis(Transform t, TweenKind kind, float to, float duration) => Of(t).OfTransform(t, kind, new Vector4(to, 0f, 0f, 0f), duration);

    private static TweenManager Of(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.GameObject.Engine.Tweens;
    }

    // The engine is found through the component; other targets go through engine.Tweens directly.
    private static TweenManager Of(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target is not Component c)
            throw new ArgumentException($"{target.GetType().Name} is not a component; start its tween with engine.Tweens instead.", nameof(target));
        if (c.IsDestroyed) throw new InvalidOperationException($"Cannot tween a destroyed {c.GetType().Name}.");
        return c.Engine.Tweens;
    }
}
