using Engine.Ui;
using Zaz;

/// <summary>The "+N" diamond effect; its particles fly to the HUD's diamond icon.</summary>
public sealed class effect_diamond_add : effect_money_add
{
    protected override Image? Target(LayoutCoinAndDiamond counter) => counter.ImgDiamond;
}
