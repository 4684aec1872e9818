namespace Engine.Audio;

/// <summary>The sound device everything plays through. Silent until the desktop backend sets a real one.</summary>
public static class AudioOutput
{
    static IAudioDevice? _device;

    public static IAudioDevice Device
    {
        get => _device ??= new SilentAudioDevice();
        set => _device = value ?? throw new ArgumentNullException(nameof(value), "Audio device can not be null.");
    }
}
