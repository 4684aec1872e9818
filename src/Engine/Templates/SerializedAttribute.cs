namespace Engine;

/// <summary>Marks a non-public field or property that templates set and node copies carry over,
/// like a public field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class SerializedAttribute : Attribute { }

/// <summary>Keeps a public field or property out of templates and node copies (run-time state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NotSerializedAttribute : Attribute { }
