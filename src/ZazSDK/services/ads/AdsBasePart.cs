namespace Zaz;

/// <summary>Base of an ads part (an ad source shown on its own); nothing in the framework derives from it.</summary>
public abstract class AdsBasePart : BasePart<IAdsCommon>
{
    public abstract void Show();
    public abstract bool IsReady();
}
