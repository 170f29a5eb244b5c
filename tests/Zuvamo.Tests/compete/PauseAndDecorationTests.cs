/*
 * Checks how the pause menu treats the engine's time scale, and how three decorations, Arrow,
 * Rotation and Balloon, move over time. The pause tests use a whole CompeteGame, since opening,
 * closing and ending all act on the one scale the engine holds. The decoration tests need no game:
 * they add a component to a single object in an empty scene and step a headless host, where 60
 * steps make one second.
 */
using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Tests.Compete;

public class PauseMainTests
{
    [Fact]
    public void Pause_freezes_the_game_and_close_restores_the_scale_it_had_even_in_slow_motion()
    {
        var g = CompeteGame.Start();
        var time = g.Game.Engine.Time;
        var pause = g.C.pauseObject!.GetComponent<PauseMain>()!;
        // The same pause object is used for both passes, so the scale to restore must be taken
        // anew at each opening: first 1, then 0.025.
        foreach (float before in new[] { 1f, 0.025f })
        {
            time.TimeScale = before;
            g.C.pauseButton!.Press();
            Assert.Equal(0f, time.TimeScale);
            pause.tutorialButton!.Press();
            Assert.Equal(0f, time.TimeScale);
            g.C.tutorial!.SetActive(false);
            pause.closeButton!.Press();
            Assert.Equal(before, time.TimeScale);
            Assert.False(pause.GameObject.ActiveSelf);
        }
        // After two openings there is still one listener; adding one per opening would give 2
        // here.
        Assert.Equal(1, pause.closeButton!.OnClick.Count);
    }

    [Fact]
    public void Ending_from_a_pause_during_slow_motion_leaves_the_menu_at_normal_speed()
    {
        var g = CompeteGame.Start();
        // An empty scene under the menu's name: nothing in it can set the time scale, so the final
        // 1 has to come from the end button.
        g.Game.Engine.Scenes.Register("MenuScene", _ => { });
        var time = g.Game.Engine.Time;
        time.TimeScale = 0.025f;
        g.C.pauseButton!.Press();
        g.C.pauseObject!.GetComponent<PauseMain>()!.endButton!.Press();
        Assert.Equal(1f, time.TimeScale);
        g.Game.Settle();
        Assert.Equal("MenuScene", g.Game.Scene);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void Escape_and_a_lost_window_focus_open_the_pause_menu()
    {
        var g = CompeteGame.Start();
        g.Game.Host.TapKey(Key.Escape);
        Assert.True(g.C.pauseObject!.ActiveSelf);
        g.C.pauseObject.SetActive(false);
        // Losing focus takes effect with the next frame, hence the step; TapKey runs its own.
        g.Game.Host.SetFocus(false);
        g.Step();
        Assert.True(g.C.pauseObject.ActiveSelf);
        Assert.Equal(0f, g.Game.Engine.Time.TimeScale);
    }
}

public class DecorationTests
{
    /// <summary>
    /// The scene is loaded before the object is created, so the prop belongs to the loaded scene.
    /// </summary>
    private static (Engine, HeadlessHost, GameObject) Scene()
    {
        var e = new Engine();
        e.Scenes.Register("s", _ => { });
        e.Scenes.LoadNow("s");
        return (e, new HeadlessHost(e), e.CreateObject("Prop"));
    }

    [Fact]
    public void An_arrow_keeps_its_own_coordinate_wherever_an_end_is_zero()
    {
        var (_, host, go) = Scene();
        go.Transform.LocalPosition = new Vector3(5f, 1f, 3f);
        var a = go.AddComponent<Arrow>();
        a.endPos = new Vector3(0f, 2f, 0f);
        // The first frame fills in the coordinates left at zero: with the object at (5, 1, 3), an
        // end of (0, 2, 0) becomes (5, 2, 3), so the arrow swings along Y alone.
        host.Step();
        Assert.Equal(new Vector3(5f, 1f, 3f), a.startPos);
        Assert.Equal(new Vector3(5f, 2f, 3f), a.endPos);
        // One second after the first frame: the end of the swing, then back.
        host.Step(59);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, 2);
        host.Step(60);
        Assert.Equal(1f, go.Transform.LocalPosition.Y, 2);
        Assert.Equal(5f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void Rotation_turns_on_game_time_and_stops_with_it()
    {
        var (e, host, go) = Scene();
        var r = go.AddComponent<Rotation>();
        r.dir = new Vector3(0f, 1f, 0f);
        r.speed = 90f;
        host.Step();
        // Read after the first frame, so whatever that frame turned is left out: 60 frames at 90
        // degrees a second add 90. Wrapping keeps the comparison valid when the sum passes 360.
        var start = go.Transform.LocalEulerAngles.Y;
        host.Step(60);
        Assert.Equal(Mathx.Wrap360(start + 90f), go.Transform.LocalEulerAngles.Y, 1);
        e.Time.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(Mathx.Wrap360(start + 90f), go.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void A_balloon_ends_every_cycle_at_scale_1()
    {
        var (_, host, go) = Scene();
        // The starting scale of 3 is not kept: the balloon reads 1.1 after one second and 1 after
        // two and after four, a cycle of 2 s.
        go.Transform.LocalScale = new Vector3(3f);
        go.AddComponent<Balloon>();
        host.StepSeconds(1f);
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 2);
        host.StepSeconds(1f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
        host.StepSeconds(2f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 2);
    }
}
