/*
 * Tests the desktop helpers that open web addresses, choose the data and pictures folders, and
 * find a font for a language. The parsing parts are static methods fed with text and paths from
 * the test, so results do not depend on the machine's own settings. Tests that need files make
 * them in the temporary folder and delete them in a finally block.
 */
using Zuvamo.Platform.Desktop;
using Zuvamo.Platform.Desktop.Text;

namespace Zuvamo.Platform.Tests.Desktop;

public class DesktopServicesTests
{
    [Theory]
    [InlineData("https://example.com/index_zuvamo.html", true)]
    [InlineData("http://example.com/a?b=c&d='e'", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_handed_to_the_launcher(string url, bool accepted)
    {
        Assert.Equal(accepted, DesktopServices.IsWebAddress(url));
        // OpenUrl is called only with refused addresses, so running the tests does not open a
        // browser.
        if (!accepted) Assert.False(new DesktopServices(Path.GetTempPath()).OpenUrl(url));
    }

    [Fact]
    public void The_data_folder_option_wins_and_is_created_on_first_use()
    {
        // The path has two new levels, so the services must create the parent as well; cleanup
        // then deletes that parent.
        var dir = Path.Combine(Path.GetTempPath(), "zuvamo-services-" + Guid.NewGuid().ToString("N"), "data");
        try
        {
            var s = new DesktopServices(dir);
            // Constructing the services must not touch the disk; reading DataFolder on the next
            // line is what creates the folder.
            Assert.False(Directory.Exists(dir));
            Assert.Equal(Path.GetFullPath(dir), s.DataFolder);
            Assert.True(Directory.Exists(dir));
            // With a data folder of its own, the run's pictures go beside its data, not to the user's pictures.
            var beside = new DesktopServices(dir, picturesBesideData: true);
            Assert.Equal(Path.Combine(Path.GetFullPath(dir), "Pictures"), beside.PicturesFolder);
            Assert.StartsWith(DesktopServices.DefaultPicturesRoot(), s.PicturesFolderPath);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, true);
        }
    }

    /// <summary>
    /// $HOME is replaced by the home path passed in, and comments, other keys and surrounding
    /// spaces are skipped. The answer is null when the entry is missing, relative, or just the home
    /// folder itself, so pictures are never scattered straight into home.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ana/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/data/pics\"  ", "/data/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"relative/dir\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_folder_follows_the_user_dirs_file(string content, string? expected)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllText(file, content);
            Assert.Equal(expected, DesktopServices.XdgUserDir(file, "/home/ana", "XDG_PICTURES_DIR"));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_fontconfig_answer_counts_only_when_the_face_covers_the_language()
    {
        // The parser rejects a font file that does not exist, so the good case needs a real file,
        // though an empty one will do.
        var font = Path.GetTempFileName();
        try
        {
            // The answer has three lines: file, face index, and languages separated by bars. Here
            // face 2 is taken because "ja" is in the list.
            Assert.Equal(new FontSource(font, 2), FontLocator.ParseFontConfig($"{font}\n2\nen|fr|ja|ko\n", "ja"));
            // fontconfig's fallback for a missing language is some face without it.
            Assert.Null(FontLocator.ParseFontConfig($"{font}\n0\nen|fr|jv\n", "ja"));
            Assert.Null(FontLocator.ParseFontConfig($"/no/such/font.ttf\n0\nja\n", "ja"));
            Assert.Null(FontLocator.ParseFontConfig("", "ja"));
        }
        finally
        {
            File.Delete(font);
        }
    }
}
