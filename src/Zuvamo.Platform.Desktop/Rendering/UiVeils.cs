using System.Numerics;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Desktop.Rendering;

/// <summary>
/// Whole-screen shades in a draw list: untextured, uncut images that cover the window (a dimmer behind a
/// mark or dialog, a fading curtain). Drawn, each costs a software rasteriser a blend of every pixel of
/// the window. Blending lets them fold away instead: a shade of colour D and share a over everything
/// equals drawing everything under it, the 3D view first, with its colour mixed toward D by a and its
/// alpha kept. So a shade is not drawn; each element, and the view, carries the shades above it.
/// </summary>
internal sealed class UiVeils
{
    private Vector4[] _above = new Vector4[64];
    private bool[] _isVeil = new bool[64];

    /// <summary>Every shade of the list composed, for the 3D view under all of them: colour, then share.</summary>
    public Vector4 View { get; private set; }

    /// <summary>Whether the last list had a shade to fold.</summary>
    public bool Any { get; private set; }

    public bool IsVeil(int item) => _isVeil[item];

    /// <summary>The shades drawn after <paramref name="item"/>, composed.</summary>
    public Vector4 Above(int item) => _above[item];

    /// <summary>Finds the shades of <paramref name="items"/> on a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void Find(ReadOnlySpan<UiDrawItem> items, int width, int height)
    {
        if (_above.Length < items.Length)
        {
            int n = Math.Max(items.Length, _above.Length * 2);
            _above = new Vector4[n];
            _isVeil = new bool[n];
        }
        var above = Vector4.Zero;
        bool any = false;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            _above[i] = above;
            bool veil = Covers(items[i], width, height);
            _isVeil[i] = veil;
            if (!veil) continue;
            var c = items[i].Color;
            above = Under(new Vector4(c.R, c.G, c.B, c.A), above);
            any = true;
        }
        View = above;
        Any = any;
    }

    /// <summary>Whether <paramref name="item"/> is a shade over the whole window (rounded corners only outside it).</summary>
    public static bool Covers(in UiDrawItem item, int width, int height)
    {
        if (item.Kind != UiDrawKind.Image || item.Image is not { } img) return false;
        if (img.Texture != null || img.FillMethod != FillMethod.None) return false;
        var q = item.Corners;
        const float Tolerance = 0.01f;
        // Axis-aligned: a rotated or sheared shade has edges across the window.
        if (MathF.Abs(q.BottomLeft.X - q.TopLeft.X) > Tolerance || MathF.Abs(q.BottomRight.X - q.TopRight.X) > Tolerance
            || MathF.Abs(q.BottomLeft.Y - q.BottomRight.Y) > Tolerance || MathF.Abs(q.TopLeft.Y - q.TopRight.Y) > Tolerance)
            return false;
        var b = q.Bounds;
        float pad = MathF.Max(img.CornerRadius, 0f) * item.Scale;
        return b.X <= -pad && b.Y <= -pad && b.X + b.Width >= width + pad && b.Y + b.Height >= height + pad;
    }

    /// <summary>
    /// <paramref name="lower"/> then <paramref name="upper"/> as one shade: the mixes toward D1 by a1 and then
    /// toward D2 by a2 leave (1 − a1)(1 − a2) of what was there.
    /// </summary>
    public static Vector4 Under(Vector4 lower, Vector4 upper)
    {
        float a = 1f - (1f - lower.W) * (1f - upper.W);
        if (a <= 0f) return Vector4.Zero;
        var rgb = (new Vector3(lower.X, lower.Y, lower.Z) * lower.W * (1f - upper.W) + new Vector3(upper.X, upper.Y, upper.Z) * upper.W) / a;
        return new Vector4(rgb, a);
    }
}
