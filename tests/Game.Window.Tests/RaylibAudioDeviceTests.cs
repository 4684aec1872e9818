/*
 * Runs the real RaylibAudioDevice against FakeNative, which records native calls, and against a
 * clock that moves only when a test assigns _now. A test opens the device, starts voices, moves
 * the clock or consumes a queued buffer, calls Update, then compares positions with the handles,
 * calls and samples the fake recorded. The current output device and the log settings are static
 * state, so the constructor and Dispose take them over and put them back around each test.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;

namespace Game.Window.Tests;

/// <summary>The Raylib audio device's bookkeeping, against a fake of its native calls: there is no sound card here.</summary>
public sealed class RaylibAudioDeviceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this and _stderr hold the values from
    /// before the test changed anything.
    /// </summary>
    readonly IAudioDevice _previous = AudioOutput.Device;
    readonly List<(LogKind kind, string message)> _log = new();
    readonly LogReceivedHandler _onLog;
    readonly bool _stderr = Log.WriteToStandardError;
    readonly FakeNative _native = new();
    /// <summary>
    /// Seconds. The lambdas given to the devices read this field on every call, so an assignment
    /// moves time at once.
    /// </summary>
    double _now;

    public RaylibAudioDeviceTests()
    {
        Log.WriteToStandardError = false;
        // Kept in a field because Dispose must unsubscribe the same delegate instance.
        _onLog = (m, _, k) => _log.Add((k, m));
        Log.Received += _onLog;
    }

    public void Dispose()
    {
        Log.Received -= _onLog;
        Log.WriteToStandardError = _stderr;
        AudioOutput.Device = _previous;
    }

    /// <summary>
    /// Install returns null when the native side can't open; the fake opens by default, so the
    /// result is non-null here. Install also makes the device the current output.
    /// </summary>
    RaylibAudioDevice Open() => RaylibAudioDevice.Install(_native, () => _now)!;

    /// <summary>A mono ramp, so each frame's sample tells which frame it is.</summary>
    static SoundBuffer Ramp(int frames, int rate = 1000)
    {
        var s = new float[frames];
        // Dividing by 32767 mirrors 16-bit full scale: frame 1000 holds 1000 / 32767, about
        // 0.0305. The ramp restarts every 20000 frames, which keeps samples below 1.
        for (int i = 0; i < frames; i++) s[i] = (i % 20000) / 32767f;
        return new SoundBuffer(rate, 1, s, "ramp");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_device_the_silent_one_stays_and_the_reason_is_logged(bool libraryMissing)
    {
        var silent = new SilentAudioDevice(() => _now);
        AudioOutput.Device = silent;
        _native.OpenResult = false;
        // When this is set, Open throws before it looks at OpenResult, so the two cases take
        // separate paths to the same outcome.
        _native.OpenThrows = libraryMissing;

        Assert.Null(RaylibAudioDevice.Install(_native, () => _now));
        Assert.Same(silent, AudioOutput.Device);
        Assert.Contains(_log, l => l.kind == LogKind.Info && l.message.StartsWith("audio: ")
            && l.message.Contains(libraryMissing ? "native library did not load" : "no playback device"));
        // A machine without sound is a normal condition, so it may be logged as information but
        // not as an error.
        Assert.DoesNotContain(_log, l => l.kind is LogKind.Error or LogKind.Exception);
    }

    [Fact]
    public void Overlapping_one_shots_share_one_native_sound_and_keep_time_by_the_clock()
    {
        using RaylibAudioDevice device = Open();
        Assert.Same(device, AudioOutput.Device);
        SoundBuffer clip = Ramp(500);   // half a second
        int a = device.CreateVoice(clip), b = device.CreateVoice(clip);
        device.Play(a);
        _now = 0.1;
        device.Play(b);
        _now = 0.3;

        Assert.Equal(1, _native.SoundsLoaded);
        Assert.Equal(2, _native.Aliases.Count);
        // Voice a began at 0 and b at 0.1, so at 0.3 they stand at 0.3 and 0.2. Near absorbs the
        // rounding of the subtraction.
        Assert.Equal((0.3f, 0.2f), (device.GetPosition(a), device.GetPosition(b)), new Near());
        // Now a would be at 0.55, past its 0.5 second end, while b is only at 0.45. The finished
        // voice reports the clip's end, not the clock.
        _now = 0.55;
        device.Update();
        Assert.Equal((false, true), (device.IsPlaying(a), device.IsPlaying(b)));
        Assert.Equal(0.5f, device.GetPosition(a), 4);

        device.DestroyVoice(a);
        device.DestroyVoice(b);
        // Sound data that is not an asset goes with its last voice.
        Assert.Empty(_native.Live);
    }

    [Fact]
    public void A_loop_streams_round_and_round_and_pause_resumes_where_it_held()
    {
        using RaylibAudioDevice device = Open();
        SoundBuffer clip = Ramp(1000);  // one second, shorter than a stream buffer
        int v = device.CreateVoice(clip);
        device.SetLoop(v, true);
        device.Play(v);

        int stream = Assert.Single(_native.Streams);
        Assert.Equal(0, _native.SoundsLoaded);
        short[] first = _native.Fed[stream][0];
        Assert.Equal(RaylibAudioDevice.StreamBufferFrames, first.Length);
        Assert.Equal((first[0], first[999]), (first[1000], first[1999]));   // wraps to the start
        Assert.Equal(2, _native.Fed[stream].Count);

        // 2.25 seconds into a one-second loop is position 0.25. Consume frees one of the two queue
        // slots, so Update feeds exactly one buffer, the third in total.
        _now = 2.25;
        _native.Consume(stream);
        device.Update();
        Assert.Equal(3, _native.Fed[stream].Count);
        Assert.Equal(0.25f, device.GetPosition(v), 4);
        Assert.True(device.IsPlaying(v));

        device.Pause(v);
        _now = 5;
        Assert.Equal(0.25f, device.GetPosition(v), 4);
        device.Play(v);
        // The filter drops feeds and volume changes. A second "play" here would mean the stream
        // had started over instead of carrying on.
        Assert.Equal(["play", "pause", "resume"], _native.Calls[stream].Where(c => c is "play" or "pause" or "resume"));
    }

    [Fact]
    public void Seeking_restarts_the_stream_at_that_frame_and_a_sound_that_seeks_becomes_a_stream()
    {
        using RaylibAudioDevice device = Open();
        SoundBuffer clip = Ramp(3000);  // three seconds: plays as a sound
        int v = device.CreateVoice(clip);
        device.Play(v);
        int alias = Assert.Single(_native.Aliases);

        _now = 0.5;
        // Seeking swaps the alias for a stream whose first sample is frame 2000, which is 2
        // seconds at 1000 Hz.
        device.SetPosition(v, 2f);
        int stream = Assert.Single(_native.Streams);
        Assert.DoesNotContain(alias, _native.Live);
        Assert.Equal(clip.Samples[2000], _native.Fed[stream][0][0] / 32767f, 4);
        Assert.Equal(2f, device.GetPosition(v), 4);

        // Moved while paused: playing again starts over from the new place instead of resuming.
        device.Pause(v);
        device.SetPosition(v, 1f);
        device.Play(v);
        // The restart queues two buffers, so the second from the end is the first one fed after
        // the move, and it must open at frame 1000.
        Assert.Equal(clip.Samples[1000], _native.Fed[stream][^2][0] / 32767f, 4);
        Assert.Equal("play", _native.Calls[stream][^1]);
    }

    [Fact]
    public void A_stream_that_ends_is_stopped_once_its_last_samples_have_played()
    {
        using RaylibAudioDevice device = Open();
        // One and a half buffers: over five seconds at 1 kHz, long enough to stream.
        SoundBuffer clip = Ramp(RaylibAudioDevice.StreamBufferFrames * 3 / 2);
        Assert.True(clip.Length > RaylibAudioDevice.StreamAbove);
        int v = device.CreateVoice(clip);
        device.Play(v);
        int stream = Assert.Single(_native.Streams);
        Assert.Equal(2, _native.Fed[stream].Count);          // a full buffer, then the rest and silence
        Assert.Equal(0, _native.Fed[stream][1][^1]);

        // The clock stays at 0 throughout, so the end is found from consumed buffers. After the
        // first Consume the clip's tail is still queued, and stopping then would cut it off; after
        // the second only silence is left.
        _native.Consume(stream);
        device.Update();
        Assert.Equal(3, _native.Fed[stream].Count);          // a silent buffer after the end
        Assert.All(_native.Fed[stream][2], s => Assert.Equal(0, s));
        Assert.DoesNotContain("stop", _native.Calls[stream]);

        _native.Consume(stream);
        device.Update();
        Assert.Equal("stop", _native.Calls[stream][^1]);
        Assert.Equal(3, _native.Fed[stream].Count);
    }

    [Fact]
    public void Closing_releases_everything_and_voices_keep_time_without_sound()
    {
        RaylibAudioDevice device = Open();
        var clip = new AudioClip("tick", 1000, 1, Ramp(2000).Samples);
        int v = device.CreateVoice(clip);
        device.Play(v);
        device.MasterVolume = 0.5f;
        Assert.Equal(0.5f, _native.Master);

        // Disposed by hand rather than with using, because the later calls and the second Dispose
        // must leave the fake's call count unchanged.
        device.Dispose();
        Assert.True(_native.Closed);
        Assert.True(device.IsSilent);
        Assert.IsType<SilentAudioDevice>(AudioOutput.Device);
        int calls = _native.CallCount;
        _now = 1.5;
        device.SetPosition(v, 0.5f);
        device.Update();
        Assert.Equal(0.5f, device.GetPosition(v), 4);
        device.DestroyVoice(v);
        device.Dispose();
        Assert.Equal(calls, _native.CallCount);
    }

    sealed class Near : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-4f && MathF.Abs(x.Item2 - y.Item2) < 1e-4f;
        /// <summary>
        /// Values that are nearly equal must share a hash code, and a constant guarantees that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>Records the calls; a stream queues two buffers and "plays" one each <see cref="Consume"/>.</summary>
    sealed class FakeNative : INativeAudio
    {
        /// <summary>
        /// Handles count up from 1 and are not reused, so a call on an unloaded handle can't hit a
        /// newer one by accident.
        /// </summary>
        int _next;
        readonly Dictionary<int, int> _queued = new();

        public bool OpenResult = true;
        public bool OpenThrows;
        public bool Closed;
        public float Master = 1f;
        public int SoundsLoaded;
        public int CallCount;
        public readonly List<int> Aliases = new();
        public readonly List<int> Streams = new();
        public readonly HashSet<int> Live = new();
        public readonly Dictionary<int, List<string>> Calls = new();
        /// <summary>
        /// Consume, Stop and Unload leave this list alone, so its counts are totals since the
        /// stream was loaded.
        /// </summary>
        public readonly Dictionary<int, List<short[]>> Fed = new();

        public void Consume(int stream) => _queued[stream] = Math.Max(0, _queued[stream] - 1);

        int Make()
        {
            CallCount++;
            Live.Add(++_next);
            Calls[_next] = new List<string>();
            return _next;
        }

        void Call(int h, string what)
        {
            CallCount++;
            // Fails the test at the moment the device uses a handle it has already unloaded.
            Assert.Contains(h, Live);
            Calls[h].Add(what);
        }

        public bool Open(out string? problem)
        {
            if (OpenThrows) throw new DllNotFoundException("libraylib.so");
            problem = OpenResult ? null : "no playback device could be opened";
            return OpenResult;
        }

        public void Close()
        {
            CallCount++;
            Closed = true;
        }

        public void SetMasterVolume(float volume)
        {
            CallCount++;
            Master = volume;
        }

        public int LoadSound(short[] samples, int sampleRate, int channels)
        {
            SoundsLoaded++;
            return Make();
        }

        public int LoadAlias(int sound)
        {
            // An alias shares its source's samples, so the source must still be loaded.
            Assert.Contains(sound, Live);
            int h = Make();
            Aliases.Add(h);
            return h;
        }

        public int LoadStream(int sampleRate, int channels, int bufferFrames)
        {
            int h = Make();
            Streams.Add(h);
            _queued[h] = 0;
            Fed[h] = new List<short[]>();
            return h;
        }

        public void Unload(int handle)
        {
            CallCount++;
            // Remove returns false for a handle that is no longer live, which catches a double
            // release.
            Assert.True(Live.Remove(handle), $"Handle {handle} unloaded twice.");
        }

        public void Play(int handle) => Call(handle, "play");
        public void Pause(int handle) => Call(handle, "pause");
        public void Resume(int handle) => Call(handle, "resume");

        public void Stop(int handle)
        {
            Call(handle, "stop");
            // Stopping empties a stream's queue, making room for two fresh buffers. Without the
            // check, the assignment would add an entry for a plain sound or alias.
            if (_queued.ContainsKey(handle)) _queued[handle] = 0;
        }

        public void SetVolume(int handle, float volume) => Call(handle, "volume");

        public bool StreamWantsData(int stream) => _queued[stream] < 2;

        public void FeedStream(int stream, ReadOnlySpan<short> samples)
        {
            Call(stream, "feed");
            Assert.True(_queued[stream] < 2, "Fed a stream that had no room.");
            _queued[stream]++;
            // Copied because a span can't be stored and the caller may reuse its memory.
            Fed[stream].Add(samples.ToArray());
        }
    }
}
