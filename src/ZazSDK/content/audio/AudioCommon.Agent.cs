using System.Collections;
using System.Globalization;
using Engine;
using Engine.Audio;

namespace Zaz;

public sealed partial class AudioCommon
{
    /// <summary>
    /// The audio module's component on its persistent node "AudioCommon": owns the background-music holder, the
    /// ordinary-sound holder and the pooled holders of overlapping sounds, tracks the latest play of each overlapping
    /// clip for the throttle, and runs each play's completion wait as a routine on real time.
    /// </summary>
    public sealed class AudioCommonAgent : Component
    {
        /// <summary>Clip path to the latest tracked play (overlapping kinds that do not loop).</summary>
        public readonly Dictionary<string, AudioPlayOver> dPlayingAudio = new(StringComparer.Ordinal);

        readonly Dictionary<string, List<(AudioPlayOver play, Routine routine, CompletionWait steps)>> _dPlayWaits = new(StringComparer.Ordinal);
        // Completion waits that ended or were stopped, with their routine handles, for the next plays: a sound a blow
        // makes many times a second starts its wait without garbage.
        readonly Queue<(CompletionWait steps, Routine routine)> _spentWaits = new();
        int _waitsMade;  // completion waits ever made: no list of waits or spent waits ever holds more
        LoadCallbacks? _clipCallbacks;

        public AudioNode? audioNodeBack;
        public AudioNode? audioNodeNormal;

        /// <summary>Completion waits running now, over all ids.</summary>
        internal int WaitCount
        {
            get
            {
                int n = 0;
                foreach (var pair in _dPlayWaits) n += pair.Value.Count;
                return n;
            }
        }

        // ---- play ----

        internal void Play(cfg.AudioTable row, bool loop, Action? callback)
        {
            var kind = (AudioType)row.type;
            string path = row.path ?? string.Empty;
            if (kind == AudioType.MutipleMusic && !loop && !string.IsNullOrEmpty(row.interval) && TrackedPlay(path) is { } tracked
                && IsHeldBack(row.interval, tracked))
                return;

            AudioNode holder;
            switch (kind)
            {
                case AudioType.NormalMusic:
                    holder = audioNodeNormal ??= AudioNode.Create(this);
                    holder.audioSource!.Enabled = true;
                    break;
                case AudioType.MutipleMusic:
                    holder = AudioNode.Create(this);
                    holder.audioSource!.Enabled = true;
                    break;
                case AudioType.BackMusic:
                    if (audioNodeBack == null)
                    {
                        audioNodeBack = AudioNode.Create(this);
                        audioNodeBack.audioSource!.Enabled = true;
                    }
                    holder = audioNodeBack;
                    break;
                default:
                    Log.Error("can not found audio type " + (Enum.IsDefined(kind) ? kind.ToString() : row.type.ToString(CultureInfo.InvariantCulture)));
                    return;
            }

            holder.sAudioTableId = row.id;
            if (row.Clip != null)
            {
                BeginPlay(holder, row, loop, callback);
                return;
            }
            if (string.IsNullOrEmpty(path))
            {
                zaz.log.Error("play audio fail  no clip path for audio " + row.id);
                ClipFailed(holder);
                return;
            }
            _clipCallbacks ??= new LoadCallbacks(OnClipLoaded, OnClipFailed);
            zaz.load.LoadAssetAsync<AudioClip>(path, _clipCallbacks, ClipRequest.Create(this, holder, row, loop, callback));
        }

        /// <summary>
        /// Makes now what <paramref name="count"/> more plays of the id under way at once would make: their completion
        /// waits with routine handles, their play records, and room in the lists of waits and routines. For a caller
        /// that knows how many of its sounds can be heard at once (a soldier's blow is over before its next one), so a
        /// new high of sounds at once makes nothing.
        /// </summary>
        internal void Reserve(string id, int count)
        {
            if (count <= 0 || IsDestroyed || !Node.ActiveInHierarchy) return;
            ReserveRoutines(count);
            for (int i = 0; i < count; i++)
            {
                var steps = new CompletionWait(this);
                // Without a play the wait ends in its first step, leaving a finished handle to start it in later.
                if (StartRoutine(steps) is { } routine) _spentWaits.Enqueue((steps, routine));
            }
            _waitsMade += count;
            _spentWaits.EnsureCapacity(_waitsMade);
            if (!_dPlayWaits.TryGetValue(id, out var waits)) _dPlayWaits[id] = waits = new();
            waits.EnsureCapacity(_waitsMade);
            AudioPlayOver.Reserve(count);
        }

        /// <summary>The tracked play of a path while its holder still carries it; a stale entry is dropped.</summary>
        AudioPlayOver? TrackedPlay(string path)
        {
            if (!dPlayingAudio.TryGetValue(path, out AudioPlayOver? tracked)) return null;
            if (tracked.audioNode._bInUse && ReferenceEquals(tracked.audioNode.audioPlayOver, tracked)) return tracked;
            dPlayingAudio.Remove(path);
            return null;
        }

        void BeginPlay(AudioNode holder, cfg.AudioTable row, bool loop, Action? callback)
        {
            AudioSource source = holder.audioSource!;
            source.Clip = row.Clip;
            source.Volume = row.volume;
            source.Loop = loop;
            source.Play();
            AudioPlayOver play = AudioPlayOver.Create(holder, callback, (float)(Host.Current?.Elapsed ?? 0d));
            if ((AudioType)row.type == AudioType.MutipleMusic && !loop)
            {
                string path = row.path ?? string.Empty;
                dPlayingAudio[path] = play;
                play.sTrackedPath = path;
            }
            StartWait(play);
        }

        /// <summary>Starts the completion wait of a play for the time the clip has left, recorded under its id.</summary>
        internal void StartWait(AudioPlayOver play)
        {
            if (IsDestroyed || !Node.ActiveInHierarchy) return;
            CompletionWait steps;
            Routine? reuse = null;
            if (_spentWaits.Count > 0 && !_spentWaits.Peek().routine.IsRunning) (steps, reuse) = _spentWaits.Dequeue();
            else
            {
                steps = new CompletionWait(this);
                _waitsMade++;
            }
            steps.Begin(play);
            Routine? routine = StartRoutine(steps, reuse);
            if (routine is not { IsRunning: true })
            {
                // Done at once (a callback that failed to start it, or a node going away): nothing waits.
                steps.End();
                if (routine != null) _spentWaits.Enqueue((steps, routine));
                return;
            }
            string id = play.sAudioTableId ?? string.Empty;
            if (!_dPlayWaits.TryGetValue(id, out var waits)) _dPlayWaits[id] = waits = new();
            waits.Add((play, routine, steps));
            play._bWaited = true;
            steps.routine = routine;
        }

        /// <summary>
        /// The completion wait of a play, as a routine of two steps: wait the clip's length less the source's position
        /// in real seconds; then run the play's action, forget the tracking and the wait, and release the holder unless
        /// it is one of the fixed two or its source loops. Reused for play after play.
        /// </summary>
        sealed class CompletionWait(AudioCommonAgent agent) : System.Collections.IEnumerator
        {
            readonly WaitRealSeconds _wait = new(0f);
            AudioPlayOver? _play;
            int _step;
            internal Routine? routine;
            // Inside its last step: a callback that stops its own wait must not hand it out again before it returns.
            internal bool _bFinishing;

            public object? Current { get; private set; }

            internal void Begin(AudioPlayOver play)
            {
                _play = play;
                _step = 0;
                Current = null;
            }

            /// <summary>Lets go of the play.</summary>
            internal void End()
            {
                _play = null;
                Current = null;
                _step = 2;
            }

            public bool MoveNext()
            {
                if (_play is not { } play) return false;
                if (_step == 0)
                {
                    _step = 1;
                    AudioNode holder = play.audioNode;
                    _wait.Seconds = (play.clip?.Length ?? 0f) - (holder.audioSource.IsLive() ? holder.audioSource!.Time : 0f);
                    Current = _wait;
                    return true;
                }
                End();
                _bFinishing = true;
                try
                {
                    agent.Complete(play, this);
                }
                finally
                {
                    _bFinishing = false;
                }
                return false;
            }

            public void Reset() => throw new NotSupportedException("A completion wait can not be reset.");
        }

        void Complete(AudioPlayOver play, CompletionWait steps)
        {
            AudioNode holder = play.audioNode;
            try
            {
                play.action?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, "The completion callback of the audio " + play.sAudioTableId);
            }
            if (play.sTrackedPath != null && dPlayingAudio.TryGetValue(play.sTrackedPath, out AudioPlayOver? tracked) && ReferenceEquals(tracked, play))
                dPlayingAudio.Remove(play.sTrackedPath);
            RemoveWait(play);
            if (steps.routine != null)
            {
                _spentWaits.Enqueue((steps, steps.routine));
                steps.routine = null;
            }
            if (holder != audioNodeBack && holder != audioNodeNormal && ReferenceEquals(holder.audioPlayOver, play)
                && !(holder.audioSource.IsLive() && holder.audioSource!.Loop))
                ReleaseHolder(holder);
            play.RecycleIfLoose();
        }

        void RemoveWait(AudioPlayOver play)
        {
            if (!_dPlayWaits.TryGetValue(play.sAudioTableId ?? string.Empty, out var waits)) return;
            for (int i = waits.Count - 1; i >= 0; i--)
                if (ReferenceEquals(waits[i].play, play)) waits.RemoveAt(i);
            play._bWaited = false;
        }

        /// <summary>Stops and forgets the completion waits of an id.</summary>
        internal void StopWaits(string id)
        {
            if (!_dPlayWaits.Remove(id, out var waits)) return;
            foreach (var wait in waits) Drop(wait);
        }

        /// <summary>Stops a wait and keeps its routine and steps for later plays; its play, if nothing else reaches it,
        /// goes back to the pool.</summary>
        void Drop((AudioPlayOver play, Routine routine, CompletionWait steps) wait)
        {
            wait.routine.Stop();
            wait.steps.End();
            if (wait.steps.routine != null)
            {
                wait.steps.routine = null;
                if (!wait.steps._bFinishing) _spentWaits.Enqueue((wait.steps, wait.routine));
            }
            wait.play._bWaited = false;
            wait.play.RecycleIfLoose();
        }

        internal void ForgetTracking(string? path)
        {
            if (path != null) dPlayingAudio.Remove(path);
        }

        /// <summary>Forgets every tracked play and wait and stops every routine of the agent.</summary>
        internal void ForgetAll()
        {
            dPlayingAudio.Clear();
            foreach (var pair in _dPlayWaits)
                foreach (var wait in pair.Value) Drop(wait);
            _dPlayWaits.Clear();
            StopAllRoutines();
        }

        /// <summary>Gives a holder back to the pool; a fixed holder also leaves its slot, so the next play of its kind
        /// gets a fresh one.</summary>
        internal void ReleaseHolder(AudioNode holder)
        {
            if (ReferenceEquals(holder, audioNodeNormal)) audioNodeNormal = null;
            if (ReferenceEquals(holder, audioNodeBack)) audioNodeBack = null;
            if (holder._bInUse) ReferencePool.Release(holder);
        }

        // ---- clip loads ----

        void OnClipLoaded(string assetName, object asset, float duration, object? userData)
        {
            if (userData is not ClipRequest request) return;
            try
            {
                if (asset is not AudioClip clip)
                {
                    ClipFailed(request);
                    return;
                }
                request.row!.Clip ??= clip;
                if (request.IsCurrent && !IsDestroyed) BeginPlay(request.holder!, request.row, request.loop, request.callback);
            }
            finally
            {
                ReferencePool.Release(request);
            }
        }

        void OnClipFailed(string assetName, Zaz.Enums.LoadStatus status, string errorMessage, object? userData)
        {
            if (userData is not ClipRequest request) return;
            try
            {
                ClipFailed(request);
            }
            finally
            {
                ReferencePool.Release(request);
            }
        }

        void ClipFailed(ClipRequest request)
        {
            if (request.IsCurrent) ClipFailed(request.holder!);
        }

        /// <summary>Nothing plays: a holder taken for this play alone goes back to the pool at once, so plays of a broken
        /// path do not pile up sources; the two fixed holders stay for their next play.</summary>
        void ClipFailed(AudioNode holder)
        {
            if (holder == audioNodeBack || holder == audioNodeNormal) return;
            ReleaseHolder(holder);
        }

        // ---- switches ----

        /// <summary>Stops the background music, if there is any.</summary>
        public void CloseMusic()
        {
            if (audioNodeBack?.audioSource is { IsDestroyed: false } source) source.Stop();
        }

        /// <summary>Starts the background music again from its beginning, if there is any.</summary>
        public void OpenMusic()
        {
            if (audioNodeBack?.audioSource is { IsDestroyed: false, Clip: not null } source)
            {
                source.Stop();
                source.Play();
            }
        }

        /// <summary>Forgets every tracked play and wait, stops every routine (the music's wait too) and releases every
        /// holder in use but the background music's.</summary>
        public void CloseSound()
        {
            ForgetAll();
            List<AudioNode> all = AudioNode.AllAudioNode;
            for (int i = all.Count - 1; i >= 0; i--)
            {
                if (i >= all.Count) continue;
                AudioNode holder = all[i];
                if (holder != audioNodeBack) ReleaseHolder(holder);
            }
        }

        /// <summary>Releases both fixed holders and everything else.</summary>
        internal void Shutdown()
        {
            if (audioNodeBack != null) ReleaseHolder(audioNodeBack);
            if (audioNodeNormal != null) ReleaseHolder(audioNodeNormal);
            CloseSound();
            ForgetAll();
        }

        // ---- throttle ----

        /// <summary>
        /// Whether the tracked earlier play of the same clip holds a new one back. The interval is a number followed by
        /// "s" or "p". "s": held while the earlier play's position in seconds × 0.01 is below the number (so "0.05s"
        /// waits five seconds). "p": held while its position is below that fraction of the clip ("0.5p": half way).
        /// Any other text holds back for as long as the earlier play is tracked.
        /// </summary>
        internal static bool IsHeldBack(string interval, AudioPlayOver tracked)
        {
            if (!TryReadLimit(interval, out double limit)) return true;
            AudioSource? source = tracked.audioNode.audioSource;
            double position = source.IsLive() ? source!.Time : 0d;
            if (limit >= 0d) return position * 0.01d < limit;
            double length = tracked.clip?.Length ?? 0f;
            return position / length < -limit;
        }

        /// <summary>The limit of an interval text: the number for "s", its negative for "p".</summary>
        internal static bool TryReadLimit(string interval, out double limit)
        {
            limit = 0d;
            if (interval.Length < 2) return false;
            char unit = interval[^1];
            if (!double.TryParse(interval.AsSpan(0, interval.Length - 1), NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
                    CultureInfo.InvariantCulture, out double number))
                return false;
            switch (unit)
            {
                case 'p':
                    limit = -number;
                    return true;
                case 's':
                    limit = number;
                    return true;
                default:
                    return false;
            }
        }

        protected override void OnDestroyed()
        {
            dPlayingAudio.Clear();
            _dPlayWaits.Clear();
            _spentWaits.Clear();
        }
    }

    /// <summary>A play waiting for its clip to load. Pooled.</summary>
    sealed class ClipRequest : IReference
    {
        public AudioCommonAgent? agent;
        public AudioNode? holder;
        public int use;
        public cfg.AudioTable? row;
        public bool loop;
        public Action? callback;

        /// <summary>The holder still serves this play: not released (and perhaps taken again) since.</summary>
        public bool IsCurrent => holder != null && holder._bInUse && holder._iUse == use && agent.IsLive();

        public static ClipRequest Create(AudioCommonAgent agent, AudioNode holder, cfg.AudioTable row, bool loop, Action? callback)
        {
            ClipRequest request = ReferencePool.Acquire<ClipRequest>();
            request.agent = agent;
            request.holder = holder;
            request.use = holder._iUse;
            request.row = row;
            request.loop = loop;
            request.callback = callback;
            return request;
        }

        public void Clear()
        {
            agent = null;
            holder = null;
            use = 0;
            row = null;
            loop = false;
            callback = null;
        }
    }
}
