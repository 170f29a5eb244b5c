/*
 * Checks how float samples become signed 16-bit PCM and how a clip is laid out as a WAV file. Both
 * tests hand buffers they allocated to static RaylibAudioOutput methods and then read the result
 * back, the second one at fixed byte offsets of the header.
 */
using System.Buffers.Binary;
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Desktop.Audio;

namespace Zuvamo.Platform.Tests.Desktop;

public class AudioDataTests
{
    /// <summary>
    /// Full scale is 32767 on both sides, so -1 gives -32767, not -32768. 0.5 × 32767 = 16383.5
    /// rounds to 16384. Infinity becomes silence, unlike 1.7, which is clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 16384)]
    [InlineData(-1f, -32767)]
    [InlineData(1.7f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void Samples_past_full_scale_are_clamped_not_wrapped(float sample, short expected)
    {
        var pcm = new short[1];
        RaylibAudioOutput.ToPcm16([sample], pcm);
        Assert.Equal(expected, pcm[0]);
    }

    [Fact]
    public void A_clip_becomes_a_mono_16_bit_wav_file()
    {
        var clip = new AudioClip("t", [0f, 1f, -1f], 22050);
        // 44 header bytes plus three samples of two bytes each. Samples start at 44 with the 0, so
        // 1 and -1 sit at 46 and 48.
        var wav = new byte[44 + 6];
        RaylibAudioOutput.WriteWav(clip, wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
    }
}
