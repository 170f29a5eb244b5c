/*
 * Checks the pooled effects that AnimationEvents puts out for strides, jumps and landings. Each
 * test builds a Rig, a small headless engine with an athlete body, a model under it and the effect
 * templates, then calls the event methods by hand and steps the time on. Results are read from the
 * pool objects: the child count tells how many copies were made, the active children how many are
 * showing.
 */
using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Tests.Compete;

public class AnimationEventsTests
{
    private sealed class Rig
    {
        public readonly Engine Engine = new();
        public readonly List<string> Log = new();
        public readonly HeadlessHost Host;
        public readonly AnimationEvents Events;
        public readonly Character? Athlete;

        public Rig(bool compete)
        {
            Engine.Log = Log.Add;
            Engine.Scenes.Register("s", _ => { });
            Engine.Scenes.LoadNow("s");
            Host = new HeadlessHost(Engine);
            var body = Engine.CreateObject("Athlete");
            // The athlete's own start needs the event's controller; here it only has to be found.
            if (compete) Athlete = body.AddComponent(new Character { Enabled = false });
            var model = Engine.CreateObject("Model", body.Transform);
            Events = model.AddComponent<AnimationEvents>();
            Events.smoke = Engine.CreateTemplate("smoke");
            Events.jump = Engine.CreateTemplate("jump");
            Events.land = Engine.CreateTemplate("land");
            Events.slip = Engine.CreateTemplate("slip");
            // The templates have to be in place before this step, because the smoke pool is
            // already filled when a test first looks at it.
            Host.Step();
        }

        public int Children(GameObject? pool) => pool!.Transform.ChildCount;

        /// <summary>
        /// Counts the copies that are showing. A copy that has gone out stays in the pool as an
        /// inactive child, so the child count alone can't tell.
        /// </summary>
        public int Live(GameObject? pool)
        {
            int n = 0;
            for (int i = 0; i < pool!.Transform.ChildCount; i++) if (pool.Transform.GetChild(i).GameObject.ActiveSelf) n++;
            return n;
        }
    }

    [Fact]
    public void Stride_smokes_are_reused_once_they_have_gone_out()
    {
        var r = new Rig(compete: false);
        // The pool is made before the run: a stride takes a copy, it makes none.
        const int made = AnimationEvents.SmokeCopies;
        Assert.Equal((made, 0), (r.Children(r.Events.smokes), r.Live(r.Events.smokes)));
        r.Events.Kick();
        r.Host.StepSeconds(0.5f);
        r.Events.Kick();
        Assert.Equal((made, 2), (r.Children(r.Events.smokes), r.Live(r.Events.smokes)));
        var first = r.Events.smokes!.Transform.GetChild(0).GameObject;
        // The first smoke is now 1.1 s old and out, the second only 0.6 s old and still showing.
        r.Host.StepSeconds(0.6f);
        Assert.False(first.ActiveSelf);
        r.Events.Transform.Position = new Vector3(0f, 0f, 10f);
        r.Events.Kick();
        Assert.Equal(made, r.Children(r.Events.smokes));
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 9.7f), first.Transform.Position);
        // Only more smokes at once than were made grow it.
        for (int i = 0; i < made; i++) r.Events.Kick();
        // Two smokes were showing before the loop, so its kicks use up the free copies and need
        // two more.
        Assert.Equal(made + 2, r.Children(r.Events.smokes));
    }

    [Fact]
    public void The_first_landing_lays_five_slide_marks_and_the_next_one_six()
    {
        var r = new Rig(compete: false);
        r.Events.Land();
        r.Host.StepSeconds(0.35f);
        Assert.InRange(r.Children(r.Events.slips), 3, 4);
        r.Host.StepSeconds(0.3f);
        Assert.Equal(5, r.Children(r.Events.slips));
        r.Host.StepSeconds(1.2f);
        Assert.Equal(0, r.Live(r.Events.slips));
        r.Events.Land();
        r.Host.StepSeconds(0.8f);
        // Six children after 5 + 6 marks means that the second landing took the five old ones
        // again and made just one.
        Assert.Equal(6, r.Children(r.Events.slips));
    }

    [Fact]
    public void A_jump_without_the_compete_athlete_does_nothing_and_with_it_scales_the_smoke()
    {
        var training = new Rig(compete: false);
        training.Events.Jump();
        Assert.Equal(0, training.Children(training.Events.jumps));

        var r = new Rig(compete: true);
        r.Athlete!.jump_power = 300f;
        r.Events.Jump();
        var smoke = r.Events.jumps!.Transform.GetChild(0);
        // Half of 300 is 150, which is held at 100. Later, half of 1 is raised to 1.
        Assert.Equal(new Vector3(100f), smoke.LocalScale);
        r.Host.StepSeconds(3.1f);
        r.Athlete.jump_power = 1f;
        r.Events.Jump();
        Assert.Equal(1, r.Children(r.Events.jumps));
        Assert.Equal(Vector3.One, smoke.LocalScale);
    }

    [Fact]
    public void A_pooled_effect_destroyed_before_its_deactivation_is_skipped()
    {
        var r = new Rig(compete: false);
        r.Events.Kick();
        // The kick took child 0, so this destroys a smoke that is still waiting to be switched
        // off. The empty log then shows that the wait ended without a message.
        r.Engine.Destroy(r.Events.smokes!.Transform.GetChild(0).GameObject);
        r.Host.StepSeconds(1.2f);
        Assert.Equal(AnimationEvents.SmokeCopies - 1, r.Children(r.Events.smokes));
        Assert.Equal(0, r.Live(r.Events.smokes));
        Assert.Empty(r.Log);
    }
}
