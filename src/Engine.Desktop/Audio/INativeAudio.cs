namespace Engine.Desktop.Audio;

/// <summary>
/// The few native audio calls the device makes, so its voice bookkeeping can run against a fake where there is no
/// sound card. Handles are positive numbers (0 means "could not"); a handle is a sound, an alias of a sound
/// (its own playback over shared samples) or a stream fed a buffer at a time.
/// </summary>
internal interface INativeAudio
{
    /// <summary>Starts the output; false with <paramref name="problem"/> when there is no device.</summary>
    bool Open(out string? problem);
    void Close();
    void SetMasterVolume(float volume);

    /// <summary>A sound over interleaved 16-bit samples (copied).</summary>
    int LoadSound(short[] samples, int sampleRate, int channels);
    /// <summary>A second playback of a loaded sound; unload it before the sound.</summary>
    int LoadAlias(int sound);
    /// <summary>A stream that plays buffers of <paramref name="bufferFrames"/> frames, two queued at most.</summary>
    int LoadStream(int sampleRate, int channels, int bufferFrames);
    void Unload(int handle);

    /// <summary>Plays from the start.</summary>
    void Play(int handle);
    void Pause(int handle);
    void Resume(int handle);
    void Stop(int handle);
    void SetVolume(int handle, float volume);

    /// <summary>True when a stream has room for one more buffer.</summary>
    bool StreamWantsData(int stream);
    /// <summary>Queues one buffer of interleaved samples, exactly the stream's buffer size.</summary>
    void FeedStream(int stream, ReadOnlySpan<short> samples);
}
