namespace Zuvamo.Platform.Tests.Core;

public class SceneTests
{
    private sealed class Thrower : Component, IFrameStep
    {
        public void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component, IFrameStep
    {
        public int Frames;
        public void OnFrame() => Frames++;
    }

    private sealed class Finder : Component
    {
        public Counter? Found;
        protected internal override void OnCreate() => Found = Engine.FindComponent<Counter>();
    }

    [Fact]
    public void Loads_complete_in_a_later_frame_and_keep_surviving_objects()
    {
        var s = new TestScene();
        s.Engine.Scenes.Register("Next", e =>
        {
            // Creation steps run after the whole scene exists, so siblings find each other.
            e.CreateObject("finder").AddComponent<Finder>();
            e.CreateObject("counter").AddComponent<Counter>();
        });
        var old = s.Engine.CreateObject("old");
        var keep = s.Engine.CreateObject("keep");
        s.Engine.KeepAcrossScenes(keep);
        bool done = false;
        Assert.True(s.Engine.Scenes.LoadAsync("Next", () => done = true));
        Assert.False(done);
        Assert.Equal("Test", s.Engine.Scenes.ActiveSceneName);
        s.Host.Step();
        Assert.True(done);
        Assert.Equal("Next", s.Engine.Scenes.ActiveSceneName);
        Assert.False(old.Exists());
        Assert.True(keep.Exists());
        Assert.NotNull(s.Engine.Find("finder")!.GetComponent<Finder>()!.Found);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_changes_nothing()
    {
        var s = new TestScene();
        var obj = s.Engine.CreateObject("obj");
        Assert.False(s.Engine.Scenes.LoadAsync("Nowhere"));
        s.Host.Step(2);
        Assert.True(obj.Exists());
        Assert.Equal("Test", s.Engine.Scenes.ActiveSceneName);
        Assert.Contains(s.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void A_throwing_step_is_reported_with_its_object_and_the_frame_goes_on()
    {
        var s = new TestScene();
        s.Add<Thrower>("bad");
        var counter = s.Add<Counter>("good");
        s.Host.Step(3);
        Assert.Equal(3, counter.Frames);
        Assert.Equal(3, s.Errors.Count);
        Assert.Contains("'bad'", s.Errors[0]);
    }

    [Fact]
    public void Created_inactive_components_wait_for_activation()
    {
        var s = new TestScene();
        var go = s.Engine.CreateObject("off");
        go.SetActive(false);
        var finder = go.AddComponent<Finder>();
        s.Add<Counter>();
        Assert.Null(finder.Found);
        go.SetActive(true);
        Assert.NotNull(finder.Found);
    }
}
