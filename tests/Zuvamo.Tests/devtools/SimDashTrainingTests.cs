/*
 * Tests the dash-training simulation from its options to its result. Parse turns the arguments
 * into Options, or returns null and an error that names the option; Play then runs the whole
 * training with those Options and returns the figures that ToJson prints.
 */
using Zuvamo.DevTools;

namespace Zuvamo.Tests.DevTools;

public class SimDashTrainingTests
{
    /// <summary>
    /// Just one of --jump-at and --no-jump has to be given: the rows with neither and with both get
    /// the same message.
    /// </summary>
    [Theory]
    [InlineData(new string[] { "--jump-at", "12" }, "--taps-per-second (or --hold-to-run) is required")]
    [InlineData(new string[] { "--taps-per-second", "8" }, "give --jump-at M or --no-jump")]
    [InlineData(new string[] { "--taps-per-second", "8", "--jump-at", "12", "--no-jump" }, "give --jump-at M or --no-jump")]
    [InlineData(new string[] { "--taps-per-second", "-1", "--no-jump" }, "--taps-per-second must be 0 to 60, not '-1'")]
    [InlineData(new string[] { "--taps-per-second", "8", "--no-jump", "--seed", "x" }, "--seed needs a whole number, not 'x'")]
    [InlineData(new string[] { "--taps-per-second", "8", "--no-jump", "--size", "10x10" }, "--size must be WIDTHxHEIGHT from 320x240 to 16384x16384, not '10x10'")]
    [InlineData(new string[] { "--taps-per-second", "8", "--no-jump", "--dash" }, "--dash needs a number")]
    public void Bad_options_are_named(string[] args, string error)
    {
        Assert.Null(SimDashTraining.Parse(args, out var e));
        Assert.Equal(error + " (see sim dash-training --help)", e);
    }

    [Fact]
    public void Options_default_to_dash_100_a_hold_of_0_3_and_seed_1()
    {
        var o = SimDashTraining.Parse(new[] { "--taps-per-second", "0", "--jump-at", "12.5" }, out _)!;
        // The options are compared by value, so a changed default fails here.
        Assert.Equal(new SimDashTraining.Options(100f, 0f, 12.5f, 0.3f, false), o);
    }

    [Fact]
    public void No_taps_run_nowhere_and_leave_the_dash_power_as_it_was()
    {
        var r = SimDashTraining.Play(SimDashTraining.Parse(new[] { "--taps-per-second", "0", "--jump-at", "12.5" }, out _)!);
        Assert.Equal(0f, r.Distance);
        Assert.Equal(0, r.Checkpoints);
        Assert.Equal(100f, r.DashAfter);
        Assert.True(r.GroundUnder);
        // Without taps the athlete stands still, and the run has to end by its clock, a little
        // after 30 seconds.
        Assert.InRange(r.EndSeconds, 30f, 32f);
        Assert.StartsWith("{\"distance\":0.0,", r.ToJson(), StringComparison.Ordinal);
    }
}
