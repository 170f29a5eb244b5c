using Zuvamo.Platform;

namespace Zuvamo.TrainingJump;

/// <summary>On the coach model: the clips' pick-up ("Take") and release ("Toth") moments, passed to the controller.</summary>
public sealed class CoachAnimationEvent : Component
{
    public Controller_Training_Jump? controller;

    public void Take() => controller?.CoachTake();

    public void Toth() => controller?.CoachToth();
}
