using System.Numerics;
using Zuvamo.Art.Landmarks;
using Zuvamo.Platform;

namespace Zuvamo.Compete;

/// <summary>
/// Where the photo puts the athlete and its camera. The athlete stands close to a low camera, on the
/// left of the picture (the right column holds the records, the result rows and the buttons); for a
/// landmark the pair steps back from the piece until the whole model fits in every window shape.
/// Positions are local to the backdrop anchor, whose origin is the piece's centre.
/// </summary>
public static class PhotoFraming
{
    public const float FieldOfView = 64f;

    /// <summary>The window shapes the photo is framed for: 4:3 is the narrowest, 64:27 (2560 × 1080) the widest.</summary>
    public static readonly float[] Aspects = { 4f / 3f, 16f / 9f, 64f / 27f };

    /// <summary>The posed athlete (arms up) about its feet: half width, height, half depth.</summary>
    public static readonly Vector3 AthleteBox = new(0.95f, 2.4f, 0.5f);

    // The camera's place relative to the athlete's feet: right, up and back.
    public const float CameraSide = 2.5f, CameraHeight = 0.6f, CameraBack = 6f;

    /// <summary>The stadium photo: the athlete on the run-up, left of the middle lane.</summary>
    public static readonly Vector3 StadiumPose = new(-1.2f, 0f, -48f);
    public const float StadiumPitch = 6f;
    private const float MinPitch = 12f, MaxPitch = 24f;

    // The far edge of the ground laid behind a piece for the photo (three tile copies reach -250).
    private const float GroundBack = -240f;

    // Screen margins, in parts of the screen: the landmark inside, the athlete's feet above the bottom.
    private const float Margin = 0.015f, FeetMin = 0.06f;

    public static Vector3 CameraFor(Vector3 pose) => pose + new Vector3(CameraSide, CameraHeight, -CameraBack);

    /// <summary>The athlete's spot, the camera's position and its Euler angles for a stage's landmark piece.</summary>
    public static (Vector3 Pose, Vector3 Camera, Vector3 Angle) ForLandmark(int stage, int index)
    {
        var (min, max) = LandmarkModels.Bounds(stage, index);
        return ForBounds(min, max);
    }

    public static (Vector3 Pose, Vector3 Camera, Vector3 Angle) ForBounds(Vector3 min, Vector3 max)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            corners[i] = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
        float x = StadiumPose.X;
        float z = min.Z - 12f;
        Vector3 pose = default, angle = default;
        for (; z >= GroundBack; z -= 4f)
        {
            pose = new Vector3(x, 0f, z);
            var cam = CameraFor(pose);
            // Looking up from low: the athlete's feet stay near the bottom and the piece rises behind.
            for (float pitch = MinPitch; pitch <= MaxPitch; pitch += 1f)
            {
                angle = new Vector3(-pitch, 0f, 0f);
                if (Fits(corners, pose, cam, angle)) return (pose, cam, angle);
            }
        }
        // Nothing fits (a model taller than any window can show): the farthest spot, looking up.
        return (pose, CameraFor(pose), angle);
    }

    private static bool Fits(ReadOnlySpan<Vector3> corners, Vector3 pose, Vector3 cam, Vector3 angle)
    {
        var rot = Mathx.Euler(angle);
        foreach (float aspect in Aspects)
        {
            foreach (var c in corners)
            {
                var p = Project(c, cam, rot, aspect);
                if (p.Z <= 0f || p.X < Margin || p.X > 1f - Margin || p.Y < Margin || p.Y > 1f - Margin) return false;
            }
            if (Project(pose, cam, rot, aspect).Y < FeetMin) return false;
        }
        return true;
    }

    /// <summary>A world point in parts of the screen (0..1 from the bottom-left) for a camera; z is the depth.</summary>
    public static Vector3 Project(Vector3 world, Vector3 cam, Quaternion rotation, float aspect)
    {
        var v = Vector3.Transform(world - cam, Quaternion.Inverse(rotation));
        float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
        return new Vector3((v.X / (z * t * aspect) + 1f) * 0.5f, (v.Y / (z * t) + 1f) * 0.5f, v.Z);
    }
}
