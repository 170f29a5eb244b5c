using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Shell;

namespace Zuvamo.App;

/// <summary>The scenes the game runs: every scene of the game, the first one holding the start-up services.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Engine engine)
    {
        GameScenes.RegisterAll(engine);
        engine.Scenes.Register(TitleScene.Name, static e => { ShellServices.AddTo(e); TitleScene.Build(e); });
    }
}
