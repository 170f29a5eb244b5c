/*
 * Checks the synthesised sound kit: its list of clips, the quality of their samples, the shared
 * kit that fills in later, and the cache on disk. Tests of content read one fresh synthesis held
 * in Fresh, while the cache tests write to temporary folders that they delete afterwards. Names
 * feeds the clip theory, so each clip in the kit becomes its own test case.
 */
using Zuvamo.Platform.Audio;
using Zuvamo.Sound;

namespace Zuvamo.Tests.Sound;

public class SoundKitTests
{
    // A fresh synthesis, so these checks never read clips an older build left in a cache.
    private static readonly Lazy<SoundKit> Fresh = new(SoundKit.Synthesize);

    /// <summary>
    /// Reading Fresh here runs the synthesis as soon as the theory's cases are listed, and later
    /// tests reuse that result.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in Fresh.Value.Names) data.Add(n);
        return data;
    }

    [Fact]
    public void Kit_has_every_effect_and_four_music_loops()
    {
        var kit = Fresh.Value;
        string[] expected =
        {
            SoundKit.Button, SoundKit.Whistle, SoundKit.Clap, SoundKit.Shine, SoundKit.Stamp, SoundKit.Jump01, SoundKit.Jump02,
            SoundKit.Jump03, SoundKit.Land, SoundKit.Fall, SoundKit.Up, SoundKit.Fanfare, SoundKit.Hit, SoundKit.Miss, SoundKit.LevelUp, SoundKit.Locked,
            SoundKit.MusicTitle, SoundKit.MusicMenu, SoundKit.MusicCompete, SoundKit.MusicTraining,
        };
        // Both sides are sorted because order does not matter, but a missing, extra or repeated
        // name fails. A new sound must therefore be added to the list above.
        Assert.Equal(expected.OrderBy(x => x), kit.Names.OrderBy(x => x));
        Assert.Equal(4, kit.Clips.Count(c => c.Loopable));
        Assert.Throws<KeyNotFoundException>(() => kit["nope"]);
        // Take-off strength counts from zero, so strength 2 is the third jump sound.
        Assert.Same(kit[SoundKit.Jump03], kit.TakeOff(2));
    }

    [Fact]
    public async Task The_shared_kit_hands_out_its_clips_at_once_and_fills_those_same_clips_later()
    {
        var kit = SoundKit.Shared;
        // These references are taken before waiting, so the Same check below proves that a clip is
        // filled in place. Code that fetched a clip early can keep using it.
        var button = kit[SoundKit.Button];
        var title = kit[SoundKit.MusicTitle];
        // The time limit turns a synthesis that never ends into a failure instead of a hung run.
        await kit.Made.WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Same(button, kit[SoundKit.Button]);
        Assert.True(title.Loopable && !button.Loopable);
        Assert.All(kit.Clips, c => Assert.True(c.Ready && c.Samples.Length > 0, c.Name));
        Assert.Equal(Fresh.Value.Names.Order(), kit.Names.Order());
        Assert.Equal(Fresh.Value[SoundKit.Whistle].Samples.Length, kit[SoundKit.Whistle].Samples.Length);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_is_clean_and_seamless(string name)
    {
        var clip = Fresh.Value[name];
        var s = clip.Samples;
        Assert.NotEmpty(s);
        // A double keeps the rounding error of a long sum well below the small mean tolerated
        // below.
        double sum = 0;
        float peak = 0f, maxStep = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.False(float.IsNaN(s[i]) || float.IsInfinity(s[i]), $"{name}: bad sample at {i}");
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            sum += s[i];
            if (i > 0) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        }
        // The lower bound rejects a nearly silent clip and the upper one keeps headroom below full
        // scale. The mean check after it rejects a constant offset.
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.InRange(sum / s.Length, -2e-3, 2e-3);
        // The jump heard when a loop wraps from its last sample to its first. With -0.01 at the
        // end and 0.03 at the start it is 0.04, which passes if some neighbouring pair inside the
        // clip differs by at least as much.
        float seam = MathF.Abs(s[^1] - s[0]);
        if (clip.Loopable)
        {
            Assert.InRange(clip.Length, 20f, 40f);
            // The wrap is no larger a step than the music takes anywhere inside, and small in itself.
            Assert.True(seam <= 0.05f && seam <= maxStep, $"{name}: seam step {seam}");
        }
        else
        {
            // Soft attack and release: one-shots start and end at rest.
            Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
        }
    }

    [Fact]
    public void Take_off_sounds_grow_with_strength()
    {
        var kit = Fresh.Value;
        Assert.True(kit.TakeOff(0).Length < kit.TakeOff(1).Length);
        Assert.True(kit.TakeOff(1).Length < kit.TakeOff(2).Length);
    }

    [Fact]
    public void Cache_returns_the_same_clips_and_survives_a_damaged_file()
    {
        // A new name for each run guarantees that the first Cached call finds nothing to load.
        var folder = Path.Combine(Path.GetTempPath(), "zuvamo-sound-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = SoundKit.Cached(folder);
            Assert.False(first.FromCache);
            var second = SoundKit.Cached(folder);
            Assert.True(second.FromCache);
            foreach (var name in first.Names)
            {
                Assert.Equal(first[name].Samples, second[name].Samples);
                Assert.Equal(first[name].Loopable, second[name].Loopable);
            }

            var file = Assert.Single(Directory.GetFiles(folder));
            var bytes = File.ReadAllBytes(file);
            // Keeping the first half leaves a file that exists but cannot be read whole. The third
            // call must then synthesise again, and equal samples show that synthesis gives the
            // same result each time.
            File.WriteAllBytes(file, bytes.AsSpan(0, bytes.Length / 2).ToArray());
            var third = SoundKit.Cached(folder);
            Assert.False(third.FromCache);
            Assert.Equal(first[SoundKit.MusicMenu].Samples, third[SoundKit.MusicMenu].Samples);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("fifo", "is a FIFO, not a file, and was not opened")]
    [InlineData("folder", "is a folder, not a file, and was not opened")]
    [InlineData("truncated", "damaged (ends early)")]
    [InlineData("not a number", "damaged (clip 0 holds samples that are not numbers)")]
    [InlineData("long name", "damaged (a name is damaged)")]
    public void A_bad_cache_file_is_one_line_and_the_sounds_are_made_again(string what, string damage)
    {
        var folder = Directory.CreateTempSubdirectory("zuvamo-sound-bad-").FullName;
        try
        {
            string path = SoundCache.FileIn(folder);
            // A valid file with one small clip is saved first, so each case below differs from a
            // good file by a single kind of damage.
            Assert.True(SoundCache.TrySave(path, [new AudioClip("button", [0f, 0.5f, -0.5f, 0f], 44100, false)]));
            var good = File.ReadAllBytes(path);
            // The path must be free before a FIFO or a folder can be created under the same name.
            File.Delete(path);
            switch (what)
            {
                case "fifo": Assert.True(Zuvamo.Tests.Data.Hostile.TryRun("mkfifo", path)); break;
                case "folder": Directory.CreateDirectory(path); break;
                // A sample takes four bytes, so dropping three cuts the file off inside the last
                // one.
                case "truncated": File.WriteAllBytes(path, good[..^3]); break;
                // The last sample's exponent bits all set: a NaN.
                case "not a number": good[^1] = 0x7F; good[^2] = 0xC0; File.WriteAllBytes(path, good); break;
                // The name's 7-bit length with every continuation bit set.
                default: good[28] = 0xFF; good[29] = 0xFF; good[30] = 0xFF; good[31] = 0xFF; good[32] = 0xFF; File.WriteAllBytes(path, good); break;
            }
            // Damage is reported through the null result and one line of text, not an exception.
            // For the FIFO the check has to come before opening, because opening one to read can
            // block until a writer appears.
            Assert.Null(SoundCache.TryLoad(path, out var fault));
            Assert.Equal($"{path}: {damage}; the sounds are made again", fault);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
