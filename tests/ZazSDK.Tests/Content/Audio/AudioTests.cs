using Engine;
using Engine.Audio;
using Zaz;
using static Zaz.AudioCommon;
using ZazSDK.Tests.Content.Entities;

namespace ZazSDK.Tests.Content.Audio;

public class AudioTests : Entities.ContentTest
{
    readonly List<string> _done = new();

    public AudioTests() => StartFramework();

    static AudioCommon Module => (AudioCommon)zaz.audio;

    static AudioCommonAgent Agent => Module.Agent!;

    /// <summary>The holders in use that play the id.</summary>
    static AudioNode[] Holders(string id) => AudioNode.AllAudioNode.Where(n => n.sAudioTableId == id).ToArray();

    /// <summary>Puts the row's clip in its cache, as a first play would, so a play starts in the frame it is asked for.</summary>
    static cfg.AudioTable Warm(string id)
    {
        cfg.AudioTable row = Tables.TbAudio.Get(id);
        row.Clip ??= Engine.Assets.Load<AudioClip>(row.path!);
        return row;
    }

    void Play(string id, bool loop = false) => zaz.audio.Play(id, loop, () => _done.Add(id));

    [Theory]
    [InlineData("half", 0.9f, false)]      // 0.5p on a 2 s clip: held until the first play is half way
    [InlineData("half", 1.1f, true)]
    [InlineData("five_s", 4.9f, false)]    // 0.05s: position × 0.01 must reach 0.05, five seconds in
    [InlineData("five_s", 5.1f, true)]
    [InlineData("one_s", 1.9f, false)]     // 1s would take 100 s: held while the 2 s clip plays
    [InlineData("one_s", 2.1f, true)]      // ... and free once it completed
    [InlineData("never", 0.9f, false)]     // an interval without a unit: never overlaps
    [InlineData("never", 1.1f, true)]
    [InlineData("zero_p", 0f, true)]
    [InlineData("zero_s", 0f, true)]
    [InlineData("free", 0f, true)]
    public void Overlapping_sounds_are_held_back_by_their_interval(string id, float secondAt, bool secondPlays)
    {
        Warm(id);
        Play(id);
        Run(secondAt);
        Play(id);
        Run(30f, 0.25f);
        Assert.Equal(secondPlays ? 2 : 1, _done.Count);
        Assert.Empty(Holders(id));                          // every holder went back to the pool
        Assert.Empty(Agent.dPlayingAudio);
    }

    [Theory]
    [InlineData("click")]   // the one ordinary-sound source, 1 s
    [InlineData("free")]    // a pooled source per play, 1 s
    public void Plays_and_waits_reused_round_after_round_each_complete_once_one_clip_after_their_start(string id)
    {
        Warm(id);
        var ends = new List<(string play, int frame)>();
        for (int round = 0; round < 3; round++)
        {
            for (int k = 0; k < 3; k++)
            {
                string name = $"{round}.{k}";
                zaz.audio.Play(id, false, () => ends.Add((name, GameTime.Frame)));
                Frames(3, 0.1f);
            }
            Run(2f);
        }
        // Each round: starts 3 frames apart, each done 10 frames (one second) after it began.
        Assert.Equal(9, ends.Count);
        Assert.Equal(ends.Select(e => e.play).Distinct().Count(), ends.Count);
        for (int i = 0; i < ends.Count; i++)
        {
            Assert.Equal($"{i / 3}.{i % 3}", ends[i].play);
            if (i % 3 > 0) Assert.Equal(3, ends[i].frame - ends[i - 1].frame);
        }
        Assert.Equal(0, Agent.WaitCount);
    }

    [Fact]
    public void Reserved_plays_overlap_past_any_earlier_high_without_garbage_and_each_completes_once()
    {
        Warm("click");
        Action done = () => _done.Add("click");
        zaz.audio.Play("click", false, done);
        Run(2f);                                        // the ordinary source and all that is shared exist now
        zaz.audio.ReservePlays("click", 6);
        zaz.audio.ReservePlays("no_such_sound", 6);     // reserves nothing, says nothing

        long made = 0;
        for (int k = 0; k < 6; k++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            zaz.audio.Play("click", false, done);       // six completion waits at once, each one second long
            made += GC.GetAllocatedBytesForCurrentThread() - before;
            Frames(1, 0.1f);
        }
        Assert.Equal(6, Agent.WaitCount);
        Assert.Equal(0, made);
        Run(2f);
        Assert.Equal(7, _done.Count);
        Assert.Equal(0, Agent.WaitCount);
    }

    [Fact]
    public void A_completion_that_plays_its_sound_again_starts_a_wait_of_its_own()
    {
        Warm("click");
        var ends = new List<int>();
        void Again()
        {
            ends.Add(GameTime.Frame);
            if (ends.Count < 3) zaz.audio.Play("click", false, Again);
        }
        zaz.audio.Play("click", false, Again);
        Run(5f);
        Assert.Equal(3, ends.Count);
        Assert.Equal(ends[0] + 10, ends[1]);
        Assert.Equal(ends[1] + 10, ends[2]);
        Assert.Equal(0, Agent.WaitCount);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("free")]
    public void A_stopped_play_never_completes_even_once_its_wait_serves_the_next_play(string id)
    {
        Warm(id);
        zaz.audio.Play(id, false, () => _done.Add("stopped"));
        Frames(2, 0.1f);
        zaz.audio.Stop(id);
        Frames(1, 0.1f);
        zaz.audio.Play(id, false, () => _done.Add("next"));
        Run(3f);
        Assert.Equal(["next"], _done);
        if (id == "free") Assert.Empty(Holders(id));
    }

    [Fact]
    public void A_looping_overlapping_play_is_neither_tracked_nor_throttled_and_keeps_its_source()
    {
        Warm("never");
        Play("never", loop: true);
        Play("never", loop: true);
        Assert.Empty(Agent.dPlayingAudio);
        Assert.Equal(2, Holders("never").Length);
        Run(1.5f);
        Assert.Equal(["never", "never"], _done);            // one clip length after the start, while the sound goes on
        Assert.Equal(2, Holders("never").Count(h => h.audioSource!.IsPlaying));

        zaz.audio.Stop("never");
        Assert.Empty(Holders("never"));
    }

    [Fact]
    public void Music_loops_and_follows_its_switch_while_sounds_follow_theirs()
    {
        Warm("music");
        Warm("click");
        Play("music");                                       // asked without looping: music always loops
        AudioSource music = Agent.audioNodeBack!.audioSource!;
        Assert.True(music.Loop);
        Run(10.1f);
        Assert.Equal(["music"], _done);
        Run(11f);
        Assert.Equal(["music"], _done);                      // the callback runs once
        Assert.True(music.IsPlaying);

        Assert.True(music.Time > 0.5f);
        zaz.audio.OpenSoundAndMusicOpen();
        Assert.True(music.Time < 0.01f);                     // started again from its beginning
        Assert.True(music.IsPlaying);

        zaz.audio.CloseMusic();
        Assert.False(music.IsPlaying);
        Play("music");
        Play("click");
        Assert.False(music.IsPlaying);
        Assert.True(Agent.audioNodeNormal!.audioSource!.IsPlaying);
        Assert.True(zaz.audio.IsSoundAndMusicOpen());

        zaz.audio.CloseSound();
        Assert.Null(Agent.audioNodeNormal);
        Assert.False(zaz.audio.IsSoundAndMusicOpen());
        Play("click");
        Assert.Null(Agent.audioNodeNormal);
    }

    [Fact]
    public void Stopping_an_ordinary_sound_frees_its_holder_and_the_next_one_gets_a_fresh_holder()
    {
        Warm("click");
        Warm("tap");
        Play("click");
        AudioNode first = Agent.audioNodeNormal!;
        Play("tap");
        Assert.Same(first, Agent.audioNodeNormal);          // one shared source: the tap cut the click off

        zaz.audio.Stop("tap");
        Assert.Null(Agent.audioNodeNormal);
        Assert.False(first._bInUse);
        Play("click");
        AudioNode fresh = Agent.audioNodeNormal!;
        Assert.True(fresh._bInUse);
        Assert.True(fresh.audioSource!.IsPlaying);
        Assert.Equal(0.8f, fresh.audioSource.Volume);
        Run(3f);
        // The stopped tap never calls back; the first click's wait kept running though the tap cut its sound off.
        Assert.Equal(["click", "click"], _done);
    }

    [Fact]
    public void A_paused_sound_holds_its_place_and_calls_back_after_it_is_resumed()
    {
        Warm("click");
        Play("click");
        AudioSource source = Agent.audioNodeNormal!.audioSource!;
        Run(0.4f);
        zaz.audio.Pause("click");
        Run(2f);
        Assert.Empty(_done);
        Assert.Equal(0.4f, source.Time, 0.01f);

        zaz.audio.Resume("click");
        Run(0.5f);
        Assert.Empty(_done);
        Run(0.2f);
        Assert.Equal(["click"], _done);
    }

    [Fact]
    public void A_clip_loads_once_at_the_first_play_and_a_clip_that_fails_to_load_frees_its_source()
    {
        cfg.AudioTable row = Tables.TbAudio.Get("free");
        Assert.Null(row.Clip);
        Play("free");
        Assert.Single(Holders("free"));
        Until(() => Holders("free") is [{ audioSource.IsPlaying: true }], "the clip");
        Assert.NotNull(row.Clip);

        for (int i = 0; i < 3; i++) Play("broken");
        Until(() => Holders("broken").Length == 0, "the failed loads");
        Assert.True(Logged("sfx/missing"));
        Run(2f);
        Assert.Equal(["free"], _done);                      // nothing plays and nothing calls back for the broken clip
        Assert.Null(Tables.TbAudio.Get("broken").Clip);
    }

    [Fact]
    public void Unknown_ids_and_kinds_play_nothing()
    {
        Play("nothing_here");
        Assert.True(Logged("play audio fail  not found audio nothing_here"));
        Play("no_kind");
        Play("odd_kind");
        Assert.True(Logged("can not found audio type Node"));
        Assert.True(Logged("can not found audio type 7"));
        Assert.Empty(AudioNode.AllAudioNode);
    }

    [Fact]
    public void Shutdown_leaves_the_shared_audio_and_image_tables_alone()
    {
        Warm("click");
        Play("click");
        _ = zaz.image;
        int audioRows = Tables.TbAudio.DataMap.Count, imageRows = Tables.TbImg.DataMap.Count;
        ModuleEntry.ShutdownModule<AudioCommon>();
        ModuleEntry.ShutdownModule<ImageCommon>();
        Assert.Equal(audioRows, Tables.TbAudio.DataMap.Count);
        Assert.Equal(imageRows, Tables.TbImg.DataMap.Count);
        Assert.Empty(AudioNode.AllAudioNode);
    }

    [Fact]
    public void The_switches_are_stored_and_survive_a_restart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zaz-audio-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "settings.db");
        Directory.CreateDirectory(folder);
        try
        {
            Restart(file);
            Assert.True(zaz.audio.IsSoundOpen());           // nothing stored: on
            Assert.True(zaz.audio.IsMusicOpen());
            zaz.audio.CloseSoundAndMusic();
            Assert.Equal("false", H.Settings.GetString(App + "_" + AudioCommon.sSoundKey));
            Assert.Equal("false", H.Settings.GetString(App + "_" + AudioCommon.sMusicKey));

            Restart(file);
            Assert.False(zaz.audio.IsSoundOpen());
            Assert.False(zaz.audio.IsMusicOpen());
            Warm("click");
            Play("click");
            Assert.Empty(AudioNode.AllAudioNode);            // switched off: nothing plays
            zaz.audio.OpenSound();

            Restart(file);
            Assert.True(zaz.audio.IsSoundOpen());
            Assert.False(zaz.audio.IsMusicOpen());
        }
        finally
        {
            Reset();
            H.Dispose();
            H = NewHost(new MemorySettingsStore());
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Quits the running program and starts it again on the settings file.</summary>
    void Restart(string file)
    {
        H.RequestQuit();
        Frames(2);
        Reset();
        ModuleEntry.ClearFactories();   // back to the real content modules the reset hid
        H.Dispose();
        H = NewHost(SqliteSettingsStore.Open(file));
        StartFramework();
    }
}
