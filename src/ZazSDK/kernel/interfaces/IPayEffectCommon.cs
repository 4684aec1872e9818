namespace Zaz;

/// <summary>The timing and announcing of money changes (<c>zaz.payEffect</c>): the money tween time that delays every
/// wallet credit, the fly-effect template ids, and the HUD counter the fly effects aim at. Main thread only.</summary>
public interface IPayEffectCommon
{
    /// <summary>Template id of the gold fly effect, "EffectFlyGold".</summary>
    string CoinAnimPrefabPath { get; set; }
    /// <summary>Template id of the diamond fly effect, "EffectFlyDiamond".</summary>
    string DiamondAnimPrefabPath { get; set; }
    /// <summary>Seconds of real time between an add's announcement and its credit; 0.3.</summary>
    float MoneyTweenTime { get; set; }
    /// <summary>The active HUD counter, preferring one in a window of the top persistent group; none when none is active.</summary>
    LayoutCoinAndDiamond? getLayoutCoinAndDiamond();
}
