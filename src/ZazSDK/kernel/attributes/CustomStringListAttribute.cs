using System.Reflection;

namespace Zaz;

/// <summary>A pick list of texts for a field: given, collected from a class's text fields, or returned by a static method.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class CustomStringListAttribute : Attribute
{
    public string[]? List { get; set; }

    public CustomStringListAttribute(string[] list) => List = list;

    /// <summary>The text values of <paramref name="type"/>'s public instance fields (read from a new instance),
    /// then of its public static fields; other values are skipped.</summary>
    public CustomStringListAttribute(Type type)
    {
        object? instance = Activator.CreateInstance(type);
        var texts = new List<string>();
        foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.GetValue(instance) is string s) texts.Add(s);
        foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.GetValue(null) is string s) texts.Add(s);
        List = texts.ToArray();
    }

    /// <summary>The text array that the public static method <paramref name="methodName"/> of <paramref name="type"/> returns.</summary>
    public CustomStringListAttribute(Type type, string methodName)
    {
        MethodInfo? method = type.GetMethod(methodName);
        if (method == null)
        {
            Engine.Log.Error("NO SUCH METHOD " + methodName + " FOR " + type.FullName);
            return;
        }
        List = method.Invoke(null, null) as string[];
    }
}
