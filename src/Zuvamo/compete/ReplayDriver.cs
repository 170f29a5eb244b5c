using Zuvamo.Data;
using Zuvamo.Platform;

namespace Zuvamo.Compete;

/// <summary>
/// The replay the next compete scene plays, and the player's own record kept aside while it does: the
/// replay's athlete, powers, stored best and landmarks stand in for it from the scene's build until the
/// scene goes.
/// </summary>
public sealed class ReplaySession
{
    /// <summary>The replay the next compete scene plays instead of taking input; taken by that scene.</summary>
    public ReplayFile? Next { get; private set; }
    /// <summary>One recorded frame per host frame, no bar: a headless check.</summary>
    public bool Exact { get; private set; }
    /// <summary>Where leaving the replay goes.</summary>
    public string ReturnScene { get; private set; } = Shell.SceneNames.Menu;

    private PlayerData.MyData? _saved;
    private bool _standingIn;

    public void Queue(ReplayFile file, bool exact = false, string? returnScene = null)
    {
        Next = file;
        Exact = exact;
        if (returnScene != null) ReturnScene = returnScene;
    }

    /// <summary>The scene takes the queued replay and the record stands in until <see cref="Restore"/>.</summary>
    internal ReplayFile? Take()
    {
        var f = Next;
        Next = null;
        if (f == null) return null;
        if (!_standingIn) _saved = GlobalData.myData;
        _standingIn = true;
        GlobalData.myData = StandIn(f, _saved);
        return f;
    }

    /// <summary>The player's own record back, once the replay's scene is gone.</summary>
    internal void Restore()
    {
        if (!_standingIn) return;
        _standingIn = false;
        GlobalData.myData = _saved;
        _saved = null;
    }

    private static PlayerData.MyData StandIn(ReplayFile f, PlayerData.MyData? player) => new()
    {
        dash = f.Dash,
        jump = f.Jump,
        record = f.StoredBest,
        gender = f.Gender,
        terrain = f.Stage,
        jpnLandmark = f.Landmarks[0],
        usaLandmark = f.Landmarks[1],
        eptLandmark = f.Landmarks[2],
        // The tutorial is the replay's to open; the visit is never stored from a replay.
        charenged = true,
        training_dashed = player?.training_dashed ?? true,
        training_jumped = player?.training_jumped ?? true,
        firstStep = player?.firstStep ?? 1,
    };
}

/// <summary>
/// Plays a replay through the compete scene: after the build frame it puts back the recording's random seed
/// and physics carry-over, then feeds the engine the recorded frames (see <see cref="IFrameFeed"/>) and hands
/// each input to the controller in the same part of the same frame it came in. Pause, step, speed and the
/// skip to the take-off only change how many recorded frames a host frame runs.
/// </summary>
public sealed class ReplayDriver : Component, IFrameStep, IPhysicsStep, IFrameFeed
{
    public Controller? controller;
    public ReplayFile? file;
    /// <summary>One recorded frame per host frame whatever the host's time (headless checks).</summary>
    public bool exact;
    public ReplaySession? session;

    /// <summary>The bar's speeds.</summary>
    public static readonly float[] Speeds = [0.5f, 1f, 2f];

    public bool Paused { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Recorded frames played so far.</summary>
    public int Played => _next;
    public int FrameCount => file?.FrameCount ?? 0;
    /// <summary>Real seconds of the recorded frames played so far.</summary>
    public double PlayedSeconds { get; private set; }
    /// <summary>Every recorded frame has run: the scene goes on by itself, as it did after the result.</summary>
    public bool Ended { get; private set; }
    /// <summary>The recorded frame of the jump's press, or -1 for a run without one.</summary>
    public int TakeOffFrame { get; private set; } = -1;
    /// <summary>The recorded frame in which the first-visit tutorial closed, or -1 for an event shown none.</summary>
    public int TutorialCloseFrame { get; private set; } = -1;

    private bool _started;
    private int _next, _input, _current = -1, _steps, _skipTo = -1;
    private long _fedFrame = -1;
    private double _carry;

    /// <summary>At most this many recorded frames per host frame while skipping, so the window keeps drawing.</summary>
    private const int SkipFramesPerHostFrame = 240;

    protected override void OnStart()
    {
        if (file == null) return;
        for (int i = 0; i < file.InputCount; i++)
            if (file.Input(i).Kind == ReplayInput.JumpDown) { TakeOffFrame = file.Input(i).Frame; break; }
        for (int i = 0; i < file.InputCount; i++)
            if (file.Input(i).Kind == ReplayInput.TutorialClose) { TutorialCloseFrame = file.Input(i).Frame; break; }
    }

    protected override void OnDestroyed()
    {
        if (Engine.Feed == this) Engine.Feed = null;
        session?.Restore();
    }

    public void Step() => _steps++;

    /// <summary>Runs quickly up to the frame before the jump's press and pauses there.</summary>
    public void SkipToTakeOff()
    {
        if (TakeOffFrame < 0 || _next >= TakeOffFrame) return;
        _skipTo = Math.Max(0, TakeOffFrame - 30);
    }

    public int FramesDue(float realDeltaSeconds)
    {
        if (exact) return 1;
        // The viewer came for the jump, not for the player's reading: the tutorial's frames run at once.
        if (_next <= TutorialCloseFrame) return Math.Min(SkipFramesPerHostFrame, TutorialCloseFrame + 1 - _next);
        if (_skipTo >= 0)
        {
            int n = Math.Min(SkipFramesPerHostFrame, _skipTo - _next);
            if (n > 0) return n;
            _skipTo = -1;
            Paused = true;
            return 0;
        }
        if (Paused)
        {
            if (_steps <= 0) return 0;
            _steps--;
            return 1;
        }
        _carry += Speed;
        int due = (int)_carry;
        _carry -= due;
        return due;
    }

    public float NextFrame()
    {
        _current = _next++;
        _fedFrame = Time.FrameCount + 1;
        float seconds = file!.Frame(_current);
        PlayedSeconds += seconds;
        return seconds;
    }

    public void OnInputPhase()
    {
        if (Time.FrameCount == _fedFrame) Apply(FramePhase.Input, 0);
    }

    public void OnPhysicsStep()
    {
        if (Time.FrameCount == _fedFrame) Apply(FramePhase.Physics, Time.StepInFrame);
    }

    public void OnFrame()
    {
        if (file == null || controller == null) return;
        if (!_started)
        {
            // The end of the build frame: from here on the frames are the recording's.
            _started = true;
            Time.StepRemainder = file.StepRemainder;
            Engine.Random = new Random(file.Seed);
            if (file.FrameCount > 0) Engine.Feed = this;
            else End();
            return;
        }
        if (Time.FrameCount != _fedFrame) return;
        Apply(FramePhase.Frame, 0);
        if (_next >= file.FrameCount) End();
    }

    /// <summary>Hands the frames back to the host's clock (leaving: the curtain must move while the replay stands).</summary>
    public void Stop()
    {
        Paused = true;
        End();
    }

    private void End()
    {
        Ended = true;
        if (Engine.Feed == this) Engine.Feed = null;
    }

    // Every input of the running frame up to this part of it, in the order they came.
    private void Apply(FramePhase phase, int step)
    {
        var f = file!;
        while (_input < f.InputCount)
        {
            var e = f.Input(_input);
            if (e.Frame > _current || (e.Frame == _current && (e.Phase > phase || (e.Phase == phase && phase == FramePhase.Physics && e.Step > step)))) return;
            _input++;
            controller!.PlayInput(e.Kind);
        }
    }
}
