namespace Zuvamo.App;

/// <summary>What the command line decided for this run, for the game code that needs it.</summary>
public static class Launch
{
    /// <summary>Start language from --lang (or forced to English without a Japanese font); null leaves the scenes' setting.</summary>
    public static bool? English { get; internal set; }
}
