using System.Numerics;
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Platform.Physics;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>Small builders shared by the three events' scenes, their stages and UI, and the status kit.</summary>
internal static class MainSceneKit
{
    // The events' UI colours, one set for the compete and both trainings.
    public static readonly Color Ink = Color.Hex(0x2E3140);
    public static readonly Color Orange = Color.Hex(0xFF7A3D);
    public static readonly Color Blue = Color.Hex(0x2F86E8);
    public static readonly Color Green = Color.Hex(0x3CC46A);
    public static readonly Color Cream = Color.Hex(0xFFFDF6);
    /// <summary>The smoked panel behind gauges and counters.</summary>
    public static readonly Color Smoke = new(0.1f, 0.12f, 0.2f, 0.55f);

    private static readonly Dictionary<string, Mesh> MeshCache = new();

    /// <summary>A vertex-coloured model; the mesh is built once per name and shared by every copy.</summary>
    public static GameObject Model(Engine engine, Transform? parent, string name, Vector3 position, Action<MeshBuilder> build, float yaw = 0f)
    {
        Mesh? mesh;
        lock (MeshCache)
        {
            if (!MeshCache.TryGetValue(name, out mesh))
            {
                var b = new MeshBuilder();
                build(b);
                mesh = b.ToMesh(name);
                MeshCache[name] = mesh;
            }
        }
        var go = engine.CreateObject(name, parent);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Materials.VertexColored;
        return go;
    }

    /// <summary>A solid ground slab whose top is at y 0, from z0 to z1 in the parent's space.</summary>
    public static GameObject GroundBox(Engine engine, Transform parent, string name, float z0, float z1, float width = 120f)
    {
        var go = engine.CreateObject(name, parent);
        go.Tag = "Ground";
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -1f, (z0 + z1) * 0.5f);
        box.Size = new Vector3(width, 2f, z1 - z0);
        return go;
    }

    public static GameObject Trigger(Engine engine, Transform parent, string name, string tag, float z)
    {
        var go = engine.CreateObject(name, parent);
        go.Tag = tag;
        go.Transform.LocalPosition = new Vector3(0f, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 100f, 0f);
        box.Size = new Vector3(200f, 400f, 1f);
        return go;
    }

    /// <summary>A dialog's frame: the reference screen around the canvas's middle, zoomed to stay whole on a canvas a larger UI scale grew.</summary>
    public static RectTransform DialogRoot(Transform parent, string name)
    {
        var rt = Node(parent, name, new Vector2(0.5f, 0.5f), new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight), Vector2.Zero);
        rt.GameObject.AddComponent<FitInCanvas>();
        // Over the event's layout: the reflow neither makes room for it nor zooms it.
        rt.Floats = true;
        return rt;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var go = parent.GameObject.Engine.CreateObject(name, parent);
        return go.AddComponent<RectTransform>().Set(anchor, size, pivot, position);
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 0f)
    {
        var rt = Node(parent, name, anchor, size, position);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    public static Text Label(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string content, float fontSize, Color color,
        TextAlignment align = TextAlignment.MiddleCenter, bool outline = true)
    {
        var rt = Node(parent, name, anchor, size, position);
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = content;
        // The events fill their texts in by code in either language: only the face follows it.
        t.Font = ShellUi.JapaneseFont;
        var face = rt.GameObject.AddComponent<TextFont>();
        face.numeral = true;
        face.FollowNow();
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = align;
        t.Overflow = TextOverflow.Overflow;
        if (outline)
        {
            t.Effect = TextEffect.Outline;
            t.EffectColor = new Color(0.1f, 0.12f, 0.2f, 0.85f);
            t.EffectDistance = new Vector2(3f, -3f);
        }
        return t;
    }

    public static Button MakeButton(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color face, string caption, float fontSize, float radius = 40f)
    {
        var img = Panel(parent, name, anchor, size, position, face, radius);
        img.RaycastTarget = true;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // Hover brightens to full like the menus' buttons; a hover that darkened by 5% could not be seen.
        b.Colors = new ColorBlock(new Color(0.93f, 0.93f, 0.93f), Color.White, new Color(0.75f, 0.75f, 0.78f), new Color(0.6f, 0.6f, 0.62f, 0.6f));
        Label(img.Transform, "Label", new Vector2(0.5f, 0.5f), size, Vector2.Zero, caption, fontSize, Color.White);
        return b;
    }

    /// <summary>The countdown's shade, ready mark and START sign, built the same way in every event; both signs start hidden.</summary>
    public static (Image Shade, CanvasGroup Mark, CanvasGroup Start) CountdownMarks(Transform t, string markText, float markSize)
    {
        var shade = Panel(t, "MarkBg", new Vector2(0.5f, 0.5f), new Vector2(4000f, 4000f), Vector2.Zero, new Color(0.08f, 0.1f, 0.18f, 0.35f));
        var markGo = Label(t, "MarkImage", new Vector2(0.5f, 0.5f), new Vector2(1200f, 220f), new Vector2(0f, 80f), markText, markSize, Color.White).GameObject;
        var mark = Group(markGo, 0f);
        var startGo = Label(t, "StartImage", new Vector2(0.5f, 0.5f), new Vector2(1200f, 260f), new Vector2(0f, 80f), "START", 200f, Color.Hex(0xFFD23F)).GameObject;
        startGo.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        // The countdown marks come and go: they give way to the buttons and gauges.
        markGo.GetComponent<RectTransform>()!.Yields = true;
        startGo.GetComponent<RectTransform>()!.Yields = true;
        return (shade, mark, Group(startGo, 0f));
    }

    public static CanvasGroup Group(GameObject go, float alpha)
    {
        var g = go.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        return g;
    }
}
