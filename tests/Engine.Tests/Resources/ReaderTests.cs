/*
 * Registers a small reader for a custom asset type and checks, through the public loading calls,
 * that the loader uses it. xUnit builds a new instance for each test, so the constructor registers
 * the reader before a test body runs. The tests write files with the fixture's helper or register
 * a generator, load through Assets, and then look at the result and at the logged warnings and
 * errors.
 */
namespace Engine.Tests.Resources;

/// <summary>A layer's own asset type, read by the reader it registers: the loader serves it by path, lists it in
/// load-all, makes it from generated text, picks it for a load of any asset when its files claim it, and keeps what
/// it refers to loaded with it.</summary>
public sealed class ReaderTests : ContentFixture
{
    public sealed class Note : Asset
    {
        public string Text = "";
        public Texture? Picture;
    }

    sealed class NoteReader : IAssetReader
    {
        public Type AssetType => typeof(Note);

        public bool ReadsExtension(string extension) => extension == ".note";

        /// <summary>
        /// A missing ".note" file is handed to Mismatch, which gets the quiet flag, while a file
        /// that can't be read gives null with no note made.
        /// </summary>
        public object? Read(FileSet files, string name, bool quiet)
        {
            FoundFile? f = files.Get(".note");
            if (f == null) return Assets.Mismatch(files, AssetType, quiet);
            byte[]? bytes = Assets.ReadOrLog(f);
            return bytes == null ? null : Make(System.Text.Encoding.UTF8.GetString(bytes));
        }

        public object? FromGenerated(object raw, string path, string name) => raw is string s ? Make(s) : null;

        /// <summary>
        /// Gives 1 when a ".note" file is in the set and 0 otherwise; an untyped load depends on
        /// this to choose Note.
        /// </summary>
        public int Claim(FileSet files) => files.Get(".note") != null ? 1 : 0;

        /// <summary>
        /// Yields the picture if one is set, else an empty list, so a plain text note refers to
        /// nothing.
        /// </summary>
        public IEnumerable<object> Dependencies(object asset) => asset is Note { Picture: { } p } ? [p] : [];

        // "picture:<path>" on the first line names a texture the note refers to.
        static Note Make(string text)
        {
            var note = new Note { Text = text };
            // Loads while the note is still being made: "picture: notes/pic" is cut after the
            // colon and trimmed to "notes/pic". The whole text stays in Text.
            if (text.StartsWith("picture:", StringComparison.Ordinal)) note.Picture = Assets.Load<Texture>(text["picture:".Length..].Trim());
            return note;
        }
    }

    public ReaderTests() => Assets.AddReader(new NoteReader());

    [Fact]
    public void A_registered_reader_serves_its_type_by_path_in_load_all_and_from_generated_text()
    {
        Write("notes/a.note", "first");
        Write("notes/b.note", "second");
        Write("notes/b.txt", "not a note");

        Note a = Assets.Load<Note>("notes/a")!;
        Assert.Equal(("first", "a", "notes/a"), (a.Text, a.Name, a.Path));
        Assert.Same(a, Assets.Load<Note>("notes/a"));
        Assert.Equal(["first", "second"], Assets.LoadAll<Note>("notes").Select(n => n.Text));

        Assets.RegisterGenerated("notes/made", () => "made in code");
        Assert.Equal("made in code", Assets.Load<Note>("notes/made")!.Text);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_load_of_any_asset_takes_the_type_whose_reader_claims_the_files()
    {
        Write("notes/c.note", "claimed");
        Assert.Equal("claimed", Assert.IsType<Note>(Assets.Load("notes/c")).Text);
    }

    [Fact]
    public void A_file_of_another_kind_is_a_mismatch_named_in_one_warning()
    {
        Write("notes/d.txt", "text only");
        Assert.Null(Assets.Load<Note>("notes/d"));
        Assert.Single(Warnings, w => w.Contains("'notes/d'") && w.Contains("Note"));
    }

    [Fact]
    public void What_a_used_asset_refers_to_stays_loaded_through_its_readers_dependencies()
    {
        byte[] png = Engine.Art.PngWriter.Encode(new Engine.Art.PixelCanvas(2, 2));
        Write("notes/pic.png", png);
        Write("notes/e.note", "picture: notes/pic");
        Write("notes/lone.png", png);
        Note e = Assets.Load<Note>("notes/e")!;
        Texture lone = Assets.Load<Texture>("notes/lone")!;
        var holder = new Node("holder");
        // The component on a live node is what makes the note count as used. The picture is
        // reachable just through the note, and nothing refers to the lone texture.
        holder.AddComponent<Holder>().Note = e;

        Assets.UnloadUnused();

        Assert.False(e.IsUnloaded);
        Assert.False(e.Picture!.IsUnloaded);
        Assert.True(lone.IsUnloaded);
    }

    public sealed class Holder : Component
    {
        public Note? Note;
    }
}
