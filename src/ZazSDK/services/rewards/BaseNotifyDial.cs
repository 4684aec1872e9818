using Engine;
using Engine.Ui;
using Zaz.Events;

namespace Zaz;

/// <summary>
/// Base of the lucky-wheel windows: the shown wheel's settings, the free and video spin buttons, the free-spin
/// countdown and the play state. A dialog window (dimmed backdrop, fades); its user data is the wheel id. A spin runs
/// idle → turning → stopped → granted → idle; a second spin can not start while one runs.
/// </summary>
public abstract class BaseNotifyDial : WindowNotify
{
    /// <summary>One drawn slot: its centre and width on the wheel, in degrees, and its cursor node.</summary>
    public sealed class DialGroupAngle
    {
        public float angle;
        public float range;
        public Node? cursorNode;
        /// <summary>The slot's group id, so a prize finds its slot even when another slot could not be drawn.</summary>
        public int groupId;
    }

    /// <summary>How a spin was paid for.</summary>
    public enum DialPlayMode
    {
        none = 0,
        free = 1,
        video = 2,
        cost = 3,
    }

    public ModuleDialTurnConfig_info? configInfo;
    public Label? text_free_turn_time;
    public RichLabel? text_free_turn_time1;
    public Button? btn_free_turn;
    public Button? btn_ad_free_turn;
    public Node? btn_return;
    public Node? node_btn;
    public Node? node_grid;
    public string sCountPrefix = "x";
    public float fPlay_ani_time_min = 2f;
    public float fPlay_ani_time_max = 4f;
    public float fPlay_ani_speed = 3f;
    public float f_callBack_time = 0.5f;
    public bool bIs_playing;
    public List<cfg.ModuleDialTrunTable> lRewardList = new();
    public DialPlayMode iDial_play_mode = DialPlayMode.none;
    public long fCur_free_time;
    public cfg.ModuleDialTrunTable? oResult_reward;

    protected BaseNotifyDial() => bFadeAlpha = true;

    /// <summary>The id of the shown wheel.</summary>
    protected int iTurnId;

    public virtual bool IsPlaying => bIs_playing;

    protected static IModuleDialTurnCore Module => zaz.module.dialTurn;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        if (text_free_turn_time == null) text_free_turn_time1 = Find("text_free_turn_time", false)?.GetComponent<RichLabel>();
    }

    public override void OnShow(object? userData)
    {
        base.OnShow(userData);
        if (userData is int id) iTurnId = id;
        else zaz.log.Error("BaseNotifyDial: the window's user data must be the wheel id; wheel 0 is shown.");
        configInfo = ModuleDialTurnConfig.instance.getInfo(iTurnId);
        if (configInfo == null) zaz.log.Error("BaseNotifyDial: wheel " + iTurnId + " has no settings entry.");
        iDial_play_mode = DialPlayMode.none;
        bIs_playing = false;
        oResult_reward = null;
        updateView();
        updateSelectPos();
    }

    /// <summary>Starts a spin: playing, its mode, the turning sound.</summary>
    public virtual void onPlayTurning(DialPlayMode playMode)
    {
        bIs_playing = true;
        iDial_play_mode = playMode;
        if (!string.IsNullOrEmpty(configInfo?.audioId)) zaz.audio.Play(configInfo.audioId, false, null);
    }

    /// <summary>The end of a spin: not playing, the sound stopped.</summary>
    public virtual void onPlayOverComplete(DialPlayMode state)
    {
        bIs_playing = false;
        if (!string.IsNullOrEmpty(configInfo?.audioId)) zaz.audio.Stop(configInfo.audioId);
    }

    public abstract void updateSelectPos();

    public virtual void updateView()
    {
        updateReward();
        updateBtn();
    }

    public abstract void updateReward();

    /// <summary>Fills one slot node with its row.</summary>
    public virtual void initTemplate(Node node, cfg.ModuleDialTrunTable dTable) { }

    public abstract void updateBtn();

    public abstract void updateFreeBtn();

    /// <summary>Starts the free-spin countdown of a timed wheel (one step now, then one every second of game time),
    /// or clears the label when a free spin is due.</summary>
    public virtual void updateFreeTime()
    {
        CancelCall(nameof(_updateFreeTimeText));
        if (configInfo is not { bTimeFree: true } info) return;
        long end = Module.GetPreFreeTime(iTurnId) + info.iTimeFree_interval;
        long now = zaz.time.GetDateTime(true);
        if (now < end)
        {
            fCur_free_time = end - now + 1;
            _updateFreeTimeText();
            if (fCur_free_time > 0) CallRepeating(nameof(_updateFreeTimeText), 1f, 1f);
        }
        else
        {
            SetFreeTimeText(string.Empty);
            Module.onCheckFree();
        }
    }

    /// <summary>One countdown step; at 0 the buttons are refreshed.</summary>
    public virtual void _updateFreeTimeText()
    {
        fCur_free_time -= 1;
        int left = (int)Math.Clamp(fCur_free_time, 0, int.MaxValue);
        SetFreeTimeText(zaz.time.SecondsFormat("m:s", left, "00"));
        if (fCur_free_time > 0) return;
        CancelCall(nameof(_updateFreeTimeText));
        updateBtn();
    }

    protected void SetFreeTimeText(string text)
    {
        if (text_free_turn_time != null) text_free_turn_time.Text = text;
        else if (text_free_turn_time1 != null) text_free_turn_time1.Text = text;
    }

    /// <summary>The countdown label's node: the plain label's, else the rich one's.</summary>
    protected Node? FreeTimeNode => text_free_turn_time?.Node ?? text_free_turn_time1?.Node;

    /// <summary>A free spin, when one is due and no spin runs.</summary>
    public virtual void onClick_btn_free_turn()
    {
        if (bIs_playing || !Module.IsFree(iTurnId)) return;
        zaz.mobClick.Event(EnumMobClickType.Ids.Module_Dial_Trun_Num, string.Empty, false, false);
        onPlayTurning(DialPlayMode.free);
    }

    /// <summary>A spin after a rewarded video; ignored while a spin runs; a failed video changes nothing.</summary>
    public virtual void onClick_btn_ad_free_turn()
    {
        if (bIs_playing) return;
        zaz.mobClick.Event(EnumMobClickType.Ids.Module_Dial_Trun_ad_Num, "ad", false, false);
        zaz.ad.ShowVideoAd(() =>
        {
            if (!Available || bClosing || bIs_playing) return;
            zaz.mobClick.Event(EnumMobClickType.Ids.Module_Dial_Trun_ad_Num, "success", false, false);
            onPlayTurning(DialPlayMode.video);
        });
    }

    public virtual void onClick_btn_return() => Hide(null);

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (btn_return != null && btn_return.ActiveSelf == bIs_playing) btn_return.SetActive(!bIs_playing);
        if (node_btn != null && node_btn.ActiveSelf == bIs_playing) node_btn.SetActive(!bIs_playing);
        updateSelectPos();
    }

    public override void OnHide(object? userData)
    {
        CancelCall(nameof(_updateFreeTimeText));
        base.OnHide(userData);
    }
}
