/*
 * Tests the queue that carries data folder writes off the game's thread, first alone and then
 * under the save, stage best and replay code. WindowLike switches an engine's queue to a worker,
 * and HoldWorker parks that worker on the shared gate so that later jobs stay queued while a test
 * inspects them. Opening the gate lets them run; Settle waits for them to finish, and a following
 * engine.Frame delivers their answers on the engine's thread. A test that is about to block on the
 * queue must call OpenLater first, because its own thread cannot open the gate while it waits.
 */
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Shell;

namespace Zuvamo.Tests.Data;

/// <summary>The data folder's writes as the window runs them: on a worker, in order, answering in the next frame.</summary>
public sealed class WriteQueueTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zuvamo-writes-").FullName;
    /// <summary>
    /// Starts closed and, once set, stays open for the rest of the test, so a worker can be held
    /// only before the first opening.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new();

    /// <summary>
    /// Engines whose queues Dispose must settle. An engine that runs its queue on a worker has to
    /// be added here before jobs are queued.
    /// </summary>
    private readonly List<Engine> _engines = new();

    public void Dispose()
    {
        // The gate opens before settling; otherwise Settle would be waiting for a held job that is
        // itself waiting for the gate.
        _gate.Set();
        // A write still running would put files back into the folder being removed.
        foreach (var e in _engines) WriteQueue.Of(e).Settle();
        Directory.Delete(_dir, recursive: true);
    }

    // Opens the gate a little later, from another thread, while the test's thread waits in a read or a quit.
    private void OpenLater(int ms) => _ = Task.Delay(ms).ContinueWith(_ => _gate.Set(), TaskScheduler.Default);

    // Holds the worker until the gate opens, so the jobs after it are all queued, not started.
    private void HoldWorker(WriteQueue q, string? file = null)
    {
        // Returns only once the held job is running, so what is added next is certain to find the
        // worker busy. The queue must already run off the thread: run inline, the job would block
        // the caller, who is the one to open the gate. The 30 s limits turn a hang into a failure.
        using var started = new ManualResetEventSlim();
        q.Add("held", file, () =>
        {
            started.Set();
            Assert.True(_gate.Wait(TimeSpan.FromSeconds(30)));
        }, null);
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));
    }

    private Engine WindowLike(string dir)
    {
        var engine = TestEngine.Current(dir);
        WriteQueue.Of(engine).RunOffThread();
        _engines.Add(engine);
        return engine;
    }

    [Fact]
    public void Jobs_run_one_at_a_time_in_order_and_a_newer_write_of_a_file_replaces_an_older_one_not_started()
    {
        var engine = WindowLike(_dir);
        var q = WriteQueue.Of(engine);
        var ran = new List<string>();
        var answers = new List<string>();
        // The held job writes the same file: being under way, it is not dropped for the newer one.
        HoldWorker(q, "save");
        q.Add("save 1", "save", () => ran.Add("save 1"), null, ok => answers.Add("save 1 " + ok));
        q.Add("ghost", null, () => ran.Add("ghost"), null);
        q.Add("best", "best", () => ran.Add("best"), null);
        q.Add("save 2", "save", () => ran.Add("save 2"), null, ok => answers.Add("save 2 " + ok));
        // Five jobs were added but four are pending: the running one, ghost, best and save 2. Save
        // 1 had not started and gave way to save 2, which names the same file.
        Assert.Equal(4, q.Pending);
        _gate.Set();
        Assert.True(q.Settle());
        // The newer save runs at its own place at the end, not in the place of the one it
        // replaced.
        Assert.Equal(["ghost", "best", "save 2"], ran);
        // Answers come in the engine's frame, both callers of the file answered by the write that landed.
        Assert.Empty(answers);
        engine.Frame(1 / 60f);
        Assert.Equal(["save 1 True", "save 2 True"], answers);
    }

    /// <summary>
    /// The rows cross inline with worker execution, and an expected IOException with an
    /// InvalidOperationException, so the queue may not catch only I/O errors.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Whatever_a_job_throws_is_its_failure_handed_to_the_engines_thread(bool offThread, bool unexpected)
    {
        var engine = TestEngine.Current(_dir);
        _engines.Add(engine);
        var q = WriteQueue.Of(engine);
        if (offThread) q.RunOffThread();
        Exception thrown = unexpected ? new InvalidOperationException("a fault of ours") : new IOException("disk full");
        int worker = -1;
        (Exception? Error, int Thread)? done = null;
        bool? answer = null;
        q.Add("the save", "save", () =>
        {
            worker = Environment.CurrentManagedThreadId;
            throw thrown;
        }, e => done = (e, Environment.CurrentManagedThreadId), ok => answer = ok);
        // Settle gives true though the job threw: it reports that the work is finished, not that
        // it succeeded.
        Assert.True(q.Settle());
        if (offThread)
        {
            Assert.NotEqual(Environment.CurrentManagedThreadId, worker);
            // On a worker the error waits for the next frame even after Settle. Inline, it has
            // been handed over by now without a frame.
            Assert.Null(done);
            engine.Frame(1 / 60f);
        }
        else Assert.Equal(Environment.CurrentManagedThreadId, worker);
        Assert.Equal((thrown, Environment.CurrentManagedThreadId), done);
        // The answer starts as null, and Assert.False fails on null, so this also proves that the
        // callback ran.
        Assert.False(answer);
    }

    /// <summary>
    /// The player data is created before the worker is held. Both saves then queue behind the held
    /// job, with dash at 200 and then 300, and the load must wait for the queue and return 300.
    /// </summary>
    [Fact]
    public void Two_saves_in_a_row_leave_the_newer_and_a_read_after_a_queued_write_sees_it()
    {
        var engine = WindowLike(_dir);
        SaveManager.CreateSavePlayerData(0);
        HoldWorker(WriteQueue.Of(engine));
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Dash, 200f);
        SaveNotice.Save(engine);
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Dash, 300f);
        SaveNotice.Save(engine);
        // Nothing is written while the worker is held; the read waits for it.
        OpenLater(200);
        Assert.Equal(300f, SaveManager.LoadPlayerData()!.myDatas[0]!.dash);
        Assert.Equal(0, WriteQueue.Of(engine).Pending);
    }

    /// <summary>
    /// The second row's count of 2 is the held job plus the save behind it. When the worker frees
    /// after 100 ms, Drain finishes within its 10 s and logs nothing, so the joined log is empty.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "quitting with 2 write(s) not finished after 0.3 s: held (being written), the save")]
    public void Quitting_waits_for_the_writes_left_for_a_bounded_time(bool workerFrees, string line)
    {
        var engine = WindowLike(_dir);
        SaveManager.CreateSavePlayerData(1);
        HoldWorker(WriteQueue.Of(engine));
        GlobalData.TrySetMyDateFloat(GlobalData.MyData.Jump, 450f);
        SaveNotice.Save(engine);
        if (workerFrees) OpenLater(100);
        var log = new List<string>();
        // Time enough for a loaded machine when the worker frees, little when it never does.
        WriteQueue.Of(engine).Drain(log.Add, TimeSpan.FromSeconds(workerFrees ? 10 : 0.3));
        Assert.Equal(line, string.Concat(log));
        // Running out of time in Drain does not discard the queued save: once the gate opens it
        // still lands, so 450 is expected on disk in both rows.
        _gate.Set();
        Assert.True(WriteQueue.Of(engine).Settle());
        Assert.Equal(450f, SaveFileReader.Read(File.ReadAllBytes(Path.Combine(_dir, SaveManager.FileName))).myDatas[0]!.jump);
    }

    private Sim.Options Jump(float status) => new Sim.Options(status, status, 1, 8f, 0.5f, 19.5f, false) { DataDir = _dir };

    [Fact]
    public void The_landing_writes_nothing_in_its_frame_and_its_replay_best_flight_and_save_all_land_after()
    {
        Engine? engine = null;
        bool held = false, checkedLanding = false;
        Sim.Play(Jump(300), h =>
        {
            // The callback runs repeatedly during the simulation, so the flags make each step
            // happen once. The queue moves to a worker on the first call and is held from the jump
            // on, before the landing queues its writes.
            if (engine == null)
            {
                WriteQueue.Of(engine = h.Engine).RunOffThread();
                _engines.Add(engine);
            }
            if (!held && Controller.Instance?.character?.onJump == true)
            {
                HoldWorker(WriteQueue.Of(engine));
                held = true;
            }
            if (checkedLanding || Controller.Instance is not { ResultShown: true }) return;
            checkedLanding = true;
            Assert.False(File.Exists(StageRecords.PathIn(_dir)));
            Assert.False(Directory.Exists(ReplayStore.FolderIn(_dir)));
        });
        // Without this, a run that never showed its result would skip the checks inside the
        // callback and still pass them.
        Assert.True(checkedLanding);
        float saved = GameState.Of(engine!).MyData!.record;
        OpenLater(200);
        // SaveManager's load takes no engine and works on the current one, so the simulated engine
        // is made current again for the reads.
        using (engine!.MakeCurrent())
        {
            // Each read waits for the writes before it.
            var best = StageBestStore.Of(engine).Load(_dir, TextWriter.Null).Best(1)!;
            Assert.Equal(saved, best.Record);
            Assert.Single(ReplayStore.Best(_dir, 1));
            Assert.Equal(saved, SaveManager.LoadPlayerData()!.myDatas[0]!.record);
            // The flight went out before the best that names it.
            var log = new StringWriter();
            Assert.NotNull(StageBestKeeper.LoadTrace(_dir, 1, 0, StageRecords.Load(_dir, log).Best(1)!.Flight, log));
            Assert.Equal("", log.ToString());
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_landing_whose_writes_fail_on_the_worker_shows_the_notice_keeps_the_best_and_a_later_save_writes_both(bool english)
    {
        Engine? engine = null;
        IDisposable? block = null;
        var log = new List<string>();
        var r = Sim.Play(Jump(300), h =>
        {
            if (engine == null)
            {
                engine = h.Engine;
                WriteQueue.Of(engine).RunOffThread();
                _engines.Add(engine);
                engine.Log = log.Add;
                GameState.Of(engine).English = english;
            }
            // The folder is blocked only once the jump has begun, so the run can set itself up
            // normally and it is the landing's writes that fail.
            if (block == null && Controller.Instance?.character?.onJump == true) block = Hostile.ReadOnly(_dir);
        });
        try
        {
            Assert.NotNull(block);
            var q = WriteQueue.Of(engine!);
            Assert.True(q.Settle());
            // The answers come within the next frame.
            engine!.Frame(1 / 60f);
            var notice = SaveNotice.Current(engine);
            Assert.NotNull(notice);
            Assert.Equal(english ? SaveNotice.English : SaveNotice.Japanese, notice!.GetComponentInChildren<Zuvamo.Platform.UI.Text>(true)!.Content);
            Assert.Contains(log, l => l.StartsWith("save failed: " + Path.Combine(_dir, SaveManager.FileName), StringComparison.Ordinal));
            // The best that could not be written stays pending in memory, which is what lets the
            // later save write it.
            Assert.True(StageBestStore.Of(engine).HasPending);
            Assert.False(File.Exists(StageRecords.PathIn(_dir)));
        }
        finally
        {
            // Lifted even when an assertion fails, since Dispose still has to delete this folder.
            block?.Dispose();
        }

        // One ordinary save, made after the folder is writable again, must also flush the pending
        // best and its flight. The checks below read best, trace and save back from disk and
        // compare each with the record the simulation returned.
        using (engine!.MakeCurrent()) SaveNotice.Save(engine);
        Assert.True(WriteQueue.Of(engine).Settle());
        engine.Frame(1 / 60f);
        Assert.False(StageBestStore.Of(engine).HasPending);
        var lines = new StringWriter();
        var best = StageRecords.Load(_dir, lines).Best(1)!;
        Assert.Equal((r.Record, r.Record), (best.Record, StageBestKeeper.LoadTrace(_dir, 1, 0, best.Flight, lines)!.Record));
        Assert.Equal(r.Record, SaveFileReader.Read(File.ReadAllBytes(Path.Combine(_dir, SaveManager.FileName))).myDatas[0]!.record);
        Assert.Equal("", lines.ToString());
    }
}
