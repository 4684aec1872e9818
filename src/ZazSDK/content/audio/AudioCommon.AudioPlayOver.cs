using Engine;

namespace Zaz;

public sealed partial class AudioCommon
{
    /// <summary>One play on a holder; made the holder's current play when it is made.</summary>
    public sealed class AudioPlayOver
    {
        public readonly AudioNode audioNode;
        /// <summary>What runs when the play completes: the caller's callback.</summary>
        public Action? action;
        /// <summary>Scaled game time at the start.</summary>
        public readonly float playAtTime;
        // The id the play was started for, and the clip path it is tracked under for the throttle (none: untracked).
        internal readonly string? sAudioTableId;
        internal string? sTrackedPath;

        public AudioPlayOver(AudioNode audioNode, Action? action, float playAtTime)
        {
            this.audioNode = audioNode ?? throw new ArgumentNullException(nameof(audioNode));
            this.action = action;
            this.playAtTime = playAtTime;
            sAudioTableId = audioNode.sAudioTableId;
            audioNode.audioPlayOver = this;
        }

        /// <summary>The clip now on the holder's source.</summary>
        public AudioClip? clip => audioNode.audioSource?.Clip as AudioClip;
    }
}
