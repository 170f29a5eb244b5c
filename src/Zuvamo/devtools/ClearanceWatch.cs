/*
 * Counts, over the frames of an event, how often the athlete's body box or the camera overlaps a
 * stage model. Check is meant to run once a frame; its counters only grow, and Result copies them
 * into a ModelClearance, whose ToJsonTail turns them into the end of a JSON line.
 */
using System.Globalization;
using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.DevTools;

/// <summary>How often an event put the athlete's body or the camera inside a model of the stage.</summary>
public sealed record ModelClearance(int AthleteInsideFrames, int CameraInsideFrames, bool LandedInside, string? FirstModel)
{
    public bool Clear => AthleteInsideFrames == 0 && CameraInsideFrames == 0 && !LandedInside;

    /// <summary>
    /// Starts with a comma, so it must follow an earlier member inside an open object; insideModel
    /// is left out when nothing was hit.
    /// </summary>
    public string ToJsonTail() => string.Create(CultureInfo.InvariantCulture,
        $",\"athleteInsideModelFrames\":{AthleteInsideFrames},\"cameraInsideModelFrames\":{CameraInsideFrames},\"landedInsideModel\":{(LandedInside ? "true" : "false")}{(FirstModel == null ? "" : ",\"insideModel\":\"" + FirstModel + "\"")}");
}

/// <summary>Checks the athlete's body and the camera against the stage's models once a frame.</summary>
internal sealed class ClearanceWatch(StageSolids solids, Character athlete, Camera? camera)
{
    private int _body, _camera;
    private bool _landed;
    private string? _first;

    public void Check()
    {
        var (min, max) = FlightCorridor.Body(athlete.Transform.Position);
        int hit = solids.FirstOverlap(min, max);
        if (hit >= 0)
        {
            _body++;
            if (athlete.landed) _landed = true;
            _first ??= solids.ModelName(hit);
        }
        if (camera.Exists() && camera!.GameObject.ActiveInHierarchy)
        {
            var p = camera.Transform.Position;
            // Near is half the side of the box around the camera: 0.3 gives a box 0.6 wide.
            var near = new System.Numerics.Vector3(camera.Near);
            hit = solids.FirstOverlap(p - near, p + near);
            if (hit >= 0)
            {
                _camera++;
                _first ??= solids.ModelName(hit);
            }
        }
    }

    public ModelClearance Result => new(_body, _camera, _landed, _first);
}
