/*
 * Proves that the state reached through static names such as GlobalData.myData belongs to the
 * engine current on the calling thread. One test plays two games in lockstep on two threads and
 * compares what each thread reads with what it set up; another reads the state with no engine
 * running and expects an exception. The last guards the same rule by reflection, so a new
 * reassignable static field fails it unless it is listed as allowed.
 */
using Zuvamo.Ads;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Shell;
using Zuvamo.Tests.Compete;
using Zuvamo.Tests.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Data;

/// <summary>The game's class-wide names are the running engine's: engines side by side never share them.</summary>
public class GameStateTests
{
    [Fact]
    public void Two_games_on_two_threads_at_once_keep_their_own_record_language_folder_and_services()
    {
        const int Frames = 240;
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var folders = new string?[2];
        using var together = new Barrier(2);
        void Check(bool ok, int i, string what)
        {
            // Failures are queued rather than thrown, so a game that reads a wrong value keeps
            // signalling and the other is not left waiting at the barrier.
            if (!ok) errors.Enqueue($"game {i}: {what}");
        }

        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            try
            {
                // Two different players: a Japanese boy in the compete, an English girl in the compete, different records.
                var record = new Record { gender = i, dash = 100f + i * 50f, record = 10f + i, charenged = true, firstStep = 1 };
                together.SignalAndWait();
                var g = CompeteGame.Start(record, english: i == 1, toWhistle: false).Game;
                var engine = g.Engine;
                folders[i] = SaveManager.Folder;
                together.SignalAndWait();
                for (int f = 0; f < Frames; f++)
                {
                    g.Host.Step();
                    // Both have stepped: each checks what its own names read while the other plays on.
                    together.SignalAndWait();
                    Check(GlobalData.myData?.gender == i && GlobalData.myData.dash == record.dash, i, "another record");
                    Check(GlobalData.english == (i == 1), i, "another language");
                    Check(SaveManager.Folder == folders[i], i, "another data folder");
                    Check(Transition.Instance?.Engine == engine && Music.audio?.Engine == engine && AdMobController.Instance?.Engine == engine, i, "another engine's services");
                    // A missing controller passes during play; the check after the loop is the one
                    // that demands a live controller.
                    Check(Controller.Instance == null || Controller.Instance.Engine == engine, i, "another engine's controller");
                    Check(GlobalData.chara == null || GlobalData.chara.Engine == engine, i, "another engine's avatar");
                    // At frame 120 the records become 500 and 501 and are saved. The checks in the
                    // loop compare gender and dash, not the record, so this change does not
                    // disturb them.
                    if (f == Frames / 2)
                    {
                        GlobalData.myData!.record = 500f + i;
                        SaveManager.SavePlayerData();
                    }
                    // Neither game steps again until both have finished reading and, halfway,
                    // saving.
                    together.SignalAndWait();
                }
                Check(Controller.Instance?.InputLive == true, i, "never reached the whistle");
                Check(ShellGame.Stored()?.record == 500f + i, i, "its save did not keep its own record");
                Check(GlobalData.beforeScene == null, i, "a scene change it did not make");
            }
            catch (Exception e)
            {
                errors.Enqueue($"game {i}: {e}");
                // Without this the surviving game would wait forever for a partner that has ended.
                together.RemoveParticipant();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        // Comes before the folder comparison because a game that failed early may have left its
        // folder slot null.
        Assert.Empty(errors);
        Assert.NotEqual(folders[0], folders[1]);
    }

    [Fact]
    public void Game_state_read_with_no_engine_running_names_the_fault()
    {
        var e = Assert.Throws<InvalidOperationException>(() => GlobalData.myData);
        Assert.Contains("no engine is current", e.Message);
    }

    [Fact]
    public void The_game_and_its_engine_hold_no_class_wide_field_that_changes()
    {
        // Per thread, or the desktop layer's mirror of one native window and sound device per process.
        string[] allowed =
        [
            "Zuvamo.Platform.Engine._current", "Zuvamo.Sound.Song._scratch",
            "Zuvamo.Platform.Desktop.Rendering.Gl._clear", "Zuvamo.Platform.Desktop.Rendering.Gl._flush", "Zuvamo.Platform.Desktop.Rendering.Gl._getString", "Zuvamo.Platform.Desktop.Rendering.Gl._looked",
            "Zuvamo.Platform.Desktop.Audio.AudioDevice.<Ready>k__BackingField",
        ];
        // Constants and readonly fields are left out, so a field counts only if it can be
        // reassigned. Names are built as full type name, dot, field name, which is why an allowed
        // property is listed under its backing field.
        var found = new[] { typeof(GlobalData).Assembly, typeof(Zuvamo.Platform.Engine).Assembly, typeof(Zuvamo.Platform.Desktop.DesktopHost).Assembly }
            .SelectMany(a => a.GetTypes())
            // The compiler's own caches of lambdas and method groups.
            .Where(t => !t.Name.StartsWith("<>", StringComparison.Ordinal))
            .SelectMany(t => t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly)
                .Where(f => !f.IsLiteral && !f.IsInitOnly)
                .Select(f => t.FullName + "." + f.Name))
            .Except(allowed)
            .ToList();
        Assert.Empty(found);
    }
}
