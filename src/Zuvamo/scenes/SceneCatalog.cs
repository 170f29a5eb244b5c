using Zuvamo.Platform;

namespace Zuvamo.Scenes;

/// <summary>Every scene of the game, registered by name with its builder.</summary>
public static class SceneCatalog
{
    public static void RegisterAll(Engine engine)
    {
        MainScene.Register(engine);
    }
}
