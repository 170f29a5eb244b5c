using Zuvamo.Compete;
using Zuvamo.Platform;
using Zuvamo.Shell;
using Zuvamo.TrainingJump;
using Zuvamo.TrainingRun;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>
/// Every scene of the game by name, with what the tools here add to the scenes they serve: the keys
/// of each event and, with --dev, the developer card on the menu. The sims run exactly these; the app
/// adds its start-up services on top (SceneCatalog).
/// </summary>
public static class GameScenes
{
    public static void RegisterAll(Engine engine)
    {
        engine.Scenes.Register(TitleScene.Name, TitleScene.Build);
        engine.Scenes.Register(NewGameScene.Name, NewGameScene.Build);
        engine.Scenes.Register(ArtKitScene.Name, ArtKitScene.Build);
        DialogTemplates.Register(engine);
        TutorialPanels.Register(engine);
        LandmarkScene.Register(engine);
        MainScene.Register(engine);
        TrainingJumpScene.Register(engine);
        TrainingRunScene.Register(engine);
        // After the scenes' own registrations, which also set up what each scene needs: these builders replace theirs.
        engine.Scenes.Register(MenuScene.Name, static e => { MenuScene.Build(e); RecordsBoardScene.AddTo(e); DevCard(e); });
        engine.Scenes.Register(MainScene.Name, static e => { MainScene.Build(e); CompeteKeys(e); });
        engine.Scenes.Register(TrainingRunScene.Name, static e => { TrainingRunScene.Build(e); DashKeys(e); });
        engine.Scenes.Register(TrainingJumpScene.Name, static e => { TrainingJumpScene.Build(e); JumpKeys(e); });
        // A raced replay and the stage best's replay are played again in exactly these scenes.
        RaceSession.Of(engine).Scenes = RegisterAll;
    }

    // Each added last, as the scene's own last object, so the scenes hold the same objects in the same order.
    private static void DevCard(Engine engine)
    {
        if (!Data.GameState.Of(engine).DevMode) return;
        var menu = engine.FindComponent<Menu>(true)!;
        DevPanel.AddTo(menu.canvas!.Transform, menu);
    }

    private static void CompeteKeys(Engine engine)
    {
        var c = engine.FindComponent<Controller>(true)!;
        var keys = engine.CreateObject("DebugController").AddComponent<DebugController>();
        keys.controller = c;
        keys.AKey = MainScene.RunKey;
        keys.BKey = MainScene.JumpKey;
        keys.AButton = c.runButton;
        keys.BButton = c.jumpButton;
    }

    private static void DashKeys(Engine engine)
    {
        var c = engine.FindComponent<Controller_Training_Run>(true)!;
        var keys = engine.CreateObject("DebugController").AddComponent<DebugController>();
        keys.run = c;
        keys.AKey = MainScene.RunKey;
        keys.BKey = MainScene.JumpKey;
        keys.AButton = c.runButton;
        keys.BButton = c.jumpButton;
    }

    private static void JumpKeys(Engine engine)
    {
        var c = engine.FindComponent<Controller_Training_Jump>(true)!;
        var keys = engine.CreateObject("DebugController").AddComponent<DebugController>();
        keys.jump = c;
        keys.BKey = MainScene.JumpKey;
        keys.BButton = c.jumpButton;
    }
}
