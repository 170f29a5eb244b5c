/*
 * Runs the jump training through JumpGame and checks what its controller does from the countdown
 * to the result dialog. Each test starts a game of its own, normally brought as far as the
 * whistle, then steps frames with ToTake, Seconds or PlayOnCue until the state it needs is
 * reached. Results are read from the controller's own counters (Takes, Releases, success), from
 * the captions on screen and from the names it raises through Moment. Several checks depend on the
 * clock, so the seconds stepped before them decide which phase of a throw they see.
 */
using System.Numerics;
using System.Text.Json;
using Zuvamo.Art;
using Zuvamo.Data;
using Zuvamo.Status;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.TrainingJump;

public class JumpControllerTests
{
    /// <summary>
    /// Builds the whole caption with its markup in the language under test: 5 gives
    /// "&lt;size=45&gt;5&lt;/size&gt; 回", or "&lt;size=45&gt;5&lt;/size&gt; more" in English.
    /// </summary>
    private static string Counter(int n, bool english = false) => english ? $"<size=45>{n}</size> more" : $"<size=45>{n}</size> 回";

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void Five_throws_count_down_and_each_releases_its_ball_under_uneven_frames(int seed, bool english)
    {
        var g = JumpGame.Start(english: english);
        Assert.Equal(Counter(5, english), g.C.countText!.Content);
        var shown = new List<string>();
        // The caption is read inside the event, while it still counts the throw being taken. That
        // is why the list runs 5 to 1 and 0 is seen only at the end.
        g.C.Moment += m => { if (m == "take") shown.Add(g.C.countText!.Content); };
        // 14 to 33 ms frames: a long frame lets the take clip go to hold on its own before "Hold" is set.
        var random = new Random(seed);
        // Seed 0 keeps a steady 1/60 s frame as the plain case, while the other seeds draw a new
        // length on every frame and repeat the same run each time. The time limit is really a
        // frame limit: 90 s becomes 5400 frames however long each one lasts.
        bool done = g.PlayOnCue(0.3f, () => g.C.Ended, eachFrame: () => g.Game.Host.FrameTime = seed == 0 ? 1f / 60f : 0.014f + random.NextSingle() * 0.019f);
        Assert.True(done, "the training did not end");
        Assert.Equal(new[] { 5, 4, 3, 2, 1 }.Select(n => Counter(n, english)), shown);
        Assert.Equal(Counter(0, english), g.C.countText!.Content);
        Assert.Equal(5, g.C.Takes);
        Assert.Equal(5, g.C.Releases);
        // The dialog opens some time after Ended turns true, so it needs a wait of its own.
        Assert.True(g.Until(() => g.C.dialog!.GameObject.ActiveSelf, 10f));
    }

    [Fact]
    public void A_hold_left_pending_by_the_take_clip_no_longer_pulls_the_coach_out_of_the_toss()
    {
        var g = JumpGame.Start();
        // At double speed the take clip is over before "Hold" is set, so that trigger finds the coach already holding.
        g.C.coach_animator!.Speed = 2f;
        Assert.True(g.ToTake());
        // Long enough for the toss to let the ball go. One release shows that the toss was not
        // broken off, and the cleared trigger that no hold is left to fire later.
        g.Seconds(3.2f);
        Assert.Equal(1, g.C.Releases);
        Assert.False(g.C.coach_animator.GetTrigger(FigureControllers.Hold));
    }

    [Fact]
    public void A_first_training_opens_the_tutorial_and_saves_the_flags_and_the_countdown_waits_for_it()
    {
        var record = JumpGame.Veteran();
        // A veteran's record has the jump tutorial behind it, so both fields are set back to make
        // this a first training.
        record.training_jumped = false;
        record.firstStep = 2;
        var g = JumpGame.Start(record, toWhistle: false);
        Assert.True(g.C.tutorial!.ActiveSelf);
        // Read back while the tutorial is still open, which proves that the flags are saved on
        // opening it and not on closing it.
        var stored = ShellGame.Stored()!;
        Assert.True(stored.training_jumped);
        Assert.Equal(3, stored.firstStep);
        // The countdown takes about 2.8 s, so 5 s without a start means that it is waiting for the
        // tutorial and is not merely slow.
        g.Seconds(5f);
        Assert.False(g.C.onStart);
        g.C.tutorial.SetActive(false);
        double closed = g.Now;
        Assert.True(g.Until(() => g.C.onStart, 5f));
        // 0.5 s, then 2.3 s of ready mark.
        Assert.InRange(g.C.WhistleAt - closed, 2.75, 2.9);
    }

    [Fact]
    public void A_strike_outside_the_zone_misses_and_one_inside_at_height_3_gains_half_a_level()
    {
        var g = JumpGame.Start();
        var c = g.C;
        var athlete = g.Athlete;
        float before = c.statusOperation!.data;
        // The zone flag is set by hand and Attack called directly, with no frame stepped in
        // between, so the outcome depends on the flag and not on where the ball happens to be.
        c.attackRange!.inRange = false;
        c.Attack();
        Assert.Equal(0, c.success);
        Assert.Equal(g.Athlete.missSE, athlete.audio!.Clip);

        // Athlete and ball are 1 apart, and the star's scale is 4 minus that distance, hence 3.
        // The athlete's height of 3 is what earns the 0.5 carried by the sparks.
        athlete.Transform.Position = new Vector3(3f, 3f, 4f);
        g.PlaceBall(new Vector3(3f, 3f, 5f));
        c.attackRange.inRange = true;
        c.Attack();
        Assert.Equal(1, c.success);
        Assert.Equal(athlete.hitSE, athlete.audio.Clip);
        var star = athlete.Transform.Children.Single(t => t.Name.StartsWith("HitStar", StringComparison.Ordinal));
        Assert.Equal(3f, star.LocalScale.X, 3);
        var ring = athlete.Transform.Children.Single(t => t.Name.StartsWith("StatusRing", StringComparison.Ordinal));
        Assert.Equal(1.5f, ring.LocalScale.X, 3);
        g.Step();
        var sparks = g.Game.Engine.FindComponents<ParticleOperation>();
        Assert.Equal(0.5f, Assert.Single(sparks).add, 3);
        // The gain is paid in over time: the gauge is already working while its value is still the
        // one from before the strike.
        Assert.True(c.statusOperation.working);
        Assert.Equal(before, c.statusOperation.data);
    }

    [Fact]
    public void The_strike_zone_keeps_every_hit_within_reach_of_a_visible_star()
    {
        var g = JumpGame.Start();
        var zone = g.C.attackRange!.GetComponent<Zuvamo.Platform.Physics.SphereCollider>()!;
        var ball = g.C.ball!.GetComponent<Zuvamo.Platform.Physics.SphereCollider>()!;
        // The farthest a ball touching the zone can be from the athlete's feet.
        float far = zone.Transform.LocalPosition.Length() + zone.Radius + ball.Radius;
        // The star shrinks to nothing at a distance of 4, so the farthest hit may be at most 3.5
        // away. Enlarging the zone or the ball, or moving the zone outwards, uses up this margin.
        Assert.True(4f - far >= 0.5f, $"a hit at {far:0.00} would show a star of scale {4f - far:0.00}");
    }

    [Fact]
    public void The_guide_word_shakes_visibly_on_the_canvas_and_comes_back()
    {
        var g = JumpGame.Start();
        var guide = g.C.guid!.Transform;
        // Taken before the throw, while the banner is still at rest, because the shake moves this
        // same transform.
        var home = guide.LocalPosition;
        Assert.True(g.ToTake());
        Assert.Equal("ステップ", g.C.guidText!.Content);
        float widest = 0f;
        // These 60 frames, one second, must hold the whole shake: the last two checks want the
        // banner exactly at home and faded out again.
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            widest = MathF.Max(widest, Vector3.Distance(guide.LocalPosition, home));
        }
        Assert.True(widest > 5f, $"the banner moved only {widest:0.00} canvas units");
        Assert.Equal(home, guide.LocalPosition);
        Assert.Equal(0f, g.C.guid.Alpha, 3);
    }

    /// <summary>
    /// The moments at which the next test ends the training. Each leaves other work pending that
    /// the ending has to stop or finish: the countdown's marks, a toss not yet made, an athlete in
    /// the air, a gain still being added.
    /// </summary>
    public enum EndPoint { Countdown, BetweenTakeAndToth, InTheAir, DuringGain }

    [Theory]
    [InlineData(EndPoint.Countdown, 5, 0)]
    [InlineData(EndPoint.BetweenTakeAndToth, 4, 0)]
    [InlineData(EndPoint.InTheAir, 4, 0)]
    [InlineData(EndPoint.DuringGain, 4, 1)]
    public void Ending_from_the_pause_stops_the_throws_and_opens_the_result_once(EndPoint at, int counter, int successes)
    {
        var g = JumpGame.Start(JumpGame.Veteran(100.2f), toWhistle: at != EndPoint.Countdown);
        var c = g.C;
        // 1.5 s falls inside the countdown of about 2.8 s, so the marks are up and the whistle has
        // not blown.
        if (at == EndPoint.Countdown) g.Seconds(1.5f);
        else if (at == EndPoint.BetweenTakeAndToth)
        {
            Assert.True(g.ToTake());
            g.Seconds(1.2f);
        }
        else
        {
            Assert.True(g.PlayOnCue(0.3f, () => at == EndPoint.InTheAir ? g.Athlete.onJump && g.Athlete.step == 2 : c.success == 1));
            // By now part of the gain has reached the gauge, so the result must be above the 100.2
            // it started from.
            if (at == EndPoint.DuringGain) g.Seconds(1.1f);
        }
        c.pauseButton!.Press();
        g.Pause.endButton!.Press();
        Assert.False(c.pauseObject!.ActiveSelf);
        // The pause froze time; ending from it has to set time running again, or the dialog's wait
        // would never pass.
        Assert.Equal(1f, g.Game.Engine.Time.TimeScale);
        Assert.True(c.Ended && c.forceEnd && c.onEnd);
        Assert.False(c.pauseButton.GameObject.ActiveSelf);
        Assert.Equal(Counter(counter), c.countText!.Content);
        if (at == EndPoint.Countdown)
        {
            Assert.False(c.markImage!.GameObject.ActiveSelf || c.startImage!.GameObject.ActiveSelf || c.markBgImage!.GameObject.ActiveSelf);
            Assert.DoesNotContain("whistle", g.Moments);
        }
        int takes = c.Takes;
        Assert.True(g.Until(() => c.dialog!.GameObject.ActiveSelf, 10f));
        // Waits well past the dialog, so that a throw or a second dialog left over from a running
        // sequence would have time to show up.
        g.Seconds(8f);
        // No further throw; a toss already on its way (in the air case) may still let its ball go.
        Assert.Equal(takes, c.Takes);
        Assert.True(c.Releases <= takes);
        if (at == EndPoint.BetweenTakeAndToth) Assert.Equal(0, c.Releases);
        Assert.Equal(1, g.Count("dialog"));
        Assert.Equal(successes, c.success);
        // The dialog, the gauge and the save must agree on one value, with no gain still running
        // that could change the gauge afterwards.
        Assert.Equal(c.statusOperation!.data, c.dialog!.Received);
        Assert.False(c.statusOperation.working);
        if (at == EndPoint.DuringGain) Assert.True(c.dialog.Received > 100.2f);
        else Assert.Equal(100.2f, c.dialog.Received);
        Assert.Equal(c.dialog.Received, ShellGame.Stored()!.jump);
    }

    [Fact]
    public void Ending_stops_overlapping_throw_sequences_too()
    {
        var g = JumpGame.Start();
        // A second sequence started while the first still runs (a very quick attempt could do this).
        g.C.StartCoachMotion();
        // Enough for both sequences to reach their take but not their toss, so the ending has two
        // throws to stop.
        g.Seconds(1.1f);
        Assert.Equal(2, g.C.Takes);
        g.C.ForceEnding();
        g.Seconds(4f);
        Assert.Equal(2, g.C.Takes);
        Assert.Equal(0, g.C.Releases);
        Assert.Equal(CoachClips.IdleName, g.C.coach_animator!.CurrentStateName);
    }

    [Fact]
    public void The_dump_shows_the_live_values()
    {
        var g = JumpGame.Start();
        Assert.True(g.ToTake());
        using var stream = new MemoryStream();
        // Dump writes only properties, so the caller opens and closes the object. The writer must
        // be disposed before the stream is read, since that flushes the last bytes.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            g.C.Dump(json);
            json.WriteEndObject();
        }
        var doc = JsonDocument.Parse(stream.ToArray()).RootElement;
        // Still 5 just after the first take; the count drops to 4 a little later in the throw.
        Assert.Equal(5, doc.GetProperty("throwsLeft").GetInt32());
        Assert.Equal(0, doc.GetProperty("successes").GetInt32());
        Assert.Equal(0, doc.GetProperty("athleteHeight").GetDouble(), 1);
        Assert.Equal(GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump), doc.GetProperty("gauge").GetSingle(), 3);
    }
}
