using Engine;
using Game;

/// <summary>The particle bursts of the battle effects, made in code.</summary>
internal static class battle_effects
{
    /// <summary>A burst of a kind ("die", "spawn", "hit") under the node, switched off until replayed.</summary>
    public static Node Make(Node parent, string kind)
    {
        GameEffect fx = GameEffect.Create(parent, kind, new Color(1f, 0.85f, 0.4f));
        fx.Node.LocalPosition = Vector3.Zero;
        return fx.Node;
    }

    /// <summary>Plays the burst from its start.</summary>
    public static void Replay(Node? burst)
    {
        if (burst == null) return;
        burst.SetActive(false);
        burst.SetActive(true);
    }
}
