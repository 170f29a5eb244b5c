using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.Tests.Shell;
using Zuvamo.Ui;
using Record = Zuvamo.Data.PlayerData.MyData;

namespace Zuvamo.Tests.Compete;

/// <summary>
/// The records board on the menu's stage select, and racing a replay's athlete as the ghost: from the board,
/// from a file dropped on the window, and the refusals, all through the real menu and compete.
/// </summary>
public class RaceTests
{
    private const string Board = "Canvas/RecordsBoardPanel/Window/Face";

    private static Record Player() => new() { charenged = true, training_dashed = true, training_jumped = true, firstStep = 3, dash = 300, jump = 300 };

    /// <summary>A replay's header and outcome as the board reads them (enough frames to be a file).</summary>
    private static ReplayFile Kept(float record, int stage, long playedAt, float dash = 200f, string? version = null, bool fell = false)
    {
        var f = new ReplayFile(4, 4)
        {
            GameVersion = version ?? StageBestKeeper.GameVersion,
            PlayedAt = playedAt,
            Stage = stage,
            Dash = dash,
            Jump = dash + 1f,
            Outcome = new ReplayOutcome(record, 1, 2, 3, 4, fell, 3f),
        };
        f.AddFrame(1f / 60f);
        return f;
    }

    private static ShellGame Menu(bool english = false)
    {
        var g = ShellGame.Start(MenuScene.Name, english, Player());
        g.Settle();
        return g;
    }

    private static RecordsBoard OpenBoard(ShellGame g)
    {
        g.Click("StageChangeButton");
        g.Host.Step(20);
        g.Click("RecordsButton");
        g.Host.Step(20);
        var board = g.Find<RecordsBoard>();
        Assert.True(board.IsOpen);
        return board;
    }

    private static string Played(float status, int stage, out GhostTrace flight, bool foul = false)
    {
        GhostRecorder? recorder = null;
        var r = Sim.Play(new Sim.Options(status, status, stage, 8f, 0.5f, 19.5f, foul), h => recorder ??= h.Engine.FindComponent<GhostRecorder>());
        flight = recorder!.Trace;
        string path = Path.Combine(ShellGame.NewFolder(), "friend.replay");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, r.Replay!);
        return path;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_board_lists_the_stage_s_ten_best_replays_best_first_with_their_values(bool english)
    {
        var g = Menu(english);
        long day = new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds();
        // Twelve landed jumps on Japan in a shuffled order, a foul, a better jump on the USA and a file of someone's own.
        float[] records = [50f, 310.5f, 120f, 88.8f, 400f, 75.2f, 230f, 199.9f, 64f, 150f, 42f, 275f];
        for (int i = 0; i < records.Length; i++) ReplayStore.Keep(SaveManager.Folder, Kept(records[i], 0, day + i * 86400, dash: 100 + i), _ => { });
        ReplayStore.Keep(SaveManager.Folder, Kept(999f, 0, day + 40 * 86400, fell: true), _ => { });
        ReplayStore.Keep(SaveManager.Folder, Kept(900f, 1, day), _ => { });
        File.WriteAllBytes(Path.Combine(ReplayStore.FolderIn(SaveManager.Folder), "mine.replay"), Kept(800f, 0, day).ToBytes());

        var board = OpenBoard(g);
        var expected = records.Select((r, i) => (r, i)).OrderByDescending(x => x.r).Take(10).ToList();
        var shown = Enumerable.Range(1, 10).Select(n => g.Ui($"{Board}/Row{n}")).ToList();
        Assert.All(shown, row => Assert.True(row.ActiveInHierarchy));
        for (int n = 0; n < 10; n++)
        {
            var row = shown[n].Transform;
            string Cell(string name) => row.Find(name)!.GameObject.GetComponent<Zuvamo.Platform.UI.Text>()!.Content;
            var (record, i) = expected[n];
            var when = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(day + i * 86400).LocalDateTime);
            Assert.Equal(Zuvamo.Ui.RecordLabels.Metres(record), Cell("Record"));
            Assert.Equal(when.ToString(english ? "yyyy-MM-dd" : "yyyy/MM/dd", System.Globalization.CultureInfo.InvariantCulture), Cell("Date"));
            Assert.Equal($"{100 + i}", Cell("Dash"));
            Assert.Equal($"{101 + i}", Cell("Jump"));
            Assert.Equal("4", Cell("Landmarks"));
            Assert.Equal(["BEST", "GOOD", "BOO"], Enumerable.Range(0, 3).Select(k => row.Find($"Grade{k}/Word")!.GameObject.GetComponent<Zuvamo.Platform.UI.Text>()!.Content));
        }
        Assert.Equal(english ? "Japan: best 10" : "日本のベスト10", board.title!.Content);
        Assert.False(board.empty!.GameObject.ActiveSelf);

        // The script's dump reads the same rows.
        var dump = System.Text.Json.JsonDocument.Parse(ScriptRunner.Dump(g.Host)).RootElement.GetProperty("event").GetProperty("board");
        Assert.Equal(expected.Select(x => x.r), dump.GetProperty("rows").EnumerateArray().Select(r => r.GetProperty("record").GetSingle()));

        // The focus ring is the board's while it is open: arrows move it over the rows' buttons and Close only.
        for (int i = 0; i < 12; i++)
        {
            g.Host.TapKey(i < 6 ? Key.Down : Key.Right);
            var focused = KeyFocus.Of(g.Engine)!.Focused;
            Assert.NotNull(focused);
            Assert.Contains("/RecordsBoardPanel/", focused!.Transform.Path);
        }

        // Esc closes the board and leaves the stage select open under it.
        g.Host.TapKey(Key.Escape);
        g.Host.Step(2);
        Assert.False(board.IsOpen);
        Assert.True(g.Shown("StageSelect"));

        // Another stage with nothing kept says so.
        board.Show(2);
        Assert.True(board.empty.GameObject.ActiveInHierarchy);
        Assert.All(board.rows, r => Assert.False(r.root!.ActiveSelf));
    }

    [Fact]
    public void Race_flies_the_replay_s_athlete_exactly_as_the_file_plays_with_its_tag_and_the_live_gap()
    {
        string friend = Played(150f, 1, out var flight);
        var file = ReplayStore.Load(friend, out _)!;
        var g = Menu(english: true);
        Assert.NotNull(ReplayStore.Keep(SaveManager.Folder, file, _ => { }));
        var board = OpenBoard(g);
        Assert.Equal(0, board.Stage);
        // The player's current stage is Japan: the race goes to the replay's own stage.
        board.Show(1);
        g.Click($"{Board}/Row1/RaceButton");
        Assert.True(board.Preparing);
        Assert.True(g.Host.RunUntil(() => Controller.Instance?.InputLive == true && g.Scene == MainScene.Name, 60 * 15), "the race did not start");
        Assert.Equal(1, GlobalData.TryGetMyDateInt(GlobalData.MyData.Terrain));

        var c = Controller.Instance!;
        var keeper = c.stageBests!;
        Assert.Equal(StageBestKeeper.GhostSource.Race, keeper.Source);
        var ghost = keeper.Ghost!;
        // Re-simulated from the file, the ghost's flight is the one the event flew, step for step.
        Assert.Equal(flight.Count, ghost.trace!.Count);
        for (int i = 0; i < flight.Count; i++) Assert.Equal(flight.Position(i), ghost.trace.Position(i));
        Assert.Equal(file.Outcome.Record, ghost.Record);
        var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(file.PlayedAt).LocalDateTime);
        Assert.Equal($"GHOST {day:yyyy-MM-dd} · {Zuvamo.Ui.RecordLabels.Metres(file.Outcome.Record)}", keeper.GhostLabelText);
        Assert.Equal(keeper.GhostLabelText, keeper.Label!.label!.Content);
        Assert.Equal(GhostLabel.Place.OverGhost, keeper.Label.Where);

        // A stronger run than the ghost's: once the ghost is down, the gap to it counts up while the athlete flies.
        var host = g.Host;
        // Pressed early enough that the fast athlete is not past the line before the frame that takes it.
        for (int i = 0; c.character!.Transform.Position.Z < 18.6f && i < 60 * 20; i++)
        {
            if (i % 8 == 0) host.HoldKey(MainScene.RunKey);
            else host.ReleaseKey(MainScene.RunKey);
            host.Step();
        }
        host.ReleaseKey(MainScene.RunKey);
        host.HoldKey(MainScene.JumpKey);
        host.StepSeconds(0.5f);
        host.ReleaseKey(MainScene.JumpKey);
        Assert.True(host.RunUntil(() => ghost.Landed, 60 * 120), "the ghost never came down");
        host.Step(2);
        Assert.False(c.character.landed);
        var gap = g.Ui("Canvas/RecordPanel/GhostGap").GetComponent<Zuvamo.Platform.UI.Text>()!;
        Assert.True(gap.GameObject.ActiveInHierarchy);
        var labels = new GapLabels();
        Assert.Equal(labels.Gap(c.record - file.Outcome.Record), gap.Content);
        float first = c.record;
        host.StepSeconds(1f);
        Assert.True(c.record > first);
        Assert.Equal(labels.Gap(c.record - file.Outcome.Record), gap.Content);

        // Far past the ghost, its tag waits at the left edge pointing back to it; at the result it goes.
        Assert.True(host.RunUntil(() => c.record > ghost.Record + 30f || c.character.landed, 60 * 120));
        Assert.False(c.character.landed, "the run did not go 30 m past the ghost");
        Assert.Equal(GhostLabel.Place.Behind, keeper.Label.Where);
        Assert.Equal("◀ " + keeper.GhostLabelText, keeper.Label.label.Content);
        Assert.True(host.RunUntil(() => c.ResultShown, 60 * 120));
        host.Step(2);
        Assert.False(keeper.Label.Shown);

        // The race is an event of the player's own: kept as a replay that plays back to its outcome without the ghost.
        var own = c.replayRecorder!;
        Assert.NotNull(own.SavedPath);
        var again = ReplayCheck.Resimulate(own.File, GameScenes.RegisterAll);
        Assert.True(again.Agrees(own.File.Outcome), $"{again.Outcome} against {own.File.Outcome}");
    }

    public enum Way { BoardRace, BoardWatch, Drop }

    [Theory]
    [InlineData(Way.BoardRace, false)]
    [InlineData(Way.BoardWatch, true)]
    [InlineData(Way.Drop, true)]
    [InlineData(Way.Drop, false)]
    public void A_replay_from_another_build_is_refused_with_one_line_in_the_player_s_language(Way way, bool english)
    {
        var g = Menu(english);
        var old = Kept(300f, 0, 1_700_000_000, version: "0.0.9");
        string path = ReplayStore.Keep(SaveManager.Folder, old, _ => { })!;
        var board = g.Find<RecordsBoard>();
        if (way == Way.Drop) g.Host.DropFiles(path);
        else
        {
            OpenBoard(g);
            g.Click($"{Board}/Row1/{(way == Way.BoardWatch ? "WatchButton" : "RaceButton")}");
        }
        g.Host.Step(3);
        string line = Racing.Line(RaceRefusal.OtherBuild, english, "0.0.9", watch: way == Way.BoardWatch);
        Assert.Equal(line, board.Notice);
        Assert.Contains("0.0.9", line);
        Assert.DoesNotContain('\n', line);
        // On screen: the board's own line while it is open, a notice over the menu otherwise, which OK (or Esc) closes.
        var shown = way == Way.Drop ? g.Engine.FindComponent<SingleDialog>()!.messageText! : g.Ui($"{Board}/Status").GetComponent<Zuvamo.Platform.UI.Text>()!;
        Assert.Equal(line, shown.Content);
        Assert.Null(g.Engine.Find("TwoChoicesDialog(Clone)"));
        if (way == Way.Drop)
        {
            g.Host.TapKey(Key.Escape);
            g.Host.Step(2);
            Assert.Null(g.Engine.FindComponent<SingleDialog>());
        }
        g.Host.Step(60);
        Assert.Equal(MenuScene.Name, g.Scene);
        Assert.Null(RaceSession.Of(g.Engine).Next);
        Assert.Null(g.Engine.PerEngine<ReplaySession>().Next);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_whose_record_was_edited_or_that_ends_in_a_foul_is_not_raced(bool foul)
    {
        string played = Played(130f, 0, out _, foul);
        var file = ReplayStore.Load(played, out _)!;
        // The edited record no longer agrees with what the inputs give.
        if (!foul) file.Outcome = file.Outcome with { Record = file.Outcome.Record + 50f };
        var g = Menu();
        string kept = ReplayStore.Keep(SaveManager.Folder, file, _ => { })!;
        var board = g.Find<RecordsBoard>();
        board.StartRace(ReplayStore.Load(kept, out _), kept);
        g.Host.Step(3);
        Assert.Equal(Racing.Line(foul ? RaceRefusal.Foul : RaceRefusal.Disagrees, false), board.Notice);
        Assert.Equal(MenuScene.Name, g.Scene);
        Assert.Null(RaceSession.Of(g.Engine).Next);
    }

    [Fact]
    public void A_file_dropped_on_the_menu_asks_whether_to_race_it_and_no_leaves_the_menu_as_it_was()
    {
        string friend = Played(120f, 2, out _);
        var g = Menu(english: true);

        // Not a replay: one line, no question.
        string junk = Path.Combine(SaveManager.Folder, "notes.txt");
        File.WriteAllText(junk, "hello");
        g.Host.DropFiles(junk);
        g.Host.Step(2);
        Assert.Equal(Racing.Line(RaceRefusal.Unreadable, true), g.Find<RecordsBoard>().Notice);
        Assert.Null(g.Engine.Find("TwoChoicesDialog(Clone)"));
        g.Host.TapKey(Key.Enter);
        g.Host.Step(2);
        Assert.Null(g.Engine.FindComponent<SingleDialog>());

        g.Host.DropFiles(friend);
        g.Host.Step(2);
        var dialog = g.Engine.Find("TwoChoicesDialog(Clone)");
        Assert.NotNull(dialog);
        var message = dialog!.GetComponent<TwoChoicesDialog>()!.messageText!.Content;
        var file = ReplayStore.Load(friend, out _)!;
        Assert.StartsWith("Race this replay?", message);
        Assert.Contains("Egypt", message);
        Assert.Contains(Zuvamo.Ui.RecordLabels.Metres(file.Outcome.Record), message);
        // A second drop while asking asks nothing more.
        g.Host.DropFiles(friend);
        g.Host.Step(2);
        Assert.Single(g.Engine.FindComponents<TwoChoicesDialog>());

        // Esc answers no.
        g.Host.TapKey(Key.Escape);
        g.Host.Step(30);
        Assert.Equal(MenuScene.Name, g.Scene);
        Assert.Empty(g.Engine.FindComponents<TwoChoicesDialog>());
        Assert.Null(RaceSession.Of(g.Engine).Next);

        // Asked again and answered yes by Enter: the race begins on the replay's stage.
        g.Host.DropFiles(friend);
        g.Host.Step(2);
        g.Host.TapKey(Key.Enter);
        Assert.True(g.Host.RunUntil(() => Controller.Instance?.InputLive == true && g.Scene == MainScene.Name, 60 * 15), "the race did not start");
        var keeper = Controller.Instance!.stageBests!;
        Assert.Equal(StageBestKeeper.GhostSource.Race, keeper.Source);
        Assert.Equal(friend, keeper.Race!.Path);
        Assert.Equal(2, keeper.Stage);
    }

    [Fact]
    public void Watch_plays_the_row_s_jump_and_leaving_it_comes_back_to_the_board()
    {
        string friend = Played(110f, 0, out _);
        var g = Menu();
        ReplayStore.Keep(SaveManager.Folder, ReplayStore.Load(friend, out _)!, _ => { });
        OpenBoard(g);
        g.Click($"{Board}/Row1/WatchButton");
        g.Settle();
        Assert.Equal(MainScene.Name, g.Scene);
        Assert.True(Controller.Instance!.Replaying);
        g.Host.TapKey(Key.Escape);
        g.Settle();
        Assert.Equal(MenuScene.Name, g.Scene);
        var board = g.Find<RecordsBoard>();
        Assert.True(board.IsOpen);
        Assert.Equal(0, board.Stage);
        Assert.True(g.Shown("StageSelect"));
    }

    [Fact]
    public void The_stage_best_flies_from_its_replay_exactly_and_from_its_trace_once_the_replay_is_gone()
    {
        string dir = ShellGame.NewFolder();
        var o = new Sim.Options(200f, 200f, 2, 8f, 0.5f, 19.5f, false) { DataDir = dir, Ghost = true };
        StageBestKeeper.GhostSource source = default;
        var fromReplay = Sim.Play(o, h => source = h.Engine.FindComponent<StageBestKeeper>()?.Source ?? source);
        Assert.Equal(StageBestKeeper.GhostSource.BestReplay, source);
        Assert.Equal(0f, fromReplay.Ghost!.GhostDrift);

        // A best older than the replays (or whose replay was removed) still flies, from the trace kept beside it.
        Directory.Delete(ReplayStore.FolderIn(dir), true);
        var fromTrace = Sim.Play(o, h => source = h.Engine.FindComponent<StageBestKeeper>()?.Source ?? source);
        Assert.Equal(StageBestKeeper.GhostSource.Trace, source);
        Assert.InRange(fromTrace.Ghost!.GhostDrift, 0f, 0.01f);
        Assert.Equal(fromReplay.Ghost.GhostFrames, fromTrace.Ghost.GhostFrames);
    }

    [Fact]
    public void In_the_window_a_replay_not_yet_played_is_played_on_a_worker_and_its_flight_serves_the_next_compete()
    {
        string path = Played(200f, 0, out var flight);
        var file = ReplayStore.Load(path, out _)!;
        var engine = new Engine();
        var session = RaceSession.Of(engine);
        session.PlayOffThread(engine);
        var log = new StringWriter();

        // The compete asking first flies the stored trace; nothing waits for the re-simulation.
        Assert.Null(session.FlightOf(path, file, log, out bool fresh));
        Assert.False(fresh);
        RaceGhost? ghost = null;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (ghost == null && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Thread.Sleep(5);
            engine.RunPosted();
            ghost = session.FlightOf(path, file, log, out fresh);
        }

        Assert.NotNull(ghost);
        Assert.False(fresh);
        Assert.Equal(flight.Record, ghost.Trace.Record);
        Assert.Equal(flight.Count, ghost.Trace.Count);
        Assert.Equal(flight.Position(flight.Count - 1), ghost.Trace.Position(ghost.Trace.Count - 1));
        Assert.Equal("", log.ToString());
    }
}
