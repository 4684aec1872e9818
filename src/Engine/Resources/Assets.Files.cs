/*
 * Turns the files standing at one resource path into the asset of the type asked for. LoadCore
 * calls FromFiles with the lock held, and FromFiles picks a branch by type. Kinds built on another
 * kind go back through LoadCore with the same file set, so a texture, its sprite and its sheet
 * share one kept texture. Pictures and sounds may arrive already decoded by a worker thread;
 * otherwise they are decoded here. Unusable files are logged and give null, while a bad sheet
 * entry or data member costs only itself.
 */
using System.Text.Json;

namespace Engine;

public static partial class Assets
{
    // ---- reading the files ----

    static object? FromFiles(string path, Type type, bool quiet, FileSet? pre)
    {
        // A set read ahead by a worker is used as it is; a synchronous load, or one whose
        // read-ahead failed, passes null and searches the folder now.
        FileSet files = pre ?? ResourceFiles.Find(_root, path);
        if (files.Files.Count == 0)
        {
            if (!quiet) Log.Warning($"Asset '{path}' ({TypeName(type)}) was not found in '{_root}'.");
            return null;
        }
        string name = NameOf(path);
        FoundFile? image = ImageFile(files), json = files.Get(".json");

        if (type == typeof(Texture))
            return image != null ? DecodeTexture(image, name) : Mismatch(files, type, quiet);
        if (type == typeof(Sprite))
        {
            if (image == null) return Mismatch(files, type, quiet);
            // With a sheet beside the picture, a Sprite request means the sheet's first entry.
            // Loading it as a SpriteSheet keeps the sheet too, so both requests hand out the same
            // Sprite object.
            if (json != null && IsSheet(json))
            {
                if (LoadCore(path, typeof(SpriteSheet), quiet, files) is not SpriteSheet sheet) return null;
                if (sheet.Sprites.Count == 0) Log.Warning($"The sprite sheet '{json.RelativePath}' lists no sprites.");
                return sheet.Sprites.Count > 0 ? sheet.Sprites[0] : null;
            }
            return LoadCore(path, typeof(Texture), quiet, files) is Texture t ? Sprite.FromTexture(t, name) : null;
        }
        if (type == typeof(SpriteSheet))
        {
            if (image == null) return Mismatch(files, type, quiet);
            if (json != null && IsSheet(json))
                return LoadCore(path, typeof(Texture), quiet, files) is Texture t ? ReadSheet(json, t, name) : null;
            // A picture without a sheet becomes a sheet of one sprite. The Sprite branch asks for
            // a SpriteSheet only when there is a sheet file, and this line asks for a Sprite only
            // when there is none, so the two do not call each other in a circle.
            return LoadCore(path, typeof(Sprite), quiet, files) is Sprite one ? new SpriteSheet(one.Texture, [one], name) : null;
        }
        if (type == typeof(AudioClip))
        {
            FoundFile? wav = files.Get(".wav");
            return wav != null ? DecodeClip(wav, name) : Mismatch(files, type, quiet);
        }
        if (type == typeof(TextAsset))
        {
            // The .json wins over .txt, and .txt over any other file that is neither picture nor
            // .wav.
            FoundFile? f = json ?? files.Get(".txt") ?? files.Files.FirstOrDefault(x => !ImageDecoder.IsImageExtension(x.Extension) && x.Extension != ".wav");
            if (f == null) return Mismatch(files, type, quiet);
            byte[]? bytes = ReadOrLog(f);
            return bytes == null ? null : new TextAsset(JsonText.Decode(bytes), bytes, name);
        }
        // The nested LoadCore keeps the result under its real type and the outer one under Asset,
        // so both keys lead to the same object. A path with a .png and a .json gives the Texture
        // here.
        if (type == typeof(Asset))
        {
            // Whatever stands here, the main kinds first.
            if (image != null) return LoadCore(path, typeof(Texture), quiet, files);
            if (files.Get(".wav") != null) return LoadCore(path, typeof(AudioClip), quiet, files);
            if (ClaimantOf(files) is { } claimant) return LoadCore(path, claimant.AssetType, quiet, files);
            return LoadCore(path, typeof(TextAsset), quiet, files);
        }
        // Has to come before the data object fallback, or a type with its own reader would be
        // filled key by key from its .json.
        if (ReaderFor(type) is { } reader) return reader.Read(files, name, quiet);
        if (typeof(Asset).IsAssignableFrom(type) && type.IsAbstract) return Mismatch(files, type, quiet);
        // Any other class: a data object (settings asset) filled from a JSON object.
        return json != null ? ReadData(type, json) : Mismatch(files, type, quiet);
    }

    /// <summary>
    /// The document is disposed as soon as read returns, so the result must not hold on to any
    /// JsonElement from it.
    /// </summary>
    internal static T? Using<T>(JsonDocument doc, Func<JsonDocument, T?> read) where T : class
    {
        using (doc) return read(doc);
    }

    /// <summary>
    /// For a path that has files, but none that suit the type. It returns null so that callers can
    /// return its result directly.
    /// </summary>
    internal static object? Mismatch(FileSet files, Type type, bool quiet)
    {
        if (!quiet)
            Log.Warning($"Asset '{files.Path}' has no {TypeName(type)} (found {string.Join(", ", files.Files.Select(f => f.RelativePath))}).");
        return null;
    }

    /// <summary>
    /// A null result has already been logged; callers just pass the null on.
    /// </summary>
    internal static byte[]? ReadOrLog(FoundFile f)
    {
        byte[]? b = f.Read();
        if (b == null) Log.Error($"Can not read '{f.RelativePath}': {f.ReadError}");
        return b;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    internal static JsonDocument? ReadJson(FoundFile f)
    {
        byte[]? b = ReadOrLog(f);
        return b == null ? null : JsonText.Parse(b, f.RelativePath);
    }

    /// <summary>
    /// Looks only for the key, not at its value: {"sprites": 5} counts as a sheet here and is then
    /// refused by ReadSheet.
    /// </summary>
    static bool IsSheet(FoundFile json)
    {
        using JsonDocument? doc = ReadJson(json);
        return doc != null && doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("sprites", out _);
    }

    static Texture? DecodeTexture(FoundFile f, string name)
    {
        if (f.Decoded is Texture pre)
        {
            // The texture is handed over once; clearing the field stops the file set from giving
            // the same object to a second load. The worker decoded it without a name, so the name
            // is set here.
            f.Decoded = null;
            pre.Name = name;
            return pre;
        }
        // A decoding failure on the worker was only stored; it is logged here, without decoding
        // the same bytes again.
        if (f.DecodeError != null) return Unreadable(f, f.DecodeError);
        byte[]? b = ReadOrLog(f);
        if (b == null) return null;
        try { return ImageDecoder.Decode(b, name); }
        catch (AssetFormatException e) { return Unreadable(f, e); }
    }

    /// <summary>
    /// Follows the same steps as DecodeTexture: take what the worker decoded, report what it failed
    /// on, else read and decode now.
    /// </summary>
    static AudioClip? DecodeClip(FoundFile f, string name)
    {
        if (f.Decoded is AudioClip pre)
        {
            f.Decoded = null;
            pre.Name = name;
            return pre;
        }
        if (f.DecodeError != null) return UnreadableClip(f, f.DecodeError);
        byte[]? b = ReadOrLog(f);
        if (b == null) return null;
        try { return WavDecoder.Decode(b, name); }
        catch (AssetFormatException e) { return UnreadableClip(f, e); }
    }

    static Texture? Unreadable(FoundFile f, AssetFormatException e)
    {
        Log.Error($"Can not read '{f.RelativePath}': {e.Message}{e.At}.");
        return null;
    }

    static AudioClip? UnreadableClip(FoundFile f, AssetFormatException e)
    {
        Log.Error($"Can not read '{f.RelativePath}': {e.Message} (at {e.Where}).");
        return null;
    }

    /// <summary>
    /// Expects a file that IsSheet has accepted, since GetProperty throws when the key is absent.
    /// An empty list still gives a sheet, one with no sprites.
    /// </summary>
    static SpriteSheet? ReadSheet(FoundFile json, Texture texture, string name)
    {
        using JsonDocument? doc = ReadJson(json);
        if (doc == null) return null;
        string file = json.RelativePath;
        JsonElement list = doc.RootElement.GetProperty("sprites");
        if (list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"'{file}': \"sprites\" must be a list.");
            return null;
        }
        var scope = new ReadScope { File = file };
        var sprites = new List<Sprite>();
        int i = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            // The index moves on inside this string, which is why the default name below uses i -
            // 1: the second entry of "hero" is reported as sprites[1] and named "hero_1".
            string where = $"'{file}' sprites[{i++}]";
            if (e.ValueKind != JsonValueKind.Object) { Log.Error($"{where} must be an object; skipped."); continue; }
            string spriteName = e.TryGetProperty("name", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : $"{name}_{i - 1}";
            // An entry without a usable rect is dropped. The error below is only for a missing
            // key, not for one that could not be read.
            if (!e.TryGetProperty("rect", out JsonElement re) || ValueReader.Read(re, typeof(PixelRect), $"{where}.rect", scope) is not ConstPlan rp)
            {
                if (!e.TryGetProperty("rect", out _)) Log.Error($"{where} has no \"rect\": [x, y, width, height]; skipped.");
                continue;
            }
            var rect = (PixelRect)rp.Value!;
            // The centre stays in force when the pivot is absent or can not be read.
            Vector2 pivot = new(0.5f, 0.5f);
            if (e.TryGetProperty("pivot", out JsonElement pe) && ValueReader.Read(pe, typeof(Vector2), $"{where}.pivot", scope) is ConstPlan pp)
                pivot = (Vector2)pp.Value!;
            SpriteBorder border = default;
            // TryBorder leaves the border at its default when it fails, so the sprite is still
            // made, without a border.
            if (e.TryGetProperty("border", out JsonElement be) && !TryBorder(be, out border))
                Log.Error($"{where}.border must be a whole number or [left, top, right, bottom]; no border.");
            foreach (JsonProperty p in e.EnumerateObject())
                if (p.Name is not ("name" or "rect" or "pivot" or "border")) Log.Warning($"{where}: unknown key '{p.Name}'; skipped.");
            // One refused sprite must not lose the others. The split cuts off the parameter note
            // .NET adds to the message: "Too wide. (Parameter 'rect')" is logged as "Too wide."
            try { sprites.Add(new Sprite(texture, rect, pivot, border, spriteName)); }
            catch (ArgumentException ex) { Log.Error($"{where} '{spriteName}': {ex.Message.Split(" (Parameter")[0]} Skipped."); }
        }
        var sheet = new SpriteSheet(texture, sprites, name);
        // Cuts the five characters of ".json", so "ui/hero.json" gives "ui/hero". Sprites inside a
        // sheet do not each pass through Remember, which would otherwise fill in the path.
        foreach (Sprite s in sprites) s.Path = json.RelativePath[..^5];
        return sheet;
    }

    /// <summary>
    /// Accepts three forms: 4 for a single width, [1, 2, 3, 4] as left, top, right, bottom, or an
    /// object such as {"left": 2}, whose absent sides stay 0. A fraction such as 2.5 matches none
    /// of them and gives false.
    /// </summary>
    static bool TryBorder(JsonElement e, out SpriteBorder border)
    {
        border = default;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int all))
        {
            border = new SpriteBorder(all);
            return true;
        }
        var v = new int[4];
        // The order must match the SpriteBorder constructor call below, because a name's index is
        // its slot in v.
        string[] names = ["left", "top", "right", "bottom"];
        if (e.ValueKind == JsonValueKind.Array)
        {
            // Checked before the loop so that i can not run past the four slots.
            if (e.GetArrayLength() != 4) return false;
            int i = 0;
            foreach (JsonElement x in e.EnumerateArray())
                if (x.ValueKind != JsonValueKind.Number || !x.TryGetInt32(out v[i++])) return false;
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in e.EnumerateObject())
            {
                int i = Array.IndexOf(names, p.Name);
                // A misspelt side has index -1 and rejects the whole border.
                if (i < 0 || p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out v[i])) return false;
            }
        }
        else return false;
        border = new SpriteBorder(v[0], v[1], v[2], v[3]);
        return true;
    }

    static object? ReadData(Type type, FoundFile json)
    {
        string file = json.RelativePath;
        // Caught early for a clear message, as an abstract type can not be instantiated.
        if (type.IsAbstract || type.IsInterface)
        {
            Log.Error($"Can not make a {type.Name} from '{file}': the type is abstract.");
            return null;
        }
        using JsonDocument? doc = ReadJson(json);
        if (doc == null) return null;
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            Log.Error($"'{file}' must hold a JSON object to fill a {type.Name}, not {ValueReader.Kind(doc.RootElement)}.");
            return null;
        }
        object instance;
        // Running the constructor, which may be private, sets the defaults that absent keys keep.
        // A class without a parameterless constructor throws and ends in the catch below.
        try { instance = Activator.CreateInstance(type, nonPublic: true)!; }
        catch (Exception e)
        {
            // Reflection wraps what a constructor throws; the inner exception is the one that
            // tells the cause.
            Log.Exception(e is System.Reflection.TargetInvocationException { InnerException: { } x } ? x : e, $"Making a {type.Name} for '{file}'");
            return null;
        }
        string where = $"'{file}'";
        foreach (MemberPlan m in ValueReader.ReadMembers(doc.RootElement, type, where, new ReadScope { File = file }))
        {
            // Each member is set in its own try, so one that fails keeps its default and the rest
            // are still filled.
            try { m.Member.Set(instance, m.Value.Make(null)); }
            catch (Exception e)
            {
                Exception inner = e is System.Reflection.TargetInvocationException { InnerException: { } x } ? x : e;
                Log.Error($"{where} {type.Name}.{m.Member.Name}: setting the field failed: {inner.Message}");
            }
        }
        return instance;
    }

    /// <summary>The picture among the files at one path, in the order of <see cref="ImageDecoder.Extensions"/>.</summary>
    static FoundFile? ImageFile(FileSet files)
    {
        // The order of the list decides when several pictures share a path, not the order of the
        // files.
        foreach (string extension in ImageDecoder.Extensions)
            if (files.Get(extension) is { } f) return f;
        return null;
    }

    /// <summary>
    /// Tells LoadAll which extensions can yield the type; null means no filter. The order of tests
    /// mirrors FromFiles, with readers ahead of the .json fallback. Asset is kept out of the first
    /// test because WantsImage is true for it as well.
    /// </summary>
    static Func<string, bool>? ExtensionFilter(Type type)
    {
        if (WantsImage(type) && type != typeof(Asset)) return ImageDecoder.IsImageExtension;
        if (type == typeof(AudioClip)) return e => e == ".wav";
        if (ReaderFor(type) is { } reader) return reader.ReadsExtension;
        if (type == typeof(TextAsset)) return e => !ImageDecoder.IsImageExtension(e) && e != ".wav";
        if (type == typeof(Asset)) return null;
        return e => e == ".json";
    }

    /// <summary>
    /// Also decides on the worker thread whether to decode ahead. A picture type missing here would
    /// still load, but would be decoded during the main thread's load.
    /// </summary>
    static bool WantsImage(Type type) => type == typeof(Texture) || type == typeof(Sprite) || type == typeof(SpriteSheet) || type == typeof(Asset);
    static bool WantsSound(Type type) => type == typeof(AudioClip) || type == typeof(Asset);

    /// <summary>
    /// "ui/icons/star" gives "star"; a path without a slash is its own name.
    /// </summary>
    internal static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    static string TypeName(Type type) => type == typeof(Asset) ? "any asset" : type.Name;
}
