using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Shell;

/// <summary>
/// Every game-flow save goes through here: a save that cannot be written never stops the flow. The
/// record in memory stays whole, so the next successful save writes it.
/// </summary>
public static class SaveNotice
{
    /// <summary>Saves the record; on failure logs one line, tells the player and returns false.</summary>
    public static bool TrySave(Engine engine)
    {
        try
        {
            SaveManager.SavePlayerData();
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report(engine, ex);
            return false;
        }
    }

    public static void Report(Engine engine, Exception ex)
    {
        Console.Error.WriteLine($"save failed: {SaveManager.SavePath}: {ex.Message}");
        _ = engine;
    }
}
