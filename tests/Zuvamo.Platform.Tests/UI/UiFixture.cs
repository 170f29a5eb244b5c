/*
 * Sets up the engine, host and canvas that the UI tests share as a starting point, one fresh set
 * for each fixture. Builders create an object under the given parent, or under the canvas when it
 * is null, and Button goes through Image and Image through Rect, so placement is decided in one
 * place.
 */
using System.Numerics;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

/// <summary>A real engine and headless host with one canvas, plus terse builders for elements on it.</summary>
internal sealed class UiFixture
{
    public readonly Engine Engine;
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public readonly List<string> Log = new();

    public UiFixture(int width = 1920, int height = 1080)
    {
        Engine = new Engine();
        // The screen size is set before the canvas exists, so the canvas finds the test's
        // resolution from the start.
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.Log = s => Log.Add(s);
        Host = new HeadlessHost(Engine);
        Canvas = Engine.CreateObject("Canvas").AddComponent<Canvas>();
    }

    public RectTransform Rect(string name, Transform? parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        // Position is measured from the anchor in canvas units, not in pixels.
        var go = Engine.CreateObject(name, parent ?? Canvas.Transform);
        return go.AddComponent<RectTransform>().Set(anchor, size, pivot, position);
    }

    public Image Image(string name, Transform? parent, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Rect(name, parent, anchor, size, position).GameObject.AddComponent<Image>();

    /// <summary>A button with a background image, centred on the canvas unless placed.</summary>
    public Button Button(string name, Vector2 position = default, Vector2? size = null, Transform? parent = null)
    {
        var img = Image(name, parent, new Vector2(0.5f, 0.5f), size ?? new Vector2(200, 100), position);
        // The button goes on the same object as its image, which gives it a graphic to be hit.
        return img.GameObject.AddComponent<Button>();
    }

    public static readonly Vector2 Center = new(0.5f, 0.5f);
}
