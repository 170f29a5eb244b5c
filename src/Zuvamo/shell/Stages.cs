namespace Zuvamo.Shell;

/// <summary>The three stages by number: 0 Japan, 1 USA, 2 Egypt.</summary>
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
}
