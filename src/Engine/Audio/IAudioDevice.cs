namespace Engine.Audio;

/// <summary>
/// The sound backend. A voice is one playing instance of a clip, named by a number (0 is never a voice); many voices
/// of the same clip may play at once, and mixing them is the device's job. A backend may hold whole clips in memory
/// or stream them; it reads PCM through <see cref="IAudioData.ReadSamples"/> (float, or 16-bit via
/// <see cref="AudioPcm"/>). Every call is made on the main thread. Calls with an unknown or destroyed voice do nothing.
/// </summary>
public interface IAudioDevice
{
    string Name { get; }
    /// <summary>True when nothing reaches a speaker (voices still keep time).</summary>
    bool IsSilent { get; }
    /// <summary>Volume of everything, 0..1.</summary>
    float MasterVolume { get; set; }

    /// <summary>Makes a stopped voice for <paramref name="clip"/> at position 0; returns 0 when it can not.</summary>
    int CreateVoice(IAudioData clip);
    /// <summary>Stops the voice and frees it; its number is never handed out again.</summary>
    void DestroyVoice(int voice);
    /// <summary>Plays from the voice's position; a voice that played to its end starts over.</summary>
    void Play(int voice);
    /// <summary>Holds the voice where it is.</summary>
    void Pause(int voice);
    /// <summary>Halts the voice and puts it back at the start.</summary>
    void Stop(int voice);
    /// <summary>True while the voice is sounding (not paused, stopped or at its end).</summary>
    bool IsPlaying(int voice);
    /// <summary>0..1.</summary>
    void SetVolume(int voice, float volume);
    /// <summary>A looping voice starts over at its end and never stops by itself.</summary>
    void SetLoop(int voice, bool loop);
    /// <summary>Seconds from the start of the clip.</summary>
    float GetPosition(int voice);
    void SetPosition(int voice, float seconds);
    /// <summary>Called once a frame by the program loop: feed streams, notice voices that ended.</summary>
    void Update();
}
