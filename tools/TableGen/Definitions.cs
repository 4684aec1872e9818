/*
 * Reads the text of a table definitions file into tables, rows and typed members. Parse goes
 * through it line by line, handing indented lines to ParseMember and their types to ParseType.
 * Only when all lines are read does Check resolve the names that point from one definition to
 * another. The first mistake throws a FormatException with its line number, so a caller gets
 * either a checked Definitions or nothing.
 */
namespace TableGen;

/// <summary>How a row member is declared.</summary>
public enum MemberKind
{
    /// <summary>Property with public get and internal set; in the full constructor and in ToString.</summary>
    Pattern,
    /// <summary>Extra property with public get and internal set; read from files only.</summary>
    Prop,
    /// <summary>Extra public field; read from files only.</summary>
    Field,
    /// <summary>Public get and set over the field of a pattern member.</summary>
    Alias,
}

/// <summary>A member type: a scalar, a list of a type, or a nested row.</summary>
public sealed record TypeRef(string Name, TypeRef? Element = null)
{
    public static readonly string[] Scalars = ["string", "int", "long", "float", "double", "bool"];

    public bool IsList => Name == "list";
    public bool IsScalar => Array.IndexOf(Scalars, Name) >= 0;
    /// <summary>
    /// Whatever is neither list nor scalar counts as a row name, so a mistyped scalar such as
    /// "flaot" is a row until Check finds no row of that name.
    /// </summary>
    public bool IsRow => !IsList && !IsScalar;

    /// <summary>
    /// Gives the notation of the definitions file, such as list&lt;int&gt;, in place of the text a
    /// record prints by default.
    /// </summary>
    public override string ToString() => IsList ? "list<" + Element + ">" : Name;
}

public sealed class MemberDef
{
    public required string Name { get; init; }
    public required MemberKind Kind { get; init; }
    /// <summary>
    /// Settable because an alias line states no type: it is parsed as "?" and Check copies in the
    /// type of its target.
    /// </summary>
    public required TypeRef Type { get; set; }
    /// <summary>C# initial value of an extra member, or none.</summary>
    public string? Default { get; init; }
    /// <summary>The pattern member an alias stands for.</summary>
    public string? AliasOf { get; init; }
    /// <summary>
    /// Kept so that Check, which runs after parsing, can still name the line at fault.
    /// </summary>
    public int Line { get; init; }

    /// <summary>A property for the reading rules: the text "-" reads as no text.</summary>
    public bool IsProperty => Kind != MemberKind.Field;
}

public sealed class RowDef
{
    public required string Name { get; init; }
    public List<MemberDef> Members { get; } = new();

    /// <summary>h = h × 31 + code unit over the class's short name, from 0, wrapping at 32 bits.</summary>
    public int TypeId => TypeIdOf(Name);

    /// <summary>
    /// For example "Ab" gives 65 * 31 + 98 = 2113. The result depends on case and on each
    /// character, so renaming a row changes its id. The unchecked keeps long names wrapping even in
    /// a build that checks overflow.
    /// </summary>
    public static int TypeIdOf(string name)
    {
        int h = 0;
        foreach (char c in name) h = unchecked(h * 31 + c);
        return h;
    }

    /// <summary>
    /// Evaluated anew on each enumeration, in the order the members were declared.
    /// </summary>
    public IEnumerable<MemberDef> Pattern => Members.Where(m => m.Kind == MemberKind.Pattern);

    public MemberDef? Find(string name) => Members.FirstOrDefault(m => m.Name == name);
}

/// <summary>
/// Row and key are held as plain names here; Check makes sure that they lead to a row and to a
/// usable key member.
/// </summary>
public sealed class TableDef
{
    public required string ClassName { get; init; }
    public required string FileName { get; init; }
    public required string RowName { get; init; }
    public required string KeyMember { get; init; }
    public int Line { get; init; }
}

/// <summary>The parsed definitions file. Every mistake is reported with its line, and nothing is generated.</summary>
public sealed class Definitions
{
    public List<TableDef> Tables { get; } = new();
    public List<RowDef> Rows { get; } = new();

    public RowDef? FindRow(string name) => Rows.FirstOrDefault(r => r.Name == name);

    public static Definitions Parse(string text)
    {
        var d = new Definitions();
        RowDef? row = null;
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i];
            // A # starts a comment wherever it stands, even inside a value, so no default can
            // contain one.
            int hash = raw.IndexOf('#');
            // Only the end is trimmed: leading white space must survive, as it is what marks a
            // member line.
            string line = (hash >= 0 ? raw[..hash] : raw).TrimEnd();
            if (line.Trim().Length == 0) continue;
            bool indented = char.IsWhiteSpace(line[0]);
            // A null separator splits at any white space, so a type or a value must be written
            // without spaces inside.
            string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

            if (!indented)
            {
                // Any unindented line closes the open row, so a member line after a table line is
                // refused.
                row = null;
                switch (w[0])
                {
                    case "table":
                        if (w.Length != 5) throw Fail(lineNo, "a table line is: table <TableClass> <file name> <RowClass> <key member>");
                        // The file name and key member skip Ident because Check compares both with
                        // names that have passed it.
                        d.Tables.Add(new TableDef { ClassName = Ident(w[1], lineNo), FileName = w[2], RowName = Ident(w[3], lineNo), KeyMember = w[4], Line = lineNo });
                        break;
                    case "row":
                        if (w.Length != 2) throw Fail(lineNo, "a row line is: row <Class>");
                        if (d.FindRow(w[1]) != null) throw Fail(lineNo, $"row '{w[1]}' is defined twice");
                        row = new RowDef { Name = Ident(w[1], lineNo) };
                        d.Rows.Add(row);
                        break;
                    default:
                        throw Fail(lineNo, $"'{w[0]}' is neither 'table' nor 'row'");
                }
                continue;
            }

            if (row == null) throw Fail(lineNo, "a member line must follow a row line");
            MemberDef m = ParseMember(w, lineNo);
            if (row.Find(m.Name) != null) throw Fail(lineNo, $"'{row.Name}' has '{m.Name}' twice");
            row.Members.Add(m);
        }
        // Checking waits until here so that a table or member may use a row defined further down.
        d.Check();
        return d;
    }

    static MemberDef ParseMember(string[] w, int line)
    {
        MemberKind kind = MemberKind.Pattern;
        // Index of the member's name, 1 when a kind comes first. In "+prop Cost int = 5" the type
        // is then at + 1, the sign at + 2 and the value at + 3, five words in all.
        int at = 0;
        if (w[0].StartsWith('+'))
        {
            kind = w[0] switch
            {
                "+prop" => MemberKind.Prop,
                "+field" => MemberKind.Field,
                "+alias" => MemberKind.Alias,
                _ => throw Fail(line, $"unknown member kind '{w[0]}'"),
            };
            at = 1;
        }
        if (w.Length < at + 2) throw Fail(line, "a member line is: [+kind] <name> <type> [= value]");
        string name = Ident(w[at], line);
        // Must come before ParseType: an alias has "=" where the other kinds have their type.
        if (kind == MemberKind.Alias)
        {
            if (w.Length != at + 3 || w[at + 1] != "=") throw Fail(line, "an alias line is: +alias <name> = <member>");
            return new MemberDef { Name = name, Kind = kind, Type = new TypeRef("?"), AliasOf = w[at + 2], Line = line };
        }
        TypeRef type = ParseType(w[at + 1], line);
        string? value = null;
        if (w.Length > at + 2)
        {
            if (kind == MemberKind.Pattern) throw Fail(line, "pattern members start empty; only extra members take a value");
            if (w[at + 2] != "=" || w.Length != at + 4) throw Fail(line, "a value is given as: = <value>");
            value = w[at + 3];
        }
        return new MemberDef { Name = name, Kind = kind, Type = type, Default = value, Line = line };
    }

    static TypeRef ParseType(string s, int line)
    {
        if (s.StartsWith("list<", StringComparison.Ordinal) && s.EndsWith('>'))
        {
            // Cuts off "list<" and the closing bracket: "list<int>" leaves "int". The call
            // recurses, so an inner list is recognised and refused below, while "list<>" leaves an
            // empty name that Ident rejects.
            TypeRef element = ParseType(s[5..^1], line);
            if (element.IsList) throw Fail(line, "lists of lists are not supported");
            return new TypeRef("list", element);
        }
        return new TypeRef(Ident(s, line));
    }

    void Check()
    {
        foreach (RowDef r in Rows)
        {
            foreach (MemberDef m in r.Members)
            {
                if (m.Kind == MemberKind.Alias)
                {
                    MemberDef? target = r.Find(m.AliasOf!);
                    // Requiring a pattern member rules out an alias of an alias, so the type
                    // copied below is already final whatever the order of the members.
                    if (target is not { Kind: MemberKind.Pattern })
                        throw Fail(m.Line, $"alias '{m.Name}' must name a pattern member of '{r.Name}'");
                    m.Type = target.Type;
                    continue;
                }
                // A list is judged by its element, so list<Item> needs a row Item just as a plain
                // Item member does.
                TypeRef t = m.Type.IsList ? m.Type.Element! : m.Type;
                if (t.IsRow && FindRow(t.Name) == null) throw Fail(m.Line, $"'{t.Name}' is neither a value type nor a row");
                if (m.Default != null && !m.Type.IsScalar) throw Fail(m.Line, "only scalar members take a value");
            }
        }
        foreach (TableDef t in Tables)
        {
            // The count includes the table itself, hence more than 1. Sharing either the class or
            // the file name is enough to fail.
            if (Tables.Count(x => x.ClassName == t.ClassName || x.FileName == t.FileName) > 1)
                throw Fail(t.Line, $"table '{t.ClassName}' or its file '{t.FileName}' is listed twice");
            // Lower-casing is culture-independent, so the same file passes on every machine; a
            // class HeroTable needs the file name herotable.
            if (t.FileName != t.ClassName.ToLowerInvariant()) throw Fail(t.Line, $"the file of '{t.ClassName}' must be its name in lower case");
            RowDef r = FindRow(t.RowName) ?? throw Fail(t.Line, $"row '{t.RowName}' is not defined");
            MemberDef key = r.Find(t.KeyMember) ?? throw Fail(t.Line, $"'{t.RowName}' has no key member '{t.KeyMember}'");
            // The type is compared by name, so a list<string> key fails as "list", and an alias of
            // a valid key fails on its kind.
            if (key.Kind != MemberKind.Pattern || key.Type.Name is not ("string" or "int"))
                throw Fail(t.Line, "a key must be a pattern member of type string or int");
        }
    }

    static string Ident(string s, int line)
    {
        // The empty test comes first because s[0] would throw on an empty string. Digits are
        // allowed after the first character only.
        if (s.Length == 0 || !(char.IsLetter(s[0]) || s[0] == '_') || !s.All(c => char.IsLetterOrDigit(c) || c == '_'))
            throw Fail(line, $"'{s}' is not a name");
        return s;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in ?? and switch
    /// expressions. It adds the final full stop, so messages are passed without one.
    /// </summary>
    static FormatException Fail(int line, string message) => new($"tables.def line {line}: {message}.");
}
