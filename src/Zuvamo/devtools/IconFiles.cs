/*
 * Draws the icon once and encodes that single drawing in two formats. Run parses the command line
 * and reports the outcome through its exit code: 0 for success or help, 1 when the folder or a
 * file cannot be written, 2 for bad arguments. The drawing and writing happen in Write, which can
 * also be called without a command line.
 */
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.Rendering;
using Zuvamo.Ui;

namespace Zuvamo.DevTools;

/// <summary>
/// <c>icon DIR</c>: writes the game's icon as <c>Zuvamo.png</c> (for the Linux package) and <c>Zuvamo.ico</c>
/// (for the Windows executable) from one drawing, so the packages and the window show the same picture.
/// </summary>
public static class IconFiles
{
    public const string Command = "icon";
    public const string PngName = "Zuvamo.png";
    public const string IcoName = "Zuvamo.ico";

    public static readonly CliCommand Spec = new(Command, "write the game's icon as Zuvamo.png and Zuvamo.ico into DIR", "icon DIR")
    {
        Operands = [new("DIR", "the folder to write into (made when missing)", 1, 1)],
    };

    public static string Usage => Spec.Usage;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var p = Spec.Parse(args);
        if (p.Help)
        {
            stdout.WriteLine(Usage);
            return 0;
        }
        if (p.Error != null)
        {
            stderr.WriteLine(p.Error);
            return 2;
        }
        args = [p.Operands[0]];
        try
        {
            var written = Write(args[0]);
            foreach (var f in written) stdout.WriteLine(f);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"cannot write the icon into '{args[0]}': {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Returns the full paths, PNG first. The PNG is on disk before the icon sizes are encoded, so
    /// a failure at the second file leaves the first one behind.
    /// </summary>
    public static string[] Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var icon = GameIcon.Draw();
        string png = Path.GetFullPath(Path.Combine(folder, PngName));
        File.WriteAllBytes(png, ImageFiles.Png(icon.Width, icon.Height, GameIcon.Scaled(icon, icon.Width)));
        // Each size is scaled from the full drawing, not from the next larger size.
        var images = GameIcon.IcoSizes.Select(s => (s, ImageFiles.Png(s, s, GameIcon.Scaled(icon, s)))).ToList();
        string ico = Path.GetFullPath(Path.Combine(folder, IcoName));
        File.WriteAllBytes(ico, ImageFiles.Ico(images));
        return [png, ico];
    }
}
