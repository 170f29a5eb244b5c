using System.Reflection;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Compete;

/// <summary>
/// The stage's own best beside the overall record: loads it and its ghost when the event begins, shows
/// the gap to the ghost once the ghost is down, and keeps a new best (and its flight) at the landing.
/// </summary>
public sealed class StageBestKeeper : Component, IFrameStep
{
    public Controller? controller;
    public GhostRecorder? recorder;
    /// <summary>Under the live record: "+12.3 m" against the ghost's distance.</summary>
    public Text? gapText;

    /// <summary>The folder holding the save; the bests and traces sit beside it.</summary>
    public string? folder;
    public TextWriter log = Console.Error;

    public StageRecords Records { get; private set; } = new();
    public Ghost? Ghost { get; private set; }
    public int Stage { get; private set; }

    /// <summary>Set at the landing when this jump beat the stage's best.</summary>
    public bool NewStageBest { get; private set; }

    private GapLabels? _gaps;
    private int _shownTenths = int.MinValue;

    /// <summary>This build's version: a ghost recorded by another build may not fly the same.</summary>
    public static string GameVersion { get; } =
        typeof(StageBestKeeper).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>Where the ghost flying now came from.</summary>
    public enum GhostSource { None, Race, BestReplay, Trace }

    public GhostSource Source { get; private set; }
    /// <summary>What the ghost's tag says; null without a ghost.</summary>
    public string? GhostLabelText { get; private set; }
    public GhostLabel? Label { get; private set; }
    /// <summary>The race this event flies against, when the player chose one.</summary>
    public RaceGhost? Race { get; private set; }

    /// <summary>
    /// Called once the stage is known: loads its best and the ghost. A race the player chose flies its
    /// replay's athlete; otherwise, when ghosts are on, the stage best flies from its replay, re-simulated
    /// so it is exact, or from its stored trace where it has no replay this build can play.
    /// </summary>
    public void Prepare(int stage, Character? character)
    {
        Stage = stage;
        string dir = folder ?? SaveManager.Folder;
        var store = StageBestStore.Of(Engine);
        Records = store.Load(dir, log);
        if (gapText != null) gapText.GameObject.SetActive(false);
        var session = RaceSession.Of(Engine);
        var race = session.Take();
        if (race != null && race.Stage != stage)
        {
            log.WriteLine($"race of stage {race.Stage} asked for on stage {stage}; no ghost this time");
            race = null;
        }
        if (character?.model == null || controller == null) return;
        bool en = GlobalData.english;
        int gender = GlobalData.TryGetMyDateInt(GlobalData.MyData.Gender) != 0 ? 1 : 0;
        GhostTrace? trace;
        if (race != null)
        {
            Race = race;
            (trace, Source, GhostLabelText) = (race.Trace, GhostSource.Race, race.Label(en));
        }
        else
        {
            if (!Records.ShowGhost) return;
            var best = Records.Best(stage);
            var fromReplay = best == null ? null : BestReplay(dir, stage, best.Record, session);
            if (fromReplay != null) (trace, Source, GhostLabelText) = (fromReplay.Trace, GhostSource.BestReplay, fromReplay.Label(en));
            else
            {
                trace = LoadTrace(dir, stage, gender, best?.Flight, log, store.PendingTrace(stage));
                if (trace == null) return;
                var day = DateOnly.TryParseExact(best?.Date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var d)
                    ? d : DateOnly.FromDateTime(DateTime.Now);
                (Source, GhostLabelText) = (GhostSource.Trace, GhostLabel.Text(day, trace.Record, en));
            }
        }
        var animator = character.animator ?? character.GetComponentInChildren<Platform.Animation.Animator>();
        Ghost = Ghost.Build(Engine, GhostModel(trace.Gender, gender, character.model.GameObject), animator?.Controller, trace, controller);
        _gaps = new GapLabels();
        if (controller.canvas != null) Label = GhostLabel.Build(controller.canvas, Ghost, controller.mainCam, GhostLabelText!, en);
    }

    // The athlete of the flight: the player's own look, or the other athlete's template for someone else's replay.
    private GameObject GhostModel(int flightGender, int playerGender, GameObject playerModel)
    {
        if (flightGender == playerGender) return playerModel;
        var state = GameState.Of(Engine);
        var other = flightGender != 0 ? state.Girl : state.Boy;
        return other.Exists() ? other! : playerModel;
    }

    /// <summary>
    /// The replay of the stage best (the best of the stage's kept replays that scored the best's record and
    /// this build can play) as a ghost, re-simulated once per run; null when there is none.
    /// </summary>
    private RaceGhost? BestReplay(string dir, int stage, float record, RaceSession session)
    {
        foreach (var e in ReplayStore.Best(dir, stage))
        {
            // Within half a tenth: the record as the file stores it and as records.json does.
            if (MathF.Abs(e.File.Outcome.Record - record) > 0.05f || Racing.Playable(e.File) != RaceRefusal.None) continue;
            var ghost = session.FlightOf(e.Path, e.File, log, out bool fresh);
            if (ghost == null && fresh) log.WriteLine($"{e.Path}: does not play back as recorded; the stage best flies from its trace");
            return ghost;
        }
        return null;
    }

    /// <summary>
    /// The stage's stored flight (or the <paramref name="pending"/> one not yet written) when it is the
    /// flight of the stage best, whose <see cref="StageBest.Flight"/> is <paramref name="flight"/>, and this
    /// build, this stage and this athlete can fly it; otherwise null and one line.
    /// </summary>
    internal static GhostTrace? LoadTrace(string dir, int stage, int gender, string? flight, TextWriter log, byte[]? pending = null)
    {
        string path = GhostTrace.PathIn(dir, stage);
        if (pending != null) return Check(pending, path, stage, gender, null, log);
        var kind = PathProbe.Of(path);
        if (kind == PathKind.Missing) return null;
        if (kind != PathKind.File && kind != PathKind.Unknown)
        {
            log.WriteLine($"{path}: is {PathProbe.Describe(kind)}, not a file, and was not opened; no ghost this time");
            return null;
        }
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (stream.Length > MaxTraceBytes)
            {
                log.WriteLine($"{path}: larger than 1 MiB; no ghost this time");
                return null;
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException) { return null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"{path}: cannot be read ({ex.Message.ReplaceLineEndings(" ")}); no ghost this time");
            return null;
        }
        return Check(bytes, path, stage, gender, flight ?? "", log);
    }

    // A null flight: the trace is this run's own and needs no tie.
    private static GhostTrace? Check(byte[] bytes, string path, int stage, int gender, string? flight, TextWriter log)
    {
        var trace = GhostTrace.Read(bytes, out var fault);
        if (trace == null)
        {
            // A damaged trace is kept for a person to look at, and stops costing a line at every event.
            log.WriteLine($"{path}: {fault ?? "unreadable"}; no ghost this time{AtomicFile.SetAside(path)}");
            return null;
        }
        // A stop between the two writes leaves an older best, or a best without its flight.
        if (flight != null && GhostTrace.Id(bytes) != flight)
            fault = flight.Length == 0 ? $"no stage best in {StageRecords.FileName} names this flight" : $"is not the flight of the stage best in {StageRecords.FileName}";
        else if (trace.GameVersion != GameVersion) fault = $"recorded by version {AtomicFile.Quote(trace.GameVersion, "of another build")}, this is {GameVersion}";
        else if (trace.Stage != stage) fault = $"recorded on stage {trace.Stage}";
        else if (trace.Gender != gender) fault = "recorded with the other athlete";
        if (fault == null) return trace;
        log.WriteLine($"{path}: {fault}; no ghost this time");
        return null;
    }

    private const int MaxTraceBytes = 1024 * 1024;

    /// <summary>The ghost's live values for the script's dump: where it came from, its tag, how far it has flown and the gap.</summary>
    public void DumpGhost(System.Text.Json.Utf8JsonWriter json)
    {
        if (Ghost == null)
        {
            json.WriteNull("ghost");
            return;
        }
        json.WriteStartObject("ghost");
        json.WriteString("source", Source.ToString());
        json.WriteString("label", GhostLabelText);
        json.WriteString("labelPlace", (Label?.Where ?? GhostLabel.Place.Hidden).ToString());
        json.WriteNumber("record", Ghost.Record);
        json.WriteNumber("step", Ghost.Step);
        json.WriteNumber("steps", Ghost.trace?.Count ?? 0);
        json.WriteBoolean("landed", Ghost.Landed);
        if (gapText != null && gapText.GameObject.ActiveInHierarchy) json.WriteString("gap", gapText.Content);
        else json.WriteNull("gap");
        if (Race?.Path != null) json.WriteString("raceFile", Race.Path);
        json.WriteEndObject();
    }

    public void OnFrame()
    {
        if (gapText == null || Ghost == null || _gaps == null || controller?.character == null) return;
        // The gap means something only once the ghost's distance is final and the athlete is still going.
        bool show = Ghost.Landed && (controller.character.landed ? gapText.GameObject.ActiveSelf : true);
        if (gapText.GameObject.ActiveSelf != show) gapText.GameObject.SetActive(show);
        if (!show) return;
        float gap = controller.record - Ghost.Record;
        int tenths = (int)MathF.Round(gap * 10f);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        gapText.Content = _gaps.Gap(gap);
        gapText.Color = gap >= 0f ? Color.Hex(0x7CFC9A) : Color.Hex(0xFF8A80);
    }

    /// <summary>
    /// At the landing: a jump beyond the stage's best becomes the new best and its flight the new ghost.
    /// Files that cannot be written are reported and the event goes on; the best waits for the next save.
    /// </summary>
    public void Land(float record, int dashGrade, int timingGrade, int angleGrade, int landmarks)
    {
        var best = new StageBest(record, DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture),
            // As the file's reader will take it: a status past the game's bounds would lose the best at the next load.
            RecordCheck.Status(GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash)), RecordCheck.Status(GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump)),
            dashGrade, timingGrade, angleGrade, landmarks);
        if (!Records.Offer(Stage, best)) return;
        NewStageBest = true;
        PackLater? file = null;
        if (recorder is { Landed: true })
        {
            var trace = recorder.Trace;
            trace.Stage = Stage;
            trace.Gender = GlobalData.TryGetMyDateInt(GlobalData.MyData.Gender) != 0 ? 1 : 0;
            trace.GameVersion = GameVersion;
            trace.Record = record;
            // A copy now, from the recorder's buffers; making the file is the worker's.
            var copy = trace.Copy();
            file = new PackLater(copy.ToBytes);
        }
        var store = StageBestStore.Of(Engine);
        store.Hold(Stage, best, file);
        string dir = folder ?? SaveManager.Folder;
        var lines = new StringWriter();
        var to = log;
        WriteQueue.Of(Engine).Add($"the stage {Stage} best", StageRecords.PathIn(dir), () => store.Write(dir, lines), error =>
        {
            to.Write(lines.ToString());
            if (error != null)
                to.WriteLine($"stage best not written yet ({error.Message.ReplaceLineEndings(" ")}); it is kept while the game runs and written at the next save that works");
        });
    }
}
