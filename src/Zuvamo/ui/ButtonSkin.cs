using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Ui;

public static class DialogPlacement
{
    /// <summary>Moves a dialog under a canvas keeping its local values (its position is taken as local to the canvas).</summary>
    public static void PlaceUnder(GameObject dialog, Canvas? canvas)
    {
        if (canvas == null) return;
        dialog.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        dialog.Transform.SetAsLastSibling();
    }
}

/// <summary>The press and hover look of a button: the face sinks while pressed and grows a little on hover.</summary>
public sealed class ButtonSkin : Component, ILateFrameStep
{
    public const float Depth = 9f;
    public Selectable? selectable;
    public Transform? face;
    private SelectionState _shown = (SelectionState)(-1);

    public void OnLateFrame()
    {
        if (selectable == null || face == null) return;
        var state = selectable.State;
        if (state == _shown) return;
        _shown = state;
        face.LocalPosition = new System.Numerics.Vector3(0f, state == SelectionState.Pressed ? -Depth + 2f : 0f, 0f);
        float s = state == SelectionState.Highlighted ? 1.03f : 1f;
        face.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
