namespace Zaz;

/// <summary>Music and sounds by id, with their switches (<c>zaz.audio</c>). Declared with the registry so the kernel can look the module up before it exists; the
/// operations the kernel calls are declared here, the rest come with the module.</summary>
public interface IAudioCommon
{
    /// <summary>Plays the sound or music of an audio-table id; <paramref name="funcCallBack"/> runs when it ends.</summary>
    void Play(string sAudioName, bool bLoop, Action? funcCallBack);
}
