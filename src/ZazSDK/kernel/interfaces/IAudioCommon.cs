namespace Zaz;

/// <summary>Music and sounds by audio-table id, and the player's two switches, sound and music, kept in the stored
/// settings (<c>zaz.audio</c>). Main thread only.</summary>
public interface IAudioCommon
{
    /// <summary>Plays the sound or music of an audio-table id; <paramref name="funcCallBack"/> runs once, one clip
    /// length after the start (also for a looping play). A request that is switched off or throttled is dropped
    /// without a callback.</summary>
    void Play(string sAudioName, bool bLoop, Action? funcCallBack);

    /// <summary>Makes ready now what <paramref name="count"/> more plays of the id under way at once need, so that
    /// reaching that many later makes no garbage. An unknown id reserves nothing.</summary>
    void ReservePlays(string sAudioName, int count) { }

    /// <summary>Stops every play of the id and frees its sources.</summary>
    void Stop(string sAudioName);

    /// <summary>Stops the music and every sound; the stored switches stay as they are.</summary>
    void StopAll();

    void Pause(string sAudioName);

    /// <summary>Pauses every sound; the music goes on.</summary>
    void PauseAll();

    void Resume(string sAudioName);

    void ResumeAll();

    /// <summary>Music on or sound on.</summary>
    bool IsSoundAndMusicOpen();

    /// <summary>Both switches on; the music starts again from its beginning.</summary>
    void OpenSoundAndMusicOpen();

    /// <summary>Both switches off; the music and every sound stop.</summary>
    void CloseSoundAndMusic();

    bool IsMusicOpen();

    bool IsSoundOpen();

    void CloseMusic();

    void OpenMusic();

    void CloseSound();

    void OpenSound();
}
