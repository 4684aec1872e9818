/*
 * Builds short particle bursts for battle events and hides each one again when its time is up.
 * Create makes an inactive node holding a GameEffect and, for a known kind, one or two
 * ParticleEmitter components. Activating that node starts a timer of Life seconds, and when it
 * ends the node is deactivated rather than destroyed, so the same node can be activated again for
 * the next event.
 */
using Engine;
using Engine.World;

namespace Game;

/// <summary>A pooled particle effect that switches itself off after <see cref="Life"/> seconds.</summary>
public sealed class GameEffect : Component
{
    public string Kind = "";
    /// <summary>
    /// Kept 0.1 to 0.2 seconds above the longest LifetimeMax of the kind's emitters, so the last
    /// particle has faded before the node goes off. Raise both together.
    /// </summary>
    public float Life = 1f;

    protected override void OnEnabled() => CallLater(nameof(OnCloseHide), Life);
    /// <summary>
    /// Without this, an old timer could cut a reused effect short: a "boom" hidden after 1 second
    /// and shown again at 1.2 would vanish at 1.6, only 0.4 seconds into its second run.
    /// </summary>
    protected override void OnDisabled() => CancelCall(nameof(OnCloseHide));

    /// <summary>
    /// Reached by name through CallLater, so it has no direct caller; nameof keeps the name in step
    /// when it is renamed.
    /// </summary>
    void OnCloseHide() => Node.SetActive(false);

    /// <summary>Builds the effect node of a kind: "spawn", "hit", "flash", "die", "boom" or "smoke".</summary>
    public static GameEffect Create(Node parent, string kind, Color team)
    {
        var n = new Node("effect_" + kind, parent);
        // Switched off before the component is added, so the switch below can set Life before an
        // activation reads it for the timer. The caller gets the effect inactive and plays it by
        // activating its node.
        n.SetActive(false);
        var fx = n.AddComponent<GameEffect>();
        fx.Kind = kind;
        switch (kind)
        {
            case "spawn":
                fx.Life = 1f;
                Emitter(n, e =>
                {
                    e.Burst = 18; e.SpeedMin = 1f; e.SpeedMax = 2.2f; e.SpreadAngle = 35f; e.ShapeRadius = 0.35f;
                    e.StartSize = 0.22f; e.EndSize = 0.02f; e.LifetimeMin = 0.5f; e.LifetimeMax = 0.8f;
                    // Starts 40% of the way from the team colour to white, so a red channel of
                    // 0.16 becomes 0.16 + 0.84 × 0.4 ≈ 0.5, then fades out in the pure team
                    // colour.
                    e.StartColor = Color.Lerp(team, Color.White, 0.4f); e.EndColor = team.WithAlpha(0f);
                });
                break;
            case "hit":
                fx.Life = 0.5f;
                Emitter(n, e =>
                {
                    e.Burst = 14; e.SpeedMin = 2f; e.SpeedMax = 4.5f; e.Gravity = 6f; e.StartSize = 0.16f; e.EndSize = 0.02f;
                    e.LifetimeMin = 0.2f; e.LifetimeMax = 0.4f; e.StartColor = new Color(1f, 0.95f, 0.6f); e.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
                });
                break;
            case "flash":
                fx.Life = 0.3f;
                Emitter(n, e =>
                {
                    e.Burst = 6; e.SpeedMin = 0.5f; e.SpeedMax = 1.5f; e.Direction = Vector3.Forward; e.SpreadAngle = 40f;
                    e.StartSize = 0.3f; e.EndSize = 0.05f; e.LifetimeMin = 0.1f; e.LifetimeMax = 0.2f;
                    e.StartColor = new Color(1f, 0.9f, 0.5f); e.EndColor = new Color(1f, 0.6f, 0.2f, 0f);
                });
                break;
            case "die":
                fx.Life = 1f;
                Emitter(n, e =>
                {
                    e.Burst = 22; e.SpeedMin = 0.8f; e.SpeedMax = 2f; e.ShapeRadius = 0.3f; e.Drag = 1.5f;
                    e.StartSize = 0.45f; e.EndSize = 0.8f; e.LifetimeMin = 0.5f; e.LifetimeMax = 0.9f;
                    e.StartColor = new Color(1f, 1f, 1f, 0.9f); e.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
                });
                // A second emitter on the same node: the white puff above drifts and grows, while
                // these team-coloured bits fly faster and fall under gravity.
                Emitter(n, e =>
                {
                    e.Burst = 16; e.SpeedMin = 2f; e.SpeedMax = 4f; e.Gravity = 7f; e.SpreadAngle = 60f;
                    e.StartSize = 0.14f; e.EndSize = 0.1f; e.LifetimeMin = 0.6f; e.LifetimeMax = 0.9f;
                    e.StartColor = team; e.EndColor = team.WithAlpha(0f);
                });
                break;
            case "boom":
                fx.Life = 1.6f;
                Emitter(n, e =>
                {
                    e.Burst = 70; e.SpeedMin = 2f; e.SpeedMax = 6f; e.Drag = 1.2f; e.ShapeRadius = 0.4f; e.MaxParticles = 120;
                    e.StartSize = 0.6f; e.EndSize = 0.2f; e.LifetimeMin = 0.5f; e.LifetimeMax = 1f;
                    e.StartColor = new Color(1f, 0.9f, 0.35f); e.EndColor = new Color(1f, 0.25f, 0.05f, 0f);
                });
                // Smoke that outlives the fire above, up to 1.5 seconds against 1, and therefore
                // sets this kind's Life.
                Emitter(n, e =>
                {
                    e.Burst = 40; e.SpeedMin = 0.8f; e.SpeedMax = 2.2f; e.Drag = 0.6f; e.ShapeRadius = 0.6f; e.SpreadAngle = 70f;
                    e.StartSize = 0.7f; e.EndSize = 1.6f; e.LifetimeMin = 1f; e.LifetimeMax = 1.5f;
                    e.StartColor = new Color(0.35f, 0.33f, 0.32f, 0.85f); e.EndColor = new Color(0.55f, 0.55f, 0.55f, 0f);
                });
                break;
            case "smoke":
                fx.Life = 0.8f;
                Emitter(n, e =>
                {
                    e.Burst = 14; e.SpeedMin = 0.6f; e.SpeedMax = 1.6f; e.SpreadAngle = 40f; e.Drag = 1f;
                    e.StartSize = 0.4f; e.EndSize = 0.9f; e.LifetimeMin = 0.4f; e.LifetimeMax = 0.7f;
                    e.StartColor = new Color(0.95f, 0.95f, 0.95f, 0.8f); e.EndColor = new Color(0.7f, 0.7f, 0.7f, 0f);
                });
                break;
            default:
                // An unknown kind still returns a usable effect, without emitters and with the
                // default Life, so callers get no null.
                Log.Warning($"Effect kind '{kind}' is unknown.");
                break;
        }
        return fx;
    }

    /// <summary>
    /// Adds a new emitter on each call instead of reusing one, which lets a kind layer several.
    /// </summary>
    static void Emitter(Node parent, Action<ParticleEmitter> setup)
    {
        var e = parent.AddComponent<ParticleEmitter>();
        setup(e);
    }
}
