using System.Numerics;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.Compete;

[Collection(GameState.Name)]
public class MainDialogTests
{
    [Fact]
    public void Grades_pick_their_marks_and_the_record_always_shows_one_decimal()
    {
        var g = CompeteGame.Start();
        var d = g.C.mainDialog!;
        d.GameObject.SetActive(true);
        d.SetRecord(0f, 1, 2, 7);
        Assert.Equal("0.0m", d.mertl!.Content);
        Assert.Equal(
            new[] { "Best(Clone)", "Good(Clone)", "Boo(Clone)" },
            new[] { d.dsResult!, d.jtResult!, d.jaResult! }.Select(s => s.Transform.GetChild(0).Name));
    }

    // A press skips the intro or the pause; either way the photo starts in the frame after it.
    [Theory]
    [InlineData(1f)]
    [InlineData(4.5f)]
    public void A_press_hands_over_to_the_photo_in_the_next_frame(float pressAt)
    {
        var g = CompeteGame.Start();
        var host = g.Game.Host;
        g.Athlete.landed = true;
        var fade = g.C.fade!.GameObject;
        g.C.mainDialog!.GameObject.SetActive(true);
        host.StepSeconds(pressAt);
        Assert.False(fade.ActiveSelf);
        host.PointerAt(new Vector2(640f, 360f));
        host.PointerDown();
        g.Step();
        host.PointerUp();
        Assert.False(fade.ActiveSelf);
        g.Step();
        Assert.True(fade.ActiveSelf);
    }

    [Fact]
    public void Without_a_press_the_photo_starts_after_the_intro_and_a_pause()
    {
        var g = CompeteGame.Start();
        g.Athlete.landed = true;
        var fade = g.C.fade!.GameObject;
        g.C.mainDialog!.GameObject.SetActive(true);
        g.Game.Host.StepSeconds(5.2f);
        Assert.False(fade.ActiveSelf);
        g.Game.Host.StepSeconds(0.15f);
        Assert.True(fade.ActiveSelf);
    }
}
