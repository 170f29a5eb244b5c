/*
 * Checks when a pad's motors are driven during play by putting a recorder in the place of the
 * device. Pad installs it on a game's engine and sets the player's rumble setting; each test then
 * acts on the game and compares the ordered list of calls. The expected strings are built from
 * Rumble.Of, so the tests pin which moment pulses and when, not its exact strengths.
 */
using System.Numerics;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Tests.Compete;
using Zuvamo.Tests.Shell;
using Zuvamo.Tests.Status;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Ui;

/// <summary>A pad's motors as a test sees them: every call, in order.</summary>
internal sealed class RecordingRumble : IRumble
{
    public readonly List<string> Calls = new();

    public void Pulse(float low, float high, float seconds) => Calls.Add(Name(low, high, seconds));

    public void Stop() => Calls.Add("stop");

    public static string Name(Rumble.Moment m)
    {
        var (low, high, seconds) = Rumble.Of(m);
        return Name(low, high, seconds);
    }

    /// <summary>
    /// Recorded calls and expected moments both go through this format, so equal numbers give equal
    /// strings; the invariant culture keeps the decimal point the same on any machine.
    /// </summary>
    private static string Name(float low, float high, float seconds) => FormattableString.Invariant($"pulse {low} {high} {seconds}");
}

public sealed class RumbleTests
{
    /// <summary>
    /// Call it before the action under test, since calls made earlier are not in the list.
    /// </summary>
    private static RecordingRumble Pad(ShellGame g, bool on)
    {
        var pad = new RecordingRumble();
        g.Engine.Input.Rumble = pad;
        PlayerSettings.Ensure(g.Engine).Current.Rumble = on;
        return pad;
    }

    // From a run-up just short of the line into the air, to the result dialog.
    private static void Jump(CompeteGame g)
    {
        var ch = g.Athlete;
        ch.run_power = 40f;
        g.PlaceAthlete(19f);
        ch.onJump = true;
        Assert.True(g.Game.Host.RunUntil(() => g.C.mainDialog!.GameObject.ActiveSelf, 60 * 30), "no landing");
    }

    /// <summary>
    /// With the setting off the list has to be empty, so even a stop would fail the test.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_jump_pulses_short_at_the_take_off_and_longer_at_the_landing_only_when_turned_on(bool on)
    {
        var g = CompeteGame.Start(new Record { charenged = true, firstStep = 1 });
        var pad = Pad(g.Game, on);
        Jump(g);
        Assert.Equal(on ? [RecordingRumble.Name(Rumble.Moment.TakeOff), RecordingRumble.Name(Rumble.Moment.Landing)] : Array.Empty<string>(), pad.Calls);
        Assert.True(Rumble.Of(Rumble.Moment.TakeOff).Seconds < Rumble.Of(Rumble.Moment.Landing).Seconds);
    }

    [Fact]
    public void A_pause_stops_the_motors_and_nothing_pulses_until_it_closes()
    {
        var g = CompeteGame.Start(new Record { charenged = true, firstStep = 1 });
        var pad = Pad(g.Game, on: true);
        g.Game.Host.TapKey(Key.Escape);
        Assert.True(g.C.pauseObject!.ActiveSelf);
        Assert.Equal(["stop"], pad.Calls);
        // Paused: the athlete set to fly does not leave the ground, and a level-up shown now stays still.
        g.Athlete.onJump = true;
        // The take-off is set up while paused. Thirty steps must add no call, and the pulse that
        // follows once the pause closes shows that the jump was held back, not lost.
        g.Athlete.Transform.LocalPosition += new Vector3(0f, 0f, 19f);
        g.Step(30);
        Assert.Equal(["stop"], pad.Calls);
        g.Game.Host.TapKey(Key.Escape);
        g.Step(5);
        Assert.Equal(["stop", RecordingRumble.Name(Rumble.Moment.TakeOff)], pad.Calls);
    }

    [Fact]
    public void A_level_up_pulses_lightly_but_not_under_a_pause()
    {
        var f = StatusFixture.Start(10f);
        var pad = Pad(f.Game, on: true);
        var d = f.Parts.LevelUp;
        d.level = 7f;
        d.GameObject.SetActive(true);
        f.Step();
        Assert.Equal([RecordingRumble.Name(Rumble.Moment.LevelUp)], pad.Calls);
        f.Game.Host.StepSeconds(1f);
        // A time scale of 0 plays the pause here; the list must still hold just the first pulse.
        f.Game.Engine.Time.TimeScale = 0f;
        d.GameObject.SetActive(true);
        f.Step();
        Assert.Single(pad.Calls);
    }
}
