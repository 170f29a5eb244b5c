/*
 * Copies an object hierarchy in passes that share one map from originals to copies. CopyObjects
 * walks depth first, builds the new objects, clones their components and fills the map;
 * RemapFields then rewrites the cloned components' reference fields through it, and OnCopied comes
 * last. The map must be complete before the first remap, because a field may point at an object
 * that comes later in the walk. No lifecycle step runs here and a copy without a parent is not
 * registered as a root: the caller does both afterwards, as Engine.Instantiate does.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zuvamo.Platform;

/// <summary>
/// Copies hierarchies with every component's field values. References into the copied hierarchy are
/// remapped to the copies; references outside it are kept. Arrays and lists are copied (elements
/// remapped), so copies never share containers; other objects (meshes, clips, fonts) are shared assets.
/// Components with other private state rebuild it in <see cref="Component.OnCopied"/>.
/// </summary>
internal static class Cloner
{
    // Engines copy on many threads at once (tests); a type's field list is the same whoever builds it first.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Copy(Engine engine, GameObject original, Transform? parent, ObjectHome home)
    {
        // Keyed by identity, so a component type that overrides Equals cannot be mistaken for
        // another.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(engine, original, parent, home, map);
        var pairs = new List<(Component From, Component To)>();
        CollectPairs(original, map, pairs);
        object? Remap(object o) => map.TryGetValue(o, out var m) ? m : null;
        // All fields are remapped before the first OnCopied, so that hook can follow references
        // into other copied components and find copies there.
        foreach (var (from, to) in pairs) RemapFields(to, Remap);
        foreach (var (_, to) in pairs)
        {
            try { to.OnCopied(); }
            catch (Exception e) { engine.ReportException(to, e, "copy"); }
        }
        return root;
    }

    private static GameObject CopyObjects(Engine engine, GameObject src, Transform? parent, ObjectHome home, Dictionary<object, object> map)
    {
        var dst = new GameObject(engine, src.Name, home) { Tag = src.Tag, Layer = src.Layer };
        // Sets the flag without telling Lifecycle; the copy's components are not attached yet.
        dst.SetActiveRaw(src.ActiveSelf);
        var st = src.Transform;
        var dt = dst.Transform;
        dt.LocalPosition = st.LocalPosition;
        dt.LocalRotation = st.LocalRotation;
        dt.LocalScale = st.LocalScale;
        if (parent != null) dt.SetParentRaw(parent);
        map[src] = dst;
        map[st] = dt;
        foreach (var c in src.Components)
        {
            // Runs no constructor, and _gameObject still names the original's object until
            // AddComponentRaw attaches the copy.
            var copy = (Component)MemberwiseCloneMethod.Invoke(c, null)!;
            // The clone inherits how far a live original had got. With Created left true,
            // Lifecycle would skip its creation step; with Started left true, its first
            // activation.
            copy.Created = false;
            copy.Started = false;
            copy.EnabledCalled = false;
            copy.PendingStart = false;
            copy.FrameSlot = copy.PhysicsSlot = copy.LateSlot = -1;
            copy.Routines = null;
            dst.AddComponentRaw(copy);
            map[c] = copy;
        }
        foreach (var child in st.Children) CopyObjects(engine, child.GameObject, dt, home, map);
        return dst;
    }

    private static void CollectPairs(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in src.Components) pairs.Add((c, (Component)map[c]));
        foreach (var child in src.Transform.Children) CollectPairs(child.GameObject, map, pairs);
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static t => ReferenceFields(t));

    private static FieldInfo[] ReferenceFields(Type t)
    {
        var list = new List<FieldInfo>();
        // GetFields does not return a base class's private fields, so each level is read on its
        // own. The walk stops at Component, whose own fields CopyObjects has already set.
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType && !f.FieldType.IsPointer && f.FieldType != typeof(string) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    list.Add(f);
        return list.ToArray();
    }

    private static void RemapFields(Component c, Func<object, object?> remap)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            var nv = RemapValue(v, remap);
            // Containers come back as new objects and are stored; a reference that leads outside
            // the hierarchy comes back unchanged and needs no write.
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    private static object RemapValue(object v, Func<object, object?> remap)
    {
        switch (v)
        {
            case GameObject or Transform or Component:
                // Null from the map means the target was not copied, so the reference stays as it
                // is.
                return remap(v) ?? v;
            case Listeners l:
                return l.CopyRemapped(remap);
            case Array a when a.Rank == 1:
                {
                    var copy = (Array)a.Clone();
                    var et = a.GetType().GetElementType()!;
                    // Clone has already duplicated value elements. Reference elements go through
                    // RemapValue again, so in a Transform[][] the inner arrays are copied too.
                    if (!et.IsValueType)
                        for (int i = 0; i < copy.Length; i++)
                        {
                            var e = copy.GetValue(i);
                            if (e != null) copy.SetValue(RemapValue(e, remap), i);
                        }
                    return copy;
                }
            // Matches List<> exactly; a class derived from it falls to the default case and stays
            // shared.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var e in list) copy.Add(e == null ? null : RemapValue(e, remap));
                    return copy;
                }
            default:
                // The type argument is known only at run time, so the method is called by
                // reflection.
                if (IsGenericListeners(v.GetType()))
                    return v.GetType().GetMethod("CopyRemapped", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(v, new object[] { remap })!;
                return v;
        }
    }

    private static bool IsGenericListeners(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Listeners<>);
}
