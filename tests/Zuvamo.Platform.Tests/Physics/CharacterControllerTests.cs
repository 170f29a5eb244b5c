/*
 * Drives a CharacterController with direct Move calls against walls, floors, ceilings, triggers
 * and bodies. Move changes the position and the collision flags at once, so the blocking tests
 * need no physics steps. Trigger contacts and pushed bodies are checked after the scene has been
 * stepped. Expected positions are built from the obstacle's near face, the capsule's radius of 0.5
 * or height of 2, and its skin width.
 */
using System.Numerics;
using Zuvamo.Platform.Physics;

namespace Zuvamo.Platform.Tests.Physics;

public class CharacterControllerTests
{
    private static CharacterController Athlete(PhysicsScene s, Vector3 at)
    {
        var cc = s.Object("Athlete", at).AddComponent<CharacterController>();
        // A capsule of height 2 centred at 1 spans Y 0 to 2; the height tests below depend on
        // this.
        cc.Center = new Vector3(0, 1, 0); // feet at the object's position
        return cc;
    }

    [Fact]
    public void It_slides_along_a_wall_and_stops_at_it()
    {
        var s = new PhysicsScene();
        s.Box("Wall", new Vector3(2, 1, 0), new Vector3(1, 4, 40));
        var cc = Athlete(s, Vector3.Zero);
        // The wall's near face is at 2 − 0.5 = 1.5; the radius and the skin come off that.
        float stopX = 1.5f - 0.5f - cc.SkinWidth;

        // Five moves ask for 3 along each axis. X is held at the wall while Z must reach the full
        // 3, so the blocked part may not eat into the sliding part.
        for (int i = 0; i < 5; i++) cc.Move(new Vector3(0.6f, 0, 0.6f));

        Assert.Equal(stopX, cc.Transform.Position.X, 3);
        Assert.Equal(3f, cc.Transform.Position.Z, 3);
        Assert.Equal(CollisionFlags.Sides, cc.CollisionFlags);

        // Pushing straight in again must neither creep through the skin nor drift along the wall.
        var flags = cc.Move(new Vector3(1, 0, 0));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(stopX, cc.Transform.Position.X, 3);
        Assert.Equal(3f, cc.Transform.Position.Z, 3);
        Assert.False(cc.IsGrounded);
    }

    [Fact]
    public void A_fast_move_does_not_pass_through_an_obstacle()
    {
        var s = new PhysicsScene();
        s.Box("Log", new Vector3(0, 0.5f, 5), new Vector3(4, 1, 1));
        var cc = Athlete(s, Vector3.Zero);

        // The target of 12 lies far beyond the log, which spans Z 4.5 to 5.5, so testing just the
        // end position would miss it.
        cc.Move(new Vector3(0, 0, 12));

        Assert.Equal(4.5f - 0.5f - cc.SkinWidth, cc.Transform.Position.Z, 3);
        Assert.Equal(CollisionFlags.Sides, cc.CollisionFlags);
    }

    [Fact]
    public void It_is_grounded_while_pressing_on_a_floor_and_not_once_it_leaves()
    {
        var s = new PhysicsScene();
        s.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "Ground");
        var cc = Athlete(s, new Vector3(0, 1, 0));

        // This goes from Y 1 to 0.5, still clear of the floor. The next move asks for 0.8 down
        // with 0.5 left and so must make contact.
        cc.Move(new Vector3(0, -0.5f, 0));
        Assert.False(cc.IsGrounded);
        cc.Move(new Vector3(0.3f, -0.8f, 0.3f));
        Assert.True(cc.IsGrounded);
        Assert.Equal(CollisionFlags.Below, cc.CollisionFlags);
        // It rests on its skin and keeps the sideways part of the move.
        Assert.Equal(cc.SkinWidth, cc.Transform.Position.Y, 3);
        Assert.Equal(0.3f, cc.Transform.Position.X, 3);

        cc.Move(new Vector3(0, 0.5f, 0));
        Assert.False(cc.IsGrounded);
        Assert.Equal(CollisionFlags.None, cc.CollisionFlags);
    }

    [Fact]
    public void A_ceiling_reports_above()
    {
        var s = new PhysicsScene();
        s.Box("Roof", new Vector3(0, 3.5f, 0), new Vector3(10, 1, 10));
        var cc = Athlete(s, Vector3.Zero);
        Assert.Equal(CollisionFlags.Above, cc.Move(new Vector3(0, 2, 0)));
        // The roof's underside is at 3, so a capsule 2 high can rise by 1 less the skin instead of
        // the 2 asked for.
        Assert.Equal(3f - 2f - cc.SkinWidth, cc.Transform.Position.Y, 3);
    }

    [Fact]
    public void Triggers_it_runs_through_report_to_it_even_when_passed_within_one_move()
    {
        var s = new PhysicsScene();
        var line = s.Box("Line", new Vector3(0, 1, 5), new Vector3(6, 2, 0.05f), "TerrainLine", trigger: true);
        var lineLog = line.GameObject.AddComponent<ContactLog>();
        s.Box("Track", new Vector3(0, 0, 20), new Vector3(6, 0.5f, 40), "Ground", trigger: true);
        var cc = Athlete(s, Vector3.Zero);
        var log = cc.GameObject.AddComponent<ContactLog>();
        // Its own carried parts neither block it nor report contacts with it.
        var part = s.Engine.CreateObject("Model", cc.Transform).AddComponent<BoxCollider>();
        // Sits ahead of the capsule in the direction of travel, so it would be in the way if it
        // were not ignored.
        part.Center = new Vector3(0, 1, 0.6f);
        s.Engine.CreateObject("Sensor", cc.Transform).AddComponent<SphereCollider>().IsTrigger = true;

        s.Steps(1);
        cc.Move(new Vector3(0, 0, 3));
        s.Steps(1);
        cc.Move(new Vector3(0, 0, 3)); // from z 3 to 6: the line lies between
        // Both the enter and the exit of a line already passed must have been reported by the end
        // of these two steps.
        s.Steps(2);

        // The track runs from Z 0 to 40 and the athlete ends at 6, still inside, so it has an
        // enter and no exit.
        Assert.Equal(new[] { "trigger-enter:Ground/Track", "trigger-enter:TerrainLine/Line", "trigger-exit:TerrainLine/Line" }, log.Lines);
        Assert.Equal(new[] { "trigger-enter:Untagged/Athlete", "trigger-exit:Untagged/Athlete" }, lineLog.Lines);
        Assert.Equal(6f, cc.Transform.Position.Z, 3);
    }

    [Fact]
    public void Bodies_are_pushed_out_of_it_and_it_is_never_moved_by_the_step()
    {
        var s = new PhysicsScene();
        var cc = Athlete(s, Vector3.Zero);
        var ball = s.Body(s.Sphere("Ball", new Vector3(0, 4, 0), 0.5f));
        var log = ball.GameObject.AddComponent<ContactLog>();

        s.Steps(100);

        // The capsule's top at 2 plus the ball's radius gives 2.5. The ball falls exactly along
        // the axis, so nothing tips it off.
        Assert.Equal(2.5f, ball.Transform.Position.Y, 2);
        Assert.Equal(Vector3.Zero, cc.Transform.Position);
        Assert.Equal(new[] { "collision-enter:Untagged/Athlete" }, log.Lines);
    }
}
