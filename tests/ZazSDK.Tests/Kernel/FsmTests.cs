using Zaz;

namespace ZazSDK.Tests.Kernel;

public sealed class Hero
{
    public readonly List<string> Log = new();

    /// <summary>When set, the idle state moves to the running state on its next update.</summary>
    public bool Go;
}

public sealed class IntVar : Variable<int>
{
}

public sealed class TextVar : Variable<string>
{
}

public abstract class LoggingState : FsmState<Hero>
{
    string Short => GetType().Name;

    protected internal override void OnInit(IFsm<Hero> fsm) => fsm.Owner.Log.Add("init " + Short);

    protected internal override void OnEnter(IFsm<Hero> fsm) => fsm.Owner.Log.Add($"enter {Short} t={fsm.CurrentStateTime}");

    protected internal override void OnLeave(IFsm<Hero> fsm, bool isShutdown) => fsm.Owner.Log.Add($"leave {Short} {isShutdown}");

    protected internal override void OnDestroy(IFsm<Hero> fsm) => fsm.Owner.Log.Add("destroy " + Short);
}

public sealed class Idle : LoggingState
{
    protected internal override void OnUpdate(IFsm<Hero> fsm, float elapseSeconds, float realElapseSeconds)
    {
        fsm.Owner.Log.Add($"update Idle {elapseSeconds} {realElapseSeconds} t={fsm.CurrentStateTime}");
        if (fsm.Owner.Go) ChangeState<Running>(fsm);
    }

    public void Change(IFsm<Hero> fsm, Type type) => ChangeState(fsm, type);

    public void Change<TState>(IFsm<Hero> fsm) where TState : FsmState<Hero> => ChangeState<TState>(fsm);
}

public sealed class Running : LoggingState
{
}

public sealed class Missing : LoggingState
{
}

public class FsmTests
{
    readonly FsmCommon _fsms = new();
    readonly Hero _hero = new();

    static string Key(string name = "") => name.Length == 0 ? typeof(Hero).FullName! : typeof(Hero).FullName + "." + name;

    IFsm<Hero> Create(string name = "") => _fsms.CreateFsm(name, _hero, new Idle(), new Running());

    [Theory]
    [InlineData(null, "System.String")]
    [InlineData("", "System.String")]
    [InlineData("hp", "System.String.hp")]
    [InlineData("a.b", "System.String.a.b")]
    public void Type_name_pair_text_is_the_class_followed_by_the_name(string? name, string text)
    {
        var pair = new TypeNamePair(typeof(string), name);

        Assert.Equal(text, pair.ToString());
        Assert.Equal(name ?? string.Empty, pair.Name);
    }

    [Fact]
    public void Type_name_pair_equality_is_by_class_and_ordinal_name()
    {
        var a = new TypeNamePair(typeof(Hero), "x");

        Assert.Equal(a, new TypeNamePair(typeof(Hero), "x"));
        Assert.True(a == new TypeNamePair(typeof(Hero), "x"));
        Assert.True(a != new TypeNamePair(typeof(Hero), "X"));
        Assert.NotEqual(a, new TypeNamePair(typeof(Idle), "x"));
        Assert.Equal(new TypeNamePair(typeof(Hero)), new TypeNamePair(typeof(Hero), null));
        Assert.Equal(a.GetHashCode(), new TypeNamePair(typeof(Hero), "x").GetHashCode());
        Assert.Equal("Type is invalid.", Assert.Throws<ArgumentException>(() => new TypeNamePair(null!, "x")).Message);
        Assert.Equal("Type is invalid.", Assert.Throws<InvalidOperationException>(() => default(TypeNamePair).ToString()).Message);
    }

    [Fact]
    public void Creating_initialises_every_state_without_starting()
    {
        IFsm<Hero> fsm = Create("main");

        Assert.Equal(new[] { "init Idle", "init Running" }, _hero.Log);
        Assert.Equal(("main", Key("main"), 2), (fsm.Name, fsm.FullName, fsm.FsmStateCount));
        Assert.False(fsm.IsRunning);
        Assert.False(fsm.IsDestroyed);
        Assert.Same(_hero, fsm.Owner);
        Assert.Same(fsm, _fsms.GetFsm<Hero>("main"));
        Assert.True(_fsms.HasFsm(typeof(Hero), "main"));
        Assert.False(_fsms.HasFsm<Hero>());

        _fsms.Update(1f, 1f); // not started: a no-op
        Assert.Equal(2, _hero.Log.Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("main")]
    public void A_second_machine_under_the_same_key_is_refused(string name)
    {
        Create(name);

        var error = Assert.Throws<InvalidOperationException>(() => Create(name));

        Assert.Equal($"Already exist FSM '{Key(name)}'.", error.Message);
        Assert.Equal(1, _fsms.Count);
    }

    [Fact]
    public void Bad_create_arguments_are_refused()
    {
        Assert.Equal("FSM owner is invalid.", Assert.Throws<ArgumentException>(() => _fsms.CreateFsm<Hero>(null!, new Idle())).Message);
        Assert.Equal("FSM states is invalid.", Assert.Throws<ArgumentException>(() => _fsms.CreateFsm(_hero)).Message);
        Assert.Equal("FSM states is invalid.", Assert.Throws<ArgumentException>(() => _fsms.CreateFsm(_hero, (List<FsmState<Hero>>)null!)).Message);
        Assert.Equal("FSM states is invalid.", Assert.Throws<ArgumentException>(() => _fsms.CreateFsm(_hero, new Idle(), null!)).Message);
        Assert.Equal(0, _fsms.Count);
    }

    [Fact]
    public void A_duplicate_state_class_is_refused_and_the_half_built_machine_is_undone()
    {
        var error = Assert.Throws<ArgumentException>(() => _fsms.CreateFsm("m", _hero, new List<FsmState<Hero>> { new Idle(), new Running(), new Idle() }));

        Assert.Equal($"FSM '{Key("m")}' state '{typeof(Idle).FullName}' is already exist.", error.Message);
        Assert.Equal(new[] { "init Idle", "init Running", "destroy Idle", "destroy Running" }, _hero.Log);
        Assert.Equal(0, _fsms.Count);
    }

    [Fact]
    public void Start_enters_the_state_and_refuses_a_second_start()
    {
        IFsm<Hero> fsm = Create();

        fsm.Start<Idle>();

        Assert.True(fsm.IsRunning);
        Assert.IsType<Idle>(fsm.CurrentState);
        Assert.Equal(typeof(Idle).FullName, _fsms.GetFsm(typeof(Hero))!.CurrentStateName);
        Assert.Equal("enter Idle t=0", _hero.Log[^1]);
        Assert.Equal("FSM is running, can not start again.", Assert.Throws<InvalidOperationException>(() => fsm.Start<Running>()).Message);
        Assert.Equal("FSM is running, can not start again.", Assert.Throws<InvalidOperationException>(() => fsm.Start(typeof(Running))).Message);
    }

    [Fact]
    public void Starting_a_state_the_machine_lacks_is_refused()
    {
        IFsm<Hero> fsm = Create("m");
        string message = $"FSM '{Key("m")}' can not start state '{typeof(Missing).FullName}' which is not exist.";

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => fsm.Start<Missing>()).Message);
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => fsm.Start(typeof(Missing))).Message);
        Assert.Equal("State type is invalid.", Assert.Throws<ArgumentException>(() => fsm.Start(null!)).Message);
        Assert.Equal("State type 'System.String' is invalid.", Assert.Throws<ArgumentException>(() => fsm.Start(typeof(string))).Message);
        Assert.Equal("State type 'System.String' is invalid.", Assert.Throws<ArgumentException>(() => fsm.HasState(typeof(string))).Message);
        Assert.False(fsm.IsRunning);
    }

    [Fact]
    public void Updates_add_scaled_time_and_a_change_inside_the_update_completes_before_it_returns()
    {
        IFsm<Hero> fsm = Create();
        fsm.Start(typeof(Idle));
        _hero.Log.Clear();

        _fsms.Update(0.5f, 1f);
        Assert.Equal(0.5f, fsm.CurrentStateTime);

        _hero.Go = true;
        _fsms.Update(0.25f, 0.5f);

        Assert.Equal(
            new[] { "update Idle 0.5 1 t=0.5", "update Idle 0.25 0.5 t=0.75", "leave Idle False", "enter Running t=0" },
            _hero.Log);
        Assert.IsType<Running>(fsm.CurrentState);
        Assert.Equal(0f, fsm.CurrentStateTime);
    }

    [Fact]
    public void Change_state_checks_the_machine_and_the_target()
    {
        IFsm<Hero> fsm = Create("m");
        var idle = fsm.GetState<Idle>()!;

        Assert.Equal("Current state is invalid.", Assert.Throws<InvalidOperationException>(() => idle.Change<Running>(fsm)).Message);
        fsm.Start<Idle>();
        Assert.Equal("FSM is invalid.", Assert.Throws<ArgumentException>(() => idle.Change<Running>(null!)).Message);
        Assert.Equal("FSM is invalid.", Assert.Throws<ArgumentException>(() => idle.Change(null!, typeof(Running))).Message);
        Assert.Equal("State type is invalid.", Assert.Throws<ArgumentException>(() => idle.Change(fsm, null!)).Message);
        Assert.Equal("State type 'System.String' is invalid.", Assert.Throws<ArgumentException>(() => idle.Change(fsm, typeof(string))).Message);
        Assert.Equal(
            $"FSM '{Key("m")}' can not change state to '{typeof(Missing).FullName}' which is not exist.",
            Assert.Throws<InvalidOperationException>(() => idle.Change(fsm, typeof(Missing))).Message);
        Assert.IsType<Idle>(fsm.CurrentState);

        idle.Change(fsm, typeof(Running));
        Assert.IsType<Running>(fsm.CurrentState);
    }

    [Fact]
    public void States_are_listed_and_looked_up()
    {
        IFsm<Hero> fsm = Create();

        Assert.True(fsm.HasState<Running>());
        Assert.False(fsm.HasState(typeof(Missing)));
        Assert.Null(fsm.GetState(typeof(Missing)));
        Assert.Equal(new[] { typeof(Idle), typeof(Running) }, fsm.GetAllStates().Select(s => s.GetType()));
        var results = new List<FsmState<Hero>> { new Missing() };
        fsm.GetAllStates(results);
        Assert.Equal(2, results.Count);
        Assert.Equal("Results is invalid.", Assert.Throws<ArgumentException>(() => fsm.GetAllStates(null!)).Message);
    }

    [Fact]
    public void Destroying_a_running_machine_leaves_destroys_and_releases_its_data()
    {
        IFsm<Hero> fsm = Create();
        fsm.Start<Running>();
        var hp = ReferencePool.Acquire<IntVar>();
        hp.Value = 7;
        fsm.SetData("hp", hp);
        _hero.Log.Clear();

        Assert.True(_fsms.DestroyFsm<Hero>());

        Assert.Equal(new[] { "leave Running True", "destroy Idle", "destroy Running" }, _hero.Log);
        Assert.True(fsm.IsDestroyed);
        Assert.False(fsm.IsRunning);
        Assert.Equal(0, fsm.FsmStateCount);
        Assert.Equal(0, hp.Value);
        Assert.Same(hp, ReferencePool.Acquire<IntVar>());
        Assert.Equal(0, _fsms.Count);
        Assert.False(_fsms.DestroyFsm<Hero>());
    }

    [Fact]
    public void A_pooled_machine_comes_back_clean()
    {
        IFsm<Hero> first = Create("a");
        first.Start<Idle>();
        first.SetData("hp", ReferencePool.Acquire<IntVar>());
        _fsms.DestroyFsm(first);

        IFsm<Hero> second = _fsms.CreateFsm(_hero, new Running());

        Assert.Same(first, second); // the machine object itself is reused
        Assert.Equal(string.Empty, second.Name);
        Assert.False(second.IsRunning);
        Assert.False(second.HasData("hp"));
        Assert.Equal(1, second.FsmStateCount);
    }

    [Fact]
    public void Set_data_over_another_value_releases_the_old_one_but_the_same_value_is_kept()
    {
        IFsm<Hero> fsm = Create();
        var first = ReferencePool.Acquire<TextVar>();
        first.Value = "one";
        fsm.SetData("name", first);

        fsm.SetData("name", first);
        Assert.Same(first, fsm.GetData("name"));
        Assert.Equal("one", first.Value);

        var second = ReferencePool.Acquire<TextVar>();
        Assert.NotSame(first, second); // the kept value was not queued for reuse
        second.Value = "two";
        fsm.SetData("name", second);

        Assert.Null(first.Value);
        Assert.Equal("two", fsm.GetData<TextVar>("name")!.Value);
        Assert.Same(first, ReferencePool.Acquire<TextVar>());
    }

    [Fact]
    public void Data_is_read_and_removed_by_name()
    {
        IFsm<Hero> fsm = Create();
        Assert.False(fsm.HasData("x"));
        Assert.Null(fsm.GetData("x"));
        Assert.False(fsm.RemoveData("x"));

        var value = ReferencePool.Acquire<IntVar>();
        value.Value = 3;
        fsm.SetData<IntVar>("x", value);

        Assert.True(fsm.HasData("x"));
        Assert.Equal(3, fsm.GetData<IntVar>("x")!.Value);
        Assert.Throws<InvalidCastException>(() => fsm.GetData<TextVar>("x"));
        Assert.True(fsm.RemoveData("x"));
        Assert.Equal(0, value.Value);
        Assert.False(fsm.RemoveData("x"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Every_data_operation_refuses_an_empty_name(string? name)
    {
        IFsm<Hero> fsm = Create();
        var value = new IntVar();
        Action[] calls =
        {
            () => fsm.HasData(name!),
            () => fsm.GetData(name!),
            () => fsm.GetData<IntVar>(name!),
            () => fsm.SetData(name!, value),
            () => fsm.RemoveData(name!),
        };

        Assert.All(calls, call => Assert.Equal("Data name is invalid.", Assert.Throws<ArgumentException>(call).Message));
    }

    [Fact]
    public void Variables_print_their_value_or_null()
    {
        var text = new TextVar();
        Assert.Equal("<Null>", text.ToString());
        Assert.Equal(typeof(string), text.Type);

        text.SetValue("hi");
        Assert.Equal("hi", text.ToString());
        Assert.Equal("hi", text.GetValue());
        Assert.Throws<InvalidCastException>(() => text.SetValue(5));

        var number = new IntVar { Value = 12 };
        Assert.Equal("12", number.ToString());
        number.Clear();
        Assert.Equal(0, number.Value);
    }

    [Fact]
    public void Machines_created_or_destroyed_during_a_pass_do_not_disturb_it()
    {
        ReferencePool.RemoveAll<Fsm<Hero>>();
        var other = new Hero();
        _fsms.CreateFsm("hook", _hero, new DestroyOnUpdate(_fsms)).Start<DestroyOnUpdate>();
        IFsm<Hero> a = Create("a");
        IFsm<Hero> b = _fsms.CreateFsm("b", other, new Idle());
        a.Start<Idle>();
        b.Start<Idle>();
        _hero.Log.Clear();

        // The first machine's update destroys the last one and makes a new one, which is the
        // destroyed machine's object taken from the pool again.
        _fsms.Update(1f, 1f);

        Assert.Same(b, _fsms.GetFsm<Hero>("late"));

        Assert.False(_fsms.HasFsm<Hero>("b"));
        Assert.True(_fsms.HasFsm<Hero>("late"));
        Assert.DoesNotContain(other.Log, l => l.StartsWith("update", StringComparison.Ordinal));
        Assert.Single(_hero.Log, l => l.StartsWith("update Idle", StringComparison.Ordinal));
    }

    sealed class DestroyOnUpdate(FsmCommon fsms) : FsmState<Hero>
    {
        protected internal override void OnUpdate(IFsm<Hero> fsm, float elapseSeconds, float realElapseSeconds)
        {
            if (!fsms.HasFsm<Hero>("late"))
            {
                fsms.DestroyFsm<Hero>("b");
                fsms.CreateFsm("late", fsm.Owner, new Idle()).Start<Idle>();
            }
        }
    }

    [Fact]
    public void Destroy_forms_find_the_machine_by_key_or_by_the_handle()
    {
        IFsm<Hero> named = Create("n");
        FsmBase plain = (FsmBase)Create();

        Assert.False(_fsms.DestroyFsm(typeof(Hero), "other"));
        Assert.True(_fsms.DestroyFsm(plain));
        Assert.True(_fsms.DestroyFsm(typeof(Hero), "n") && named.IsDestroyed);
        Assert.Equal("Owner type is invalid.", Assert.Throws<ArgumentException>(() => _fsms.DestroyFsm((Type)null!)).Message);
        Assert.Equal("Owner type is invalid.", Assert.Throws<ArgumentException>(() => _fsms.DestroyFsm(null!, "n")).Message);
        Assert.Equal("FSM is invalid.", Assert.Throws<ArgumentException>(() => _fsms.DestroyFsm((FsmBase)null!)).Message);
        Assert.Equal("FSM is invalid.", Assert.Throws<ArgumentException>(() => _fsms.DestroyFsm<Hero>((IFsm<Hero>)null!)).Message);
    }

    [Fact]
    public void A_stale_handle_does_not_destroy_another_machine()
    {
        ReferencePool.RemoveAll<Fsm<Hero>>();
        IFsm<Hero> stale = Create("named");
        ReferencePool.Add<Fsm<Hero>>(1); // queued ahead, so the next machine does not reuse the stale one
        _fsms.DestroyFsm(stale);
        IFsm<Hero> unnamed = _fsms.CreateFsm(new Hero(), new Running());
        Assert.NotSame(stale, unnamed);

        // Pooled, the stale machine reads as (Hero, "") – the key of the unnamed machine.
        Assert.False(_fsms.DestroyFsm(stale));
        Assert.False(_fsms.DestroyFsm((FsmBase)stale));
        Assert.False(unnamed.IsDestroyed);
        Assert.True(_fsms.HasFsm<Hero>());
    }

    [Fact]
    public void Module_lists_and_shuts_down_every_machine()
    {
        IFsm<Hero> a = Create("a");
        Create("b").Start<Running>();

        Assert.Equal(1, _fsms.iPriority);
        Assert.True(_fsms.IsInitEnd(false));
        Assert.Equal(2, _fsms.GetAllFsms().Length);
        var results = new List<FsmBase>();
        _fsms.GetAllFsms(results);
        Assert.Equal(new[] { "a", "b" }, results.Select(f => f.Name));
        Assert.Equal("Results is invalid.", Assert.Throws<ArgumentException>(() => _fsms.GetAllFsms(null!)).Message);

        _fsms.Shutdown();

        Assert.Equal(0, _fsms.Count);
        Assert.True(a.IsDestroyed);
        Assert.Contains("leave Running True", _hero.Log);
    }
}
