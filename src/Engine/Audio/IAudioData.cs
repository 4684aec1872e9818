namespace Engine.Audio;

/// <summary>
/// Sound data a device can play: PCM at a sample rate, one or more interleaved channels. Asset clips and generated
/// buffers both implement it, so devices and sources do not depend on where the sound came from.
/// </summary>
public interface IAudioData
{
    string Name { get; }
    /// <summary>Samples per second, per channel.</summary>
    int SampleRate { get; }
    /// <summary>1 mono, 2 stereo.</summary>
    int Channels { get; }
    /// <summary>Samples per channel (the number of frames).</summary>
    int SampleCount { get; }
    /// <summary>Length in seconds.</summary>
    float Length { get; }

    /// <summary>Copies interleaved samples in -1..1 from frame <paramref name="startFrame"/> on, as many whole frames
    /// as fit in <paramref name="destination"/>; returns the number of frames copied.</summary>
    int ReadSamples(int startFrame, Span<float> destination);
}

/// <summary>Conversions between PCM forms, for backends that want 16-bit samples.</summary>
public static class AudioPcm
{
    /// <summary>Float samples to 16-bit, clipping at full scale.</summary>
    public static void ToInt16(ReadOnlySpan<float> source, Span<short> destination)
    {
        if (destination.Length < source.Length) throw new ArgumentException("Destination is shorter than the source.", nameof(destination));
        for (int i = 0; i < source.Length; i++)
        {
            float v = source[i];
            if (float.IsNaN(v)) v = 0f;   // NaN plays as silence
            else if (v < -1f) v = -1f;
            else if (v > 1f) v = 1f;
            destination[i] = (short)MathF.Round(v * 32767f);
        }
    }

    /// <summary>All of a clip's samples as interleaved 16-bit PCM.</summary>
    public static short[] ReadAllInt16(IAudioData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        float[] f = ReadAll(data);
        var s = new short[f.Length];
        ToInt16(f, s);
        return s;
    }

    /// <summary>All of a clip's samples as interleaved floats.</summary>
    public static float[] ReadAll(IAudioData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var f = new float[(long)data.SampleCount * data.Channels];
        data.ReadSamples(0, f);
        return f;
    }
}
