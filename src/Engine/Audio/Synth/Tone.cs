namespace Engine.Audio.Synth;

/// <summary>The shape of an oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    /// <summary>Random values; with a frequency, a new value each period (a pitched, crunchy noise).</summary>
    Noise,
}

/// <summary>Loudness over a note's life: rise over <see cref="Attack"/>, fall to <see cref="Sustain"/> over
/// <see cref="Decay"/>, hold while the note is held, then fade out over <see cref="Release"/> (seconds).</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Quick rise, quick fall to silence: plucks, blips, drums.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return Hold(t);
        float level = Hold(held);
        if (Release <= 0f) return 0f;
        float r = (t - held) / Release;
        if (r >= 1f) return 0f;
        // Squared fall sounds smoother than a straight line.
        float k = 1f - r;
        return level * k * k;
    }

    float Hold(float t)
    {
        if (t < Attack) return Attack > 0f ? t / Attack : 1f;
        t -= Attack;
        if (t < Decay) return 1f - (1f - Sustain) * (t / Decay);
        return Sustain;
    }
}

/// <summary>One synthesised note: an oscillator with an envelope, an optional pitch sweep, vibrato and low-pass.</summary>
public sealed class Tone
{
    public Waveform Wave { get; set; } = Waveform.Sine;
    /// <summary>Hz at the start.</summary>
    public float Frequency { get; set; } = 440f;
    /// <summary>Hz reached at the end of <see cref="Duration"/> (an exponential sweep); 0 keeps the pitch.</summary>
    public float EndFrequency { get; set; }
    /// <summary>Seconds the note is held before its release.</summary>
    public float Duration { get; set; } = 0.1f;
    public float Volume { get; set; } = 0.5f;
    public Envelope Envelope { get; set; } = new(0.005f, 0.05f, 0.7f, 0.08f);
    /// <summary>Share of the period a square wave is high (0.5 is hollow, 0.125 is thin).</summary>
    public float Duty { get; set; } = 0.5f;
    /// <summary>Low-pass cutoff in Hz; 0 for none.</summary>
    public float LowPass { get; set; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; set; }
    /// <summary>Vibrato speed in Hz.</summary>
    public float VibratoRate { get; set; } = 6f;
    /// <summary>Seconds before the vibrato sets in.</summary>
    public float VibratoDelay { get; set; }
    /// <summary>Seed of the noise, so the same tone always sounds the same.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Seconds from the start of the note to the end of its release.</summary>
    public float TotalLength => Duration + Envelope.Release;

    public Tone Clone() => (Tone)MemberwiseClone();

    /// <summary>A copy at another pitch (the sweep keeps its ratio) and length.</summary>
    public Tone At(float frequency, float duration)
    {
        Tone t = Clone();
        if (EndFrequency > 0f && Frequency > 0f) t.EndFrequency = frequency * (EndFrequency / Frequency);
        t.Frequency = frequency;
        t.Duration = duration;
        return t;
    }
}
