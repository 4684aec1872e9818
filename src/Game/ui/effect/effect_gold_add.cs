using Engine.Ui;
using Zaz;

/// <summary>The "+N" gold effect; its particles fly to the HUD's gold icon.</summary>
public sealed class effect_gold_add : effect_money_add
{
    protected override Image? Target(LayoutCoinAndDiamond counter) => counter.ImgGold;
}
