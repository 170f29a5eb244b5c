using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;
using Zuvamo.TrainingJump;

namespace Zuvamo.DevTools;

/// <summary>
/// Two keys (and two gamepad buttons) acting as the compete event's run and jump buttons; in the jump
/// training the B key is the action button. A key acts only where its button could be pressed.
/// </summary>
public sealed class DebugController : Component, IFrameStep
{
    public Controller? controller;
    public Key AKey = Key.Space;
    public Key BKey = Key.Enter;
    public Button? AButton;
    public Button? BButton;
    public GamepadButton APad = GamepadButton.A;
    public GamepadButton BPad = GamepadButton.B;
    public Controller_Training_Jump? jump;

    public void OnFrame()
    {
        if (jump != null) JumpTraining();
        if (controller == null) return;
        var input = Input;
        if (input.GetKeyDown(AKey) || input.GetButtonDown(APad)) DashPointerDown();
        Tint(AButton, input.GetKey(AKey) || input.GetButton(APad), ref _aFace);
        if (input.GetKeyDown(BKey) || input.GetButtonDown(BPad)) JumpPointerDown();
        if (input.GetKeyUp(BKey) || input.GetButtonUp(BPad)) JumpPointerUp();
        Tint(BButton, input.GetKey(BKey) || input.GetButton(BPad), ref _bFace);
    }

    private void JumpTraining()
    {
        var input = Input;
        if (input.GetKeyDown(BKey) || input.GetButtonDown(BPad)) JumpKeyDown();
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
