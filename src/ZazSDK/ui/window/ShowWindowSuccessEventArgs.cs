namespace Zaz;

/// <summary>A window has opened. Pooled; handlers copy what they need.</summary>
public sealed class ShowWindowSuccessEventArgs : TEventArgs
{
    public IWindowForm? Form { get; private set; }
    /// <summary>The template load's duration; 0 for a reused instance.</summary>
    public float Duration { get; private set; }
    public object? UserData { get; private set; }

    public static ShowWindowSuccessEventArgs Create(IWindowForm form, float duration, object? userData)
    {
        ShowWindowSuccessEventArgs e = ReferencePool.Acquire<ShowWindowSuccessEventArgs>();
        e.Form = form;
        e.Duration = duration;
        e.UserData = userData;
        e.setParam(form, duration, userData, null, null);
        return e;
    }

    public override void Clear()
    {
        base.Clear();
        Form = null;
        Duration = 0f;
        UserData = null;
    }
}
