using Zuvamo.Platform;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests;

/// <summary>A bare engine for tests that call game code between frames.</summary>
internal static class TestEngine
{
    /// <summary>
    /// A new engine with a data folder of its own (or <paramref name="dataFolder"/>), current on the test's
    /// thread from now on: the record, the save folder and the services the test touches are its own.
    /// </summary>
    public static Engine Current(string? dataFolder = null)
    {
        var engine = new Engine(new HeadlessServices(dataFolder ?? ShellGame.NewFolder()));
        // Never disposed: the engine stays current until the next one on this thread takes over.
        _ = engine.MakeCurrent();
        return engine;
    }
}
