using Engine.Audio;

namespace Engine;

/// <summary>
/// A sound in memory: interleaved float samples in -1..1 (for stereo: left, right, left, right ...).
/// Decoded from WAV files or synthesised in code.
/// </summary>
public sealed class AudioClip : Asset, IAudioData
{
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels), "Channel count must be positive.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not make whole frames of {channels} channels.", nameof(samples));
        Name = name ?? string.Empty;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    /// <summary>A clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, int sampleRate, int channels, ReadOnlySpan<short> samples)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return new AudioClip(name, sampleRate, channels, f);
    }

    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved samples; <see cref="FrameCount"/> × <see cref="Channels"/> of them.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    int IAudioData.SampleCount => FrameCount;

    public int ReadSamples(int startFrame, Span<float> destination)
    {
        if (startFrame < 0 || startFrame >= FrameCount) return 0;
        int frames = Math.Min(FrameCount - startFrame, destination.Length / Channels);
        Samples.AsSpan(startFrame * Channels, frames * Channels).CopyTo(destination);
        return frames;
    }

    /// <summary>The samples as signed 16-bit values, clipped.</summary>
    public short[] ToPcm16()
    {
        var s = new short[Samples.Length];
        for (int i = 0; i < s.Length; i++)
            s[i] = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768f, 32767f);
        return s;
    }
}
