/*
 * Checks the event controller's rules: the live distance text, the grade bands, when taps count,
 * what a landing saves and how a first event opens. The scene tests start the real event through
 * CompeteGame.Start, then place the athlete or set fields by hand and read the controller or the
 * stored save back. The grade tests call static methods and need no scene. Passing toWhistle:
 * false returns before input is live, which the countdown tests rely on.
 */
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Tests.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

public class ControllerTests
{
    [Fact]
    public void The_live_distance_rounds_halves_to_the_even_tenth_and_ignores_a_tenth_or_less()
    {
        var g = CompeteGame.Start();
        var text = g.C.recordText!;
        text.Content = "before";
        // The three places are short of the line, on it, and 0.1 m past it. The text keeps its
        // marker, so a distance of exactly a tenth is not written either.
        foreach (float z in new[] { 12f, 20f, 20.4f })
        {
            g.PlaceAthlete(z);
            g.Step();
            Assert.True(g.C.record <= 0.1f);
            Assert.Equal("before", text.Content);
        }
        // A metre is four units of z past the line at 20, so 21 gives 0.25 and 23 gives 0.75.
        // Halves go to the even tenth: 0.2 and 0.8, where rounding up would show 0.3 for the
        // first.
        g.PlaceAthlete(21f);
        g.Step();
        Assert.Equal(0.2f, g.C.record);
        Assert.Equal("0.2m", text.Content);
        g.PlaceAthlete(23f);
        g.Step();
        Assert.Equal(0.8f, g.C.record);
        Assert.Equal("0.8m", text.Content);
    }

    /// <summary>
    /// The edges belong to the worse grade: 19 exactly is already a 2 and 18 exactly a 3.
    /// </summary>
    [Theory]
    [InlineData(19.5f, 1)]
    [InlineData(19.01f, 1)]
    [InlineData(19f, 2)]
    [InlineData(18.5f, 2)]
    [InlineData(18f, 3)]
    [InlineData(0f, 3)]
    public void Timing_grade_bands(float jumpPoint, int grade) => Assert.Equal(grade, Controller.TimingGrade(jumpPoint));

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.45f, 2)]
    [InlineData(0.58f, 2)]
    [InlineData(0.6f, 3)]
    [InlineData(0.4f, 3)]
    [InlineData(0.3f, 3)]
    public void Angle_grade_bands(float fill, int grade) => Assert.Equal(grade, Controller.AngleGrade(fill));

    /// <summary>
    /// The rate is taps over seconds, and 10 a second is still a 2. The last row has zero seconds,
    /// which must come out as a 3.
    /// </summary>
    [Theory]
    [InlineData(11f, 1f, 1)]
    [InlineData(10f, 1f, 2)]
    [InlineData(9f, 1f, 2)]
    [InlineData(7f, 1f, 2)]
    [InlineData(6f, 1f, 3)]
    [InlineData(0f, 0f, 3)]
    public void Dash_grade_bands_with_the_open_band_grading_2(float taps, float seconds, int grade) =>
        Assert.Equal(grade, Controller.DashGrade(taps, seconds));

    [Fact]
    public void Taps_before_the_whistle_do_nothing()
    {
        var g = CompeteGame.Start(toWhistle: false);
        var host = g.Game.Host;
        for (int i = 0; i < 40 && Controller.Instance?.InputLive != true; i++)
        {
            // Holding for one frame and releasing for the next makes each pass a fresh press, not
            // one long hold.
            host.HoldKey(MainScene.RunKey);
            host.Step();
            host.ReleaseKey(MainScene.RunKey);
            host.Step();
        }
        Assert.Equal(0f, g.C.runCount);
        Assert.Equal(0f, g.Athlete.run_power);
    }

    [Fact]
    public void Taps_after_the_jump_press_are_not_counted()
    {
        var g = CompeteGame.Start();
        g.C.RunTap();
        g.PlaceAthlete(10f);
        g.Step(2);
        // Read after the two steps, because the counted tap has set the athlete moving on from 10.
        float z = g.Athlete.Transform.Position.Z;
        g.C.JumpDown();
        float power = g.Athlete.run_power;
        g.C.RunTap();
        Assert.Equal(1f, g.C.runCount);
        Assert.Equal(power, g.Athlete.run_power);
        Assert.Equal(z, g.C.jumpPoint);
    }

    [Theory]
    [InlineData(30f, 30f, 2, 2, 30f, 2)]
    [InlineData(30f, 31.5f, 2, 3, 31.5f, 3)]
    public void Landing_stores_only_a_better_record_and_count_but_always_notes_the_count_before(
        float stored, float record, int storedCount, int passed, float expectRecord, int expectCount)
    {
        var g = CompeteGame.Start(new Record { record = stored, usaLandmark = storedCount, terrain = 1, charenged = true, firstStep = 1 });
        // A marker no landing could store, so the later check proves that OnLand wrote the count
        // even when the record was only equalled.
        GlobalData.beforeLandmark = -1;
        g.Athlete.landed = true;
        g.C.record = record;
        g.C.map!.landmarkCount = passed;
        g.C.OnLand();
        Assert.True(g.C.mainDialog!.GameObject.ActiveSelf);
        Assert.Equal(storedCount, GlobalData.beforeLandmark);
        var saved = ShellGame.Stored()!;
        Assert.Equal(expectRecord, saved.record);
        Assert.Equal(expectCount, saved.usaLandmark);
        Assert.Equal(0, saved.jpnLandmark);
    }

    [Fact]
    public void The_first_event_shows_the_tutorial_holds_the_countdown_and_marks_the_first_step()
    {
        var g = CompeteGame.Start(new Record { firstStep = 2, training_dashed = true }, toWhistle: false);
        g.Step(120);
        Assert.NotNull(g.C.tutorial);
        Assert.True(g.C.tutorial!.ActiveSelf);
        Assert.False(g.C.InputLive);
        var saved = ShellGame.Stored()!;
        Assert.True(saved.charenged);
        Assert.Equal(1, saved.firstStep);
        // Hiding the tutorial is what lets the countdown go on to the whistle.
        g.C.tutorial.SetActive(false);
        Assert.True(g.Game.Host.RunUntil(() => g.C.InputLive, 60 * 5));
    }

    [Fact]
    public void A_direct_start_shows_no_banner_over_the_event()
    {
        var g = CompeteGame.Start();
        Assert.False(Zuvamo.Ads.AdMobController.Instance!.bannerView!.Visible);
    }
}
