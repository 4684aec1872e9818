/// <summary>The result dialog of a lost battle: the same view and payment as a win, without the map advance.</summary>
public class MyLayerSettleFail : MyLayerSettleWin
{
    protected override bool bWin => false;
}
