/*
 * Each method describes its voices as Tone templates, places them on a SoundComposer and finishes
 * with Build, which takes the sound's name and the level to normalise to. The short effects
 * position tones in seconds through Add, while the tunes position notes in beats through Note.
 * Where a tune uses Add, it multiplies by the composer's Beat to turn beats into seconds. Noise
 * tones carry fixed seeds, which keeps repeated calls identical. The All table holds the methods,
 * not their results, so nothing is synthesised until an entry is invoked.
 */
using Engine.Audio;
using Engine.Audio.Synth;

namespace Game;

/// <summary>
/// The game's sounds, made by the synthesiser: battle effects, two jingles and a looping tune. Each is a pure
/// function: the same call always gives the same samples (mono, 44.1 kHz).
/// </summary>
public static class GameSounds
{
    const int Rate = Synthesizer.DefaultSampleRate;

    // MIDI numbers of the notes used below.
    const int G4 = 67, A4 = 69, B4 = 71, C5 = 72, D5 = 74, E5 = 76, F5 = 77, G5 = 79, A5 = 81, B5 = 83,
              C6 = 84, D6 = 86, E6 = 88, G6 = 91, C7 = 96;

    /// <summary>Every sound by name, for dumping and for the resource loader.</summary>
    public static IReadOnlyList<(string name, Func<SoundBuffer> make)> All { get; } =
    [
        ("coin", Coin), ("hit", Hit), ("hurt", Hurt),
        ("win", Win), ("lose", Lose), ("level_up", LevelUp), ("music_loop", BackgroundLoop),
    ];

    /// <summary>The bright two-note chime of a coin.</summary>
    public static SoundBuffer Coin()
    {
        var bell = new Tone { Wave = Waveform.Square, Duty = 0.25f, Volume = 0.4f, LowPass = 6500f, Envelope = new(0.001f, 0.12f, 0.35f, 0.28f) };
        var shine = new Tone { Wave = Waveform.Sine, Volume = 0.25f, Envelope = new(0.001f, 0.2f, 0f, 0.1f) };
        // The second note starts at 0.065 s, just when the first one's set duration ends, and the
        // shine joins it there. Adding 12 to a MIDI number raises it one octave, so the shine sits
        // an octave above the bell.
        return new SoundComposer(Rate)
            .Add(0f, bell.At(Synthesizer.Midi(B5), 0.065f))
            .Add(0.065f, bell.At(Synthesizer.Midi(E6), 0.16f))
            .Add(0.065f, shine.At(Synthesizer.Midi(E6 + 12), 0.05f))
            .Build("coin", normalizeTo: 0.6f);
    }

    /// <summary>A punchy thump with a crack on top: a blow landing.</summary>
    public static SoundBuffer Hit() => new SoundComposer(Rate)
        .Add(0f, new Tone { Wave = Waveform.Sine, Frequency = 230f, EndFrequency = 55f, Duration = 0.09f, Volume = 0.9f, Envelope = new(0.001f, 0.1f, 0.2f, 0.08f) })
        .Add(0f, new Tone { Wave = Waveform.Noise, Duration = 0.03f, Volume = 0.55f, LowPass = 3200f, Envelope = new(0.0005f, 0.05f, 0.1f, 0.06f), Seed = 11 })
        .Add(0f, new Tone { Wave = Waveform.Noise, Frequency = 3000f, Duration = 0.01f, Volume = 0.2f, Envelope = new(0.0005f, 0.015f, 0f, 0.01f), Seed = 5 })
        .Build("hit", normalizeTo: 0.75f);

    /// <summary>A falling, wobbling groan: the player's side taking damage.</summary>
    public static SoundBuffer Hurt() => new SoundComposer(Rate)
        .Add(0f, new Tone { Wave = Waveform.Saw, Frequency = 620f, EndFrequency = 170f, Duration = 0.2f, Volume = 0.5f, LowPass = 2600f, VibratoDepth = 0.8f, VibratoRate = 28f, Envelope = new(0.004f, 0.06f, 0.6f, 0.1f) })
        .Add(0f, new Tone { Wave = Waveform.Square, Frequency = 310f, EndFrequency = 85f, Duration = 0.2f, Volume = 0.2f, Duty = 0.35f, LowPass = 1800f, Envelope = new(0.004f, 0.06f, 0.5f, 0.1f) })
        .Add(0f, new Tone { Wave = Waveform.Noise, Duration = 0.04f, Volume = 0.35f, LowPass = 1500f, Envelope = new(0.001f, 0.05f, 0f, 0.03f), Seed = 3 })
        .Build("hurt", normalizeTo: 0.7f);

    /// <summary>A rising fanfare that lands on a bright major chord.</summary>
    public static SoundBuffer Win()
    {
        // At tempo 150 a beat lasts 60 / 150 = 0.4 s, so the chord at beat 1.5 lands 0.6 s in and
        // is held for 2.5 beats, or 1 s.
        var c = new SoundComposer(Rate, tempo: 150f);
        var lead = new Tone { Wave = Waveform.Square, Duty = 0.5f, Volume = 0.32f, LowPass = 4200f, Envelope = new(0.004f, 0.08f, 0.6f, 0.12f) };
        var pad = new Tone { Wave = Waveform.Triangle, Volume = 0.35f, VibratoDepth = 0.12f, VibratoRate = 5.5f, VibratoDelay = 0.15f, Envelope = new(0.01f, 0.2f, 0.7f, 0.5f) };
        var sparkle = new Tone { Wave = Waveform.Sine, Volume = 0.18f, Envelope = Envelope.Pluck(0.25f) };
        // Notes start half a beat apart but last 0.45, which leaves 0.05 of a beat (0.02 s)
        // between the set lengths.
        c.Note(0f, C5, 0.45f, lead).Note(0.5f, E5, 0.45f, lead).Note(1f, G5, 0.45f, lead);
        c.Note(1.5f, C6, 2.5f, lead);
        // The pad fills in C, E and G beneath the lead's high C, and the next line adds the C an
        // octave lower as the bass.
        foreach (int n in new[] { C5, E5, G5 }) c.Note(1.5f, n, 2.5f, pad);
        c.Note(1.5f, C5 - 12, 2.5f, pad);
        c.Note(1.75f, C7, 0.2f, sparkle).Note(2.0f, G6, 0.2f, sparkle).Note(2.25f, E6 + 12, 0.2f, sparkle);
        return c.Build("win", normalizeTo: 0.7f);
    }

    /// <summary>A slow, sagging descent: the battle was lost.</summary>
    public static SoundBuffer Lose()
    {
        var c = new SoundComposer(Rate, tempo: 100f);
        var horn = new Tone { Wave = Waveform.Saw, Volume = 0.3f, LowPass = 1500f, Envelope = new(0.02f, 0.1f, 0.75f, 0.15f) };
        var body = new Tone { Wave = Waveform.Triangle, Volume = 0.4f, Envelope = new(0.02f, 0.1f, 0.8f, 0.15f) };
        // Semitone steps 67, 66, 65; the long last note continues them with 64.
        int[] line = [G4, G4 - 1, G4 - 2];
        for (int i = 0; i < line.Length; i++)
        {
            c.Note(i * 0.75f, line[i], 0.6f, horn);
            c.Note(i * 0.75f, line[i] - 12, 0.6f, body);
        }
        // The final note needs its own vibrato and a longer envelope, so it is built with At and
        // placed with Add instead of Note. Both its length and its start must then be given in
        // seconds: at tempo 100 a beat is 0.6 s, so it starts at 2.25 * 0.6 = 1.35 s and lasts
        // 0.96 s.
        var last = horn.At(Synthesizer.Midi(G4 - 3), 1.6f * c.Beat);
        last.VibratoDepth = 0.35f;
        last.VibratoRate = 5f;
        last.VibratoDelay = 0.15f;
        last.Envelope = new(0.02f, 0.2f, 0.7f, 0.45f);
        c.Add(2.25f * c.Beat, last);
        // G4 - 15 is an octave below the horn's G4 - 3, like the other body notes; the matching
        // envelope lets both voices fade together.
        var lastBody = body.At(Synthesizer.Midi(G4 - 15), 1.6f * c.Beat);
        lastBody.Envelope = new(0.02f, 0.2f, 0.7f, 0.45f);
        c.Add(2.25f * c.Beat, lastBody);
        return c.Build("lose", normalizeTo: 0.7f);
    }

    /// <summary>A quick sparkling climb: something got stronger.</summary>
    public static SoundBuffer LevelUp()
    {
        var c = new SoundComposer(Rate, tempo: 170f);
        var blip = new Tone { Wave = Waveform.Square, Duty = 0.25f, Volume = 0.3f, LowPass = 6000f, Envelope = new(0.002f, 0.05f, 0.5f, 0.08f) };
        int[] up = [C5, E5, G5, C6, E6, G6];
        // Six blips a quarter beat apart fill beats 0 to 1.25, so the ringing chord at 1.5 falls
        // exactly on the next step. Adding notes to the run means moving the chord and the sweep
        // too.
        for (int i = 0; i < up.Length; i++) c.Note(i * 0.25f, up[i], 0.22f, blip);
        var ring = new Tone { Wave = Waveform.Triangle, Volume = 0.35f, VibratoDepth = 0.15f, VibratoRate = 7f, Envelope = new(0.005f, 0.15f, 0.6f, 0.45f) };
        c.Note(1.5f, C6, 1.2f, ring).Note(1.5f, E6, 1.2f, ring).Note(1.5f, G6, 1.2f, ring);
        // Only the start follows the tempo here; the sweep's duration is 0.25 s, in which it rises
        // one octave.
        c.Add(1.5f * c.Beat, new Tone { Wave = Waveform.Sine, Frequency = 1200f, EndFrequency = 2400f, Duration = 0.25f, Volume = 0.15f, Envelope = new(0.01f, 0.2f, 0.3f, 0.2f) });
        return c.Build("level_up", normalizeTo: 0.7f);
    }

    /// <summary>A light, cheerful tune of eight bars at 120 beats a minute (16 s) that loops without a seam.</summary>
    public static SoundBuffer BackgroundLoop()
    {
        const float tempo = 120f;
        const int bars = 8;
        // The length is 8 * 4 * 60 / 120 = 16 s, a whole number of bars, so the repeat comes in on
        // the beat. Changing the bar count also means changing the melody, roots and triads, which
        // are written out for eight bars; a higher count would index past the end of roots.
        var c = new SoundComposer(Rate, length: bars * 4 * 60f / tempo, loop: true, tempo: tempo);

        var lead = new Tone { Wave = Waveform.Triangle, Volume = 0.34f, VibratoDepth = 0.1f, VibratoRate = 5f, VibratoDelay = 0.2f, Envelope = new(0.01f, 0.12f, 0.55f, 0.12f) };
        var leadEdge = new Tone { Wave = Waveform.Square, Duty = 0.25f, Volume = 0.07f, LowPass = 2500f, Envelope = new(0.01f, 0.1f, 0.4f, 0.1f) };
        var bass = new Tone { Wave = Waveform.Triangle, Volume = 0.42f, Envelope = new(0.005f, 0.12f, 0.5f, 0.06f) };
        var chord = new Tone { Wave = Waveform.Square, Duty = 0.3f, Volume = 0.07f, LowPass = 1800f, Envelope = new(0.004f, 0.08f, 0.25f, 0.05f) };
        var kick = new Tone { Wave = Waveform.Sine, Frequency = 140f, EndFrequency = 45f, Duration = 0.06f, Volume = 0.45f, Envelope = new(0.001f, 0.1f, 0.1f, 0.08f) };
        var hat = new Tone { Wave = Waveform.Noise, Duration = 0.01f, Volume = 0.06f, Envelope = new(0.0005f, 0.02f, 0f, 0.02f), Seed = 21 };
        var snare = new Tone { Wave = Waveform.Noise, Duration = 0.03f, Volume = 0.12f, LowPass = 5000f, Envelope = new(0.001f, 0.06f, 0.1f, 0.06f), Seed = 33 };

        (float beat, int note, float beats)[] melody =
        [
            (0, E5, 1), (1, G5, 1), (2, C6, 1.5f), (3.5f, B5, 0.5f),
            (4, A5, 1), (5, E5, 1), (6, C5, 2),
            (8, F5, 1), (9, A5, 1), (10, C6, 1), (11, A5, 0.5f), (11.5f, G5, 0.5f),
            (12, G5, 2), (14, D5, 0.5f), (14.5f, E5, 0.5f), (15, F5, 0.5f), (15.5f, D5, 0.5f),
            (16, E5, 1), (17, G5, 1), (18, C6, 1), (19, E6, 1),
            (20, D6, 0.5f), (20.5f, C6, 0.5f), (21, A5, 1), (22, E5, 2),
            (24, F5, 1), (25, A5, 1), (26, D6, 1), (27, C6, 1),
            (28, B5, 1), (29, G5, 1), (30, D5, 1), (31, B4, 1),
        ];
        // The melody fills beats 0 to 32 without gaps in its written lengths. Sounding 90% of each
        // separates the notes: a one-beat note lasts 0.45 s of its 0.5 s.
        foreach (var (beat, note, beats) in melody)
        {
            c.Note(beat, note, beats * 0.9f, lead);
            c.Note(beat, note, beats * 0.9f, leadEdge);
        }

        // Bars: C, Am, F, G, C, Am, Dm, G (the last leads back into the first).
        int[] roots = [48, 45, 41, 43, 48, 45, 50, 43];
        // One row per bar, matching roots by index. The chords are inverted where needed to stay
        // within 55 to 67, so the harmony moves in small steps; F, for example, is 57, 60, 65 with
        // A at the bottom.
        int[][] triads = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62], [60, 64, 67], [57, 60, 64], [57, 62, 65], [55, 59, 62]];
        for (int bar = 0; bar < bars; bar++)
        {
            float b0 = bar * 4;
            int r = roots[bar];
            // Root, octave, then fifth (7 semitones up), played twice per bar. In the first bar
            // that is 48, 60, 55 at beats 0, 1 and 1.5, and again from beat 2.
            c.Note(b0, r, 0.9f, bass).Note(b0 + 1f, r + 12, 0.4f, bass).Note(b0 + 1.5f, r + 7, 0.4f, bass);
            c.Note(b0 + 2f, r, 0.9f, bass).Note(b0 + 3f, r + 12, 0.4f, bass).Note(b0 + 3.5f, r + 7, 0.4f, bass);
            // The added half beat puts the chords between the bass's main beats, at 0.5, 1.5, 2.5
            // and 3.5 of the bar.
            for (int k = 0; k < 4; k++)
                foreach (int n in triads[bar]) c.Note(b0 + k + 0.5f, n, 0.3f, chord);
            // Drums go through Add, so they keep their own pitch and duration in seconds, and only
            // their start times scale with the tempo.
            c.Add(b0 * c.Beat, kick).Add((b0 + 2f) * c.Beat, kick).Add((b0 + 2.5f) * c.Beat, kick);
            c.Add((b0 + 1f) * c.Beat, snare).Add((b0 + 3f) * c.Beat, snare);
            // Odd half beats only, so the hats fall together with the chords.
            for (int k = 0; k < 8; k++)
                if (k % 2 == 1) c.Add((b0 + k * 0.5f) * c.Beat, hat);
        }
        return c.Build("music_loop", normalizeTo: 0.6f);
    }
}
