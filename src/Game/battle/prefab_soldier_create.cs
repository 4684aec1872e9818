/*
 * Replays one burst effect, made once in onInitAwake, on each show and hides the entity through a
 * named delayed call.
 */
using Engine;
using Zaz;

/// <summary>The sparkle on a new soldier; moves with it and is gone after a second.</summary>
public sealed class prefab_soldier_create : Entity
{
    Node? _burst;

    public override void onInitAwake() => _burst = battle_effects.Make(Node, "spawn");

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // Drops a call still pending, so the new show gets its full second.
        CancelCall(nameof(onCloseHide));
        CallLater(nameof(onCloseHide), 1f);
        Node.LocalPosition = Vector3.Zero;
        Node.LocalScale = Vector3.One;
        Node.LocalRotation = Quaternion.Identity;
        battle_effects.Replay(_burst);
    }

    public void onCloseHide()
    {
        // Does nothing when the entity is already hidden.
        if (Visible) Hide(null);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        CancelCall(nameof(onCloseHide));
    }
}
