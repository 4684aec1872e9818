namespace Zaz;

/// <summary>One request to the app's native side: the helper class, its function and the arguments in order.
/// Written as {"helper":...,"func":...,"arg":[...]} (see <c>IPackageCommon.Post</c>).</summary>
[Serializable]
public class PostStruct
{
    /// <summary>The native helper class to address, for example "AdsCommon" or "PackageCommon".</summary>
    public string helper = "";
    /// <summary>The function of that helper.</summary>
    public string func = "";
    /// <summary>The function's arguments in order.</summary>
    public object?[] arg = [];

    /// <summary>The wire form of the request.</summary>
    public string ToWire() => PackageCommon.WriteRequest(helper, func, arg);
}
