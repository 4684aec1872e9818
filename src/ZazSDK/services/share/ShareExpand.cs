namespace Zaz;

/// <summary>The default share expansion: offers no share, and video recording succeeds without doing anything.</summary>
public sealed class ShareExpand : ShareBaseExpand
{
    public override bool IsHasShare() => false;
    public override bool StartVideo() => true;
    public override bool StopVideo() => true;
    public override void ShareVideo(string? title, List<string>? topics) { }
    public override void Share(object? userObject) { }
}
