/*
 * Turns parsed JSON into plans for values of a given type; the values are made later, when a
 * plan's Make runs, but assets are loaded here, during reading. Read is the centre: it picks a
 * branch by target type and JSON kind, and lists, records and curve members come back to it one
 * level deeper. A null plan means the problem has already been logged, and each caller decides
 * what follows: a member is left out, a list element gets a default, a curve is given up. No state
 * is kept between calls; the ReadScope is handed down unchanged and supplies the resolver for node
 * references.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>What a value is being read for: the file (for messages) and, inside templates and scenes,
/// how to find the nodes that references name.</summary>
internal sealed class ReadScope
{
    public required string File;

    /// <summary>Turns a reference (node path, optional component type name) into a plan; null outside templates.</summary>
    public Func<string, string?, Type, string, ValuePlan?>? ResolveRef;
}

/// <summary>
/// Reads JSON values into plans for a target type: numbers, texts, bools, enums (by name or number),
/// colours, vectors, quaternions, curves, lists and arrays, nested records (classes and structs, with an
/// optional "$type"), asset references ({"$asset": path, "type": name, "name": sprite-in-sheet}, or a plain
/// path for an asset-typed field) and node or component references ({"$ref": path, "component": type},
/// or a plain path for a node- or component-typed field). A value that does not fit is reported and
/// skipped (null plan), so the field keeps its default.
/// </summary>
internal static class ValueReader
{
    /// <summary>
    /// Depths 0 to 32 are read and 33 is refused. A list element or a record member adds one level,
    /// while unwrapping a nullable type adds none.
    /// </summary>
    const int MaxDepth = 32;

    /// <summary>
    /// The order of the tests matters: special object keys come before the target type, and exact
    /// types before the general list and record branches. ConstPlan.Null is a successful read of
    /// null, whereas a plain null result means failure.
    /// </summary>
    public static ValuePlan? Read(JsonElement e, Type t, string where, ReadScope scope, int depth = 0)
    {
        if (depth > MaxDepth) return Fail(where, "is nested too deeply");

        // An int? field given 5 gets the plan of an int, because a boxed nullable is the same as
        // its boxed underlying value. Only here may a value type accept JSON null.
        Type? under = Nullable.GetUnderlyingType(t);
        if (under != null)
            return e.ValueKind == JsonValueKind.Null ? ConstPlan.Null : Read(e, under, where, scope, depth);

        if (e.ValueKind == JsonValueKind.Object)
        {
            // These keys are looked for before the target type is considered, so they work for
            // fields typed as object or a base class too. An object holding both is read as a
            // reference, and its "$asset" is ignored.
            if (e.TryGetProperty("$ref", out JsonElement r)) return ReadRef(e, r, t, where, scope);
            if (e.TryGetProperty("$asset", out JsonElement a)) return ReadAsset(e, a, t, where);
        }

        // Nullable types were unwrapped above, so a value type arriving here really can not hold
        // null.
        if (e.ValueKind == JsonValueKind.Null)
            return t.IsValueType ? Fail(where, $"can not be null (it is a {t.Name})") : ConstPlan.Null;

        if (t == typeof(string))
            return e.ValueKind == JsonValueKind.String ? new ConstPlan(e.GetString()) : Fail(where, $"must be a text, not {Kind(e)}");
        if (t == typeof(bool))
            return e.ValueKind is JsonValueKind.True or JsonValueKind.False ? new ConstPlan(e.GetBoolean()) : Fail(where, $"must be true or false, not {Kind(e)}");
        if (t.IsEnum) return ReadEnum(e, t, where);
        if (IsNumber(t))
        {
            if (e.ValueKind != JsonValueKind.Number) return Fail(where, $"must be a number, not {Kind(e)}");
            return TryNumber(e, t, out object? n, out string? why) ? new ConstPlan(n) : Fail(where, why!);
        }
        if (t == typeof(char))
        {
            // Length counts UTF-16 units, so a character that needs a surrogate pair has length 2
            // and is refused.
            string? s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            return s is { Length: 1 } ? new ConstPlan(s[0]) : Fail(where, "must be a text of one character");
        }
        if (t == typeof(Vector2))
        {
            // Keys left out of an object stay 0: {"y": 2} gives (0, 2).
            if (!TryFloats(e, ["x", "y"], out float[] f, out string? why)) return Fail(where, why!);
            return new ConstPlan(new Vector2(f[0], f[1]));
        }
        if (t == typeof(Vector3))
        {
            // A list of two numbers is accepted as well: [1, 2] gives (1, 2, 0).
            if (!TryFloats(e, ["x", "y", "z"], out float[] f, out string? why)) return Fail(where, why!);
            return new ConstPlan(new Vector3(f[0], f[1], f[2]));
        }
        if (t == typeof(Quaternion))
        {
            if (!TryFloats(e, ["x", "y", "z", "w"], out float[] f, out string? why)) return Fail(where, why!);
            // Three listed numbers, or an object without "w", are taken as Euler angles, so [0,
            // 90, 0] goes through Quaternion.Euler. Four numbers, or an object with "w", are used
            // as the components themselves and are not normalised here.
            bool euler = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() == 3 : !e.TryGetProperty("w", out _);
            return new ConstPlan(euler ? Quaternion.Euler(new Vector3(f[0], f[1], f[2])) : new Quaternion(f[0], f[1], f[2], f[3]));
        }
        if (t == typeof(Color)) return TryColor(e, out Color c, out string? cwhy) ? new ConstPlan(c) : Fail(where, cwhy!);
        // A text is left for the branch below, which loads the curve from an asset path.
        if (t == typeof(Curve) && e.ValueKind != JsonValueKind.String) return ReadCurve(e, where, scope, depth);
        if (t == typeof(PixelRect))
        {
            if (!TryInts(e, ["x", "y", "width", "height"], 4, out int[] r, out string? why)) return Fail(where, why!);
            return new ConstPlan(new PixelRect(r[0], r[1], r[2], r[3]));
        }

        // Types that read a text as their own value (string, enum, char, colour) have returned by
        // now, so a text here can only be a path. A field typed as object does not match either
        // test, so it needs the "$asset" or "$ref" form.
        if (e.ValueKind == JsonValueKind.String)
        {
            if (typeof(Asset).IsAssignableFrom(t) || t == typeof(Curve))
                return LoadAsset(e.GetString()!, t, null, where);
            // The short form names no component, so the resolver gets null for it and has just the
            // field's type to go by.
            if (t == typeof(Node) || typeof(Component).IsAssignableFrom(t))
                return ResolveRef(e.GetString()!, null, t, where, scope);
        }

        if (TryElementType(t, out Type? elementType, out Type? listType))
        {
            if (e.ValueKind != JsonValueKind.Array) return Fail(where, $"must be a list, not {Kind(e)}");
            var items = new List<ValuePlan>(e.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                // With int elements, [1, "x", 3] plans 1, 0 and 3 and logs an error for index 1;
                // with reference elements the gap would be null.
                ValuePlan? p = Read(item, elementType!, $"{where}[{i}]", scope, depth + 1);
                // A bad element still takes its place, so the positions of the others hold.
                items.Add(p ?? new ConstPlan(elementType!.IsValueType ? Activator.CreateInstance(elementType) : null));
                i++;
            }
            return new ListPlan(listType!, elementType!, items.ToArray());
        }

        if (e.ValueKind == JsonValueKind.Object)
        {
            // "$type" may name a concrete type for an abstract field, so records are checked after it is read.
            if (e.TryGetProperty("$type", out _) || IsRecordType(t, out _)) return ReadRecord(e, t, where, scope, depth);
            // Called again just for its reason: the test above has already found that this is not
            // a record type.
            IsRecordType(t, out string? notRecord);
            return Fail(where, notRecord ?? $"can not be read from an object (type {t.Name})");
        }

        // Reached when a text, number, bool or list meets a type that no branch above reads from
        // that kind.
        return Fail(where, $"can not be read from {Kind(e)} (type {t.Name})");
    }

    // ---- records ----

    static bool IsRecordType(Type t, out string? problem)
    {
        // Whenever the result is false, problem holds the reason, and callers pass it on as the
        // error message.
        problem = null;
        if (t.IsPrimitive || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t) || typeof(EngineObject).IsAssignableFrom(t))
        {
            problem = $"can not be read from an object (type {t.Name})";
            return false;
        }
        // Structs skip the constructor test below: reflection finds no parameterless constructor
        // on a struct that declares none, although one can still be created.
        if (t.IsValueType) return true;
        // Must come before the constructor test, since an abstract class can have a parameterless
        // constructor and still can not be created.
        if (t.IsAbstract || t.IsInterface)
        {
            problem = $"needs \"$type\" to name a concrete {t.Name}";
            return false;
        }
        // Private and protected constructors count too, so a record type need not offer a public
        // one.
        if (t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            problem = $"{t.Name} has no constructor without parameters";
            return false;
        }
        return true;
    }

    /// <summary>
    /// "$type" replaces the field's type before anything is checked, which is how an abstract or
    /// interface field gets a concrete record. The members are then looked up on the concrete type,
    /// so fields that only it has can be set.
    /// </summary>
    static ValuePlan? ReadRecord(JsonElement e, Type t, string where, ReadScope scope, int depth)
    {
        if (e.TryGetProperty("$type", out JsonElement typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String) return Fail(where, "\"$type\" must be a type name");
            // The field's type is passed as the base, so a type that could not be assigned to the
            // field comes back as null with the reason.
            Type? concrete = TypeFinder.Find(typeName.GetString()!, t, out string? problem);
            if (concrete == null) return Fail(where, problem!);
            t = concrete;
        }
        // Tests the final type, so a "$type" that names an abstract class is refused as well.
        if (!IsRecordType(t, out string? notRecord)) return Fail(where, notRecord!);
        return new RecordPlan(t, ReadMembers(e, t, where, scope, depth), where);
    }

    /// <summary>Reads the members of a record or component; unknown names are warned about and skipped.</summary>
    public static MemberPlan[] ReadMembers(JsonElement e, Type t, string where, ReadScope scope, int depth = 0, Func<string, bool>? skip = null)
    {
        // The element must be a JSON object, because EnumerateObject throws on other kinds;
        // ReadRecord and ReadCurve are reached or call this only after that check.
        SerializedMembers members = SerializedMembers.For(t);
        var plans = new List<MemberPlan>();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // "$type" has been used by ReadRecord and is no field. The skip test lets a caller
            // keep back keys that it reads itself, as ReadCurve does with its keys.
            if (p.Name == "$type" || (skip != null && skip(p.Name))) continue;
            SerializedMember? m = members.Find(p.Name);
            if (m == null)
            {
                Log.Warning($"{where}: {t.Name} has no field '{p.Name}'; skipped.");
                continue;
            }
            // The path grows with each level, so a message deep inside reads like
            // "owner.list[2].field".
            ValuePlan? v = Read(p.Value, m.Type, $"{where}.{p.Name}", scope, depth + 1);
            // A member that failed is left out of the plans, so nothing is set for it. A key
            // written twice gives two plans, in document order.
            if (v != null) plans.Add(new MemberPlan(m, v));
        }
        return plans.ToArray();
    }

    /// <summary>
    /// Gives the element type and the type of list to create. int[] yields int and int[], while
    /// IReadOnlyList&lt;int&gt; yields int and List&lt;int&gt;.
    /// </summary>
    static bool TryElementType(Type t, out Type? element, out Type? listType)
    {
        element = null;
        listType = null;
        // Arrays with more than one dimension are not generic types either, so they end at the
        // next test with false.
        if (t.IsArray && t.GetArrayRank() == 1)
        {
            element = t.GetElementType();
            listType = t;
            return true;
        }
        if (!t.IsGenericType) return false;
        Type def = t.GetGenericTypeDefinition();
        // Compares the exact generic definition, so a class derived from List<> is not taken as a
        // list.
        if (def == typeof(List<>))
        {
            element = t.GetGenericArguments()[0];
            listType = t;
            return true;
        }
        // An interface can not be created, so a List<> of the same element type, which implements
        // each of these, takes its place.
        if (def == typeof(IList<>) || def == typeof(IReadOnlyList<>) || def == typeof(IEnumerable<>)
            || def == typeof(ICollection<>) || def == typeof(IReadOnlyCollection<>))
        {
            element = t.GetGenericArguments()[0];
            listType = typeof(List<>).MakeGenericType(element);
            return true;
        }
        return false;
    }

    // ---- references ----

    static ValuePlan? ReadRef(JsonElement e, JsonElement path, Type t, string where, ReadScope scope)
    {
        if (path.ValueKind != JsonValueKind.String) return Fail(where, "\"$ref\" must be a node path");
        // Stays null when no "component" key is given; the choice is then up to the resolver.
        string? component = null;
        if (e.TryGetProperty("component", out JsonElement c))
        {
            if (c.ValueKind != JsonValueKind.String) return Fail(where, "\"component\" must be a type name");
            component = c.GetString();
        }
        return ResolveRef(path.GetString()!, component, t, where, scope);
    }

    static ValuePlan? ResolveRef(string path, string? component, Type t, string where, ReadScope scope)
    {
        // Both the "$ref" form and plain paths pass through here. EngineObject and object fields
        // are let in because they can hold a node or a component; the field type is tested first,
        // so a misfit is reported even where no resolver exists.
        if (t != typeof(Node) && !typeof(Component).IsAssignableFrom(t) && t != typeof(EngineObject) && t != typeof(object))
            return Fail(where, $"a reference can only fill a node or component field, not a {t.Name}");
        if (scope.ResolveRef == null) return Fail(where, "references to nodes work only inside templates and scenes");
        return scope.ResolveRef(path, component, t, where);
    }

    // ---- assets ----

    static ValuePlan? ReadAsset(JsonElement e, JsonElement path, Type t, string where)
    {
        if (path.ValueKind != JsonValueKind.String) return Fail(where, "\"$asset\" must be a resource path");
        // The field's type is used unless "type" names another, which matters when the field is
        // typed as object or a base class and says too little about what to load.
        Type assetType = t;
        if (e.TryGetProperty("type", out JsonElement typeName))
        {
            if (typeName.ValueKind != JsonValueKind.String) return Fail(where, "\"type\" must be a type name");
            // Searched with object as the base, so every type with that short name counts: two of
            // them are ambiguous even if just one would fit the field. Whether the type fits is
            // tested below.
            Type? named = TypeFinder.Find(typeName.GetString()!, typeof(object), out string? problem);
            if (named == null) return Fail(where, problem!);
            assetType = named;
        }
        if (!t.IsAssignableFrom(assetType)) return Fail(where, $"an asset of type {assetType.Name} does not fit a {t.Name} field");
        string? sub = null;
        if (e.TryGetProperty("name", out JsonElement n))
        {
            if (n.ValueKind != JsonValueKind.String) return Fail(where, "\"name\" must be a text");
            sub = n.GetString();
        }
        return LoadAsset(path.GetString()!, assetType, sub, where);
    }

    /// <summary>
    /// Loads at once, so a missing asset is reported while reading. It is logged as a warning
    /// rather than through Fail, but the null result has the same effect on callers.
    /// </summary>
    static ValuePlan? LoadAsset(string path, Type type, string? subName, string where)
    {
        object? asset;
        if (subName != null)
        {
            asset = null;
            // A named part is found by loading everything at the path as the wanted type and
            // comparing names exactly; the first match wins.
            foreach (object x in Assets.LoadAllAtQuiet(path, type))
            {
                if (x is Asset a && a.Name == subName) { asset = a; break; }
            }
        }
        else
        {
            asset = Assets.LoadQuiet(path, type);
        }
        if (asset == null)
        {
            string what = subName != null ? $"'{subName}' in '{path}'" : $"'{path}'";
            Log.Warning($"{where}: asset {what} ({type.Name}) was not found; left empty.");
            return null;
        }
        // Curves are data each copy may change: a referenced curve file is copied, not shared.
        if (asset is Curve c) return new CurvePlan(c.Keys.ToArray(), [], where);
        return new ConstPlan(asset);
    }

    // ---- simple values ----

    static ValuePlan? ReadEnum(JsonElement e, Type t, string where)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            string s = e.GetString()!;
            // The exact spelling is tried first, so that of two names differing only in case the
            // one written is chosen. Names separated by commas are combined, as Enum.TryParse does
            // for flags.
            if (Enum.TryParse(t, s, false, out object? v) || Enum.TryParse(t, s, true, out v))
            {
                // Enum.TryParse also takes digits; a name must name something.
                if (!char.IsDigit(s.TrimStart().FirstOrDefault()) && !s.TrimStart().StartsWith('-')) return new ConstPlan(v);
            }
            return Fail(where, $"'{s}' is not a {t.Name} (one of {string.Join(", ", Enum.GetNames(t))})");
        }
        // The number is not compared with the defined members, so a combination of flags passes. A
        // fraction such as 1.5 fails TryGetInt64 and is reported.
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n)) return new ConstPlan(Enum.ToObject(t, n));
        return Fail(where, $"must be a {t.Name} name or number, not {Kind(e)}");
    }

    /// <summary>
    /// Decides what is sent to TryNumber. Apart from the floating types and decimal, a type listed
    /// here must be one that Convert.ChangeType can make from a long.
    /// </summary>
    static bool IsNumber(Type t) =>
        t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong) || t == typeof(decimal);

    /// <summary>
    /// On success the value is boxed as exactly t; on failure why holds the message. The element
    /// must be a JSON number, since the TryGet calls for whole numbers throw on other kinds.
    /// </summary>
    internal static bool TryNumber(JsonElement e, Type t, out object? value, out string? why)
    {
        value = null;
        why = null;
        if (t == typeof(float) || t == typeof(double))
        {
            // The float limit is tested while the value is still a double: 1e39 is finite as a
            // double but would turn into infinity in the cast.
            if (!Finite(e, out double f) || (t == typeof(float) && Math.Abs(f) > float.MaxValue)) { why = $"{e.GetRawText()} is out of range for {t.Name}"; return false; }
            // Boxed as the field's own type: a double in a float field would not set.
            if (t == typeof(float)) value = (float)f;
            else value = f;
            return true;
        }
        // Parsed straight from the JSON text, so digits that a double would lose are kept.
        if (t == typeof(decimal))
        {
            if (e.TryGetDecimal(out decimal m)) { value = m; return true; }
            why = "is out of range";
            return false;
        }
        // Values above long.MaxValue fit only here. Others that fail, such as -1 or 1e3, go on to
        // the long path, where -1 ends as an overflow message.
        if (t == typeof(ulong) && e.TryGetUInt64(out ulong u)) { value = u; return true; }
        long l;
        // TryGetInt64 refuses numbers written with a fraction or exponent even when they are
        // whole. The detour through double accepts 1e3 as 1000 and 2.0 as 2, and still refuses
        // 2.5.
        if (!e.TryGetInt64(out l))
        {
            if (!Finite(e, out double d)) { why = $"{e.GetRawText()} is out of range for {t.Name}"; return false; }
            if (d != Math.Floor(d)) { why = $"must be a whole number, not {e.GetRawText()}"; return false; }
            if (d < long.MinValue || d > long.MaxValue) { why = $"{e.GetRawText()} is out of range for {t.Name}"; return false; }
            l = (long)d;
        }
        try
        {
            // The conversion is range-checked: 300 for a byte throws OverflowException, which
            // becomes the message below.
            value = Convert.ChangeType(l, t, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            why = $"{e.GetRawText()} is out of range for {t.Name}";
            return false;
        }
    }

    /// <summary>A JSON number as a finite double; false for other kinds and for numbers beyond double's range.</summary>
    internal static bool Finite(JsonElement e, out double d)
    {
        d = 0;
        // The kind is tested first because TryGetDouble throws on anything but a number. IsFinite
        // is needed because a number like 1e999 can be parsed successfully as infinity.
        return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out d) && double.IsFinite(d);
    }

    /// <summary>
    /// The names serve twice: their order gives the meaning of list positions, and they are the
    /// only keys an object may have. The result has one slot per name, and whatever the JSON leaves
    /// out stays 0.
    /// </summary>
    static bool TryFloats(JsonElement e, string[] names, out float[] values, out string? why)
    {
        values = new float[names.Length];
        why = null;
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            // At least two numbers are required, whatever the length of names; a caller that needs
            // more must check the count itself, as TryColor does.
            if (n < 2 || n > names.Length) { why = $"must be a list of 2 to {names.Length} numbers"; return false; }
            int i = 0;
            foreach (JsonElement x in e.EnumerateArray())
            {
                if (!Finite(x, out double d) || Math.Abs(d) > float.MaxValue) { why = $"element {i} must be a number in range, not {Kind(x)}"; return false; }
                values[i++] = (float)d;
            }
            return true;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                // Keys are matched with case, so "X" is unknown where "x" is expected. If a key
                // appears twice, the later value stays.
                int i = Array.IndexOf(names, p.Name);
                if (i < 0) { why = $"has an unknown key '{p.Name}' (expected {string.Join(", ", names)})"; return false; }
                if (!Finite(p.Value, out double d) || Math.Abs(d) > float.MaxValue) { why = $"'{p.Name}' must be a number in range"; return false; }
                values[i] = (float)d;
            }
            return true;
        }
        why = $"must be a list of numbers or an object with {string.Join(", ", names)}, not {Kind(e)}";
        return false;
    }

    /// <summary>
    /// Stricter than TryFloats for lists, which must have exactly count numbers. An object may
    /// still leave out keys, and those stay 0.
    /// </summary>
    static bool TryInts(JsonElement e, string[] names, int count, out int[] values, out string? why)
    {
        values = new int[names.Length];
        why = null;
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == count)
        {
            int i = 0;
            foreach (JsonElement x in e.EnumerateArray())
            {
                // TryGetInt32 refuses 2.0 as well as 2.5, so unlike in TryNumber a whole number
                // must be written without a fraction.
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out values[i])) { why = $"element {i} must be a whole number"; return false; }
                i++;
            }
            return true;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                int i = Array.IndexOf(names, p.Name);
                if (i < 0) { why = $"has an unknown key '{p.Name}' (expected {string.Join(", ", names)})"; return false; }
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out values[i])) { why = $"'{p.Name}' must be a whole number"; return false; }
            }
            return true;
        }
        why = $"must be a list of {count} whole numbers or an object with {string.Join(", ", names)}";
        return false;
    }

    /// <summary>
    /// A text goes to the HTML colour parser, while lists and objects share TryFloats. Its missing
    /// values are 0, so a missing alpha has to be set to 1 afterwards or the colour would be fully
    /// transparent.
    /// </summary>
    internal static bool TryColor(JsonElement e, out Color c, out string? why)
    {
        why = null;
        c = Color.White;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHtml(e.GetString(), out c)) return true;
            why = $"'{e.GetString()}' is not a colour (use \"#RRGGBB\" or \"#RRGGBBAA\")";
            return false;
        }
        float[] f;
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            // Counted before TryFloats, which would let a list of two numbers through.
            if (n is < 3 or > 4) { why = "a colour list needs 3 or 4 numbers [r, g, b, a] in 0..1"; return false; }
            if (!TryFloats(e, ["r", "g", "b", "a"], out f, out why)) return false;
            // [1, 0, 0] arrives as 1, 0, 0, 0 and leaves as opaque red.
            if (n == 3) f[3] = 1f;
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            if (!TryFloats(e, ["r", "g", "b", "a"], out f, out why)) return false;
            // The slot alone can not tell a missing "a" from one written as 0, so the JSON is
            // asked. {"r": 1} becomes opaque red, and {"r": 1, "a": 0} stays transparent.
            if (!e.TryGetProperty("a", out _)) f[3] = 1f;
        }
        else
        {
            why = $"must be a colour (\"#RRGGBBAA\", [r, g, b, a] or {{\"r\":..}}), not {Kind(e)}";
            return false;
        }
        c = new Color(f[0], f[1], f[2], f[3]);
        return true;
    }

    // ---- curves ----

    static ValuePlan? ReadCurve(JsonElement e, string where, ReadScope scope, int depth)
    {
        JsonElement keys;
        MemberPlan[] extra = [];
        // A bare list is the short form for the keys alone; only the object form can also set
        // other members of the curve.
        if (e.ValueKind == JsonValueKind.Array) keys = e;
        else if (e.ValueKind == JsonValueKind.Object)
        {
            if (!e.TryGetProperty("keys", out keys)) return Fail(where, "a curve needs \"keys\": [{\"t\":..,\"v\":..,\"in\":..,\"out\":..}]");
            // The keys have their own format, read below, so both spellings are held back from the
            // general member reader.
            extra = ReadMembers(e, typeof(Curve), where, scope, depth, name => name is "keys" or "Keys");
        }
        else return Fail(where, $"must be a curve ({{\"keys\":[...]}}), not {Kind(e)}");
        if (keys.ValueKind != JsonValueKind.Array) return Fail(where, "the curve's \"keys\" must be a list");
        var list = new List<CurveKey>(keys.GetArrayLength());
        int i = 0;
        foreach (JsonElement k in keys.EnumerateArray())
        {
            // One bad key gives up the whole curve, unlike a list, where a bad element is replaced
            // by a default.
            if (!TryKey(k, out CurveKey key, out string? why)) return Fail($"{where}.keys[{i}]", why!);
            list.Add(key);
            i++;
        }
        // Equal times are allowed: 0, 1, 1, 2 passes, while 0, 2, 1 is reported at keys[2]. Keys
        // are not sorted here, so the written order is the order in the plan.
        for (int j = 1; j < list.Count; j++)
            if (list[j].Time < list[j - 1].Time) return Fail($"{where}.keys[{j}]", "keys must be in increasing time");
        return new CurvePlan(list.ToArray(), extra, where);
    }

    static bool TryKey(JsonElement k, out CurveKey key, out string? why)
    {
        key = default;
        why = null;
        if (k.ValueKind == JsonValueKind.Array)
        {
            // The minimum of two numbers in TryFloats matches the rule for objects: time and value
            // are required, and the tangents may be left out and are then 0.
            if (!TryFloats(k, ["t", "v", "in", "out"], out float[] f, out why)) return false;
            key = new CurveKey(f[0], f[1], f[2], f[3]);
            return true;
        }
        if (k.ValueKind != JsonValueKind.Object) { why = $"a key must be an object {{\"t\",\"v\",\"in\",\"out\"}}, not {Kind(k)}"; return false; }
        // Flags are needed because 0 is a valid time and value, so the key itself can not show
        // whether they were given.
        bool hasT = false, hasV = false;
        foreach (JsonProperty p in k.EnumerateObject())
        {
            if (!Finite(p.Value, out double d) || Math.Abs(d) > float.MaxValue) { why = $"'{p.Name}' must be a number in range"; return false; }
            float v = (float)d;
            switch (p.Name)
            {
                case "t" or "time": key.Time = v; hasT = true; break;
                case "v" or "value": key.Value = v; hasV = true; break;
                case "in" or "inTangent": key.InTangent = v; break;
                case "out" or "outTangent": key.OutTangent = v; break;
                default: why = $"unknown key field '{p.Name}' (use t, v, in, out)"; return false;
            }
        }
        if (!hasT || !hasV) { why = "a key needs \"t\" and \"v\""; return false; }
        return true;
    }

    // ---- messages ----

    static ValuePlan? Fail(string where, string why)
    {
        // The reason follows the path directly, so it must read as the rest of a sentence, such as
        // "must be a number". Returning null lets callers log and leave in one statement.
        Log.Error($"{where} {why}; left at its default.");
        return null;
    }

    /// <summary>
    /// Words the kind for error messages. Numbers are quoted as written in the JSON, so 1e3 is
    /// shown as 1e3 and can be found in the source text.
    /// </summary>
    internal static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
