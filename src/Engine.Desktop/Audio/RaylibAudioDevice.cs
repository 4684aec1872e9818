using System.Diagnostics;
using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// The sound card, through Raylib. Short clips play as sounds (one native copy of the samples per clip, an alias of
/// it per voice, so one-shots overlap freely); clips that loop, start part-way or run longer than
/// <see cref="StreamAbove"/> seconds play as streams that <see cref="Update"/> feeds a buffer at a time.
/// <para>Raylib can not tell where a sound is, so positions are kept by the real clock as the silent device keeps
/// them; the native side is started, held and moved to match. Seeking or switching looping on a playing voice
/// restarts its native playback at the voice's position.</para>
/// <para>Samples are converted once per clip (<see cref="IAudioData"/>) and kept: until the device closes, or for an
/// <see cref="AudioClip"/> until it is unloaded, or for other sound data until its last voice is destroyed.</para>
/// <para>Open it with <see cref="Install"/>: where there is no device (no sound card, no native library) the silent
/// device stays in place and nothing fails. After <see cref="Dispose"/> voices keep time without sound.</para>
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Clips longer than this, in seconds, are streamed rather than held whole by the native side.</summary>
    public const float StreamAbove = 5f;

    /// <summary>Frames in one stream buffer. Two are queued, 0.19 to 0.37 s ahead at 44.1 kHz, so a slow frame (a scene
    /// loading) does not run a stream dry. Raylib makes a buffer at least one device period long; periods are far shorter.</summary>
    internal const int StreamBufferFrames = 8192;

    enum NativeState { Idle, Running, Paused }

    sealed class ClipData
    {
        public short[] Pcm = [];
        public int Rate, Channels, Frames;
        public int Sound;           // the native copy aliases are made from; 0 until a voice needs it
        public bool Failed;         // a native load failed once; not tried again, not logged again
    }

    sealed class Voice
    {
        public IAudioData Clip = null!;
        public double Position, LastNow;
        public bool Playing, Loop;
        public float Volume = 1f;

        public int Native;          // alias or stream handle, 0 for none
        public bool IsStream;
        public NativeState State;
        public bool Stale;          // moved while held: the next play restarts instead of resuming
        public int Cursor;          // next frame a stream is fed
        public int TailBuffers;     // silent buffers fed after the end
    }

    readonly INativeAudio _native;
    readonly Func<double> _now;
    readonly Dictionary<int, Voice> _voices = new();
    readonly Dictionary<IAudioData, ClipData> _data = new(ReferenceEqualityComparer.Instance);
    short[] _scratch = [];
    int _nextId;
    float _master = 1f;
    bool _closed;

    RaylibAudioDevice(INativeAudio native, Func<double> now)
    {
        _native = native;
        _now = now;
        Assets.Unloaded += OnAssetUnloaded;
    }

    /// <summary>Opens the sound card and makes it <see cref="AudioOutput.Device"/>. Without one, logs why, leaves a
    /// silent device there and returns null. Dispose what it returns when the program ends.</summary>
    public static RaylibAudioDevice? Install()
    {
        long start = Stopwatch.GetTimestamp();
        return Install(new RaylibNativeAudio(), () => Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    internal static RaylibAudioDevice? Install(INativeAudio native, Func<double> now)
    {
        RaylibAudioDevice? device = TryOpen(native, now);
        if (device != null) AudioOutput.Device = device;
        else if (!AudioOutput.Device.IsSilent) AudioOutput.Device = new SilentAudioDevice();
        return device;
    }

    static RaylibAudioDevice? TryOpen(INativeAudio native, Func<double> now)
    {
        string? problem;
        try
        {
            if (native.Open(out problem)) return new RaylibAudioDevice(native, now);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            problem = $"the Raylib native library did not load ({e.Message})";
        }
        Log.Info($"audio: {problem ?? "no playback device"}");
        return null;
    }

    public string Name => "raylib";
    public bool IsSilent => _closed;

    /// <summary>True once <see cref="Dispose"/> closed the device.</summary>
    public bool IsClosed => _closed;

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Clamp01(value);
            if (!_closed) _native.SetMasterVolume(_master);
        }
    }

    /// <summary>Voices not yet destroyed.</summary>
    public int VoiceCount => _voices.Count;

    public int CreateVoice(IAudioData clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = ++_nextId;
        _voices[id] = new Voice { Clip = clip, LastNow = _now() };
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v)) return;
        ReleaseNative(v);
        // Sound data that is not a loaded asset has no unload to wait for; its last voice lets it go.
        if (v.Clip is not Asset && !InUse(v.Clip)) DropData(v.Clip);
    }

    public void Play(int voice)
    {
        if (Find(voice) is not { } v) return;
        if (!v.Loop && v.Position >= v.Clip.Length) v.Position = 0;
        if (!(v.Clip.Length > 0f))
        {
            v.Playing = false;
            return;
        }
        if (v.Playing) return;
        v.Playing = true;
        if (v.State == NativeState.Paused && !v.Stale)
        {
            _native.Resume(v.Native);
            v.State = NativeState.Running;
        }
        else StartNative(v);
    }

    public void Pause(int voice)
    {
        if (Find(voice) is not { Playing: true } v) return;
        v.Playing = false;
        if (v.State != NativeState.Running) return;
        _native.Pause(v.Native);
        v.State = NativeState.Paused;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is not { } v) return;
        v.Playing = false;
        v.Position = 0;
        StopNative(v);
    }

    public bool IsPlaying(int voice) => Find(voice) is { Playing: true };

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is not { } v) return;
        v.Volume = Clamp01(volume);
        if (v.Native != 0) _native.SetVolume(v.Native, v.Volume);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is not { } v || v.Loop == loop) return;
        v.Loop = loop;
        // A sound can not loop and a stream may have fed past the end already: play on afresh from here.
        Moved(v);
    }

    public float GetPosition(int voice) => (float)(Find(voice)?.Position ?? 0);

    public void SetPosition(int voice, float seconds)
    {
        if (Find(voice) is not { } v) return;
        if (float.IsNaN(seconds)) seconds = 0f;
        v.Position = Math.Clamp(seconds, 0f, v.Clip.Length);
        Moved(v);
    }

    /// <summary>Once a frame: moves the clocks, feeds the streams, stops native playback whose clip has ended.</summary>
    public void Update()
    {
        foreach (Voice v in _voices.Values)
        {
            Advance(v);
            if (v.IsStream && v.State == NativeState.Running) Feed(v);
        }
    }

    /// <summary>Releases every native sound and closes the device; if it is <see cref="AudioOutput.Device"/>, a silent
    /// device takes its place. Voices keep their clocks.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        Assets.Unloaded -= OnAssetUnloaded;
        foreach (Voice v in _voices.Values)
        {
            v.Native = 0;
            v.State = NativeState.Idle;
        }
        _data.Clear();
        try { _native.Close(); }
        catch (Exception e) { Log.Exception(e, "Closing the audio device"); }
        if (ReferenceEquals(AudioOutput.Device, this)) AudioOutput.Device = new SilentAudioDevice();
    }

    // ---- voices ----

    Voice? Find(int id)
    {
        if (!_voices.TryGetValue(id, out Voice? v)) return null;
        Advance(v);
        return v;
    }

    void Advance(Voice v)
    {
        double now = _now();
        double dt = now - v.LastNow;
        v.LastNow = now;
        if (!v.Playing || !(dt > 0)) return;
        double length = v.Clip.Length;
        v.Position += dt;
        if (v.Position < length) return;
        if (v.Loop && length > 0) v.Position %= length;
        else
        {
            v.Position = length;
            v.Playing = false;
            // A sound ends by itself; a stream is stopped by Feed once its last samples have played.
        }
    }

    void Moved(Voice v)
    {
        if (v.Playing) StartNative(v);
        else if (v.State == NativeState.Paused) v.Stale = true;
    }

    /// <summary>Starts native playback at the voice's position, as a sound when it can be and a stream otherwise.</summary>
    void StartNative(Voice v)
    {
        if (_closed || DataFor(v.Clip) is not { } d) return;
        bool stream = v.Loop || v.Position > 0.001 || v.Clip.Length > StreamAbove;
        if (v.Native != 0 && v.IsStream != stream) ReleaseNative(v);
        if (v.Native != 0) _native.Stop(v.Native);
        else if (!MakeNative(v, d, stream)) return;
        v.Stale = false;
        _native.SetVolume(v.Native, v.Volume);
        if (stream)
        {
            v.Cursor = Math.Clamp((int)(v.Position * d.Rate), 0, d.Frames);
            v.TailBuffers = 0;
            v.State = NativeState.Running;
            Feed(v);
            if (v.State != NativeState.Running) return;  // started at the very end: nothing left to play
        }
        _native.Play(v.Native);
        v.State = NativeState.Running;
    }

    bool MakeNative(Voice v, ClipData d, bool stream)
    {
        if (d.Failed) return false;
        if (stream) v.Native = _native.LoadStream(d.Rate, d.Channels, StreamBufferFrames);
        else
        {
            if (d.Sound == 0) d.Sound = _native.LoadSound(d.Pcm, d.Rate, d.Channels);
            if (d.Sound != 0) v.Native = _native.LoadAlias(d.Sound);
        }
        v.IsStream = stream;
        if (v.Native != 0) return true;
        d.Failed = true;
        Log.Warning($"audio: '{v.Clip.Name}' could not be loaded by the sound device; it plays silent.");
        return false;
    }

    void StopNative(Voice v)
    {
        if (v.State != NativeState.Idle) _native.Stop(v.Native);
        v.State = NativeState.Idle;
        v.Stale = false;
    }

    void ReleaseNative(Voice v)
    {
        if (v.Native == 0) return;
        if (!_closed) _native.Unload(v.Native);
        v.Native = 0;
        v.State = NativeState.Idle;
    }

    /// <summary>Fills each free stream buffer from the voice's cursor: round again for loops, silence after the end.
    /// Once a silent buffer has followed the end and its predecessor has played, the stream is stopped.</summary>
    void Feed(Voice v)
    {
        if (!_data.TryGetValue(v.Clip, out ClipData? d)) return;
        int ch = d.Channels, size = StreamBufferFrames * ch;
        if (_scratch.Length < size) _scratch = new short[size];
        Span<short> buffer = _scratch.AsSpan(0, size);
        for (int queued = 0; queued < 2 && _native.StreamWantsData(v.Native); queued++)
        {
            if (!v.Loop && v.Cursor >= d.Frames && v.TailBuffers > 0)
            {
                StopNative(v);
                return;
            }
            int filled = 0;
            while (filled < StreamBufferFrames)
            {
                if (v.Cursor >= d.Frames)
                {
                    if (!v.Loop) break;
                    v.Cursor = 0;
                }
                int n = Math.Min(StreamBufferFrames - filled, d.Frames - v.Cursor);
                d.Pcm.AsSpan(v.Cursor * ch, n * ch).CopyTo(buffer[(filled * ch)..]);
                filled += n;
                v.Cursor += n;
            }
            if (filled < StreamBufferFrames)
            {
                buffer[(filled * ch)..].Clear();
                if (filled == 0) v.TailBuffers++;
            }
            _native.FeedStream(v.Native, buffer);
        }
    }

    bool InUse(IAudioData clip)
    {
        foreach (Voice v in _voices.Values)
            if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    // ---- clip data ----

    ClipData? DataFor(IAudioData clip)
    {
        if (_data.TryGetValue(clip, out ClipData? d)) return d;
        int frames = clip.SampleCount, channels = clip.Channels;
        if (frames <= 0 || channels <= 0 || clip.SampleRate <= 0) return null;
        float[] samples;
        try { samples = AudioPcm.ReadAll(clip); }
        catch (Exception e)
        {
            Log.Exception(e, $"Reading the sound '{clip.Name}'");
            return null;
        }
        if (channels > 2)
        {
            // The mixer takes mono and stereo; more channels are folded into one.
            var mono = new float[frames];
            for (int f = 0; f < frames; f++)
            {
                float sum = 0f;
                for (int c = 0; c < channels; c++) sum += samples[f * channels + c];
                mono[f] = sum / channels;
            }
            samples = mono;
            channels = 1;
        }
        var pcm = new short[frames * channels];
        AudioPcm.ToInt16(samples.AsSpan(0, pcm.Length), pcm);
        d = new ClipData { Pcm = pcm, Rate = clip.SampleRate, Channels = channels, Frames = frames };
        _data[clip] = d;
        return d;
    }

    void DropData(IAudioData clip)
    {
        if (!_data.Remove(clip, out ClipData? d)) return;
        foreach (Voice v in _voices.Values)
            if (ReferenceEquals(v.Clip, clip)) ReleaseNative(v);
        if (d.Sound != 0 && !_closed) _native.Unload(d.Sound);
    }

    void OnAssetUnloaded(Asset asset)
    {
        // Voices of an unloaded clip fall silent but keep time; played again, the clip is converted again.
        if (asset is IAudioData clip && !_closed) DropData(clip);
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
