using System.Globalization;
using Zuvamo.Platform;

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
            return (float)(ms / 1000.0);
        };
    }

    /// <summary>Longest frame the engine takes whole, in milliseconds.</summary>
    private const float LongestMs = GameTime.MaxFrameRealTime * 1000f;

    /// <summary>
    /// Reads one pacing option at <paramref name="i"/> (moving past its value). False when the argument is
    /// not one of them; then <paramref name="error"/> stays null.
    /// </summary>
    public static bool TryRead(IReadOnlyList<string> args, ref int i, ref SimFrames frames, out string? error)
    {
        error = null;
        string a = args[i];
        switch (a)
        {
            case "--input-on-steps":
                frames = frames with { InputOnSteps = true };
                return true;
            case "--frame-time":
                {
                    if (i + 1 >= args.Count || !float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0.001f && s * 1000f <= LongestMs))
                        error = string.Create(CultureInfo.InvariantCulture, $"--frame-time needs seconds from 0.001 to {LongestMs / 1000f:0.###}");
                    else frames = frames with { FrameTime = s };
                    return true;
                }
            case "--jitter":
                {
                    var j = i + 1 < args.Count ? ParseJitter(args[++i]) : null;
                    if (j == null) error = string.Create(CultureInfo.InvariantCulture, $"--jitter needs MIN_MS:MAX_MS:SPIKE_SHARE:SPIKE_MS, with 1 <= MIN_MS <= MAX_MS <= {LongestMs:0}, a share from 0 to 1 and 1 <= SPIKE_MS <= {LongestMs:0}");
                    else frames = frames with { Jitter = j };
                    return true;
                }
            case "--seed":
                {
                    if (i + 1 >= args.Count || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        error = "--seed needs a whole number";
                    else frames = frames with { Seed = seed };
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>What the pacing options allow together, given which of them were on the command line.</summary>
    public static string? Check(IReadOnlyList<string> args, bool window)
    {
        bool fixedTime = args.Contains("--frame-time"), jitter = args.Contains("--jitter");
        if (fixedTime && jitter) return "give --frame-time or --jitter, not both";
        if (args.Contains("--seed") && !jitter) return "--seed only goes with --jitter";
        if (window && (fixedTime || jitter)) return "the window paces its own frames: --frame-time and --jitter are for headless runs";
        return null;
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
