using Engine;
using Engine.Art;
using Engine.Audio;
using Engine.Desktop;
using Showcase.Scenes.Art;
using Game;

namespace Showcase.Scenes;

/// <summary>The contact sheet of every generated picture and sound, loaded by path the way content loads them,
/// with the music loop playing through an audio source.</summary>
public sealed class ArtScene : IShowcaseScene
{
    public string Name => "art";

    public void Build(Host host, DesktopHost desktop)
    {
        GameContent.Register();
        SpriteSheet atlas = Assets.Load<SpriteSheet>(GeneratedArt.AtlasPath)
            ?? throw new InvalidOperationException($"The generated atlas did not load from '{GeneratedArt.AtlasPath}'.");
        var sounds = new List<(string, AudioClip)>();
        foreach (string name in GeneratedArt.SoundNames)
            if (Assets.Load<AudioClip>(GeneratedArt.SoundFolder + "/" + name) is { } clip) sounds.Add((name, clip));

        var root = new Node("Art");
        AudioSource music = root.AddComponent<AudioSource>();
        music.Clip = Assets.Load<AudioClip>(GeneratedArt.SoundFolder + "/music_loop");
        music.Loop = true;
        music.Volume = 0.6f;
        root.AddComponent<MusicStart>();

        desktop.Background = Color.FromBytes(228, 241, 255);
        desktop.AddLayer(new ArtLayer(atlas, sounds, music) { BehindFrameCounter = desktop.ShowFrameCounter });
    }
}
