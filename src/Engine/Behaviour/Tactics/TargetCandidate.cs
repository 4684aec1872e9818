namespace Engine.Behaviour;

/// <summary>A node a group attack may take as its target: tagged, active, with its damageable.</summary>
internal readonly record struct TargetCandidate(Node Node, IDamageable Health);
