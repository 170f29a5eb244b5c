/*
 * Keeps one native voice per audio source and converts each clip's float samples to 16-bit once
 * per kind of playback. Play, SetVolume and SetPitch get their voice from VoiceFor, which builds
 * it on first use and replaces it when the source's clip or loop mode has changed. Voices borrow
 * from two per-clip caches, sounds for one-shots and WAV bytes for streams, which are kept until
 * Dispose. Update has to run every frame while a stream plays, and Dispose has to run before the
 * audio device is closed.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Zuvamo.Platform.Audio;
using RL = Raylib_cs;

namespace Zuvamo.Platform.Desktop.Audio;

/// <summary>
/// Plays sources on the sound device. A one-shot source plays an alias of its clip's sound, so sources
/// sharing a clip overlap freely; a looping source streams its clip as music, which loops without a gap.
/// Only ever created when <see cref="AudioDevice.Ready"/>: without a device these calls crash.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Music selects which native handle is loaded: Stream when true, Sound when false. The other
    /// one keeps its default value and must not be passed to the library.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public bool Music;
        public RL.Sound Sound;
        public RL.Music Stream;
        public float Volume = 1f;
        public float Pitch = 1f;
    }

    /// <summary>
    /// Keyed by clip identity, so two clips with equal samples get separate entries. A hit never
    /// looks at the samples again: changing them after the first conversion has no effect here.
    /// </summary>
    private readonly Dictionary<AudioClip, RL.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    // Streams read their clip's WAV bytes in place, so these stay allocated while the output lives.
    private readonly Dictionary<AudioClip, (nint Data, int Length)> _wavs = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// The looping voices of _voices, listed apart so that Update need not walk the one-shots.
    /// VoiceFor adds to it and Unload removes.
    /// </summary>
    private readonly List<Voice> _streams = new(8);

    public RaylibAudioOutput()
    {
        if (!AudioDevice.Ready) throw new InvalidOperationException("no sound device");
    }

    /// <summary>
    /// Counts voices held, including stopped and finished ones, not just those being heard.
    /// </summary>
    public int Voices => _voices.Count;

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null) return;
        var v = VoiceFor(source, clip, source.Loop);
        if (v.Music)
        {
            // Stopping rewinds the stream, so Play starts from the beginning even when the source
            // is already playing or paused.
            RL.Raylib.StopMusicStream(v.Stream);
            RL.Raylib.PlayMusicStream(v.Stream);
        }
        else RL.Raylib.PlaySound(v.Sound);
    }

    /// <summary>
    /// The voice stays loaded after a stop, so a later Play can reuse it; Release is what frees it.
    /// </summary>
    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (v.Music) RL.Raylib.StopMusicStream(v.Stream);
        else RL.Raylib.StopSound(v.Sound);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (v.Music) RL.Raylib.PauseMusicStream(v.Stream);
        else RL.Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (v.Music) RL.Raylib.ResumeMusicStream(v.Stream);
        else RL.Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (!_voices.TryGetValue(source, out var v))
        {
            if (source.Clip == null) return;
            // Creating the voice here lets a volume set before the first Play take effect: Play
            // finds this same voice as long as the clip and loop mode are unchanged.
            v = VoiceFor(source, source.Clip, source.Loop);
        }
        v.Volume = volume;
        if (v.Music) RL.Raylib.SetMusicVolume(v.Stream, volume);
        else RL.Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        // The mixer cannot play at rate 0; a stopped-looking rate is close enough.
        pitch = Math.Clamp(pitch, 0.01f, 4f);
        if (!_voices.TryGetValue(source, out var v))
        {
            if (source.Clip == null) return;
            v = VoiceFor(source, source.Clip, source.Loop);
        }
        v.Pitch = pitch;
        if (v.Music) RL.Raylib.SetMusicPitch(v.Stream, pitch);
        else RL.Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return false;
        return v.Music ? RL.Raylib.IsMusicStreamPlaying(v.Stream) : RL.Raylib.IsSoundPlaying(v.Sound);
    }

    /// <summary>
    /// Frees only the source's voice. The clip's cached data stays for other sources, and a second
    /// call finds no entry and does nothing.
    /// </summary>
    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        Unload(v);
    }

    /// <summary>Feeds the streams; once per frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _streams.Count; i++)
        {
            var s = _streams[i].Stream;
            // A playing stream holds only a short decoded buffer, which this call refills; without
            // it the sound would run dry.
            if (RL.Raylib.IsMusicStreamPlaying(s)) RL.Raylib.UpdateMusicStream(s);
        }
    }

    private Voice VoiceFor(AudioSource source, AudioClip clip, bool loop)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            // A one-shot and a stream are different native objects, so a changed loop mode needs a
            // new voice just as a changed clip does. Replacing the voice cuts off whatever it was
            // playing.
            if (ReferenceEquals(v.Clip, clip) && v.Music == loop) return v;
            _voices.Remove(source);
            Unload(v);
        }
        v = new Voice { Clip = clip, Music = loop };
        if (loop)
        {
            var (data, length) = WavFor(clip);
            // The library picks its decoder from this zero-terminated extension, which is needed
            // only during the load call, so stack memory is enough.
            sbyte* ext = stackalloc sbyte[5] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            v.Stream = RL.Raylib.LoadMusicStreamFromMemory(ext, (byte*)data, length);
            v.Stream.Looping = true;
            _streams.Add(v);
        }
        else v.Sound = RL.Raylib.LoadSoundAlias(SoundFor(clip));
        _voices[source] = v;
        return v;
    }

    /// <summary>
    /// Leaves the _voices entry to the caller, because Dispose calls this while enumerating that
    /// dictionary.
    /// </summary>
    private void Unload(Voice v)
    {
        if (v.Music)
        {
            RL.Raylib.StopMusicStream(v.Stream);
            RL.Raylib.UnloadMusicStream(v.Stream);
            _streams.Remove(v);
        }
        else
        {
            RL.Raylib.StopSound(v.Sound);
            RL.Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private RL.Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        // An empty clip still gets room for one sample, so the allocation is never zero bytes.
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, clip.Samples.Length) * sizeof(short));
        ToPcm16(clip.Samples, new Span<short>(pcm, clip.Samples.Length));
        var wave = new RL.Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = pcm };
        s = RL.Raylib.LoadSoundFromWave(wave);
        // The library has copied the samples into its own buffer by now, unlike a music stream,
        // which goes on reading the bytes from WavFor.
        NativeMemory.Free(pcm);
        _sounds[clip] = s;
        return s;
    }

    private (nint, int) WavFor(AudioClip clip)
    {
        if (_wavs.TryGetValue(clip, out var w)) return w;
        // A 44-byte header plus two bytes per sample: 22050 samples take 44144 bytes.
        int length = 44 + clip.Samples.Length * 2;
        var data = (byte*)NativeMemory.Alloc((nuint)length);
        WriteWav(clip, new Span<byte>(data, length));
        w = ((nint)data, length);
        _wavs[clip] = w;
        return w;
    }

    /// <summary>Float samples to 16-bit, clamped: a synthesized peak past full scale must not wrap around.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        // The target must be at least as long as samples. 0.5 becomes 16384, 1.5 becomes 32767 and
        // -1 becomes -32767, so -32768 is never produced.
        for (int i = 0; i < samples.Length; i++)
        {
            float f = samples[i];
            // NaN would pass through the clamp unchanged, so it is turned into silence first;
            // infinities become silence too, not full scale.
            if (!float.IsFinite(f)) f = 0f;
            pcm[i] = (short)MathF.Round(Math.Clamp(f, -1f, 1f) * 32767f);
        }
    }

    /// <summary>A mono 16-bit PCM WAV file of the clip.</summary>
    public static void WriteWav(AudioClip clip, Span<byte> into)
    {
        // The span must hold at least 44 bytes plus this many.
        int dataBytes = clip.Samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out the first 8 bytes of the file, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        // Bytes per second: one channel of two-byte samples, so a rate of 44100 gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        ToPcm16(clip.Samples, MemoryMarshal.Cast<byte, short>(into.Slice(44, dataBytes)));
    }

    public void Dispose()
    {
        // Voices go first, because aliases share the sample data of the cached sounds and streams
        // read the WAV memory freed below. Clearing each dictionary makes a second Dispose do
        // nothing.
        foreach (var v in _voices.Values) Unload(v);
        _voices.Clear();
        foreach (var s in _sounds.Values) RL.Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var (data, _) in _wavs.Values) NativeMemory.Free((void*)data);
        _wavs.Clear();
    }
}
