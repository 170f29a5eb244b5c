using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Ui;

/// <summary>
/// The pad's pulses for the moments that matter, when the player turned rumble on: short at the take-off,
/// longer at the landing, light at a level-up. Never while the game is paused.
/// </summary>
public static class Rumble
{
    public enum Moment { TakeOff, Landing, LevelUp }

    /// <summary>Low motor, high motor (0 to 1) and seconds of each moment.</summary>
    public static (float Low, float High, float Seconds) Of(Moment m) => m switch
    {
        Moment.TakeOff => (0.35f, 0.6f, 0.12f),
        Moment.Landing => (0.8f, 0.45f, 0.35f),
        _ => (0.12f, 0.25f, 0.15f),
    };

    public static void Play(Engine engine, Moment m)
    {
        var pad = engine.Input.Rumble;
        if (pad == null || engine.Time.TimeScale <= 0f) return;
        if (PlayerSettings.Of(engine)?.Current.Rumble != true) return;
        var (low, high, seconds) = Of(m);
        pad.Pulse(low, high, seconds);
    }

    /// <summary>A pause stops whatever runs.</summary>
    public static void Stop(Engine engine) => engine.Input.Rumble?.Stop();
}
