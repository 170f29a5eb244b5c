/*
 * Checks that InstanceLock lets one game at a time use a data folder, even when the usual lock
 * path is blocked by something that is not a usable file. In that case the lock moves to the name
 * given by NameOf(1), and a second taker must be refused there too. The first test takes locks
 * inside this process; the others start a real game, wait until its lock is held, and then expect
 * further commands to fail with the message built by Running.
 */
using Zuvamo.Tests.App;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;

/// <summary>One game per data folder, whatever sits where the lock file should be.</summary>
public sealed class InstanceLockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one gets its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("zuvamo-lock-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string LockPath => Path.Combine(_root, InstanceLock.FileName);

    private static string Running(string folder) =>
        $"another Zuvamo is already running with the data folder {folder}; close it first (one game per data folder)";

    private static string[] Lines(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private void Plant(string what)
    {
        switch (what)
        {
            case "folder": Directory.CreateDirectory(LockPath); break;
            // The folder "gone" does not exist, so opening the path through the link cannot create
            // the target either.
            case "link to nothing": File.CreateSymbolicLink(LockPath, Path.Combine(_root, "gone", "x")); break;
            case "fifo": Assert.True(Hostile.TryRun("mkfifo", LockPath)); break;
        }
    }

    [Theory]
    [InlineData("file")]
    [InlineData("folder")]
    [InlineData("link to nothing")]
    [InlineData("fifo")]
    public void A_lock_path_that_is_no_plain_file_still_gives_a_lock_that_holds(string what)
    {
        if (what == "file") File.WriteAllText(LockPath, "");
        else Plant(what);
        // The block ends the first lock before the next Take; a using declaration would hold it to
        // the end of the method.
        using (var first = InstanceLock.Take(_root, out var error, out var warning))
        {
            Assert.NotNull(first);
            Assert.Equal((null, null), (error, warning));
            Assert.Null(InstanceLock.Take(_root, out error, out warning));
            Assert.Equal(Running(_root), error);
        }
        // Once the first is gone, the next takes it, on the same name.
        using var again = InstanceLock.Take(_root, out _, out _);
        Assert.NotNull(again);
        // The fallback file appears only when the usual path was unusable; a plain empty file is
        // simply locked itself.
        Assert.Equal(what != "file", File.Exists(Path.Combine(_root, InstanceLock.NameOf(1))));
        // Whatever was planted stays as it was.
        Assert.Equal(what == "folder", Directory.Exists(LockPath));
    }

    [Fact]
    public void Beside_a_live_game_a_folder_at_the_lock_path_stops_a_second_game_a_writing_sim_and_a_new_save()
    {
        Plant("folder");
        using var first = GameProcess.Start(["--headless", "--scene", "MenuScene", "--data-dir", _root]);
        // Without this wait a command below could reach the folder before the first game has
        // locked it.
        WaitUntilHeld(Path.Combine(_root, InstanceLock.NameOf(1)));
        string[][] others =
        [
            ["--headless", "--frames", "2", "--data-dir", _root],
            ["sim", "--dash", "100", "--jump", "100", "--no-jump", "--taps-per-second", "8", "--data-dir", _root, "--write"],
            ["--data-dir", _root, "save", "new", "--gender", "1"],
        ];
        foreach (var args in others)
        {
            var r = GameProcess.Run(args);
            Assert.True(r.ExitCode == 1, $"{string.Join(' ', args)}: exit {r.ExitCode} {r.Stderr}");
            // Single also demands that the refusal is the only line on stderr, so an extra warning
            // would fail the test.
            Assert.Equal(Running(_root), Assert.Single(Lines(r.Stderr)));
        }
        Assert.False(File.Exists(Path.Combine(_root, SaveManager.FileName)));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_lock_file_the_player_may_not_open_still_keeps_a_second_game_out()
    {
        // A lock file the player cannot open (left by another user, say) in a folder the player may write.
        string root = GameProcess.PlayerFolder("zuvamo-lock-player-");
        // This folder lies outside _root, so Dispose does not cover it and the finally block must
        // delete it.
        try
        {
            File.SetUnixFileMode(root, (UnixFileMode)0b111_111_111);
            string lockFile = Path.Combine(root, InstanceLock.FileName);
            File.WriteAllText(lockFile, "");
            // No permission bits at all, while the folder itself is open to everyone, so a
            // fallback file can still be created beside it. Mode bits do not stop root, hence
            // asPlayer on both processes.
            File.SetUnixFileMode(lockFile, UnixFileMode.None);
            using var first = GameProcess.Start(["--headless", "--scene", "MenuScene", "--data-dir", root], asPlayer: true);
            WaitUntilHeld(Path.Combine(root, InstanceLock.NameOf(1)));
            var r = GameProcess.Run(["--data-dir", root, "save", "new", "--gender", "1"], asPlayer: true);
            Assert.True(r.ExitCode == 1, r.Stderr);
            Assert.Equal(Running(root), Assert.Single(Lines(r.Stderr)));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    // Held when this process cannot take the file's lock itself.
    private static void WaitUntilHeld(string path)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 30, $"{path} was never locked");
            // A missing file would also raise an IOException and be mistaken for a held one, so
            // existence is checked first.
            if (File.Exists(path))
            {
                try
                {
                    // If the open succeeds nobody holds the file; the probe is closed at the end
                    // of the try block and the loop tries again after 50 ms, for up to 30 seconds.
                    using var probe = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException) { return; }
            }
            Thread.Sleep(50);
        }
    }
}
