using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Audio;

/// <summary>The native audio calls, made through Raylib: sounds and their aliases, and streams.</summary>
internal sealed unsafe class RaylibNativeAudio : INativeAudio
{
    readonly Dictionary<int, Sound> _sounds = new();
    readonly HashSet<int> _aliases = new();
    readonly Dictionary<int, AudioStream> _streams = new();
    int _next;

    public bool Open(out string? problem)
    {
        problem = null;
        using (QuietAlsa.Begin()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return true;
        problem = "no playback device could be opened";
        return false;
    }

    public void Close()
    {
        foreach (int h in _aliases) Raylib.UnloadSoundAlias(_sounds[h]);
        foreach (var (h, s) in _sounds)
            if (!_aliases.Contains(h)) Raylib.UnloadSound(s);
        foreach (AudioStream s in _streams.Values) Raylib.UnloadAudioStream(s);
        _sounds.Clear();
        _aliases.Clear();
        _streams.Clear();
        Raylib.CloseAudioDevice();
    }

    public void SetMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    public int LoadSound(short[] samples, int sampleRate, int channels)
    {
        Sound s;
        fixed (short* p = samples)
        {
            // Raylib converts the samples into a buffer of its own; the wave only lends ours for the call.
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / channels),
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = p,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(s)) return 0;
        _sounds[++_next] = s;
        return _next;
    }

    public int LoadAlias(int sound)
    {
        if (!_sounds.TryGetValue(sound, out Sound s) || _aliases.Contains(sound)) return 0;
        Sound a = Raylib.LoadSoundAlias(s);
        if (!Raylib.IsSoundValid(a)) return 0;
        _sounds[++_next] = a;
        _aliases.Add(_next);
        return _next;
    }

    public int LoadStream(int sampleRate, int channels, int bufferFrames)
    {
        Raylib.SetAudioStreamBufferSizeDefault(bufferFrames);
        AudioStream s = Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        if (!Raylib.IsAudioStreamValid(s)) return 0;
        _streams[++_next] = s;
        return _next;
    }

    public void Unload(int handle)
    {
        if (_streams.Remove(handle, out AudioStream stream)) Raylib.UnloadAudioStream(stream);
        else if (_sounds.Remove(handle, out Sound sound))
        {
            if (_aliases.Remove(handle)) Raylib.UnloadSoundAlias(sound);
            else Raylib.UnloadSound(sound);
        }
    }

    public void Play(int handle)
    {
        if (_streams.TryGetValue(handle, out AudioStream st)) Raylib.PlayAudioStream(st);
        else if (_sounds.TryGetValue(handle, out Sound s)) Raylib.PlaySound(s);
    }

    public void Pause(int handle)
    {
        if (_streams.TryGetValue(handle, out AudioStream st)) Raylib.PauseAudioStream(st);
        else if (_sounds.TryGetValue(handle, out Sound s)) Raylib.PauseSound(s);
    }

    public void Resume(int handle)
    {
        if (_streams.TryGetValue(handle, out AudioStream st)) Raylib.ResumeAudioStream(st);
        else if (_sounds.TryGetValue(handle, out Sound s)) Raylib.ResumeSound(s);
    }

    public void Stop(int handle)
    {
        if (_streams.TryGetValue(handle, out AudioStream st)) Raylib.StopAudioStream(st);
        else if (_sounds.TryGetValue(handle, out Sound s)) Raylib.StopSound(s);
    }

    public void SetVolume(int handle, float volume)
    {
        if (_streams.TryGetValue(handle, out AudioStream st)) Raylib.SetAudioStreamVolume(st, volume);
        else if (_sounds.TryGetValue(handle, out Sound s)) Raylib.SetSoundVolume(s, volume);
    }

    public bool StreamWantsData(int stream) => _streams.TryGetValue(stream, out AudioStream s) && Raylib.IsAudioStreamProcessed(s);

    public void FeedStream(int stream, ReadOnlySpan<short> samples)
    {
        if (!_streams.TryGetValue(stream, out AudioStream s)) return;
        fixed (short* p = samples) Raylib.UpdateAudioStream(s, p, samples.Length / (int)s.Channels);
    }

    /// <summary>
    /// Keeps the ALSA library from printing a screenful of errors while the device is looked for on a machine
    /// without a sound card; a missing device is reported once, by us. Linux only; does nothing where ALSA is absent.
    /// </summary>
    sealed class QuietAlsa : IDisposable
    {
        static readonly QuietAlsa Nothing = new(IntPtr.Zero);
        readonly IntPtr _setHandler;

        QuietAlsa(IntPtr setHandler) => _setHandler = setHandler;

        public static QuietAlsa Begin()
        {
            if (!OperatingSystem.IsLinux()) return Nothing;
            // Stays loaded: the audio library loads the same one.
            if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)
                || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr set))
                return Nothing;
            ((delegate* unmanaged<IntPtr, int>)set)((IntPtr)(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
            return new QuietAlsa(set);
        }

        // The handler is variadic in C; the extra arguments are simply not read.
        [UnmanagedCallersOnly]
        static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

        public void Dispose()
        {
            // Back to ALSA's own handler, so faults of a working device later are still seen.
            if (_setHandler != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)_setHandler)(IntPtr.Zero);
        }
    }
}
