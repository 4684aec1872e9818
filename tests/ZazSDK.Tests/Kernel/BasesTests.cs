/*
 * Checks the small base types that parts and expansions of a module build on, and the wire form of
 * a request to the native side. Part and Expand add nothing to their generic bases, so what is
 * tested is the bases' own pause flag and subject handling.
 */
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class BasesTests
{
    /// <summary>
    /// Does nothing; it only has to be of the interface that Part and Expand name as their subject.
    /// </summary>
    sealed class Audio : IAudioCommon
    {
        public void Play(string sAudioName, bool bLoop, Action? funcCallBack) { }
        public void Stop(string sAudioName) { }
        public void StopAll() { }
        public void Pause(string sAudioName) { }
        public void PauseAll() { }
        public void Resume(string sAudioName) { }
        public void ResumeAll() { }
        public bool IsSoundAndMusicOpen() => true;
        public void OpenSoundAndMusicOpen() { }
        public void CloseSoundAndMusic() { }
        public bool IsMusicOpen() => true;
        public bool IsSoundOpen() => true;
        public void CloseMusic() { }
        public void OpenMusic() { }
        public void CloseSound() { }
        public void OpenSound() { }
    }

    interface IOther;
    /// <summary>
    /// Implements an unrelated interface, so setting it as the subject fails the cast.
    /// </summary>
    sealed class Window : IOther;

    sealed class Part : BasePart<IAudioCommon>;
    sealed class Expand : BaseExpand<IAudioCommon>;

    [Fact]
    public void Parts_pause_and_resume()
    {
        var part = new Part();
        part.Pause();
        Assert.True(part.BPause);
        part.Resume();
        Assert.False(part.BPause);
    }

    [Fact]
    public void The_subject_must_be_of_the_module_interface_or_none()
    {
        var part = new Part();
        var expand = new Expand();
        var audio = new Audio();
        part.SetSub(audio);
        expand.SetSub(audio);
        Assert.Same(audio, part.GetSub());
        Assert.Same(audio, expand.GetSub());
        Assert.Throws<InvalidCastException>(() => part.SetSub(new Window()));
        Assert.Throws<InvalidCastException>(() => expand.SetSub(new Window()));
        // Null passes the type check and clears the subject set earlier.
        part.SetSub(null);
        Assert.Null(part.GetSub());
    }

    [Fact]
    public void A_request_without_arguments_writes_an_empty_argument_list()
    {
        var post = new PostStruct { helper = "PackageCommon", func = "GetAppName" };
        // Without arguments the list is written as [] and not left out or null, and the general
        // JSON writer must give the same text.
        Assert.Equal("{\"helper\":\"PackageCommon\",\"func\":\"GetAppName\",\"arg\":[]}", post.ToWire());
        Assert.Equal(post.ToWire(), TString.ToJson(post));
    }
}
