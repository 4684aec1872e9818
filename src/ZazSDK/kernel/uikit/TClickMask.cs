using System.Collections;
using Engine;
using Engine.Ui;
using Engine.World;
using Zaz;

#pragma warning disable CS8981 // the facade's names are part of the framework's public surface

public static partial class zaz
{
    public static partial class ui
    {
        /// <summary>
        /// Full-screen overlays that block every tap while something runs (an ad loads, a purchase is verified, a reward
        /// flies in), optionally with a centred text whose trailing dots count the time down. Each overlay is its own
        /// overlay canvas at sorting order 30888 + its order, above every window. One instance, made on first use.
        /// Main thread only.
        /// </summary>
        public sealed class TClickMask
        {
            const int BaseSortingOrder = 30888;
            static TClickMask? instance;

            /// <summary>The overlays now shown, in creation order; the scene owns them.</summary>
            readonly List<Node> _lCanvasNode = new();

            /// <summary>Name prefix of the overlays.</summary>
            public readonly string sCanvasNodeName = "GlobalClickMask";

            TClickMask() { }

            /// <summary>The single instance.</summary>
            public static TClickMask Instance => instance ??= new TClickMask();

            /// <summary>No overlay is shown. An overlay destroyed with its parent no longer counts.</summary>
            public bool bIsGlobalClickEnable
            {
                get
                {
                    _lCanvasNode.RemoveAll(static n => !n.IsLive());
                    return _lCanvasNode.Count == 0;
                }
            }

            /// <summary>Shows a new overlay in <paramref name="color"/> and returns it. With <paramref name="content"/> a centred
            /// text in the inverted colour stands on it. With <paramref name="duration"/> above 0 it removes itself after that
            /// many real-time seconds (also while the game time is paused); otherwise it stays until removed. Without
            /// <paramref name="parent"/> it is a root of the persistent scene and survives scene loads.</summary>
            public Node DisableGlobalClick(float duration, Color color, string? content = null, int iOrder = 0, Node? parent = null)
            {
                CanvasRaycaster raycaster = TFunc.DontDestroyCreate<CanvasRaycaster>(sCanvasNodeName + iOrder.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Node overlay = raycaster.Node;
                Canvas canvas = overlay.AddComponent<Canvas>();
                canvas.Mode = CanvasMode.ScreenOverlay;
                canvas.OverrideSorting = true;
                canvas.SortingOrder = iOrder + BaseSortingOrder;
                overlay.AddComponent<CanvasGroup>();

                RectLayout mask = UiNode.Create("Mask", overlay);
                mask.FillParent();
                Image image = mask.Node.AddComponent<Image>();
                image.Color = color;

                if (content != null)
                {
                    RectLayout textNode = UiNode.Create("text_content", mask.Node);
                    textNode.FillParent();
                    Label label = textNode.Node.AddComponent<Label>();
                    label.Alignment = Alignment.Center;
                    label.BestFit = true;
                    label.Text = content;
                    label.Color = new Color(1f - color.r, 1f - color.g, 1f - color.b, color.a == 0f ? 0f : 1f);
                }

                int layer = Layers.Ensure(SDKConfig.instance.sUIGroup);
                if (layer >= 0) HostExtension.SetLayerRecursively(overlay, layer);

                overlay.SetParent(parent, false);
                _lCanvasNode.Add(overlay);
                if (duration > 0f) raycaster.StartRoutine(CountDown(overlay, duration));
                return overlay;
            }

            /// <summary><see cref="DisableGlobalClick(float, Color, string?, int, Node?)"/> with the colour as its parts.</summary>
            public Node DisableGlobalClick(float duration, float r, float g, float b, float a, string? content = null, int iOrder = 0, Node? parent = null) =>
                DisableGlobalClick(duration, new Color(r, g, b, a), content, iOrder, parent);

            /// <summary>Makes a tap on the overlay run <paramref name="callBack"/> (when set) and then remove the overlay.</summary>
            public void AddClickHide(Node go, Action? callBack = null)
            {
                ArgumentNullException.ThrowIfNull(go);
                if (go.IsDestroyed || go.ChildCount == 0) return;
                Button button = go.GetChild(0).GetOrAddComponent<Button>();
                button.OnClick.AddListener(() =>
                {
                    // A failing action must not leave the whole screen blocked.
                    try
                    {
                        callBack?.Invoke();
                    }
                    finally
                    {
                        EnableGlobalClick(go);
                    }
                });
            }

            /// <summary>Removes the overlay from the list and destroys it (also when it was no longer listed).</summary>
            public void EnableGlobalClick(Node? go)
            {
                if (go == null) return;
                _lCanvasNode.Remove(go);
                go.Destroy();
            }

            /// <summary>Destroys every listed overlay.</summary>
            public void EnableGlobalClickAll()
            {
                foreach (Node n in _lCanvasNode) n.Destroy();
                _lCanvasNode.Clear();
            }

            /// <summary>Waits in real time; a text label shows its text with "..", "...", nothing, ".", "..", "..." in six equal steps.</summary>
            IEnumerator CountDown(Node overlay, float duration)
            {
                Label? label = overlay.GetComponentInChildren<Label>(true);
                if (label == null)
                {
                    yield return new WaitRealSeconds(duration);
                }
                else
                {
                    string text = label.Text;
                    string suffix = ".";
                    float step = duration / 6f;
                    for (int count = 0; count < 6; count++)
                    {
                        suffix = count == 2 ? "" : suffix + ".";
                        label.Text = text + suffix;
                        yield return new WaitRealSeconds(step);
                    }
                }
                EnableGlobalClick(overlay);
            }
        }
    }
}
