namespace Zuvamo.Platform;

/// <summary>
/// Frames that replace the host's clock, such as a replay's recorded ones played at its own speed.
/// </summary>
public interface IFrameFeed
{
    /// <summary>How many of the feed's frames this host frame of <paramref name="realDeltaSeconds"/> runs; 0 holds the scene still.</summary>
    int FramesDue(float realDeltaSeconds);

    /// <summary>Called right before each of those frames: the real seconds it lasts.</summary>
    float NextFrame();

    /// <summary>Called in each frame where the UI's events are answered, before the physics steps.</summary>
    void OnInputPhase();
}
