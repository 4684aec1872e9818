namespace Zaz;

/// <summary>Base of the message helpers: small objects, one per helper class, that subscribe to a group of message ids
/// on the event bus and turn each message into counts and analytics events. Registered with
/// <see cref="MessageCommon.RegisterEvent"/>.</summary>
public abstract class MessageHelper
{
    /// <summary>The message module this helper is registered with; none before registration and after <see cref="Clear"/>.</summary>
    public MessageCommon? message;

    /// <summary>Subscribes the helper's handlers.</summary>
    public abstract void AddMessage();

    /// <summary>Unsubscribes them.</summary>
    public abstract void RemoveMessage();

    public virtual void Clear() => message = null;

    /// <summary>The first value of a message read as text ("" when there is none).</summary>
    protected static string FirstText(TEventArgs e) => e.GetOneData() switch
    {
        null => string.Empty,
        string s => s,
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        object o => o.ToString() ?? string.Empty,
    };

    protected static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
