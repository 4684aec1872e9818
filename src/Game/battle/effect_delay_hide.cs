using Zaz;

/// <summary>Switches its own node off 0.8 seconds after it was switched on; switched off early and on again, it
/// waits the full time anew.</summary>
public sealed class effect_delay_hide : BaseNode
{
    public override void ZazOnEnable() => CallLater(nameof(onCloseHide), 0.8f);

    public override void ZazOnDisable() => CancelCall(nameof(onCloseHide));

    public void onCloseHide() => Node.SetActive(false);
}
