using Engine;
using Engine.Behaviour;
using Engine.Tweening;
using Engine.Ui;
using Engine.World;
using Zaz;
using Game;

/// <summary>
/// A house: keeps its hit points and shows them on a bar, is a target of soldiers and bullets, drops gold at every
/// hit on the enemy's, and at 0 hit points blows apart and freezes the battle.
/// </summary>
public sealed class prefab_house : Entity, IDamageable
{
    public ulong hp;
    public house_info? info;
    /// <summary>The player's house models, one per player level.</summary>
    public Node? player;
    /// <summary>The enemy's house models, one per map.</summary>
    public Node? enemy;
    public Node? house_mesh;
    /// <summary>How many models of each side the house builds when its template holds none.</summary>
    public int model_count = 7;
    /// <summary>How far behind its anchor the house stands; the anchor in front of its door is where the side's soldiers appear.</summary>
    public float set_back = 2.2f;
    /// <summary>The hit-point number, on the bar's world-space canvas above the bar.</summary>
    public Label? txt_hp;
    public Node? node_hp_bar;
    public Node? img_hp;
    public Node? img_hp_tween;
    BoxCollider? _boxCollider;
    static readonly Color[] s_Flags =
    [
        new(1f, 1f, 1f), new(1f, 0.85f, 0.2f), new(0.3f, 0.9f, 0.4f), new(0.7f, 0.4f, 1f),
        new(1f, 0.55f, 0.15f), new(0.2f, 0.9f, 0.95f), new(1f, 0.45f, 0.75f),
    ];
    float _trail = 1f;
    // The trailing fill's getter and setter, made once, not at every hit.
    Func<float>? _getTrail;
    Action<float>? _setTrail;

    public override void onInitAwake()
    {
        player ??= BuildSide(true);
        enemy ??= BuildSide(false);
        _boxCollider = Node.GetComponent<BoxCollider>();
        if (_boxCollider == null)
        {
            _boxCollider = Node.AddComponent<BoxCollider>();
            _boxCollider.Center = new Vector3(0f, 1.1f, -set_back);
            _boxCollider.Size = new Vector3(3.1f, 2.2f, 2.6f);
        }
        if (Node.GetComponent<NavObstacle>() == null)
        {
            var ob = Node.AddComponent<NavObstacle>();
            ob.Center = _boxCollider.Center;
            ob.Size = new Vector3(3.2f, 2.2f, 2.8f);
        }
        if (Node.GetComponent<ShadowBlob>() == null)
        {
            var shadow = Node.AddComponent<ShadowBlob>();
            shadow.Radius = 2.4f;
            shadow.Opacity = 0.3f;
        }
        if (img_hp == null)
        {
            img_hp = GameModels.HealthBar(Node, 4.6f, 2.2f, new Color(0.3f, 0.85f, 0.35f));
            img_hp.Parent!.Parent!.LocalPosition = new Vector3(0f, 4.6f, -set_back);
            node_hp_bar = img_hp.Parent!.Parent;
            // The trailing fill: a lighter bar just behind the main one.
            Node holder = img_hp.Parent!;
            img_hp_tween = new Node("fill_trail", holder) { LocalPosition = new Vector3(0f, 0f, 0.005f) };
            MeshRenderer r = GameModels.Part(img_hp_tween, "trail_box", "box", new Vector3(1.1f, 0f, 0f), new Vector3(2.2f, 0.1f, 0.02f), new Color(1f, 0.95f, 0.7f));
            r.Material.Unlit = true;
        }
        if (txt_hp == null && node_hp_bar != null) txt_hp = BuildHpNumber(node_hp_bar);
    }

    /// <summary>The number above the bar: white on a dark plate, on a canvas that turns with the bar to the camera.
    /// About 60 canvas units make one world unit.</summary>
    static Label BuildHpNumber(Node bar)
    {
        var board = new Node("hp_canvas", bar) { LocalPosition = new Vector3(0f, 0.42f, 0f), LocalScale = new Vector3(0.017f, 0.017f, 0.017f) };
        Canvas canvas = board.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        board.GetOrAddComponent<RectLayout>().SizeDelta = new Vector2(130f, 46f);
        RectLayout plate = UiNode.Create("hp_plate", board);
        plate.FillParent();
        Image back = plate.Node.AddComponent<Image>();
        back.Sprite = Assets.Load<Sprite>("art/panel_dark");
        back.Kind = ImageKind.Sliced;
        back.Color = new Color(1f, 1f, 1f, 0.85f);
        back.RaycastTarget = false;
        RectLayout text = UiNode.Create("txt_hp", board);
        text.FillParent();
        Label label = text.Node.AddComponent<Label>();
        label.FontSize = 36f;
        label.Style = FontStyle.Bold;
        label.Alignment = Alignment.Center;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>One model per level or map: the side's house, growing a little and changing its trim with the number.</summary>
    Node BuildSide(bool self)
    {
        var side = new Node(self ? "player" : "enemy", Node) { LocalPosition = new Vector3(0f, 0f, -set_back) };
        for (int i = 0; i < model_count; i++)
        {
            var slot = new Node("house" + (i + 1), side);
            Node model = GameModels.House(slot, self);
            float s = 0.9f + 0.05f * i;
            model.LocalScale = new Vector3(s, s, s);
            // Each level's house carries its own flag colour, so houses of different levels tell apart at a glance.
            Color flag = s_Flags[i % s_Flags.Length];
            foreach (MeshRenderer r in model.GetComponentsInChildren<MeshRenderer>(true))
                if (r.Node.Name == "flag") r.Material.Color = Color.Lerp(r.Material.Color, flag, 0.55f);
            slot.SetActive(false);
        }
        return side;
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        Node.LocalScale = Vector3.One;
        Node.LocalRotation = Quaternion.Identity;
        Node.LocalPosition = Vector3.Zero;
        info = userData as house_info;
        hp = info?.hp ?? 0;
        if (info == null) Log.Error("A house was shown without its house_info; it has no hit points.");
        config_local local = config_local.instance;
        bool self = info?.is_self_house ?? false;
        Node? side;
        int index;
        if (self)
        {
            Node.Tag = "Player";
            Node.Layer = Layers.Ensure("player_house");
            player?.SetActive(true);
            enemy?.SetActive(false);
            side = player;
            index = local.cur_level - 1;
        }
        else
        {
            soldier_manager.instance.onGameStart();
            Node.Tag = "Enemy";
            Node.Layer = Layers.Ensure("enemy_house");
            enemy?.SetActive(true);
            player?.SetActive(false);
            side = enemy;
            index = local.cur_map - 1;
        }
        house_mesh = null;
        if (side != null && side.ChildCount > 0)
        {
            // More levels or maps than models: the last model serves the rest.
            index = Math.Clamp(index, 0, side.ChildCount - 1);
            for (int i = 0; i < side.ChildCount; i++)
            {
                Node c = side.GetChild(i);
                c.SetActive(i == index);
                if (i == index) house_mesh = c;
            }
        }
        if (img_hp != null) Tweens.KillAll(img_hp);
        Tweens.KillAll(this);
        SetFill(1f);
        _trail = 1f;
        SetTrail(1f);
        // The bar's canvas is drawn through the main camera, found at the first show.
        if (node_hp_bar?.GetComponentInChildren<Canvas>(true) is { Camera: null } barCanvas && Camera.Main is { } cam) barCanvas.Camera = cam;
        SetHpText();
        if (img_hp?.Find("fill_box")?.GetComponent<MeshRenderer>() is { } fill)
            fill.Material.Color = self ? new Color(0.3f, 0.85f, 0.35f) : new Color(0.95f, 0.3f, 0.25f);
        if (_boxCollider != null) _boxCollider.Enabled = true;
        if (self) zaz.events.On(message_key.level_attr_change, onAttrChange);
    }

    void onAttrChange(TEventArgs e) => followPaidHp();

    /// <summary>
    /// The player's house stands on the map from the moment the main screen shows it, under the screens where the
    /// house upgrade is bought; it takes the paid hit points as long as no battle has touched it, so the next
    /// battle starts with them.
    /// </summary>
    public void followPaidHp()
    {
        if (info is not { is_self_house: true } || !Visible) return;
        if (map_manager.instance is { bGaming: true } || hp != info.hp) return;
        ulong paid;
        try { paid = config_local.instance.getCityHpValue(); }
        catch (InvalidOperationException ex)
        {
            Log.Error("The house keeps its hit points: " + ex.Message);
            return;
        }
        if (paid == hp) return;
        info.hp = paid;
        hp = paid;
        SetHpText();
    }

    public override void OnHide(object? userData)
    {
        base.OnHide(userData);
        zaz.events.Off(message_key.level_attr_change, onAttrChange);
        Tweens.KillAll(this);
        info?.Release();
        info = null;
    }

    public void Damage(int amount) => recudeHp(amount);

    public bool IsAlive() => Visible && hp > 0;

    public void recudeHp(int recude_hp)
    {
        ulong amount = unchecked((ulong)recude_hp);
        // A negative hit would read as a huge one; it heals nobody and hurts nobody.
        if (recude_hp <= 0 || hp == 0) return;
        // Once a house fell the battle is decided: a bullet still in flight must not fell the other house and turn
        // the result round.
        if (map_manager.instance is { bPause: true }) return;
        bool self = info?.is_self_house ?? false;
        if (!self) item_manager.instance.onHouseFallItem(Math.Min(amount, hp), this);
        hp = amount >= hp ? 0 : hp - amount;
        SetHpText();
        updateProgressHp();
    }

    public void updateProgressHp()
    {
        Tweens.KillAll(this);
        bool self = info?.is_self_house ?? false;
        if (hp == 0)
        {
            zaz.events.Event(message_key.house_hp_over, !self);
            if (_boxCollider != null) _boxCollider.Enabled = false;
            if (house_mesh != null) MeshExplosion.Explode(house_mesh);
            if (map_manager.instance is { } mm)
            {
                mm.bPause = true;
                zaz.prefab.ShowPrefab("effect_soldier_die", mm.Node, house_mesh?.Position ?? Node.Position, 3);
            }
            zaz.events.Event(message_key.game_pause_move, true);
        }
        // In floating point: whole-number division would snap the bar, and a house of 0 hit points would divide by 0.
        float fraction = info == null || info.hp == 0 ? 0f : (float)((double)hp / info.hp);
        Tween.To(_getTrail ??= () => _trail, _setTrail ??= SetTrail, fraction, 0.2f).SetTarget(this);
        SetFill(fraction);
    }

    /// <summary>The hit-point number, written as characters: every hit changes it.</summary>
    void SetHpText()
    {
        if (txt_hp != null) TMath.ShowCurrency(txt_hp, hp, true, 0);
    }

    void SetFill(float f)
    {
        if (img_hp != null) img_hp.LocalScale = new Vector3(Math.Max(0.0001f, f), 1f, 1f);
    }

    void SetTrail(float f)
    {
        _trail = f;
        if (img_hp_tween != null) img_hp_tween.LocalScale = new Vector3(Math.Max(0.0001f, f), 1f, 1f);
    }
}
