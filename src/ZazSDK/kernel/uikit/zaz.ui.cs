using Engine;
using Engine.Ui;
using Zaz;

#pragma warning disable CS8981 // the facade's names are part of the framework's public surface

public static partial class zaz
{
    /// <summary>
    /// The facade's UI part: the button kit (<see cref="button"/> and its shortcuts), the click masks
    /// (<see cref="TClickMask"/>), node helpers (<see cref="TNode"/>), screen adaptation (<see cref="TAdapter"/>),
    /// the reflection tables (<see cref="TClass"/>) and one-line ways to show the floating tip and the notice dialog.
    /// Main thread only.
    /// </summary>
    public static partial class ui
    {
        internal static TButton? _button;

        /// <summary>The button kit, made on first use.</summary>
        public static TButton button => _button ??= ModuleEntry.GetModuleInternal<TButton>();

        /// <summary>Excludes a button of a scripted node from click statistics, also in later instances of the same window.</summary>
        public static void button_noMobClick(BaseNode instance, Node go) => button.noMobClick(instance, go);

        public static void button_noMobClick(BaseNode instance, Button btn)
        {
            ArgumentNullException.ThrowIfNull(btn);
            button.noMobClick(instance, btn.Node);
        }

        /// <summary>Switches every click statistic off for the rest of the run.</summary>
        public static void button_Hide_MobClick() => button.bOpenMobClick = false;

        /// <summary>Plays a node's click sound and sends its click statistic as for a bound button, without the click guard;
        /// for controls that are not bound by name.</summary>
        public static void button_AudioAndMobClick(Node node, bool bValue = true)
        {
            ArgumentNullException.ThrowIfNull(node);
            button.onAudioAndMobClick(node, bValue);
        }

        /// <summary>The same as <see cref="button_AudioAndMobClick"/>.</summary>
        public static void onAudioAndMobClick(Node node, bool bValue = true) => button_AudioAndMobClick(node, bValue);

        /// <summary>Shows the floating tip window "TipHint" with a text or a language key, without pausing the windows it covers.</summary>
        public static void Tip(string content) => ShowWindow("TipHint", content);

        /// <summary>Shows the notice dialog with a content key and a single confirm button.</summary>
        public static void ShowDialogNotify(string sContent) =>
            ShowDialogNotify(new cfg.DialogNotifyInfo { SContent = sContent, BNeedSelect = false });

        /// <summary>Shows the notice dialog with the caller's record.</summary>
        public static void ShowDialogNotify(cfg.DialogNotifyInfo oInfo) => ShowWindow("DialogNotify", oInfo);

        static void ShowWindow(string name, object? userData)
        {
            IWindowCommon? window = ModuleEntry.TryGetModule<IWindowCommon>();
            if (window == null)
            {
                zaz.log.Warning("zaz.ui: no window module to show \"" + name + "\"");
                return;
            }
            window.ShowWindow(name, userData, false);
        }
    }
}
