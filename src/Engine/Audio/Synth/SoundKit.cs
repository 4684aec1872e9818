namespace Engine.Audio.Synth;

/// <summary>
/// The interface's own sounds, made by the synthesiser: a tap and a button. Each is a pure function: the same call
/// always gives the same samples (mono, 44.1 kHz).
/// </summary>
public static class SoundKit
{
    const int Rate = Synthesizer.DefaultSampleRate;

    /// <summary>Every sound by name, for dumping and for the resource loader.</summary>
    public static IReadOnlyList<(string name, Func<SoundBuffer> make)> All { get; } =
    [
        ("click", Click), ("button_pop", ButtonPop),
    ];

    /// <summary>A short dry tick for taps.</summary>
    public static SoundBuffer Click() => new SoundComposer(Rate)
        .Add(0f, new Tone { Wave = Waveform.Square, Frequency = 1900f, EndFrequency = 1100f, Duration = 0.012f, Volume = 0.45f, Duty = 0.3f, LowPass = 5000f, Envelope = new(0.0008f, 0.025f, 0f, 0.012f) })
        .Add(0f, new Tone { Wave = Waveform.Noise, Duration = 0.004f, Volume = 0.25f, LowPass = 7000f, Envelope = new(0.0005f, 0.006f, 0f, 0.004f), Seed = 7 })
        .Build("click", normalizeTo: 0.55f);

    /// <summary>A rounded upward "bloop" for buttons.</summary>
    public static SoundBuffer ButtonPop() => new SoundComposer(Rate)
        .Add(0f, new Tone { Wave = Waveform.Sine, Frequency = 420f, EndFrequency = 1050f, Duration = 0.07f, Volume = 0.7f, Envelope = new(0.003f, 0.09f, 0.1f, 0.04f) })
        .Add(0f, new Tone { Wave = Waveform.Triangle, Frequency = 840f, EndFrequency = 2100f, Duration = 0.05f, Volume = 0.15f, Envelope = new(0.002f, 0.05f, 0f, 0.02f) })
        .Build("button_pop", normalizeTo: 0.6f);
}
