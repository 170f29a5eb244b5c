/*
 * Checks how a FollowCamera moves a separate Camera towards its target's position plus an offset
 * and turns it to look at the target. Rig builds the three objects with fixed offsets, and each
 * test sets the damping, moves the target and steps the host. Expected positions are the target's
 * position plus (0, 2, -5), reached at once on undamped axes and gradually on damped ones.
 */
using System.Numerics;
using Zuvamo.Platform.Cameras;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.Tests.Core;

namespace Zuvamo.Platform.Tests.Cameras;

public class FollowCameraTests
{
    private static (TestScene, FollowCamera, Transform target, Camera cam) Rig()
    {
        var s = new TestScene();
        var target = s.Engine.CreateObject("athlete").Transform;
        var cam = s.Engine.CreateObject("cam").AddComponent<Camera>();
        var rigGo = s.Engine.CreateObject("vcam");
        var follow = rigGo.AddComponent<FollowCamera>();
        follow.Camera = cam;
        follow.Target = target;
        follow.Offset = new Vector3(0, 2, -5);
        follow.LookOffset = new Vector3(0, 1, 0);
        follow.FieldOfView = 40f;
        return (s, follow, target, cam);
    }

    [Fact]
    public void Damped_axes_lag_and_converge_and_the_camera_aims_at_the_target()
    {
        var (s, follow, target, cam) = Rig();
        follow.Damping = new Vector3(0f, 0.5f, 0.5f);
        s.Host.Step();
        // The first step lands exactly on the offset although Y and Z are damped, so the lag shows
        // only once the target moves.
        Assert.Equal(new Vector3(0, 2, -5), cam.Transform.Position);
        Assert.Equal(40f, cam.FieldOfView);

        target.Position = new Vector3(3, 0, 10);
        s.Host.Step();
        var p = cam.Transform.Position;
        Assert.Equal(3f, p.X, 4); // rigid axis
        // Z started at -5 and heads for 10 - 5 = 5; the window demands some movement but not
        // arrival.
        Assert.InRange(p.Z, -4.9f, 0f); // damped: on its way, not there
        s.Host.StepSeconds(4f);
        p = cam.Transform.Position;
        Assert.Equal(5f, p.Z, 2);
        Assert.Equal(2f, p.Y, 2);
        var toAim = Vector3.Normalize(target.Position + new Vector3(0, 1, 0) - p);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toAim) > 0.9999f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Switching_off_the_component_or_its_object_leaves_the_camera_in_place(bool disableComponent)
    {
        var (s, follow, target, cam) = Rig();
        // Without damping a single step reaches the goal, so the exact comparison after switching
        // back on needs no settling time.
        follow.Damping = Vector3.Zero;
        s.Host.Step();
        var before = cam.Transform.Position;
        var beforeRot = cam.Transform.Rotation;
        if (disableComponent) follow.Enabled = false;
        else follow.GameObject.SetActive(false);
        target.Position = new Vector3(0, 0, 50);
        s.Host.Step(5);
        Assert.Equal(before, cam.Transform.Position);
        Assert.Equal(beforeRot, cam.Transform.Rotation);

        if (disableComponent) follow.Enabled = true;
        else follow.GameObject.SetActive(true);
        s.Host.Step();
        // The target moved to Z 50 while following was off; the first step after it catches up
        // fully, to 50 - 5 = 45.
        Assert.Equal(new Vector3(0, 2, 45), cam.Transform.Position);
    }
}
