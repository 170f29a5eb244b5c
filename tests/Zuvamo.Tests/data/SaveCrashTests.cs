using System.Diagnostics;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;

public sealed class SaveCrashTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zuvamo-crash-").FullName;

    public SaveCrashTests() => TestEngine.Current(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_process_killed_during_saves_always_leaves_a_loadable_save()
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "SaveStress.dll");
        Assert.True(File.Exists(tool), "SaveStress.dll is not next to the tests");
        var random = new Random(4);
        int last = -1;

        for (int run = 0; run < 25; run++)
        {
            using var child = Process.Start(new ProcessStartInfo(DotnetHost(), [tool, _folder])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(1, 40));
            child.Kill();
            child.WaitForExit();

            // Old or new, the save is whole: its two values were written together.
            var d = SaveManager.LoadPlayerData()!.myDatas[0]!;
            Assert.Equal(d.firstStep * 0.5f, d.record);
            Assert.True(d.firstStep >= last, $"run {run}: save went back from {last} to {d.firstStep}");
            last = d.firstStep;
        }
        Assert.True(last > 25, "the child saved too little to be killed mid-save");
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
