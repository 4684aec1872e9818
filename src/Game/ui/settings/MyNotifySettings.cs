using Zaz;

/// <summary>The settings dialog; its controls (the framework's sound, music and vibration buttons) come with its
/// template. It closes on its close button or a tap on its background.</summary>
public class MyNotifySettings : WindowNotify
{
    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        meta_services.AskInterstitialLater(this);
    }

    protected override void onClick_BtnClose() => Hide(null);

    /// <summary>Bound to the background plate behind the panel.</summary>
    void onClick_BtnBackground() => Hide(null);
}
