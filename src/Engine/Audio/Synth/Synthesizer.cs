/*
 * Turns a tone into mono samples. Render sizes a buffer to the tone's whole length and passes it
 * to Add, which mixes on top of what the buffer already holds, so repeated calls layer tones. For
 * each sample Add takes loudness from the envelope and pitch from sweep and vibrato, reads the
 * wave at the current phase, then filters and scales. Phase, filter and noise state live within
 * one call, so equal arguments add equal values. Sums are not clamped and can pass 1.
 */
namespace Engine.Audio.Synth;

/// <summary>Renders tones into sample buffers.</summary>
public static class Synthesizer
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Hz of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>One tone on its own.</summary>
    public static SoundBuffer Render(Tone tone, int sampleRate = DefaultSampleRate, string name = "")
    {
        ArgumentNullException.ThrowIfNull(tone);
        var samples = new float[Math.Max(1, (int)MathF.Ceiling(tone.TotalLength * sampleRate))];
        Add(samples, 0, tone, sampleRate, wrap: false);
        return new SoundBuffer(sampleRate, 1, samples, name);
    }

    /// <summary>Adds <paramref name="tone"/> into mono <paramref name="buffer"/> from sample <paramref name="start"/>.
    /// With <paramref name="wrap"/> whatever runs past the end continues at the start (for seamless loops);
    /// otherwise it is cut.</summary>
    public static void Add(Span<float> buffer, int start, Tone tone, int sampleRate, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(tone);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        int n = buffer.Length;
        if (n == 0) return;
        int count = (int)MathF.Ceiling(tone.TotalLength * sampleRate);
        float dt = 1f / sampleRate;
        double phase = 0;
        uint rng = (uint)tone.Seed * 2654435761u + 0x9E3779B9u;
        // Xorshift turns zero into zero, so a zero state would repeat one noise value for ever.
        if (rng == 0) rng = 1;
        float held = tone.Duration;
        float f0 = MathF.Max(0f, tone.Frequency);
        float f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        // The logarithm and t / held need positive values; without them the pitch stays at f0.
        bool sweep = f1 != f0 && f0 > 0f && held > 0f;
        float sweepRatio = sweep ? MathF.Log(f1 / f0) : 0f;
        // Share of the gap to its input that each filter stage closes per sample. A cutoff of 5000
        // Hz at 44100 Hz gives about 0.51.
        float lpA = tone.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPass / sampleRate) : 1f;
        float lp1 = 0f, lp2 = 0f;
        float noiseValue = NextNoise(ref rng);
        float duty = Math.Clamp(tone.Duty, 0.01f, 0.99f);

        for (int i = 0; i < count; i++)
        {
            int at = start + i;
            if (at >= n)
            {
                if (!wrap) break;
                // The remainder lets a tail longer than the buffer go round more than once.
                at %= n;
            }
            if (at < 0) continue;
            float t = i * dt;
            float env = tone.Envelope.At(t, held);

            // Equal times give equal pitch ratios: halfway from 420 to 1050 Hz is about 664 Hz.
            // Min holds the end pitch through the release.
            float f = sweep ? f0 * MathF.Exp(sweepRatio * MathF.Min(t / held, 1f)) : f0;
            if (tone.VibratoDepth > 0f && t > tone.VibratoDelay)
                f *= MathF.Pow(2f, tone.VibratoDepth * MathF.Sin(2f * MathF.PI * tone.VibratoRate * (t - tone.VibratoDelay)) / 12f);
            float inc = f * dt;
            float p = (float)phase;

            float s;
            switch (tone.Wave)
            {
                case Waveform.Sine: s = MathF.Sin(2f * MathF.PI * p); break;
                case Waveform.Square:
                    s = p < duty ? 1f : -1f;
                    s += Blep(p, inc);
                    // Shifts the falling edge at duty to phase 0, where Blep expects an edge, and
                    // subtracts because this jump goes down.
                    s -= Blep(Frac(p - duty + 1f), inc);
                    break;
                case Waveform.Triangle: s = 1f - 4f * MathF.Abs(p - 0.5f); break;
                case Waveform.Saw: s = 2f * p - 1f - Blep(p, inc); break;
                default:
                    // At zero frequency the phase never wraps, so new values must be drawn here.
                    s = f0 > 0f ? noiseValue : NextNoise(ref rng);
                    break;
            }

            phase += inc;
            if (phase >= 1.0)
            {
                // Floor drops every whole cycle, since inc can exceed 1 at very high pitches.
                phase -= Math.Floor(phase);
                if (tone.Wave == Waveform.Noise) noiseValue = NextNoise(ref rng);
            }

            if (tone.LowPass > 0f)
            {
                // Two one-pole stages: a gentle 12 dB per octave.
                lp1 += lpA * (s - lp1);
                lp2 += lpA * (lp1 - lp2);
                s = lp2;
            }
            buffer[at] += s * env * tone.Volume;
        }
    }

    // Smooths the jump of a square or saw edge, so high notes do not alias into a buzz.
    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        // Only phases within one sample step of the edge are corrected: from -1 up to 0 just after
        // it, and from 0 up to 1 just before.
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    static float Frac(float x) => x - MathF.Floor(x);

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // The low 24 bits fit a float exactly and map to -1 up to just under 1.
        return (state & 0xFFFFFF) / (float)0x800000 - 1f;
    }
}
