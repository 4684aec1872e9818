using Engine.Audio;

namespace Game.Tests.Art;

public class GameSoundsTests
{
    public static TheoryData<string, float, float> Sounds => new()
    {
        // name, shortest and longest acceptable length in seconds
        { "coin", 0.2f, 0.8f },
        { "hit", 0.1f, 0.4f },
        { "hurt", 0.2f, 0.5f },
        { "win", 1f, 3f },
        { "lose", 1f, 3f },
        { "level_up", 0.8f, 2.5f },
        { "music_loop", 16f, 16f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sounds_have_their_length_and_stay_within_full_scale(string name, float minSeconds, float maxSeconds)
    {
        SoundBuffer sound = GameSounds.All.Single(s => s.name == name).make();

        Assert.Equal(name, sound.Name);
        Assert.Equal(44100, sound.SampleRate);
        Assert.Equal(1, sound.Channels);
        Assert.InRange(sound.Length, minSeconds - 1e-4f, maxSeconds + 1e-4f);
        Assert.DoesNotContain(sound.Samples, float.IsNaN);
        Assert.InRange(sound.Peak(), 0.1f, 1f);
    }

    /// <summary>Also writes every sound as a WAV file when SOUNDKIT_DIR names a folder, to listen to them.</summary>
    [Fact]
    public void Sounds_are_the_same_every_time()
    {
        string? dir = Environment.GetEnvironmentVariable("SOUNDKIT_DIR");
        foreach (var (name, make) in GameSounds.All)
        {
            SoundBuffer first = make();
            Assert.Equal(first.Samples, make().Samples);
            if (!string.IsNullOrEmpty(dir)) WavWriter.Save(Path.Combine(dir, name + ".wav"), first);
        }
    }

    [Fact]
    public void The_music_loop_has_no_seam()
    {
        SoundBuffer music = GameSounds.BackgroundLoop();
        Assert.Equal(16 * 44100, music.SampleCount);
        float[] s = music.Samples;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // Going from the last sample back to the first is no bigger a jump than the music makes anyway.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep);
        // And the start is not silent: tails of the last bar carry over into it.
        Assert.True(MathF.Abs(s[10]) > 0f);
    }
}
