/*
 * Tests how the jump simulator paces its frames: as a fixed frame time, or as random jitter with
 * occasional long frames. The option tests append their extras to a valid base line, so a refusal
 * comes from the extra alone. The last test takes the frames from SimFrames directly, without the
 * option parser.
 */
using Zuvamo.DevTools;

namespace Zuvamo.Tests.DevTools;

public class SimFramesTests
{
    private static readonly string[] Base = { "--dash", "100", "--jump", "100", "--taps-per-second", "8", "--hold", "0.5", "--jump-at", "19.5" };

    private static Sim.Options? Parse(string extra, out string? error) =>
        Sim.Parse(Base.Concat(extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray(), out error);

    /// <summary>
    /// With no pacing option a frame lasts 1/60 s, and that value also stays in place when jitter
    /// is given.
    /// </summary>
    [Theory]
    [InlineData("", 1f / 60f, false, false)]
    [InlineData("--frame-time 0.0333", 0.0333f, false, false)]
    [InlineData("--jitter 14:20:0.1:33 --seed 7", 1f / 60f, true, false)]
    [InlineData("--input-on-steps --frame-time 0.008", 0.008f, false, true)]
    public void Pacing_options_are_read(string extra, float frameTime, bool jitter, bool onSteps)
    {
        var o = Parse(extra, out var error);
        Assert.Null(error);
        Assert.Equal(frameTime, o!.Frames.FrameTime, 5);
        Assert.Equal(jitter, o.Frames.Jitter != null);
        Assert.Equal(onSteps, o.Frames.InputOnSteps);
        if (jitter)
        {
            Assert.Equal(new SimJitter(14f, 20f, 0.1f, 33f), o.Frames.Jitter);
            Assert.Equal(7, o.Frames.Seed);
        }
    }

    /// <summary>
    /// Jitter reads as min:max:share:spike, with times in milliseconds. The rows refuse a minimum
    /// above the maximum, a share above 1, a missing part, a zero minimum and a spike of 900. A
    /// seed needs jitter to act on, and a fixed frame time excludes jitter.
    /// </summary>
    [Theory]
    [InlineData("--frame-time", "--frame-time")]
    [InlineData("--frame-time 0", "--frame-time")]
    [InlineData("--frame-time 2", "--frame-time")]
    [InlineData("--frame-time abc", "--frame-time")]
    [InlineData("--jitter 20:14:0.1:33", "--jitter")]
    [InlineData("--jitter 14:20:1.5:33", "--jitter")]
    [InlineData("--jitter 14:20:0.1", "--jitter")]
    [InlineData("--jitter 0:20:0.1:33", "--jitter")]
    [InlineData("--jitter 14:20:0.1:900", "--jitter")]
    [InlineData("--jitter 14:20:0.1:33 --seed x", "--seed")]
    [InlineData("--seed 3", "--seed")]
    [InlineData("--frame-time 0.02 --jitter 14:20:0.1:33", "not both")]
    [InlineData("--window 2 --frame-time 0.02", "headless")]
    public void Bad_pacing_options_are_refused_with_a_reason(string extra, string mention)
    {
        Assert.Null(Parse(extra, out var error));
        Assert.Contains(mention, error);
    }

    [Fact]
    public void Jittered_frames_stay_in_their_band_repeat_for_a_seed_and_spike_at_their_share()
    {
        var f = new SimFrames(Jitter: new SimJitter(14f, 20f, 0.1f, 33f), Seed: 5);
        var a = f.Pacer();
        // A second pacer from the same settings starts its own sequence from the seed, so it must
        // repeat the first one's frames.
        var b = f.Pacer();
        var frames = Enumerable.Range(0, 5000).Select(_ => a()).ToArray();
        Assert.Equal(frames.Take(50), Enumerable.Range(0, 50).Select(_ => b()));
        Assert.All(frames, t => Assert.True(t is >= 0.014f and <= 0.020f || t == 0.033f, $"{t}"));
        // A share of 0.1 means about 500 spikes in 5000 frames; 400 to 600 are accepted. The band
        // ends at 0.020, so a frame of 0.033 can't be an ordinary one.
        Assert.InRange(frames.Count(t => t == 0.033f) / 5000f, 0.08f, 0.12f);
        // The "is var c" pattern matches here and merely names the pacer, so that all 50 frames
        // come from one sequence; the null branch is not reached.
        Assert.NotEqual(frames.Take(50), new SimFrames(Jitter: f.Jitter, Seed: 6).Pacer() is var c ? Enumerable.Range(0, 50).Select(_ => c()) : null!);
    }
}
