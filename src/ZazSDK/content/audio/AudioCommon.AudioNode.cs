using Engine;
using Engine.Audio;

namespace Zaz;

public sealed partial class AudioCommon
{
    /// <summary>A source holder: one audio source on the agent's node, the id it plays and its current play. Pooled;
    /// the source stays with the record in the pool, so overlapping sounds add no components after warm-up.</summary>
    public sealed class AudioNode : IReference
    {
        /// <summary>The holders in use, in order of acquisition.</summary>
        public static readonly List<AudioNode> AllAudioNode = new();

        public AudioSource? audioSource;
        public string? sAudioTableId;
        public AudioPlayOver? audioPlayOver { get; private set; }

        // Bumped at every acquisition and release, so a clip that arrives late can tell its holder moved on.
        internal int _iUse;
        internal bool _bInUse;

        /// <summary>A holder from the pool with a source (play-on-start off) on the agent's node, listed as in use.</summary>
        internal static AudioNode Create(AudioCommonAgent agent)
        {
            AudioNode holder = ReferencePool.Acquire<AudioNode>();
            if (!holder.audioSource.IsLive() || holder.audioSource!.Node != agent.Node) holder.audioSource = agent.Node.AddComponent<AudioSource>();
            holder.audioSource.PlayOnStart = false;
            holder._iUse++;
            holder._bInUse = true;
            AllAudioNode.Add(holder);
            return holder;
        }

        /// <summary>Makes a play the current one; the one before, if nothing else reaches it, goes back to the pool.</summary>
        internal void SetPlay(AudioPlayOver? play)
        {
            AudioPlayOver? before = audioPlayOver;
            if (ReferenceEquals(before, play)) return;
            audioPlayOver = play;
            if (play != null) play._bCurrent = true;
            if (before != null)
            {
                before._bCurrent = false;
                before.RecycleIfLoose();
            }
        }

        /// <summary>Run by the pool on release: the source stops, loses its clip and is switched off.</summary>
        public void Clear()
        {
            if (audioSource.IsLive())
            {
                audioSource!.Stop();
                audioSource.Clip = null;
                audioSource.Enabled = false;
            }
            sAudioTableId = null;
            SetPlay(null);
            AllAudioNode.Remove(this);
            _iUse++;
            _bInUse = false;
        }
    }
}
