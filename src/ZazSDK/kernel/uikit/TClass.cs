using System.Reflection;
using Zaz;

#pragma warning disable CS8981 // the facade's names are part of the framework's public surface

public static partial class zaz
{
    public static partial class ui
    {
        /// <summary>
        /// Reflection tables of classes, built once per class and kept until <see cref="Clear"/>: each class's own
        /// instance methods and fields (any access) by name, and the merged tables of a class with its bases, in which
        /// a derived class's member replaces a base's member of the same name. Keyed by the class's full name, so the
        /// first end class asked for decides a class's merged table (every caller passes <see cref="BaseNode"/>).
        /// The returned tables are the cached objects; callers must not change them. Main thread only.
        /// </summary>
        public static class TClass
        {
            const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

            static readonly Dictionary<string, Dictionary<string, MethodInfo>> _dClassFuncs = new(StringComparer.Ordinal);
            static readonly Dictionary<string, Dictionary<string, MethodInfo>> _dClassFuncsDepth = new(StringComparer.Ordinal);
            static readonly Dictionary<string, Dictionary<string, FieldInfo>> _dClassFields = new(StringComparer.Ordinal);
            static readonly Dictionary<string, Dictionary<string, FieldInfo>> _dClassFieldsDepth = new(StringComparer.Ordinal);

            static string Key(Type type) => type.FullName ?? type.Name;

            /// <summary>The method of that name from the merged table (<paramref name="bDepth"/>) or the class's own table; none when absent.</summary>
            public static MethodInfo? GetMethodInfo(Type type, string sFunName, bool bDepth = true, Type? typeEnd = null)
            {
                ArgumentNullException.ThrowIfNull(type);
                Dictionary<string, MethodInfo> table = bDepth ? GetMethodInfoDepth(type, typeEnd) : OwnMethods(type);
                return sFunName != null && table.TryGetValue(sFunName, out MethodInfo? m) ? m : null;
            }

            /// <summary>Copies the class's own methods into <paramref name="dMethods"/> (made when absent; same names replaced).</summary>
            public static Dictionary<string, MethodInfo> GetMethodInfoDict(Type type, Dictionary<string, MethodInfo>? dMethods = null)
            {
                ArgumentNullException.ThrowIfNull(type);
                dMethods ??= new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
                foreach (KeyValuePair<string, MethodInfo> p in OwnMethods(type)) dMethods[p.Key] = p.Value;
                return dMethods;
            }

            /// <summary>The merged method table of the class and its bases below <paramref name="typeEnd"/> (none: up to the root).
            /// With <paramref name="dMethods"/> given, its entries are laid into that map, which is returned.</summary>
            public static Dictionary<string, MethodInfo> GetMethodInfoDepth(Type type, Type? typeEnd = null, Dictionary<string, MethodInfo>? dMethods = null)
            {
                ArgumentNullException.ThrowIfNull(type);
                string key = Key(type);
                if (!_dClassFuncsDepth.TryGetValue(key, out Dictionary<string, MethodInfo>? depth))
                {
                    depth = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
                    foreach (Type t in Chain(type, typeEnd))
                        foreach (KeyValuePair<string, MethodInfo> p in OwnMethods(t)) depth[p.Key] = p.Value;
                    _dClassFuncsDepth[key] = depth;
                }
                if (dMethods == null) return depth;
                foreach (KeyValuePair<string, MethodInfo> p in depth) dMethods[p.Key] = p.Value;
                return dMethods;
            }

            /// <summary>Copies the class's own fields into <paramref name="dFields"/> (made when absent; same names replaced).</summary>
            public static Dictionary<string, FieldInfo> GetFieldInfoDict(Type type, Dictionary<string, FieldInfo>? dFields = null)
            {
                ArgumentNullException.ThrowIfNull(type);
                dFields ??= new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
                foreach (KeyValuePair<string, FieldInfo> p in OwnFields(type, null)) dFields[p.Key] = p.Value;
                return dFields;
            }

            /// <summary>The merged field table of the class and its bases below <paramref name="typeEnd"/>, the top-most
            /// base's fields first. A name a derived class declares again keeps the base's field, with an Error.</summary>
            public static Dictionary<string, FieldInfo> GetFieldInfoDepth(Type type, Type? typeEnd = null, Dictionary<string, FieldInfo>? dFields = null)
            {
                ArgumentNullException.ThrowIfNull(type);
                string key = Key(type);
                if (!_dClassFieldsDepth.TryGetValue(key, out Dictionary<string, FieldInfo>? depth))
                {
                    depth = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
                    foreach (Type t in Chain(type, typeEnd))
                    {
                        foreach (KeyValuePair<string, FieldInfo> p in OwnFields(t, depth))
                            depth.TryAdd(p.Key, p.Value);
                    }
                    _dClassFieldsDepth[key] = depth;
                }
                if (dFields == null) return depth;
                foreach (KeyValuePair<string, FieldInfo> p in depth) dFields[p.Key] = p.Value;
                return dFields;
            }

            /// <summary>Calls a public method of a class found by its full name: a static one without an instance, else on a
            /// new instance made without arguments. Never wire it to outside input. Missing class or method: an Error and none.</summary>
            public static object? DOClassMethod(string sClassName, string sMethod, object?[]? lParams)
            {
                Type? type = string.IsNullOrEmpty(sClassName) ? null : FindByFullName(sClassName);
                if (type == null)
                {
                    zaz.log.Error("类名为：" + sClassName + "不存在");
                    return null;
                }
                MethodInfo? method = string.IsNullOrEmpty(sMethod) ? null : type.GetMethod(sMethod, BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance);
                if (method == null)
                {
                    zaz.log.Error("类名为：" + sClassName + "的Init函数不存在");
                    return null;
                }
                object? target = method.IsStatic ? null : Activator.CreateInstance(type);
                return method.Invoke(target, lParams);
            }

            /// <summary>Empties every table.</summary>
            public static void Clear()
            {
                zaz.log.Info("TClass Clear");
                _dClassFuncs.Clear();
                _dClassFuncsDepth.Clear();
                _dClassFields.Clear();
                _dClassFieldsDepth.Clear();
            }

            /// <summary>The classes from the top-most base below <paramref name="typeEnd"/> down to <paramref name="type"/>.</summary>
            static List<Type> Chain(Type type, Type? typeEnd)
            {
                var chain = new List<Type>();
                for (Type? t = type; t != null && t != typeEnd; t = t.BaseType) chain.Add(t);
                chain.Reverse();
                return chain;
            }

            static Dictionary<string, MethodInfo> OwnMethods(Type type)
            {
                string key = Key(type);
                if (_dClassFuncs.TryGetValue(key, out Dictionary<string, MethodInfo>? own)) return own;
                own = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
                // Overloads share a name: the last one listed stays.
                foreach (MethodInfo m in type.GetMethods(Own)) own[m.Name] = m;
                _dClassFuncs[key] = own;
                return own;
            }

            /// <summary>The class's own fields; built during a merge (<paramref name="merging"/> given), a name the bases
            /// already hold is reported.</summary>
            static Dictionary<string, FieldInfo> OwnFields(Type type, Dictionary<string, FieldInfo>? merging)
            {
                string key = Key(type);
                if (_dClassFields.TryGetValue(key, out Dictionary<string, FieldInfo>? own)) return own;
                own = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
                foreach (FieldInfo f in type.GetFields(Own))
                {
                    // Compiler-made backing fields of automatic properties are not the class's own names.
                    if (f.Name.Contains('<')) continue;
                    if (merging != null && merging.ContainsKey(f.Name))
                        zaz.log.Error(key + ":" + f.Name + " 不能有多个。若一定要，请使用get函数或者重写函数等方法代替。");
                    own[f.Name] = f;
                }
                _dClassFields[key] = own;
                return own;
            }

            static Type? FindByFullName(string name)
            {
                Type? t = Type.GetType(name, false);
                if (t != null) return t;
                foreach (Assembly a in AppDomain.CurrentDomain.GetAssemblies())
                {
                    t = a.GetType(name, false);
                    if (t != null) return t;
                }
                return null;
            }
        }
    }
}
