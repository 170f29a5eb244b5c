/*
 * Checks how an audio source's play state and playhead move as a test scene's host steps simulated
 * time. Source builds a scene holding one source with a silent clip of a chosen length; the tests
 * then alternate calls on the source with host steps and read back IsPlaying and Time. The last
 * test sets CallLog as the engine's output before any source plays, and compares the exact list of
 * calls that reached it.
 */
using Zuvamo.Platform.Audio;
using Zuvamo.Platform.Tests.Core;

namespace Zuvamo.Platform.Tests.Audio;

public class AudioSourceTests
{
    // One second of silence at a low rate keeps the fixture small.
    private static AudioClip Clip(string name = "c", float seconds = 1f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// At 1000 samples a second, 2 seconds makes a clip of 2000 samples.
    /// </summary>
    private static (TestScene, AudioSource) Source(float seconds = 1f)
    {
        var s = new TestScene();
        var src = s.Add<AudioSource>("speaker");
        src.Clip = Clip(seconds: seconds);
        return (s, src);
    }

    [Fact]
    public void Play_restarts_from_the_start_while_playing()
    {
        var (s, src) = Source(2f);
        src.Play();
        s.Host.StepSeconds(0.5f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.45f, 0.55f);

        src.Play();
        Assert.Equal(0f, src.Time);
        s.Host.StepSeconds(1.75f);
        // A restart, not a continuation: 0.5 + 1.75 would have run past the 2 s clip.
        Assert.True(src.IsPlaying);
        // Measured from the second Play, 1.75 s fits inside the 2 s clip; the window allows for
        // time advancing in frames.
        Assert.InRange(src.Time, 1.7f, 1.8f);
    }

    [Theory]
    [InlineData(false, 1f, 1.1f, false)]
    [InlineData(false, 1f, 0.9f, true)]
    [InlineData(false, 0f, 1.1f, false)] // the playhead runs on real time: a paused game lets a sound end
    [InlineData(true, 1f, 2.5f, true)]
    public void Headless_playhead_ends_a_clip_unless_it_loops(bool loop, float timeScale, float seconds, bool playing)
    {
        var (s, src) = Source();
        src.Loop = loop;
        s.Engine.Time.TimeScale = timeScale;
        src.Play();
        s.Host.StepSeconds(seconds);
        Assert.Equal(playing, src.IsPlaying);
        Assert.InRange(src.Time, 0f, 1f);
        // 2.5 s through a 1 s clip wraps twice and leaves the playhead near 0.5.
        if (loop) Assert.InRange(src.Time, 0.45f, 0.55f);
        // A clip that ends rewinds to exactly 0 instead of resting at its length.
        if (!playing) Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void Pause_holds_the_playhead_and_deactivation_or_a_new_clip_stops()
    {
        var (s, src) = Source();
        src.Play();
        s.Host.StepSeconds(0.3f);
        src.Pause();
        float held = src.Time;
        s.Host.StepSeconds(0.5f);
        Assert.False(src.IsPlaying);
        // Compared exactly, since a paused playhead must not move at all during the 0.5 s stepped.
        Assert.Equal(held, src.Time);
        src.Resume();
        s.Host.StepSeconds(0.2f);
        Assert.InRange(src.Time, held + 0.15f, held + 0.25f);

        // Assigning another clip stops the source without a Stop call, so the next part has to
        // call Play again.
        src.Clip = Clip("other");
        Assert.False(src.IsPlaying);

        src.Play();
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        // Deactivation also takes the source out of the engine's list, and activation puts it
        // back.
        Assert.DoesNotContain(src, s.Engine.Audio.Sources);
        // Set while the object is inactive, because it is the activation below that acts on it.
        src.PlayOnEnable = true;
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
        Assert.Contains(src, s.Engine.Audio.Sources);
    }

    [Fact]
    public void Without_a_clip_play_is_silent_and_no_error()
    {
        var s = new TestScene();
        var src = s.Add<AudioSource>();
        src.Play();
        // Stepping a few frames also catches an error raised by the update after Play, not only by
        // Play itself.
        s.Host.Step(3);
        Assert.False(src.IsPlaying);
        Assert.Empty(s.Errors);
    }

    /// <summary>What the device is told, in order.</summary>
    private sealed class CallLog : IAudioOutput
    {
        public readonly List<string> Calls = new();
        private readonly HashSet<AudioSource> _playing = new();
        /// <summary>
        /// The sample count identifies the clip in the log: "play 2000" can only be the song, as
        /// the click gets 500.
        /// </summary>
        public void Play(AudioSource s) { Calls.Add("play " + s.Clip!.Samples.Length); _playing.Add(s); }
        public void Stop(AudioSource s) => _playing.Remove(s);
        public void Pause(AudioSource s) => Calls.Add("pause");
        public void Resume(AudioSource s) => Calls.Add("resume");
        public void SetVolume(AudioSource s, float v) => Calls.Add("volume");
        public void SetPitch(AudioSource s, float p) => Calls.Add("pitch");
        public bool IsPlaying(AudioSource s) => _playing.Contains(s);
        public void Release(AudioSource s) { }
    }

    [Fact]
    public void A_clip_still_being_made_drops_a_one_shot_and_starts_a_loop_when_its_samples_come()
    {
        var s = new TestScene();
        var device = new CallLog();
        s.Engine.Audio.Output = device;
        var song = s.Add<AudioSource>("music");
        // This constructor takes a rate but no samples; Fill supplies them later.
        song.Clip = new AudioClip("song", 1000, loopable: true);
        song.Loop = true;
        var click = s.Add<AudioSource>("click");
        click.Clip = new AudioClip("click", 1000, loopable: false);
        song.Play();
        click.Play();
        song.Volume = 0.4f;
        song.Pitch = 1.2f;
        s.Host.StepSeconds(0.5f);
        // Nothing reaches the device for a clip without samples; the loop waits, playing as far as the game knows.
        Assert.Empty(device.Calls);
        Assert.True(song.IsPlaying);
        Assert.False(click.IsPlaying);
        Assert.Equal(0f, song.Time);

        // 2000 samples at 1000 a second last 2 s, so the playhead check below falls well before
        // the loop wraps.
        song.Clip.Fill(new float[2000]);
        click.Clip.Fill(new float[500]);
        s.Host.Step();
        // The loop starts from its beginning with the volume and pitch set meanwhile; the dropped one-shot stays quiet.
        Assert.Equal(["volume", "pitch", "play 2000"], device.Calls);
        Assert.False(click.IsPlaying);
        s.Host.StepSeconds(0.5f);
        Assert.InRange(song.Time, 0.5f, 0.7f);
        // Samples can be filled in only once; a second Fill throws.
        Assert.Throws<InvalidOperationException>(() => song.Clip.Fill(new float[1]));

        // A loop stopped while it waited does not start when the samples come.
        var late = s.Add<AudioSource>("late");
        late.Clip = new AudioClip("late", 1000, loopable: true);
        late.Loop = true;
        late.Play();
        late.Stop();
        late.Clip.Fill(new float[100]);
        s.Host.Step();
        Assert.False(late.IsPlaying);
        // An unchanged log shows that the stopped loop sent no volume or pitch either.
        Assert.Equal(["volume", "pitch", "play 2000"], device.Calls);
    }
}
