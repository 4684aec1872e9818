using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Zaz;

/// <summary>
/// The pooled payload of every event on the bus: a string id and five untyped value slots. Senders take one from
/// the reference pool; the bus returns it after the last handler ran, so handlers copy what they need and never
/// keep the payload. Values in the slots are shared references; nothing in them is released.
/// </summary>
public class TEventArgs : BaseEventArgs
{
    /// <summary>The event's id.</summary>
    public string customId = string.Empty;
    public object? oneData;
    public object? twoData;
    public object? threeData;
    public object? fourData;
    public object? fiveData;

    public override void Clear()
    {
        customId = string.Empty;
        oneData = twoData = threeData = fourData = fiveData = null;
    }

    public override string Id => customId;

    /// <summary>Fills the five slots in order.</summary>
    public virtual void setParam(object? param1, object? param2, object? param3, object? param4, object? param5)
    {
        oneData = param1;
        twoData = param2;
        threeData = param3;
        fourData = param4;
        fiveData = param5;
    }

    /// <summary>A pooled payload with the five slots filled; the id is left as the pool hands it out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TEventArgs Create(object? param1 = null, object? param2 = null, object? param3 = null, object? param4 = null, object? param5 = null)
    {
        TEventArgs e = ReferencePool.Acquire<TEventArgs>();
        // The pool hands out a plain payload, cleared: only the given values need storing (a store of a reference
        // into a long-lived record is not free, and most events carry one or two).
        if (param1 != null) e.oneData = param1;
        if (param2 != null) e.twoData = param2;
        if (param3 != null) e.threeData = param3;
        if (param4 != null) e.fourData = param4;
        if (param5 != null) e.fiveData = param5;
        return e;
    }

    /// <summary>A pooled payload with the id and the five slots filled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TEventArgs CreateAndID(string id, object? param1 = null, object? param2 = null, object? param3 = null, object? param4 = null, object? param5 = null)
    {
        TEventArgs e = Create(param1, param2, param3, param4, param5);
        e.customId = id;
        return e;
    }

    public object? GetOneData() => oneData;
    public object? GetTwoData() => twoData;
    public object? GetThreeData() => threeData;
    public object? GetFourData() => fourData;
    public object? GetFiveData() => fiveData;

    public T OneData<T>() => Slot<T>(oneData, 1);
    public T TwoData<T>() => Slot<T>(twoData, 2);
    public T ThreeData<T>() => Slot<T>(threeData, 3);
    public T FourData<T>() => Slot<T>(fourData, 4);
    public T FiveData<T>() => Slot<T>(fiveData, 5);

    /// <summary>
    /// An empty slot warns and gives the default. A JSON value from the native bridge is converted by the
    /// text-to-value rule (a JSON string by its content, without the quotes); any other value must already be a
    /// <typeparamref name="T"/> (a value of another type is a cast error, not a conversion).
    /// </summary>
    static T Slot<T>(object? value, int index)
    {
        if (value == null)
        {
            zaz.log.Warning(SlotMissing[index]);
            return default!;
        }
        if (typeof(T) != typeof(object))
        {
            if (value is JsonElement element) return TString.ToType<T>(JsonText(element));
            if (value is JsonNode node) return TString.ToType<T>(JsonText(node));
        }
        return (T)value;
    }

    static readonly string[] SlotMissing =
    [
        string.Empty,
        "EventArgs Count Not Has 1",
        "EventArgs Count Not Has 2",
        "EventArgs Count Not Has 3",
        "EventArgs Count Not Has 4",
        "EventArgs Count Not Has 5",
    ];

    /// <summary>The text a JSON value stands for: a string's content, anything else its JSON text.</summary>
    internal static string? JsonText(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Null or JsonValueKind.Undefined => null,
        _ => e.GetRawText(),
    };

    static string? JsonText(JsonNode node) =>
        node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
}
