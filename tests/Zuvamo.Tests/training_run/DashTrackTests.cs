/*
 * Checks the moving parts of the track: the truck's throws, the logs, the runner's collision with
 * them, the ground pieces and the roadside strips. Most tests call NoLogs and then lay one log of
 * known size and speed with Log, so that no random throw interferes. Positions run along Z, with
 * the runner heading up and the logs rolling down. Intervals instead leaves the truck alone and
 * measures its throws frame by frame under a fixed seed.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.TrainingRun;

namespace Zuvamo.Tests.TrainingRun;

public class DashTrackTests
{
    /// <summary>
    /// The possible gaps are 1.2 s, 1.7 s and 2.2 s. Measured times can be a frame off, about 0.017
    /// s, which rounding to one decimal removes. The last loop makes sure that all three turn up,
    /// so a truck stuck on one gap fails.
    /// </summary>
    [Fact]
    public void Throws_come_every_base_interval_plus_nothing_a_half_or_one_second_and_a_seed_repeats_them()
    {
        var first = Intervals(7);
        Assert.Equal(first, Intervals(7));
        Assert.NotEqual(first, Intervals(8));
        foreach (var t in first) Assert.Contains(Math.Round(t, 1), new[] { 1.2, 1.7, 2.2 });
        foreach (var t in new[] { 1.2, 1.7, 2.2 }) Assert.Contains(t, first.Select(x => Math.Round(x, 1)));
    }

    /// <summary>
    /// Plays one seeded run and returns up to 15 gaps between throws, the first counted from the
    /// whistle. Fifteen of the longest gaps take 33 s, so the 40 s bound is enough.
    /// </summary>
    private static List<double> Intervals(int seed)
    {
        var g = DashGame.Start(seed: seed);
        var car = g.Truck;
        var times = new List<double>();
        int seen = 0, made = 0;
        double lastThrow = 0;
        var coach = new HashSet<string>();
        for (int i = 0; i < 60 * 40 && times.Count < 15; i++)
        {
            g.Step();
            coach.Add(car.coachAnimator!.CurrentStateName);
            // Undoes each frame's push from the logs, which would otherwise carry the athlete far
            // back during the long run.
            g.Place(0f);
            if (car.Throws != seen)
            {
                double now = g.Game.Engine.Time.TimeSeconds;
                times.Add(now - (seen == 0 ? g.C.WhistleTime : lastThrow));
                lastThrow = now;
                seen = car.Throws;
            }
            // Each log comes 0.75 s after its throw starts.
            if (car.LogsMade != made)
            {
                Assert.InRange(g.Game.Engine.Time.TimeSeconds - lastThrow, 0.74, 0.77);
                made = car.LogsMade;
            }
        }
        // The coach's "Throw" trigger: toss, throw, back to idle.
        Assert.Superset(new HashSet<string> { Zuvamo.Art.CoachClips.TossName, Zuvamo.Art.CoachClips.ThrowName, Zuvamo.Art.CoachClips.IdleName }, coach);
        return times;
    }

    /// <summary>
    /// A log rests with its centre half its size above the ground: size 1.5 gives 0.75. Size scales
    /// height and depth but leaves the width at 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(1.5f, 0.75f)]
    [InlineData(1f, 0.5f)]
    public void A_log_falls_to_rest_on_the_ground_at_its_size(float size, float centre)
    {
        var g = DashGame.Start();
        g.NoLogs();
        var log = Log(g, size, new Vector3(0f, 2.5f, 60f));
        g.Seconds(1f);
        Assert.True(log.falled);
        Assert.Equal(centre, log.Transform.Position.Y, 4);
        Assert.Equal(new Vector3(1f, size, size), log.Transform.LocalScale);
        // Rolling back at its speed, bobbing a little on its model.
        Assert.True(log.Transform.Position.Z < 60f - 6f * 0.9f);
        Assert.InRange(log.model!.Transform.LocalPosition.Y, -0.026f, 0.026f);
    }

    /// <summary>
    /// Makes a log from the truck's own prefab. A list with a single size leaves the random choice
    /// nothing to vary, and it is set before the next frame runs.
    /// </summary>
    private static Maruta Log(DashGame g, float size, Vector3 at)
    {
        var go = g.Game.Engine.Instantiate(g.Truck.maruta!, at, Quaternion.Identity);
        var m = go.GetComponent<Maruta>()!;
        m.sizes = new[] { size };
        m.speed = 6f;
        return m;
    }

    [Theory]
    [InlineData(10.1f, false)]
    [InlineData(9.9f, true)]
    public void A_log_more_than_10_m_behind_the_athlete_is_gone(float behind, bool stays)
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Place(50f);
        var log = Log(g, 1f, new Vector3(0f, 0.5f, 50f - behind));
        // A log rolling at 6 m/s would cover 0.3 m in three frames, carrying the 9.9 m case over
        // the limit.
        log.speed = 0f;
        g.Step(3);
        Assert.Equal(stays, log.Exists());
    }

    [Fact]
    public void At_the_end_every_log_goes_in_the_next_frame_and_the_truck_stops()
    {
        var g = DashGame.Start();
        Assert.True(g.RunUntil(() => g.Truck.Logs.Count >= 2, 8f));
        g.C.forceEnd = true;
        // The forced end waits for the current second to finish, hence a little more than one
        // second.
        Assert.True(g.RunUntil(() => g.C.onEnd, 1.2f));
        g.Step(2);
        Assert.Empty(g.Truck.Logs);
        float z = g.Truck.Transform.Position.Z;
        g.Seconds(0.5f);
        Assert.Equal(z, g.Truck.Transform.Position.Z);
    }

    [Fact]
    public void A_log_pushes_a_runner_who_does_not_jump_back_and_the_ground_is_still_there_behind_the_start()
    {
        var g = DashGame.Start();
        g.NoLogs();
        g.Place(5f);
        var log = Log(g, 1.5f, new Vector3(0f, 0.75f, 8f));
        // In 3 s the log rolls 18 m, from 8 to about -10, and pushes the runner ahead of it to
        // beyond -8.
        g.Seconds(3f);
        var z = g.Athlete.Transform.Position.Z;
        Assert.True(z < -8f, $"at {z}");
        Assert.True(log.Transform.Position.Z > z);
        Assert.True(g.Athlete.isGrounded);
        Assert.InRange(g.Athlete.Transform.Position.Y, -0.01f, 0.1f);
        // The ray starts half a metre above the feet and skips the log layer, so a log nearby
        // cannot pass for the ground.
        Assert.True(g.Game.Engine.Physics.Raycast(g.Athlete.Transform.Position + new Vector3(0f, 0.5f, 0f), -Vector3.UnitY, 10f, out var hit, ~(1 << TrainingRunSet.LogLayer)));
        Assert.Equal("Ground", hit.GameObject.Tag);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(2f, true)]
    public void A_hit_stops_the_runner_at_the_logs_face_says_jump_and_the_distance_stays_the_farthest_reached(float size, bool english)
    {
        var g = DashGame.Start(english: english);
        g.NoLogs();
        // The runner goes forward at 8 while the log comes the other way, so they meet between 6
        // and 9 m, and the farthest point is reached at the hit.
        g.Place(6f);
        g.Athlete.power = 8f;
        var log = Log(g, size, new Vector3(0f, size / 2f, 9f));
        var prompt = g.C.jumpPrompt!;
        Assert.False(prompt.ActiveSelf);
        float farthest = 0f;
        bool everPinned = false;
        for (int f = 0; f < 60 * 3; f++)
        {
            g.Step();
            var a = g.Athlete.Transform.Position;
            // The near face lies half a size before the log's centre, and BodyReach is how far the
            // body extends ahead of its position. One centimetre is tolerated. Checked in every
            // frame, so a brief overlap fails too.
            farthest = MathF.Max(farthest, a.Z);
            // Never inside: the body's front stays at or before the log's near face.
            Assert.True(a.Z + Character_Training_Run.BodyReach <= log.Transform.Position.Z - size / 2f + 0.01f, $"inside the log at frame {f}: athlete {a}, log {log.Transform.Position}");
            everPinned |= g.Athlete.Pinned;
        }
        Assert.True(everPinned);
        Assert.True(g.Athlete.Pinned);
        Assert.True(prompt.ActiveSelf);
        // Staying in contact for many frames counts as one hit.
        Assert.Equal(1, g.Athlete.Hits);
        // Carried back past the start: the counter and the result still read the farthest point.
        Assert.True(g.Athlete.Transform.Position.Z < 0f);
        Assert.Equal(farthest, g.Athlete.Farthest, 3);
        // The counter cuts to whole metres, while the result further down keeps one decimal.
        Assert.Equal(((int)farthest).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m", g.C.distanceText!.Content);
        Assert.Equal(english ? "Jump!" : "ジャンプ！", prompt.GetComponentInChildren<Zuvamo.Platform.UI.Text>()!.Content);
        // Leant back in the stumble.
        Assert.True(g.Athlete.Transform.GetChild(0).LocalRotation != Quaternion.Identity);

        // A jump frees the runner: the log rolls on under and the prompt goes.
        g.Athlete.OnJump(true);
        g.Seconds(0.5f);
        g.Athlete.OnJump(false);
        Assert.True(g.RunUntil(() => !g.Athlete.Pinned && log.Transform.Position.Z < g.Athlete.Transform.Position.Z, 2f));
        g.Step(2);
        Assert.False(prompt.ActiveSelf);
        g.C.forceEnd = true;
        Assert.True(g.RunUntil(() => g.C.ResultShown, 6f));
        // The runner now stands behind the start, so the result must come from the stored farthest
        // point, not the position.
        Assert.Equal(TrainingDialog.Metres(farthest), g.C.dialog!.mertl!.Content);
    }

    [Fact]
    public void The_truck_keeps_its_lead_over_the_fastest_runner()
    {
        var g = DashGame.Start();
        g.NoLogs();
        float lead = g.Truck.Transform.Position.Z - g.Athlete.Transform.Position.Z;
        for (int i = 0; i < 60 * 8; i++)
        {
            // Power is set again before each frame, so it cannot drop and let the truck gain an
            // easy lead.
            g.Athlete.power = g.Athlete.max_run_pow;
            g.Step();
        }
        Assert.True(g.Truck.Transform.Position.Z - g.Athlete.Transform.Position.Z > lead);
    }

    [Fact]
    public void Crossing_a_piece_line_lays_the_oldest_piece_200_m_beyond_the_newest_out_of_view_behind()
    {
        var g = DashGame.Start();
        g.NoLogs();
        var map = g.C.map!;
        var oldest = map.viewTerrains[0];
        // Goes over the line at 150 m in half-metre steps. The pieces begin at -200, 0 and 200;
        // the one at -200 moves to 400, and Laid shows it happened once.
        for (float z = 140f; z < 152f; z += 0.5f)
        {
            g.Place(z);
            g.Step();
        }
        Assert.Equal(1, map.Laid);
        // viewTerrains runs from the oldest piece to the newest, so the piece taken from the front
        // returns at the back.
        Assert.Same(oldest, map.viewTerrains[^1]);
        Assert.Equal(400f, oldest.Transform.Position.Z);
        Assert.True(oldest.ActiveSelf);
        Assert.Equal(3, map.viewTerrains.Count);
        // The piece taken ended 150 m behind the athlete.
        Assert.Equal(0f, map.viewTerrains[0].Transform.Position.Z);
    }

    [Fact]
    public void A_first_lay_removes_nothing_and_the_pool_index_wraps()
    {
        var g = DashGame.Start();
        var engine = g.Game.Engine;
        // A separate map, so that its pool, index and first flag can be set by hand without
        // touching the scene's own.
        var map = engine.CreateObject("TestMap").AddComponent<Map_Training_Run>();
        for (int i = 0; i < 5; i++) map.terrains.Add(engine.CreateObject("Piece" + i));
        map.viewTerrains.Add(map.terrains[0]);
        // The last index of the five pieces: this lay uses piece 4 at 200, and the index goes back
        // to 0.
        map.terrainCount = 4;
        map.first = true;
        map.UpdateTerrain();
        Assert.False(map.first);
        Assert.Equal(2, map.viewTerrains.Count);
        Assert.Same(map.terrains[4], map.viewTerrains[1]);
        Assert.Equal(200f, map.terrains[4].Transform.Position.Z);
        Assert.Equal(0, map.terrainCount);
        // Every later lay takes the oldest away first.
        map.UpdateTerrain();
        // The piece removed and the piece laid are the same one here, piece 0, so the removal has
        // to come before the laying.
        Assert.Equal(new[] { map.terrains[4], map.terrains[0] }, map.viewTerrains);
        Assert.Equal(400f, map.terrains[0].Transform.Position.Z);
        Assert.Equal(1, map.terrainCount);
    }

    [Fact]
    public void Only_the_roadside_strips_from_just_behind_the_camera_to_its_far_plane_are_drawn()
    {
        var g = DashGame.Start();
        var strips = g.Game.Find<FieldStrips>();
        g.Step();
        float cam = strips.cam!.Transform.Position.Z;
        foreach (var r in strips.strips)
        {
            float z0 = r.Transform.Position.Z;
            // A strip is drawn when its far end is not behind the rear margin and its near end is
            // not past the far plane; both limits are included.
            bool seen = z0 + strips.length >= cam - strips.behind && z0 <= cam + strips.cam.Far;
            Assert.Equal(seen, r.Visible);
        }
        // These two guard the loop above: some strip must be hidden, and a visible one must lie
        // under the athlete.
        Assert.Contains(strips.strips, r => !r.Visible);
        Assert.Contains(strips.strips, r => r.Visible && r.Transform.Position.Z <= g.Athlete.Transform.Position.Z && r.Transform.Position.Z + 100f > g.Athlete.Transform.Position.Z);
    }
}
