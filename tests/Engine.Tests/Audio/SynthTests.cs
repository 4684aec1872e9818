using Engine.Audio;
using Engine.Audio.Synth;

namespace Engine.Tests.Audio;

public class SynthTests
{
    public static TheoryData<string, float, float> Sounds => new()
    {
        // name, shortest and longest acceptable length in seconds
        { "click", 0.01f, 0.1f },
        { "button_pop", 0.05f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Kit_sounds_have_their_length_and_stay_within_full_scale(string name, float minSeconds, float maxSeconds)
    {
        SoundBuffer sound = SoundKit.All.Single(s => s.name == name).make();

        Assert.Equal(name, sound.Name);
        Assert.Equal(44100, sound.SampleRate);
        Assert.Equal(1, sound.Channels);
        Assert.InRange(sound.Length, minSeconds - 1e-4f, maxSeconds + 1e-4f);
        Assert.DoesNotContain(sound.Samples, float.IsNaN);
        Assert.InRange(sound.Peak(), 0.1f, 1f);
    }

    /// <summary>Also writes every kit sound as a WAV file when SOUNDKIT_DIR names a folder, to listen to them.</summary>
    [Fact]
    public void Kit_sounds_are_the_same_every_time()
    {
        string? dir = Environment.GetEnvironmentVariable("SOUNDKIT_DIR");
        foreach (var (name, make) in SoundKit.All)
        {
            SoundBuffer first = make();
            Assert.Equal(first.Samples, make().Samples);
            if (!string.IsNullOrEmpty(dir)) WavWriter.Save(Path.Combine(dir, name + ".wav"), first);
        }
    }

    [Fact]
    public void Composer_length_ends_with_the_last_release_or_is_fixed_for_loops()
    {
        var tone = new Tone { Duration = 0.2f, Envelope = new Envelope(0.01f, 0.05f, 0.5f, 0.1f) };
        SoundBuffer one = new SoundComposer(1000).Add(0.5f, tone).Build("x");
        Assert.Equal(800, one.SampleCount);

        SoundBuffer loop = new SoundComposer(1000, length: 0.6f, loop: true).Add(0.5f, tone).Build("y");
        Assert.Equal(600, loop.SampleCount);
        Assert.NotEqual(0f, loop.Samples[50]);   // the tail wrapped to the start
        Assert.Throws<ArgumentOutOfRangeException>(() => new SoundComposer(1000, loop: true));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]     // half way up the attack
    [InlineData(0.1f, 1f)]        // peak
    [InlineData(0.2f, 0.75f)]     // half way down the decay to 0.5
    [InlineData(0.4f, 0.5f)]      // sustain
    [InlineData(0.6f, 0.125f)]    // half way through the release: 0.5 × 0.5²
    [InlineData(0.8f, 0f)]
    public void Envelope_rises_decays_holds_and_releases(float t, float expected)
    {
        var env = new Envelope(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(expected, env.At(t, held: 0.4f), 4);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Oscillators_sound_at_their_pitch(Waveform wave)
    {
        var tone = new Tone { Wave = wave, Frequency = 441f, Duration = 1f, Volume = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) };
        float[] s = Synthesizer.Render(tone, 44100).Samples;
        int rising = 0;
        for (int i = 1; i < 44100; i++) if (s[i - 1] < 0f && s[i] >= 0f) rising++;
        Assert.InRange(rising, 439, 443);
    }

    [Fact]
    public void Wav_encoding_writes_a_16_bit_pcm_header_and_clipped_samples()
    {
        var buffer = new SoundBuffer(8000, 2, [0f, 1f, -1f, 2f, float.NaN, -0.5f], "w");
        byte[] wav = WavWriter.Encode(buffer);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal(36 + 12, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));       // PCM
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        short[] pcm = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0, -16384 }, pcm);
    }
}
