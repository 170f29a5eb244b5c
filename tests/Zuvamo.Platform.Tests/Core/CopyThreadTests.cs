/*
 * Stresses object copying from eight threads, each with its own engine, over up to 300 component
 * types. Every thread builds a template whose component refers to the template's child,
 * instantiates it and checks that the copy refers to the copied child instead. Failures are
 * collected in a shared bag, and the test thread asserts on it after all threads have been joined.
 */
namespace Zuvamo.Platform.Tests.Core;

/// <summary>Engines copy objects on several threads at once (the test runner does): every copy must come out whole.</summary>
public class CopyThreadTests
{
    /// <summary>
    /// T is not used in the body; each type argument yields a distinct component type with the same
    /// two reference fields.
    /// </summary>
    private sealed class Probe<T> : Component
    {
        public GameObject? Target = null;
        public List<GameObject> Items = new();
    }

    // Component types no other test has copied, so the copier meets each of them for the first time here.
    private static readonly Type[] Fresh = typeof(object).Assembly.GetExportedTypes()
        .Where(t => !t.ContainsGenericParameters && !t.IsByRefLike && !t.IsPointer && t != typeof(void) && !(t.IsAbstract && t.IsSealed))
        .Take(300)
        .Select(t => typeof(Probe<>).MakeGenericType(t))
        .ToArray();

    [Fact]
    public void Eight_engines_copying_new_component_types_at_once_get_whole_copies()
    {
        var errors = new System.Collections.Concurrent.ConcurrentBag<string>();
        // The count must match the number of threads: with fewer threads than participants,
        // SignalAndWait would block forever.
        using var start = new Barrier(8);
        var threads = Enumerable.Range(0, 8).Select(n => new Thread(() =>
        {
            try
            {
                start.SignalAndWait();
                var engine = new Engine();
                engine.Scenes.Register("s", _ => { });
                engine.Scenes.LoadNow("s");
                // OrderBy builds a new array, so the shared Fresh stays unchanged while each
                // thread walks the types in its own order.
                var order = Fresh.OrderBy(_ => Random.Shared.Next()).ToArray();
                foreach (var type in order)
                {
                    var template = engine.CreateTemplate("t");
                    var child = engine.CreateObject("child", template.Transform);
                    var probe = template.AddComponent((Component)Activator.CreateInstance(type)!);
                    type.GetField("Target")!.SetValue(probe, child);
                    ((List<GameObject>)type.GetField("Items")!.GetValue(probe)!).Add(child);
                    var copy = engine.Instantiate(template);
                    var copied = copy.GetComponent<Component>()!;
                    var target = (GameObject?)type.GetField("Target")!.GetValue(copied);
                    var items = (List<GameObject>)type.GetField("Items")!.GetValue(copied)!;
                    var copiedChild = copy.Transform.GetChild(0).GameObject;
                    // Both the plain field and the list must point at the copy's own child; a
                    // reference still leading to the template's child counts as an error.
                    if (target != copiedChild || items.Count != 1 || items[0] != copiedChild) errors.Add($"{type.Name}: references not remapped");
                }
            }
            catch (Exception e) { errors.Add(e.GetType().Name + ": " + e.Message); }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(errors);
    }
}
