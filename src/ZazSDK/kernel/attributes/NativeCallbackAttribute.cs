namespace Zaz;

/// <summary>Marks a static method that native code calls directly, so it stays callable by that route.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeCallbackAttribute : Attribute
{
}
