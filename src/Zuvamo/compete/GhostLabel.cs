using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Compete;

/// <summary>
/// A tag over the ghost's head saying whose flight it is: the day it was jumped and its distance. It
/// follows the ghost on screen and hides while the ghost is out of the camera's view, and for good at the result.
/// </summary>
public sealed class GhostLabel : Component, ILateFrameStep
{
    public Ghost? ghost;
    public Controller? controller;
    public Camera? cam;
    public Canvas? canvas;
    public RectTransform? tag;
    public Text? label;

    /// <summary>Above the athlete's head (about 2.1 units tall), so the tag never covers the ghost's face.</summary>
    public static readonly Vector3 HeadOffset = new(0f, 2.4f, 0f);

    /// <summary>The tag is on screen now.</summary>
    public bool Shown => tag != null && tag.GameObject.ActiveSelf;

    public static string Text(DateOnly day, float record, bool english) =>
        (english ? "GHOST " : "ゴースト ") + Racing.Date(day, english) + " · " + RecordLabels.Metres(record);

    public void OnLateFrame()
    {
        if (ghost == null || cam == null || canvas == null || tag == null) return;
        var screen = cam.WorldToScreenPoint(ghost.Transform.Position + HeadOffset);
        float scale = canvas.ScaleFactor;
        var size = canvas.Size;
        var at = new Vector2(screen.X, screen.Y) / (scale > 0f ? scale : 1f);
        // In front of the camera and with the tag's middle inside the canvas; the result and the photo are the player's own.
        bool show = controller is not { ResultShown: true } && screen.Z > 0.1f && at.X > 0f && at.X < size.X && at.Y > 0f && at.Y < size.Y;
        if (tag.GameObject.ActiveSelf != show) tag.GameObject.SetActive(show);
        if (show) tag.AnchoredPosition = at;
    }

    /// <summary>The tag on <paramref name="ui"/>: a dark pill with the label, placed by its holder, which stays active.</summary>
    public static GhostLabel Build(Canvas ui, Ghost ghost, Camera? cam, string label, bool english)
    {
        var engine = ui.Engine;
        var holder = engine.CreateObject("GhostLabel", ui.Transform);
        holder.AddComponent<RectTransform>().Stretch();
        // Under the event's own panels and dialogs.
        holder.Transform.SetAsFirstSibling();
        var go = engine.CreateObject("Tag", holder.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.Set(Vector2.Zero, new Vector2(560f, 64f), new Vector2(0.5f, 0f), Vector2.Zero);
        var bg = go.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.16f, 0.3f, 0.62f);
        bg.CornerRadius = 32f;
        bg.RaycastTarget = false;
        var textGo = engine.CreateObject("Text", go.Transform);
        textGo.AddComponent<RectTransform>().Stretch(new Vector2(18f, 4f), new Vector2(18f, 4f));
        var text = textGo.AddComponent<Text>();
        text.Content = label;
        text.FontSize = 36f;
        text.Color = new Color(0.86f, 0.93f, 1f);
        text.Alignment = TextAlignment.MiddleCenter;
        text.Font = english ? ShellUi.EnglishFont : ShellUi.JapaneseFont;
        go.SetActive(false);
        var l = holder.AddComponent<GhostLabel>();
        l.ghost = ghost;
        l.controller = ghost.controller;
        l.cam = cam;
        l.canvas = ui;
        l.tag = rt;
        l.label = text;
        return l;
    }
}
