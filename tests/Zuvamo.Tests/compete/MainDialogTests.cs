/*
 * Opens the result dialog over a landed athlete and checks that a pointer press at 4.5 s, after
 * the intro, starts the fade in the frame after the press and not in the press frame itself.
 */
using System.Numerics;

namespace Zuvamo.Tests.Compete;

public class MainDialogTests
{
    [Fact]
    public void A_press_during_the_pause_after_the_intro_hands_over_in_the_next_frame()
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        g.Athlete.landed = true;
        var fade = g.C.fade!.GameObject;
        g.C.mainDialog!.GameObject.SetActive(true);
        host.StepSeconds(4.5f);
        Assert.False(fade.ActiveSelf);
        host.PointerAt(new Vector2(640f, 360f));
        host.PointerDown();
        g.Step();
        host.PointerUp();
        Assert.False(fade.ActiveSelf);
        g.Step();
        Assert.True(fade.ActiveSelf);
    }
}
