using Zuvamo.Sound;

namespace Zuvamo.Status;

/// <summary>
/// What a status gauge needs from the training controller on its object: the controller's sound table,
/// and whether a gain that has waited out its first second is now too late to count.
/// </summary>
public interface IStatusOwner
{
    void PlaySound(EventSound key);

    /// <summary>True once late gains are dropped (the dash training's time is over); always false for the jump training.</summary>
    bool DropsLateGains { get; }
}
