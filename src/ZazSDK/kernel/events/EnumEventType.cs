namespace Zaz.Events;

/// <summary>
/// The framework's event ids, reached as <c>zaz.events.EventType</c>. Senders and listeners use the fields, never a
/// bare text. Five texts differ from their field names; the texts are what travels and what the native side sends.
/// </summary>
public sealed class EnumEventType
{
    /// <summary>One shared table for the framework's own code, which must not depend on the event module existing.</summary>
    internal static readonly EnumEventType Ids = new();

    public readonly string Resolution_Change = "Resolution_Change";
    public readonly string Global_Event_NewDay = "Global_Event_NewDay";
    public readonly string Money_AddAnimStart = "ItemAddAnimStart";
    public readonly string Money_AddAnimEnd = "ItemAddAnimEnd";
    public readonly string Money_Reduce_Gold = "Money_Reduce_Gold";
    public readonly string Money_Reduce_Diamond = "Money_Reduce_Diamond";
    public readonly string Money_Add_Gold = "Money_Add_Gold";
    public readonly string Money_Add_Diamond = "Money_Add_Diamond";
    public readonly string Game_Exit = "Game_Exit";
    public readonly string SDK_Init_Complete = "sdkInitComplete";
    public readonly string Enter_Game_Success = "Enter_Game_Success";
    public readonly string Ads_Play_State_Change = "Ads_Play_State_Change";
    public readonly string Ads_Play_Complete = "Ads_Play_Complete";
    public readonly string Share_Play_Complete = "Share_Play_Complete";
    public readonly string Share_State_Change = "Share_State_Change";
    public readonly string Pay_First_Charge = "Pay_First_Charge";
    public readonly string Pay_Local_Info_Change = "Pay_Local_Info_Change";
    public readonly string Pay_Consume_Goods = "Pay_Consume_Goods";
    public readonly string Pay_No_Consume_list = "Pay_No_Consume_list";
    public readonly string CloseAd_Status_Change = "CloseAd_Status_Change";
    public readonly string Google_List_Change = "Google_List_Change";
    public readonly string Debug_Button_One = "Debug_Button_One";
    public readonly string Debug_Button_Two = "Debug_Button_two";
    public readonly string Debug_Button_Three = "Debug_Button_three";
    public readonly string Debug_Button_Four = "Debug_Button_Four";
    public readonly string Debug_Button_Five = "Debug_Button_Five";
    public readonly string Debug_Button_Six = "Debug_Button_Six";
    public readonly string Debug_Button_seven = "Debug_Button_seven";
}
