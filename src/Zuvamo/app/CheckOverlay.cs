/*
 * Draws sample lines down the left side, Japanese first and then Latin, and one large line at the
 * bottom right. Each string is passed to Require at its face and size before it is measured or
 * drawn.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.Desktop;
using Zuvamo.Platform.Desktop.Text;

namespace Zuvamo.App;

/// <summary>Text samples drawn straight through the backend's text layer, in both faces and several sizes.</summary>
internal static class CheckOverlay
{
    private static readonly string[] Japanese = ["走り幅跳び 記録 12.34 m", "ジャンプ力アップ！", "タップでダッシュ、長押しでジャンプ"];
    private static readonly string[] English = ["Long jump record 12.34 m", "Jump power up!", "Tap to dash, hold to jump"];
    /// <summary>
    /// Indexed by both sample arrays, so neither may hold more lines than this has sizes.
    /// </summary>
    private static readonly float[] Sizes = [20f, 32f, 48f];

    public static void Draw(DesktopHost host)
    {
        var text = host.Text!;
        float y = 16f;
        for (int i = 0; i < Japanese.Length; i++)
        {
            text.Require(FaceKind.Japanese, Japanese[i], Sizes[i]);
            // The shadow, two units right and down, goes first so that the white text covers it.
            text.DrawLine(FaceKind.Japanese, Japanese[i], new Vector2(18f, y + 2f), Sizes[i], Color.Black.WithAlpha(0.45f));
            text.DrawLine(FaceKind.Japanese, Japanese[i], new Vector2(16f, y), Sizes[i], Color.White);
            y += Sizes[i] * TextRenderer.LineHeightFactor;
        }
        for (int i = 0; i < English.Length; i++)
        {
            text.Require(FaceKind.Latin, English[i], Sizes[i]);
            text.DrawLine(FaceKind.Latin, English[i], new Vector2(18f, y + 2f), Sizes[i], Color.Black.WithAlpha(0.45f));
            text.DrawLine(FaceKind.Latin, English[i], new Vector2(16f, y), Sizes[i], Color.Hex(0xFFE36B));
            y += Sizes[i] * TextRenderer.LineHeightFactor;
        }
        const string big = "跳躍 Zuvamo";
        text.Require(FaceKind.Japanese, big, 96f);
        // The measured width sets the left edge, so the line ends 24 units from the right side.
        float w = text.MeasureWidth(FaceKind.Japanese, big, 96f);
        text.DrawLine(FaceKind.Japanese, big, new Vector2(host.Engine.Screen.Width - w - 24f, host.Engine.Screen.Height - 130f), 96f, Color.Hex(0xFF8A3D));
    }
}
