using System.Numerics;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Hosting;

/// <summary>
/// Scripted pointer use of UI elements: find an element by object name (first active match) or by a
/// slash path from a root ("Canvas/Panel/Button"), move the pointer to its centre, press, release,
/// click or hold it. Each step checks that the element is there, active, on a canvas and not covered.
/// </summary>
public static class HeadlessUi
{
    /// <summary>The element named, or at the slash path; throws when missing or inactive.</summary>
    public static GameObject FindUi(this HeadlessHost host, string nameOrPath)
    {
        var engine = host.Engine;
        GameObject? inactive = null;
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            string rootName = nameOrPath[..slash], rest = nameOrPath[(slash + 1)..];
            foreach (var root in engine.Objects.LiveRoots())
            {
                if (root.Name != rootName) continue;
                var t = root.Find(rest);
                if (t == null) continue;
                if (t.GameObject.ActiveInHierarchy) return t.GameObject;
                inactive ??= t.GameObject;
            }
        }
        else
        {
            foreach (var root in engine.Objects.LiveRoots())
            {
                var found = FirstActive(root, nameOrPath, ref inactive);
                if (found != null) return found;
            }
        }
        if (inactive != null) throw new InvalidOperationException($"UI element '{nameOrPath}' is inactive ({inactive.Transform.Path}).");
        throw new InvalidOperationException($"UI element '{nameOrPath}' was not found.");
    }

    private static GameObject? FirstActive(Transform t, string name, ref GameObject? inactive)
    {
        if (t.Name == name)
        {
            if (t.GameObject.ActiveInHierarchy) return t.GameObject;
            inactive ??= t.GameObject;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FirstActive(t.GetChild(i), name, ref inactive);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The element's centre in screen pixels; throws when it is on no canvas or on a hidden one.</summary>
    public static Vector2 UiCenter(this HeadlessHost host, string nameOrPath)
    {
        var go = host.FindUi(nameOrPath);
        if (!UiGeometry.TryResolve(go, out var canvas, out var frame))
            throw new InvalidOperationException($"UI element '{nameOrPath}' is not on a canvas.");
        if (!canvas.IsActiveAndEnabled)
            throw new InvalidOperationException($"UI element '{nameOrPath}' is on canvas '{canvas.Name}', which is not shown.");
        var center = UiQuad.FromRect(frame.Min, frame.Size, frame.ToCanvas).Center;
        return canvas.CanvasToScreen(center);
    }

    /// <summary>Moves the pointer to the element's centre after checking that the element takes the pointer there.</summary>
    public static Vector2 PointAtUi(this HeadlessHost host, string nameOrPath)
    {
        var p = host.UiCenter(nameOrPath);
        var s = host.Engine.Screen;
        if (p.X < 0 || p.Y < 0 || p.X > s.Width || p.Y > s.Height)
            throw new InvalidOperationException($"UI element '{nameOrPath}' is off screen at ({p.X:0.#}, {p.Y:0.#}).");
        var go = host.FindUi(nameOrPath);
        var hit = host.Engine.Events.Raycast(p);
        if (hit == null)
            throw new InvalidOperationException($"UI element '{nameOrPath}' does not take the pointer at ({p.X:0.#}, {p.Y:0.#}): nothing there is a raycast target.");
        if (!IsSelfOrBelow(hit, go) && !IsSelfOrBelow(go, hit))
            throw new InvalidOperationException($"UI element '{nameOrPath}' is covered by '{hit.Transform.Path}' at ({p.X:0.#}, {p.Y:0.#}).");
        host.PointerAt(p);
        return p;
    }

    private static bool IsSelfOrBelow(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>Pointer down on the element for one frame (it stays held).</summary>
    public static void PressUi(this HeadlessHost host, string nameOrPath)
    {
        host.PointAtUi(nameOrPath);
        host.PointerDown();
        host.Step();
    }

    /// <summary>Moves to the element and releases the pointer there for one frame.</summary>
    public static void ReleaseUi(this HeadlessHost host, string nameOrPath)
    {
        host.PointAtUi(nameOrPath);
        host.PointerUp();
        host.Step();
    }

    /// <summary>Press and release over the element within one frame, as a quick touchpad tap.</summary>
    public static void TapUi(this HeadlessHost host, string nameOrPath) => host.TapAt(host.PointAtUi(nameOrPath));

    /// <summary>Press in one frame, release over the element in the next.</summary>
    public static void ClickUi(this HeadlessHost host, string nameOrPath)
    {
        host.PressUi(nameOrPath);
        host.PointerUp();
        host.Step();
    }

    /// <summary>Press, hold for the given seconds of frames, then release where the pointer is.</summary>
    public static void HoldUi(this HeadlessHost host, string nameOrPath, float seconds)
    {
        host.PressUi(nameOrPath);
        if (seconds > host.FrameTime) host.StepSeconds(seconds - host.FrameTime);
        host.PointerUp();
        host.Step();
    }
}
