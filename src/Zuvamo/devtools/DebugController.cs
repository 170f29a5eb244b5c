using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;

namespace Zuvamo.DevTools;

/// <summary>
/// Two keys (and two gamepad buttons) acting as the compete event's run and jump buttons. A key acts
/// only where the pointer could press its button at that moment (not under a pause menu, tutorial,
/// dialog or curtain); a jump key's release goes through whenever its press did, also under a pause.
/// In the jump training the B key is the action button's press.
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

    private bool _bKeyPressed, _bPadPressed;

    public void OnFrame()
    {
        if (jump != null) JumpTraining();
        if (run != null) DashKeys();
        if (controller == null) return;
        var input = Input;
        var keys = Shell.KeyStandIns.Of(Engine);
        long frame = Time.FrameCount;
        bool aDown = input.GetKeyDown(AKey) && !keys.Taken(AKey, frame);
        if ((aDown || input.GetButtonDown(APad)) && AButton != null && Engine.Events.CouldPress(AButton.GameObject))
        {
            if (aDown) keys.Take(AKey, frame);
            DashPointerDown();
        }
        Tint(AButton, input.GetKey(AKey) || input.GetButton(APad), ref _aFace);

        // The jump button takes a press even while it is locked, as it does from the pointer: the
        // release of an early press is what locks the jump for good.
        bool keyDown = input.GetKeyDown(BKey) && !keys.Taken(BKey, frame), padDown = input.GetButtonDown(BPad);
        bool reach = (keyDown || padDown) && BButton != null && Engine.Events.CouldReach(BButton.GameObject);
        if (keyDown && reach)
        {
            keys.Take(BKey, frame);
            _bKeyPressed = true;
            JumpPointerDown();
        }
        if (padDown && reach)
        {
            _bPadPressed = true;
            JumpPointerDown();
        }
        if (input.GetKeyUp(BKey) && _bKeyPressed)
        {
            _bKeyPressed = false;
            JumpPointerUp();
        }
        if (input.GetButtonUp(BPad) && _bPadPressed)
        {
            _bPadPressed = false;
            JumpPointerUp();
        }
        Tint(BButton, input.GetKey(BKey) || input.GetButton(BPad), ref _bFace);
    }

    private void JumpTraining()
    {
        var input = Input;
        var keys = Shell.KeyStandIns.Of(Engine);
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

    // A key acts only where its button could be pressed this moment: not before the whistle, not
    // under a curtain, the pause, the tutorial or the result.
    private void DashKeys()
    {
        var input = Input;
        var events = Engine.Events;
        var keys = Shell.KeyStandIns.Of(Engine);
        long frame = Time.FrameCount;
        bool aDown = input.GetKeyDown(AKey) && !keys.Taken(AKey, frame);
        if ((aDown || input.GetButtonDown(APad)) && AButton != null && events.CouldPress(AButton.GameObject))
        {
            if (aDown) keys.Take(AKey, frame);
            DashRunPointerDown();
        }
        Tint(AButton, input.GetKey(AKey) || input.GetButton(APad), ref _aFace);
        bool bDown = input.GetKeyDown(BKey) && !keys.Taken(BKey, frame);
        if ((bDown || input.GetButtonDown(BPad)) && BButton != null && events.CouldPress(BButton.GameObject))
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
        Tint(BButton, input.GetKey(BKey) || input.GetButton(BPad), ref _bFace);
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
