namespace Engine.Audio;

/// <summary>
/// The device for machines without sound output. Voices keep their positions by the host's real clock (so
/// lengths, ends and loops behave as they would with sound) and nothing is heard. Says so once in the log, when
/// the first voice is made.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    sealed class Voice
    {
        public IAudioData Clip = null!;
        public double Position;     // seconds
        public double LastNow;
        public bool Playing, Loop;
        public float Volume = 1f;
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly Stack<Voice> _free = new();
    readonly Func<double> _now;
    int _nextId;
    bool _announced;
    float _master = 1f;

    /// <summary>A silent device on the current host's real clock (the monotonic clock when no host runs).</summary>
    public SilentAudioDevice() : this(static () => Host.Current?.UnscaledElapsed ?? Clock.MonotonicSeconds) { }

    /// <summary>A silent device reading seconds from <paramref name="now"/>. A clock that goes back (a new host)
    /// counts as no time passing.</summary>
    public SilentAudioDevice(Func<double> now)
    {
        _now = now ?? throw new ArgumentNullException(nameof(now));
    }

    public string Name => "silent";
    public bool IsSilent => true;

    public float MasterVolume
    {
        get => _master;
        set => _master = Clamp01(value);
    }

    /// <summary>Voices not yet destroyed.</summary>
    public int VoiceCount => _voices.Count;

    public int CreateVoice(IAudioData clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_announced)
        {
            _announced = true;
            Log.Info("audio: no device, running silent");
        }
        Voice v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Clip = clip;
        v.Position = 0;
        v.Playing = false;
        v.Loop = false;
        v.Volume = 1f;
        v.LastNow = _now();
        int id = ++_nextId;
        _voices[id] = v;
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out Voice? v)) return;
        v.Clip = null!;
        _free.Push(v);
    }

    public void Play(int voice)
    {
        if (Find(voice) is not { } v) return;
        if (!v.Loop && v.Position >= v.Clip.Length) v.Position = 0;
        v.Playing = v.Clip.Length > 0f;
    }

    public void Pause(int voice)
    {
        if (Find(voice) is { } v) v.Playing = false;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is not { } v) return;
        v.Playing = false;
        v.Position = 0;
    }

    public bool IsPlaying(int voice) => Find(voice) is { Playing: true };

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } v) v.Volume = Clamp01(volume);
    }

    /// <summary>The volume last set on a voice (for tests).</summary>
    public float GetVolume(int voice) => Find(voice)?.Volume ?? 0f;

    public void SetLoop(int voice, bool loop)
    {
        if (Find(voice) is { } v) v.Loop = loop;
    }

    public float GetPosition(int voice) => (float)(Find(voice)?.Position ?? 0);

    public void SetPosition(int voice, float seconds)
    {
        if (Find(voice) is not { } v) return;
        if (float.IsNaN(seconds)) seconds = 0f;
        v.Position = Math.Clamp(seconds, 0f, v.Clip.Length);
    }

    public void Update()
    {
        foreach (Voice v in _voices.Values) Advance(v);
    }

    // Positions move forward lazily, on each look, by the real time since the last look.
    Voice? Find(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice? v)) return null;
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
        }
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
