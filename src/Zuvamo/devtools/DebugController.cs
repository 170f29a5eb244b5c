using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>
/// Two keys (and two gamepad buttons) acting as the compete event's run and jump buttons. A key acts
/// only where the pointer could press its button at that moment (not under a pause menu, tutorial,
/// dialog or curtain); a jump key's release goes through whenever its press did, also under a pause.
/// The keys and buttons are the player's bindings. In the jump training the jump binding is the
/// action button's press; in the dash training both act as that scene's run and jump buttons.
/// </summary>
public sealed class DebugController : Component, IFrameStep
{
    public Controller? controller;
    /// <summary>The dash training's controller, in its scene.</summary>
    public Controller_Training_Run? run;
    public Key AKey = Key.Space;
    public Key BKey = Key.Enter;
    public Button? AButton;
    public Button? BButton;
    public GamepadButton APad = GamepadButton.A;
    public GamepadButton BPad = GamepadButton.B;
    public Controller_Training_Jump? jump;

    /// <summary>The player's settings; the keys and pad buttons above follow its bindings each frame.</summary>
    public Data.PlayerSettings? settings;

    /// <summary>Taps of the run binding and the RUN button, 7 a second while held with hold-to-run.</summary>
    public readonly Shell.RunRepeat repeat = new();

    private bool _bKeyPressed, _bPadPressed, _pointerHeld;

    public void OnFrame()
    {
        if (controller == null && run == null && jump == null) return;
        settings ??= Data.PlayerSettings.Ensure(Engine);
        var s = settings.Current;
        AKey = s.KeyFor(Data.GameAction.Run);
        BKey = s.KeyFor(Data.GameAction.Jump);
        APad = s.PadFor(Data.GameAction.Run);
        BPad = s.PadFor(Data.GameAction.Jump);
        repeat.On = s.HoldToRun;
        // Keys typed into a text field are the field's.
        if (!Engine.Events.TypingThisFrame)
        {
            if (jump != null) JumpTraining();
            if (run != null) DashKeys();
        }
        // A replay's athlete takes its inputs from the file alone.
        if (controller == null || controller.Replaying) return;
        controller.holdToRun = repeat.On;
        var input = Input;
        var keys = KeyStandIns.Of(Engine);
        long frame = Time.FrameCount;
        // Keys typed into a text field are the field's.
        bool typing = Engine.Events.TypingThisFrame;
        bool canRun = AButton != null && Engine.Events.CouldPress(AButton.GameObject);
        bool aDown = !typing && input.GetKeyDown(AKey) && !keys.Taken(AKey, frame);
        // With hold-to-run the RUN button taps at its press and while held; its click then adds nothing.
        bool pointer = repeat.On && AButton != null && Engine.Events.PressedObject == AButton.GameObject;
        bool pointerDown = pointer && !_pointerHeld;
        _pointerHeld = pointer;
        bool pressed = canRun && (aDown || (input.GetButtonDown(APad) && !keys.PadTaken(APad, frame)) || pointerDown);
        if (pressed && aDown) keys.Take(AKey, frame);
        bool held = canRun && ((!typing && input.GetKey(AKey)) || input.GetButton(APad) || pointer);
        if (repeat.Step(pressed, held, Time.TimeSeconds)) controller.RunTap(RunSource(aDown, pointerDown, held && !pressed));
        Tint(AButton, (!typing && input.GetKey(AKey)) || input.GetButton(APad), ref _aFace);

        // The jump button takes a press even while it is locked, as it does from the pointer: an early
        // press is told "too early" there and taken by nothing.
        bool keyDown = !typing && input.GetKeyDown(BKey) && !keys.Taken(BKey, frame), padDown = input.GetButtonDown(BPad) && !keys.PadTaken(BPad, frame);
        bool reach = (keyDown || padDown) && BButton != null && Engine.Events.CouldReach(BButton.GameObject);
        if (keyDown && reach)
        {
            keys.Take(BKey, frame);
            _bKeyPressed = true;
            controller.JumpDown(Data.ReplaySource.Key);
        }
        if (padDown && reach)
        {
            _bPadPressed = true;
            controller.JumpDown(Data.ReplaySource.Pad);
        }
        if (input.GetKeyUp(BKey) && _bKeyPressed)
        {
            _bKeyPressed = false;
            controller.JumpUp(Data.ReplaySource.Key);
        }
        if (input.GetButtonUp(BPad) && _bPadPressed)
        {
            _bPadPressed = false;
            controller.JumpUp(Data.ReplaySource.Pad);
        }
        Tint(BButton, (!typing && input.GetKey(BKey)) || input.GetButton(BPad), ref _bFace);
    }

    // What a replay says the tap came from: a held binding repeating, the pointer, a key or the pad.
    private static Data.ReplaySource RunSource(bool key, bool pointer, bool repeating) =>
        repeating ? Data.ReplaySource.Hold : pointer ? Data.ReplaySource.Pointer : key ? Data.ReplaySource.Key : Data.ReplaySource.Pad;

    private void JumpTraining()
    {
        var input = Input;
        var keys = KeyStandIns.Of(Engine);
        bool keyDown = input.GetKeyDown(BKey) && !keys.Taken(BKey, Time.FrameCount);
        if ((keyDown || input.GetButtonDown(BPad)) && JumpKeyDown() && keyDown) keys.Take(BKey, Time.FrameCount);
        Tint(BButton, input.GetKey(BKey) || input.GetButton(BPad), ref _bFace);
    }

    /// <summary>The B key going down in the jump training: the action button's press, where it could be pressed.</summary>
    public bool JumpKeyDown()
    {
        if (jump == null || BButton == null || !Engine.Events.CouldPress(BButton.GameObject)) return false;
        jump.ActionDown();
        return true;
    }

    public void DashPointerDown() => controller?.RunTap();

    private bool _dashJumpHeld;

    // As the compete's keys: the player's bindings, hold-to-run, and a key acts only where its button
    // could be pressed this moment (not before the whistle, under a curtain, the pause, the tutorial or the result).
    private void DashKeys()
    {
        // The bindings and hold-to-run were read at the top of the frame.
        run!.holdToRun = repeat.On;
        var input = Input;
        var events = Engine.Events;
        var keys = KeyStandIns.Of(Engine);
        long frame = Time.FrameCount;
        bool typing = events.TypingThisFrame;
        bool canRun = AButton != null && events.CouldPress(AButton.GameObject);
        bool aDown = !typing && input.GetKeyDown(AKey) && !keys.Taken(AKey, frame);
        bool pointer = repeat.On && AButton != null && events.PressedObject == AButton.GameObject;
        bool pointerDown = pointer && !_pointerHeld;
        _pointerHeld = pointer;
        bool pressed = canRun && (aDown || (input.GetButtonDown(APad) && !keys.PadTaken(APad, frame)) || pointerDown);
        if (pressed && aDown) keys.Take(AKey, frame);
        bool held = canRun && ((!typing && input.GetKey(AKey)) || input.GetButton(APad) || pointer);
        if (repeat.Step(pressed, held, Time.TimeSeconds)) DashRunPointerDown();
        Tint(AButton, (!typing && input.GetKey(AKey)) || input.GetButton(APad), ref _aFace);

        bool bDown = !typing && input.GetKeyDown(BKey) && !keys.Taken(BKey, frame);
        bool bPad = input.GetButtonDown(BPad) && !keys.PadTaken(BPad, frame);
        if ((bDown || bPad) && BButton != null && events.CouldPress(BButton.GameObject))
        {
            if (bDown) keys.Take(BKey, frame);
            _dashJumpHeld = true;
            DashJumpPointerDown();
        }
        // The release belongs to the press that went in, wherever the key is let go.
        if (_dashJumpHeld && !input.GetKey(BKey) && !input.GetButton(BPad))
        {
            _dashJumpHeld = false;
            DashJumpPointerUp();
        }
        Tint(BButton, (!typing && input.GetKey(BKey)) || input.GetButton(BPad), ref _bFace);
    }

    /// <summary>The run button's own click.</summary>
    public void DashRunPointerDown() => run?.RunTap();

    public void DashJumpPointerDown() => run?.JumpDown();

    public void DashJumpPointerUp() => run?.JumpUp();

    public void JumpPointerDown() => controller?.JumpDown();

    public void JumpPointerUp() => controller?.JumpUp();

    private Color? _aFace, _bFace;

    // The button's face colour times its pressed or normal tint; its own state tint (disabled) still applies on top.
    private static void Tint(Button? b, bool held, ref Color? face)
    {
        if (b?.TargetGraphic == null) return;
        face ??= b.TargetGraphic.Color;
        b.TargetGraphic.Color = face.Value * (held ? b.Colors.PressedColor : b.Colors.NormalColor);
    }
}
