using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

/// <summary>Scales its fixed 1920 × 1080 rectangle to the canvas, so the curtain covers any window shape.</summary>
public sealed class FitToCanvas : Component, ILateFrameStep
{
    private RectTransform? _rect;

    protected override void OnStart() => _rect = GetComponent<RectTransform>();

    public void OnLateFrame()
    {
        var canvas = _rect?.Canvas;
        if (canvas == null) return;
        var size = canvas.Size;
        Transform.LocalScale = new Vector3(size.X / Canvas.ReferenceWidth, size.Y / Canvas.ReferenceHeight, 1f);
    }
}
