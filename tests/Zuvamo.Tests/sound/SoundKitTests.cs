using Zuvamo.Sound;

namespace Zuvamo.Tests.Sound;

public class SoundKitTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var n in SoundKit.Shared.Names) data.Add(n);
        return data;
    }

    [Fact]
    public void Kit_has_every_effect_and_four_music_loops()
    {
        var kit = SoundKit.Shared;
        string[] expected =
        {
            SoundKit.Button, SoundKit.Whistle, SoundKit.Clap, SoundKit.Shine, SoundKit.Stamp, SoundKit.Jump01, SoundKit.Jump02,
            SoundKit.Jump03, SoundKit.Land, SoundKit.Fall, SoundKit.Up, SoundKit.Fanfare, SoundKit.Hit, SoundKit.Miss, SoundKit.LevelUp,
            SoundKit.MusicTitle, SoundKit.MusicMenu, SoundKit.MusicCompete, SoundKit.MusicTraining,
        };
        Assert.Equal(expected.OrderBy(x => x), kit.Names.OrderBy(x => x));
        Assert.Equal(4, kit.Clips.Count(c => c.Loopable));
        Assert.Throws<KeyNotFoundException>(() => kit["nope"]);
        Assert.Same(kit[SoundKit.Jump03], kit.TakeOff(2));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Clip_is_clean_and_seamless(string name)
    {
        var clip = SoundKit.Shared[name];
        var s = clip.Samples;
        Assert.NotEmpty(s);
        double sum = 0;
        float peak = 0f, maxStep = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            Assert.False(float.IsNaN(s[i]) || float.IsInfinity(s[i]), $"{name}: bad sample at {i}");
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            sum += s[i];
            if (i > 0) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.InRange(sum / s.Length, -2e-3, 2e-3);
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
        var kit = SoundKit.Shared;
        Assert.True(kit.TakeOff(0).Length < kit.TakeOff(1).Length);
        Assert.True(kit.TakeOff(1).Length < kit.TakeOff(2).Length);
    }
}
