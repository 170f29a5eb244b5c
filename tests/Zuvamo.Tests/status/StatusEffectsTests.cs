/*
 * Checks what the player sees when a status gain is awarded: the ring and sparks at the athlete,
 * the flight of the particles to the gauge, and the level-up dialog. Tests start from
 * StatusFixture, trigger an effect through StatusBursts.Show or by activating an object, then step
 * frames and inspect the scene. Sparks and target are seen through a second camera, SubCam, so
 * positions are compared as screen points and not as world coordinates.
 */
using System.Numerics;
using Zuvamo.Platform.Particles;
using Zuvamo.Platform.UI;
using Zuvamo.Status;

namespace Zuvamo.Tests.Status;

public class StatusEffectsTests
{
    [Theory]
    [InlineData(0.63f, 6)]
    [InlineData(0.75f, 7)]
    [InlineData(0.05f, 0)]
    [InlineData(0f, 0)]
    public void A_burst_has_a_tenth_of_a_level_per_burst_and_hands_its_whole_gain_over_once(float add, int bursts)
    {
        var f = StatusFixture.Start(10f);
        StatusBursts.Show(f.Athlete, f.Parts.ExplosionA, f.Parts.ExplosionB, f.Parts.ExplosionBParent, f.MainCam, f.Parts.SubCam, add);
        f.Step();
        var op = f.Game.Engine.FindComponent<ParticleOperation>()!;
        Assert.Equal(add, op.add);
        Assert.Equal(bursts, op.ps!.Bursts.Length);
        // One running gain shows that the amount is handed over whole, not once per burst; this
        // holds even for a gain of zero.
        Assert.Equal(1, f.Gauge.Running);
        // Long enough for the gauge's wait of about 60 frames and the longest count here, 53
        // steps.
        f.Step(200);
        Assert.Equal(10f + ParticleSteps(add) * 0.01f, f.Gauge.data, 3);
    }

    /// <summary>
    /// Hundredths the gauge adds for each gain in the theory above. A gain without an arm gives 0,
    /// so a new data row needs its own arm.
    /// </summary>
    private static int ParticleSteps(float add) => add switch { 0.63f => 45, 0.75f => 53, 0.05f => 4, _ => 0 };

    [Fact]
    public void The_ring_on_the_athlete_grows_with_the_gain_and_both_bursts_remove_themselves()
    {
        var f = StatusFixture.Start(10f);
        StatusBursts.Show(f.Athlete, f.Parts.ExplosionA, f.Parts.ExplosionB, f.Parts.ExplosionBParent, f.MainCam, f.Parts.SubCam, 0.5f);
        var ring = f.Athlete.GetChild(0);
        Assert.Equal(new Vector3(1.5f), ring.LocalScale);
        Assert.Equal(new Vector3(0f, 1f, 0f), ring.LocalPosition);
        f.Step(240);
        Assert.Equal(0, f.Count("StatusRing"));
        // Count matches by prefix, so the open bracket admits copies named with a (Clone) suffix
        // and leaves out an object with the bare name.
        Assert.Equal(0, f.Count("StatusExplosion("));
    }

    [Fact]
    public void The_sparks_start_where_the_main_camera_sees_the_athlete()
    {
        var f = StatusFixture.Start(10f);
        f.Athlete.Position = new Vector3(1.5f, 0f, 4f);
        // The ring is left out by passing null, and the sparks must still appear. No frame runs
        // before the comparison, so it sees the position that Show chose.
        StatusBursts.Show(f.Athlete, null, f.Parts.ExplosionB, f.Parts.ExplosionBParent, f.MainCam, f.Parts.SubCam, 0.3f);
        var sparks = f.Game.Engine.FindComponent<ParticleOperation>(true)!.Transform;
        var seen = f.MainCam.WorldToScreenPoint(f.Athlete.Position);
        var drawn = f.Parts.SubCam.WorldToScreenPoint(sparks.Position);
        Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), new Vector2(drawn.X, drawn.Y)) < 0.5f);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(0f, false)]
    public void Particles_home_on_the_target_even_from_a_turned_system_far_off_the_origin(float intensity, bool homes)
    {
        var f = StatusFixture.Start(10f);
        var engine = f.Game.Engine;
        var far = engine.CreateObject("Far");
        // The system is moved far away, turned, and simulated in local space, so mixing up local
        // and world coordinates would send the particles the wrong way.
        far.Transform.Position = new Vector3(300f, -400f, 200f);
        far.Transform.LocalEulerAngles = new Vector3(0f, 70f, 20f);
        var copy = engine.Instantiate(f.Parts.ExplosionB, far.Transform);
        var ps = copy.GetComponent<ParticleSystem>()!;
        ps.SimulationSpace = SimulationSpace.Local;
        var op = copy.GetComponent<ParticleOperation>()!;
        // The settings go in before the copy is activated, so they are in place from its first
        // simulated frame.
        op.intensity = intensity;
        op.add = 0.5f;
        f.Parts.Target.Transform.Position = far.Transform.Position + new Vector3(6f, 4f, 0f);
        copy.SetActive(true);
        f.Step(3);
        float start = MeanDistance(ps, f.Parts.Target.Transform.Position);
        f.Step(40);
        float later = MeanDistance(ps, f.Parts.Target.Transform.Position);
        // The case without homing is the control. From a mean distance of 7, homing must bring it
        // below 3.5, while zero intensity must leave it above 5.6, so ordinary drift cannot pass
        // for homing.
        if (homes) Assert.True(later < start * 0.5f, $"from {start} to {later}");
        else Assert.True(later > start * 0.8f, $"from {start} to {later}");
    }

    private static float MeanDistance(ParticleSystem ps, Vector3 target)
    {
        var live = ps.Live;
        // With no live particles the mean would be 0 divided by 0, a NaN that fails later with a
        // puzzling message.
        Assert.True(live.Length > 0);
        float sum = 0f;
        foreach (var p in live) sum += Vector3.Distance(ps.WorldPosition(p), target);
        return sum / live.Length;
    }

    [Fact]
    public void The_target_sits_under_the_gauge_and_follows_a_window_resize()
    {
        var f = StatusFixture.Start(10f);
        var bar = f.Gauge.slider!.GetComponent<RectTransform>()!;
        AssertUnderBar(f, bar);
        f.Game.Engine.Screen.Width = 1024;
        f.Game.Engine.Screen.Height = 768;
        // The target is moved during a frame, so the new window size takes effect after a step.
        f.Step();
        AssertUnderBar(f, bar);
    }

    private static void AssertUnderBar(StatusFixture f, RectTransform bar)
    {
        Assert.True(f.Parts.Target.ActiveSelf);
        var seen = f.Parts.SubCam.WorldToScreenPoint(f.Parts.Target.Transform.Position);
        Assert.True(Vector2.Distance(bar.ScreenCorners.Center, new Vector2(seen.X, seen.Y)) < 0.5f);
        Assert.Equal(f.Parts.Operater.depth, seen.Z, 3);
    }
}

public class LevelUpDialogTests
{
    [Fact]
    public void It_opens_in_a_quarter_second_closes_from_three_quarters_and_is_gone_by_0_95()
    {
        var f = StatusFixture.Start(10f);
        var d = f.Parts.LevelUp;
        // The level is set before activation because the number is written when the dialog opens;
        // changing it later has no effect while it is shown.
        d.level = 7f;
        d.GameObject.SetActive(true);
        f.Step();
        Assert.Equal("7", d.levelNumText!.GetComponentInChildren<Text>()!.Content);
        // Just past the opening's quarter second, so the parts are at their resting size, which is
        // 1.1 for the second circle.
        f.Game.Host.StepSeconds(0.26f);
        Assert.Equal(1f, d.oneCircle!.Transform.LocalScale.X, 3);
        Assert.Equal(1.1f, d.twoCircle!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, d.levelText!.Transform.LocalScale.X, 3);
        Assert.Equal(1f, d.levelNumText.Alpha, 3);
        Assert.Equal(1f, d.shine!.Color.A, 3);
        Assert.True(d.audio!.IsPlaying || d.audio.Clip != null);
        // About 0.81 seconds in, the dialog is shrinking but still active. The next 0.2 seconds
        // take it past 0.95, when it switches itself off.
        f.Game.Host.StepSeconds(0.55f);
        Assert.True(d.GameObject.ActiveSelf);
        Assert.True(d.oneCircle.Transform.LocalScale.X < 1f);
        f.Game.Host.StepSeconds(0.2f);
        Assert.False(d.GameObject.ActiveSelf);
        Assert.Equal(0.5f, d.levelText.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, d.levelNumText.Transform.LocalScale.X, 3);
        Assert.Equal(0f, d.oneCircle.Transform.LocalScale.X, 3);
        Assert.Equal(0f, d.levelText.Alpha, 3);
    }

    [Fact]
    public void A_second_level_up_while_shown_changes_nothing_and_the_shine_turns_under_the_pause()
    {
        var f = StatusFixture.Start(10f);
        var d = f.Parts.LevelUp;
        d.level = 7f;
        d.GameObject.SetActive(true);
        f.Step(5);
        d.level = 8f;
        d.GameObject.SetActive(true);
        f.Step();
        Assert.Equal("7", d.levelNumText!.GetComponentInChildren<Text>()!.Content);
        f.Game.Engine.Time.TimeScale = 0f;
        var turner = d.shine!.Transform.Parent!;
        var before = turner.LocalRotation;
        f.Step(10);
        // The angle between two rotations is twice the arccosine of their dot product. Rounding
        // can push the dot slightly above 1, where Acos returns NaN, hence the clamp. Ten frames
        // give 30 degrees, or 3 a frame, although the time scale is zero.
        float turned = 2f * MathF.Acos(Math.Clamp(Quaternion.Dot(before, turner.LocalRotation), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(30f, turned, 1);
        Assert.True(d.GameObject.ActiveSelf);
    }
}
