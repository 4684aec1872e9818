using System.Collections;
using Engine;
using Engine.Tweening;
using Engine.Ui;
using Row = cfg.ModuleDialTrunTable;

namespace Zaz;

/// <summary>
/// The circular lucky wheel. Under <c>node_grid</c> (the part that turns) one node per slot named "$group" + group id
/// holds "img_item_icon", "text_name" and "img_cursor". The first drawn slot's own rotation is its centre; each later
/// slot follows clockwise by the widths. A spin turns the wheel to the rolled slot (within half its width of the
/// centre) with several whole turns, blinks its cursor, and grants the prize shortly after.
/// <para>The slot under the pointer is found by the angle between the wheel's rotation and each slot's centre, taken
/// the short way round, so every wheel angle falls into exactly one slot whatever the slot widths.</para>
/// <para>A spin after a video that is cut short by the window closing is still granted: the player paid for it.</para>
/// </summary>
public class NotifyDialCircle : BaseNotifyDial
{
    public readonly List<DialGroupAngle> lGroup_angle = new();
    public Image? imgCursorSelect;
    Tween _tween;
    Routine? _blink;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        lGroup_angle.Clear();
    }

    // ---- slots ----

    public override void updateReward()
    {
        lRewardList = Module.GetShowGroup(iTurnId);
        lGroup_angle.Clear();
        if (node_grid == null)
        {
            zaz.log.Error("DialCircle转盘缺少 node_grid");
            return;
        }
        foreach (Row row in lRewardList)
        {
            string name = "$group" + row.groupId.ToString(TString.EnUs);
            Node? slot = FindChild(node_grid, name);
            if (slot == null)
            {
                zaz.log.Error("DialCircle转盘缺少" + name);
                continue;
            }
            initTemplate(slot, row);
            float angle = lGroup_angle.Count == 0
                ? slot.LocalEulerAngles.z
                : lGroup_angle[^1].angle - lGroup_angle[^1].range / 2f - row.groupAngle / 2f;
            lGroup_angle.Add(new DialGroupAngle { angle = angle, range = row.groupAngle, cursorNode = FindChild(slot, "img_cursor"), groupId = row.groupId });
        }
    }

    static Node? FindChild(Node parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Node child = parent.GetChild(i);
            if (child.Name == name) return child;
        }
        return null;
    }

    public override void initTemplate(Node node, Row dTable)
    {
        base.initTemplate(node, dTable);
        if (FindChild(node, "img_item_icon")?.GetComponent<Image>() is { } icon && !string.IsNullOrEmpty(dTable.itemId))
            zaz.image.SetImgForTarget(icon, dTable.itemId);
        if (FindChild(node, "text_name") is { } textNode)
        {
            string text = dTable.itemNum == 1 ? string.Empty : sCountPrefix + dTable.itemNum.ToString(TString.EnUs);
            if (textNode.GetComponent<Label>() is { } label) label.Text = text;
            else if (textNode.GetComponent<RichLabel>() is { } rich) rich.Text = text;
        }
    }

    // ---- buttons ----

    public override void updateBtn()
    {
        updateFreeTime();
        updateFreeBtn();
    }

    public override void updateFreeBtn()
    {
        bool timed = configInfo is { bTimeFree: true };
        // A counted wheel shows its free spins left where a timed one shows its countdown.
        if (FreeTimeNode is { } label && !label.ActiveSelf) label.SetActive(true);
        if (!timed) SetFreeTimeText(zaz.language.Get("Free_Count", Module.GetFreeCount(iTurnId)));
        if (btn_free_turn != null) btn_free_turn.Interactable = !timed || Module.IsFree(iTurnId);
    }

    // ---- the spin ----

    public override void onPlayTurning(DialPlayMode playMode)
    {
        Row? reward = Module.RandomReward(iTurnId);
        DialGroupAngle? slot = reward == null ? null : SlotOf(reward.groupId);
        if (reward == null || slot == null || node_grid == null)
        {
            // Nothing to turn to: the spin is not started, so nothing is used up.
            zaz.log.Error("NotifyDialCircle: wheel " + iTurnId + " has no prize to turn to" + (reward == null ? "" : " (slot " + reward.groupId + " is not drawn)") + "; the spin is not started.");
            return;
        }
        base.onPlayTurning(playMode);
        if (imgCursorSelect != null) imgCursorSelect.Enabled = false;
        float duration = EngineRandom.Default.Range(fPlay_ani_time_min, fPlay_ani_time_max);
        oResult_reward = reward;
        float offset = MathF.Round(slot.range * 0.5f * EngineRandom.Default.Range(0f, 1f), MidpointRounding.ToEven);
        float direction = EngineRandom.Default.Range(0f, 1f) > 0.5f ? 1f : -1f;
        // The half-width itself is the next slot's edge.
        if (offset >= slot.range * 0.5f) offset = MathF.Max(0f, offset - 1f);

        Vector3 euler = node_grid.LocalEulerAngles;
        node_grid.LocalEulerAngles = new Vector3(euler.x, euler.y, Wrap360(euler.z));
        StopBlink();
        _tween.Kill();
        float target = TurnTarget(slot.angle, offset * direction, duration, fPlay_ani_speed);
        DialPlayMode mode = playMode;
        _tween = Tween.RotateZ(node_grid, target, duration).SetEase(Ease.InOutQuint).SetTarget(this).OnComplete(() => onTurnStopped(mode));
    }

    /// <summary>The wheel's end angle: the slot's centre plus the offset, less whole turns.</summary>
    public static float TurnTarget(float slotAngle, float signedOffset, float duration, float turnsPerSecond) =>
        slotAngle + signedOffset - 360f * MathF.Floor(duration * turnsPerSecond);

    void onTurnStopped(DialPlayMode mode)
    {
        // A window fading out settles the spin when it closes.
        if (!Available || bClosing || IsDestroyed) return;
        onPlayOverComplete_Pre(mode);
        StartRoutine(WaitThenGrant(mode));
    }

    IEnumerator WaitThenGrant(DialPlayMode mode)
    {
        yield return new WaitRealSeconds(f_callBack_time);
        onPlayOverComplete(mode);
    }

    DialGroupAngle? SlotOf(int groupId)
    {
        foreach (DialGroupAngle g in lGroup_angle)
            if (g.groupId == groupId) return g;
        return null;
    }

    /// <summary>The wheel stopped: the slot under the pointer gets its cursor shown and blinking.</summary>
    public virtual void onPlayOverComplete_Pre(DialPlayMode state)
    {
        if (lGroup_angle.Count == 0 || node_grid == null) return;
        int i = FindSlotIndex(node_grid.LocalEulerAngles.z, lGroup_angle);
        if (i >= 0 && lGroup_angle[i].cursorNode is { } cursor)
        {
            cursor.SetActive(true);
            imgCursorSelect = cursor.GetComponent<Image>() ?? imgCursorSelect;
        }
        if (imgCursorSelect == null) return;
        StopBlink();
        _blink = StartRoutine(Blink(imgCursorSelect));
    }

    static IEnumerator Blink(Image image)
    {
        yield return null;
        for (int i = 0; i < 3; i++)
        {
            image.Enabled = true;
            yield return new WaitSeconds(0.05f);
            image.Enabled = false;
            yield return new WaitSeconds(0.05f);
        }
        image.Enabled = true;
    }

    void StopBlink()
    {
        StopRoutine(_blink);
        _blink = null;
    }

    public override void onPlayOverComplete(DialPlayMode state)
    {
        base.onPlayOverComplete(state);
        gainRewardGrid();
        oResult_reward = null;
        iDial_play_mode = DialPlayMode.none;
        updateView();
    }

    /// <summary>Pays and counts the spin.</summary>
    public virtual void gainRewardGrid() => Module.GainRewardToBag(oResult_reward, iDial_play_mode);

    // ---- the pointer ----

    public override void updateSelectPos()
    {
        if (node_grid == null || lGroup_angle.Count == 0) return;
        int at = FindSlotIndex(node_grid.LocalEulerAngles.z, lGroup_angle);
        for (int i = 0; i < lGroup_angle.Count; i++)
        {
            Node? cursor = lGroup_angle[i].cursorNode;
            if (cursor != null && cursor.ActiveSelf != (i == at)) cursor.SetActive(i == at);
        }
    }

    /// <summary>The index of the slot whose range holds the wheel angle (lower edge in, upper edge out), comparing the
    /// short way round; -1 when none does.</summary>
    public static int FindSlotIndex(float wheelAngle, IReadOnlyList<DialGroupAngle> slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        for (int i = 0; i < slots.Count; i++)
        {
            float d = Wrap180(wheelAngle - slots[i].angle);
            float half = slots[i].range / 2f;
            if (d >= -half && d < half) return i;
        }
        return -1;
    }

    static float Wrap360(float a)
    {
        float r = a % 360f;
        return r < 0f ? r + 360f : r;
    }

    /// <summary>An angle in [-180, 180).</summary>
    static float Wrap180(float a)
    {
        float r = Wrap360(a + 180f);
        return r - 180f;
    }

    public override void OnHide(object? userData)
    {
        bool paidSpin = bIs_playing && iDial_play_mode == DialPlayMode.video && oResult_reward != null;
        _tween.Kill();
        StopBlink();
        if (imgCursorSelect != null) imgCursorSelect.Enabled = false;
        if (paidSpin)
        {
            // The video was watched: the prize is granted even though the wheel did not finish turning.
            base.onPlayOverComplete(iDial_play_mode);
            gainRewardGrid();
        }
        else if (bIs_playing && !string.IsNullOrEmpty(configInfo?.audioId))
        {
            zaz.audio.Stop(configInfo.audioId);
        }
        bIs_playing = false;
        oResult_reward = null;
        iDial_play_mode = DialPlayMode.none;
        base.OnHide(userData);
    }
}
