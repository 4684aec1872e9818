/*
 * Holds interleaved samples in memory and hands them out by whole frames, a frame being one sample
 * per channel. The constructor's checks let the other members divide by rate and channel count
 * without a zero or a remainder. It keeps the caller's array and does not copy it, so later writes
 * to that array change the sound.
 */
namespace Engine.Audio;

/// <summary>PCM sound in memory: interleaved float samples in -1..1. What the synthesiser makes.</summary>
public sealed class SoundBuffer : IAudioData
{
    public SoundBuffer(int sampleRate, int channels, float[] samples, string name = "")
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), "Channel count must be 1 to 8.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException("Sample count is not a whole number of frames.", nameof(samples));
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
        Name = name ?? string.Empty;
    }

    public string Name { get; set; }
    public int SampleRate { get; }
    public int Channels { get; }
    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; }
    public int SampleCount => Samples.Length / Channels;
    public float Length => SampleCount / (float)SampleRate;

    public int ReadSamples(int startFrame, Span<float> destination)
    {
        if (startFrame < 0) throw new ArgumentOutOfRangeException(nameof(startFrame), "Start frame can not be negative.");
        // Partial frames are never copied. With 10 stereo frames, a start of 8 and room for 7
        // floats, min(3, 2) gives 2 frames, so 4 floats are written. A start at or past the end
        // returns 0.
        int frames = Math.Min(destination.Length / Channels, SampleCount - startFrame);
        if (frames <= 0) return 0;
        Samples.AsSpan(startFrame * Channels, frames * Channels).CopyTo(destination);
        return frames;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float p = 0f;
        foreach (float s in Samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
