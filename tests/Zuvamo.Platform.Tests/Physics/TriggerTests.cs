/*
 * Checks which enter, stay and exit callbacks the physics world sends for trigger colliders, and
 * in which step. A test builds a PhysicsScene, adds bodies and logging components, runs a number
 * of steps and compares the logged lines with a list worked out from positions and sizes. StepLog
 * stamps contacts with a step number, while DisableOnEnter changes the scene from inside a
 * callback. Logs sit on the object that receives the callback and name the other side.
 */
using System.Numerics;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_body_passing_a_trigger_enters_stays_and_leaves_with_tag_and_name()
    {
        var s = new PhysicsScene();
        var line = s.Box("Line", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), "TerrainLine", trigger: true);
        var lineLog = line.GameObject.AddComponent<ContactLog>();
        // Overlaps the line but is static like it: such pairs are never tested.
        var wall = s.Box("Wall", new Vector3(1.8f, 1, 5), new Vector3(1, 1, 1));
        var wallLog = wall.GameObject.AddComponent<ContactLog>();

        var runner = s.Sphere("Character", new Vector3(0, 1, 0), 0.5f);
        var body = s.Body(runner, gravity: false);
        body.Velocity = new Vector3(0, 0, 10); // 0.2 per step
        var log = runner.GameObject.AddComponent<ContactLog>();
        log.LogStay = true;

        // 60 steps of 0.2 carry the runner to z = 12, well past the line, so the exit is reported
        // and no contact remains open.
        s.Steps(60);

        // Overlap while |z - 5| < 0.75: z from 4.4 to 5.6, seven steps.
        var expected = new List<string> { "trigger-enter:TerrainLine/Line" };
        expected.AddRange(Enumerable.Repeat("trigger-stay:TerrainLine/Line", 6));
        expected.Add("trigger-exit:TerrainLine/Line");
        Assert.Equal(expected, log.Lines);
        // The line's own log leaves LogStay unset, so it holds only the two ends of the contact.
        Assert.Equal(new[] { "trigger-enter:Untagged/Character", "trigger-exit:Untagged/Character" }, lineLog.Lines);
        Assert.Empty(wallLog.Lines);
        Assert.Equal(0, s.World.ContactCount);
    }

    // A line 1 deep, a ball 0.8 across moved 2 a step by its owner: no step ends on the line.
    [Theory]
    [InlineData(false, false, new string[0])]
    [InlineData(true, false, new[] { "trigger-enter:TerrainLine/Line@3", "trigger-exit:TerrainLine/Line@4" })]
    [InlineData(true, true, new[] { "trigger-enter:TerrainLine/Line@3", "trigger-exit:TerrainLine/Line@4" })]
    public void A_body_that_sweeps_its_triggers_enters_a_line_it_steps_over(bool continuous, bool byVelocity, string[] expected)
    {
        var s = new PhysicsScene();
        s.Box("Line", new Vector3(0, 1, 5), new Vector3(200, 400, 1), "TerrainLine", trigger: true);
        var ball = s.Sphere("Character", new Vector3(0, 1, 0), 0.4f);
        var body = s.Body(ball, gravity: false);
        body.ContinuousTriggers = continuous;
        var log = ball.GameObject.AddComponent<StepLog>();
        // Both ways of moving cover 2 units a step: the owner adds 2 to the position, or the
        // velocity gives 100 * 0.02. A sweep must therefore notice position changes made by code
        // as well as those made by velocity.
        log.Step = byVelocity ? null : () => ball.Transform.Position += new Vector3(0, 0, 2f);
        if (byVelocity) body.Velocity = new Vector3(0, 0, 100f);

        s.Steps(8);

        Assert.Equal(expected, log.Lines);
    }

    [Fact]
    public void Sweeping_keeps_the_plain_contacts_of_a_slow_body_step_for_step()
    {
        // Runs the same scene with or without sweeping and returns the log. The ball overlaps the
        // line at z = 4.8 and 5.6 (steps 6 and 7) and the zone from 7.2 to 10.4 (steps 9 to 13),
        // so neither is stepped over and the two logs must be equal, stays included.
        string[] Run(bool continuous)
        {
            var s = new PhysicsScene();
            s.Box("Line", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), "TerrainLine", trigger: true);
            s.Box("Zone", new Vector3(0, 1, 9), new Vector3(4, 2, 3f), "Ground", trigger: true);
            var ball = s.Sphere("Character", new Vector3(0, 1, 0), 0.5f);
            var body = s.Body(ball, gravity: false);
            body.ContinuousTriggers = continuous;
            body.Velocity = new Vector3(0, 0, 40); // 0.8 a step: every line is met at a step's end
            var log = ball.GameObject.AddComponent<StepLog>();
            log.LogStay = true;
            s.Steps(20);
            return log.Lines.ToArray();
        }

        var plain = Run(false);
        // Guards the comparison below, which two empty logs would also pass.
        Assert.Contains("trigger-enter:TerrainLine/Line@6", plain);
        Assert.Equal(plain, Run(true));
    }

    /// <summary>A contact log that also moves its object each step and notes the step of each contact.</summary>
    private sealed class StepLog : Component, IPhysicsStep, ITriggerReceiver
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Run once per step to move the object; null when the body moves by its velocity.
        /// </summary>
        public Action? Step;
        public bool LogStay;
        private int _step;

        public void OnPhysicsStep()
        {
            // Counted before the move, so a contact caused by this step's move carries this step's
            // number, starting at 1.
            _step++;
            Step?.Invoke();
        }

        public void OnTriggerEnter(Collider other) => Add("trigger-enter", other);
        public void OnTriggerStay(Collider other) { if (LogStay) Add("trigger-stay", other); }
        public void OnTriggerExit(Collider other) => Add("trigger-exit", other);

        private void Add(string kind, Collider other) => Lines.Add($"{kind}:{other.GameObject.Tag}/{other.GameObject.Name}@{_step}");
    }

    [Fact]
    public void Contacts_reach_the_body_object_of_a_child_collider_and_kinematic_bodies_count()
    {
        var s = new PhysicsScene();
        s.Box("Zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), "Ground", trigger: true);
        var root = s.Object("Athlete", new Vector3(0, 0, -5));
        // The collider sits on a child without a body of its own, while the body and the log are
        // on the root. The callback has to go to the body's object, not to the collider's.
        s.Engine.CreateObject("Character", root.Transform).AddComponent<SphereCollider>();
        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var rootLog = root.AddComponent<ContactLog>();

        s.Steps(1);
        Assert.Empty(rootLog.Lines);
        root.Transform.Position = Vector3.Zero; // moved by its owner, as kinematic bodies are
        s.Steps(1);
        Assert.Equal(new[] { "trigger-enter:Ground/Zone" }, rootLog.Lines);
    }

    /// <summary>
    /// The flag chooses the side that ends: true for the trigger zone, false for the ball with the
    /// body.
    /// </summary>
    public static TheoryData<string, bool> Endings => new()
    {
        { "disable collider", true }, { "deactivate object", true }, { "destroy object", true }, { "destroy collider", true },
        { "disable collider", false }, { "deactivate object", false }, { "destroy object", false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Leaving_is_reported_when_one_side_stops_taking_part(string how, bool endTheTrigger)
    {
        var s = new PhysicsScene();
        var zone = s.Box("Zone", Vector3.Zero, new Vector3(2, 2, 2), "Ground", trigger: true);
        var zoneLog = zone.GameObject.AddComponent<ContactLog>();
        var ball = s.Sphere("Ball", Vector3.Zero, 0.5f, "Player");
        s.Body(ball, gravity: false);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        s.Steps(2);
        // Two steps have run but the log shows one line, as an overlap that lasts is not entered
        // again.
        Assert.Equal(new[] { "trigger-enter:Ground/Zone" }, ballLog.Lines);

        Collider ending = endTheTrigger ? zone : ball;
        // The log is read on the side that stays, because the ending side may be destroyed
        // together with its log. The lines there name the ending side.
        var survivor = endTheTrigger ? ballLog : zoneLog;
        var other = endTheTrigger ? "Ground/Zone" : "Player/Ball";
        switch (how)
        {
            case "disable collider": ending.Enabled = false; break;
            case "deactivate object": ending.GameObject.SetActive(false); break;
            case "destroy object": s.Engine.Destroy(ending.GameObject); break;
            case "destroy collider": s.Engine.Destroy(ending); break;
        }
        // Three steps, so that an exit sent again in a later step would show up as an extra line.
        s.Steps(3);
        Assert.Equal(new[] { "trigger-enter:" + other, "trigger-exit:" + other }, survivor.Lines);
        Assert.Equal(0, s.World.ContactCount);

        // Switching it back on makes the overlap new again (track pieces re-arm their lines this way).
        if (how == "disable collider") ending.Enabled = true;
        else if (how == "deactivate object") ending.GameObject.SetActive(true);
        else return;
        s.Steps(1);
        Assert.Equal("trigger-enter:" + other, survivor.Lines[^1]);
        Assert.Equal(3, survivor.Lines.Count);
    }

    /// <summary>
    /// Switches off a line's collider while the world is still delivering that line's enter
    /// callback. Exits are logged for every tag, which shows whether the disabled line is still
    /// reported as left.
    /// </summary>
    private sealed class DisableOnEnter : Component, ITriggerReceiver
    {
        public readonly List<string> Lines = new();

        public void OnTriggerEnter(Collider other)
        {
            Lines.Add("enter:" + other.GameObject.Name);
            if (other.GameObject.Tag == "TerrainLine") other.Enabled = false;
        }

        public void OnTriggerExit(Collider other) => Lines.Add("exit:" + other.GameObject.Name);
    }

    [Fact]
    public void A_trigger_disabled_from_its_own_enter_callback_leaves_once_and_fires_no_more()
    {
        var s = new PhysicsScene();
        s.Box("Line1", Vector3.Zero, new Vector3(2, 2, 2), "TerrainLine", trigger: true);
        s.Box("Line2", Vector3.Zero, new Vector3(2, 2, 2), "TerrainLine", trigger: true);
        var ball = s.Sphere("Ball", Vector3.Zero, 0.5f);
        s.Body(ball, gravity: false);
        var r = ball.GameObject.AddComponent<DisableOnEnter>();

        s.Steps(5);

        // One enter and one exit for each line, with nothing added by the remaining steps.
        Assert.Equal(4, r.Lines.Count);
        // Sorted by enter before exit and then by name, since the order in which two overlapping
        // lines are reported is not part of this check.
        Assert.Equal(new[] { "enter:Line1", "enter:Line2", "exit:Line1", "exit:Line2" }, r.Lines.OrderBy(l => l.StartsWith("exit")).ThenBy(l => l));
        Assert.Empty(s.Errors);
    }
}
