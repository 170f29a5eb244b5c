using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;

namespace Zuvamo.Tests.Compete;

/// <summary>Every flight ends, and what it leaves behind reads back.</summary>
public sealed class FlightGuardTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zuvamo-guard-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    // dash, jump, hold, whether the guard has to end the hover
    [InlineData(999f, 999f, 0.5f, false)]
    [InlineData(999f, 999f, 1f, false)]
    [InlineData(1e30f, 100f, 0.5f, true)]
    [InlineData(100f, 3e38f, 0.5f, true)]
    public void A_flight_always_lands_and_only_a_status_beyond_the_game_meets_the_guard(float dash, float jump, float hold, bool cut)
    {
        bool flightCut = false;
        var r = Sim.Play(new Sim.Options(dash, jump, 0, 10f, hold, 19.5f, false) { DataDir = _dir },
            _ => flightCut |= Controller.Instance?.character?.FlightCut == true);
        Assert.False(r.Fell);
        Assert.True(r.FlightSeconds > 0f, "never landed");
        Assert.Equal(cut, flightCut);
        if (!cut) Assert.True(r.FlightSeconds < Character.MaxFlightSeconds / 2f, $"{r.FlightSeconds} s");
        else Assert.InRange(r.FlightSeconds, Character.MaxFlightSeconds, Character.MaxFlightSeconds + 30f);
        Assert.InRange(r.Record, 1f, RecordCheck.MaxRecord);
    }

    [Theory]
    // dash = jump, stage, taps per second a mashing thumb or a pad's turbo button reaches
    [InlineData(999f, 0, 20f)]
    [InlineData(999f, 0, 30f)]
    [InlineData(500f, 0, 17f)]
    [InlineData(500f, 0, 25f)]
    [InlineData(700f, 2, 30f)]
    [InlineData(300f, 1, 20f)]
    [InlineData(100f, 0, 30f)]
    public void Tapping_as_fast_as_a_player_can_still_flies_over_ground_and_lands(float status, int stage, float rate)
    {
        Sim.Result Fly(float taps) => Sim.Play(new Sim.Options(status, status, stage, taps, 0.2f, 19.5f, false));
        var slow = Fly(10f);
        var fast = Fly(rate);

        Assert.False(fast.Fell);
        Assert.True(fast.FlightSeconds > 0f, $"never landed: {fast.ToJson()}");
        Assert.True(fast.GroundUnderFlight, "flew off the streamed ground");
        // The status sets how long the flight lasts and the run power how fast it goes: a faster run flies
        // as long, passes every landmark the slower one did, and goes further only in step with its power.
        Assert.Equal(slow.FlightSeconds, fast.FlightSeconds, 0.5f);
        Assert.True(fast.Landmarks >= slow.Landmarks && (fast.LoopPassed || !slow.LoopPassed), $"{fast.Landmarks} landmarks, {slow.Landmarks} at 10 taps");
        Assert.True(fast.RunPower > slow.RunPower);
        Assert.InRange(fast.Record, slow.Record, slow.Record / slow.RunPower * fast.RunPower * 1.03f + 2f);
    }

    [Fact]
    public void A_status_past_the_game_still_makes_a_stage_best_the_loader_keeps()
    {
        var game = CompeteGame.Start(new PlayerData.MyData { charenged = true, firstStep = 1, dash = 1000f, jump = 1e30f });
        var keeper = game.C.stageBests!;
        keeper.Prepare(0, game.Athlete);
        keeper.Land(70f, 1, 1, 1, 0);
        var log = new StringWriter();
        var best = StageRecords.Load(SaveManager.Folder, log).Best(0);
        Assert.Equal("", log.ToString());
        Assert.Equal((70f, 999f, 999f), (best!.Record, best.Dash, best.Jump));
    }

    [Fact]
    public void The_record_bounds_match_the_stages_the_game_builds() =>
        Assert.Equal((RecordCheck.StageCount, RecordCheck.LandmarksPerStage), (Zuvamo.Compete.Landmarks.TerrainNames.Length, Zuvamo.Compete.Landmarks.PiecesPerStage));
}
