using Zuvamo.App;

namespace Zuvamo.Tests.App;

/// <summary>Whole start-ups in this process, each with an engine and a data folder of its own.</summary>
public class AppRunTests
{
    [Theory]
    [InlineData(0, new[] { "--help" })]
    [InlineData(2, new[] { "--lang", "fr" })]
    [InlineData(2, new[] { "--headless", "--scene", "NoSuchScene" })]
    [InlineData(0, new[] { "--headless", "--frames", "5", "--scene", AppScenes.Check })]
    public void Exit_codes_tell_success_from_bad_usage(int code, string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("zuvamo-app-");
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int rc = Zuvamo.App.App.Run([.. args, "--data-dir", dir.FullName], stdout, stderr);
            Assert.Equal(code, rc);
            if (args[0] == "--help") Assert.Contains("--headless", stdout.ToString());
            if (code == 2) Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
