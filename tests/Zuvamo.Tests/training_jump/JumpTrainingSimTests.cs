/*
 * Plays whole jump trainings through the command-line simulation and checks its figures, so that a
 * change of tuning shows up as hits or gains outside their range. Play turns options into a result
 * for the tests of the game itself, while bad usage goes through Sim.Run, where the exit code and
 * the error text can be seen. The last test fills in a result by hand to check its JSON.
 */
using Zuvamo.DevTools;

namespace Zuvamo.Tests.TrainingJump;

public class JumpTrainingSimTests
{
    /// <summary>
    /// Parse gives null for options it does not accept, and its error text then becomes the failure
    /// message.
    /// </summary>
    private static JumpTrainingSim.Result Play(params string[] args)
    {
        var o = JumpTrainingSim.Parse(args, out var error);
        Assert.True(o != null, error);
        return JumpTrainingSim.Play(o!);
    }

    [Theory]
    // A new player pressing 0.4 s after each guide word.
    [InlineData("--cue 0.4", 3, 5, 0.4f, 1.6f)]
    // Strong timing: every strike near the top of the jump.
    [InlineData("--at 0.5,2.9,3.7", 5, 5, 1.4f, 2.5f)]
    [InlineData("--mash 5", 0, 1, 0f, 0.4f)]
    public void The_tuning_rewards_timing_and_not_mashing(string input, int minHits, int maxHits, float minGain, float maxGain)
    {
        // The options are split at single spaces, so a value such as "0.5,2.9,3.7" must not
        // contain one.
        var r = Play(("--jump 100 " + input).Split(' '));
        Assert.InRange(r.Successes, minHits, maxHits);
        Assert.InRange(r.JumpAfter - r.JumpBefore, minGain, maxGain);
        Assert.Equal(r.JumpAfter, r.Stored);
        Assert.Equal(5, r.Throws);
        // A well-timed strike has to be made within the top tenth of the jump, at 90 percent of
        // the apex or higher.
        if (input.StartsWith("--at", StringComparison.Ordinal)) Assert.All(r.Heights, h => Assert.True(h >= 0.9f * r.Apex));
        if (input.StartsWith("--cue", StringComparison.Ordinal)) Assert.InRange(r.DialogAt - r.WhistleAt, 30, 45);
    }

    [Fact]
    public void An_idle_player_ending_from_the_pause_gets_the_result_at_once_and_the_value_unchanged()
    {
        var r = Play("--jump", "100", "--idle", "--end-at", "10");
        Assert.True(r.Ended);
        // Ending at 10 s comes after the first throw and before the second.
        Assert.Equal(1, r.Throws);
        Assert.Equal(0, r.Successes);
        Assert.Equal(100f, r.JumpAfter);
        Assert.InRange(r.DialogAt - r.EndedAt, 0, 1);
    }

    /// <summary>
    /// A start at 999 has no room left, so nothing is gained or announced. From 100.9 a gain of 0.1
    /// is enough to cross 101 and announce a level.
    /// </summary>
    [Theory]
    [InlineData("999", 999f, 0)]
    [InlineData("100.9", 101f, 1)]
    public void The_top_is_kept_and_a_crossing_is_announced(string jump, float atLeast, int minLevelUps)
    {
        var r = Play("--jump", jump, "--cue", "0.4");
        Assert.True(r.Stored >= atLeast && r.Stored <= 999f);
        Assert.True(r.LevelUps >= minLevelUps);
        if (jump == "999") Assert.Equal(0, r.LevelUps);
    }

    /// <summary>
    /// The cases include a missing start value, no way of playing, two ways at once, a value that
    /// is not a number, an option without its value and an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--cue 0.4")]
    [InlineData("--jump 100")]
    [InlineData("--jump 100 --cue 0.4 --idle")]
    [InlineData("--jump 100 --at 1,2")]
    [InlineData("--jump 100 --mash 0")]
    [InlineData("--jump x --idle")]
    [InlineData("--jump 100 --idle --end-at")]
    [InlineData("--jump 100 --idle --speed 2")]
    public void Bad_usage_exits_2_with_one_line(string args)
    {
        var err = new StringWriter();
        int code = Sim.Run(("jump-training " + args).Split(' '), TextWriter.Null, err);
        Assert.Equal(2, code);
        // Exactly one line is allowed, so a stack trace or a second message would fail. The
        // trimmed character belongs to Windows line ends.
        Assert.EndsWith("(see sim jump-training --help)", Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }

    [Fact]
    public void A_run_without_a_result_prints_json_with_nulls_for_what_it_never_had()
    {
        // NaN stands for a value the run never had. JSON has no such number, so it must come out
        // as null.
        var r = new JumpTrainingSim.Result { JumpBefore = 100f, JumpAfter = float.NaN, Stored = float.NaN };
        var json = System.Text.Json.JsonDocument.Parse(r.ToJson()).RootElement;
        Assert.Equal(100f, json.GetProperty("jumpBefore").GetSingle());
        Assert.Equal(System.Text.Json.JsonValueKind.Null, json.GetProperty("jumpAfter").ValueKind);
        Assert.Equal(System.Text.Json.JsonValueKind.Null, json.GetProperty("stored").ValueKind);
    }
}
