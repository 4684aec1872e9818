/*
 * Checks local storage from zaz.localStorage down to the raw settings store: the stored texts, the
 * registry of known keys, removal, and survival across a restart. Each value lies under the app
 * name, an underscore and its key, and LocalStorageCommon lists these full keys in a registry
 * record of its own. Tests therefore often write or read H.Settings directly to see past the
 * module.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class StorageTests : SpineTest
{
    /// <summary>A memory store that records every write.</summary>
    sealed class RecordingStore : ISettingsStore
    {
        readonly MemorySettingsStore _inner = new();
        /// <summary>
        /// Full keys in the order written, repeats included; reads and deletes are not recorded.
        /// </summary>
        public readonly List<string> Writes = new();
        public string? GetString(string key, string? defaultValue = null) => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value)
        {
            Writes.Add(key);
            _inner.SetString(key, value);
        }
        public bool Has(string key) => _inner.Has(key);
        public void Delete(string key) => _inner.Delete(key);
        public void DeleteAll() => _inner.DeleteAll();
        public IReadOnlyList<string> Keys() => _inner.Keys();
        public void Dispose() { }
    }

    /// <summary>
    /// The key of the registry record, which also lists itself as its first entry.
    /// </summary>
    const string Registry = App + "_Zaz.LocalStorageCommonData";

    [Serializable]
    public sealed class Progress
    {
        public int iLevel = 1;
        public string sName = "";
        public List<int> lStars = new();
    }

    static LocalStorageCommon Storage => ModuleEntry.GetModuleInternal<LocalStorageCommon>();

    [Fact]
    public void The_first_write_of_a_key_stores_the_registry_first_and_only_once()
    {
        var store = new RecordingStore();
        // Swapped in before the first use of zaz.localStorage, so that no write escapes the
        // recording.
        H.Settings = store;
        Assert.Null(zaz.localStorage.GetObject<Progress>("p"));
        Assert.Empty(store.Writes);

        zaz.localStorage.SetObject("p", new Progress { iLevel = 4, sName = "关卡" });
        // The registry goes first, so a stop between the two writes cannot leave a stored value
        // that the registry does not know and RemoveAll would miss.
        Assert.Equal([Registry, App + "_p"], store.Writes);
        Assert.Equal($"[\"{Registry}\",\"{App}_p\"]", store.GetString(Registry));
        Assert.Equal("{\"iLevel\":4,\"sName\":\"关卡\",\"lStars\":[]}", store.GetString(App + "_p"));

        zaz.localStorage.SetObject("p", new Progress { iLevel = 5 });
        Assert.Equal([Registry, App + "_p", App + "_p"], store.Writes);
        Assert.Equal(5, zaz.localStorage.GetObject<Progress>("p").iLevel);
    }

    [Theory]
    [InlineData(null, 5)]
    [InlineData("7", 7)]
    [InlineData("abc", 5)]          // unreadable: the default, and the text stays
    public void Reading_an_integer_with_a_default(string? stored, int expected)
    {
        // Written straight to the store, as text left by an earlier run would be; null means that
        // the key is absent.
        if (stored != null) H.Settings.SetString(App + "_n", stored);
        Assert.Equal(expected, zaz.localStorage.GetObject<int>("n", 5));
        // Reading neither stores the default for a missing key nor replaces unreadable text.
        Assert.Equal(stored, H.Settings.GetString(App + "_n"));
        Assert.Equal(stored == "abc", L.Of(LogKind.Error).Any(m => m.Contains("LocalStorage:GetObject key:n")));
    }

    [Fact]
    public void A_broken_record_reads_as_none_with_an_error_and_is_kept()
    {
        H.Settings.SetString(App + "_p", "{\"iLevel\":");
        Assert.Null(zaz.localStorage.GetObject<Progress>("p"));
        Assert.NotEmpty(L.Of(LogKind.Error));
        Assert.Equal("{\"iLevel\":", H.Settings.GetString(App + "_p"));
    }

    [Fact]
    public void Values_are_stored_by_the_value_to_text_rule_under_the_app_name()
    {
        zaz.localStorage.SetObject("k", true);
        zaz.localStorage.SetObject("f", 0.5f);
        zaz.localStorage.SetObject("s", "text");
        // Lower case, unlike .NET's own "True", and the string below is stored without JSON
        // quotes.
        Assert.Equal("true", H.Settings.GetString(App + "_k"));
        Assert.Equal("0.5", H.Settings.GetString(App + "_f"));
        Assert.Equal("text", H.Settings.GetString(App + "_s"));
        Assert.True(zaz.localStorage.GetObject<bool>("k"));
        Assert.Equal(0.5f, zaz.localStorage.GetObject<float>("f"));

        zaz.localStorage.SetObject("none", null);
        Assert.Equal("", H.Settings.GetString(App + "_none"));
        Assert.Contains("[zaz.warn] LocalStorage:SetObject:key:none---json==---oObj==", L.Of(LogKind.Warning));
        // The empty text left by a null reads back as the type's default.
        Assert.Equal(0, zaz.localStorage.GetObject<int>("none"));
    }

    [Fact]
    public void Remove_and_remove_all()
    {
        zaz.localStorage.SetObject("a", 1);
        zaz.localStorage.SetObject("b", 2);
        H.Settings.SetString("Other_x", "foreign");

        zaz.localStorage.Remove("a");
        Assert.False(H.Settings.Has(App + "_a"));
        // Remove takes the key out of the registry as well as the store, leaving the registry
        // itself and "b".
        Assert.Equal($"[\"{Registry}\",\"{App}_b\"]", H.Settings.GetString(Registry));
        zaz.localStorage.Remove("never");              // not registered: nothing happens

        // Lacks the app prefix, to show that RemoveAll deletes the listed keys as they stand and
        // does not rebuild or filter them by prefix.
        Storage.lLocalStorageKeys.Add("Stale_prefix_entry");
        H.Settings.SetString("Stale_prefix_entry", "old");
        Storage.RemoveAll();
        // "Other_x" survives because it was never registered. The registry record stays too,
        // written back as an empty list.
        Assert.Equal(["Other_x", Registry], H.Settings.Keys().Order());
        Assert.Equal("[]", H.Settings.GetString(Registry));
    }

    [Fact]
    public void Records_and_the_key_registry_survive_a_restart_of_the_program()
    {
        string folder = Path.Combine(Path.GetTempPath(), "zaz-spine-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "settings.db");
        Directory.CreateDirectory(folder);
        try
        {
            H.Dispose();
            H = NewHost(SqliteSettingsStore.Open(file));
            Start();
            zaz.localStorage.SetObject("progress", new Progress { iLevel = 12, lStars = [3, 2] });
            // This only asks for the end; the frames that follow let the host carry it out.
            H.RequestQuit();
            Frames(2);
            Assert.True(H.HasExited);
            // Releases the database file before the second host opens it.
            H.Dispose();

            H = NewHost(SqliteSettingsStore.Open(file));
            Start();
            Progress back = zaz.localStorage.GetObject<Progress>("progress");
            Assert.Equal(12, back.iLevel);
            Assert.Equal([3, 2], back.lStars);
            // One start from each run: the first count was read back from the file and raised.
            Assert.Equal(2, zaz.time.iEnterGameCount);
            Assert.Contains(App + "_progress", Storage.lLocalStorageKeys);
            Assert.Contains(App + "_TimeCommonData", Storage.lLocalStorageKeys);
        }
        finally
        {
            // The order matters: modules shut down while their host still lives, then disposing
            // the host closes the database so that the folder can be deleted. The new memory host
            // is there for SpineTest's Dispose, which resets and disposes H once more.
            Reset();
            H.Dispose();
            H = NewHost(new MemorySettingsStore());
            Directory.Delete(folder, true);
        }
    }
}
