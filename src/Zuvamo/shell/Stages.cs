namespace Zuvamo.Shell;

/// <summary>The three stages and their landmarks, in the order a compete flight passes them.</summary>
public static class Stages
{
    public const int Count = 3;

    public static string Name(int stage, bool english) => stage switch
    {
        0 => english ? "Japan" : "日本",
        1 => english ? "USA" : "アメリカ",
        2 => english ? "Egypt" : "エジプト",
        _ => "",
    };

    private static readonly (string Jp, string En)[][] LandmarkNames =
    {
        new[] { ("五重塔", "Pagoda"), ("鳥居", "Shrine gate"), ("お城", "Castle"), ("電波塔", "Radio tower"), ("富士山", "Mt. Fuji") },
        new[] { ("給水塔", "Water tower"), ("風車", "Windmill"), ("摩天楼", "Skyscraper"), ("自由の像", "Liberty statue"), ("大峡谷", "Grand canyon") },
        new[] { ("オベリスク", "Obelisk"), ("ヤシの木", "Palm grove"), ("神殿", "Temple"), ("スフィンクス", "Sphinx"), ("ピラミッド", "Pyramid") },
    };

    public static int LandmarkCount(int stage) => stage is >= 0 and < Count ? LandmarkNames[stage].Length : 0;

    public static string LandmarkName(int stage, int index, bool english)
    {
        if (stage is < 0 or >= Count || index < 0 || index >= LandmarkNames[stage].Length) return "";
        var n = LandmarkNames[stage][index];
        return english ? n.En : n.Jp;
    }
}
