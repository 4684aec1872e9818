using System.Globalization;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Ui;

namespace Zaz;

/// <summary>
/// Number helpers: the money text of every counter and label (<see cref="FormatCurrency"/>), whole-step
/// interpolation, weighted random picks, float comparison with a tolerance, point-in-quadrilateral tests.
/// Draws come from the engine's shared generator, <see cref="EngineRandom.Default"/>, which tests seed.
/// </summary>
public static class TMath
{
    /// <summary>Unit letters of the default money form: "K", "M", "B", "T", "q", then "a" to "z", then "A" to "Z".</summary>
    public static readonly string[] suffix = BuildSuffix();

    /// <summary>Unit letters of the second money form: "A" to "Z".</summary>
    public static readonly string[] suffix_New = Letters('A', 'Z');

    static CultureInfo Culture => TString.EnUs;

    static string[] BuildSuffix()
    {
        var list = new List<string> { "K", "M", "B", "T", "q" };
        list.AddRange(Letters('a', 'z'));
        list.AddRange(Letters('A', 'Z'));
        return list.ToArray();
    }

    static string[] Letters(char from, char to)
    {
        var letters = new string[to - from + 1];
        for (char c = from; c <= to; c++) letters[c - from] = c.ToString();
        return letters;
    }

    // ---- money text ----

    /// <summary>The money text: the unit-suffix form when <see cref="SDKConfig.bIsFormatHugeGold"/> is set, else
    /// the thousands-separator form.</summary>
    public static string FormatCurrency(double iMoney, bool bDecimalPoint = true, int count = 0) =>
        SDKConfig.instance.bIsFormatHugeGold ? FormatCurrencyHuge(iMoney, bDecimalPoint, count) : FormatCurrencyThousandBit(iMoney);

    /// <summary>
    /// Below 10000 the plain number; from there the amount over the matching power of 1000 with two decimals and
    /// a unit letter: 10.00K, 1.23M, ... With the default table the letters are doubled from 10^18 on ("1.00aa").
    /// Amounts beyond the table keep its last letter; NaN and the infinities are shown as they are.
    /// </summary>
    public static string FormatCurrencyHuge(double iMoney, bool bDecimalPoint = true, int count = 0)
    {
        if (!double.IsFinite(iMoney)) return iMoney.ToString(Culture);
        if (iMoney < 10000) return bDecimalPoint ? iMoney.ToString(Culture) : Number(iMoney, false, count);

        int k = (int)Math.Floor(Math.Log10(iMoney / 1000)) / 3;
        bool useNew = SDKConfig.instance.bIsFormatHugeNew;
        string[] table = useNew ? suffix_New : suffix;
        int limit = useNew ? 26 : 5;
        // The tables end somewhere; a larger amount keeps the last letter rather than failing.
        k = Math.Clamp(k, 0, table.Length - 1);
        double scaled = iMoney / Math.Pow(1000, k + 1);

        string text = Number(scaled, bDecimalPoint, count) + table[k];
        return k >= limit ? text + table[k] : text;
    }

    /// <summary>The number with two forced decimals (halves to even), or rounded to <paramref name="count"/> decimals.</summary>
    static string Number(double v, bool bDecimalPoint, int count)
    {
        if (!bDecimalPoint) return Math.Round(v, count, MidpointRounding.ToEven).ToString(Culture);
        string s = Math.Round(v, 2, MidpointRounding.ToEven).ToString(Culture);
        if (!s.Contains('.')) return s + ".00";
        if (s[^2] == '.') return s + "0";
        return s;
    }

    /// <summary>The amount with "," between groups of three digits of its whole part: 1,234,567; -1,234.5; 123.
    /// The sign and the decimals are kept apart from the grouping.</summary>
    public static string FormatCurrencyThousandBit(double iMoney)
    {
        if (!double.IsFinite(iMoney)) return iMoney.ToString(Culture);
        string text = iMoney.ToString(Culture);
        // Very large and very small amounts come out with an exponent; spell the digits out instead.
        if (text.Contains('E')) text = iMoney.ToString("0.###############", Culture);

        int start = text[0] == '-' ? 1 : 0;
        int point = text.IndexOf('.');
        int end = point < 0 ? text.Length : point;
        int digits = end - start;
        if (digits <= 3) return text;

        var sb = new StringBuilder(text.Length + digits / 3);
        sb.Append(text, 0, start);
        int head = digits % 3 == 0 ? 3 : digits % 3;
        sb.Append(text, start, head);
        for (int i = start + head; i < end; i += 3) sb.Append(',').Append(text, i, 3);
        sb.Append(text, end, text.Length - end);
        return sb.ToString();
    }

    // ---- money text into characters ----

    /// <summary>
    /// The money text of <see cref="FormatCurrency"/>, written into <paramref name="destination"/> instead of a new
    /// string, so a counter that changes all the time makes no garbage. False when it does not fit (a buffer of 64
    /// characters holds every amount but the most extreme).
    /// </summary>
    public static bool TryFormatCurrency(double iMoney, Span<char> destination, out int charsWritten, bool bDecimalPoint = true, int count = 0) =>
        SDKConfig.instance.bIsFormatHugeGold
            ? TryFormatCurrencyHuge(iMoney, destination, out charsWritten, bDecimalPoint, count)
            : TryFormatCurrencyThousandBit(iMoney, destination, out charsWritten);

    /// <summary>A label's text set to the money text of <see cref="FormatCurrency"/> without making a string.</summary>
    public static void ShowCurrency(TextGraphic label, double iMoney, bool bDecimalPoint = true, int count = 0)
    {
        ArgumentNullException.ThrowIfNull(label);
        Span<char> text = stackalloc char[64];
        if (TryFormatCurrency(iMoney, text, out int n, bDecimalPoint, count)) label.SetText(text[..n]);
        else label.Text = FormatCurrency(iMoney, bDecimalPoint, count);
    }

    static bool TryFormatCurrencyHuge(double iMoney, Span<char> destination, out int charsWritten, bool bDecimalPoint, int count)
    {
        if (!double.IsFinite(iMoney)) return iMoney.TryFormat(destination, out charsWritten, default, Culture);
        if (iMoney < 10000)
            return bDecimalPoint ? iMoney.TryFormat(destination, out charsWritten, default, Culture) : TryNumber(iMoney, false, count, destination, out charsWritten);

        int k = (int)Math.Floor(Math.Log10(iMoney / 1000)) / 3;
        bool useNew = SDKConfig.instance.bIsFormatHugeNew;
        string[] table = useNew ? suffix_New : suffix;
        int limit = useNew ? 26 : 5;
        k = Math.Clamp(k, 0, table.Length - 1);
        double scaled = iMoney / Math.Pow(1000, k + 1);

        if (!TryNumber(scaled, bDecimalPoint, count, destination, out charsWritten)) return false;
        if (!Append(destination, ref charsWritten, table[k])) return false;
        return k < limit || Append(destination, ref charsWritten, table[k]);
    }

    static bool TryNumber(double v, bool bDecimalPoint, int count, Span<char> destination, out int charsWritten)
    {
        if (!bDecimalPoint) return Math.Round(v, count, MidpointRounding.ToEven).TryFormat(destination, out charsWritten, default, Culture);
        if (!Math.Round(v, 2, MidpointRounding.ToEven).TryFormat(destination, out charsWritten, default, Culture)) return false;
        ReadOnlySpan<char> s = destination[..charsWritten];
        if (!s.Contains('.')) return Append(destination, ref charsWritten, ".00");
        return s[^2] != '.' || Append(destination, ref charsWritten, "0");
    }

    static bool TryFormatCurrencyThousandBit(double iMoney, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        if (!double.IsFinite(iMoney)) return iMoney.TryFormat(destination, out charsWritten, default, Culture);
        Span<char> text = stackalloc char[64];
        if (!iMoney.TryFormat(text, out int length, default, Culture)) return false;
        if (text[..length].Contains('E') && !iMoney.TryFormat(text, out length, "0.###############", Culture)) return false;
        text = text[..length];

        int start = text[0] == '-' ? 1 : 0;
        int point = text.IndexOf('.');
        int end = point < 0 ? text.Length : point;
        int digits = end - start;
        if (digits <= 3)
        {
            if (!text.TryCopyTo(destination)) return false;
            charsWritten = text.Length;
            return true;
        }
        int head = digits % 3 == 0 ? 3 : digits % 3;
        if (!Append(destination, ref charsWritten, text[..(start + head)])) return false;
        for (int i = start + head; i < end; i += 3)
            if (!Append(destination, ref charsWritten, ",") || !Append(destination, ref charsWritten, text.Slice(i, 3))) return false;
        return Append(destination, ref charsWritten, text[end..]);
    }

    static bool Append(Span<char> destination, ref int charsWritten, ReadOnlySpan<char> text)
    {
        if (!text.TryCopyTo(destination[charsWritten..])) return false;
        charsWritten += text.Length;
        return true;
    }

    /// <summary>The amount a money text stands for, read back: the plain number, the thousands-separator form
    /// ("1,234,567.5") and the unit-suffix form of the current setting ("12.50K", doubled letters "1.00aa"). A unit
    /// form gives its rounded amount (12.35K reads 12350). False, with 0, for anything else: empty text, words,
    /// misplaced separators, unknown units, NaN and the infinities.</summary>
    public static bool TryParseCurrency(string? text, out double value)
    {
        value = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string s = text.Trim();

        int letters = 0;
        while (letters < s.Length && char.IsAsciiLetter(s[s.Length - 1 - letters])) letters++;
        int k = -1;
        if (letters > 0)
        {
            k = UnitIndex(s[^letters..]);
            if (k < 0) return false;
            s = s[..^letters];
        }
        if (!TryParsePlainOrGrouped(s, out double number)) return false;
        value = k < 0 ? number : number * Math.Pow(1000, k + 1);
        return double.IsFinite(value);
    }

    /// <summary>The amount a money text stands for, 0 when it is not one (<see cref="TryParseCurrency"/>).</summary>
    public static double ParseCurrency(string? text) => TryParseCurrency(text, out double value) ? value : 0;

    /// <summary>The power index of a unit as <see cref="FormatCurrencyHuge"/> writes it: one letter below the
    /// doubling limit, the same letter twice from it on; -1 for anything else.</summary>
    static int UnitIndex(string unit)
    {
        bool useNew = SDKConfig.instance.bIsFormatHugeNew;
        string[] table = useNew ? suffix_New : suffix;
        int limit = useNew ? 26 : 5;
        if (unit.Length == 2 && unit[0] == unit[1])
        {
            int i = Array.IndexOf(table, unit[..1]);
            return i >= limit ? i : -1;
        }
        if (unit.Length == 1)
        {
            int i = Array.IndexOf(table, unit);
            return i >= 0 && i < limit ? i : -1;
        }
        return -1;
    }

    /// <summary>A decimal number with an optional sign, whose whole part may have "," between groups of three.</summary>
    static bool TryParsePlainOrGrouped(string s, out double number)
    {
        number = 0;
        if (s.Length == 0) return false;
        int comma = s.IndexOf(',');
        if (comma >= 0)
        {
            int start = s[0] is '-' or '+' ? 1 : 0;
            int point = s.IndexOf('.');
            int end = point < 0 ? s.Length : point;
            if (s.IndexOf(',', end) >= 0) return false;
            string[] groups = s[start..end].Split(',');
            if (groups[0].Length is < 1 or > 3) return false;
            for (int i = 1; i < groups.Length; i++)
                if (groups[i].Length != 3) return false;
            s = s.Replace(",", "", StringComparison.Ordinal);
        }
        foreach (char c in s)
            if (!(char.IsAsciiDigit(c) || c is '.' or '-' or '+')) return false;
        return double.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, Culture, out number) && double.IsFinite(number);
    }

    /// <summary>start + (end − start) × time, with the step rounded to a whole number (halves away from zero).</summary>
    public static double Lerp(double start, double end, float time)
    {
        double step = (end - start) * time;
        return start + Math.Round(step, MidpointRounding.AwayFromZero);
    }

    // ---- weighted picks ----

    /// <summary>
    /// One element at random, each with a chance in proportion to its public integer property
    /// <paramref name="sKey"/>; a weight of 0 (or less) is never picked. Null or empty list, or no positive
    /// weight: the default of <typeparamref name="T"/>. An element without such a property throws.
    /// </summary>
    public static T? RandomRateByList<T>(List<T>? lList, string sKey = "rate")
    {
        if (lList == null || lList.Count == 0) return default;
        var weights = new int[lList.Count];
        long total = 0;
        for (int i = 0; i < lList.Count; i++)
        {
            weights[i] = Math.Max(0, WeightOf(lList[i], sKey));
            total += weights[i];
        }
        if (total <= 0) return default;
        long r = RandomLong(total);
        long sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (r < sum) return lList[i];
        }
        return lList[^1];
    }

    static int WeightOf(object? element, string sKey)
    {
        if (element == null) throw new ArgumentException("The list holds a null element.", nameof(element));
        PropertyInfo? p = element.GetType().GetProperty(sKey, BindingFlags.Public | BindingFlags.Instance);
        if (p == null || p.PropertyType != typeof(int) || p.GetGetMethod() == null)
            throw new ArgumentException($"'{element.GetType().FullName}' has no public integer property '{sKey}'.", nameof(sKey));
        return (int)p.GetValue(element)!;
    }

    /// <summary>A whole number from 0 up to but not including <paramref name="total"/>.</summary>
    static long RandomLong(long total)
    {
        if (total <= int.MaxValue) return EngineRandom.Default.Range(0, (int)total);
        // Weights adding up past the 32-bit range: two draws make one wide one.
        long high = EngineRandom.Default.Range(0, (int)Math.Min(int.MaxValue, (total >> 31) + 1));
        long value = (high << 31) | (uint)EngineRandom.Default.Range(0, int.MaxValue);
        return value % total;
    }

    /// <summary>
    /// An index drawn in proportion to its weight among the first <paramref name="length"/> weights (all when
    /// <paramref name="length"/> is 0 or not below the count); a weight of 0 (or less) is never drawn. -1 for an
    /// empty list or when no weight is positive.
    /// </summary>
    public static int GetRandomByWeight(List<int>? lWeight, int length = 0)
    {
        if (lWeight == null) return -1;
        int used = length > 0 && length < lWeight.Count ? length : lWeight.Count;
        if (used <= 0) return -1;
        long total = 0;
        for (int i = 0; i < used; i++) total += Math.Max(0, lWeight[i]);
        if (total <= 0) return -1;
        // From 1 to the total inclusive: each index owns as many draws as its weight.
        long a = RandomLong(total) + 1;
        long sum = 0;
        for (int i = 0; i < used; i++)
        {
            sum += Math.Max(0, lWeight[i]);
            if (sum >= a) return i;
        }
        return -1;
    }

    // ---- float comparison ----

    /// <summary>-1, 0 or 1 as <paramref name="fCurValue"/> is below, within the tolerance of, or above
    /// <paramref name="fOtherValue"/>; a NaN tolerance (the default) means 0.001.</summary>
    public static float CompareFloat(float fCurValue, float fOtherValue, float fMinFloatOffset = float.NaN)
    {
        if (float.IsNaN(fMinFloatOffset)) fMinFloatOffset = 0.001f;
        float d = fCurValue - fOtherValue;
        if (d < -fMinFloatOffset) return -1;
        if (d > fMinFloatOffset) return 1;
        return 0;
    }

    public static bool IsEqualThanByFloat(float fCurValue, float fOtherValue, float fMinFloatOffset = float.NaN) =>
        CompareFloat(fCurValue, fOtherValue, fMinFloatOffset) == 0;

    public static bool IsLessThanByFloat(float fCurValue, float fOtherValue, float fMinFloatOffset = float.NaN) =>
        CompareFloat(fCurValue, fOtherValue, fMinFloatOffset) == -1;

    public static bool IsGreaterThanByFloat(float fCurValue, float fOtherValue, float fMinFloatOffset = float.NaN) =>
        CompareFloat(fCurValue, fOtherValue, fMinFloatOffset) == 1;

    public static bool IsLessEqualThanByFloat(float fCurValue, float fOtherValue, float fMinFloatOffset = float.NaN) =>
        CompareFloat(fCurValue, fOtherValue, fMinFloatOffset) <= 0;

    public static bool IsGreaterEqualThanByFloat(float fCurValue, float fOtherValue, float fMinFloatOffset = float.NaN) =>
        CompareFloat(fCurValue, fOtherValue, fMinFloatOffset) >= 0;

    // ---- geometry ----

    /// <summary>The 2D cross product a.x·b.y − a.y·b.x.</summary>
    public static float Cross(Vector2 a, Vector2 b) => a.x * b.y - a.y * b.x;

    /// <summary>Whether the point lies in the quadrilateral of the first four corners (in order round the shape);
    /// points on an edge count as inside.</summary>
    public static bool IsPointInRectangle(Vector2 position, Vector3[] rectCorners)
    {
        ArgumentNullException.ThrowIfNull(rectCorners);
        return IsPointInRectangle(position, rectCorners[0], rectCorners[1], rectCorners[2], rectCorners[3]);
    }

    /// <summary>Whether the point lies in the quadrilateral p1 p2 p3 p4 (corners in order round it); edges count as inside.</summary>
    public static bool IsPointInRectangle(Vector2 position, Vector2 rect_pos1, Vector2 rect_pos2, Vector2 rect_pos3, Vector2 rect_pos4)
    {
        float a = Cross(rect_pos2 - rect_pos1, position - rect_pos1);
        float b = Cross(rect_pos4 - rect_pos3, position - rect_pos3);
        float c = Cross(rect_pos3 - rect_pos2, position - rect_pos2);
        float d = Cross(rect_pos1 - rect_pos4, position - rect_pos4);
        return a * b >= 0 && c * d >= 0;
    }

    // ---- lists and texts ----

    /// <summary>The index of the largest value, the lowest index among equals; -1 with an error for an empty list.</summary>
    public static int GetMaxIdxByList(List<float>? lList)
    {
        if (lList == null || lList.Count == 0)
        {
            zaz.log.Error("zaz.tools.math.GetMaxValByList:不能传入空列表");
            return -1;
        }
        int best = 0;
        for (int i = 1; i < lList.Count; i++)
            if (lList[i] > lList[best] || float.IsNaN(lList[best])) best = i;
        return best;
    }

    /// <summary>Removes every "." and every decimal digit, leaving a price's currency signs and letters.</summary>
    public static string RemoveNotNumber(string? str)
    {
        if (string.IsNullOrEmpty(str)) return string.Empty;
        var sb = new StringBuilder(str.Length);
        foreach (char c in str)
            if (c != '.' && !char.IsDigit(c)) sb.Append(c);
        return sb.ToString();
    }
}
