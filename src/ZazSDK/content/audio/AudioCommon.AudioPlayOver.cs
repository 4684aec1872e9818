using Engine;

namespace Zaz;

public sealed partial class AudioCommon
{
    /// <summary>One play on a holder; made the holder's current play when it is made. Plays are pooled: one goes back
    /// to the pool once it is neither its holder's current play nor waited for, so nothing still reaches it.</summary>
    public sealed class AudioPlayOver
    {
        static readonly Stack<AudioPlayOver> s_pool = new();

        public AudioNode audioNode { get; private set; }
        /// <summary>What runs when the play completes: the caller's callback.</summary>
        public Action? action;
        /// <summary>Scaled game time at the start.</summary>
        public float playAtTime { get; private set; }
        // The id the play was started for, and the clip path it is tracked under for the throttle (none: untracked).
        internal string? sAudioTableId { get; private set; }
        internal string? sTrackedPath;
        // Its holder's current play, and a completion wait runs for it: while either holds, it stays out of the pool.
        internal bool _bCurrent;
        internal bool _bWaited;
        bool _bPooled;

        public AudioPlayOver(AudioNode audioNode, Action? action, float playAtTime)
        {
            this.audioNode = null!;
            Set(audioNode ?? throw new ArgumentNullException(nameof(audioNode)), action, playAtTime);
        }

        /// <summary>A play from the pool (or a new one), made its holder's current play.</summary>
        internal static AudioPlayOver Create(AudioNode audioNode, Action? action, float playAtTime)
        {
            if (s_pool.Count == 0) return new AudioPlayOver(audioNode, action, playAtTime);
            AudioPlayOver play = s_pool.Pop();
            play.Set(audioNode, action, playAtTime);
            return play;
        }

        void Set(AudioNode node, Action? callback, float time)
        {
            audioNode = node;
            action = callback;
            playAtTime = time;
            sAudioTableId = node.sAudioTableId;
            sTrackedPath = null;
            _bWaited = false;
            _bPooled = false;
            node.SetPlay(this);
        }

        /// <summary>The clip now on the holder's source.</summary>
        public AudioClip? clip => audioNode.audioSource?.Clip as AudioClip;

        /// <summary>Back to the pool once nothing reaches it any more.</summary>
        internal void RecycleIfLoose()
        {
            if (_bCurrent || _bWaited || _bPooled) return;
            _bPooled = true;
            action = null;
            sTrackedPath = null;
            s_pool.Push(this);
        }

        // A play made ahead for the pool: it has no holder until it is handed out.
        AudioPlayOver()
        {
            audioNode = null!;
            _bPooled = true;
        }

        /// <summary>Puts <paramref name="count"/> new plays in the pool, so that many more plays at once make none.</summary>
        internal static void Reserve(int count)
        {
            for (int i = 0; i < count; i++) s_pool.Push(new AudioPlayOver());
        }

        /// <summary>Empties the pool (the module's shutdown).</summary>
        internal static void ClearPool() => s_pool.Clear();
    }
}
