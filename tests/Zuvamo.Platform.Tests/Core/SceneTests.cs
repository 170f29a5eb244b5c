/*
 * Tests what a scene change keeps and removes, and how the engine copes with bad scene names and
 * throwing steps. Scenes are registered as builder callbacks; LoadNow runs one at once, while
 * LoadAsync only queues it for the next host step. Around that step the tests check which objects
 * and templates still exist. Problems are read from the TestScene's Errors list, which receives
 * the engine's log.
 */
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

    /// <summary>
    /// Searches once, in its create step, so Found tells whether a Counter already existed at that
    /// moment.
    /// </summary>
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
        // The call returns true because the name is registered, but the callback and the change of
        // active scene wait for the next step.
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

    /// <summary>
    /// Records whether the template still exists while its reader is being destroyed, which fixes
    /// the order of teardown: scene objects first, then the scene's templates.
    /// </summary>
    private sealed class ReadsOnDestroy : Component
    {
        public GameObject? Template;
        public bool TemplateThere;
        protected internal override void OnDestroyed() => TemplateThere = Template.Exists();
    }

    [Fact]
    public void Templates_go_with_the_scene_they_were_made_in_unless_kept()
    {
        var s = new TestScene();
        var e = s.Engine;
        GameObject? built = null, keptInBuild = null;
        // Both templates are made inside the builder, so they belong to the incoming scene; only
        // the second is marked to outlive it.
        e.Scenes.Register("Next", en =>
        {
            built = en.CreateTemplate("built");
            en.CreateObject("child", built.Transform);
            keptInBuild = en.CreateTemplate("kept in build");
            en.KeepAcrossScenes(keptInBuild);
        });
        e.Scenes.Register("Other", _ => { });
        // The factory runs in Load, and its template is never passed to KeepAcrossScenes, yet it
        // must survive scene changes like a kept one.
        e.Resources.Register("res", en => en.CreateTemplate("res"));

        var made = e.CreateTemplate("made in the scene");
        var kept = e.CreateTemplate("kept");
        e.KeepAcrossScenes(kept);
        var reader = s.Add<ReadsOnDestroy>();
        reader.Template = made;
        // A copy is a separate object: keeping it must not keep the template it came from.
        var copy = e.Instantiate(made);
        e.KeepAcrossScenes(copy);
        e.Scenes.LoadAsync("Next");
        // Made after the request, before the load: still the outgoing scene's.
        var late = e.CreateTemplate("late");
        s.Host.Step();
        Assert.False(made.Exists());
        Assert.False(late.Exists());
        Assert.True(reader.TemplateThere, "a destroyed step of the scene still reads its templates");
        Assert.True(copy.Exists(), "a copy lives on its own");
        Assert.True(kept.Exists());
        Assert.True(built!.Exists());

        var res = e.Resources.Load("res")!;
        // The second change removes what the first scene's builder made, except the template it
        // marked as kept.
        e.Scenes.LoadAsync("Other");
        s.Host.Step();
        Assert.False(built.Exists());
        Assert.True(keptInBuild!.Exists());
        Assert.True(kept.Exists());
        // Getting the same instance back shows that the loaded resource is cached across the
        // change and not built again.
        Assert.Same(res, e.Resources.Load("res"));
        // The names are sorted before comparing, so the order in which the roots are stored does
        // not matter.
        Assert.Equal(new[] { "kept", "kept in build", "res" }, e.Objects.TemplateRoots.Select(t => t.Name).Order());
        Assert.Equal(3, e.Objects.KeptTemplateRoots);
        // This counts children as well as roots, so 3 also proves that the child under "built"
        // went with its parent.
        Assert.Equal(3, e.Objects.CountObjects(ObjectHome.Template));
    }

    [Fact]
    public void Templates_made_at_start_up_live_with_the_engine()
    {
        var e = new Engine();
        e.Scenes.Register("First", _ => { });
        e.Scenes.Register("Second", _ => { });
        // With no scene loaded yet, a template belongs to the engine and counts as kept without
        // being marked, while a plain object made at the same time does not survive the loads.
        var early = e.CreateTemplate("early");
        var before = e.CreateObject("before");
        e.Scenes.LoadNow("First");
        e.Scenes.LoadNow("Second");
        Assert.True(early.Exists());
        Assert.False(before.Exists());
        Assert.Equal(1, e.Objects.KeptTemplateRoots);
    }

    [Fact]
    public void An_unknown_scene_is_reported_and_changes_nothing()
    {
        var s = new TestScene();
        var obj = s.Engine.CreateObject("obj");
        Assert.False(s.Engine.Scenes.LoadAsync("Nowhere"));
        // Two frames are run so that a load wrongly left in the queue would have time to take
        // effect.
        s.Host.Step(2);
        Assert.True(obj.Exists());
        Assert.Equal("Test", s.Engine.Scenes.ActiveSceneName);
        Assert.Contains(s.Errors, e => e.Contains("Nowhere"));
    }

    [Fact]
    public void A_throwing_step_is_reported_with_its_object_and_the_frame_goes_on()
    {
        var s = new TestScene();
        // The thrower is added before the counter, so a frame that stopped at the exception could
        // leave the counter short of 3. Each throw logs one entry, with no muting after the first.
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
        // The object is switched off before the component is added, so the create step is held
        // back until activation.
        go.SetActive(false);
        var finder = go.AddComponent<Finder>();
        // Added after the finder on purpose: a create step run too early would have found nothing,
        // and the last check would fail.
        s.Add<Counter>();
        Assert.Null(finder.Found);
        go.SetActive(true);
        Assert.NotNull(finder.Found);
    }
}
