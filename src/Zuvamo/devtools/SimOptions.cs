/*
 * Holds the option rows and command tables from which the sim commands are parsed, such as in
 * SimSweep.Run, which parses its arguments with the Sweep table and then reads the stage back
 * through the SweepStage row. Several rows share one flag text but differ in range, default or
 * meaning, so each command lists the variant it needs and its values are read through that same
 * row. Static fields are initialized from top to bottom: a row must stand above the commands that
 * list it, and the sub-commands above Compete, or the tables would capture null.
 */
using Zuvamo.Data;
using Zuvamo.Platform.Hosting;

namespace Zuvamo.DevTools;

/// <summary>The option tables of <c>sim</c> and its sub-commands; rows that mean the same in several sims are one row.</summary>
public static class SimOptions
{
    /// <summary>
    /// SimRun.Frames gets the bytes as the difference of the current thread's allocation counter
    /// around one host step, so allocations on other threads do not count.
    /// </summary>
    public static readonly CliOption Measure = new("--measure", ValueKind.Flag, "add what the run costs: live objects and bytes allocated per frame");
    /// <summary>
    /// Takes a length in seconds, not a bare switch. SimFrames.From refuses --frame-time and
    /// --jitter in a window run, because the window paces its own frames.
    /// </summary>
    public static readonly CliOption Window = new("--window", ValueKind.Number, "play it in the window and print frame times for this long instead")
    {
        Meta = "SECONDS",
        Min = 0,
        AboveMin = true,
        Unit = "seconds",
    };
    public static readonly CliOption Shots = new("--shots", ValueKind.Folder, "with --window: pictures into this folder") { Meta = "FOLDER" };
    public static readonly CliOption Size = new("--size", ValueKind.Size, "with --window: the window's size") { MinWidth = 320, MinHeight = 240, Default = "1280x720" };
    /// <summary>
    /// Listed by the two trainings only; Compete's table and usage leave it out.
    /// </summary>
    public static readonly CliOption Lang = new("--lang", ValueKind.Choice, "with --window: the language shown") { Choices = ["ja", "en"], Default = "ja" };
    public static readonly CliOption HoldToRun = new("--hold-to-run", ValueKind.Flag, "hold the bound run key from the whistle with hold-to-run on, instead of tapping");
    public static readonly CliOption NoJump = new("--no-jump", ValueKind.Flag, "never press the jump key");

    // The compete event.
    public static readonly CliOption Dash = new("--dash", ValueKind.Number, "the athlete's dash power") { Meta = "D", Min = 0, Max = Sim.MaxStatus, Required = true };
    public static readonly CliOption Jump = new("--jump", ValueKind.Number, "the athlete's jump power") { Meta = "J", Min = 0, Max = Sim.MaxStatus, Required = true };
    /// <summary>
    /// The range matches the stages 0, 1 and 2 that the sweep plays; a new stage needs this row,
    /// SweepStage and the sweep's own list changed together.
    /// </summary>
    public static readonly CliOption Stage = new("--stage", ValueKind.Whole, "the stage: 0 Japan, 1 the USA, 2 Egypt") { Min = 0, Max = 2, Default = "0" };
    /// <summary>
    /// Neither required nor given a default, since the usage offers --no-jump in place of the tap,
    /// hold and jump-at group.
    /// </summary>
    public static readonly CliOption TapsPerSecond = new("--taps-per-second", ValueKind.Number, "taps of the run key per second from the whistle")
    {
        Meta = "R",
        Min = 0,
        AboveMin = true,
        Max = Sim.MaxTapsPerSecond,
    };
    public static readonly CliOption Hold = new("--hold", ValueKind.Number, "how long the jump key is held") { Meta = "S", Min = 0, Max = Sim.MaxHold, Unit = "seconds" };
    /// <summary>
    /// A position on the track, not a distance, so the range runs to both sides of zero. The
    /// training's row with the same flag is a distance to a log instead.
    /// </summary>
    public static readonly CliOption JumpAt = new("--jump-at", ValueKind.Number, "the athlete's z where the jump key goes down (the line is at 20)")
    {
        Meta = "Z",
        Min = -Sim.MaxJumpAt,
        Max = Sim.MaxJumpAt,
    };
    public static readonly CliOption Ghost = new("--ghost", ValueKind.Flag,
        "fly beside the stage's stored best (recorded first when the folder has none); adds stageBest, ghostFrames and ghostDrift");
    public static readonly CliOption Settings = new("--settings", ValueKind.File, "play with this settings file's bindings and hold-to-run");
    public static readonly CliOption ReplayOut = new("--replay-out", ValueKind.File, "write the event's replay to this file (replay verify checks it)");
    public static readonly CliOption Write = new("--write", ValueKind.Flag,
        "with --data-dir: play in DIR itself, writing its save, stage best and ghost (else on a copy in a temporary folder)");

    // The dash training.
    public static readonly CliOption TrainingDash = new("--dash", ValueKind.Number, "the athlete's dash power") { Meta = "D", Min = 0, Max = Sim.MaxStatus, Default = "100" };
    /// <summary>
    /// Unlike the compete row, this one has 0 in its range and its own upper limit of 60.
    /// </summary>
    public static readonly CliOption TrainingTaps = new("--taps-per-second", ValueKind.Number, "taps of the run key per second from the whistle") { Meta = "R", Min = 0, Max = 60 };
    public static readonly CliOption LogAhead = new("--jump-at", ValueKind.Number, "jump when the nearest log lies this far ahead") { Meta = "M", Min = 0, Max = 50, Unit = "m" };
    public static readonly CliOption TrainingHold = new("--hold", ValueKind.Number, "how long each jump is held") { Meta = "S", Min = 0, Max = Sim.MaxHold, Unit = "seconds", Default = "0.3" };
    /// <summary>
    /// Same flag text as SimFrames.SeedOption, which seeds the frame jitter; the two stay apart
    /// because Compete lists that one and the dash training this one.
    /// </summary>
    public static readonly CliOption Seed = new("--seed", ValueKind.Whole, "the training's random seed (where the logs fall)") { Default = "1" };

    // The jump training.
    public static readonly CliOption JumpPower = new("--jump", ValueKind.Number, "the athlete's jump power") { Meta = "J", Min = 0, Max = Sim.MaxStatus, Required = true };
    public static readonly CliOption Cue = new("--cue", ValueKind.Number, "press this long after each guide word") { Meta = "R", Min = 0, Max = 10, Unit = "seconds" };
    /// <summary>
    /// Order matters: in 1,0.8,0.5 the step is pressed at 1 s, the jump at 0.8 s and the attack at
    /// 0.5 s, each counted from its own take.
    /// </summary>
    public static readonly CliOption At = new("--at", ValueKind.Numbers, "press at these times after each take: step, jump, attack")
    {
        Meta = "S,J,A",
        Count = 3,
        Min = 0,
        Max = 10,
        Unit = "seconds",
    };
    /// <summary>
    /// Zero presses is not a rate here; --idle is the way to press nothing.
    /// </summary>
    public static readonly CliOption Mash = new("--mash", ValueKind.Number, "press this many times a second from the whistle") { Meta = "RATE", Min = 0, AboveMin = true, Max = 60 };
    public static readonly CliOption Idle = new("--idle", ValueKind.Flag, "press nothing");
    public static readonly CliOption EndAt = new("--end-at", ValueKind.Number, "end the training from the pause menu at this time") { Meta = "T", Min = 0, Unit = "seconds" };

    // The sweep.
    public static readonly CliOption SweepStage = new("--stage", ValueKind.Whole, "one stage only (default: all three)") { Min = 0, Max = 2 };

    /// <summary>
    /// The usage text is written by hand, so a row added to or dropped from the list below must be
    /// changed there too.
    /// </summary>
    public static readonly CliCommand DashTraining = new("sim " + SimDashTraining.Command,
        "play one dash training headless, whistle to result, and print it as JSON",
        "sim dash-training [--dash D] (--taps-per-second R | --hold-to-run) (--jump-at M [--hold S] | --no-jump) [--seed N] [--measure] [--window SECONDS [--shots FOLDER] [--size WxH] [--lang ja|en]]",
        TrainingDash, TrainingTaps, HoldToRun, LogAhead, TrainingHold, NoJump, Seed, Measure, Window, Shots, Size, Lang);

    /// <summary>
    /// The usage shows --cue, --at, --mash and --idle as alternatives. None of these rows has a
    /// default, so a default never stands in for a mode that was not given.
    /// </summary>
    public static readonly CliCommand JumpTraining = new("sim " + JumpTrainingSim.Command,
        "play one jump training headless by the action key and print its gains as JSON (exit 1 when no result came)",
        "sim jump-training --jump J (--cue R | --at S,J,A | --mash RATE | --idle) [--end-at T] [--measure] [--window SECONDS [--shots FOLDER] [--size WxH] [--lang ja|en]]",
        JumpPower, Cue, At, Mash, Idle, EndAt, Measure, Window, Shots, Size, Lang);

    /// <summary>
    /// SweepStage has no default, so leaving it out reads as null and SimSweep.Run plays all three
    /// stages. One stage takes 84 events: 37 statuses (100 to 975 by 25, then 999) at each of two
    /// rates, plus 10 at the fast rate, so a full sweep plays 252.
    /// </summary>
    public static readonly CliCommand Sweep = new("sim " + SimSweep.Command,
        "play every stage with dash = jump from 100 to 999 at 8, 10 and 30 taps per second; exit 1 when an event did not fly over ground and land, or went inside a model",
        "sim sweep [--stage N]", SweepStage);

    /// <summary>
    /// Spreading SimFrames.Rows lets a new pacing row reach this table by itself, though the usage
    /// text still has to name it. Which pacing options may go together is decided later, in
    /// SimFrames.From.
    /// </summary>
    public static readonly CliCommand Compete = new("sim",
        "play one compete event headless with scripted input and print the result as JSON",
        "[--data-dir DIR [--write]] sim --dash D --jump J [--stage N] (--taps-per-second R --hold S --jump-at Z | --no-jump) [--ghost] [--measure] " +
        "[--window SECONDS [--shots FOLDER] [--size WxH]] [--frame-time S | --jitter MIN_MS:MAX_MS:SPIKE_SHARE:SPIKE_MS [--seed N]] [--input-on-steps] [--hold-to-run] [--settings FILE] [--replay-out FILE]",
        [DataFolder.DirOption, Write, Dash, Jump, Stage, TapsPerSecond, Hold, JumpAt, NoJump, Ghost, Measure, Window, Shots, Size, .. SimFrames.Rows, HoldToRun, Settings, ReplayOut])
    {
        Subcommands = [DashTraining, JumpTraining, Sweep],
        Carried = [DataFolder.DirOption],
    };
}
