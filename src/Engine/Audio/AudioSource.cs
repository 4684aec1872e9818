namespace Engine.Audio;

/// <summary>
/// Plays a clip through <see cref="AudioOutput.Device"/>. <see cref="Play"/> (re)starts the clip on the source's own
/// voice; <see cref="PlayOneShot"/> adds an overlapping voice that plays once and is freed afterwards. Disabling the
/// source stops it; with <see cref="PlayOnStart"/> enabling plays it.
/// </summary>
public sealed class AudioSource : Component
{
    IAudioData? _clip;
    float _volume = 1f;
    bool _mute, _loop;
    IAudioDevice? _device;      // where _voice and the one-shots live
    int _voice;
    bool _paused;
    float _startAt;             // position for the next Play, set through Time while not playing
    readonly List<(int voice, float scale)> _oneShots = new();
    readonly List<int> _pausedOneShots = new();

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current play.</summary>
    public IAudioData? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            ReleaseMainVoice();
            _clip = value;
            _startAt = 0f;
        }
    }

    /// <summary>0..1; applies to the clip and to one-shots.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolumes();
        }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolumes();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0) _device!.SetLoop(_voice, value);
        }
    }

    /// <summary>Plays the clip each time the source is enabled.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>True while the clip or a one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice != 0 && _device!.IsPlaying(_voice)) return true;
            ReapOneShots();
            return _oneShots.Count > 0;
        }
    }

    /// <summary>True while the clip is paused by <see cref="Pause"/>.</summary>
    public bool IsPaused => _paused;

    /// <summary>Position of the clip in seconds. Set while not playing, it is where the next <see cref="Play"/> starts.</summary>
    public float Time
    {
        get => _voice != 0 && (_paused || _device!.IsPlaying(_voice)) ? _device!.GetPosition(_voice) : _startAt;
        set
        {
            float length = ClipLength;
            float t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (_voice != 0 && (_paused || _device!.IsPlaying(_voice))) _device!.SetPosition(_voice, t);
            else _startAt = t;
        }
    }

    /// <summary>Length of the clip in seconds (0 without one).</summary>
    public float ClipLength => _clip?.Length ?? 0f;

    /// <summary>Plays the clip from the start (or from <see cref="Time"/> when it was set while stopped).</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (_clip == null)
        {
            Log.Warning($"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        if (!EnsureVoice()) return;
        _device!.SetLoop(_voice, _loop);
        _device.SetVolume(_voice, Effective(1f));
        _device.SetPosition(_voice, _startAt);
        _startAt = 0f;
        _paused = false;
        _device.Play(_voice);
    }

    /// <summary>Plays <paramref name="clip"/> once on a voice of its own, over whatever else plays.</summary>
    public void PlayOneShot(IAudioData clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsDestroyed) return;
        ReapOneShots();
        IAudioDevice device = CurrentDevice();
        int v = device.CreateVoice(clip);
        if (v == 0) return;
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        device.SetVolume(v, Effective(scale));
        device.Play(v);
        _oneShots.Add((v, scale));
    }

    /// <summary>Stops the clip (back to the start) and every one-shot.</summary>
    public void Stop()
    {
        if (_voice != 0) _device!.Stop(_voice);
        _paused = false;
        _startAt = 0f;
        foreach (var (v, _) in _oneShots) _device!.DestroyVoice(v);
        _oneShots.Clear();
        _pausedOneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (_voice != 0 && _device!.IsPlaying(_voice))
        {
            _device.Pause(_voice);
            _paused = true;
        }
        foreach (var (v, _) in _oneShots)
        {
            if (!_device!.IsPlaying(v)) continue;
            _device.Pause(v);
            _pausedOneShots.Add(v);
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (_paused && _voice != 0) _device!.Play(_voice);
        _paused = false;
        foreach (int v in _pausedOneShots) _device!.Play(v);
        _pausedOneShots.Clear();
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnStart && _clip != null) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        ReleaseMainVoice();
    }

    float Effective(float scale) => _mute ? 0f : _volume * scale;

    void PushVolumes()
    {
        if (_device == null) return;
        if (_voice != 0) _device.SetVolume(_voice, Effective(1f));
        foreach (var (v, s) in _oneShots) _device.SetVolume(v, Effective(s));
    }

    IAudioDevice CurrentDevice()
    {
        IAudioDevice d = AudioOutput.Device;
        if (!ReferenceEquals(d, _device))
        {
            // First use, or the device was swapped: voices on the old one are dropped.
            if (_device != null)
            {
                foreach (var (v, _) in _oneShots) _device.DestroyVoice(v);
                _oneShots.Clear();
                _pausedOneShots.Clear();
                ReleaseMainVoice();
            }
            _device = d;
        }
        return d;
    }

    bool EnsureVoice()
    {
        IAudioDevice d = CurrentDevice();
        if (_voice != 0) return true;
        _voice = d.CreateVoice(_clip!);
        if (_voice == 0) Log.Warning($"AudioSource on '{Name}': the audio device could not play '{_clip!.Name}'.");
        return _voice != 0;
    }

    void ReleaseMainVoice()
    {
        if (_voice != 0) _device?.DestroyVoice(_voice);
        _voice = 0;
        _paused = false;
    }

    void ReapOneShots()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            int v = _oneShots[i].voice;
            if (_device!.IsPlaying(v) || _pausedOneShots.Contains(v)) continue;
            _device.DestroyVoice(v);
            _oneShots.RemoveAt(i);
        }
    }
}
