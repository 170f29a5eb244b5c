/*
 * Checks the game icon from the drawing to the files and window icons made from it. GameIcon.Draw
 * gives the master picture, GameIcon.Scaled its smaller sizes, and IconFiles.Run writes the PNG
 * and ICO files and returns an exit code. The file tests decode what was written and compare it
 * with the master or its scaled copies through AssertSame, byte for byte. The others look at the
 * picture's content, the command's usage and errors, and the averaging.
 */
using System.Buffers.Binary;
using Zuvamo.Art;
using Zuvamo.DevTools;
using Zuvamo.Platform;
using Zuvamo.Tests.App;
using Zuvamo.Ui;

namespace Zuvamo.Tests.Ui;

public class GameIconTests
{
    /// <summary>
    /// Colour channels run from 0 to 1 and pixels from 0 to 255, hence the factor. Each channel may
    /// differ by 12, so lightly shaded or blended pixels still count.
    /// </summary>
    private static bool Near(byte r, byte g, byte b, Color c, int tolerance = 12) =>
        Math.Abs(r - c.R * 255) <= tolerance && Math.Abs(g - c.G * 255) <= tolerance && Math.Abs(b - c.B * 255) <= tolerance;

    [Fact]
    public void Icon_is_a_rounded_picture_of_the_athlete()
    {
        var icon = GameIcon.Draw();
        Assert.Equal(GameIcon.Size, icon.Width);
        Assert.Equal(GameIcon.Size, icon.Height);
        var px = icon.Pixels!;
        Assert.Equal(icon.Width * icon.Height * 4, px.Length);
        // Four bytes a pixel in the order red, green, blue, alpha, row by row; the last of them is
        // the alpha.
        int A(int x, int y) => px[(y * icon.Width + x) * 4 + 3];
        int last = GameIcon.Size - 1;
        // Rounded corners are see-through; the face of the icon is opaque everywhere else.
        foreach (var (x, y) in new[] { (0, 0), (last, 0), (0, last), (last, last) }) Assert.Equal(0, A(x, y));
        // Samples every seventh pixel and keeps 40 pixels from the edges, clear of the rounded
        // corners.
        for (int y = 40; y < GameIcon.Size - 40; y += 7)
            for (int x = 40; x < GameIcon.Size - 40; x += 7)
                Assert.Equal(255, A(x, y));

        int skin = 0, shirt = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4)
        {
            // Packs the three channels into one number, so the set counts distinct colours without
            // regard to alpha.
            colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
            if (Near(px[i], px[i + 1], px[i + 2], Palette.Skin)) skin++;
            if (Near(px[i], px[i + 1], px[i + 2], Palette.TeamOrange)) shirt++;
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: a blank or flat icon");
        Assert.True(skin > 1000, $"{skin} skin pixels: the athlete is missing");
        Assert.True(shirt > 1000, $"{shirt} shirt pixels: the athlete is missing");
    }

    [Fact]
    public void Icon_files_and_window_icons_carry_the_drawing_at_every_size()
    {
        var master = GameIcon.Draw();
        var dir = Directory.CreateTempSubdirectory("zuvamo-icon-");
        try
        {
            var stdout = new StringWriter();
            Assert.Equal(0, IconFiles.Run([dir.FullName], stdout, new StringWriter()));

            var png = Png.Read(Path.Combine(dir.FullName, IconFiles.PngName));
            Assert.Equal((GameIcon.Size, GameIcon.Size), (png.Width, png.Height));
            AssertSame(master.Pixels!, GameIcon.Size, png);

            var ico = File.ReadAllBytes(Path.Combine(dir.FullName, IconFiles.IcoName));
            // The ICO header holds the type at byte 2, where 1 means icon, and the count at byte
            // 4. Entries of 16 bytes follow from byte 6.
            Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            // A width is a single byte, so 256 is stored as 0. Comparing the whole list also
            // proves the count, which makes indexing IcoSizes in the loop valid.
            Assert.Equal(GameIcon.IcoSizes, Enumerable.Range(0, count).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]));
            for (int i = 0; i < count; i++)
            {
                int size = GameIcon.IcoSizes[i];
                // Within an entry, the length of the image data is at byte 8 and its offset from
                // the start of the file at byte 12.
                int length = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 8));
                int offset = BinaryPrimitives.ReadInt32LittleEndian(ico.AsSpan(6 + 16 * i + 12));
                string entry = Path.Combine(dir.FullName, $"entry{size}.png");
                // Each image inside the ICO is a complete PNG. It goes to a file of its own
                // because Png.Read takes a path.
                File.WriteAllBytes(entry, ico.AsSpan(offset, length).ToArray());
                var image = Png.Read(entry);
                Assert.Equal((size, size), (image.Width, image.Height));
                AssertSame(GameIcon.Scaled(master, size), size, image);
            }
        }
        finally
        {
            dir.Delete(true);
        }

        var window = GameIcon.WindowIcons();
        Assert.Equal(GameIcon.WindowSizes, window.Select(t => t.Width));
        Assert.All(window, t => Assert.Equal(GameIcon.Scaled(master, t.Width), t.Pixels));
    }

    /// <summary>
    /// Help is a success on stdout. No folder, two folders or an unknown option return 2.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "--help" })]
    [InlineData(2, new string[0])]
    [InlineData(2, new[] { "a", "b" })]
    [InlineData(2, new[] { "--out" })]
    public void Icon_command_usage(int code, string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(code, IconFiles.Run(args, stdout, stderr));
        // An error must be exactly one line on stderr that points to the help. The trim drops the
        // carriage return left by Windows line ends.
        if (code == 0) Assert.StartsWith("usage: Zuvamo icon DIR", stdout.ToString(), StringComparison.Ordinal);
        else Assert.EndsWith("(see icon --help)", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }

    [Fact]
    public void Icon_command_reports_a_folder_it_cannot_write()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A folder cannot be created below a file, so the write fails on any system. The code
            // is 1, distinct from the 2 for wrong usage.
            var stderr = new StringWriter();
            // A file where the folder should be.
            Assert.Equal(1, IconFiles.Run([Path.Combine(file, "icons")], new StringWriter(), stderr));
            Assert.Contains("cannot write the icon", stderr.ToString());
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_small_icon_averages_the_master()
    {
        var master = GameIcon.Draw();
        var tiny = GameIcon.Scaled(master, 1);
        // The see-through corners weigh in the alpha but do not darken the colour.
        Assert.InRange(tiny[3], 200, 254);
        var src = master.Pixels!;
        double r = 0, a = 0;
        // Weights each red value by its alpha. A pixel of 200 at full alpha beside an empty one of
        // 0 gives 200, where a plain average would give 100.
        for (int i = 0; i < src.Length; i += 4) { r += src[i] * src[i + 3]; a += src[i + 3]; }
        Assert.Equal((int)Math.Round(r / a), tiny[0]);
    }

    /// <summary>
    /// Compares raw RGBA bytes with a decoded PNG, with no tolerance. Png gives alpha and colour
    /// separately, so each pixel takes two checks.
    /// </summary>
    private static void AssertSame(byte[] rgba, int size, Png png)
    {
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                Assert.Equal(rgba[i + 3], png.Alpha(x, y));
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2]), png[x, y]);
            }
    }
}
