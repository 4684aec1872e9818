/*
 * Exercises loading, caching, generating and unloading of assets through the static Assets calls.
 * Most tests write small files with the fixture's helper or use content that is already there,
 * load by path, and then compare the objects and the logged warnings and errors. Identity checks
 * matter as much as values: the same object means that the cache answered, a different one that
 * the asset was made again. The asynchronous tests also have to step the host, since requests
 * complete during later frames.
 */
namespace Engine.Tests.Resources;

public sealed class ResourceTests : ContentFixture
{
    /// <summary>
    /// Builds a solid image as four bytes per pixel in r, g, b, a order. A 2 by 2 image gives 16
    /// bytes, and the loop steps by 4 so that each pass fills one pixel.
    /// </summary>
    static byte[] Pixels(int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        var p = new byte[w * h * 4];
        for (int i = 0; i < p.Length; i += 4) (p[i], p[i + 1], p[i + 2], p[i + 3]) = (r, g, b, a);
        return p;
    }

    [Fact]
    public void A_missing_asset_gives_null_and_one_warning_naming_the_path()
    {
        Assert.Null(Assets.Load<Texture>("ui/none"));
        Assert.Contains("ui/none", Assert.Single(Warnings));
        // The count of warnings is still one after this second miss on the same path, so TryLoad
        // reports failure by its result and adds nothing to the log.
        Assert.False(Assets.TryLoad<Texture>("ui/none", out _));
        Assert.Single(Warnings);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("UI/icon")]
    [InlineData("ui/Icon")]
    [InlineData("ui/icon.png")]
    [InlineData("ui\\icon")]
    [InlineData("/ui/icon")]
    [InlineData("ui//icon")]
    [InlineData("ui/../ui/icon")]
    public void Paths_match_real_names_exactly(string path)
    {
        Write("ui/icon.png", TestFiles.PngRgba(2, 2, Pixels(2, 2, 1, 2, 3)));
        // Loading the exact path first proves that the file is good, so the null below comes from
        // the spelling alone. It also means that a cached texture must not be handed out for a
        // near match such as "ui/Icon".
        Assert.NotNull(Assets.Load<Texture>("ui/icon"));
        Assert.Null(Assets.Load<Texture>(path));
        Assert.False(Assets.Exists(path));
        // Warnings and errors are joined because the test asks just that a bad spelling is
        // reported, not at which level.
        Assert.NotEmpty(Warnings.Concat(Errors));
    }

    [Fact]
    public void Assets_are_kept_by_path_and_type_and_a_sprite_shares_its_texture()
    {
        Write("ui/icon.png", TestFiles.PngRgba(3, 2, Pixels(3, 2, 10, 20, 30)));
        Texture t = Assets.Load<Texture>("ui/icon")!;
        Assert.Same(t, Assets.Load<Texture>("ui/icon"));
        // With no type given, the path answers with the texture that is already cached, not with a
        // sprite or a second copy.
        Assert.Same(t, Assets.Load("ui/icon"));
        Sprite s = Assets.Load<Sprite>("ui/icon")!;
        Assert.Same(t, s.Texture);
        Assert.Equal(("icon", "ui/icon"), (t.Name, t.Path));
        // With no sheet beside it, the picture gives one sprite that covers all 3 by 2 pixels,
        // with its pivot in the middle.
        Assert.Equal(new PixelRect(0, 0, 3, 2), s.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), s.Pivot);
        Assert.Same(s, Assert.Single(Assets.LoadAllAt<Sprite>("ui/icon")));
        Assert.True(Assets.IsLoaded("ui/icon", typeof(Sprite)));
    }

    [Fact]
    public void A_sheet_beside_a_png_names_its_sprites_and_bad_rectangles_are_reported()
    {
        // Just the picture is written here; the "ui/atlas.json" that names the sprites has to be
        // in the fixture's content already.
        Write("ui/atlas.png", TestFiles.PngRgba(8, 4, Pixels(8, 4, 0, 0, 0)));
        SpriteSheet sheet = Assets.Load<SpriteSheet>("ui/atlas")!;
        Assert.Equal(new[] { "left", "right" }, sheet.Sprites.Select(s => s.Name));
        Sprite left = sheet.Find("left")!, right = sheet.Find("right")!;
        Assert.Equal(new Vector2(0, 1), left.Pivot);
        Assert.False(left.IsSliced);
        Assert.Equal(new PixelRect(4, 0, 4, 4), right.Rect);
        Assert.Equal(new SpriteBorder(1), right.Border);
        // Asking for a single sprite at a sheet's path gives the first one in the sheet, here
        // "left", and it is the sheet's own object.
        Assert.Same(left, Assets.Load<Sprite>("ui/atlas"));
        Assert.Equal(sheet.Sprites, Assets.LoadAllAt<Sprite>("ui/atlas"));
        Assert.Same(sheet.Texture, Assets.Load<Texture>("ui/atlas"));
        // The third entry, index 2, is refused with an error that names its file and index. The
        // two good entries before it are kept, which is why the list above holds two names.
        Assert.Contains(Errors, m => m.Contains("'ui/atlas.json' sprites[2]") && m.Contains("bad"));
        // The sheet's JSON can also be loaded as text from the same path, because assets are kept
        // by type as well as by path.
        Assert.Contains("\"sprites\"", Assets.Load<TextAsset>("ui/atlas")!.Text);
    }

    [Fact]
    public void Load_all_reads_every_asset_of_the_type_under_a_folder_in_path_order()
    {
        TextAsset[] tables = Assets.LoadAll<TextAsset>("config/table");
        // Order goes by the full path and not by the name: "config/table/sub/tbc" comes before
        // "config/table/tba" because "s" sorts before "t".
        Assert.Equal(new[] { "tbc", "tba", "tbb" }, tables.Select(t => t.Name));
        Assert.Equal("config/table/sub/tbc", tables[0].Path);
        Assert.Equal("[{\"id\":\"a\"}]", tables[1].Text.Trim());

        Template[] templates = Assets.LoadAll<Template>("templates");
        // Plain JSON is passed over quietly; the broken file is still reported.
        Assert.DoesNotContain(templates, t => t.Name == "notes");
        Assert.Contains(templates, t => t.Name == "nested");
        Assert.Contains(Errors, m => m.Contains("templates/broken.json"));
        Assert.DoesNotContain(Warnings.Concat(Errors), m => m.Contains("notes"));
        // A folder that does not exist gives an empty array, not null.
        Assert.Empty(Assets.LoadAll<Texture>("no/such/folder"));
    }

    [Fact]
    public void A_settings_asset_fills_a_new_object_and_absent_keys_keep_the_constructor_defaults()
    {
        // The file sets some of the fields. Those it leaves out, or sets to null, must still hold
        // a usable value, and a clean load must log nothing at all.
        GameSettings s = Assets.Load<GameSettings>("config/GameSettings")!;
        Assert.Equal("UI", s.sUIGroup);
        Assert.Equal(120, s.iDialogMaskOpacity);
        Assert.False(s.bDevMode);
        Assert.Equal(new[] { "a" }, s.list_debug_content);
        Assert.Equal(Mood.Sleepy, s.mood);
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), s.background);
        Assert.Equal(new Vector2(750, 1624), s.design);
        Assert.Equal((5, 1.5f), (s.stats.hp, s.stats.speed));
        Assert.Null(s.bOrganicUser);
        Assert.Equal(0.75f, s.Volume);
        Assert.Same(s, Assets.Load<GameSettings>("config/GameSettings"));
        Assert.Empty(Warnings.Concat(Errors));
    }

    [Fact]
    public void A_settings_asset_with_bad_values_keeps_the_defaults_of_those_fields_and_says_which()
    {
        // Three values are bad in different ways: text for a number, a name the enum does not
        // have, and one element where a vector needs two. The good "bDevMode" stands among them to
        // show that reading goes on after a failure.
        Write("config/Bad.json", """{"iDialogMaskOpacity": "lots", "mood": "Furious", "unknownKey": 1, "bDevMode": true, "design": [1]}""");
        GameSettings s = Assets.Load<GameSettings>("config/Bad")!;
        // 200, Calm and (750, 1624) are the defaults that survive, while true for bDevMode comes
        // from the file.
        Assert.Equal((200, Mood.Calm, true, new Vector2(750, 1624)), (s.iDialogMaskOpacity, s.mood, s.bDevMode, s.design));
        Assert.Contains(Errors, m => m.Contains("'config/Bad.json'") && m.Contains("iDialogMaskOpacity"));
        Assert.Contains(Errors, m => m.Contains("Furious") && m.Contains("Calm, Angry, Sleepy"));
        Assert.Contains(Errors, m => m.Contains("design"));
        // An unknown key is a warning, whereas a bad value for a known field is an error.
        Assert.Contains(Warnings, m => m.Contains("'config/Bad.json'") && m.Contains("unknownKey"));
    }

    /// <summary>
    /// Each limit is crossed in its own way: 1e400 is too large even for a double, 1e300 fits a
    /// double but not a float, and 3000000000 is above the Int32 maximum of 2147483647. For a
    /// vector, the message names the element that failed.
    /// </summary>
    [Theory]
    [InlineData("{\"iDialogMaskOpacity\": 1e400}", "out of range")]
    [InlineData("{\"Volume\": -1e999}", "out of range")]
    [InlineData("{\"Volume\": 1e300}", "out of range for Single")]
    [InlineData("{\"design\": [1e400, 1]}", "element 0")]
    [InlineData("{\"iDialogMaskOpacity\": 3000000000}", "out of range for Int32")]
    public void Numbers_beyond_a_fields_range_are_errors_not_crashes(string json, string expected)
    {
        Write("config/Huge.json", json);
        GameSettings s = Assets.Load<GameSettings>("config/Huge")!;
        // The three fields are compared in each case, so a case that breaks one of them also shows
        // that the other two keep their defaults.
        Assert.Equal((200, 0.5f, new Vector2(750, 1624)), (s.iDialogMaskOpacity, s.Volume, s.design));
        Assert.Contains(Errors, m => m.Contains("'config/Huge.json'") && m.Contains(expected));
    }

    /// <summary>
    /// Unlike a bad field value, a fault in the file as a whole gives no object. In the second case
    /// the closing brace stands where a value is due; it is the seventh byte, counting from 1. An
    /// empty file fails at byte 1.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "must hold a JSON object")]
    [InlineData("{\"a\": }", "line 1, byte 7")]
    [InlineData("", "line 1, byte 1")]
    public void A_malformed_settings_file_is_an_error_and_gives_null(string json, string expected)
    {
        Write("config/Broken.json", json);
        Assert.Null(Assets.Load<GameSettings>("config/Broken"));
        Assert.Contains(Errors, m => m.Contains("config/Broken.json") && m.Contains(expected));
    }

    [Fact]
    public void A_curve_file_loads_with_short_and_long_key_names()
    {
        Curve c = Assets.Load<Curve>("curves/bounce")!;
        // The middle key is made from two arguments, so the values it leaves out must have come
        // from the file reader with the same defaults.
        Assert.Equal(new[] { new CurveKey(0, 0, 0, 2), new CurveKey(0.5f, 1), new CurveKey(1, 0, -2, 0) }, c.Keys);
    }

    [Fact]
    public void Untyped_loads_take_whatever_stands_at_the_path()
    {
        // An untyped load has to tell the kinds apart by what the file is: the JSON files at these
        // paths become a template or plain text according to what they hold.
        Write("sounds/beep.wav", TestFiles.Wav(1, 1, 8000, 16, TestFiles.Pcm16(1, 2)));
        Assert.IsType<AudioClip>(Assets.Load("sounds/beep"));
        Assert.IsType<Template>(Assets.Load("templates/nested"));
        Assert.IsType<SceneAsset>(Assets.Load("scenes/first"));
        Assert.IsType<TextAsset>(Assets.Load("templates/notes"));
        Assert.IsType<TextAsset>(Assets.Load("config/table/sub/tbc"));
        // A template is already cached at this path, yet a request for a clip must not return it.
        // The warning names the file that was found there.
        Assert.Null(Assets.Load<AudioClip>("templates/nested"));
        Assert.Contains(Warnings, m => m.Contains("has no AudioClip") && m.Contains("templates/nested.json"));
    }

    [Fact]
    public void Generated_assets_are_served_by_path_before_files_and_made_again_after_unloading()
    {
        // The file is 1 pixel wide and the generated texture 4, so the width checked below tells
        // which source answered.
        Write("art/coin.png", TestFiles.PngRgba(1, 1, Pixels(1, 1, 9, 9, 9)));
        int made = 0;
        Assets.RegisterGenerated("art/coin", () =>
        {
            made++;
            var t = new Texture(4, 4);
            t.Fill(Color.Yellow);
            return t;
        });
        Texture tex = Assets.Load<Texture>("art/coin")!;
        Assert.Equal((4, "coin", "art/coin"), (tex.Width, tex.Name, tex.Path));
        // The sprite is built on the cached generated texture, so the generator is not run a
        // second time and the count stays at 1.
        Sprite s = Assets.Load<Sprite>("art/coin")!;
        Assert.Same(tex, s.Texture);
        Assert.Equal(1, made);

        var unloaded = new List<Asset>();
        // The event is static and would hold on to the handler after the test, so the finally
        // block removes it even when an assertion fails.
        Assets.Unloaded += unloaded.Add;
        try
        {
            Assets.Unload(tex);
            Assert.True(tex.IsUnloaded);
            Assert.True(s.IsUnloaded);
            // Unloading the texture takes the sprite made from it along. Both lists are sorted by
            // type name, which leaves the order of the two events open.
            Assert.Equal(new Asset[] { tex, s }.OrderBy(a => a.GetType().Name), unloaded.OrderBy(a => a.GetType().Name));
            // The generator stays registered after an unload, so the next load runs it again and
            // gives a new object.
            Texture again = Assets.Load<Texture>("art/coin")!;
            Assert.NotSame(tex, again);
            Assert.False(again.IsUnloaded);
            Assert.Equal(2, made);
        }
        finally { Assets.Unloaded -= unloaded.Add; }
    }

    [Fact]
    public void A_generated_folder_serves_its_names_and_load_all_lists_them()
    {
        // The first function gets the full path and returns null for a name it doesn't know; the
        // second lists the names, which is how load-all can find them without any files.
        Assets.RegisterGeneratedFolder("art/icons", p => p.EndsWith("/gem") || p.EndsWith("/star") ? new Texture(2, 2) : null, () => ["gem", "star"]);
        // The search starts at "art", one level above the registered folder, and asks for sprites
        // though the generator makes textures.
        Assert.Equal(new[] { "gem", "star" }, Assets.LoadAll<Sprite>("art").Select(s => s.Name));
        Assert.NotNull(Assets.Load<Texture>("art/icons/gem"));
        Assert.Null(Assets.Load<Texture>("art/icons/heart"));
        Assert.Contains(Warnings, m => m.Contains("art/icons/heart"));
    }

    [Fact]
    public void A_failing_generator_is_logged_and_gives_null()
    {
        // The exception must not reach the caller of Load; its message goes to the log together
        // with the path.
        Assets.RegisterGenerated("art/bad", () => throw new InvalidOperationException("no paint"));
        Assert.Null(Assets.Load<Texture>("art/bad"));
        Assert.Contains(Errors, m => m.Contains("art/bad") && m.Contains("no paint"));
    }

    [Fact]
    public void Unload_unused_keeps_what_live_components_refer_to()
    {
        Write("ui/a.png", TestFiles.PngRgba(1, 1, Pixels(1, 1, 1, 1, 1)));
        Write("ui/b.png", TestFiles.PngRgba(1, 1, Pixels(1, 1, 2, 2, 2)));
        Sprite a = Assets.Load<Sprite>("ui/a")!;
        Sprite b = Assets.Load<Sprite>("ui/b")!;
        var holder = new Node("Holder").AddComponent<Probe>();
        // From here the live component refers to the first sprite, and that sprite keeps its
        // texture in use. Nothing the engine can reach refers to the second one: the local
        // variable does not count.
        holder.icon = a;
        Assets.UnloadUnused();
        Assert.False(a.IsUnloaded);
        Assert.False(a.Texture.IsUnloaded);
        Assert.True(b.IsUnloaded);
        Assert.True(b.Texture.IsUnloaded);
        // Loading again shows both sides of the cache: the kept sprite is the same object, while
        // the dropped one is read from its file anew.
        Assert.Same(a, Assets.Load<Sprite>("ui/a"));
        Assert.NotSame(b, Assets.Load<Sprite>("ui/b"));
    }

    [Fact]
    public void Unloading_a_node_or_nothing_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => Assets.Unload(null!));
        Assert.Throws<ArgumentException>(() => Assets.Unload(new Node("N")));
        // Node is not an asset type, so the call throws before the path matters, unlike a missing
        // asset, which gives null.
        Assert.Throws<ArgumentException>(() => Assets.Load("x", typeof(Node)));
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_completes_on_a_later_frame_on_the_main_thread()
    {
        Write("ui/big.png", TestFiles.PngRgba(256, 256, Pixels(256, 256, 5, 6, 7)));
        int mainThread = Environment.CurrentManagedThreadId;
        int? calledOn = null;
        int calledInFrame = -1;
        Texture? got = null;
        // The callback records the thread and the frame it runs in; both are compared with the
        // values taken on this thread around the call.
        LoadRequest<Texture> r = Assets.LoadAsync<Texture>("ui/big", t =>
        {
            got = t;
            calledOn = Environment.CurrentManagedThreadId;
            calledInFrame = Host.FrameCount;
        });
        int startFrame = Host.FrameCount;
        Assert.False(r.IsDone);
        Assert.Null(got);
        var seen = new List<float> { r.Progress };
        // Progress is sampled at each check, after the first sample taken before any stepping, so
        // the list follows the load from its start to its end.
        StepUntil(() =>
        {
            seen.Add(r.Progress);
            return r.IsDone;
        });
        Assert.Equal(1f, r.Progress);
        // Completion has to come at least two frames after the request; a callback in the very
        // next frame would fail.
        Assert.True(calledInFrame > startFrame + 1);
        Assert.Equal(mainThread, calledOn);
        Assert.Same(r.Asset, got);
        Assert.Same(got, Assets.Load<Texture>("ui/big"));
        Assert.Equal(256, got!.Width);
        Assert.Contains(seen, p => p > 0f && p < 1f);
        // Sorting must leave the list as it is, which means that progress never went down.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0, Assets.PendingCount);
    }

    [Fact]
    public void An_asynchronous_load_of_a_missing_or_cached_asset_still_completes_on_a_later_frame()
    {
        // All three requests are made before the host steps, so none may be done yet, not even the
        // one whose asset is already cached.
        LoadRequest missing = Assets.LoadAsync("ui/none", typeof(Texture));
        GameSettings kept = Assets.Load<GameSettings>("config/GameSettings")!;
        LoadRequest<GameSettings> cached = Assets.LoadAsync<GameSettings>("config/GameSettings");
        LoadRequest bad = Assets.LoadAsync("../x", typeof(TextAsset));
        Assert.False(missing.IsDone || cached.IsDone || bad.IsDone);
        StepUntil(() => missing.IsDone && cached.IsDone && bad.IsDone);
        Assert.Null(missing.Asset);
        Assert.NotNull(missing.Error);
        Assert.Contains(Warnings, m => m.Contains("ui/none"));
        Assert.Same(kept, cached.Asset);
        // A path that leads out of the content does not throw from LoadAsync; the fault is kept in
        // the request's Error.
        Assert.NotNull(bad.Error);
        bool late = false;
        // A handler added after completion is called at once, so late subscribers need no check of
        // IsDone first.
        missing.Completed += _ => late = true;
        Assert.True(late);
    }

    [Fact]
    public void A_routine_can_wait_for_an_asynchronous_load()
    {
        var waiter = new Node("Waiter").AddComponent<Probe>();
        Template? got = null;
        // The routine gives up control on UntilDone and reads the asset after it is resumed, when
        // the request is complete. StepUntil drives both the routine and the load.
        IEnumerator<object?> Body()
        {
            LoadRequest<Template> r = Assets.LoadAsync<Template>("templates/nested");
            yield return r.UntilDone;
            got = r.Asset;
        }
        waiter.StartRoutine(Body());
        StepUntil(() => got != null);
        Assert.Equal("Root", got!.RootName);
    }
}
