using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Ui;

namespace Zuvamo.Shell;

/// <summary>
/// The run before this one ended on an unhandled exception: the title says so once, in the player's
/// language, with the log that holds what happened.
/// </summary>
public sealed class CrashNotice
{
    /// <summary>The earlier run's log; null when that run ended normally or the notice was shown.</summary>
    public string? LogPath { get; set; }

    public static CrashNotice Of(Engine engine) => engine.PerEngine<CrashNotice>();

    public static string Message(bool english, string logPath) => english
        ? "Zuvamo closed unexpectedly last time.\nWhat happened is written in:\n" + logPath
        : "前回、ゲームが思いがけず終了しました。\nくわしい記録はこのファイルにあります:\n" + logPath;

    /// <summary>Shows the notice if one is due; true when it did.</summary>
    public static bool ShowIfDue(Engine engine, Platform.UI.Canvas? under)
    {
        var notice = Of(engine);
        if (notice.LogPath is not string path) return false;
        notice.LogPath = null;
        bool en = GlobalData.english;
        var dialog = SingleDialog.Show(engine, Message(en, path), "OK");
        DialogPlacement.PlaceUnder(dialog.GameObject, under);
        return true;
    }
}
