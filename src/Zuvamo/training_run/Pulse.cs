using System.Numerics;
using Zuvamo.Platform;

namespace Zuvamo.TrainingRun;

/// <summary>A prompt that swells and shrinks a little, twice a second, so it is seen at a glance.</summary>
public sealed class Pulse : Component, IFrameStep
{
    private float _t;

    protected override void OnEnable() => _t = 0f;

    public void OnFrame()
    {
        _t += Time.DeltaTime;
        float k = 1f + 0.08f * MathF.Sin(_t * MathF.Tau * 2f);
        Transform.LocalScale = new Vector3(k, k, 1f);
    }
}
