using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;
using Zuvamo.Ui;

namespace Zuvamo.Compete;

/// <summary>
/// A tag over the ghost's head saying whose flight it is: the day it was jumped and its distance. It
/// follows the ghost on screen; while the ghost is out of the camera's view it waits at the screen's side
/// the ghost is on (left behind, right ahead) with an arrow; it goes at the result.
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

    /// <summary>Where a tag waits at the side: clear of the status gauges above and the jump gauge and buttons below (canvas units from the bottom).</summary>
    public const float PinnedHeight = 640f;
    private const float PinnedInset = 24f;

    public enum Place { Hidden, OverGhost, Behind, Ahead }

    public Place Where { get; private set; } = Place.Hidden;

    /// <summary>The tag is on screen now.</summary>
    public bool Shown => Where != Place.Hidden;

    private string _plain = "", _behind = "", _ahead = "";

    public static string Text(DateOnly day, float record, bool english) =>
        (english ? "GHOST " : "ゴースト ") + Racing.Date(day, english) + " · " + RecordLabels.Metres(record);

    public void OnLateFrame()
    {
        if (ghost == null || cam == null || canvas == null || tag == null) return;
        var screen = cam.WorldToScreenPoint(ghost.Transform.Position + HeadOffset);
        float scale = canvas.ScaleFactor;
        var size = canvas.Size;
        var at = new Vector2(screen.X, screen.Y) / (scale > 0f ? scale : 1f);
        var place = Place.OverGhost;
        // The result and the photo are the player's own.
        if (controller is { ResultShown: true }) place = Place.Hidden;
        else if (!(screen.Z > 0.1f && at.X > 0f && at.X < size.X && at.Y > 0f && at.Y < size.Y))
        {
            var athlete = controller?.character;
            place = athlete != null && ghost.Transform.Position.Z < athlete.Transform.Position.Z ? Place.Behind : Place.Ahead;
            float half = tag.SizeDelta.X * 0.5f + PinnedInset;
            at = new Vector2(place == Place.Behind ? half : size.X - half, PinnedHeight);
        }
        if (place != Where)
        {
            Where = place;
            tag.GameObject.SetActive(place != Place.Hidden);
            if (label != null) label.Content = place == Place.Behind ? _behind : place == Place.Ahead ? _ahead : _plain;
        }
        if (place != Place.Hidden) tag.AnchoredPosition = at;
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
        rt.Set(Vector2.Zero, new Vector2(640f, 62f), new Vector2(0.5f, 0f), Vector2.Zero);
        var bg = go.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.16f, 0.3f, 0.62f);
        bg.CornerRadius = 32f;
        bg.RaycastTarget = false;
        var textGo = engine.CreateObject("Text", go.Transform);
        textGo.AddComponent<RectTransform>().Stretch(new Vector2(18f, 4f), new Vector2(18f, 4f));
        var text = textGo.AddComponent<Text>();
        text.Content = label;
        text.FontSize = 34f;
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
        (l._plain, l._behind, l._ahead) = (label, "◀ " + label, label + " ▶");
        return l;
    }
}
