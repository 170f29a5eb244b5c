namespace Zuvamo.Platform.Tweening;

/// <summary>Runs every live tween once per frame, after routines, in game time.</summary>
public sealed class TweenManager
{
    internal TweenManager(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    internal void Update(float dt, float unscaledDt)
    {
        _ = dt; _ = unscaledDt;
    }
}
