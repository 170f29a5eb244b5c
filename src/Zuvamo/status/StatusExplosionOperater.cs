using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Platform.UI;

namespace Zuvamo.Status;

/// <summary>
/// Keeps a world object under the screen spot of a UI element: the status bursts' target sits under
/// the gauge as <see cref="cam"/> sees it, at <see cref="depth"/> in front of it. Our canvases are
/// screen overlays with no plane in the world, so the depth is the bursts' own. Placed again whenever
/// the window changes size.
/// </summary>
public sealed class StatusExplosionOperater : Component, IFrameStep
{
    public GameObject? target;
    public GameObject? uiTarget;
    public Camera? cam;
    public float depth = 10f;

    private int _width = -1, _height = -1;

    protected override void OnStart() => Place();

    public void OnFrame()
    {
        var s = Engine.Screen;
        if (s.Width != _width || s.Height != _height) Place();
    }

    public void Place()
    {
        _width = Engine.Screen.Width;
        _height = Engine.Screen.Height;
        var rt = uiTarget?.GetComponent<RectTransform>();
        if (rt == null || target == null || cam == null || !cam.Exists()) return;
        var spot = rt.ScreenCorners.Center;
        target.Transform.Position = cam.ScreenToWorldPoint(new Vector3(spot, depth));
        target.SetActive(true);
    }
}
