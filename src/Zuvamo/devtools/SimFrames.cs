using System.Globalization;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.DevTools;

/// <summary>Jittered frames: most between two lengths, a share of them one long spike (all in milliseconds).</summary>
public sealed record SimJitter(float MinMs, float MaxMs, float SpikeShare, float SpikeMs);

/// <summary>
/// How the simulator paces its headless frames, and whether its scripted input lands on the frames (as a
/// player's does) or on the physics steps (so the input itself is the same under every pacing).
/// </summary>
public sealed record SimFrames(float FrameTime = 1f / 60f, SimJitter? Jitter = null, int Seed = 1, bool InputOnSteps = false)
{
    public static SimFrames Standard { get; } = new();

    /// <summary>Shortest frame this pacing can give, in seconds.</summary>
    public float ShortestFrame => Jitter == null ? FrameTime : MathF.Min(Jitter.MinMs, Jitter.SpikeMs) / 1000f;

    /// <summary>The frame lengths in seconds, the same sequence for the same seed.</summary>
    public Func<float> Pacer()
    {
        if (Jitter is not { } j) return () => FrameTime;
        var random = new Random(Seed);
        return () =>
        {
            double ms = random.NextDouble() < j.SpikeShare ? j.SpikeMs : j.MinMs + (j.MaxMs - j.MinMs) * random.NextDouble();
            // In whole microseconds, as the window measures its frames.
            return (float)(Math.Round(ms * 1000.0) / 1e6);
        };
    }

    /// <summary>Longest frame the engine takes whole, in milliseconds.</summary>
    private const float LongestMs = GameTime.MaxFrameRealTime * 1000f;

    public static readonly CliOption FrameTimeOption = new("--frame-time", ValueKind.Number, "every headless frame this long")
    {
        Meta = "S",
        Min = 0.001,
        Max = LongestMs / 1000f,
        Unit = "seconds",
    };

    public static readonly CliOption JitterOption = new("--jitter", ValueKind.Text, "headless frames of random lengths, a share of them one long spike")
    {
        Meta = "MIN_MS:MAX_MS:SPIKE_SHARE:SPIKE_MS",
        Accept = v => ParseJitter(v) != null,
        Accepts = string.Create(CultureInfo.InvariantCulture, $"1 <= MIN_MS <= MAX_MS <= {LongestMs:0}, a share from 0 to 1 and 1 <= SPIKE_MS <= {LongestMs:0}"),
    };

    public static readonly CliOption SeedOption = new("--seed", ValueKind.Whole, "the jitter's random seed (with --jitter)") { Default = "1" };

    public static readonly CliOption InputOnStepsOption = new("--input-on-steps", ValueKind.Flag, "press the keys from inside the physics steps, so the input is the same under every pacing");

    public static readonly CliOption[] Rows = [FrameTimeOption, JitterOption, SeedOption, InputOnStepsOption];

    /// <summary>The pacing the options ask for, or null with what they cannot ask together.</summary>
    public static SimFrames? From(CliArgs args, bool window, out string? error)
    {
        bool fixedTime = args.Has(FrameTimeOption), jitter = args.Has(JitterOption);
        error = fixedTime && jitter ? "give --frame-time or --jitter, not both"
            : args.Has(SeedOption) && !jitter ? "--seed only goes with --jitter"
            : window && (fixedTime || jitter) ? "the window paces its own frames: --frame-time and --jitter are for headless runs"
            : null;
        if (error != null) return null;
        var frames = Standard with { InputOnSteps = args.Flag(InputOnStepsOption), Seed = args.Whole(SeedOption) ?? 1 };
        if (fixedTime) frames = frames with { FrameTime = args.Float(FrameTimeOption)!.Value };
        if (jitter) frames = frames with { Jitter = ParseJitter(args.Text(JitterOption)!) };
        return frames;
    }

    private static SimJitter? ParseJitter(string v)
    {
        var parts = v.Split(':');
        if (parts.Length != 4) return null;
        var n = new float[4];
        for (int k = 0; k < 4; k++)
            if (!float.TryParse(parts[k], NumberStyles.Float, CultureInfo.InvariantCulture, out n[k]) || !float.IsFinite(n[k])) return null;
        var j = new SimJitter(n[0], n[1], n[2], n[3]);
        bool ok = j.MinMs >= 1f && j.MinMs <= j.MaxMs && j.MaxMs <= LongestMs && j.SpikeShare is >= 0f and <= 1f && j.SpikeMs >= 1f && j.SpikeMs <= LongestMs;
        return ok ? j : null;
    }
}
