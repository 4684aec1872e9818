/*
 * Gives routine tests a headless host, a captured log and a set of interchangeable cases. A test
 * asks Make for a kind, hands the enumerator from the case's Build to Run, advances time with
 * Frames and reads Progress, which maps the element's own units back to the range 0 to 1. The
 * routine belongs to Owner's node while its changes land on the case's Node, so either side can be
 * destroyed and the other inspected afterwards. Show turns a progress into the text that the
 * expected traces are written in.
 */
using System.Collections;
using Engine;
using Engine.Ui;
using Zaz;
using ZazSDK.Tests.Kernel;

namespace ZazSDK.Tests.Ui.Routines;

/// <summary>Runs routines on a component of their own node, so the elements they change can be destroyed apart.</summary>
public sealed class RoutineOwner : Component { }

/// <summary>
/// A fresh headless host per test with a routine owner, and one element per routine kind, each set up to go from
/// progress 0 to progress 1 so the kinds can share tables.
/// </summary>
public abstract class UiRoutineTest : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order and before the constructor body, so the log capture
    /// exists before the host, and the host before Owner's node is made.
    /// </summary>
    protected readonly LogCapture L = new();
    protected readonly Host H = new();
    protected readonly RoutineOwner Owner;

    protected UiRoutineTest()
    {
        Owner = new Node("Owner").AddComponent<RoutineOwner>();
    }

    /// <summary>
    /// An override has to call this base version, or the host and the log capture stay undisposed
    /// after the test. The host goes before the log capture, the reverse of their creation.
    /// </summary>
    public virtual void Dispose()
    {
        SDKConfig.Clear();
        H.Dispose();
        L.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// StartRoutine can return null, which becomes an immediate failure here. A test that accepts a
    /// routine ending at its very start has to call StartRoutine itself.
    /// </summary>
    protected Routine Run(IEnumerator routine) =>
        Owner.StartRoutine(routine) ?? throw new InvalidOperationException("The routine did not start.");

    /// <summary>
    /// The default step of an eighth of a second is exact in binary, so n steps add up to exactly n
    /// / 8 without drift.
    /// </summary>
    protected void Frames(int n, float dt = 0.125f)
    {
        for (int i = 0; i < n; i++) H.Step(dt);
    }

    /// <summary>
    /// Evaluated anew on each enumeration, so an assertion sees the log as it is at that moment.
    /// Every kind except Info counts as a problem.
    /// </summary>
    protected IEnumerable<string> Problems =>
        L.Lines.Where(l => l.kind != LogKind.Info).Select(l => l.message);

    /// <summary>One element and the routine that takes it from progress 0 to 1. <see cref="Build"/> takes the
    /// duration and a callback (ignored by the kinds without one).</summary>
    protected sealed class Case
    {
        /// <summary>
        /// Only creates the enumerator; Run has to start it before the element changes.
        /// </summary>
        public required Func<float, Action?, IEnumerator> Build;
        public required Func<float> Progress;
        /// <summary>
        /// Writes the element directly, past the routine. A callback can use it to show whether the
        /// routine still writes its target afterwards.
        /// </summary>
        public required Action<float> Set;
        /// <summary>
        /// The node to destroy when the target should vanish; for "world" it is the child, not the
        /// scaled parent.
        /// </summary>
        public required Node Node;
    }

    /// <summary>
    /// The three delegates of a case close over the same element, so Progress sees what the routine
    /// writes as well as what Set writes.
    /// </summary>
    protected static Case Make(string kind)
    {
        var node = new Node(kind);
        switch (kind)
        {
            case "fill":
            {
                var image = node.AddComponent<Image>();
                image.Kind = ImageKind.Filled;
                image.FillAmount = 0f;
                return new Case
                {
                    Node = node,
                    Build = (d, cb) => UIExtension.FadeToImageFill(image, 1f, d, cb),
                    Progress = () => image.FillAmount,
                    Set = p => image.FillAmount = p,
                };
            }
            case "alpha":
            {
                var group = node.AddComponent<CanvasGroup>();
                group.Alpha = 0f;
                return new Case
                {
                    Node = node,
                    Build = (d, cb) => UIExtension.FadeToAlpha(group, 1f, d, cb),
                    Progress = () => group.Alpha,
                    Set = p => group.Alpha = p,
                };
            }
            case "color":
            {
                var label = node.AddComponent<Label>();
                // Only the alpha travels, from 0 to 1. The callback is discarded for this kind, as
                // it is for "bezier" and "euler", so tests can't demand a call from them.
                label.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
                return new Case
                {
                    Node = node,
                    Build = (d, _) => UIExtension.FadeToColorByAlpha(label, 1f, d),
                    Progress = () => label.Color.a,
                    Set = p => label.Alpha = p,
                };
            }
            case "slider":
            {
                var slider = node.AddComponent<Slider>();
                slider.Value = 0f;
                return new Case
                {
                    Node = node,
                    Build = (d, cb) => UIExtension.SmoothValue(slider, 1f, d, cb),
                    Progress = () => slider.Value,
                    Set = p => slider.Value = p,
                };
            }
            case "move":
            case "ease":
            case "bezier":
            {
                // All three axes move, but x alone measures progress: x = 2.5 reads as 0.25. On a
                // quadratic curve from zero, the midpoint control gives 2(1-t)t * 0.5 + t * t = t.
                var to = new Vector3(10f, 20f, 30f);
                return new Case
                {
                    Node = node,
                    Build = kind switch
                    {
                        "move" => (d, cb) => UIExtension.FadeToMove(node, to, d, cb),
                        "ease" => (d, cb) => UIExtension.FadeToMove(node, to, d, TEase.EaseType.linear, cb),
                        // A control point on the straight line keeps the arc's progress linear.
                        _ => (d, _) => UIExtension.FadeToMove(node, to, d, to * 0.5f),
                    },
                    Progress = () => node.LocalPosition.x / 10f,
                    Set = p => node.LocalPosition = to * p,
                };
            }
            case "anchored":
            {
                // The target's z of 99 has no place in a two-dimensional anchored position, so
                // Progress and Set deal with x and y only.
                var rect = node.AddComponent<RectLayout>();
                rect.AnchoredPosition = Vector2.Zero;
                return new Case
                {
                    Node = node,
                    Build = (d, cb) => UIExtension.FadeToMove(rect, new Vector3(10f, 20f, 99f), d, cb),
                    Progress = () => rect.AnchoredPosition.x / 10f,
                    Set = p => rect.AnchoredPosition = new Vector2(10f * p, 20f * p),
                };
            }
            case "world":
            {
                // Under a moved and scaled parent, so world and local positions differ.
                var parent = new Node("Parent") { LocalPosition = new Vector3(5f, 0f, 0f), LocalScale = new Vector3(2f, 2f, 2f) };
                // Not keeping the world position leaves the node at local zero, which is world x =
                // 5 and progress 0. World x = 10 then reads as (10 - 5) / 10 = 0.5, while the
                // local x is 2.5.
                node.SetParent(parent, keepWorld: false);
                var to = new Vector3(15f, 20f, 30f);
                return new Case
                {
                    Node = node,
                    Build = (d, cb) => UIExtension.FadeToMoveByWorldPosition(node, to, d, cb),
                    Progress = () => (node.Position.x - 5f) / 10f,
                    Set = p => node.Position = new Vector3(5f + 10f * p, 20f * p, 30f * p),
                };
            }
            case "scale":
                // Scale runs from 1 to 3, so 1.5 reads as 0.25. The shared timing table expects
                // even steps from this kind too, with easeOutBounce passed.
                return new Case
                {
                    Node = node,
                    Build = (d, cb) => UIExtension.FadeToScale(node, new Vector3(3f, 3f, 3f), d, cb, TEase.EaseType.easeOutBounce),
                    Progress = () => (node.LocalScale.x - 1f) / 2f,
                    Set = p => node.LocalScale = Vector3.One * (1f + 2f * p),
                };
            case "euler":
                return new Case
                {
                    Node = node,
                    Build = (d, _) => UIExtension.FadeToEulerAngles(node, new Vector3(0f, 0f, 80f), d),
                    Progress = () => node.LocalEulerAngles.z / 80f,
                    Set = p => node.LocalEulerAngles = new Vector3(0f, 0f, 80f * p),
                };
            default:
                // A misspelt kind in a test table fails here instead of running some other case.
                throw new ArgumentException("Unknown kind " + kind + ".", nameof(kind));
        }
    }

    /// <summary>
    /// Three decimals hide float noise, so 0.2499999 shows as "0.25", and the fixed culture keeps
    /// the decimal point that the traces use.
    /// </summary>
    protected static string Show(float progress) => MathF.Round(progress, 3).ToString(TString.EnUs);
}
