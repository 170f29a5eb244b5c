/*
 * Kills a child process while it saves and checks that the files left behind can be loaded and
 * agree with each other. Each test starts SaveStress 25 times on the same folder, waits for its
 * "ready" line, lets it run for a random moment and kills it. It then loads what is on disk and
 * compares it with the run before, so progress must carry over and never go back.
 */
using System.Diagnostics;
using Zuvamo.Compete;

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
        // Below any record the child could start from, so the first run passes the check against
        // going back.
        float last = -1;

        for (int run = 0; run < 25; run++)
        {
            using var child = Process.Start(new ProcessStartInfo(DotnetHost(), [tool, _folder])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            // Waits until the child is ready, so the kill falls in its work and not in the start
            // of the runtime.
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(1, 40));
            child.Kill();
            // The load must not begin until the process is gone, or it could still be writing.
            child.WaitForExit();

            // Old or new, the save is whole: its two values were written together.
            var d = SaveManager.LoadPlayerData()!.myDatas[0]!;
            // The child keeps dash at twice the record modulo 999: a record of 600 goes with 201.
            // A file mixing two saves would break the pair.
            Assert.Equal(d.record * 2f % 999f, d.dash);
            Assert.True(d.record >= last, $"run {run}: save went back from {last} to {d.record}");
            last = d.record;
        }
        // A child that hardly saved would pass all the checks above without testing anything.
        Assert.True(last > 12.5f, "the child saved too little to be killed mid-save");
    }

    [Fact]
    public void A_process_killed_while_writing_stage_bests_never_pairs_a_best_with_another_flight()
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "SaveStress.dll");
        var random = new Random(6);
        float last = 0f;
        for (int run = 0; run < 25; run++)
        {
            // The extra argument makes the child write stage bests and their ghosts instead of
            // player saves.
            using var child = Process.Start(new ProcessStartInfo(DotnetHost(), [tool, _folder, "stage"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            })!;
            Assert.Equal("ready", child.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(1, 40));
            child.Kill();
            child.WaitForExit();

            var log = new StringWriter();
            var best = StageRecords.Load(_folder, log).Best(0);
            // The records must load without any complaint. It also means the log is still empty
            // when LoadTrace writes to it, so the single line expected below is LoadTrace's own.
            Assert.Equal("", log.ToString());
            Assert.NotNull(best);
            Assert.True(best!.Record >= last, $"run {run}: the best went back from {last} to {best.Record}");
            last = best.Record;
            // The ghost is the best's own flight, or is refused with one line: never an older or newer flight.
            var trace = StageBestKeeper.LoadTrace(_folder, 0, 0, best.Flight, log);
            // The best and its ghost are loaded separately, and a kill can leave them from
            // different flights. The id in best.Flight reveals that, and the ghost must then be
            // refused.
            if (trace == null)
            {
                Assert.Contains("is not the flight of the stage best", Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            }
            else Assert.Equal(best.Record, trace.Record);
        }
        Assert.True(last > 5f, "the child wrote too little to be killed mid-write");
    }

    /// <summary>
    /// Prefers the host named by the environment, so the child runs on the same dotnet; unset or
    /// empty falls back to the one on the search path.
    /// </summary>
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
