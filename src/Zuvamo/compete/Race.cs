using System.Globalization;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Ui;

namespace Zuvamo.Compete;

/// <summary>A replay's flight ready to fly as the ghost, with what its label says.</summary>
/// <param name="PlayedOn">The day the replay was played, in the player's local calendar.</param>
public sealed record RaceGhost(GhostTrace Trace, int Stage, int Gender, float Record, DateOnly PlayedOn, string? Path)
{
    /// <summary>"GHOST 2027-01-03 · 123.4m": the day and the distance to beat.</summary>
    public string Label(bool english) => GhostLabel.Text(PlayedOn, Record, english);
}

/// <summary>Why a replay cannot be raced (or watched); each has one line for the player.</summary>
public enum RaceRefusal { None, Unreadable, OtherBuild, Foul, Disagrees }

/// <summary>
/// The race the next compete flies, kept per engine between the menu that chose it and the scene that
/// takes it; also the flights of stage bests re-simulated this run, so a retry does not play them again.
/// </summary>
public sealed class RaceSession
{
    /// <summary>The game's scenes as the running game has them, for re-simulating a replay; set by who registers them.</summary>
    public Action<Engine>? Scenes { get; set; }

    /// <summary>The race the next compete scene flies as its ghost.</summary>
    public RaceGhost? Next { get; private set; }

    /// <summary>A refusal the menu shows when it opens (a race asked for at start-up that could not be).</summary>
    public (RaceRefusal Why, string? Version)? Notice { get; set; }

    /// <summary>The stage whose records board the menu opens when it is entered (coming back from watching one of them).</summary>
    public int? ReopenBoard { get; set; }

    // One per stage: the best's replay of each, while its file stays as it was.
    private readonly Dictionary<int, (string Path, long Length, DateTime Written, RaceGhost? Ghost)> _flights = new();

    public static RaceSession Of(Engine engine) => engine.PerEngine<RaceSession>();

    public void Queue(RaceGhost ghost) => Next = ghost;

    internal RaceGhost? Take()
    {
        var g = Next;
        Next = null;
        return g;
    }

    private readonly HashSet<string> _playing = new();
    private Engine? _offThread;

    /// <summary>
    /// Replays not yet played in this run are played on a worker for <paramref name="engine"/> (the window's):
    /// a re-simulation takes 70–120 ms, which stalled the compete's build under the curtain.
    /// </summary>
    public void PlayOffThread(Engine engine) => _offThread = engine;

    /// <summary>
    /// The flight of the stage best's replay at <paramref name="path"/>, re-simulated once in this run while the
    /// file stays the same. Played off the thread, the first ask starts it and answers null (the compete flies
    /// the stored trace); the flight is there for the next one, and one that does not play back gets its line in
    /// <paramref name="log"/> then.
    /// </summary>
    /// <param name="fresh">The replay was played again now (not taken from this run's earlier play of it).</param>
    internal RaceGhost? FlightOf(string path, ReplayFile file, TextWriter log, out bool fresh)
    {
        fresh = false;
        long length;
        DateTime written;
        try
        {
            var info = new FileInfo(path);
            (length, written) = (info.Length, info.LastWriteTimeUtc);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        if (_flights.TryGetValue(file.Stage, out var kept) && kept.Path == path && kept.Length == length && kept.Written == written) return kept.Ghost;
        if (_offThread is { } engine)
        {
            if (_playing.Add(path))
            {
                var scenes = Scenes ?? Racing.CompeteOnly;
                _ = Task.Run(() =>
                {
                    RaceGhost? played;
                    try { played = Racing.Prepare(file, path, scenes, out _); }
                    catch (Exception) { played = null; }
                    engine.Post(() =>
                    {
                        _playing.Remove(path);
                        _flights[file.Stage] = (path, length, written, played);
                        if (played == null) log.WriteLine($"{path}: does not play back as recorded; the stage best flies from its trace");
                    });
                });
            }
            return null;
        }
        // One that does not play back is kept too, so it costs one try and one line per run.
        var ghost = Racing.Prepare(file, path, Scenes ?? Racing.CompeteOnly, out _);
        _flights[file.Stage] = (path, length, written, ghost);
        fresh = true;
        return ghost;
    }
}

/// <summary>Turns a replay into a ghost to race: the same build, a flight that landed, and a re-simulation that agrees with the file.</summary>
public static class Racing
{
    /// <summary>What a re-simulation needs when no one registered the game's scenes: the compete and what it loads.</summary>
    public static void CompeteOnly(Engine engine)
    {
        DialogTemplates.Register(engine);
        Shell.TutorialPanels.Register(engine);
        MainScene.Register(engine);
    }

    /// <summary>Why <paramref name="file"/> cannot be played by this build, before any re-simulation; None when it can.</summary>
    public static RaceRefusal Playable(ReplayFile? file) =>
        file == null ? RaceRefusal.Unreadable : file.GameVersion != StageBestKeeper.GameVersion ? RaceRefusal.OtherBuild : RaceRefusal.None;

    /// <summary>
    /// Re-simulates <paramref name="file"/> and traces its athlete's flight: the ghost, exact to the step, or
    /// null with the reason. Runs an engine of its own, so it may run on another thread while the game draws.
    /// </summary>
    public static RaceGhost? Prepare(ReplayFile file, string? path, Action<Engine> scenes, out RaceRefusal why)
    {
        why = Playable(file);
        if (why != RaceRefusal.None) return null;
        if (file.Outcome.Fell)
        {
            why = RaceRefusal.Foul;
            return null;
        }
        var r = ReplayCheck.Resimulate(file, scenes, ghost: true);
        if (!r.Agrees(file.Outcome) || r.Ghost == null)
        {
            why = RaceRefusal.Disagrees;
            return null;
        }
        var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeSeconds(Math.Clamp(file.PlayedAt, 0, 253402300799)).LocalDateTime);
        return new RaceGhost(r.Ghost, file.Stage, file.Gender, file.Outcome.Record, day, path);
    }

    /// <summary>The one line the player reads when a replay is refused, for a race or (with <paramref name="watch"/>) for watching it.</summary>
    public static string Line(RaceRefusal why, bool english, string? version = null, bool watch = false)
    {
        string v = Printable(version);
        return why switch
        {
            RaceRefusal.OtherBuild when english => $"This replay is from another version of the game{(v.Length > 0 ? " (" + v + ")" : "")}; it cannot be {(watch ? "watched" : "raced")}.",
            RaceRefusal.OtherBuild => $"このリプレイは別のバージョン{(v.Length > 0 ? "（" + v + "）" : "")}のものなので、{(watch ? "再生" : "対戦")}できません。",
            RaceRefusal.Foul when english => "This replay ends in a foul: there is no flight to race.",
            RaceRefusal.Foul => "このリプレイはファウルで終わっているので、対戦できません。",
            RaceRefusal.Disagrees when english => "This replay does not play back as it was recorded; it cannot be raced.",
            RaceRefusal.Disagrees => "このリプレイは記録どおりに再生されないので、対戦できません。",
            _ when english => "This file is not a replay the game can read.",
            _ => "このファイルは読み込めるリプレイではありません。",
        };
    }

    // A version from someone else's file is shown only as far as it is short plain text.
    private static string Printable(string? version)
    {
        if (string.IsNullOrEmpty(version)) return "";
        foreach (char c in version)
            if (c is < ' ' or > '~') return "";
        return version.Length <= 16 ? version : version[..16] + "…";
    }

    public static string Date(DateOnly day, bool english) =>
        day.ToString(english ? "yyyy-MM-dd" : "yyyy/MM/dd", CultureInfo.InvariantCulture);
}
