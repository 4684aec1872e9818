namespace Engine.Audio.Synth;

/// <summary>
/// Lays tones out in time and mixes them into one mono buffer. Times are in seconds, or in beats with
/// <see cref="Beat"/>. A looping composition has a fixed length and tails that run past its end continue at its
/// start, so the buffer loops without a seam.
/// </summary>
public sealed class SoundComposer
{
    readonly List<(float time, Tone tone)> _tones = new();
    readonly int _sampleRate;
    readonly float _length;
    readonly bool _loop;

    /// <param name="length">Seconds; 0 to end where the last tone ends (not allowed for loops).</param>
    public SoundComposer(int sampleRate = Synthesizer.DefaultSampleRate, float length = 0f, bool loop = false, float tempo = 120f)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "Sample rate must be positive.");
        if (length < 0f || (loop && length <= 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A loop needs a positive length.");
        if (tempo <= 0f) throw new ArgumentOutOfRangeException(nameof(tempo), "Tempo must be positive.");
        _sampleRate = sampleRate;
        _length = length;
        _loop = loop;
        Beat = 60f / tempo;
    }

    /// <summary>Seconds of one beat at the composer's tempo.</summary>
    public float Beat { get; }

    public int SampleRate => _sampleRate;

    /// <summary>Adds a tone starting at <paramref name="time"/> seconds.</summary>
    public SoundComposer Add(float time, Tone tone)
    {
        ArgumentNullException.ThrowIfNull(tone);
        if (time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "Start time can not be negative.");
        _tones.Add((time, tone));
        return this;
    }

    /// <summary>Adds <paramref name="instrument"/> at MIDI note <paramref name="note"/>, from beat <paramref name="beat"/>
    /// for <paramref name="beats"/> beats.</summary>
    public SoundComposer Note(float beat, int note, float beats, Tone instrument) =>
        Add(beat * Beat, instrument.At(Synthesizer.Midi(note), beats * Beat));

    /// <summary>Mixes everything. The result is scaled by <paramref name="gain"/>; when <paramref name="normalizeTo"/>
    /// is set its peak is brought to that level, and in any case it never exceeds <paramref name="limit"/>.</summary>
    public SoundBuffer Build(string name, float gain = 1f, float? normalizeTo = null, float limit = 0.95f)
    {
        int n;
        if (_length > 0f) n = (int)MathF.Round(_length * _sampleRate);
        else
        {
            float end = 0f;
            foreach (var (time, tone) in _tones) end = MathF.Max(end, time + tone.TotalLength);
            n = (int)MathF.Ceiling(end * _sampleRate);
        }
        var samples = new float[Math.Max(1, n)];
        foreach (var (time, tone) in _tones)
            Synthesizer.Add(samples, (int)MathF.Round(time * _sampleRate), tone, _sampleRate, _loop);

        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        float scale = gain;
        if (normalizeTo is float target && peak > 0f) scale = target / peak;
        if (peak * scale > limit && peak > 0f) scale = limit / peak;
        if (scale != 1f)
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        return new SoundBuffer(_sampleRate, 1, samples, name);
    }
}
