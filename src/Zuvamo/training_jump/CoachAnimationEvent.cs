using Zuvamo.Art;
using Zuvamo.Platform;

namespace Zuvamo.TrainingJump;

/// <summary>On the coach model: the clips' pick-up ("Take") and release ("Toth") moments, passed to the controller.</summary>
public sealed class CoachAnimationEvent : Component, ICoachClipEvents
{
    public Controller_Training_Jump? controller;

    public void Take() => controller?.CoachTake();

    public void Toth() => controller?.CoachToth();
}
