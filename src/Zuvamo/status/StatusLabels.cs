using System.Globalization;

namespace Zuvamo.Status;

/// <summary>
/// The status display rule and its texts: level = whole part, progress = fraction, percentage = the
/// fraction × 100 rounded down with a smaller sign. Every text is made once, so a gauge counting up
/// allocates nothing.
/// </summary>
public static class StatusLabels
{
    public const string PercentSuffix = "<size=31> %</size>";
    public const float Max = 999f;

    private static readonly string[] Levels = Make(1000, "");
    private static readonly string[] Percents = Make(100, PercentSuffix);

    public static int Level(float value) => (int)MathF.Floor(value);

    public static float Progress(float value) => value - MathF.Floor(value);

    public static int Percent(float value) => (int)MathF.Floor(Progress(value) * 100f);

    public static string LevelText(float value) => Text(Levels, Level(value), "");

    public static string PercentText(float value) => Text(Percents, Percent(value), PercentSuffix);

    private static string Text(string[] cache, int n, string suffix) =>
        n >= 0 && n < cache.Length ? cache[n] : n.ToString(CultureInfo.InvariantCulture) + suffix;

    private static string[] Make(int count, string suffix)
    {
        var a = new string[count];
        for (int i = 0; i < count; i++) a[i] = i.ToString(CultureInfo.InvariantCulture) + suffix;
        return a;
    }
}
