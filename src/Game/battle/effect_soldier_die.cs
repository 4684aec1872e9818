/*
 * The burst made in onInitAwake is placed, scaled and replayed by OnShow, which also schedules the
 * hide. OnHide cancels that call, so it cannot cut a later show short.
 */
using Engine;
using Zaz;

/// <summary>The burst where a soldier died (scale 1) or a house fell (scale 3); gone after a second.</summary>
public sealed class effect_soldier_die : Entity
{
    Node? _burst;

    public override void onInitAwake() => _burst = battle_effects.Make(Node, "die");

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // Drops a call still pending, so the full second counts from this show.
        CancelCall(nameof(onCloseHide));
        CallLater(nameof(onCloseHide), 1f);
        if (userData is Vector3 at) Node.Position = at + Vector3.Up * 0.6f;
        // Zero or a negative number falls back to scale 1.
        float s = OtherData<int>() is int k and > 0 ? k : 1;
        Node.LocalScale = new Vector3(s, s, s);
        battle_effects.Replay(_burst);
    }

    public void onCloseHide()
    {
        if (Visible) Hide(null);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        CancelCall(nameof(onCloseHide));
    }
}
