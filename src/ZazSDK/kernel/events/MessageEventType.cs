namespace Zaz.Events;

/// <summary>The message module's own event ids, reached through its <c>EventType</c>.</summary>
public sealed class MessageEventType
{
    /// <summary>One shared table for the framework's own code.</summary>
    internal static readonly MessageEventType Ids = new();

    public readonly string CloseAd_Status_Change = "CloseAd_Status_Change";
    public readonly string Google_List_Change = "Google_List_Change";
}
