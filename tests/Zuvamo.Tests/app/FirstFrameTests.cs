namespace Zuvamo.Tests.App;

/// <summary>
/// The title's first frame rasterises only the glyphs it shows; the common characters and the hidden
/// texts' glyphs follow in the next frame, the atlases packed again. Needs a display (CI runs everything
/// under a virtual screen).
/// </summary>
public class FirstFrameTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_titles_first_frame_shows_what_its_later_frames_show(string? lang)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-first-frame-");
        try
        {
            Png Shot(int frames)
            {
                // A fresh data folder each: the first start asks for the language over the title.
                string data = Path.Combine(dir.FullName, $"data{frames}"), shot = Path.Combine(dir.FullName, $"frame{frames}.png");
                List<string> args = ["--data-dir", data, "--frames", frames.ToString(), "--capture", shot];
                if (lang != null) args.AddRange(["--lang", lang]);
                var run = GameProcess.Run(args, virtualScreenIfNeeded: true);
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
                return Png.Read(shot);
            }
            var first = Shot(1);
            var later = Shot(30);
            Assert.Equal((first.Width, first.Height), (later.Width, later.Height));
            // The glyphs sit elsewhere in the first frame's atlases, so small text's edges may differ a
            // little; a glyph missing from either frame differs by far more, over many pixels.
            int far = 0;
            for (int y = 0; y < first.Height; y++)
                for (int x = 0; x < first.Width; x++)
                {
                    var (r0, g0, b0) = first[x, y];
                    var (r1, g1, b1) = later[x, y];
                    if (Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1))) > 64) far++;
                }
            Assert.True(far < 20, $"{far} pixels differ between the first frame and the 30th");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
