using Engine;
using Engine.Ui;
using Zaz;

/// <summary>The battle's food panel: food comes one unit at a time at the player level's rate, one food video a
/// battle adds more, and the soldier buttons of the unlocked slots sit in its row.</summary>
public class node_soldier_ctrl : BaseNode
{
    public Label? txt_food_count;
    public Label? txt_food_video;
    public Image? img_food_progress;
    public Node? node_soldier;
    public Node? btn_food_video;
    public int video_food_count;
    public float create_food_interval;
    public float cur_create_food_interval;

    Zaz.EventHandler<TEventArgs>? _onSoldierCreate;

    public override void ZazOnEnable()
    {
        config_local local = config_local.instance;
        try
        {
            float speed = local.getFoodValueSpeed();
            create_food_interval = speed > 0f ? 1f / speed : float.PositiveInfinity;
            if (map_manager.instance is { } mm) mm.battle_food = local.getInitFood();
        }
        catch (InvalidOperationException e)
        {
            // A level table without the player's row: no food comes, the rest of the screen still works.
            Log.Error("The battle's food can not be set up: " + e.Message);
            create_food_interval = float.PositiveInfinity;
        }
        cur_create_food_interval = 0f;
        video_food_count = local.food_level + 4;
        updateView();

        if (node_soldier.IsLive())
        {
            zaz.prefab.HideEntityByGameObj(node_soldier!, null);
            zaz.prefab.ShowPrefab("template_soldier", node_soldier, 1, null);
            if (local.b_unlock_two_soldier) zaz.prefab.ShowPrefab("template_soldier", node_soldier, 2, null);
            if (local.b_unlock_three_soldier) zaz.prefab.ShowPrefab("template_soldier", node_soldier, 3, null);
        }
        _onSoldierCreate ??= _ => updateFoodText();
        zaz.events.On(message_key.soldier_create_player, _onSoldierCreate);
    }

    public override void ZazOnDisable()
    {
        if (node_soldier.IsLive() && ModuleEntry.FindModule<IPrefabCommon>() is { } prefab) prefab.HideEntityByGameObj(node_soldier!, null);
        if (_onSoldierCreate != null && ModuleEntry.FindModule<IEventCommon>() is { } bus) bus.Off(message_key.soldier_create_player, _onSoldierCreate);
    }

    // The payload of the food that comes every few seconds, boxed once.
    static readonly object s_oneFood = 1;

    public void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        cur_create_food_interval += elapseSeconds;
        if (create_food_interval < cur_create_food_interval)
        {
            cur_create_food_interval = 0f;
            if (map_manager.instance is { } mm) mm.battle_food += 1;
            zaz.events.Event(message_key.game_add_food, s_oneFood);
            updateFoodText();
        }
        if (img_food_progress != null)
            img_food_progress.FillAmount = float.IsInfinity(create_food_interval) ? 0f : cur_create_food_interval / create_food_interval;
    }

    void updateView()
    {
        bool used = map_manager.instance is { bVideo_get_food: true };
        if (btn_food_video.IsLive()) btn_food_video!.SetActive(!used);
        if (txt_food_video != null) txt_food_video.Text = video_food_count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        updateFoodText();
    }

    void updateFoodText()
    {
        if (txt_food_count == null) return;
        // Written as characters: the food counter changes every few seconds of a battle.
        Span<char> text = stackalloc char[16];
        (map_manager.instance?.battle_food ?? 0).TryFormat(text, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        txt_food_count.SetText(text[..n]);
    }

    void onClick_btn_food_video()
    {
        game_manager gm = game_manager.instance;
        gm.ShowVideoAd(onAdSucessFood, gm.onVideoFail);
    }

    public void onAdSucessFood()
    {
        if (map_manager.instance is not { } mm) return;
        mm.bVideo_get_food = true;
        mm.battle_food += video_food_count;
        zaz.events.Event(message_key.game_add_food, video_food_count);
        updateView();
    }
}
