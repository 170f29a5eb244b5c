namespace Zuvamo.Platform;

/// <summary>A pad's vibration: two motors, each 0 to 1, for a time in seconds of real time.</summary>
public interface IRumble
{
    void Pulse(float low, float high, float seconds);

    /// <summary>Stops at once (a pause, a lost focus).</summary>
    void Stop();
}
