using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.Serialization;
using System.Xml;
using System.Xml.Serialization;

namespace Zaz;

/// <summary>Copies object graphs: field by field, or by a serialisation round trip.</summary>
public static class TDeepCopy
{
    const int MaxDepth = 64;

    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_Fields = new();

    /// <summary>
    /// A copy made field by field. Null, texts and value types come back as they are. Any other object is built
    /// again with its parameterless constructor and every instance field (those of its base classes included) is
    /// copied the same way. A field that can not be copied so is copied through its JSON text, and when even that
    /// fails the copy shares the original value. Static fields are never touched. Objects reached twice are copied
    /// twice; a reference cycle ends in a shared reference at a fixed depth.
    /// </summary>
    public static T DeepCopy<T>(T obj) => (T)Copy(obj, 0)!;

    static object? Copy(object? obj, int depth)
    {
        if (obj is null or string) return obj;
        Type type = obj.GetType();
        if (type.IsValueType) return obj;
        if (depth > MaxDepth) throw new InvalidOperationException($"Deep copy is nested deeper than {MaxDepth} levels; the object probably refers to itself.");

        if (obj is Array array) return CopyArray(array, depth);

        object copy = Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"Can not create '{type.FullName}'.");
        foreach (FieldInfo field in InstanceFields(type))
        {
            object? value = field.GetValue(obj);
            try
            {
                field.SetValue(copy, Copy(value, depth + 1));
            }
            catch (Exception)
            {
                field.SetValue(copy, CopyByJsonOrShare(value, field.FieldType));
            }
        }
        return copy;
    }

    static Array CopyArray(Array array, int depth)
    {
        var copy = (Array)array.Clone();
        Type element = array.GetType().GetElementType()!;
        if (element.IsValueType || element == typeof(string) || array.Rank != 1) return copy;
        for (int i = 0; i < array.Length; i++)
        {
            object? value = array.GetValue(i);
            try
            {
                copy.SetValue(Copy(value, depth + 1), i);
            }
            catch (Exception)
            {
                copy.SetValue(CopyByJsonOrShare(value, element), i);
            }
        }
        return copy;
    }

    static object? CopyByJsonOrShare(object? value, Type declared)
    {
        if (value == null) return null;
        try
        {
            return JsonRecordReader.Read(JsonRecordWriter.Write(value), declared);
        }
        catch (Exception)
        {
            return value;
        }
    }

    /// <summary>Instance fields of every access, of the class and all its bases.</summary>
    static FieldInfo[] InstanceFields(Type type) => s_Fields.GetOrAdd(type, static t =>
    {
        const BindingFlags F = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var list = new List<FieldInfo>();
        for (Type? c = t; c != null && c != typeof(object); c = c.BaseType) list.AddRange(c.GetFields(F));
        return list.ToArray();
    });

    /// <summary>
    /// A copy made by writing the object to a binary stream and reading it back. The stream is the binary XML form
    /// of the data-contract serializer over the object's own class, which, unlike the old binary formatter, never
    /// creates classes named by the data.
    /// </summary>
    public static T DeepCopyByBinary<T>(T obj)
    {
        var serializer = new DataContractSerializer(obj?.GetType() ?? typeof(T));
        using var stream = new MemoryStream();
        using (XmlDictionaryWriter writer = XmlDictionaryWriter.CreateBinaryWriter(stream, null, null, ownsStream: false))
            serializer.WriteObject(writer, obj);
        stream.Position = 0;
        using XmlDictionaryReader reader = XmlDictionaryReader.CreateBinaryReader(stream, XmlDictionaryReaderQuotas.Max);
        return (T)serializer.ReadObject(reader)!;
    }

    /// <summary>A copy made by the XML serializer for class <typeparamref name="T"/>.</summary>
    public static T DeepCopyByXml<T>(T obj)
    {
        var serializer = new XmlSerializer(typeof(T));
        using var stream = new MemoryStream();
        serializer.Serialize(stream, obj);
        stream.Position = 0;
        using XmlReader reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        return (T)serializer.Deserialize(reader)!;
    }

    /// <summary>A copy made by the data-contract serializer for class <typeparamref name="T"/>.</summary>
    public static T DeepCopySerializer<T>(T obj)
    {
        var serializer = new DataContractSerializer(typeof(T));
        using var stream = new MemoryStream();
        serializer.WriteObject(stream, obj);
        stream.Position = 0;
        return (T)serializer.ReadObject(stream)!;
    }
}
