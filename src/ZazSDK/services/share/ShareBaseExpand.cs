namespace Zaz;

/// <summary>The platform work of the share module: an exchangeable expansion. The base shares nothing.</summary>
public class ShareBaseExpand : BaseExpand<IShareCommon>
{
    /// <summary>The share module, once the expansion is started with it as its subject.</summary>
    public ShareCommon? shareCommon;

    public override void OnStart()
    {
        if (GetSub() is ShareCommon share) shareCommon = share;
    }

    public override void Clear() { }
    public virtual bool IsHasShare() => false;
    public virtual bool StartVideo() => false;
    public virtual bool StopVideo() => false;
    public virtual void ShareVideo(string? title, List<string>? topics) { }
    public virtual void Share(object? userObject) { }
}
