/*
 * Checks the camera's mapping between world and screen points. Screen points are in pixels with Y
 * growing upwards, and their Z holds the depth along the view axis, which is what makes the
 * mapping reversible. MakeCamera places a camera in a TestScene, and the tests then project known
 * points forward, back, or through a second camera.
 */
using System.Numerics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.Tests.Core;

namespace Zuvamo.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Angles are in degrees. The vertical field of view is fixed at 60, so the upper edge lies 30
    /// degrees above the axis.
    /// </summary>
    private static Camera MakeCamera(TestScene s, Vector3 position, Vector3 euler)
    {
        var cam = s.Add<Camera>("cam");
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        cam.FieldOfView = 60f;
        return cam;
    }

    [Fact]
    public void World_to_screen_puts_right_up_and_depth_where_expected()
    {
        var s = new TestScene();
        var cam = MakeCamera(s, Vector3.Zero, Vector3.Zero);
        // A point on the axis lands in the middle of a 1280 by 720 screen.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        var rightUp = cam.WorldToScreenPoint(new Vector3(1, 1, 10));
        Assert.True(rightUp.X > 640f && rightUp.Y > 360f);
        // The top edge of the view at depth d is d·tan(fov/2) above the axis.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10f * MathF.Tan(30f * Mathx.Deg2Rad), 10));
        Assert.Equal(720f, top.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(20f, 35f, 0f)]
    [InlineData(-10f, 180f, 5f)]
    public void Screen_to_world_inverts_world_to_screen_for_turned_cameras(float x, float y, float z)
    {
        var s = new TestScene();
        var cam = MakeCamera(s, new Vector3(3, 4, -5), new Vector3(x, y, z));
        // 12 ahead, 2 right and 1 down in the camera's own axes, so the point is in view however
        // the camera is turned, and off centre, where a swapped or flipped axis would show.
        var world = cam.Transform.Position + cam.Transform.Forward * 12f + cam.Transform.Right * 2f - cam.Transform.Up;
        var screen = cam.WorldToScreenPoint(world);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
    }

    [Fact]
    public void A_point_seen_by_one_camera_maps_onto_another_at_the_same_depth()
    {
        var s = new TestScene();
        var main = MakeCamera(s, new Vector3(0, 5, -10), new Vector3(15, 0, 0));
        var sub = MakeCamera(s, new Vector3(100, 0, 0), Vector3.Zero);
        var target = new Vector3(1, 1, 4);
        var screen = main.WorldToScreenPoint(target);
        // The depth measured by the first camera is used as the distance in front of the second.
        var onSub = sub.ScreenToWorldPoint(screen);
        var seen = sub.WorldToScreenPoint(onSub);
        Assert.Equal(screen.X, seen.X, 2);
        Assert.Equal(screen.Y, seen.Y, 2);
        Assert.Equal(screen.Z, seen.Z, 3);
    }
}
