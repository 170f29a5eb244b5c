/*
 * Checks the stored flight of a stage's best jump: how it is saved, when it is refused, and how it
 * flies as a ghost beside the athlete. A best in the stage records names its flight by an id taken
 * from the trace file's bytes, and the two are only used as a pair. Whole events run through
 * Sim.Play into a temporary folder, while tests on the live scene use SaveManager.Folder. There
 * StageBestKeeper.Prepare has to follow the writing of any files, and comes before Land.
 */
using System.Numerics;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.DevTools;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;

namespace Zuvamo.Tests.Compete;

public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's records or traces.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zuvamo-ghost-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The stage defaults to 1, which is why the tests look for the trace and the best under that
    /// number.
    /// </summary>
    private Sim.Options Jump(float status, int stage = 1) =>
        new Sim.Options(status, status, stage, 8f, 0.5f, 19.5f, false) { DataDir = _dir, Ghost = true };

    [Fact]
    public void A_best_flight_is_kept_and_the_next_event_flies_it_step_for_step_beside_the_athlete()
    {
        var r = Sim.Play(Jump(300));
        Assert.NotNull(r.Ghost);
        var g = r.Ghost!;
        Assert.Equal(r.Record, g.StageBest);
        var trace = GhostTrace.Read(File.ReadAllBytes(GhostTrace.PathIn(_dir, 1)), out _)!;
        // The ghost must have flown as many frames as the file holds, so a replay cut short fails
        // even if its drift is small.
        Assert.Equal(trace.Count, g.GhostFrames);
        Assert.True(g.GhostDrift < 0.01f, $"drift {g.GhostDrift}");
        Assert.Equal(r.Record, trace.Record, 1);
        Assert.Equal(r.Record, StageRecords.Load(_dir, TextWriter.Null).Best(1)!.Record, 1);

        // A shorter jump on the same stage leaves the best and its flight alone.
        byte[] kept = File.ReadAllBytes(GhostTrace.PathIn(_dir, 1));
        var weaker = Sim.Play(Jump(150));
        Assert.True(weaker.Record < r.Record);
        Assert.Equal(r.Record, weaker.Ghost!.StageBest, 1);
        // Comparing the bytes also catches a rewrite that happens to keep the same record.
        Assert.Equal(kept, File.ReadAllBytes(GhostTrace.PathIn(_dir, 1)));
    }

    [Theory]
    [InlineData("fine", null)]
    [InlineData("no file", null)]
    [InlineData("damaged", "damaged")]
    [InlineData("older build", "recorded by version")]
    [InlineData("other stage", "recorded on stage")]
    [InlineData("other athlete", "the other athlete")]
    [InlineData("another best's", "is not the flight of the stage best in records.json")]
    [InlineData("no best", "no stage best in records.json names this flight")]
    public void A_trace_this_event_cannot_fly_is_ignored_with_one_line(string kind, string? fault)
    {
        // Each kind spoils one thing and leaves the rest valid, so the logged line has to name
        // that very fault.
        var t = new GhostTrace
        {
            Stage = kind == "other stage" ? 0 : 2,
            Gender = kind == "other athlete" ? 1 : 0,
            Record = 50f,
            GameVersion = kind == "older build" ? "0.0.1-old" : StageBestKeeper.GameVersion
        };
        for (int i = 0; i < 100; i++) t.Add(new Vector3(0f, 0f, i * 0.5f), 0f, "Run", i * 0.01f);
        var bytes = t.ToBytes();
        // One flipped bit leaves the length as it was. The id below is taken from the changed
        // bytes, so it still matches, and only the check for damage can refuse the file.
        if (kind == "damaged") bytes[^3] ^= 0x40;
        if (kind != "no file") File.WriteAllBytes(GhostTrace.PathIn(_dir, 2), bytes);

        var log = new StringWriter();
        // A well-formed id that belongs to other bytes stands for another best's flight, and null
        // for a stage with no best. A missing file still gets a real id here, yet must be passed
        // over without a line.
        string? flight = kind switch { "another best's" => "0badf00d", "no best" => null, _ => GhostTrace.Id(bytes) };
        var loaded = StageBestKeeper.LoadTrace(_dir, 2, 0, flight, log);
        var lines = log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (fault == null)
        {
            Assert.Empty(lines);
            Assert.Equal(kind == "fine", loaded != null);
        }
        else
        {
            Assert.Null(loaded);
            Assert.Single(lines);
            Assert.Contains(fault, lines[0]);
            Assert.Contains(GhostTrace.PathIn(_dir, 2), lines[0]);
        }
    }

    [Fact]
    public void The_ghost_is_a_faded_body_without_collisions_shadow_or_sound_that_the_photo_never_shows()
    {
        // This event only has to leave a best and its trace in the folder, so the ghost is
        // switched off.
        Sim.Play(Jump(120, stage: 0) with { Ghost = false });
        var game = CompeteGame.Start(new PlayerData.MyData { charenged = true, firstStep = 1, dash = 120, jump = 120 });
        // The game's own folder is a fresh one: put the stored best and its flight there.
        File.Copy(GhostTrace.PathIn(_dir, 0), GhostTrace.PathIn(SaveManager.Folder, 0), true);
        File.Copy(StageRecords.PathIn(_dir), StageRecords.PathIn(SaveManager.Folder), true);
        var keeper = game.C.stageBests!;
        keeper.Prepare(0, game.Athlete);
        // What the copy must not keep goes at the end of the frame, as every destroy does.
        game.Step();
        var ghost = keeper.Ghost!;
        Assert.NotNull(ghost);
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<Collider>(true));
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<BlobShadow>(true));
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<AudioSource>(true));
        Assert.Empty(ghost.GameObject.GetComponentsInChildren<AnimationEvents>(true));
        var renderers = ghost.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        // The layer matters as much as the fading: the cameras below tell the ghost from the
        // athlete by it.
        Assert.All(renderers, m => Assert.True(m.Material!.Blend == BlendMode.Alpha && m.Material.Color.A < 0.5f && m.GameObject.Layer == Ghost.Layer));
        var photoCam = game.C.photoBase!.GetComponentInChildren<Camera>(true)!;
        Assert.False(photoCam.Shows(Ghost.Layer));
        Assert.True(game.C.mainCam!.Shows(Ghost.Layer));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(60f, true)]
    [InlineData(80f, false)]
    public void The_photo_shows_the_stage_best_badge_only_for_a_jump_beyond_the_stage_best(float storedBest, bool badge)
    {
        var game = CompeteGame.Start();
        // Zero means no stored best at all, so no file is written. The landing at 70 then beats
        // nothing stored and beats 60, but not 80.
        if (storedBest > 0f)
        {
            var r = new StageRecords();
            r.Offer(0, new StageBest(storedBest, "2026-12-24", 100, 100, 2, 2, 2, 0));
            r.Save(SaveManager.Folder);
        }
        var keeper = game.C.stageBests!;
        keeper.Prepare(0, game.Athlete);
        keeper.Land(70f, 2, 1, 1, 0);
        Assert.Equal(badge, keeper.NewStageBest);
        // Read back from disk: a worse jump must leave the stored 80 in place, not just hide the
        // badge.
        Assert.Equal(badge ? 70f : storedBest, StageRecords.Load(SaveManager.Folder, TextWriter.Null).Best(0)!.Record);
        game.C.photoBase!.GameObject.SetActive(true);
        game.Step();
        Assert.Equal(badge, game.C.photoBase.stageBestObject!.ActiveSelf);
    }

    [Fact]
    public void A_best_made_while_the_folder_is_read_only_is_kept_and_written_with_its_flight_at_the_next_save_that_works()
    {
        Zuvamo.Platform.Engine? engine = null;
        IDisposable? block = null;
        var r = Sim.Play(Jump(300) with { Ghost = false }, h =>
        {
            engine ??= h.Engine;
            // Blocked once, at the take-off, so the event starts with a writable folder and the
            // save after landing is the one that fails.
            if (block == null && Controller.Instance?.character?.onJump == true) block = Zuvamo.Tests.Data.Hostile.ReadOnly(_dir);
        });
        Assert.NotNull(block);
        Assert.False(File.Exists(StageRecords.PathIn(_dir)));
        Assert.False(File.Exists(GhostTrace.PathIn(_dir, 1)));
        // Held in memory meanwhile: the menu shows it.
        Assert.Equal(r.Record, StageBestStore.Of(engine!).Load(_dir, TextWriter.Null).Best(1)!.Record);

        block!.Dispose();
        // The sim's engine, whose data folder is this one, makes the next save.
        using (engine!.MakeCurrent()) Assert.True(Zuvamo.Shell.SaveNotice.TrySave(engine));

        var log = new StringWriter();
        var best = StageRecords.Load(_dir, log).Best(1)!;
        var trace = StageBestKeeper.LoadTrace(_dir, 1, 0, best.Flight, log);
        // An empty log shows that the trace was accepted under the id the saved best names.
        Assert.Equal("", log.ToString());
        Assert.Equal((r.Record, r.Record), (best.Record, trace!.Record));
        // Once both are on disk nothing may stay pending, or later saves would write the same best
        // again.
        Assert.False(StageBestStore.Of(engine!).HasPending);
    }
}
