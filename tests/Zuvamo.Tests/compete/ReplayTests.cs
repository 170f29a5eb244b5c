/*
 * Drives whole events through a headless host, reads back the replay each one saved, and
 * re-simulates it to compare outcomes. PlayOut is the common path: it plays a table row frame by
 * frame until the result shows, then loads the saved file. To watch a replay, a test queues it in
 * the engine's ReplaySession and then loads the main scene, where a ReplayDriver plays it; the
 * queueing has to come first. The replay bar tests work on that driver by keys and pad.
 * Controller.Instance and SaveManager.Folder are shared state, so a helper acts on whichever event
 * is current.
 */
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Shell;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

/// <summary>
/// Events played through the real game by keys, pad and pointer are kept as replays that play back to the same
/// outcome; a replay edited by hand no longer does.
/// </summary>
public class ReplayTests
{
    /// <summary><c>Calls</c>: the controller's handlers called between two host frames, as a driving script does.</summary>
    public enum Device { Keys, Pad, Pointer, HoldToRun, Calls }

    /// <param name="PauseAt">Mid-run, the pause opened at this athlete z (by its key) and closed half a second later.</param>
    /// <param name="FocusAt">Mid-run, the window's focus lost at this z (which pauses), and the pause closed a second later.</param>
    /// <param name="JumpAt">Where the jump goes down; below 0 never (a foul).</param>
    public sealed record Row(string Name, int Stage, float Status, Device Device, float TapsPerSecond = 8f, float JumpAt = 19.5f, float Hold = 0.5f,
        bool Jitter = false, float PauseAt = float.NaN, float FocusAt = float.NaN, bool Tutorial = false);

    /// <summary>
    /// Evaluated on each read, after the static fields are set, so it may stand above the table it
    /// lists.
    /// </summary>
    public static TheoryData<string> Rows => new(Table.Keys);

    /// <summary>
    /// Keyed by name so that a theory case is a plain string. Other tests look rows up by these
    /// names, so renaming one breaks them, and a duplicate name throws when the dictionary is
    /// built.
    /// </summary>
    private static readonly Dictionary<string, Row> Table = new Row[]
    {
        new("keys 100", 0, 100f, Device.Keys),
        new("pad 300 jittered", 1, 300f, Device.Pad, TapsPerSecond: 9f, JumpAt: 18f, Hold: 0.7f, Jitter: true),
        new("pointer 150", 2, 150f, Device.Pointer, TapsPerSecond: 7f, JumpAt: 19f, Hold: 0.3f),
        new("hold-to-run 200", 0, 200f, Device.HoldToRun, JumpAt: 18.5f),
        new("pause and focus loss mid-run", 1, 120f, Device.Keys, PauseAt: 0f, FocusAt: 10f, Jitter: true),
        new("first visit with its tutorial", 2, 100f, Device.Keys, Tutorial: true),
        new("999 long flight", 2, 999f, Device.Keys, TapsPerSecond: 10f, JumpAt: 17.5f),
        new("foul", 0, 100f, Device.Keys, JumpAt: -1f),
        new("calls between frames", 1, 100f, Device.Calls, TapsPerSecond: 12f, JumpAt: 18.5f, Jitter: true),
        new("calls between frames, first visit", 0, 100f, Device.Calls, TapsPerSecond: 12f, JumpAt: 18.5f, Tutorial: true),
        new("calls between frames, foul", 0, 100f, Device.Calls, TapsPerSecond: 12f, JumpAt: -1f),
    }.ToDictionary(r => r.Name);

    [Theory]
    [MemberData(nameof(Rows))]
    public void An_event_played_by_the_player_is_kept_and_plays_back_to_the_same_outcome(string name)
    {
        var row = Table[name];
        // A row's single Status serves as both dash and jump. The hold-to-run setting goes in
        // through beforeStart, so it is on disk before the game starts.
        var g = CompeteGame.Start(new Record { dash = row.Status, jump = row.Status, terrain = row.Stage, charenged = !row.Tutorial, firstStep = 1 },
            toWhistle: false, beforeStart: row.Device == Device.HoldToRun ? HoldToRunOn : null);
        var file = PlayOut(g, row);

        Assert.Equal(row.Stage, file.Stage);
        Assert.Equal(row.Tutorial, file.Tutorial);
        Assert.Equal(row.Device == Device.HoldToRun, file.HoldToRun);
        Assert.Equal(row.JumpAt < 0f, file.Outcome.Fell);
        Assert.Equal(g.C.record, file.Outcome.Record);
        Kinds(file, row);

        // Played again under another machine's pacing: the frames are the file's own.
        var again = ReplayCheck.Resimulate(file, GameScenes.RegisterAll, hostFrameTime: 1f / 144f);
        // Checked apart from the outcome, so a run that stops short of its result fails with its
        // own message.
        Assert.True(again.Reached, "the replay did not reach its result on its last frame");
        Assert.Equal(file.Outcome, again.Outcome);
    }

    // Each row's inputs reached the file as the kinds it played.
    private static void Kinds(ReplayFile f, Row row)
    {
        var kinds = Enumerable.Range(0, f.InputCount).Select(i => f.Input(i)).ToList();
        Assert.Contains(kinds, e => e.Kind == ReplayInput.RunTap);
        // Exactly one press is expected, or none for a foul: a second JumpDown would mean a press
        // was recorded twice.
        Assert.Equal(row.JumpAt >= 0f ? 1 : 0, kinds.Count(e => e.Kind == ReplayInput.JumpDown));
        if (!float.IsNaN(row.PauseAt)) Assert.Contains(kinds, e => e.Kind == ReplayInput.PauseOpen);
        if (!float.IsNaN(row.FocusAt)) Assert.Contains(kinds, e => e.Kind == ReplayInput.FocusLost);
        if (row.Tutorial) Assert.Contains(kinds, e => e.Kind == ReplayInput.TutorialClose);
        // Direct handler calls are filed under the same source as the pointer, so Calls rows
        // expect Pointer.
        var source = row.Device switch
        {
            Device.Pad => ReplaySource.Pad,
            Device.Pointer or Device.Calls => ReplaySource.Pointer,
            Device.HoldToRun => ReplaySource.Hold,
            _ => ReplaySource.Key,
        };
        Assert.Contains(kinds, e => e.Kind == ReplayInput.RunTap && e.Source == source);
    }

    [Fact]
    public void Watching_a_first_visit_passes_its_tutorial_at_once_then_plays_as_it_was()
    {
        var row = Table["first visit with its tutorial"];
        var g = CompeteGame.Start(new Record { dash = row.Status, jump = row.Status, terrain = row.Stage, charenged = false, firstStep = 1 }, toWhistle: false);
        var file = PlayOut(g, row);
        // PlayOut turns its first page after one second, so the close must lie beyond frame 60 for
        // the skip checked below to mean anything.
        int close = Enumerable.Range(0, file.InputCount).Select(file.Input).First(e => e.Kind == ReplayInput.TutorialClose).Frame;
        Assert.True(close > 60, $"the tutorial was read for {close} frames");

        var host = g.Game.Host;
        // The session has to hold the file before the scene loads, because the driver is found in
        // the scene that follows.
        g.Game.Engine.PerEngine<ReplaySession>().Queue(file);
        g.Game.Curtain.TransitionLoadScene(MainScene.Name, false, false);
        Assert.True(host.RunUntil(() => g.Game.Engine.FindComponent<ReplayDriver>() is { Played: > 0 }, 900), "the replay did not start");
        var d = g.Game.Engine.FindComponent<ReplayDriver>()!;
        // The reading frames are all played within the first host frame that plays any, so Played
        // jumps from 0 past the close.
        Assert.True(d.Played > close, $"{d.Played} of the {close} frames of reading played in the first frame");
        Assert.False(g.C.tutorial!.ActiveInHierarchy);
        int at = d.Played;
        // After that burst the pace is one file frame for each host step: 30 steps, 30 frames.
        host.Step(30);
        Assert.Equal(at + 30, d.Played);
        Assert.True(host.RunUntil(() => d.Ended, 60 * 120), "the replay did not end");
        Assert.Equal(file.Outcome.Record, g.C.record);
    }

    [Fact]
    public void A_foul_then_a_retry_keeps_both_events_and_each_plays_back()
    {
        var row = Table["foul"];
        var g = CompeteGame.Start(new Record { dash = 100f, jump = 100f, charenged = true, firstStep = 1 }, toWhistle: false);
        var foul = PlayOut(g, row);
        // Kept to tell the retry's controller from this one, which can still be the current
        // instance while the scene reloads.
        var first = g.C;
        Assert.True(foul.Outcome.Fell);
        // The fall's question: Enter retries.
        Assert.True(g.Game.Host.RunUntil(() => g.Game.Engine.Find("TwoChoicesDialog(Clone)") != null, 300));
        g.Game.Host.TapKey(Key.Enter);
        Assert.True(g.Game.Host.RunUntil(() => Controller.Instance is { InputLive: true } c && c != first, 900), "no retry");
        // PlayOut takes Controller.Instance on entry, so the wait above must have seen the new
        // controller first.
        var retry = PlayOut(g, Table["keys 100"]);
        Assert.False(retry.Outcome.Fell);

        // Two files show that the retry did not overwrite the foul's replay.
        var kept = Directory.GetFiles(ReplayStore.FolderIn(SaveManager.Folder), "*" + ReplayFile.Extension);
        Assert.Equal(2, kept.Length);
        foreach (var path in kept)
        {
            var f = ReplayStore.Load(path, out var fault)!;
            Assert.Null(fault);
            Assert.True(ReplayCheck.Resimulate(f, GameScenes.RegisterAll).Agrees(f.Outcome), path);
        }
    }

    [Fact]
    public void A_result_between_frames_after_an_input_between_frames_is_kept_as_a_file_that_reads()
    {
        var g = CompeteGame.Start(new Record { dash = 100f, jump = 100f, charenged = true, firstStep = 1 });
        g.Step(10);
        var recorder = g.C.replayRecorder!;
        // Frames are counted from 0, so this count is also the index of the next frame, the one
        // the coming tap belongs to.
        int frames = recorder.File.FrameCount;
        g.C.RunTap();
        // Called directly with no step since the tap, so no host frame has yet been recorded to
        // carry that input.
        recorder.Finish(g.C.Outcome(), false);

        Assert.NotNull(recorder.SavedPath);
        var file = ReplayStore.Load(recorder.SavedPath!, out var fault);
        Assert.True(file != null, fault);
        var tap = file!.Input(file.InputCount - 1);
        Assert.Equal((frames, FramePhase.Input, ReplayInput.RunTap), (tap.Frame, tap.Phase, tap.Kind));
        // The tap sits at index frames, so the file needs one frame more than had been recorded.
        // With 100 frames before it, the tap is on frame 100 and the count is 101.
        Assert.Equal(frames + 1, file.FrameCount);
    }

    [Theory]
    [InlineData("a tap moved one frame")]
    [InlineData("the jump pressed later")]
    [InlineData("a tap dropped")]
    [InlineData("the record edited")]
    public void A_replay_edited_by_hand_no_longer_agrees(string edit)
    {
        var r = Sim.Play(new Sim.Options(200f, 200f, 1, 8f, 0.5f, 19.5f, false));
        var good = ReplayFile.Read(r.Replay!, out _)!;
        // The untouched replay has to agree first, or the disagreement below would prove nothing
        // about the edit.
        Assert.True(ReplayCheck.Resimulate(good, GameScenes.RegisterAll).Agrees(good.Outcome));

        var edited = Edit(good, edit);
        var read = ReplayFile.Read(edited.ToBytes(), out var fault);
        // The edited file still reads without a fault, so it is the re-simulation that exposes the
        // edit and not the parser.
        Assert.Null(fault);
        Assert.False(ReplayCheck.Resimulate(read!, GameScenes.RegisterAll).Agrees(read!.Outcome), edit);
    }

    /// <summary>
    /// Copies the replay through its public members with one change applied. An unknown edit name
    /// yields an unchanged copy, which would then agree and fail the test. A field added to the
    /// replay must be copied here too, or the copy could disagree for the wrong reason.
    /// </summary>
    private static ReplayFile Edit(ReplayFile f, string edit)
    {
        var copy = new ReplayFile(f.FrameCount, f.InputCount + 1)
        {
            GameVersion = f.GameVersion,
            PlayedAt = f.PlayedAt,
            Stage = f.Stage,
            Gender = f.Gender,
            Dash = f.Dash,
            Jump = f.Jump,
            StoredBest = f.StoredBest,
            HoldToRun = f.HoldToRun,
            Tutorial = f.Tutorial,
            Seed = f.Seed,
            StepRemainder = f.StepRemainder,
            Outcome = f.Outcome,
        };
        f.Landmarks.CopyTo(copy.Landmarks, 0);
        for (int i = 0; i < f.FrameCount; i++) copy.AddFrame(f.Frame(i));
        // An index into the inputs, not a frame number. Half of it picks an input from the middle
        // of the run.
        int lastTap = Enumerable.Range(0, f.InputCount).Last(i => f.Input(i).Kind == ReplayInput.RunTap);
        for (int i = 0; i < f.InputCount; i++)
        {
            var e = f.Input(i);
            if (edit == "a tap dropped" && i == lastTap / 2) continue;
            // Capped at the next input's frame so that the inputs stay in frame order: at frame
            // 100 with the next at 107 it becomes 101.
            if (edit == "a tap moved one frame" && i == lastTap / 2) e = e with { Frame = Math.Min(e.Frame + 1, f.Input(i + 1).Frame) };
            if (edit == "the jump pressed later" && e.Kind == ReplayInput.JumpDown) e = e with { Frame = e.Frame + 3 };
            copy.AddInput(e);
        }
        // The inputs stay as they were, so the re-simulation gives the old record and the 0.1
        // difference has to be enough to disagree.
        if (edit == "the record edited") copy.Outcome = f.Outcome with { Record = f.Outcome.Record + 0.1f };
        return copy;
    }

    private static void HoldToRunOn()
    {
        var s = new Settings { HoldToRun = true };
        s.Save(SaveManager.Folder);
    }

    /// <summary>
    /// Plays the row as a player would, from the scene's start to the result, and reads the replay the event kept.
    /// </summary>
    private static ReplayFile PlayOut(CompeteGame g, Row row)
    {
        var host = g.Game.Host;
        // Seeded from the row, so a jittered row meets the same frame times on each run; stage 1
        // at status 300 gives seed 331.
        var random = new Random(row.Stage * 31 + (int)row.Status);
        var c = Controller.Instance!;
        bool pauseDone = false, focusDone = false, jumped = false, released = false, runHeld = false;
        // All times are in seconds of summed host frame time, not wall time. An unpauseAt below 0
        // means that no closing of the pause is due.
        double t = 0, nextTap = 0, releaseAt = 0, unpauseAt = -1, nextPage = 1.0;
        var runKey = Bindings.KeyOf(g.Game.Engine, GameAction.Run);
        // Releases waiting for the next frame. Each press is thereby held through one host step.
        var up = new List<Action>();
        // The bound of 14,400 frames, 240 seconds at 60 a second, ends a run that never reaches a
        // result; the assertion after the loop then names the row.
        for (int frame = 0; frame < 60 * 240 && !c.ResultShown; frame++)
        {
            // Jittered frames last between 6 and 30 ms, which puts taps and steps at uneven
            // moments.
            host.FrameTime = row.Jitter ? (float)(0.006 + random.NextDouble() * 0.024) : 1f / 60f;
            // Releases run before any new press, so a key tapped again in this frame goes up first
            // and its press is a fresh one.
            foreach (var a in up) a();
            up.Clear();
            var ch = c.character;
            // The first showing closes from its last page: Enter turns them; a script closes it outright.
            if (c.tutorial != null && c.tutorial.ActiveInHierarchy && t >= nextPage)
            {
                nextPage = t + 0.4;
                if (row.Device == Device.Calls) c.tutorial.GetComponent<Tutorial>()!.Close();
                else Press(host, Key.Enter, up);
            }
            // Before input is live the game still has to be stepped and the clock advanced, or the
            // intro would not pass and the tutorial's next page would never fall due.
            if (!c.InputLive || ch == null)
            {
                host.Step();
                t += host.FrameTime;
                continue;
            }
            float z = ch.Transform.Position.Z;
            bool paused = c.pauseObject!.ActiveSelf;
            if (unpauseAt >= 0 && t >= unpauseAt && paused)
            {
                // Closes either kind of pause. Focus is given back before Escape is pressed, so
                // the key reaches a window that has it.
                unpauseAt = -1;
                host.SetFocus(true);
                Press(host, Key.Escape, up);
            }
            else if (!paused && !pauseDone && z >= row.PauseAt)
            {
                // A row without a pause has NaN here, and comparing z with NaN is false, so the
                // branch is not taken. The focus loss below rests on the same rule.
                pauseDone = true;
                unpauseAt = t + 0.5;
                Press(host, Key.Escape, up);
            }
            else if (!paused && !focusDone && z >= row.FocusAt)
            {
                focusDone = true;
                // No key is pressed, since losing the focus opens the pause itself; the closing
                // branch above then sees it as paused.
                unpauseAt = t + 1.0;
                host.SetFocus(false);
            }
            else if (!paused && !ch.onJump && !ch.onFall)
            {
                if (row.Device == Device.HoldToRun)
                {
                    // Held once and kept down; the jump below lets it go.
                    if (!runHeld) host.HoldKey(runKey);
                    runHeld = true;
                }
                else if (t >= nextTap)
                {
                    // Counted from the current frame, so the gap rounds up to whole frames: 8 taps
                    // a second is 0.125 s, or 7.5 frames at 60 a second, and a tap lands every 8th
                    // frame.
                    nextTap = t + 1.0 / row.TapsPerSecond;
                    RunTap(host, row.Device, up);
                }
            }
            if (!paused && !jumped && row.JumpAt >= 0f && c.jumpButton!.Interactable && z >= row.JumpAt)
            {
                // Tested apart from the running branch, so a tap and the jump can fall in one
                // frame. A row with JumpAt below 0 never gets here and runs on into the foul.
                jumped = true;
                releaseAt = t + row.Hold;
                if (runHeld) host.ReleaseKey(runKey);
                JumpPress(host, row.Device, true);
            }
            else if (jumped && !released && t >= releaseAt)
            {
                released = true;
                JumpPress(host, row.Device, false);
            }
            host.Step();
            t += host.FrameTime;
        }
        Assert.True(c.ResultShown, $"{row.Name}: no result");
        Assert.True(c.replayRecorder!.Finished);
        var path = c.replayRecorder.SavedPath;
        Assert.NotNull(path);
        // Loaded from disk, so callers check the bytes that were saved and not the recorder's own
        // copy.
        return ReplayStore.Load(path!, out _)!;
    }

    /// <summary>
    /// Puts the key down now and queues its release, so the caller must step the host and then run
    /// the queue.
    /// </summary>
    private static void Press(HeadlessHost host, Key k, List<Action> up)
    {
        host.HoldKey(k);
        up.Add(() => host.ReleaseKey(k));
    }

    private static void RunTap(HeadlessHost host, Device device, List<Action> up)
    {
        switch (device)
        {
            case Device.Pad:
                host.HoldButton(GamepadButton.A);
                up.Add(() => host.ReleaseButton(GamepadButton.A));
                break;
            case Device.Pointer:
                host.PointAtUi("RunButton");
                host.PointerDown();
                up.Add(host.PointerUp);
                break;
            case Device.Calls:
                // Takes effect at once, between host frames, and has nothing to release.
                Controller.Instance!.RunTap();
                break;
            default:
                Press(host, MainScene.RunKey, up);
                break;
        }
    }

    /// <summary>
    /// Press and release are separate calls, unlike RunTap, because the time between them is the
    /// row's Hold and spans many frames.
    /// </summary>
    private static void JumpPress(HeadlessHost host, Device device, bool down)
    {
        switch (device)
        {
            case Device.Pad:
                if (down) host.HoldButton(GamepadButton.B); else host.ReleaseButton(GamepadButton.B);
                break;
            case Device.Pointer:
                if (down)
                {
                    host.PointAtUi("JumpButton");
                    host.PointerDown();
                }
                else host.PointerUp();
                break;
            case Device.Calls:
                if (down) Controller.Instance!.JumpDown(); else Controller.Instance!.JumpUp();
                break;
            // Keys and HoldToRun both jump by the key.
            default:
                if (down) host.HoldKey(MainScene.JumpKey); else host.ReleaseKey(MainScene.JumpKey);
                break;
        }
    }
}

/// <summary>The replay bar by keys alone and by the pad alone, and the player's own keys kept from the athlete.</summary>
public class ReplayBarTests
{
    /// <summary>
    /// Records a run at status 200, then opens a game whose player has 100, so a test can tell the
    /// player's values from the file's. It returns once more than 120 frames have played, with the
    /// replay still going.
    /// </summary>
    private static (CompeteGame Game, ReplayDriver Driver) Watch()
    {
        var r = Sim.Play(new Sim.Options(200f, 200f, 0, 8f, 0.5f, 19.5f, false));
        var file = ReplayFile.Read(r.Replay!, out _)!;
        var g = CompeteGame.Start(new Record { dash = 100f, jump = 100f, charenged = true, firstStep = 1 }, toWhistle: false);
        g.Game.Engine.PerEngine<ReplaySession>().Queue(file);
        g.Game.Curtain.TransitionLoadScene(MainScene.Name, false, false);
        Assert.True(g.Game.Host.RunUntil(() => g.Game.Engine.FindComponent<ReplayDriver>() is { Played: > 120 }, 900), "the replay did not start");
        return (g, g.Game.Engine.FindComponent<ReplayDriver>()!);
    }

    [Fact]
    public void Keys_pause_step_speed_skip_and_leave_and_the_run_key_never_reaches_the_athlete()
    {
        var (g, d) = Watch();
        var host = g.Game.Host;
        host.TapKey(Key.Space);
        Assert.True(d.Paused);
        // The player's presses on the event's own buttons: the shade takes them, the athlete hears the file alone.
        float taps = g.C.runCount;
        foreach (var button in new[] { "RunButton", "JumpButton" })
        {
            host.PointerAt(host.UiCenter(button));
            host.PointerDown();
            host.Step();
            host.PointerUp();
            host.Step();
        }
        Assert.Equal(taps, g.C.runCount);
        Assert.False(g.C.character!.onJump);
        // Thirty steps while paused must leave the count where it was; each Period then adds
        // exactly one frame.
        int at = d.Played;
        host.Step(30);
        Assert.Equal(at, d.Played);
        host.TapKey(Key.Period);
        host.TapKey(Key.Period);
        Assert.Equal(at + 2, d.Played);
        // Digit3 also ends the pause. The speed is about two file frames a step, so 30 steps give
        // around 60, with two either way allowed.
        host.TapKey(Key.Digit3);
        Assert.False(d.Paused);
        at = d.Played;
        host.Step(30);
        Assert.InRange(d.Played - at, 58, 62);
        host.TapKey(Key.T);
        Assert.True(host.RunUntil(() => d.Paused, 120));
        // T plays or jumps to just before the take-off and pauses there: for a take-off at frame
        // 600 the stop must lie from 569 to 600.
        Assert.InRange(d.Played, d.TakeOffFrame - 31, d.TakeOffFrame);
        host.TapKey(Key.Escape);
        g.Game.Settle();
        Assert.Equal(MenuScene.Name, g.Game.Scene);
        // The replay ran with 200, so 100 shows that watching left the player's own data in place.
        Assert.Equal(100f, GlobalData.myData!.dash);
    }

    [Fact]
    public void The_pad_alone_moves_the_ring_over_the_bar_presses_and_backs_out()
    {
        var (g, d) = Watch();
        var host = g.Game.Host;
        // One step down and one step up, so that two presses of the same button are seen as two.
        // Each call costs two host steps, during which an unpaused replay moves on.
        void Pad(GamepadButton b)
        {
            host.HoldButton(b);
            host.Step();
            host.ReleaseButton(b);
            host.Step();
        }
        // Right and then left brings the ring back to where it started, on the button that pauses.
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.DPadLeft);
        Pad(GamepadButton.A);
        Assert.True(d.Paused);
        int at = d.Played;
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.A);
        // One place to the right is the single-frame step. The count grows by one although Pad
        // stepped the host four times, since the replay is paused.
        Assert.Equal(at + 1, d.Played);
        Pad(GamepadButton.B);
        g.Game.Settle();
        Assert.Equal(MenuScene.Name, g.Game.Scene);
    }
}
