namespace Zuvamo.Platform;

/// <summary>Where in the frame the engine is: before the physics steps, inside one, or after them.</summary>
public enum FramePhase
{
    Input,
    Physics,
    Frame,
}

/// <summary>The engine's clock. Game time follows the time scale; unscaled time does not.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    /// <summary>A slow frame counts as at most this much real time, so physics never snowballs.</summary>
    public const float MaxFrameRealTime = 1f / 3f;
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;

    /// <summary>Game seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game seconds of the current frame, also inside physics steps.</summary>
    public float FrameDeltaTime { get; internal set; }
    public double TimeSeconds { get; internal set; }
    public double UnscaledTimeSeconds { get; internal set; }
    public float Now => (float)TimeSeconds;
    public long FrameCount { get; internal set; }
    public long PhysicsStepCount { get; internal set; }
    public bool InPhysicsStep { get; internal set; }

    /// <summary>The part of the frame running now; a replay notes it with each input so it lands there again.</summary>
    public FramePhase Phase { get; internal set; }

    /// <summary>Physics steps run so far in this frame (inside a step, its index from 0).</summary>
    public int StepInFrame { get; internal set; }

    /// <summary>
    /// Game seconds carried over to the next physics step. A replay sets it back to where the recording had
    /// it, so its steps fall on the same frames.
    /// </summary>
    public double StepRemainder
    {
        get => Accumulator;
        set => Accumulator = double.IsFinite(value) ? Math.Clamp(value, 0, FixedStep) : 0;
    }

    /// <summary>
    /// Game seconds at this point of the frame: inside a physics step, the end of that step on the fixed
    /// grid; elsewhere the frame's time. Intervals read from it are the same whichever way frames fall.
    /// </summary>
    public double ClockSeconds => InPhysicsStep ? StepEndSeconds : TimeSeconds;

    internal double StepEndSeconds;

    /// <summary>Frames per second the scene asks for; the window backend paces to it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>0 to 100; anything else (or not finite) is rejected.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 100f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number from 0 to 100.");
            _timeScale = value;
        }
    }

    internal double Accumulator;
}
