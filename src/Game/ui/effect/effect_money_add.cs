using Engine;
using Engine.Tweening;
using Engine.Ui;
using Engine.World;
using Zaz;

/// <summary>
/// The "+N" reward effect over a screen (user data: the amount): the amount pops up while a burst of particles flies
/// to the matching counter of the HUD; the effect hides itself when the burst ends. Without a counter on screen the
/// particles have no target, and the effect still shows and hides.
/// </summary>
public abstract class effect_money_add : Entity
{
    public ScreenParticleEmitter? effect;
    public RichLabel? txt_money;
    public Node? node_value;

    /// <summary>The HUD icon the particles fly to.</summary>
    protected abstract Image? Target(LayoutCoinAndDiamond counter);

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        long amount = userData switch
        {
            int i => i,
            long l => l,
            double d => (long)d,
            _ => 0,
        };
        LayoutCoinAndDiamond? counter = zaz.payEffect.getLayoutCoinAndDiamond();
        Node.LocalPosition = Vector3.Zero;
        Node.LocalScale = Vector3.One;
        if (txt_money != null)
        {
            txt_money.Node.LocalPosition = Vector3.Zero;
            txt_money.Text = "+" + TMath.FormatCurrency(amount, true, 0);
        }
        if (node_value.IsLive() && node_value!.GetComponent<TweenAnimation>() is { } anim) anim.Restart();
        if (effect != null)
        {
            effect.Attractor = counter != null && Target(counter) is { IsDestroyed: false } icon ? icon.Node : null;
            effect.Play(onEffectFinish);
        }
        else CallLater(nameof(onEffectFinish), 1f);
    }

    public void onEffectFinish()
    {
        if (Visible) Hide(null);
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        CancelCall(nameof(onEffectFinish));
    }
}
