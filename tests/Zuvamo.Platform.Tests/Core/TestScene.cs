/*
 * Gives each test an engine whose scene "Test" is filled by the optional build callback, plus a
 * host that the test steps by hand.
 */
using Zuvamo.Platform.Hosting;

namespace Zuvamo.Platform.Tests.Core;

/// <summary>An engine with one empty scene loaded and a 60 fps headless host.</summary>
internal sealed class TestScene
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly List<string> Errors = new();

    public TestScene(float frameTime = 1f / 60f, Action<Engine>? build = null)
    {
        Engine = new Engine();
        // Set before the scene is loaded, so messages logged while it is being built reach Errors
        // too.
        Engine.Log = Errors.Add;
        Engine.Scenes.Register("Test", e => build?.Invoke(e));
        Engine.Scenes.LoadNow("Test");
        Host = new HeadlessHost(Engine, frameTime);
    }

    public T Add<T>(string name = "obj") where T : Component, new() => Engine.CreateObject(name).AddComponent<T>();
}
