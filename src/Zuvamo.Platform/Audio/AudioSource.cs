namespace Zuvamo.Platform.Audio;

/// <summary>The two volume settings a player has: the music, and every other sound.</summary>
public enum AudioChannel : byte { Effects, Music }

/// <summary>
/// Plays one clip at a time. The playhead runs on real (unscaled) time, so a paused game still lets a
/// sound finish. Deactivating the object stops the sound. A clip whose samples are not made yet is
/// silent: a one-shot is dropped, a loop starts from its beginning in the frame they arrive.
/// </summary>
public sealed class AudioSource : Component, IFrameStep, IVolumeTarget
{
    private enum PlayState : byte { Stopped, Playing, Paused }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _time;
    private PlayState _state;
    private long _playFrame = -1;
    // Playing a loop whose clip has no samples yet: the device hears nothing until they come.
    private bool _waiting;

    public bool Loop;
    public bool PlayOnEnable;

    /// <summary>Which volume setting this source answers to, besides its own volume and the master.</summary>
    public AudioChannel Channel
    {
        get => _channel;
        set
        {
            _channel = value;
            SendVolume();
        }
    }

    private AudioChannel _channel;

    /// <summary>Changing the clip stops what played, so the state never describes a clip that is not heard.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            if (_state != PlayState.Stopped) Stop();
            _clip = value;
        }
    }

    /// <summary>0..1, times the master volume.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Mathx.Clamp01(value);
            SendVolume();
        }
    }

    /// <summary>Playback rate; the playhead advances by real time × pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = MathF.Max(0f, value);
            if (Output is { } o && _state != PlayState.Stopped && !_waiting) o.SetPitch(this, _pitch);
        }
    }

    public bool IsPlaying => _state == PlayState.Playing;
    public bool IsPaused => _state == PlayState.Paused;

    /// <summary>Seconds into the clip; 0 when stopped.</summary>
    public new float Time => _time;

    private IAudioOutput? Output => IsDestroyed ? null : Engine.Audio.Output;

    /// <summary>From the start of the clip, cutting off what played. Nothing plays without a clip.</summary>
    public void Play()
    {
        _time = 0f;
        if (_clip == null || !IsActiveAndEnabled || (!_clip.Ready && !Loop))
        {
            if (_state != PlayState.Stopped) Stop();
            return;
        }
        _state = PlayState.Playing;
        _waiting = !_clip.Ready;
        if (_waiting)
        {
            if (Output is { } quiet) quiet.Stop(this);
            return;
        }
        // The frame that started the sound does not advance it: the device starts now, not a frame ago.
        _playFrame = IsDestroyed ? -1 : Engine.Time.FrameCount;
        if (Output is { } o)
        {
            o.SetVolume(this, EffectiveVolume);
            o.SetPitch(this, _pitch);
            o.Play(this);
        }
    }

    public void Stop()
    {
        var was = _state;
        _state = PlayState.Stopped;
        _waiting = false;
        _time = 0f;
        if (was != PlayState.Stopped && Output is { } o) o.Stop(this);
    }

    public void Pause()
    {
        if (_state != PlayState.Playing) return;
        _state = PlayState.Paused;
        Output?.Pause(this);
    }

    /// <summary>Continues a paused sound; does nothing otherwise.</summary>
    public void Resume()
    {
        if (_state != PlayState.Paused) return;
        _state = PlayState.Playing;
        Output?.Resume(this);
    }

    internal float EffectiveVolume => _volume * (IsDestroyed ? 1f : Engine.Audio.Gain(_channel));

    internal void SendVolume()
    {
        if (Output is { } o && _state != PlayState.Stopped && !_waiting) o.SetVolume(this, EffectiveVolume);
    }

    public void OnFrame()
    {
        if (_state != PlayState.Playing || _clip == null) return;
        if (_waiting)
        {
            if (!_clip.Ready) return;
            Play();
            return;
        }
        if (_playFrame == Engine.Time.FrameCount) return;
        float len = _clip.Length;
        _time += Engine.Time.UnscaledDeltaTime * _pitch;
        var o = Output;
        if (Loop)
        {
            if (len > 0f && _time >= len) _time %= len;
            return;
        }
        if (o != null)
        {
            // The device knows when the sound really ended; the playhead only reports progress.
            if (_time > len) _time = len;
            if (!o.IsPlaying(this)) { _state = PlayState.Stopped; _time = 0f; }
        }
        else if (_time >= len)
        {
            _state = PlayState.Stopped;
            _time = 0f;
        }
    }

    protected internal override void OnEnable()
    {
        Engine.Audio.Add(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        Engine.Audio.Remove(this);
    }

    protected internal override void OnDestroyed()
    {
        Engine.Audio.Output?.Release(this);
    }

    protected internal override void OnCopied()
    {
        _state = PlayState.Stopped;
        _waiting = false;
        _time = 0f;
    }
}
