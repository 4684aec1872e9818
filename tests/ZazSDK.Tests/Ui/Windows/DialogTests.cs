/*
 * Checks the built-in notice dialog and the short tip from opening to closing: their texts,
 * sorting order, taps, fades and final removal from the window group. Each test starts the
 * framework in a chosen language, opens a window through zaz.ui or zaz.window, lets it load, then
 * moves time on with Seconds or Frames and looks at the result. A window counts as closed only
 * after its fade, so the checks before and after a wait differ. Two tests stop the game time to
 * show that the fades do not depend on it.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;

namespace ZazSDK.Tests.Ui.Windows;

public class DialogTests : WindowsTest
{
    /// <summary>
    /// The framework has to be up before the language is set, because zaz.language belongs to it.
    /// Windows opened afterwards take their texts in that language.
    /// </summary>
    void StartIn(string language)
    {
        StartFramework();
        zaz.language.SetCustomLanguage(language);
    }

    /// <summary>
    /// Loaded has to run between the request and the lookup, since the window and its DialogNotify
    /// component exist only once the load has finished.
    /// </summary>
    DialogNotify OpenNotice(cfg.DialogNotifyInfo info)
    {
        zaz.ui.ShowDialogNotify(info);
        Loaded();
        return Handle("DialogNotify").GetComponent<DialogNotify>()!;
    }

    [Fact]
    public void The_notice_dialog_shows_its_keys_in_the_language_and_confirm_runs_its_action_then_fades_out()
    {
        StartIn("US");
        var ran = new List<string>();
        DialogNotify dialog = OpenNotice(new cfg.DialogNotifyInfo
        {
            SContent = "VideoNotReady",
            FunConfirm = () => ran.Add("confirm"),
            FunCancel = () => ran.Add("cancel"),
        });
        Node root = dialog.Node;
        Assert.Equal("Notice", dialog.TextTitle!.Text);
        Assert.Equal("The video is not ready yet. Please try again later.", dialog.TextContent!.Text);
        Assert.Equal(("OK", "Cancel"), (dialog.TextConfirm!.Text, dialog.TextCancel!.Text));
        Assert.True(dialog.BtnCancel!.ActiveSelf);

        // The dimming backdrop is the first child, black at 200/255; the blocking mask is hidden once faded in.
        Seconds(0.5f);
        Node down = root.GetChild(0);
        Assert.Equal(MaskImage.NodeName, down.Name);
        Assert.Equal(new Color(0, 0, 0, 200 / 255f), down.GetComponent<Image>()!.Color);
        Assert.Equal(10f, down.LocalScale.x);
        Assert.False(root.GetChild(root.ChildCount - 1).ActiveSelf);
        Assert.Equal(1f, dialog.canvasGroup!.Alpha);
        // The scene group starts at 10000 and the dialog's table row adds 9998, giving 19998, one
        // below a tip.
        Assert.Equal(19998, root.GetComponent<Canvas>()!.SortingOrder);

        Tap(dialog.BtnConfirm!);
        Assert.Equal(["confirm"], ran);
        // Fading out: still in its group, the blocking mask up, until the fade ends.
        Assert.NotNull(Windows.GetShowWindow("DialogNotify"));
        Assert.True(root.GetChild(root.ChildCount - 1).ActiveSelf);
        Seconds(0.5f);
        Assert.Null(Windows.GetShowWindow("DialogNotify"));
        // Checked again after the close, so an action run a second time by the end of the fade
        // would show up here.
        Assert.Equal(["confirm"], ran);
    }

    [Fact]
    public void Cancel_runs_the_cancel_action_and_taps_during_the_fade_in_are_blocked()
    {
        StartIn("CN");
        var ran = new List<string>();
        DialogNotify dialog = OpenNotice(new cfg.DialogNotifyInfo { SContent = "NoEnough", FunConfirm = () => ran.Add("confirm"), FunCancel = () => ran.Add("cancel") });
        Assert.Equal(("提示", "数量不足", "确定", "取消"), (dialog.TextTitle!.Text, dialog.TextContent!.Text, dialog.TextConfirm!.Text, dialog.TextCancel!.Text));

        // The clear mask over the dialog takes the tap while it fades in.
        Tap(dialog.BtnCancel!);
        Assert.Empty(ran);
        // The fade-in ends within 0.4 s, so the same tap on the same button now gets through.
        Seconds(0.4f);
        Tap(dialog.BtnCancel!);
        Assert.Equal(["cancel"], ran);
        Seconds(0.5f);
        Assert.Null(Windows.GetShowWindow("DialogNotify"));
    }

    [Fact]
    public void A_notice_with_content_only_has_one_button_that_just_closes()
    {
        StartIn("US");
        // The plain string overload gives no cancel action, which is why the cancel button is off.
        // The text has no row in the language table and is shown as it is.
        zaz.ui.ShowDialogNotify("Some plain text");
        Loaded();
        var dialog = Handle("DialogNotify").GetComponent<DialogNotify>()!;
        Assert.False(dialog.BtnCancel!.ActiveSelf);
        Assert.Equal("Some plain text", dialog.TextContent!.Text);
        Seconds(0.4f);
        Tap(dialog.BtnConfirm!);
        Seconds(0.5f);
        Assert.Null(Windows.GetShowWindow("DialogNotify"));
    }

    [Fact]
    public void Dialogs_fade_on_real_time_while_the_game_time_is_paused()
    {
        StartIn("US");
        // With the time scale at zero, game time adds nothing per frame, so only real time can
        // bring the alpha to 1 or finish the close.
        H.TimeScale = 0f;
        DialogNotify dialog = OpenNotice(new cfg.DialogNotifyInfo { SContent = "x" });
        Seconds(0.4f);
        Assert.Equal(1f, dialog.canvasGroup!.Alpha);
        dialog.Hide(null);
        Seconds(0.4f);
        Assert.Null(Windows.GetShowWindow("DialogNotify"));
        H.TimeScale = 1f;
    }

    [Fact]
    public void A_close_during_the_fade_in_fades_out_from_where_it_stood()
    {
        StartIn("US");
        DialogNotify dialog = OpenNotice(new cfg.DialogNotifyInfo { SContent = "x" });
        Seconds(0.1f);
        float reached = dialog.canvasGroup!.Alpha;
        // Proves that the fade is really under way. At exactly 0 or 1 the comparison below would
        // say nothing about where the fade-out starts.
        Assert.InRange(reached, 0.05f, 0.95f);
        dialog.Hide(null);
        Frames(2);
        // A fade-out that jumped to full alpha first would still be above the reached value after
        // two frames.
        Assert.True(dialog.canvasGroup.Alpha < reached);
        Seconds(0.4f);
        Assert.Null(Windows.GetShowWindow("DialogNotify"));
    }

    [Fact]
    public void A_dialog_paused_while_it_fades_out_still_closes()
    {
        StartIn("US");
        // Row order 9999 puts Cover at 19999, just over the dialog's 19998.
        AddWindow("Cover", WindowJson("Cover"), "ZazSDK.Tests.Ui.Windows.ProbeWindow", order: 9999);
        var closed = new List<string>();
        zaz.window.CloseUIFormComplete += e => closed.Add(e.Path);
        DialogNotify dialog = OpenNotice(new cfg.DialogNotifyInfo { SContent = "x" });
        Seconds(0.4f);
        dialog.Hide("bye");
        // Two frames start the fade-out but are far too short to finish it, so the dialog is still
        // closing when Cover pauses it.
        Frames(2);
        // A window that pauses what it covers opens over the fading dialog.
        zaz.window.ShowWindow("Cover", null, true);
        Loaded();
        // The exact list shows that the close completed once, neither lost to the pause nor
        // reported twice. Only Cover is then left in the group.
        Assert.Equal(["prefab/module/common/DialogNotify"], closed);
        Assert.Null(Windows.GetWindowForm("prefab/module/common/DialogNotify"));
        Assert.Equal(1, Windows.GetWindowGroup(WindowGroupEnum.Scene).Count);
    }

    [Fact]
    public void A_tip_pops_rises_fades_and_closes_by_itself_also_while_the_game_time_is_paused()
    {
        StartIn("US");
        H.TimeScale = 0f;
        zaz.ui.Tip("ClickSure");
        Loaded();
        Node tip = Handle("TipHint");
        var logic = tip.GetComponent<TipHint>()!;
        Assert.Equal("OK", logic.TxtContent!.Text);
        // The group's 10000 plus the row's 9999, so a tip draws above the notice dialog.
        Assert.Equal(19999, tip.GetComponent<Canvas>()!.SortingOrder);
        Assert.False(logic.TxtContent.RaycastTarget);
        // The waits add up: by 0.3 s the tip has popped to full scale, by 1.05 s it has risen to
        // 120, and by 1.45 s it has faded and closed.
        Seconds(0.3f);
        Assert.Equal(Vector3.One, tip.LocalScale);
        Seconds(0.75f);
        Assert.Equal(120f, tip.LocalPosition.y, 0.01f);
        Seconds(0.4f);
        Assert.Null(Windows.GetShowWindow("TipHint"));
        // Ready for the next tip: full alpha, scale zero.
        Assert.Equal((1f, Vector3.Zero), (logic.canvasGroup!.Alpha, tip.LocalScale));
        H.TimeScale = 1f;
    }

    [Fact]
    public void Two_tips_show_at_once_and_an_unknown_key_shows_itself()
    {
        StartIn("US");
        zaz.ui.Tip("No such key");
        zaz.ui.Tip("ClickCancel");
        Loaded();
        // The order of the loaded forms is not part of the check, so the texts are looked up with
        // Contains.
        string[] texts = Windows.GetAllLoadedWindowForms(false).Select(f => f.Handle.GetComponent<TipHint>()!.TxtContent!.Text).ToArray();
        Assert.Equal(2, texts.Length);
        Assert.Contains("No such key", texts);
        Assert.Contains("Cancel", texts);
        // Longer than the 1.45 s within which a single tip closes, so both are gone.
        Seconds(1.6f);
        Assert.Equal(0, Windows.GetShowWindowCount());
    }

    [Fact]
    public void A_tip_does_not_cover_or_pause_the_dialog_under_it()
    {
        StartIn("US");
        DialogNotify dialog = OpenNotice(new cfg.DialogNotifyInfo { SContent = "x" });
        Seconds(0.4f);
        // Opened directly with the pause flag set to true, which would pause the window below if
        // the tip took part in pausing.
        zaz.window.ShowWindow("TipHint", "ClickSure", true);
        Loaded();
        Assert.True(dialog.Visible);
        Assert.Equal(1f, dialog.canvasGroup!.Alpha);
    }
}
