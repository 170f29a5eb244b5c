using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>Colours of the UI kit: bright, warm and high in contrast.</summary>
public static class ShellColors
{
    public static readonly Color Ink = Color.Hex(0x2E3140);
    public static readonly Color Panel = Color.Hex(0xFFFDF6);
    public static readonly Color PanelEdge = Color.Hex(0xF1E6CF);
    public static readonly Color Orange = Color.Hex(0xFF7A3D);
    public static readonly Color OrangeDeep = Color.Hex(0xC9501D);
    public static readonly Color Green = Color.Hex(0x3CC46A);
    public static readonly Color GreenDeep = Color.Hex(0x23914A);
    public static readonly Color Blue = Color.Hex(0x2F86E8);
    public static readonly Color BlueDeep = Color.Hex(0x1D5BA8);
    public static readonly Color Yellow = Color.Hex(0xFFD23F);
    public static readonly Color YellowDeep = Color.Hex(0xC99A12);
    public static readonly Color Grey = Color.Hex(0x9AA3B2);
    public static readonly Color GreyDeep = Color.Hex(0x646D7D);
    public static readonly Color Pink = Color.Hex(0xFF6F9B);
    public static readonly Color PinkDeep = Color.Hex(0xC23E68);
    public static readonly Color SkyTop = Color.Hex(0x3D8FE0);
    public static readonly Color SkyLow = Color.Hex(0xBFE4FA);
    public static readonly Color Shade = new(0.08f, 0.1f, 0.18f, 0.55f);
}

public enum ButtonStyle { Orange, Green, Blue, Yellow, Grey, Pink }

/// <summary>
/// Builds the UI kit's widgets in code. Positions are canvas units from the parent's centre (y up)
/// unless an anchor says otherwise. Texts are authored in Japanese; an English form adds a
/// <see cref="TextFont"/> that switches them when the game runs in English.
/// </summary>
public static class ShellUi
{
    /// <summary>Japanese scene texts use this font; English ones switch to the game-wide English font.</summary>
    public static readonly Font JapaneseFont = new("Zuvamo Japanese", FontScript.Japanese);
    public static readonly Font EnglishFont = new("Zuvamo English", FontScript.Latin);

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    public static GameObject CanvasRoot(Engine engine, string name, int sortOrder = 0, bool reflow = true)
    {
        var go = engine.CreateObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        // The shell's screens make room for a UI scale above 100 % by zooming their corners' groups.
        if (reflow) go.AddComponent<Reflow>();
        return go;
    }

    public static RectTransform Node(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = parent.GameObject.Engine.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(anchor ?? Center, size, null, position);
        return rt;
    }

    public static RectTransform Stretch(Transform parent, string name, Vector2 insetMin = default, Vector2 insetMax = default)
    {
        var go = parent.GameObject.Engine.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Stretch(insetMin, insetMax);
        return rt;
    }

    public static Image Panel(Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0f, Vector2? anchor = null)
    {
        var rt = Node(parent, name, position, size, anchor);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    public static Image Fill(Transform parent, string name, Color color, float radius = 0f)
    {
        var rt = Stretch(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A window: soft shadow, edge and face; returns the face to put content on.</summary>
    public static Image Window(Transform parent, string name, Vector2 position, Vector2 size, Color? face = null)
    {
        var root = Node(parent, name, position, size);
        // A window fits itself (FitWithin) and stands over the screen's layout.
        root.Floats = true;
        root.GameObject.AddComponent<FitWithin>();
        var shadow = Fill(root.Transform, "Shadow", new Color(0f, 0f, 0f, 0.22f), 44f);
        shadow.Transform.LocalPosition = new Vector3(0f, -12f, 0f);
        shadow.RaycastTarget = false;
        var edge = Fill(root.Transform, "Edge", ShellColors.PanelEdge, 44f);
        edge.RaycastTarget = true;
        var inner = Stretch(root.Transform, "Face", new Vector2(8f, 8f), new Vector2(8f, 8f));
        var img = inner.GameObject.AddComponent<Image>();
        img.Color = face ?? ShellColors.Panel;
        img.CornerRadius = 38f;
        return img;
    }

    public static Text Label(Transform parent, string name, Vector2 position, Vector2 size, string japanese, string? english,
        float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool numeral = false, Vector2? anchor = null)
    {
        var rt = Node(parent, name, position, size, anchor);
        return AddText(rt.GameObject, japanese, english, fontSize, color, alignment, numeral);
    }

    public static Text AddText(GameObject go, string japanese, string? english, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.MiddleCenter, bool numeral = false)
    {
        var text = go.AddComponent<Text>();
        text.Content = japanese;
        text.Font = JapaneseFont;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        // A text with no English form is language-neutral or filled in by code: only its face follows the language.
        var tf = go.AddComponent<TextFont>();
        tf.englishString = english ?? "";
        tf.numeral = numeral || english == null;
        if (tf.numeral) tf.FollowNow();
        return text;
    }

    public static (Color Face, Color Deep) StyleColors(ButtonStyle style) => style switch
    {
        ButtonStyle.Green => (ShellColors.Green, ShellColors.GreenDeep),
        ButtonStyle.Blue => (ShellColors.Blue, ShellColors.BlueDeep),
        ButtonStyle.Yellow => (ShellColors.Yellow, ShellColors.YellowDeep),
        ButtonStyle.Grey => (ShellColors.Grey, ShellColors.GreyDeep),
        ButtonStyle.Pink => (ShellColors.Pink, ShellColors.PinkDeep),
        _ => (ShellColors.Orange, ShellColors.OrangeDeep),
    };

    /// <summary>
    /// A chunky button: a deep-coloured base under a face that lightens on hover and sinks onto the
    /// base while pressed. The caption is the face's first text.
    /// </summary>
    public static Button MakeButton(Transform parent, string name, Vector2 position, Vector2 size, ButtonStyle style,
        string japanese, string? english, float fontSize = 52f, Vector2? anchor = null)
    {
        var (faceColor, deep) = StyleColors(style);
        var rt = Node(parent, name, position, size, anchor);
        float radius = MathF.Min(size.Y * 0.5f, 40f);
        var baseImg = Fill(rt.Transform, "Base", deep, radius);
        baseImg.Transform.LocalPosition = new Vector3(0f, -ButtonSkin.Depth, 0f);
        var faceRt = Stretch(rt.Transform, "Face");
        var face = faceRt.GameObject.AddComponent<Image>();
        face.Color = faceColor;
        face.CornerRadius = radius;
        var shine = Panel(faceRt.Transform, "Shine", new Vector2(0f, -10f), new Vector2(size.X - 28f, size.Y * 0.32f),
            new Color(1f, 1f, 1f, 0.22f), radius * 0.6f, new Vector2(0.5f, 1f));
        // Hung from its top edge, so the strip stays inside the face at any button height.
        shine.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        shine.RaycastTarget = false;
        bool dark = style == ButtonStyle.Yellow;
        var label = Stretch(faceRt.Transform, "Label", new Vector2(16f, 6f), new Vector2(16f, 6f));
        var text = AddText(label.GameObject, japanese, english, fontSize, dark ? ShellColors.Ink : Color.White);
        if (!dark)
        {
            text.Effect = TextEffect.Outline;
            text.EffectColor = deep;
            text.EffectDistance = new Vector2(3f, 3f);
        }
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = ButtonTints;
        var skin = rt.GameObject.AddComponent<ButtonSkin>();
        skin.selectable = button;
        skin.face = faceRt.Transform;
        return button;
    }

    /// <summary>The hover state lifts the face to full brightness; the rest sits slightly below it.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Color(0.93f, 0.93f, 0.93f), Color.White, new Color(0.8f, 0.8f, 0.8f), new Color(0.62f, 0.62f, 0.66f, 0.85f));

    /// <summary>A round icon button with a symbol (close cross, arrows).</summary>
    public static Button IconButton(Transform parent, string name, Vector2 position, float size, ButtonStyle style, string symbol, Vector2? anchor = null)
    {
        var b = MakeButton(parent, name, position, new Vector2(size, size), style, symbol, null, size * 0.55f, anchor);
        foreach (var img in b.GameObject.GetComponentsInChildren<Image>(true))
            if (img.GameObject.Name is "Base" or "Face") img.CornerRadius = size / 2f;
        return b;
    }

    /// <summary>A round dark badge with a white padlock, for a locked button; it takes no pointer.</summary>
    public static GameObject Padlock(Transform parent, string name, Vector2 position, float size, Vector2 anchor)
    {
        float k = size / 60f;
        var badge = Panel(parent, name, position, new Vector2(size, size), ShellColors.Ink, size / 2f, anchor);
        badge.RaycastTarget = false;
        Panel(badge.Transform, "Body", new Vector2(0f, -7f * k), new Vector2(34f * k, 28f * k), Color.White, 6f * k).RaycastTarget = false;
        var shackle = Panel(badge.Transform, "Shackle", new Vector2(0f, 10f * k), new Vector2(24f * k, 28f * k), Color.Clear, 12f * k);
        shackle.RaycastTarget = false;
        Panel(shackle.Transform, "L", new Vector2(-9f * k, 0f), new Vector2(6f * k, 24f * k), Color.White, 3f * k).RaycastTarget = false;
        Panel(shackle.Transform, "R", new Vector2(9f * k, 0f), new Vector2(6f * k, 24f * k), Color.White, 3f * k).RaycastTarget = false;
        Panel(shackle.Transform, "T", new Vector2(0f, 11f * k), new Vector2(24f * k, 6f * k), Color.White, 3f * k).RaycastTarget = false;
        return badge.GameObject;
    }

    /// <summary>Places a dialog under a canvas keeping its local layout, on top of what is there.</summary>
    public static void PlaceUnder(GameObject dialog, Canvas? canvas) => DialogPlacement.PlaceUnder(dialog, canvas);
}
