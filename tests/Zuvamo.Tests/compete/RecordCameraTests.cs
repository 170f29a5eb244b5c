/*
 * Places the athlete by hand along the flight and checks where the record's milestones slow time.
 * SlowedAt starts an event with a stored best, moves the athlete a quarter metre a frame and
 * returns the record at each change from normal to slow time; the milestone tests compare that
 * list. The others check the landing frame and SlowScale directly.
 */
using Zuvamo.Compete;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

public class RecordCameraTests
{
    /// <summary>Flies the record up by a quarter metre a frame and lists where the time slowed down.</summary>
    private static List<float> SlowedAt(float storedBest, float debugValue, float upTo)
    {
        var g = CompeteGame.Start(new Record { record = storedBest, charenged = true, firstStep = 1 });
        var rec = g.Game.Engine.FindComponent<RecordEvent>()!;
        if (debugValue > 0f) rec.target = debugValue;
        var ch = g.Athlete;
        // Frozen in place with a fixed run power: neither braking nor motion.
        ch.onFall = true;
        ch.run_power = 40f;
        var time = g.Game.Engine.Time;
        var slowed = new List<float>();
        bool wasSlow = false;
        for (float m = 0.25f; m <= upTo; m += 0.25f)
        {
            // Four units of z past the line at 20 make one metre, so m = 10 puts the athlete at z
            // = 60.
            g.PlaceAthlete(20f + m * 4f);
            g.Step();
            bool slow = time.TimeScale != 1f;
            // The rising edge alone is listed, so a slowdown lasting several frames counts once.
            if (slow && !wasSlow) slowed.Add(g.C.record);
            if (slow) Assert.Equal(1f / 40f, time.TimeScale);
            wasSlow = slow;
        }
        return slowed;
    }

    [Fact]
    public void Only_milestones_beyond_the_stored_best_slow_the_flight_for_one_metre()
    {
        Assert.Equal(new[] { 40f, 50f }, SlowedAt(35f, 0f, 55f));
        // Milestones come every 10 m up to 100, then every 100.
        Assert.Equal(new[] { 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f, 100f, 200f }, SlowedAt(0f, 0f, 230f));
    }

    [Fact]
    public void A_debug_value_replaces_the_first_milestone()
    {
        var g = CompeteGame.Start();
        var rec = g.Game.Engine.FindComponent<RecordEvent>()!;
        Assert.Equal(10f, rec.target);
        // The steps run on from the replaced value: 95 is below 100 and adds 10, 105 is past it
        // and adds 100.
        Assert.Equal(new[] { 5f, 15f, 25f, 35f, 45f, 55f, 65f, 75f, 85f, 95f, 105f, 205f }, SlowedAt(0f, 5f, 230f));
    }

    [Fact]
    public void A_milestone_reached_at_the_landing_ends_its_slow_motion_in_the_same_frame()
    {
        var g = CompeteGame.Start();
        g.Athlete.onFall = true;
        g.Athlete.run_power = 40f;
        g.PlaceAthlete(20f + 10f * 4f);
        g.Athlete.landed = true;
        g.C.record = 10f;
        g.Step();
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
    }

    /// <summary>
    /// The scale is 1 / runPower: 0.01 gives 100, while 0.005 would give 200 and falls back to 1,
    /// as do zero and negative powers.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.025f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.01f, 100f)]
    [InlineData(0.005f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(-2f, 1f)]
    public void Slow_motion_stays_inside_the_engines_time_scale_range(float runPower, float scale) =>
        Assert.Equal(scale, RecordEvent.SlowScale(runPower), 4);
}
