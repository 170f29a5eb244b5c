using Zuvamo.App;

namespace Zuvamo.Tests.App;

public class PrewarmTests
{
    [Fact]
    public async Task Builds_every_scene_aside_without_a_fault_and_leaves_no_folder()
    {
        var said = new List<string>();
        // A folder of this test's own: a title shown by another test in this process prewarms too.
        string dir = Path.Combine(Path.GetTempPath(), "zuvamo-prewarm-test-" + Guid.NewGuid().ToString("N")[..8]);
        await Prewarm.Start(line => { lock (said) said.Add(line); }, dir).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Empty(said);
        Assert.False(Directory.Exists(dir), "the prewarm left its data folder behind");
    }
}
