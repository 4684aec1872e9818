/*
 * Turns the bytes of a tree file into a TreeAsset made of checked specs, from which task objects
 * are built later. Read parses the JSON and hands it to a Reading, which holds the state of one
 * load: the error count, the accepted variables and the position index. Variables are read first,
 * then the root task, with ReadTask calling itself for children and ReadField and Plain converting
 * the settings. Problems do not stop the load where reading can go on, so one attempt reports as
 * many as it can; the error count then decides whether the asset is handed out.
 */
using System.Text.Json;

namespace Engine.Behaviour;

/// <summary>
/// Reads and checks tree files. Every problem is logged as an error naming the file, the line and column and
/// the place in the tree ("'ai/x.json' line 9, column 11 (root.children[1].task): ..."); a file with any
/// problem gives no asset, so a tree using it stays inert instead of running half a plan.
/// </summary>
internal static class TreeReader
{
    /// <summary>
    /// Type names as written in files, matched with case, so "Float" is unknown. KindList spells
    /// out the same names by hand for messages, and KindOf searches this table backwards, so each
    /// shared type should appear once.
    /// </summary>
    static readonly Dictionary<string, Type> _kinds = new(StringComparer.Ordinal)
    {
        ["float"] = typeof(SharedFloat),
        ["int"] = typeof(SharedInt),
        ["bool"] = typeof(SharedBool),
        ["string"] = typeof(SharedString),
        ["node"] = typeof(SharedNode),
    };

    /// <summary>
    /// The plain type whose JSON form each shared type accepts. A new kind needs an entry here as
    /// well as in _kinds: ReadVariables indexes this table directly, and ReadField refuses shared
    /// types it lacks.
    /// </summary>
    static readonly Dictionary<Type, Type> _valueOf = new()
    {
        [typeof(SharedFloat)] = typeof(float),
        [typeof(SharedInt)] = typeof(int),
        [typeof(SharedBool)] = typeof(bool),
        [typeof(SharedString)] = typeof(string),
        [typeof(SharedNode)] = typeof(Node),
    };

    public static TreeAsset? Read(byte[] bytes, string file, string name)
    {
        // The same trimmed bytes go to the parser and to Reading, so positions are looked up in
        // exactly the text that was parsed.
        ReadOnlyMemory<byte> data = JsonText.WithoutBom(bytes);
        using JsonDocument? doc = JsonText.Parse(data, file);
        if (doc == null) return null;
        var r = new Reading(file, data);
        TreeAsset? asset = r.ReadTree(doc.RootElement);
        // Both tests are needed: an unknown top-level key or a bad variable raises the count, yet
        // ReadTree can still return an asset.
        if (asset == null || r.Errors > 0)
        {
            Log.Error($"'{file}': the behaviour tree is not loaded ({r.Errors} problem{(r.Errors == 1 ? "" : "s")}).");
            return null;
        }
        asset.Name = name;
        return asset;
    }

    sealed class Reading(string file, ReadOnlyMemory<byte> data)
    {
        public int Errors;
        Dictionary<string, long>? _positions;
        /// <summary>
        /// Holds only variables that passed their checks. ReadField resolves {"var": name} against
        /// it, so it must be filled before any task is read.
        /// </summary>
        readonly Dictionary<string, VariableSpec> _variables = new(StringComparer.Ordinal);

        public TreeAsset? ReadTree(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Error("", $"a tree file holds an object with \"variables\" and \"root\", not {ValueReader.Kind(e)}");
                return null;
            }
            var vars = new List<VariableSpec>();
            foreach (JsonProperty p in e.EnumerateObject())
                if (p.Name is not ("variables" or "root")) Error(p.Name, $"unknown key '{p.Name}' (a tree file has \"variables\" and \"root\")");
            // Read before the root wherever it stands in the file, so a tree may list "root" first
            // and still refer to its variables.
            if (e.TryGetProperty("variables", out JsonElement ve)) ReadVariables(ve, vars);
            if (!e.TryGetProperty("root", out JsonElement re))
            {
                Error("", "there is no \"root\" task");
                return null;
            }
            TaskSpec? root = ReadTask(re, "root");
            return root == null ? null : new TreeAsset(file, vars.ToArray(), root);
        }

        void ReadVariables(JsonElement e, List<VariableSpec> into)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Error("variables", $"\"variables\" must be an object of name: {{\"type\": ..., \"value\": ...}}, not {ValueReader.Kind(e)}");
                return;
            }
            foreach (JsonProperty p in e.EnumerateObject())
            {
                string path = $"variables.{p.Name}";
                if (p.Name.Length == 0) { Error(path, "a variable needs a name"); continue; }
                // JSON allows a repeated key, so the enumeration can yield the same name twice.
                // Names compare with case: "Speed" and "speed" are two variables.
                if (_variables.ContainsKey(p.Name)) { Error(path, $"variable '{p.Name}' is declared twice"); continue; }
                JsonElement v = p.Value;
                if (v.ValueKind != JsonValueKind.Object || !v.TryGetProperty("type", out JsonElement te) || te.ValueKind != JsonValueKind.String)
                {
                    Error(path, $"variable '{p.Name}' must be an object with a \"type\" ({KindList})");
                    continue;
                }
                string kind = te.GetString()!;
                if (!_kinds.TryGetValue(kind, out Type? shared))
                {
                    Error($"{path}.type", $"variable '{p.Name}' has the unknown type '{kind}' ({KindList})");
                    continue;
                }
                // Gathers the result instead of leaving at once, so an unknown key and a bad value
                // in one variable are both reported.
                bool ok = true;
                foreach (JsonProperty k in v.EnumerateObject())
                {
                    if (k.Name is "type" or "value") continue;
                    Error($"{path}.{k.Name}", $"unknown key '{k.Name}' in variable '{p.Name}' (it has \"type\" and \"value\")");
                    ok = false;
                }
                object? value = DefaultOf(shared);
                if (v.TryGetProperty("value", out JsonElement de))
                {
                    if (shared == typeof(SharedNode))
                    {
                        Error($"{path}.value", $"node variable '{p.Name}' starts empty; it is set in code");
                        ok = false;
                    }
                    else if (!Plain(de, _valueOf[shared], $"{path}.value", $"variable '{p.Name}'", out value)) ok = false;
                }
                // A rejected variable stays undeclared, so each setting that refers to it logs a
                // further error of its own.
                if (!ok) continue;
                var spec = new VariableSpec(p.Name, shared, value);
                _variables[p.Name] = spec;
                into.Add(spec);
            }
        }

        /// <summary>
        /// Gives the value of a variable declared without "value". Each result is boxed in its own
        /// type, a float as 0f and an int as 0, to fit the shared type; the final null is the empty
        /// node.
        /// </summary>
        static object? DefaultOf(Type shared) =>
            shared == typeof(SharedFloat) ? 0f : shared == typeof(SharedInt) ? 0 : shared == typeof(SharedBool) ? false : shared == typeof(SharedString) ? "" : null;

        static string KindList => "float, int, bool, string or node";

        /// <summary>
        /// Checks one task and, through recursion, all below it. Null means at least one error was
        /// logged here or further down. Without a known class there is nothing to check settings
        /// against, so the early returns skip the task's settings and children.
        /// </summary>
        TaskSpec? ReadTask(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                Error(path, $"a task must be an object with a \"task\" class name, not {ValueReader.Kind(e)}");
                return null;
            }
            if (!e.TryGetProperty("task", out JsonElement ne) || ne.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(ne.GetString()))
            {
                Error(path, "the task has no \"task\" class name");
                return null;
            }
            string className = ne.GetString()!;
            Type? type = TaskTypes.Find(className, out string? problem);
            if (type == null)
            {
                Error($"{path}.task", problem!);
                return null;
            }
            string label = className;
            var fields = new List<FieldSpec>();
            var children = new List<TaskSpec>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            bool ok = true;
            foreach (JsonProperty p in e.EnumerateObject())
            {
                string at = $"{path}.{p.Name}";
                // Without this check a repeated setting would produce two FieldSpecs, and the
                // later one would overwrite the first when the task is made.
                if (!seen.Add(p.Name))
                {
                    Error(at, $"'{p.Name}' is given twice");
                    ok = false;
                    continue;
                }
                switch (p.Name)
                {
                    case "task":
                        // Here continue moves on to the next property of the outer loop. The three
                        // reserved names therefore never reach ReadField, and a task field with
                        // such a name can not be set from a file.
                        continue;
                    case "label":
                        if (p.Value.ValueKind == JsonValueKind.String) label = p.Value.GetString()!;
                        else { Error(at, "\"label\" must be a text"); ok = false; }
                        continue;
                    case "children":
                        if (p.Value.ValueKind != JsonValueKind.Array)
                        {
                            Error(at, "\"children\" must be a list of tasks");
                            ok = false;
                            continue;
                        }
                        int i = 0;
                        foreach (JsonElement c in p.Value.EnumerateArray())
                        {
                            // The index advances for rejected children too, so paths keep the
                            // file's numbering: the third entry is children[2] even when the
                            // second failed.
                            TaskSpec? child = ReadTask(c, $"{at}[{i++}]");
                            // A failed child fails its parent, and so on up to the root, but its
                            // siblings are still read to report their problems.
                            if (child == null) ok = false;
                            else children.Add(child);
                        }
                        continue;
                }
                FieldSpec? f = ReadField(type, p, at);
                if (f == null) ok = false;
                else fields.Add(f);
            }
            (int min, int max) = TaskTypes.ChildLimits(type);
            // Counts the entries in the file, not the accepted children. A decorator whose single
            // child is faulty counts 1 and gets no misleading "has 0" error on top.
            int count = e.TryGetProperty("children", out JsonElement ce) && ce.ValueKind == JsonValueKind.Array ? ce.GetArrayLength() : 0;
            if (count < min || count > max)
            {
                string want = max == 0 ? "takes no children" : max == 1 ? "takes exactly one child" : "needs at least one child";
                Error(path, $"'{className}' {want}, but has {count}");
                ok = false;
            }
            if (!ok) return null;
            // The position is turned into text now because TreeAsset.Make uses it in its messages
            // later, when the asset no longer has the file's bytes.
            return new TaskSpec
            {
                Type = type,
                Label = label,
                Where = Where(path),
                Fields = fields.ToArray(),
                Children = children.ToArray(),
            };
        }

        /// <summary>
        /// Converts one property into a FieldSpec, or logs and returns null. TreeAsset.Make tells
        /// three cases apart: Variable set binds the tree's variable, SharedType set wraps the
        /// constant in a new shared variable, and neither set assigns the constant directly.
        /// </summary>
        FieldSpec? ReadField(Type type, JsonProperty p, string at)
        {
            SerializedMember? m = TaskTypes.Setting(type, p.Name, out string? near);
            if (m == null)
            {
                Error(at, near != null
                    ? $"'{type.Name}' has no setting '{p.Name}' (did you mean '{near}'?)"
                    : $"'{type.Name}' has no setting '{p.Name}'");
                return null;
            }
            JsonElement v = p.Value;
            if (typeof(SharedVariable).IsAssignableFrom(m.Type))
            {
                if (!_valueOf.TryGetValue(m.Type, out Type? inner))
                {
                    Error(at, $"setting '{p.Name}' is a {m.Type.Name}, which tree files can not set");
                    return null;
                }
                if (v.ValueKind == JsonValueKind.Object)
                {
                    // The object must hold "var" and nothing else: {"var": "speed", "value": 2} is
                    // refused.
                    if (!v.TryGetProperty("var", out JsonElement ve) || ve.ValueKind != JsonValueKind.String || v.EnumerateObject().Count() != 1)
                    {
                        Error(at, $"setting '{p.Name}' takes a value or {{\"var\": name}} of a tree variable");
                        return null;
                    }
                    string name = ve.GetString()!;
                    if (!_variables.TryGetValue(name, out VariableSpec? decl))
                    {
                        Error($"{at}.var", $"setting '{p.Name}' names the tree variable '{name}', which is not declared in \"variables\"");
                        return null;
                    }
                    // The types must be equal, with no conversion from int to float, because the
                    // variable object itself is put into the task's field.
                    if (decl.SharedType != m.Type)
                    {
                        Error($"{at}.var", $"tree variable '{name}' is a {KindOf(decl.SharedType)}, but setting '{p.Name}' takes a {KindOf(m.Type)}");
                        return null;
                    }
                    return new FieldSpec { Member = m, Variable = name };
                }
                if (m.Type == typeof(SharedNode))
                {
                    Error(at, $"setting '{p.Name}' takes a node, which a file gives only as {{\"var\": name}}");
                    return null;
                }
                // The constant is checked against the inner type, float for a SharedFloat, while
                // SharedType keeps the outer one to create.
                return Plain(v, inner, at, $"setting '{p.Name}'", out object? c) ? new FieldSpec { Member = m, Constant = c, SharedType = m.Type } : null;
            }
            return Plain(v, m.Type, at, $"setting '{p.Name}'", out object? value) ? new FieldSpec { Member = m, Constant = value } : null;
        }

        /// <summary>
        /// First throws when nothing matches; both callers pass types already found in one of the
        /// two tables, which cover the same five.
        /// </summary>
        static string KindOf(Type shared) => _kinds.First(k => k.Value == shared).Key;

        /// <summary>A constant for a setting of plain type: numbers, true/false, texts, enums by name, vectors.</summary>
        bool Plain(JsonElement e, Type t, string at, string what, out object? value)
        {
            // Every failing path leaves value null and logs one error; callers only have to pass
            // on the false.
            value = null;
            string? why = null;
            if (t == typeof(float) || t == typeof(double))
            {
                // A number too large for a double, such as 1e999, reads as infinity and is refused
                // here.
                if (e.ValueKind == JsonValueKind.Number && double.IsFinite(e.GetDouble()))
                {
                    // The cast to object keeps the float boxed as a float; without it both
                    // branches would become double, and a float member would be given the wrong
                    // type.
                    value = t == typeof(float) ? (object)(float)e.GetDouble() : e.GetDouble();
                    return true;
                }
                why = "must be a number";
            }
            else if (t == typeof(int) || t == typeof(long))
            {
                // TryGetInt64 refuses fractions such as 1.5. The range test then guards the
                // narrowing cast: 3000000000 is accepted for a long but not for an int, whose
                // maximum is 2147483647.
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n) && (t == typeof(long) || n is >= int.MinValue and <= int.MaxValue))
                {
                    value = t == typeof(int) ? (object)(int)n : n;
                    return true;
                }
                why = "must be a whole number";
            }
            else if (t == typeof(bool))
            {
                if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    value = e.GetBoolean();
                    return true;
                }
                why = "must be true or false";
            }
            else if (t == typeof(string))
            {
                if (e.ValueKind == JsonValueKind.String)
                {
                    value = e.GetString();
                    return true;
                }
                why = "must be a text";
            }
            else if (t.IsEnum)
            {
                // The name is checked first because Enum.Parse would also take numeric texts such
                // as "3" and comma-separated lists. Case matters.
                if (e.ValueKind == JsonValueKind.String && Enum.GetNames(t).Contains(e.GetString()))
                {
                    value = Enum.Parse(t, e.GetString()!);
                    return true;
                }
                why = $"must be one of {string.Join(", ", Enum.GetNames(t))}";
            }
            else if (t == typeof(Vector2) || t == typeof(Vector3))
            {
                int n = t == typeof(Vector2) ? 2 : 3;
                // Length and element kinds are checked before conversion, since GetDouble throws
                // on anything but a number. [1, 2] fits a Vector2; [1, 2, 3] does not.
                if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == n && e.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
                {
                    float[] f = e.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
                    value = n == 2 ? (object)new Vector2(f[0], f[1]) : new Vector3(f[0], f[1], f[2]);
                    return true;
                }
                why = $"must be a list of {n} numbers";
            }
            else
            {
                // Returns here because no JSON value would suit this type, so the "must be ..."
                // message below does not apply.
                Error(at, $"{what} is a {t.Name}, which tree files can not set");
                return false;
            }
            Error(at, $"{what} {why}, not {ValueReader.Kind(e)}");
            return false;
        }

        /// <summary>
        /// Problems in the tree must be reported through here rather than straight to the log,
        /// since Read relies on the count to reject the file. An empty path stands for the file as
        /// a whole.
        /// </summary>
        void Error(string path, string message)
        {
            Errors++;
            Log.Error($"'{file}' {Where(path)}: {message}.");
        }

        /// <summary>"line 4, column 7 (root.children[0])" for a place in the file.</summary>
        string Where(string path)
        {
            // Built on first use and kept for the rest of the load. Accepted tasks ask for their
            // position too, so valid files also need the index.
            _positions ??= JsonPositions.Index(data.Span);
            // The path must be spelled as the index spells it, for example root.children[0].task;
            // one that is not found falls back to the start of the text.
            long offset = _positions.TryGetValue(path, out long o) ? o : 0;
            JsonPositions.LineAndColumn(data.Span, offset, out int line, out int column);
            return path.Length == 0 ? $"line {line}, column {column}" : $"line {line}, column {column} ({path})";
        }
    }
}
