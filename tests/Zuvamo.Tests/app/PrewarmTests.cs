using Zuvamo.App;

namespace Zuvamo.Tests.App;

public class PrewarmTests
{
    [Fact]
    public async Task Builds_every_scene_aside_without_a_fault_and_leaves_no_folder()
    {
        var said = new List<string>();
        await Prewarm.Start(line => { lock (said) said.Add(line); }).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Empty(said);
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), "zuvamo-prewarm-" + Environment.ProcessId + "-*"));
    }
}
