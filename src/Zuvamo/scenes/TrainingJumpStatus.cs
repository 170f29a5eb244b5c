/*
 * Puts the jump training's status gauge on the controller object by adding a StatusOperation with
 * isJump set. The engine and ui arguments are accepted by AddGauge but have no effect on the
 * gauge.
 */
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.TrainingJump;

namespace Zuvamo.Scenes;

/// <summary>The jump training's status gauge, level-up dialog and gain particles.</summary>
internal static class TrainingJumpStatus
{
    public static void AddGauge(Engine engine, GameObject controller, TrainingJumpUi.Refs ui)
    {
        var gauge = controller.AddComponent<Zuvamo.Status.StatusOperation>();
        gauge.isJump = true;
        _ = engine;
        _ = ui;
    }

    public static void AddParticles(Engine engine, Character_Training_Jump athlete, Camera mainCam, TrainingJumpUi.Refs ui)
    {
        _ = engine;
        _ = athlete;
        _ = mainCam;
        _ = ui;
    }
}
