using Engine;

namespace Zaz;

/// <summary>
/// The audio module (<c>zaz.audio</c>). Plays the rows of the audio table by id on the sources of its agent, a
/// component on the persistent node "AudioCommon": background music on one looping source, ordinary sounds on one
/// shared source, and sounds that may overlap themselves on pooled sources of their own, held back by the row's
/// interval while an earlier play of the same clip is young. A clip is loaded through the loading module at its first
/// play and cached on the row. Keeps the player's switches in the stored settings under "IsSoundOpen_Local" and
/// "IsMusicOpen_Local" ("true"/"false"; a missing key is on), read once and cached. Main thread only.
/// </summary>
public sealed partial class AudioCommon : ModuleAbstract, IAudioCommon
{
    public const string sSoundKey = "IsSoundOpen_Local";
    public const string sMusicKey = "IsMusicOpen_Local";
    public const string AgentNodeName = "AudioCommon";
    /// <summary>The buttons' click sound: a missing row for it is not worth a warning.</summary>
    const string sDefaultClickId = "DefaultBtnClicked";

    bool? bOpenMusic;
    bool? bOpenSound;
    Dictionary<string, cfg.AudioTable>? dAudioData;
    AudioCommonAgent? _agent;

    public AudioCommon()
    {
        dAudioData = ReadTable();
        _agent = TFunc.DontDestroyCreate<AudioCommonAgent>(AgentNodeName);
        bInitEnd = true;
    }

    /// <summary>The agent component, for views and tests.</summary>
    public AudioCommonAgent? Agent => _agent.IsLive() ? _agent : null;

    // ---- switches ----

    public bool IsSoundOpen() => bOpenSound ??= zaz.localStorage.GetObject<bool>(sSoundKey, true);

    public bool IsMusicOpen() => bOpenMusic ??= zaz.localStorage.GetObject<bool>(sMusicKey, true);

    public bool IsSoundAndMusicOpen() => IsMusicOpen() || IsSoundOpen();

    public void OpenSound()
    {
        bOpenSound = true;
        zaz.localStorage.SetObject(sSoundKey, true);
    }

    public void OpenMusic()
    {
        bOpenMusic = true;
        zaz.localStorage.SetObject(sMusicKey, true);
        Agent?.OpenMusic();
    }

    public void CloseSound()
    {
        bOpenSound = false;
        Agent?.CloseSound();
        zaz.localStorage.SetObject(sSoundKey, false);
    }

    public void CloseMusic()
    {
        bOpenMusic = false;
        Agent?.CloseMusic();
        zaz.localStorage.SetObject(sMusicKey, false);
    }

    public void OpenSoundAndMusicOpen()
    {
        OpenSound();
        OpenMusic();
        Agent?.OpenMusic();
    }

    public void CloseSoundAndMusic()
    {
        CloseSound();
        CloseMusic();
        Agent?.CloseMusic();
    }

    // ---- play, stop, pause ----

    public void Play(string sAudioName, bool bLoop, Action? funcCallBack)
    {
        bool music = IsMusicOpen(), sound = IsSoundOpen();
        if (!music && !sound) return;
        if (Row(sAudioName) is not { } row)
        {
            if (sAudioName != sDefaultClickId) zaz.log.Warning("play audio fail  not found audio " + sAudioName);
            return;
        }
        bool isMusic = (AudioType)row.type == AudioType.BackMusic;
        if (isMusic ? !music : !sound) return;
        if (Agent is not { } agent)
        {
            zaz.log.Warning("play audio fail  the audio node is gone, audio " + sAudioName);
            return;
        }
        agent.Play(row, bLoop || isMusic, funcCallBack);
    }

    public void ReservePlays(string sAudioName, int count)
    {
        if (count <= 0 || Agent is not { } agent || Row(sAudioName) is not { } row) return;
        agent.Reserve(row.id ?? sAudioName, count);
    }

    public void Stop(string sAudioName)
    {
        if (Agent is not { } agent || sAudioName == null) return;
        agent.ForgetTracking(Row(sAudioName)?.path);
        agent.StopWaits(sAudioName);
        List<AudioNode> all = AudioNode.AllAudioNode;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (i >= all.Count) continue;
            if (all[i].sAudioTableId == sAudioName) agent.ReleaseHolder(all[i]);
        }
    }

    public void StopAll()
    {
        if (Agent is not { } agent) return;
        agent.CloseMusic();
        agent.CloseSound();
    }

    public void Pause(string sAudioName)
    {
        if (Agent is not { } agent || sAudioName == null) return;
        agent.ForgetTracking(Row(sAudioName)?.path);
        agent.StopWaits(sAudioName);
        List<AudioNode> all = AudioNode.AllAudioNode;
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i].sAudioTableId == sAudioName && all[i].audioSource.IsLive()) all[i].audioSource!.Pause();
    }

    public void PauseAll()
    {
        if (Agent is not { } agent) return;
        agent.ForgetAll();
        List<AudioNode> all = AudioNode.AllAudioNode;
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i] != agent.audioNodeBack && all[i].audioSource.IsLive()) all[i].audioSource!.Pause();
    }

    public void Resume(string sAudioName)
    {
        if (Agent is not { } agent || sAudioName == null) return;
        List<AudioNode> all = AudioNode.AllAudioNode;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            AudioNode holder = all[i];
            if (holder.sAudioTableId != sAudioName || holder.audioPlayOver is not { } play || !holder.audioSource.IsLive()) continue;
            holder.audioSource!.UnPause();
            agent.StartWait(play);
        }
    }

    public void ResumeAll()
    {
        if (Agent is not { } agent) return;
        List<AudioNode> all = AudioNode.AllAudioNode;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            AudioNode holder = all[i];
            if (holder.audioPlayOver is not { } play || !holder.audioSource.IsLive() || holder.audioSource!.IsPlaying) continue;
            holder.audioSource.UnPause();
            agent.StartWait(play);
        }
    }

    cfg.AudioTable? Row(string? id) =>
        id != null && (dAudioData ??= ReadTable()) is { } table && table.TryGetValue(id, out cfg.AudioTable? row) ? row : null;

    /// <summary>The audio table's map once the tables are read; a module made before that reads it at its first play.</summary>
    static Dictionary<string, cfg.AudioTable>? ReadTable() =>
        ModuleEntry.FindModule<IConfigCommon>() is { } config && config is ModuleAbstract { bInitEnd: true } ? config.GetTable<cfg.TbAudio>("audio")?.DataMap : null;

    // ---- shutdown ----

    /// <summary>Releases every holder and forgets the switches. The audio table is shared with the configuration
    /// module, so its map is dropped here, not emptied.</summary>
    public override void Shutdown()
    {
        if (Agent is { } agent)
        {
            agent.Shutdown();
            agent.Node.Destroy();
        }
        _agent = null;
        dAudioData = null;
        AudioNode.AllAudioNode.Clear();
        AudioPlayOver.ClearPool();
        bOpenMusic = null;
        bOpenSound = null;
        base.Shutdown();
    }
}
