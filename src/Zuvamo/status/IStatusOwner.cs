using Zuvamo.Platform.Audio;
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

/// <summary>The sound table of both trainings' controllers, which hold the same five clips.</summary>
public static class TrainingSounds
{
    public static AudioClip? Clip(EventSound key, AudioClip? button, AudioClip? whistle, AudioClip? shine, AudioClip? up, AudioClip? fanfare) => key switch
    {
        EventSound.Button => button,
        EventSound.Whistle => whistle,
        EventSound.Shine => shine,
        EventSound.Up => up,
        EventSound.Fanfare => fanfare,
        _ => null,
    };
}
