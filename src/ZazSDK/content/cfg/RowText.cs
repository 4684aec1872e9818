/*
 * Appends row members to a caller's StringBuilder, one call per member, in call order. Each call
 * ends with a comma, the last member's included, and none writes the row's braces, so those are
 * left to the caller. Nested rows contribute whatever their own ToString returns.
 */
using System.Globalization;
using System.Text;

namespace cfg;

/// <summary>The text form of rows: "{ " then "name:value," for each pattern member, then "}". Numbers in their
/// plain form, texts as they are (no text as nothing), lists as "[" elements separated by "," "]".</summary>
internal static class RowText
{
    /// <summary>
    /// Keeps the decimal mark a point on every machine; 1.5 written as "1,5" would read as two list
    /// elements.
    /// </summary>
    static CultureInfo Culture => CultureInfo.InvariantCulture;

    public static void Add(StringBuilder sb, string name, string? value) => sb.Append(name).Append(':').Append(value).Append(',');

    public static void Add(StringBuilder sb, string name, int value) => sb.Append(name).Append(':').Append(value.ToString(Culture)).Append(',');

    public static void Add(StringBuilder sb, string name, long value) => sb.Append(name).Append(':').Append(value.ToString(Culture)).Append(',');

    public static void Add(StringBuilder sb, string name, float value) => sb.Append(name).Append(':').Append(value.ToString(Culture)).Append(',');

    public static void Add(StringBuilder sb, string name, double value) => sb.Append(name).Append(':').Append(value.ToString(Culture)).Append(',');

    public static void Add(StringBuilder sb, string name, bool value) => sb.Append(name).Append(':').Append(value ? "true" : "false").Append(',');

    /// <summary>
    /// A null row leaves the value blank, giving "name:,".
    /// </summary>
    public static void AddRow(StringBuilder sb, string name, BeanBase? value) => sb.Append(name).Append(':').Append(value?.ToString()).Append(',');

    /// <summary>
    /// A null list gives "name:," while an empty one gives "name:[],", so the two stay
    /// distinguishable.
    /// </summary>
    public static void AddValues<T>(StringBuilder sb, string name, List<T>? list)
    {
        sb.Append(name).Append(':');
        if (list != null)
        {
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                // Numbers take the invariant culture through IFormattable; strings and bools do
                // not implement it and use plain ToString. A null element adds nothing but keeps
                // its separator, as in "[a,,b]".
                sb.Append(list[i] is IFormattable f ? f.ToString(null, Culture) : list[i]?.ToString());
            }
            sb.Append(']');
        }
        sb.Append(',');
    }

    public static void AddRows<T>(StringBuilder sb, string name, List<T>? list) where T : BeanBase
    {
        sb.Append(name).Append(':');
        if (list != null)
        {
            sb.Append('[');
            for (int i = 0; i < list.Count; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(list[i]?.ToString());
            }
            sb.Append(']');
        }
        sb.Append(',');
    }
}
