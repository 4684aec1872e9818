namespace TableGen;

/// <summary>
/// Generates the configuration table classes: reads src/ZazSDK/content/cfg/tables.def and writes the *.g.cs files
/// beside it, removing generated files that the definitions no longer name. With --check nothing is written and
/// the exit code is 1 when a file would change.
/// </summary>
public static class Program
{
    public const string RelativeFolder = "src/ZazSDK/content/cfg";
    public const string DefinitionsFile = "tables.def";

    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        int rootAt = Array.IndexOf(args, "--root");
        string? root = rootAt >= 0 && rootAt + 1 < args.Length ? args[rootAt + 1] : FindRoot(Directory.GetCurrentDirectory());
        if (root == null)
        {
            Console.Error.WriteLine("TableGen: no Zaz.slnx above the current folder; give the repository with --root <folder>.");
            return 2;
        }
        string folder = Path.Combine(root, RelativeFolder);
        SortedDictionary<string, string> files;
        try
        {
            files = Emitter.Generate(Definitions.Parse(File.ReadAllText(Path.Combine(folder, DefinitionsFile))));
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine("TableGen: " + e.Message);
            return 2;
        }

        var stale = Directory.GetFiles(folder, "*.g.cs").Select(Path.GetFileName).Where(n => !files.ContainsKey(n!)).ToList();
        var changed = files.Where(f => !File.Exists(Path.Combine(folder, f.Key)) || File.ReadAllText(Path.Combine(folder, f.Key)) != f.Value)
            .Select(f => f.Key).ToList();
        if (check)
        {
            foreach (string n in changed) Console.Error.WriteLine("TableGen: out of date: " + n);
            foreach (string? n in stale) Console.Error.WriteLine("TableGen: no longer generated: " + n);
            return changed.Count + stale.Count == 0 ? 0 : 1;
        }
        foreach (string n in changed) File.WriteAllText(Path.Combine(folder, n), files[n]);
        foreach (string? n in stale) File.Delete(Path.Combine(folder, n!));
        Console.WriteLine($"TableGen: {files.Count} files, {changed.Count} written, {stale.Count} removed.");
        return 0;
    }

    /// <summary>The nearest folder at or above <paramref name="start"/> that holds Zaz.slnx.</summary>
    public static string? FindRoot(string start)
    {
        for (DirectoryInfo? d = new(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Zaz.slnx"))) return d.FullName;
        return null;
    }
}
