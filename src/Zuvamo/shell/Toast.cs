using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Tweening;
using Zuvamo.Platform.UI;

namespace Zuvamo.Shell;

/// <summary>A short notice on a dark rounded strip that goes by itself; a new one replaces the last of the same name.</summary>
public static class Toast
{
    public const float Seconds = 4f;

    /// <summary>Shows <paramref name="text"/> on <paramref name="canvas"/> at an anchored rectangle (canvas units).</summary>
    public static GameObject Show(Canvas canvas, string name, string text, bool english, Vector2 anchor, Vector2 size, Vector2 position, float fontSize = 34f)
    {
        var engine = canvas.Engine;
        var old = canvas.Transform.Find(name);
        if (old != null) engine.Destroy(old.GameObject);
        var go = engine.CreateObject(name, canvas.Transform);
        go.AddComponent<RectTransform>().Set(anchor, size, null, position);
        go.Transform.SetAsLastSibling();
        var bg = go.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.12f, 0.2f, 0.88f);
        bg.CornerRadius = 24f;
        bg.RaycastTarget = false;
        var label = engine.CreateObject("Text", go.Transform);
        label.AddComponent<RectTransform>().Stretch(new Vector2(24f, 10f), new Vector2(24f, 10f));
        var t = label.AddComponent<Text>();
        t.Content = text;
        t.FontSize = fontSize;
        t.Alignment = TextAlignment.MiddleCenter;
        t.Color = Color.White;
        t.Font = english ? Ui.ShellUi.EnglishFont : Ui.ShellUi.JapaneseFont;
        engine.Tweens.DelayedCall(Seconds, () => engine.Destroy(go)).SetLink(go);
        return go;
    }
}
