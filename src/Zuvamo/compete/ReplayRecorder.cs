using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Compete;

/// <summary>
/// Records the compete event as a replay: the frame the scene was built in sets the start (the random seed,
/// the physics step's carry-over), then every frame's real seconds and every input the controller let
/// through, into buffers made with the scene. At the result the replay is kept in the data folder.
/// </summary>
public sealed class ReplayRecorder : Component, IFrameStep, ILateFrameStep
{
    public Controller? controller;
    /// <summary>The first-visit tutorial: its close starts the countdown, so it is an input.</summary>
    public GameObject? tutorial;
    /// <summary>The folder holding the save; the replays folder sits in it. Null is the save's folder.</summary>
    public string? folder;

    /// <summary>About four and a half minutes at 60 frames a second before the buffers grow.</summary>
    public ReplayFile File { get; } = new(16_384, 2048);

    /// <summary>Set at the result: the replay is whole (and was offered to the folder).</summary>
    public bool Finished { get; private set; }

    /// <summary>The path the replay was kept at, once it was (in the window, a frame or so after the result).</summary>
    public string? SavedPath { get; private set; }

    private long _firstFrame = -1;
    private bool _overflow;

    public void OnFrame()
    {
        if (Finished || _overflow) return;
        if (_firstFrame < 0)
        {
            // The build frame: its physics steps and tweens ran before anything here could note them, so the
            // replay starts after it, from its carry-over and a fresh seed of the engine's one random source.
            _firstFrame = Time.FrameCount;
            File.Seed = Engine.Random.Next();
            Engine.Random = new Random(File.Seed);
            File.StepRemainder = Time.StepRemainder;
            return;
        }
        if (!File.AddFrame(Time.UnscaledDeltaTime)) Overflow();
    }

    // After the frame's steps and routines: the countdown saw the close in this frame whichever step made it.
    public void OnLateFrame()
    {
        if (!_tutorialOpen || tutorial == null || tutorial.ActiveInHierarchy) return;
        _tutorialOpen = false;
        Note(ReplayInput.TutorialClose, ReplaySource.Pointer);
    }

    private bool _tutorialOpen;

    /// <summary>The recorded frame running now; below 0 in the build frame.</summary>
    private int FrameIndex => _firstFrame < 0 ? -1 : (int)(Time.FrameCount - _firstFrame - 1);

    /// <summary>An input the event took; ignored until the build frame has ended and after the result.</summary>
    public void Note(ReplayInput kind, ReplaySource source)
    {
        if (Finished || _overflow || _firstFrame < 0) return;
        int frame = FrameIndex;
        var t = Time;
        var phase = t.Phase;
        int step = phase == FramePhase.Physics ? t.StepInFrame : 0;
        // Between two frames (a host's caller, a headless script) the clock still names the frame that ended,
        // but that frame's routines and timers never saw the input: it is the next frame's, in its input part.
        if (!Engine.InFrame)
        {
            frame++;
            phase = FramePhase.Input;
            step = 0;
        }
        if (frame < 0) return;
        if (!File.AddInput(new ReplayEvent(frame, phase, step, kind, source))) Overflow();
    }

    private void Overflow()
    {
        _overflow = true;
        Engine.Log("replay: the event ran longer than a replay holds; it is not kept");
    }

    /// <summary>The header's start values, read before the event changes any of them.</summary>
    public void Begin(int stage, bool tutorialShown)
    {
        var f = File;
        f.GameVersion = StageBestKeeper.GameVersion;
        f.Stage = stage;
        f.Gender = GlobalData.TryGetMyDateInt(GlobalData.MyData.Gender) != 0 ? 1 : 0;
        f.Dash = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Dash);
        f.Jump = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Jump);
        f.StoredBest = GlobalData.TryGetMyDateFloat(GlobalData.MyData.Record);
        f.Landmarks[0] = GlobalData.TryGetMyDateInt(GlobalData.MyData.JpnLM);
        f.Landmarks[1] = GlobalData.TryGetMyDateInt(GlobalData.MyData.UsaLM);
        f.Landmarks[2] = GlobalData.TryGetMyDateInt(GlobalData.MyData.EptLM);
        f.Tutorial = tutorialShown;
        _tutorialOpen = tutorialShown;
    }

    /// <summary>
    /// At the result (the landing's dialog or the fall's question): the outcome completes the replay and it
    /// is kept, the folder pruned. A folder that cannot be written is reported; the event goes on.
    /// </summary>
    public void Finish(ReplayOutcome outcome, bool holdToRun)
    {
        if (Finished) return;
        Finished = true;
        if (_overflow || _firstFrame < 0) return;
        // The result may come before this frame's own step noted it, or between frames after an input that
        // went to the next frame: every input needs its frame, or the file would not read.
        int last = File.InputCount > 0 ? Math.Max(FrameIndex, File.Input(File.InputCount - 1).Frame) : FrameIndex;
        while (File.FrameCount <= last && File.AddFrame(Time.UnscaledDeltaTime)) { }
        File.HoldToRun = holdToRun;
        File.Outcome = outcome;
        File.PlayedAt = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // A copy now: the buffers belong to the scene; making the file and writing it are the worker's.
        string dir = folder ?? SaveManager.Folder;
        var copy = File.Copy();
        string? path = null;
        var engine = Engine;
        WriteQueue.Of(engine).Add("the replay", null, () => path = ReplayStore.Write(dir, ReplayStore.NameFor(copy), copy.ToBytes()), error =>
        {
            if (error == null) SavedPath = path;
            else engine.Log(ReplayStore.NotKept(dir, error));
        });
    }
}
