/*
 * Tests AudioSource against a SilentAudioDevice, which keeps voices and positions without making
 * sound. Time passes only through _host.Step, so positions can be foretold exactly.
 * AudioOutput.Device is static and shared by all tests; each test swaps in its own device and puts
 * the previous one back in Dispose, which relies on tests not running in parallel.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    readonly Host _host = new();
    readonly SilentAudioDevice _device = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still catches the device that
    /// was set before the test.
    /// </summary>
    readonly IAudioDevice _previous = AudioOutput.Device;
    readonly AudioSource _source;
    /// <summary>
    /// 2000 samples on one channel at 1000 a second last 2 seconds.
    /// </summary>
    readonly SoundBuffer _clip = new(1000, 1, new float[2000], "two seconds");

    public AudioSourceTests()
    {
        // The device is replaced before the source exists, so its voices are created on the silent
        // device.
        AudioOutput.Device = _device;
        _source = new Node("speaker").AddComponent<AudioSource>();
        _source.Clip = _clip;
    }

    public void Dispose()
    {
        AudioOutput.Device = _previous;
        _host.Dispose();
    }

    [Fact]
    public void Plays_and_reports_its_position_and_length()
    {
        Assert.Equal(2f, _source.ClipLength);
        _source.Play();
        _host.Step(0.5f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, 3);

        // From 1.75 a step of 0.5 passes the clip's end at 2. The source stops and its position
        // returns to zero instead of staying at the end.
        _source.Time = 1.75f;
        _host.Step(0.5f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts()
    {
        // No voice is playing yet, so the source has to remember the position and hand it on when
        // Play is called.
        _source.Time = 1.5f;
        Assert.Equal(1.5f, _source.Time);
        _source.Play();
        _host.Step(0.25f);
        Assert.Equal(1.75f, _source.Time, 3);

        _source.Time = 99f;   // clamped to the clip
        Assert.Equal(2f, _source.Time, 3);
    }

    [Fact]
    public void Pause_unpause_and_stop()
    {
        _source.Play();
        _host.Step(0.5f);
        _source.Pause();
        // Time passes while the source is paused, to show that the position holds and that UnPause
        // goes on from 0.5 without catching up.
        _host.Step(1f);
        Assert.True(_source.IsPaused);
        Assert.Equal(0.5f, _source.Time, 3);
        _source.UnPause();
        _host.Step(0.25f);
        Assert.Equal(0.75f, _source.Time, 3);

        _source.Stop();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void Looping_keeps_playing_past_the_end()
    {
        _source.Loop = true;
        _source.Play();
        // 2.5 seconds into a clip of 2 wraps round to 0.5.
        _host.Step(2.5f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.5f, _source.Time, 3);
    }

    [Fact]
    public void One_shots_overlap_and_are_freed_when_done()
    {
        var blip = new SoundBuffer(1000, 1, new float[500], "blip");
        _source.PlayOneShot(blip);
        _host.Step(0.25f);
        _source.PlayOneShot(blip);
        // Two short sounds are active though Play was never called, and IsPlaying counts them too.
        Assert.Equal(2, _device.VoiceCount);
        Assert.True(_source.IsPlaying);

        // At 0.55 seconds the first blip of 0.5 is over. Its voice is freed by the time the third
        // has been started, so the count is 2 and not 3.
        _host.Step(0.3f);   // the first ended, the second still sounds
        _source.PlayOneShot(blip);
        Assert.Equal(2, _device.VoiceCount);

        _host.Step(1f);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void Volume_and_mute_reach_the_device()
    {
        _source.Play();
        _source.Volume = 0.5f;
        var blip = new SoundBuffer(1000, 1, new float[500], "blip");
        _source.PlayOneShot(blip, 0.5f);
        int main = 1, shot = 2;   // voice numbers in creation order
        // The one-shot's own volume is multiplied by the source's: 0.5 * 0.5 = 0.25. The fixed
        // voice numbers hold because every test has a new device.
        Assert.Equal(0.5f, _device.GetVolume(main));
        Assert.Equal(0.25f, _device.GetVolume(shot));

        // Muting sets the device volume to zero but leaves the voice running, so the sound keeps
        // its place.
        _source.Mute = true;
        Assert.Equal(0f, _device.GetVolume(main));
        Assert.True(_source.IsPlaying);

        // Volume is limited to 1 at the top.
        _source.Volume = 7f;
        Assert.Equal(1f, _source.Volume);
    }

    [Fact]
    public void Disabling_stops_and_destroying_frees_the_voices()
    {
        _source.Play();
        _source.Enabled = false;
        Assert.False(_source.IsPlaying);

        _source.Enabled = true;
        _source.Play();
        // Adds a second voice, so that destroying the node has to free both the main voice and the
        // one-shot.
        _source.PlayOneShot(_clip);
        _source.Node.DestroyNow();
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void Play_on_start_plays_when_enabled()
    {
        // The properties are set before the component joins the node, because joining is what
        // starts playback; no step of the host is needed.
        var src = new AudioSource { Clip = _clip, PlayOnStart = true, Loop = true };
        new Node("music").AddComponent(src);
        Assert.True(src.IsPlaying);
    }
}
