using Engine;
using Engine.Audio;

namespace Showcase.Scenes.Art;

/// <summary>Starts its node's audio source on the first frame: the desktop host puts the sound device in place
/// when its window opens, after the scene was built.</summary>
public sealed class MusicStart : Component
{
    protected override void OnFirstFrame() => Node.GetComponent<AudioSource>()?.Play();
}
