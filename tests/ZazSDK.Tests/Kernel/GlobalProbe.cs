/// <summary>A class without a namespace, looked up by its short name in the game assembly.</summary>
public sealed class GlobalProbe
{
}
