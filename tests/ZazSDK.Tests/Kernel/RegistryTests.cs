using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class RegistryTests : SpineTest
{
    /// <summary>
    /// Names in list order, the order that Shutdown goes through backwards.
    /// </summary>
    static string[] Order() => ModuleEntry.lFrameModules.Select(m => m.GetType().Name).ToArray();

    /// <summary>
    /// Priority 0 like ZeroB, with inert members, so only its place in the list matters.
    /// </summary>
    public sealed class ZeroA() : Fake(0), IAudioCommon
    {
        public void Play(string sAudioName, bool bLoop, Action? funcCallBack) { }
        public void Stop(string sAudioName) { }
        public void StopAll() { }
        public void Pause(string sAudioName) { }
        public void PauseAll() { }
        public void Resume(string sAudioName) { }
        public void ResumeAll() { }
        public bool IsSoundAndMusicOpen() => true;
        public void OpenSoundAndMusicOpen() { }
        public void CloseSoundAndMusic() { }
        public bool IsMusicOpen() => true;
        public bool IsSoundOpen() => true;
        public void CloseMusic() { }
        public void OpenMusic() { }
        public void CloseSound() { }
        public void OpenSound() { }
    }

    // Looks another module of equal priority up while it is being constructed.
    public sealed class ZeroB : Fake, IModuleOfflineCore
    {
        /// <summary>
        /// Reading zaz.audio creates ZeroA and puts it in the list while ZeroB is still under
        /// construction and not yet listed. ToString only turns the property read into a valid
        /// statement.
        /// </summary>
        public ZeroB() : base(0) => zaz.audio.ToString();
        public int IOfflineTime => 0;
        public int IOfflineTimeUpdate => 0;
        public int GetOfflineTime() => 0;
        public bool IsCanOpen() => false;
        public void ShowOffline(float secMoney, int iTime) { }
    }

    [Fact]
    public void Modules_stand_by_priority_then_creation_order_and_constructor_lookups_come_first()
    {
        // Registering creates nothing; the classes are constructed at the first lookup, which is
        // why neither appears in the first order below.
        Fake.Register<ZeroA>("Zaz.AudioCommon");
        Fake.Register<ZeroB>("Zaz.ModuleOfflineCore");

        // The time module brings up stored settings, the package bridge, the log and the events on its way.
        _ = zaz.time;
        Assert.Equal(["PackageCommon", "GameLog", "EventCommon", "LocalStorageCommon", "TimeCommon"], Order());

        _ = zaz.module.offline;
        // Offline was asked for, yet ZeroA stands before ZeroB: priorities are equal, and the
        // lookup in ZeroB's constructor finished ZeroA first.
        Assert.Equal(["PackageCommon", "GameLog", "EventCommon", "LocalStorageCommon", "TimeCommon", "ZeroA", "ZeroB"], Order());
    }

    [Fact]
    public void A_second_lookup_creates_nothing()
    {
        IEventCommon first = zaz.events;
        int count = ModuleEntry.lFrameModules.Count;
        Assert.Same(first, zaz.events);
        // Lookup by interface and lookup by class must end at the same object.
        Assert.Same(first, ModuleEntry.GetModuleInternal<EventCommon>());
        Assert.Equal(count, ModuleEntry.lFrameModules.Count);
    }

    [Fact]
    public void Wrong_lookups_throw_and_insert_nothing()
    {
        var byClass = Assert.Throws<InvalidOperationException>(() => ModuleEntry.GetModule<TimeCommon>());
        Assert.Equal("You must get module by interface, but 'Zaz.TimeCommon' is not.", byClass.Message);

        // SpineTest hides this class, so it counts as absent. GetModule throws for it, while the
        // Try variants answer null.
        var absent = Assert.Throws<InvalidOperationException>(() => zaz.module.offline);
        Assert.Equal("Can not find module type 'Zaz.ModuleOfflineCore'.", absent.Message);
        Assert.Null(ModuleEntry.TryGetModule<IModuleOfflineCore>());
        Assert.Null(ModuleEntry.TryGetModuleInternal("Zaz.ModuleDialTurnCore"));
        // Failed lookups must leave no entry behind, or later updates and shutdowns would meet it.
        Assert.Empty(ModuleEntry.lFrameModules);
    }

    [Fact]
    public void Not_ready_modules_are_skipped_and_the_last_one_is_reported()
    {
        Start();
        // A factory is used so that Ready is already false when the module enters the registry.
        Fake.Register("Zaz.LoadCommon", () => new FakeLoad { Ready = false });
        Fake.Register("Zaz.AudioCommon", () => new FakeAudio { Ready = false });
        var load = (FakeLoad)ModuleEntry.GetModule<ILoadCommon>();
        var audio = (FakeAudio)ModuleEntry.GetModule<IAudioCommon>();

        // Drops the lines of the start-up, so the checks below see only what IsInitEnd reports.
        L.Lines.Clear();
        Assert.False(ModuleEntry.IsInitEnd());
        Assert.True(Logged("ZazSDK.Tests.Kernel.FakeAudio"));
        Assert.False(Logged("ZazSDK.Tests.Kernel.FakeLoad"));

        ModuleEntry.Update(0.1f, 0.1f);
        // Neither counter can fall, so a sum of zero proves that both modules were skipped.
        Assert.Equal(0, load.Updates + audio.Updates);
        audio.Ready = load.Ready = true;
        ModuleEntry.Update(0.1f, 0.1f);
        Assert.Equal(2, load.Updates + audio.Updates);
        Assert.True(ModuleEntry.IsInitEnd());
    }

    [Fact]
    public void A_module_that_throws_in_its_update_does_not_stop_the_others()
    {
        Fake.Register<FakeLoad>("Zaz.LoadCommon");
        Fake.Register<FakeAudio>("Zaz.AudioCommon");
        var load = (FakeLoad)ModuleEntry.GetModule<ILoadCommon>();
        var audio = (FakeAudio)ModuleEntry.GetModule<IAudioCommon>();
        // Throws at each update, so the audio module's count shows whether the loop goes on past
        // the failure.
        load.OnUpdate = () => throw new InvalidOperationException("load broke");

        ModuleEntry.Update(0.1f, 0.1f);
        ModuleEntry.Update(0.1f, 0.1f);

        Assert.Equal(2, audio.Updates);
        // Two updates give two reports: the failing module is not dropped after its first
        // exception, and the repeat is not suppressed.
        Assert.Equal(2, L.Lines.Count(l => l.message.Contains("load broke")));
        var line = L.Lines.First(l => l.message.Contains("load broke"));
        Assert.Equal(LogKind.Exception, line.kind);
        Assert.Contains("FakeLoad", line.message);
        Assert.False(string.IsNullOrEmpty(line.stack));
    }

    [Fact]
    public void Shutdown_runs_last_to_first_and_empties_the_list_the_pool_and_the_type_cache()
    {
        Fake.Register<FakeLoad>("Zaz.LoadCommon");
        Fake.Register<FakeScene>("Zaz.SceneCommon");
        Fake.Register<FakeAudio>("Zaz.AudioCommon");
        // Creation order is audio, load, scene, which differs from the list order on purpose.
        // Undoing creation would shut down scene, load, audio; the expected audio, scene, load is
        // the list read backwards.
        _ = zaz.audio;
        _ = zaz.load;
        _ = zaz.scene;
        // Puts something into the pool and the type cache first, since finding them empty after
        // Shutdown would otherwise prove nothing.
        ReferencePool.Release(TEventArgs.Create());
        TAssembly.GetType("TimeCommon");
        Fake.Trace.Clear();

        ModuleEntry.Shutdown();

        Assert.Equal(["shutdown FakeAudio", "shutdown FakeScene", "shutdown FakeLoad"], Fake.Trace);
        Assert.Empty(ModuleEntry.lFrameModules);
        Assert.Equal(0, ReferencePool.Count);
        Assert.Empty(TAssembly.s_CachedTypes);
    }

    [Serializable]
    public sealed class Record
    {
        public int iValue = 3;
    }

    /// <summary>
    /// Keeps a Record through the base class's local storage. The constructor's initLocalData leads
    /// to onCheckLocalData, which asks for the record and so gets it stored before anyone reads
    /// Data.
    /// </summary>
    public sealed class RecordKeeper : Fake, IAudioCommon
    {
        public RecordKeeper() : base(0) => initLocalData();
        protected override void onCheckLocalData() => getLocalStorage<Record>(true);
        public Record Data => getLocalStorage<Record>(true);
        public void InitAgain() => initLocalData();
        public int NewDays;
        protected override void onNewDay(TEventArgs e) => NewDays++;
        public void Play(string sAudioName, bool bLoop, Action? funcCallBack) { }
        public void Stop(string sAudioName) { }
        public void StopAll() { }
        public void Pause(string sAudioName) { }
        public void PauseAll() { }
        public void Resume(string sAudioName) { }
        public void ResumeAll() { }
        public bool IsSoundAndMusicOpen() => true;
        public void OpenSoundAndMusicOpen() { }
        public void CloseSoundAndMusic() { }
        public bool IsMusicOpen() => true;
        public bool IsSoundOpen() => true;
        public void CloseMusic() { }
        public void OpenMusic() { }
        public void CloseSound() { }
        public void OpenSound() { }
    }

    [Fact]
    public void A_module_record_is_stored_at_once_under_its_class_name_and_set_up_only_once()
    {
        Fake.Register<RecordKeeper>("Zaz.AudioCommon");
        var keeper = (RecordKeeper)zaz.audio;
        // The key is made from the app name and the module class, RecordKeeper, not from the
        // record's class.
        Assert.Equal("{\"iValue\":3}", H.Settings.GetString(App + "_RecordKeeperData"));

        // The change is made in memory only. A second set-up that saved the record would show 9 in
        // the settings, so the unchanged 3 proves that it did not.
        keeper.Data.iValue = 9;
        keeper.InitAgain();
        Assert.Equal("{\"iValue\":3}", H.Settings.GetString(App + "_RecordKeeperData"));

        zaz.events.EventNow(zaz.events.EventType.Global_Event_NewDay);
        // One and not two: the repeated initLocalData must not subscribe to the new-day event
        // again.
        Assert.Equal(1, keeper.NewDays);
        keeper.Shutdown();
        zaz.events.EventNow(zaz.events.EventType.Global_Event_NewDay);
        // Still one, because Shutdown ended the subscription.
        Assert.Equal(1, keeper.NewDays);
    }

    /// <summary>
    /// First.Same and Second.Same share the short name "Same" but are different classes, so they
    /// collide in a registry that goes by short name.
    /// </summary>
    public static class First
    {
        public sealed class Same : Singleton<Same>;
    }

    public static class Second
    {
        public sealed class Same : Singleton<Same>;
    }

    [Fact]
    public void Single_instances_register_by_short_name_the_first_stays_and_all_clear_at_shutdown()
    {
        First.Same a = First.Same.instance;
        Second.Same b = Second.Same.instance;
        Assert.Equal(1, zaz.iSingletonCount);

        zaz.ClearAllModule();
        Assert.NotSame(a, First.Same.instance);     // registered, so cleared
        Assert.Same(b, Second.Same.instance);       // never registered, so kept
        // ClearAllModule cannot reach an unregistered instance, so the test clears it; otherwise
        // it would stay in static state for later tests.
        b.Clear();
    }

    /// <summary>
    /// Init is slow so that the other threads ask while the first instance is still being set up.
    /// The counter is interlocked so that parallel runs of Init could not hide each other. Made is
    /// never reset, so the expected 1 holds only while no other test uses this class.
    /// </summary>
    public sealed class Slow : Singleton<Slow>
    {
        public static int Made;
        public override void Init()
        {
            Interlocked.Increment(ref Made);
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void Two_threads_asking_at_once_get_one_single_instance()
    {
        var got = new Slow[8];
        // Returns only when all eight slots are filled, so the checks need no further waiting.
        Parallel.For(0, got.Length, i => got[i] = Slow.instance);
        Assert.All(got, s => Assert.Same(got[0], s));
        Assert.Equal(1, Slow.Made);
    }

    [Fact]
    public void The_facade_answers_none_and_true_before_the_framework_runs()
    {
        // SpineTest leaves no manager behind and Start is not called here. The getters themselves
        // log the warnings, so each must be read before its log line is checked.
        Assert.Null(zaz.instance);
        Assert.Contains("SDK -- 还未初始化", L.Of(LogKind.Warning));
        Assert.True(zaz.bEditor);
        Assert.Contains("[zaz.warn] Zaz 初始化未完成 bEditor = true", L.Of(LogKind.Warning));
        Assert.Null(zaz.loom);
    }
}
