using Zuvamo.Platform;

namespace Zuvamo.Compete;

/// <summary>The bar over a replay; built in its own pass.</summary>
public static class ReplayBar
{
    public static void Build(Engine engine, ReplayDriver driver, string returnScene)
    {
    }
}
