using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform.UI;
using Zuvamo.TrainingJump;

namespace Zuvamo.Tests.TrainingJump;

public class JumpCharacterTests
{
    /// <summary>Presses at times after the throw's "Take"; the outcome 4 s after the first press.</summary>
    [Theory]
    // The second press falls inside the step's 0.8 s: only the step is made.
    [InlineData(new[] { 0f, 0.4f }, 1, false, 0)]
    // After the step the next press jumps.
    [InlineData(new[] { 0f, 0.4f, 0.9f }, 2, true, 0)]
    // Two presses in the air strike once.
    [InlineData(new[] { 0f, 0.9f, 1.5f, 1.6f }, 3, true, 1)]
    // No strike: the landing still closes the attempt, and a press on the ground strikes nothing.
    [InlineData(new[] { 0f, 0.9f, 3.0f }, 2, true, 0)]
    public void Presses_of_one_attempt(float[] presses, int steps, bool jumped, int strikes)
    {
        var g = JumpGame.Start();
        Assert.True(g.ToTake());
        var a = g.Athlete;
        double take = g.Now;
        int next = 0, maxStep = 0;
        bool wasInAir = false;
        g.Until(() =>
        {
            while (next < presses.Length && g.Now - take + 1e-9 >= presses[next])
            {
                g.Press();
                next++;
            }
            maxStep = Math.Max(maxStep, a.step);
            wasInAir |= a.onJump;
            return g.Now - take >= 4f;
        }, 6f);
        Assert.Equal(steps, maxStep);
        Assert.Equal(jumped, wasInAir);
        Assert.Equal(strikes, g.Count("miss") + g.Count("hit"));
        if (!jumped) return;
        // Landed, and nothing pending crouches the athlete later: it walks back and the next throw comes.
        Assert.False(a.onJump);
        Assert.False(a.animator!.GetTrigger(FigureControllers.CrouchTrigger));
        Assert.True(g.ToTake());
        Assert.Equal(0, a.step);
        Assert.True(a.steped);
        Assert.True(Vector3.Distance(Character_Training_Jump.StartSpot, a.Transform.Position) < 0.01f);
        Assert.Equal(AthleteClips.IdleName, a.animator.CurrentStateName);
    }

    [Fact]
    public void The_label_names_the_next_move_on_the_caption_never_on_the_key_hint()
    {
        var g = JumpGame.Start(english: true);
        var texts = g.C.jumpButton!.GameObject.GetComponentsInChildren<Text>();
        var caption = texts[0];
        var hint = texts[1];
        Assert.Equal("[Enter] / " + Zuvamo.Tests.Shell.BindingsTests.Glyph(Zuvamo.Platform.GamepadButton.B), hint.Content);
        Assert.True(g.ToTake());
        var seen = new List<string>();
        g.PlayOnCue(0.3f, () =>
        {
            if (seen.Count == 0 || seen[^1] != caption.Content) seen.Add(caption.Content);
            return g.C.Takes == 2;
        });
        Assert.Equal(new[] { "Step", "Jump", "Strike!", "Step" }, seen);
        Assert.Equal("[Enter] / " + Zuvamo.Tests.Shell.BindingsTests.Glyph(Zuvamo.Platform.GamepadButton.B), hint.Content);
    }

    [Fact]
    public void Coming_down_on_the_resting_ball_still_lands_and_the_next_throw_follows()
    {
        var g = JumpGame.Start();
        Assert.True(g.ToTake());
        var a = g.Athlete;
        g.Press();
        g.Seconds(0.9f);
        g.Press();
        Assert.True(a.onJump);
        // The ball waits on the ground where the athlete comes down, held there as if stuck.
        var ball = g.C.ball!;
        bool landed = g.Until(() =>
        {
            var p = a.Transform.Position;
            g.PlaceBall(new Vector3(p.X, 0.17f, p.Z));
            ball.UseGravity = false;
            ball.IsKinematic = true;
            return !a.onJump;
        }, 5f);
        Assert.True(landed, "the athlete never landed on the ball");
        ball.IsKinematic = false;
        Assert.True(g.ToTake());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_avatar_replaces_the_placeholder_and_takes_its_animator_and_effects(bool avatar)
    {
        var g = JumpGame.Start(beforeLoad: avatar ? null : () => GlobalData.boy = GlobalData.girl = null);
        var a = g.Athlete;
        var model = a.animator!.GameObject;
        Assert.Equal(avatar, model.Name != "Model");
        Assert.Equal(avatar ? 0 : 1, a.Transform.Children.Count(t => t.Name == "Model"));
        Assert.NotNull(model.GetComponent<AnimationEvents>());
        Assert.Same(a, model.GetComponent<AnimationEvents>()!.character_jump);
        Assert.True(g.ToTake());
        g.Press();
        g.Seconds(0.2f);
        Assert.Equal(AthleteClips.CrouchName, a.animator.CurrentStateName);
    }
}
