using Zuvamo.Ads;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Shell;
using Zuvamo.Ui;

namespace Zuvamo.App;

/// <summary>
/// The game's class-wide state, back to that of a freshly started process. Tests that start the game
/// again in one process call this; a field that outlives scene changes gets its line here.
/// </summary>
public static class GameWide
{
    public static void Reset()
    {
        GlobalData.ResetForTests();
        Transition.ResetForNewRun();
        Music.ResetForNewRun();
        AdMobController.ResetForNewRun();
        Controller.instance = null;
        SingleDialog.origin = null;
        TwoChoicesDialog.origin = null;
        ShellServices.StartEnglish = false;
        ShellSettings.Promotion = false;
        Launch.English = null;
    }
}
