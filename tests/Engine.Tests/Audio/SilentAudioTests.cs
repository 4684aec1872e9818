/*
 * Tests SilentAudioDevice directly, through its voice numbers. A voice is created from a buffer,
 * then played, paused or stopped, and its position follows the real time of the host that is
 * stepped. As in other audio tests the static AudioOutput.Device is swapped in the constructor and
 * restored in Dispose.
 */
using Engine.Audio;
using Engine.Tests.Tweening;

namespace Engine.Tests.Audio;

public class SilentAudioTests : IDisposable
{
    readonly Host _host = new();
    readonly SilentAudioDevice _device = new();
    readonly IAudioDevice _previous = AudioOutput.Device;

    public SilentAudioTests() => AudioOutput.Device = _device;

    public void Dispose()
    {
        AudioOutput.Device = _previous;
        _host.Dispose();
    }

    /// <summary>
    /// At the default rate one sample lasts a millisecond. The cast drops a fraction of a sample.
    /// </summary>
    static SoundBuffer Clip(float seconds, int rate = 1000) => new(rate, 1, new float[(int)(seconds * rate)], "test");

    [Theory]
    [InlineData(false, 1.5f, 1f, false)]   // stops at the clip end
    [InlineData(true, 1.5f, 0.5f, true)]   // wraps around and keeps going
    [InlineData(false, 0.75f, 0.75f, true)]
    public void Positions_follow_the_host_real_clock(bool loop, float seconds, float expectedPosition, bool expectPlaying)
    {
        int v = _device.CreateVoice(Clip(1f));
        _device.SetLoop(v, loop);
        _device.Play(v);
        _host.TimeScale = 0f;   // real time, not game time, moves sound
        // Small steps let the position cross the clip's end between readings. The tiny margin
        // keeps a rounding error from adding one step too many: 1.5 seconds takes exactly six.
        for (float t = 0; t < seconds - 1e-4f; t += 0.25f) _host.Step(0.25f);

        Assert.Equal(expectedPosition, _device.GetPosition(v), 3);
        Assert.Equal(expectPlaying, _device.IsPlaying(v));
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_rewinds()
    {
        int v = _device.CreateVoice(Clip(2f));
        _device.Play(v);
        _host.Step(0.5f);
        _device.Pause(v);
        _host.Step(0.5f);
        Assert.Equal(0.5f, _device.GetPosition(v), 3);

        // Play on a paused voice resumes at 0.5; only Stop goes back to the start.
        _device.Play(v);
        _host.Step(0.25f);
        Assert.Equal(0.75f, _device.GetPosition(v), 3);

        _device.Stop(v);
        Assert.Equal(0f, _device.GetPosition(v));
        Assert.False(_device.IsPlaying(v));
    }

    [Fact]
    public void A_new_host_with_an_earlier_clock_does_not_move_sound_backwards()
    {
        // Moves the first host's clock well ahead, so that the second host's clock starts behind
        // what the device last saw.
        _host.Step(5f);
        int v = _device.CreateVoice(Clip(10f));
        _device.Play(v);
        _host.Step(1f);
        Assert.Equal(1f, _device.GetPosition(v), 3);

        using var next = new Host();   // its clock starts at zero
        next.Step(0.5f);
        // The first step of the new host only gives the device a new reference time, so the
        // position holds at 1. The next step counts in full and gives 1.5.
        Assert.Equal(1f, _device.GetPosition(v), 3);
        next.Step(0.5f);
        Assert.Equal(1.5f, _device.GetPosition(v), 3);
    }

    [Fact]
    public void Says_once_that_it_is_silent()
    {
        using var log = new LogCapture();
        _device.CreateVoice(Clip(1f));
        _device.CreateVoice(Clip(1f));
        // Two voices are created but Single accepts just one such line, so the notice belongs to
        // the device and not to each voice.
        Assert.Single(log.Lines, l => l.Kind == LogKind.Info && l.Message == "audio: no device, running silent");
    }

    [Fact]
    public void Destroyed_voices_are_forgotten()
    {
        int v = _device.CreateVoice(Clip(1f));
        _device.DestroyVoice(v);
        int w = _device.CreateVoice(Clip(1f));
        // Numbers are not handed out again at once, so an old one kept by a caller can't control
        // the new voice.
        Assert.NotEqual(v, w);
        // Playing a destroyed voice must neither throw nor bring it back, and the count still
        // shows just the second voice.
        _device.Play(v);
        Assert.False(_device.IsPlaying(v));
        Assert.Equal(1, _device.VoiceCount);
    }
}
