using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;
using Zuvamo.Ui;

namespace Zuvamo.App;

/// <summary>Every scene of the game, registered by name with its builder.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(TitleScene.Name, TitleScene.Build);
        engine.Scenes.Register(NewGameScene.Name, NewGameScene.Build);
        engine.Scenes.Register(MenuScene.Name, MenuScene.Build);
        engine.Scenes.Register(ArtKitScene.Name, ArtKitScene.Build);
        DialogTemplates.Register(engine);
        TutorialPanels.Register(engine);
        LandmarkScene.Register(engine);
        MainScene.Register(engine);
        TrainingJumpScene.Register(engine);
        TrainingRunScene.Register(engine);
    }
}
