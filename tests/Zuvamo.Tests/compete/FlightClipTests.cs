/*
 * Plays two attempts in one running game and checks the order of the athlete's clips in each, so
 * that state left by the first attempt shows up in the second. Each attempt waits for the whistle,
 * taps and jumps through DebugController, logs the clip after every frame until the result dialog
 * opens, then waits for the photo. From there the theory's argument picks the way back: the
 * photo's retry button, or the menu and a new start.
 */
using System.Text.Json;
using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Tests.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

/// <summary>The athlete's clips over attempts played one after another in one game.</summary>
public class FlightClipTests
{
    // The clip in the script's dump, as a player's script would read it mid-flight.
    private static string DumpedClip(ShellGame g)
    {
        // Runs on the same host as the attempt, so the dump describes the flight as it stands at
        // that frame.
        var stdout = new StringWriter();
        Assert.Equal(0, ScriptRunner.Run(g.Host, Script.Parse("dump", out _)!, stdout, new StringWriter()));
        return JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("event").GetProperty("clip").GetString()!;
    }

    [Theory]
    [InlineData("photo")]
    [InlineData("menu")]
    public void Every_attempt_runs_jumps_flies_and_touches_down_in_its_clips(string again)
    {
        var g = ShellGame.Start(MainScene.Name, save: new Record { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3 });
        for (int attempt = 0; attempt < 2; attempt++)
        {
            Assert.True(g.Host.RunUntil(() => Controller.Instance?.InputLive == true, 900), "no whistle");
            var c = Controller.Instance!;
            // Looked up again for each attempt, as the controller is, so the second never drives
            // objects held from the first.
            var keys = g.Find<DebugController>();
            var clips = new List<string>();
            string flying = "";
            int taps = 0, jumpedAt = -1;
            for (int f = 0; f < 60 * 40 && !c.mainDialog!.GameObject.ActiveSelf; f++)
            {
                var a = c.character!;
                // The counter moves only while the athlete is not jumping, which gives a tap on
                // the first frame and on every fifth after it.
                if (!a.onJump && taps++ % 5 == 0) keys.DashPointerDown();
                if (jumpedAt < 0 && c.jumpButton!.Interactable && a.Transform.Position.Z >= 18.5f)
                {
                    keys.JumpPointerDown();
                    jumpedAt = f;
                }
                if (jumpedAt >= 0 && f - jumpedAt == 30) keys.JumpPointerUp();
                g.Host.Step();
                string clip = a.animator!.CurrentStateName;
                // Only changes are logged, so a clip that falls back to an earlier one mid-flight
                // adds an entry and breaks the expected four.
                if (clips.Count == 0 || clips[^1] != clip) clips.Add(clip);
                if (clip == "Fly" && flying == "") flying = DumpedClip(g);
            }
            string seen = $"attempt {attempt + 1}: {string.Join(" ", clips)}";
            Assert.True(c.mainDialog!.GameObject.ActiveSelf, seen);
            Assert.Equal(new[] { "Run", "JumpUp", "Fly", "Touchdown" }, clips.SkipWhile(x => x != "Run").Take(4));
            Assert.Equal("Fly", flying);
            Assert.True(g.Host.RunUntil(() => c.photoBase!.GameObject.ActiveInHierarchy && !c.photoBase.fade!.GameObject.ActiveSelf, 60 * 30), "no photo");
            if (again == "photo") g.Click("PhotoBase/PhotoCanvas/Buttons/RetryButton");
            else
            {
                g.Click("PhotoBase/PhotoCanvas/Buttons/EndButton");
                g.Settle();
                // The photo's menu button counts towards the full-screen advert.
                if (g.Shown("TestInterstitial")) g.Click("AdMobController/TestInterstitial/CloseButton");
                g.Click("CompeteButton");
            }
            g.Settle();
        }
    }
}
