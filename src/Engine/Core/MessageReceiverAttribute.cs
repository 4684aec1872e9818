namespace Engine;

/// <summary>
/// Marks a component method that messages to its node may call (<see cref="Host.PostMessage"/>). Messages come from
/// outside the program (the native side of the app), so nothing else can be reached by one: a method without this
/// mark is never called by a message, whatever its name or visibility. A receiver takes one text argument or none.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = false, AllowMultiple = false)]
public sealed class MessageReceiverAttribute : Attribute;
