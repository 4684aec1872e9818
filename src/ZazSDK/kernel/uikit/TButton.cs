using System.Globalization;
using System.Reflection;
using System.Runtime.ExceptionServices;
using Engine;
using Engine.Ui;
using Zaz;

#pragma warning disable CS8981 // the facade's names are part of the framework's public surface

public static partial class zaz
{
    public static partial class ui
    {
        /// <summary>
        /// The button kit: wires a scripted node's buttons and toggles to its methods "onClick_" + node name, and wraps
        /// every click in a click guard against double taps, a click sound chosen by the node's name and a click
        /// statistic sent to analytics. A module of the registry, reached as <see cref="button"/>. Main thread only.
        /// <para>The guard measures on the monotonic clock, so a wall clock set back never swallows taps.</para>
        /// </summary>
        public sealed class TButton : ModuleAbstract
        {
            /// <summary>The handler's name is this prefix and the bound name.</summary>
            public const string sClickPrefix = "onClick_";
            const string NoClickCombo = "NoClickCombo";
            const string NoClickAudio = "NoClickAudio";
            const string ClickAudio = "$ClickAudio_";
            const string DefaultBtnClicked = "DefaultBtnClicked";
            const string Button_Click = "C_Button_Click";
            const string Button_DedupClick = "C_Button_DedupClick";

            IAudioCommon? _audioCommon;
            /// <summary>Click statistics are sent; <see cref="button_Hide_MobClick"/> turns them off for the rest of the run.</summary>
            public bool bOpenMobClick = true;
            /// <summary>Statistics value per button key; the empty text means that button sends nothing.</summary>
            readonly Dictionary<string, string> _dCacheBtnPath = new(StringComparer.Ordinal);
            /// <summary>Keys and values whose clicks send no statistics.</summary>
            readonly List<string> _lFilterCode = new();

            static Type? s_WindowLogicType;
            static bool s_WindowLogicLooked;

            public TButton()
            {
                bInitEnd = true;
            }

            /// <summary>Attaches the handler "onClick_" + <paramref name="sChildName"/> (empty: the node's name) of
            /// <paramref name="type"/> to the node's button, or else its toggle, when the class has that handler.</summary>
            internal void BindBtn(Node node, Type type, BaseNode instance, string? sChildName = null)
            {
                if (string.IsNullOrEmpty(sChildName)) sChildName = node.Name;
                Button? btn = node.GetComponent<Button>();
                Toggle? toggle = node.GetComponent<Toggle>();
                if (btn == null && toggle == null) return;
                MethodInfo? method = TClass.GetMethodInfo(type, sClickPrefix + sChildName, true, typeof(BaseNode));
                if (method == null) return;
                _addBtnListener(instance, sChildName, btn, toggle, method);
            }

            /// <summary>Replaces the listeners code added to the control by the kit's wrapper; listeners set up in a template stay.
            /// A node with both a button and a toggle is wired as a button.</summary>
            public void _addBtnListener(BaseNode instance, string sChildName, Button? btn, Toggle? toggle, MethodInfo methodInfo)
            {
                ArgumentNullException.ThrowIfNull(instance);
                ArgumentNullException.ThrowIfNull(methodInfo);
                if (btn != null)
                {
                    btn.OnClick.RemoveAllListeners();
                    btn.OnClick.AddListener(() =>
                    {
                        _invokeBtn(instance, sChildName, methodInfo, null);
                        // The sound and the statistic follow every tap, a swallowed one included.
                        if (btn.IsLive()) onAudioAndMobClick(btn.Node, true);
                    });
                }
                else if (toggle != null)
                {
                    toggle.OnValueChanged.RemoveAllListeners();
                    var delivery = new ToggleDelivery(instance, sChildName, toggle, methodInfo);
                    toggle.OnValueChanged.AddListener(bValue =>
                    {
                        if (bValue && toggle.IsLive()) _btnMobClick(toggle.Node, toggle.Node.Name);
                        delivery.Changed(bValue);
                    });
                }
            }

            /// <summary>
            /// The guard holds a toggle's handler back like a button's, but a toggle's handler must end up with the
            /// toggle's state: a change the guard swallowed is made good when the interval is over, with the state the
            /// toggle has then, unless the handler already heard that state.
            /// </summary>
            sealed class ToggleDelivery(BaseNode instance, string sChildName, Toggle toggle, MethodInfo method)
            {
                bool? _heard;
                bool _pending;

                public void Changed(bool bValue)
                {
                    long wait = GuardWait(instance, sChildName);
                    if (wait == 0)
                    {
                        if (_invokeBtn(instance, sChildName, method, [bValue])) _heard = bValue;
                        return;
                    }
                    if (_pending) return;
                    _pending = true;
                    float seconds = wait / 1000f;
                    // The dispatcher outlives the window, so a change made just before it closes still arrives.
                    if (zaz._instance is { bInitialized: true } manager) manager.loom.DelayTimeBackCall(Due, seconds);
                    else if (instance.IsLive()) instance.StartRoutine(After(seconds));
                }

                IEnumerator<object?> After(float seconds)
                {
                    yield return new WaitRealSeconds(seconds);
                    Due();
                }

                void Due()
                {
                    _pending = false;
                    if (!toggle.IsLive() || !instance.IsLive()) return;
                    bool state = toggle.IsOn;
                    if (_heard != state) Changed(state);
                }
            }

            /// <summary>Milliseconds until the bound name's guard lets a call through again; 0 when it does now.</summary>
            static long GuardWait(BaseNode instance, string sChildName)
            {
                if (sChildName.Contains(NoClickCombo, StringComparison.Ordinal)) return 0;
                Dictionary<string, long>? times = instance.dBtnClickCollTime;
                if (times == null || !times.TryGetValue(sChildName, out long last)) return 0;
                long since = (long)(Clock.MonotonicSeconds * 1000.0) - last;
                return since <= SDKConfig.instance.iClickInterval ? SDKConfig.instance.iClickInterval - since + 1 : 0;
            }

            /// <summary>Calls the handler unless the same bound name of the same node had an accepted click at most the click
            /// interval ago (names with "NoClickCombo" are never held back); then records the click's time. Whether it called.</summary>
            static bool _invokeBtn(BaseNode instance, string sChildName, MethodInfo method, object?[]? arguments)
            {
                if (!instance.IsLive()) return false;
                long now = (long)(Clock.MonotonicSeconds * 1000.0);
                if (GuardWait(instance, sChildName) > 0) return false;
                try
                {
                    method.Invoke(instance, arguments);
                }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    ExceptionDispatchInfo.Capture(e.InnerException).Throw();
                }
                // A handler may have destroyed its node; its table is gone then.
                if (instance.dBtnClickCollTime is { } after) after[sChildName] = now;
                return true;
            }

            /// <summary>With <paramref name="bValue"/>, plays the node's click sound and then sends its click statistic.</summary>
            internal void onAudioAndMobClick(Node node, bool bValue = true)
            {
                if (!bValue || !node.IsLive()) return;
                _onClickBtnAudio(node.Name);
                _btnMobClick(node, node.Name);
            }

            /// <summary>No sound for a name containing "NoClickAudio"; the id after "$ClickAudio_" for a name that starts so;
            /// "DefaultBtnClicked" otherwise.</summary>
            void _onClickBtnAudio(string btnName)
            {
                if (btnName.Contains(NoClickAudio, StringComparison.Ordinal)) return;
                string id = btnName.StartsWith(ClickAudio, StringComparison.Ordinal) ? btnName.Replace(ClickAudio, "", StringComparison.Ordinal) : DefaultBtnClicked;
                _audioCommon ??= ModuleEntry.TryGetModule<IAudioCommon>();
                _audioCommon?.Play(id, false, null);
            }

            /// <summary>Sends "C_Button_Click" and "C_Button_DedupClick" with the value owner node name + "_" + name, once the
            /// framework has started, unless statistics are off or the button is filtered.</summary>
            void _btnMobClick(Node btnNode, string sChildName)
            {
                if (!bOpenMobClick || !zaz.bInitComplete) return;
                string key = btnNode.InstanceId.ToString(CultureInfo.InvariantCulture) + sChildName;
                if (_lFilterCode.Contains(key)) return;
                if (!_dCacheBtnPath.TryGetValue(key, out string? value))
                {
                    value = StatisticValue(btnNode, sChildName);
                    _dCacheBtnPath[key] = value;
                }
                if (value.Length == 0 || _lFilterCode.Contains(value)) return;
                IMobClickCpp? mobClick = ModuleEntry.TryGetModule<IMobClickCpp>();
                if (mobClick == null) return;
                mobClick.Event(Button_Click, value, false, true);
                mobClick.Event(Button_DedupClick, value, true, true);
            }

            /// <summary>The nearest window logic on the node or above it, else the nearest scripted node; its node's name, "_"
            /// and the bound name, without a leading "$" and without "(Clone)". Empty without an owner.</summary>
            static string StatisticValue(Node btnNode, string sChildName)
            {
                Component? owner = null;
                Type? windowLogic = WindowLogicType();
                if (windowLogic != null) owner = btnNode.GetComponentInParent(windowLogic);
                owner ??= btnNode.GetComponentInParent<BaseNode>();
                if (owner == null) return "";
                string value = owner.Node.Name + "_" + sChildName;
                if (value.StartsWith('$')) value = value[1..];
                return value.Replace("(Clone)", "", StringComparison.Ordinal);
            }

            /// <summary>The window logic base, looked up by name, so the kit works before the window framework exists.</summary>
            static Type? WindowLogicType()
            {
                if (!s_WindowLogicLooked)
                {
                    s_WindowLogicType = typeof(BaseNode).Assembly.GetType("Zaz.WindowLogic", false);
                    s_WindowLogicLooked = true;
                }
                return s_WindowLogicType;
            }

            /// <summary>Excludes a button from statistics: this instance of it, and every button of that name under an owner of
            /// the instance's node name (so also in later instances of the same window).</summary>
            internal void noMobClick(BaseNode instance, Node btnNode)
            {
                ArgumentNullException.ThrowIfNull(instance);
                ArgumentNullException.ThrowIfNull(btnNode);
                AddFilter(btnNode.InstanceId.ToString(CultureInfo.InvariantCulture) + btnNode.Name);
                AddFilter((instance.Node.Name + "_" + btnNode.Name).Replace("(Clone)", "", StringComparison.Ordinal));
            }

            void AddFilter(string code)
            {
                if (!_lFilterCode.Contains(code)) _lFilterCode.Add(code);
            }

            /// <summary>Forgets the statistics values, the filter and the audio module, so a later request makes a new kit.
            /// Listeners already attached stay on their controls.</summary>
            public override void Shutdown()
            {
                _dCacheBtnPath.Clear();
                _lFilterCode.Clear();
                _audioCommon = null;
                if (ReferenceEquals(_button, this)) _button = null;
                base.Shutdown();
            }
        }
    }
}
