using Engine;
using Engine.Behaviour;
using Engine.Tweening;
using Engine.World;
using Zaz;
using Game;

/// <summary>
/// A soldier of either side. It takes its side, colours, hit points and attack when shown, is run by its behaviour
/// tree, deals its blow (or fires its bullet) when the attack animation marks the hit, flashes when hit, dies with
/// an effect and, on the enemy side, drops its gold. It stands still while an ad pauses the game and once a house fell.
/// </summary>
public sealed class prefab_soldier : Entity, IAttacker, IDamageable
{
    public float speed_move = 2f;
    public float attackDistance = 0.55f;
    public float attackAngle = 70f;
    public float repeatAttackDelay = 1f;
    public bool bRemote;
    public string bullet_id = "1";
    public int audio_id;
    public Node? node_attck_effect;
    /// <summary>The soldier's behaviour tree, a resource path.</summary>
    public string tree_path = "ai/battle/soldier";
    /// <summary>The body's tween: the soldier breathes while it moves and fights, and holds still when frozen.</summary>
    public TweenAnimation? build;
    public Node? weapon_player;
    public Node? weapon_enemy;
    public Node? node_weapon;
    public Node? node_hp_bar;
    public Node? img_hp;
    public Node? img_hp_tween;
    /// <summary>The side's helmets; the one of the soldier's side is shown.</summary>
    public Node? helmet_player;
    public Node? helmet_enemy;

    public soldier_info? info;
    public bool bSelf;
    public int hp;
    public int attack_value;
    public float lastAttackTime;
    public float _repeatAttackDelay;
    public Node? target_attack;
    public Node? bullet_pos;
    public BehaviourTree? behaviorTree;
    public MotionPlayer? animator;
    public NavAgent? navMeshAgent;
    public MeshRenderer? skin_render;
    public bool bRewardOut;
    /// <summary>The tween of the weapon in the soldier's hand.</summary>
    public TweenAnimation? weapon_tween;
    /// <summary>Bumped at every show: a blow aimed at a past life of a pooled target does not land on its next one.</summary>
    public int life;

    public static readonly Color _HitFlash = new(0.25f, 0.25f, 0.25f, 1f);
    int _targetLife;
    float _trail = 1f;
    // Made once per soldier, not per blow: the attack sound's id and the trailing fill's getter and setter.
    string? _attackSound;
    int _attackSoundOf;
    int _attackSoundReserved;
    Func<float>? _getTrail;
    Action<float>? _setTrail;

    public override void onInitAwake()
    {
        if (Node.Find("model") == null) BuildBody();
        animator ??= Node.GetComponentInChildren<MotionPlayer>(true);
        navMeshAgent ??= Node.GetComponent<NavAgent>();
        behaviorTree ??= Node.GetComponent<BehaviourTree>();
        // A soldier copy is pooled and fights many lives: what its first hit flash, first trailing bar and first time as
        // a target would make is made with the copy (one pending flash, one trail tween, one attack group at a time).
        _getTrail ??= () => _trail;
        _setTrail ??= SetTrail;
        PrepareCall(nameof(EndFlash));
        Tweens.Reserve(1);
        NavGroupAttack.ReserveTarget(Node.Host);
    }

    void BuildBody()
    {
        skin_render = GameModels.Soldier(Node, true, bRemote);
        Node model = Node.Find("model")!;
        // The side's helmet: the round steel one with a crest for the player, a dark horned one for the enemy.
        helmet_player = new Node("helmet_player", model);
        foreach (string part in new[] { "helmet", "crest" })
            if (model.Find(part) is { } n && n.Parent == model) n.SetParent(helmet_player, false);
        helmet_enemy = new Node("helmet_enemy", model);
        GameModels.Part(helmet_enemy, "helmet", "sphere", new Vector3(0f, 1.1f, 0f), new Vector3(0.4f, 0.26f, 0.4f), GameModels.EnemyDark);
        GameModels.Part(helmet_enemy, "horn_l", "cone", new Vector3(-0.2f, 1.22f, 0f), new Vector3(0.09f, 0.22f, 0.09f), GameModels.Chalk, new Vector3(0, 0, 35));
        GameModels.Part(helmet_enemy, "horn_r", "cone", new Vector3(0.2f, 1.22f, 0f), new Vector3(0.09f, 0.22f, 0.09f), GameModels.Chalk, new Vector3(0, 0, -35));
        Node arm = model.Find("arm")!;
        node_weapon = arm;
        // One weapon serves both sides; its first child is the muzzle.
        Node? weapon = arm.Find("gun") ?? arm.Find("sword");
        if (weapon != null)
        {
            var muzzle = weapon.Find("muzzle");
            if (muzzle != null && weapon.GetChild(0) != muzzle) muzzle.SetAsFirstSibling();
        }
        weapon_player = weapon;
        // The body breathes (its scale; the motion player moves and turns it) and the weapon bobs in the hand.
        build = model.AddComponent<TweenAnimation>();
        build.AutoPlay = false;
        build.Type = TweenAnimationType.Scale;
        build.UseFrom = true;
        build.FromVector = Vector3.One;
        build.ToVector = new Vector3(1.035f, 0.965f, 1.035f);
        build.Duration = 0.45f;
        build.Loops = -1;
        build.LoopType = LoopType.Yoyo;
        build.Ease = Ease.InOutSine;
        if (weapon != null)
        {
            TweenAnimation bob = weapon.AddComponent<TweenAnimation>();
            bob.AutoPlay = false;
            bob.Type = TweenAnimationType.LocalMove;
            bob.Relative = true;
            bob.ToVector = new Vector3(0f, 0.03f, 0f);
            bob.Duration = 0.35f;
            bob.Loops = -1;
            bob.LoopType = LoopType.Yoyo;
            bob.Ease = Ease.InOutSine;
        }
        MotionPlayer motion = GameModels.SoldierMotion(model, bRemote, nameof(prefab_soldier_ani_event.onAttack));
        model.AddComponent<prefab_soldier_ani_event>().soldier = this;
        animator = motion;

        var hull = Node.AddComponent<CapsuleCollider>();
        hull.Radius = 0.3f;
        hull.Height = 1.3f;
        hull.Center = new Vector3(0f, 0.65f, 0f);
        navMeshAgent = Node.AddComponent<NavAgent>();
        navMeshAgent.Speed = speed_move;
        navMeshAgent.Acceleration = 10f;
        navMeshAgent.Radius = 0.32f;
        navMeshAgent.AvoidancePriority = bRemote ? 60 : 40;
        Node.AddComponent<ShadowBlob>().Radius = 0.42f;
        behaviorTree = Node.AddComponent<BehaviourTree>();
        behaviorTree.StartWhenEnabled = false;
        behaviorTree.Enabled = false;
        if (Assets.Load<TreeAsset>(tree_path) is { } tree) behaviorTree.Source = tree;
        else Log.Error($"The soldiers' tree '{tree_path}' could not be loaded; they stand still.");
        img_hp = GameModels.HealthBar(Node, 1.65f, 0.7f, new Color(0.3f, 0.85f, 0.35f));
        node_hp_bar = img_hp.Parent!.Parent;
        img_hp_tween = new Node("fill_trail", img_hp.Parent!) { LocalPosition = new Vector3(0f, 0f, 0.005f) };
        GameModels.Part(img_hp_tween, "trail_box", "box", new Vector3(0.35f, 0f, 0f), new Vector3(0.7f, 0.1f, 0.02f), new Color(1f, 0.95f, 0.7f)).Material.Unlit = true;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        life++;
        info = userData as soldier_info;
        bSelf = OtherData<bool>();
        if (info == null)
        {
            Log.Error("A soldier was shown without its soldier_info; it leaves at once.");
            info = soldier_info.getInfo(1, 1, 0, 0);
        }
        hp = info.hp;
        map_manager? mm = map_manager.instance;
        Node? anchor = bSelf ? mm?.house_self : mm?.house_enemy;
        Material? mat = bSelf ? mm?.player_mat : mm?.enemy_mat;
        if (bSelf)
        {
            hp = Boosted(hp, game_services.cards.Hp);
            Node.Tag = "Player";
            Node.Layer = Layers.Ensure("player");
            if (anchor != null)
            {
                Node.Position = anchor.Position + battle_random.InsideUnitSphere() * battle_random.Range(0.2f, 0.5f);
                Node.Rotation = anchor.LocalRotation;
            }
        }
        else
        {
            Node.Tag = "Enemy";
            Node.Layer = Layers.Ensure("enemy");
            if (anchor != null)
            {
                Node.Position = anchor.Position;
                Node.Rotation = anchor.LocalRotation;
            }
        }
        // Soldiers stand on the ground: the jitter moves them sideways only.
        Node.Position = new Vector3(Node.Position.x, anchor?.Position.y ?? 0f, Node.Position.z);
        navMeshAgent?.Warp(Node.Position);
        if (skin_render != null && mat != null)
        {
            var skin = new Material();
            skin.CopyPropertiesFrom(mat);
            skin_render.Material = skin;
        }
        helmet_player?.SetActive(bSelf);
        helmet_enemy?.SetActive(!bSelf);
        if (img_hp?.Find("fill_box")?.GetComponent<MeshRenderer>() is { } fill)
            fill.Material.Color = bSelf ? new Color(0.3f, 0.85f, 0.35f) : new Color(0.95f, 0.3f, 0.25f);
        Node? weapon = bSelf ? weapon_player : weapon_enemy ?? weapon_player;
        if (weapon_enemy != null && weapon_enemy != weapon) weapon_enemy.SetActive(!bSelf);
        if (weapon_player != null && weapon_player != weapon) weapon_player.SetActive(bSelf);
        weapon?.SetActive(true);
        bullet_pos = weapon != null && weapon.ChildCount > 0 ? weapon.GetChild(0) : null;
        weapon_tween = weapon?.GetComponentInChildren<TweenAnimation>(true);

        if (img_hp != null) Tweens.KillAll(img_hp);
        Tweens.KillAll(this);
        node_hp_bar?.SetActive(false);
        SetFill(1f);
        SetTrail(1f);

        attack_value = bSelf ? Boosted(info.attack, game_services.cards.Attack) : EnemyAttack(info.attack, config_local.instance.cur_map);
        _repeatAttackDelay = repeatAttackDelay;
        lastAttackTime = -_repeatAttackDelay;
        if (node_weapon != null)
        {
            node_weapon.LocalRotation = Quaternion.Identity;
            node_weapon.LocalScale = Vector3.One;
        }
        weapon_tween?.Restart();
        if (node_attck_effect == null && bullet_pos != null && bullet_pos.ChildCount > 0) node_attck_effect = bullet_pos.GetChild(0);
        node_attck_effect?.SetActive(false);
        animator?.Play("idle");
        zaz.prefab.ShowPrefab("prefab_soldier_create", Node, null, null);
        behaviorTree?.RestartTree();
        onPauseChange(null);
        zaz.events.On("Ads_Play_State_Change", onPauseChange);
        zaz.events.On(message_key.game_pause_move, onPauseChange);
        // Placed and complete: the attack's hit mark finds its receiver, and the attack sound its name, now, not at the
        // first blow. A blow's sound is over before the next blow, so each copy needs room for one play of it at a time.
        animator?.PrepareCalls();
        if (audio_id != 0 && _attackSoundReserved != audio_id)
        {
            zaz.audio.ReservePlays(AttackSound(), 1);
            _attackSoundReserved = audio_id;
        }
    }

    /// <summary>A player soldier's value raised by a card bonus (a fraction), rounded up, in single precision.</summary>
    public static int Boosted(int value, float bonus) => (int)MathF.Ceiling((1f + bonus) * value);

    /// <summary>An enemy's attack: 0.7 of it on the first map, in single precision, halves to the even neighbour.</summary>
    public static int EnemyAttack(int attack, int map) => map == 1 ? (int)MathF.Round(attack * 0.7f, MidpointRounding.ToEven) : attack;

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (animator == null || navMeshAgent == null || animator.Speed == 0f || animator.State == "attack") return;
        string want = navMeshAgent.Velocity.Magnitude > 0.4f ? "walk" : "idle";
        if (animator.State != want) animator.Play(want);
    }

    /// <summary>An update reads the motion player and the navigation agent, then the playing state.</summary>
    protected override void FetchAhead(int depth)
    {
        if (depth == 0)
        {
            MemoryHint.Touch(animator, 0, 191);
            MemoryHint.Touch(navMeshAgent, 0, 191);
        }
        else if (depth == 1)
        {
            MemoryHint.Touch(animator?.CurrentState);
        }
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        if (behaviorTree != null)
        {
            behaviorTree.StopTree();
            behaviorTree.Enabled = false;
        }
        StopAllRoutines();
        CancelCall(nameof(EndFlash));
        animator?.Play("null");
        if (skin_render != null) skin_render.Material.EmissionColor = Color.Black;
        info?.Release();
        info = null;
        bRewardOut = false;
        target_attack = null;
        zaz.events.Off("Ads_Play_State_Change", onPauseChange);
        zaz.events.Off(message_key.game_pause_move, onPauseChange);
    }

    // ---- the tree's questions ----

    public float AttackDistance() => attackDistance;

    public float AttackAngle() => attackAngle;

    public bool CanAttack() => lastAttackTime + _repeatAttackDelay < (float)GameTime.Elapsed;

    public void Attack(Node target)
    {
        animator?.Play("attack");
        target_attack = target;
        _targetLife = target.GetComponent<prefab_soldier>()?.life ?? 0;
        lastAttackTime = (float)GameTime.Elapsed;
        if (audio_id != 0) zaz.audio.Play(AttackSound(), false, null);
    }

    /// <summary>"soldier" followed by the attack sound number.</summary>
    string AttackSound()
    {
        if (_attackSound == null || _attackSoundOf != audio_id)
        {
            _attackSound = "soldier" + audio_id;
            _attackSoundOf = audio_id;
        }
        return _attackSound;
    }

    /// <summary>The hit: a bullet for a ranged soldier, the blow for a melee one.</summary>
    public void onAttackRemote()
    {
        if (!Visible || target_attack == null || target_attack.IsDestroyed) return;
        // The target must still be of the other side and in the life it was aimed at: a pooled soldier can come
        // back on this soldier's own side between the swing and the hit.
        string enemyTag = bSelf ? "Enemy" : "Player";
        if (target_attack.Tag != enemyTag) return;
        if (target_attack.GetComponent<prefab_soldier>() is { } ts && ts.life != _targetLife) return;
        if (bRemote)
        {
            Vector3 from = bullet_pos?.Position ?? Node.Position + Vector3.Up;
            Vector3 to = target_attack.Position;
            to.y = from.y;
            if (map_manager.instance is { } mm)
                zaz.prefab.ShowPrefab("prefab_bullet" + bullet_id, mm.Node, bullet_info.getInfo(from, to, attack_value, bSelf), null);
        }
        else
        {
            IDamageable? d = target_attack.GetComponent<IDamageable>();
            if (d != null && d.IsAlive()) d.Damage(attack_value);
        }
        node_attck_effect?.SetActive(true);
    }

    public void Damage(int amount)
    {
        if (hp <= 0) return;
        hp -= amount;
        updateBar();
        if (hp > 0)
        {
            StopAllRoutines();
            if (skin_render != null) skin_render.Material.EmissionColor = _HitFlash;
            CancelCall(nameof(EndFlash));
            CallLater(nameof(EndFlash), 0.1f);
        }
    }

    void EndFlash()
    {
        if (skin_render != null) skin_render.Material.EmissionColor = Color.Black;
    }

    void updateBar()
    {
        Tweens.KillAll(this);
        if (hp > 0)
        {
            node_hp_bar?.SetActive(true);
            float fraction = info == null || info.hp <= 0 ? 0f : (float)hp / info.hp;
            Tween.To(_getTrail ??= () => _trail, _setTrail ??= SetTrail, fraction, 0.5f).SetTarget(this);
            SetFill(fraction);
            return;
        }
        if (!Visible) return;
        node_hp_bar?.SetActive(false);
        if (!bSelf && !bRewardOut)
        {
            bRewardOut = true;
            item_manager.instance.onSoldierDieFallItem(this);
        }
        zaz.prefab.ShowPrefab("effect_soldier_die", Node.Parent, Node.Position, 1);
        Hide(null);
    }

    public bool IsAlive() => Visible && hp > 0;

    void SetFill(float f)
    {
        if (img_hp != null) img_hp.LocalScale = new Vector3(Math.Clamp(f, 0.0001f, 1f), 1f, 1f);
    }

    void SetTrail(float f)
    {
        _trail = f;
        if (img_hp_tween != null) img_hp_tween.LocalScale = new Vector3(Math.Clamp(f, 0.0001f, 1f), 1f, 1f);
    }

    /// <summary>Stands still while an ad pauses the game or a house fell; moves and fights otherwise.</summary>
    void onPauseChange(TEventArgs? e)
    {
        if (!Visible) return;
        bool paused = zaz.time.IsPausing || (map_manager.instance?.bPause ?? false);
        if (paused)
        {
            if (navMeshAgent != null) navMeshAgent.Speed = 0f;
            if (behaviorTree != null) behaviorTree.Enabled = false;
            if (animator != null) animator.Speed = 0f;
            build?.Pause();
            // A frozen soldier holds its weapon still too.
            weapon_tween?.Pause();
        }
        else
        {
            if (navMeshAgent != null) navMeshAgent.Speed = speed_move;
            if (animator != null) animator.Speed = 1f;
            if (behaviorTree != null) behaviorTree.Enabled = true;
            build?.Restart();
            weapon_tween?.Play();
        }
    }
}
