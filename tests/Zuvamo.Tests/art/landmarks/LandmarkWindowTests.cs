using Zuvamo.DevTools;
using Zuvamo.Tests.App;

namespace Zuvamo.Tests.Art.Landmarks;

/// <summary>
/// The gallery pictures through the real window: the landmark scene's wall of all fifteen pictures is
/// captured and every panel must hold a drawn picture, sky above a model. Needs a display, as the
/// other window tests do.
/// </summary>
public class LandmarkWindowTests
{
    [Fact]
    public void Every_picture_is_drawn_with_its_sky_and_model()
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-landmarks-");
        try
        {
            string capture = Path.Combine(dir.FullName, "wall.png");
            // The child process takes the first view from its environment (its own: other tests start games too).
            var run = GameProcess.Run(["--scene", LandmarkScene.Name, "--frames", "40", "--capture", capture, "--data-dir", dir.FullName],
                virtualScreenIfNeeded: true, environment: new Dictionary<string, string> { [LandmarkScene.ViewVariable] = "pictures" });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var png = Png.Read(capture);
            Assert.Equal((1280, 720), (png.Width, png.Height));

            // Panels of 120 units, 134 apart, seen from 620 units with a 45° view on 720 rows.
            double pixelsPerUnit = 360.0 / (620.0 * Math.Tan(22.5 * Math.PI / 180.0));
            for (int row = 0; row < 3; row++)
                for (int col = 0; col < 5; col++)
                {
                    int cx = (int)(640 + (col - 2) * 134 * pixelsPerUnit), cy = (int)(360 + (row - 1) * 134 * pixelsPerUnit);
                    int half = (int)(50 * pixelsPerUnit);
                    string at = $"picture {row}-{col} at ({cx}, {cy})";
                    // A sky along the top of the picture: blue over red.
                    int sky = png.Count(cx - half, cy - half, cx + half, cy - half + 12, (r, g, b) => b > r + 20);
                    Assert.True(sky > half, $"{at}: no sky ({sky})");
                    // A model in the middle: many colours, where an empty target would be one flat fill.
                    var colours = new HashSet<int>();
                    for (int y = cy - half / 2; y < cy + half; y += 2)
                        for (int x = cx - half / 2; x < cx + half / 2; x += 2)
                        {
                            var p = png[x, y];
                            colours.Add((p.R >> 4) << 8 | (p.G >> 4) << 4 | p.B >> 4);
                        }
                    Assert.True(colours.Count > 12, $"{at}: only {colours.Count} colours");
                }
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
