using System.Globalization;

namespace Zuvamo.Data;

/// <summary>
/// The values a player record can honestly hold. A save is checked against them on load: finite is not
/// enough, since a status of 1e30 flies for ever and a landmark count of -1 indexes before the gallery.
/// </summary>
public static class RecordCheck
{
    /// <summary>The trainings store status clamped to this.</summary>
    public const float MaxStatus = 999f;
    public const int StageCount = 3;
    /// <summary>Landmark pieces on each stage (the stage builder places this many).</summary>
    public const int LandmarksPerStage = 5;
    public const int MaxFirstStep = 3;
    /// <summary>Metres no event can pass: the flight guard lands every flight within minutes, at tens of metres a second.</summary>
    public const float MaxRecord = 1e7f;

    /// <summary>
    /// Brings every value of <paramref name="d"/> into its range, in place; null when nothing changed, else
    /// the corrections as one phrase ("dash 1E+30 to 999, jpnLandmark -1 to 0").
    /// </summary>
    public static string? Correct(PlayerData.MyData d)
    {
        var fixes = new List<string>();
        d.dash = Clamp("dash", d.dash, 0f, MaxStatus, fixes);
        d.jump = Clamp("jump", d.jump, 0f, MaxStatus, fixes);
        d.record = Clamp("record", d.record, 0f, MaxRecord, fixes);
        // Any gender but 0 is the girl already; 1 keeps her.
        d.gender = Fix("gender", d.gender, d.gender == 0 ? 0 : 1, fixes);
        d.terrain = Fix("terrain", d.terrain, d.terrain is >= 0 and < StageCount ? d.terrain : 0, fixes);
        d.jpnLandmark = Fix("jpnLandmark", d.jpnLandmark, Math.Clamp(d.jpnLandmark, 0, LandmarksPerStage), fixes);
        d.usaLandmark = Fix("usaLandmark", d.usaLandmark, Math.Clamp(d.usaLandmark, 0, LandmarksPerStage), fixes);
        d.eptLandmark = Fix("eptLandmark", d.eptLandmark, Math.Clamp(d.eptLandmark, 0, LandmarksPerStage), fixes);
        d.firstStep = Fix("firstStep", d.firstStep, Math.Clamp(d.firstStep, 0, MaxFirstStep), fixes);
        return fixes.Count == 0 ? null : string.Join(", ", fixes);
    }

    /// <summary>A status as a stage best may keep it.</summary>
    public static float Status(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, MaxStatus) : 0f;

    private static float Clamp(string name, float v, float min, float max, List<string> fixes)
    {
        // The reader refuses a value that is not finite; a record made in memory may still hold one.
        float c = float.IsNaN(v) ? min : Math.Clamp(v, min, max);
        if (c != v || float.IsNaN(v)) fixes.Add(FormattableString.Invariant($"{name} {v} to {c}"));
        return c;
    }

    private static int Fix(string name, int v, int c, List<string> fixes)
    {
        if (c != v) fixes.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {v} to {c}"));
        return c;
    }
}
