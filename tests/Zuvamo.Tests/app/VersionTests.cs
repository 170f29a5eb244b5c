/*
 * Checks that the version option prints the version stored in this test assembly's metadata, and
 * that it refuses a value. App.Run is called in-process with string writers, so both output
 * streams can be compared.
 */
using System.Reflection;

namespace Zuvamo.Tests.App;

public class VersionTests
{
    /// <summary>
    /// Single throws unless exactly one BuildVersion entry exists, so a build that stops writing it
    /// fails here.
    /// </summary>
    private static string BuildVersion => typeof(VersionTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "BuildVersion").Value!;

    [Fact]
    public void Version_option_prints_the_builds_version_and_exits_0()
    {
        Assert.False(string.IsNullOrWhiteSpace(BuildVersion));
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // No display is needed: the version comes before any window or data folder.
        int rc = Zuvamo.App.App.Run(["--version"], stdout, stderr);
        Assert.Equal(0, rc);
        Assert.Equal($"Zuvamo {BuildVersion}", stdout.ToString().Trim());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void Version_option_takes_no_value()
    {
        // The error must name the option, so the user can see which argument was refused.
        Assert.Null(Zuvamo.App.Options.Parse(["--version=2"], out var error));
        Assert.Contains("--version", error);
    }
}
