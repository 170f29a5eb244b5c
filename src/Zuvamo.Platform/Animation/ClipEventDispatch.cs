using System.Reflection;

namespace Zuvamo.Platform.Animation;

/// <summary>
/// Finds the parameterless public void method a clip event names. Looked up once per type and name; the
/// animator binds the result to its components once, so firing an event is a plain delegate call.
/// </summary>
internal static class ClipEventDispatch
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    public static MethodInfo? Find(Type type, string name)
    {
        // Tests run engines on several threads at once; lookups are rare, so a lock is cheap enough.
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out var m)) return m;
            m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (m != null && (m.ContainsGenericParameters || m.ReturnType != typeof(void))) m = null;
            Methods[(type, name)] = m;
            return m;
        }
    }

    /// <summary>Delegates for every component of <paramref name="go"/> that has the method; empty when none does.</summary>
    public static Action[] Bind(GameObject go, string name)
    {
        var comps = go.Components;
        int n = 0;
        for (int i = 0; i < comps.Count; i++)
            if (Find(comps[i].GetType(), name) != null) n++;
        if (n == 0) return Array.Empty<Action>();
        var result = new Action[n];
        int k = 0;
        for (int i = 0; i < comps.Count; i++)
        {
            var m = Find(comps[i].GetType(), name);
            if (m != null) result[k++] = m.CreateDelegate<Action>(comps[i]);
        }
        return result;
    }
}
