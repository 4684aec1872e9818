namespace Engine.Behaviour;

/// <summary>
/// A behaviour tree as loaded from a JSON file of the resource folder (<c>Assets.Load&lt;TreeAsset&gt;("ai/fighter")</c>):
/// its variables with their defaults and its tasks, checked when loaded. Every <see cref="BehaviourTree"/> that
/// uses it builds its own tasks and variables from it. The format is described in docs/behaviour-trees.md.
/// </summary>
public sealed class TreeAsset : Asset
{
    internal TreeAsset(string file, VariableSpec[] variables, TaskSpec root)
    {
        File = file;
        Variables = variables;
        Root = root;
    }

    /// <summary>The file it was read from, as messages name it.</summary>
    public string File { get; }

    internal readonly VariableSpec[] Variables;
    internal readonly TaskSpec Root;

    /// <summary>The names of the declared variables, in file order.</summary>
    public IEnumerable<string> VariableNames => Variables.Select(v => v.Name);

    /// <summary>How many tasks one tree of this asset has.</summary>
    public int TaskCount => Root.Count();

    /// <summary>Makes the tasks of one tree, binding their shared settings to <paramref name="vars"/>; declared
    /// variables missing there are added with their defaults, ones already there keep their values.</summary>
    internal TreeTask Instantiate(TreeVariables vars)
    {
        foreach (VariableSpec v in Variables)
        {
            SharedVariable? have = vars.Find(v.Name);
            if (have == null)
            {
                var made = (SharedVariable)Activator.CreateInstance(v.SharedType)!;
                made.BoxedValue = v.Default;
                made.Default = v.Default;
                vars.Add(v.Name, made);
            }
            else if (have.GetType() != v.SharedType)
            {
                throw new TreeBuildException($"declares variable '{v.Name}' as a {((SharedVariable)Activator.CreateInstance(v.SharedType)!).Kind}, but the tree already has it as a {have.Kind}");
            }
        }
        return Make(Root, vars);
    }

    static TreeTask Make(TaskSpec s, TreeVariables vars)
    {
        TreeTask t;
        try
        {
            t = TaskTypes.Create(s.Type);
            t.Label = s.Label;
            t.OnReset();
        }
        catch (Exception e)
        {
            Exception inner = Unwrap(e);
            throw new TreeBuildException($"{s.Where}: making task '{s.Type.Name}' failed: {inner.Message}", inner);
        }
        foreach (FieldSpec f in s.Fields)
        {
            object? value;
            if (f.Variable != null) value = vars.Find(f.Variable);
            else if (f.SharedType != null)
            {
                var own = (SharedVariable)Activator.CreateInstance(f.SharedType)!;
                own.BoxedValue = f.Constant;
                value = own;
            }
            else value = f.Constant;
            try { f.Member.Set(t, value); }
            catch (Exception e)
            {
                Exception inner = Unwrap(e);
                throw new TreeBuildException($"{s.Where}: setting '{f.Member.Name}' of '{s.Type.Name}' failed: {inner.Message}", inner);
            }
        }
        foreach (TaskSpec c in s.Children) t.AddChildInternal(Make(c, vars));
        return t;
    }

    static Exception Unwrap(Exception e) => e is System.Reflection.TargetInvocationException { InnerException: { } x } ? x : e;

    /// <summary>Reads a tree from JSON text. Returns null, with every problem logged naming
    /// <paramref name="file"/> and the position, when the text is not a valid tree.</summary>
    public static TreeAsset? FromJson(string json, string file = "(text)")
    {
        ArgumentNullException.ThrowIfNull(json);
        return TreeReader.Read(System.Text.Encoding.UTF8.GetBytes(json), file, Assets.NameOf(file));
    }
}

/// <summary>A declared tree variable: its name, its shared type and its default.</summary>
internal sealed record VariableSpec(string Name, Type SharedType, object? Default);

/// <summary>One value a task gets from the file: a constant, or the name of a tree variable.</summary>
internal sealed class FieldSpec
{
    public required SerializedMember Member;
    public object? Constant;
    /// <summary>Set for shared fields: the type to make for a constant.</summary>
    public Type? SharedType;
    /// <summary>Set for a reference to a tree variable.</summary>
    public string? Variable;
}

/// <summary>One task of a tree file, checked: its class, label, values and children.</summary>
internal sealed class TaskSpec
{
    public required Type Type;
    public required string Label;
    /// <summary>Where it stands in the file, for messages: "line 4, column 7 (root.children[0])".</summary>
    public required string Where;
    public required FieldSpec[] Fields;
    public required TaskSpec[] Children;

    public int Count()
    {
        int n = 1;
        foreach (TaskSpec c in Children) n += c.Count();
        return n;
    }
}

/// <summary>A tree file that was read well but could not be turned into tasks (a constructor or setter threw).</summary>
internal sealed class TreeBuildException(string message, Exception? inner = null) : Exception(message, inner);
