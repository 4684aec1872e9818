/*
 * Checks the small display components: frame animation, mask images, the renderers that pick a
 * count, colour or sprite by level, and the scale and alpha queue. Most tests build bare nodes by
 * hand, attach a filled component and read the node's state after ticks or frames. Some component
 * work is put off to a later frame, so a Frames call often stands between a change and its check.
 * Tests that need settings or captured log lines start the framework first.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;

namespace ZazSDK.Tests.Ui.Windows;

public class DisplayComponentTests : WindowsTest
{
    static Sprite Art(string name) => Engine.Assets.Load<Sprite>("art/" + name)!;

    /// <summary>
    /// Builds an animation that advances only when a test calls updateFrame. Sprites and counts are
    /// filled in before the component is attached, so its start-up already sees them. The names
    /// array has four entries, so frames may be 0 to 4; a fifth would run past its end.
    /// </summary>
    static (FrameAnim anim, Image image) Anim(int frames, int perFrame, int interval, int delay = 0)
    {
        var node = new Node("Anim");
        Image image = node.AddComponent<Image>();
        image.Color = Color.FromBytes(200, 100, 50);
        FrameAnim anim = new() { iFrameOneCount = perFrame, intervalFrameCount = interval, delayFrameTime = delay };
        string[] names = ["coin", "gem", "heart", "star"];
        for (int i = 0; i < frames; i++) anim.lSprite.Add(Art(names[i]));
        node.AddComponent(anim);
        // Ticks are driven by hand here, not by the clock.
        anim.CancelCall(nameof(FrameAnim.updateFrame));
        return (anim, image);
    }

    [Fact]
    public void Frames_change_every_few_ticks_then_a_blank_pause_then_the_cycle_ends()
    {
        // Four sprites at 5 ticks each take 20 ticks and the blank adds 10. The sprite changes on
        // ticks 5, 10 and 15, ticks 20 to 30 show none, and tick 31 is back at the first sprite.
        var (anim, image) = Anim(4, 5, 10);
        int completed = 0;
        anim.onComplete = () => completed++;
        Assert.False(image.Enabled);
        var shown = new List<string?>();
        for (int tick = 1; tick <= 31; tick++)
        {
            anim.updateFrame();
            shown.Add(image.Sprite?.Name);
            // Tick 25 lies inside the blank, where the image is hidden by alpha zero; the last
            // check shows that the full colour returns with the next cycle.
            if (tick == 25) Assert.Equal(0f, image.Color.a);
        }
        Assert.Equal(["coin", "coin", "coin", "coin", "gem"], shown.Take(5));
        // The list counts from 0, so index 18 is tick 19, the last tick before the blank.
        Assert.Equal("star", shown[18]);
        Assert.All(shown.Skip(19).Take(11), s => Assert.Null(s));
        Assert.Equal("coin", shown[30]);
        Assert.Equal(1, completed);
        Assert.Equal(Color.FromBytes(200, 100, 50), image.Color);
    }

    [Fact]
    public void A_delay_keeps_the_image_off_for_its_ticks()
    {
        // With a delay of 3, ticks 1 to 3 leave the image off and tick 4 turns it on.
        var (anim, image) = Anim(2, 1, 0, delay: 3);
        for (int i = 0; i < 3; i++)
        {
            anim.updateFrame();
            Assert.False(image.Enabled);
        }
        anim.updateFrame();
        Assert.True(image.Enabled);
    }

    [Fact]
    public void The_animation_ticks_on_game_time_while_its_node_is_active()
    {
        var node = new Node("Anim");
        node.AddComponent<Image>();
        var anim = new FrameAnim { iFrameOneCount = 1 };
        anim.lSprite.AddRange([Art("coin"), Art("gem"), Art("heart")]);
        node.AddComponent(anim);
        Frames(2);
        // One tick per frame. The count then stays at 2 through five more frames because the
        // inactive node gets no ticks.
        Assert.Equal(2, anim.iFrameCount);
        node.SetActive(false);
        Frames(5);
        Assert.Equal(2, anim.iFrameCount);
    }

    [Fact]
    public void Masks_dim_by_the_setting_and_take_their_sibling_place_at_the_first_frame()
    {
        StartFramework();
        var parent = new Node("Dialog");
        parent.AddComponent<RectLayout>();
        // The children are made in the order Content, down, up. Finding the down mask at index 0
        // therefore proves that it moved in front of Content.
        new Node("Content", parent).AddComponent<RectLayout>();
        MaskImage down = MaskImage.Create(parent);
        // A high order sends this mask to the end, while the default of -1 sends the other one to
        // the front.
        MaskImage up = MaskImage.Create(parent, new Color(0, 0, 0, 0), 32767);
        Frames(1);
        Assert.Equal(-1, down.IZOrder);
        Assert.Same(down.Node, parent.GetChild(0));
        Assert.Same(up.Node, parent.GetChild(parent.ChildCount - 1));
        Assert.Equal(200 / 255f, down.Image!.Color.a, 0.0001f);
        Assert.Equal(new Vector2(1000, 1000), down.Image.Layout.SizeDelta);
        Assert.Equal(Engine.World.Layers.IndexOf("UI"), down.Node.Layer);
    }

    [Fact]
    public void A_count_renderer_makes_named_copies_of_its_template()
    {
        StartFramework();
        var holder = new Node("Holder");
        var stars = new Node("Stars", holder);
        var star = new Node("Star", stars);
        // The level is set before attaching, so the first two copies already exist when
        // AddComponent returns.
        var count = new RenderLevelCount { nodeTemplate = star, iCurLv = 2 };
        stars.AddComponent(count);
        // The template steps out beside the renderer and stays off.
        Assert.Same(holder, star.Parent);
        Assert.False(star.ActiveSelf);
        Assert.Equal(["Star1", "Star2"], stars.Children.Select(c => c.Name));

        count.SetLv(3);
        Frames(1);
        // Copies from the earlier level may still be listed while marked destroyed, so they are
        // left out of the name check.
        Assert.Equal(["Star1", "Star2", "Star3"], stars.Children.Where(c => !c.IsDestroyed).Select(c => c.Name));
        Assert.All(stars.Children, c => Assert.True(c.ActiveSelf));

        // Without a template the component logs the node's path and its data check answers false;
        // it does not throw.
        var empty = new Node("Empty").AddComponent<RenderLevelCount>();
        Assert.Contains(Lines, l => l.Contains("RenderLevelCount nodeTemplate is null --nodePath:Empty"));
        Assert.False(empty.checkDataConfigReal());
    }

    [Fact]
    public void Colour_and_sprite_renderers_fall_back_to_what_the_node_had()
    {
        StartFramework();
        var labelNode = new Node("Name");
        Label label = labelNode.AddComponent<Label>();
        label.Color = Color.FromBytes(10, 20, 30);
        var colours = new RenderLevelColor();
        // Two entries share level 2 on purpose: the first one wins, and the repeat is reported in
        // the log once.
        colours.lColors.Add(new RenderLevelBase.RenderLevelColor_color { lv = 2, color = Color.FromBytes(255, 0, 0) });
        colours.lColors.Add(new RenderLevelBase.RenderLevelColor_color { lv = 2, color = Color.FromBytes(0, 255, 0) });
        labelNode.AddComponent(colours);
        colours.SetLv(2);
        Assert.Equal(Color.FromBytes(255, 0, 0), label.Color);
        Assert.Equal(1, Lines.Count(l => l.Contains("RenderLevelImg lSprites List Lv Repeat --nodePath:Name")));
        // No entry has level 5, so the label gets back the colour it had before the renderer was
        // attached.
        colours.SetLv(5);
        Assert.Equal(Color.FromBytes(10, 20, 30), label.Color);

        var imageNode = new Node("Bg");
        Image image = imageNode.AddComponent<Image>();
        image.Sprite = Art("panel_cream");
        var sprites = new RenderLevelSprite();
        sprites.lSprites.Add(new RenderLevelBase.RenderLevelImg_sprite { lv = 3, sprite = Art("panel_blue") });
        imageNode.AddComponent(sprites);
        sprites.SetLv(3);
        Assert.Equal("panel_blue", image.Sprite!.Name);
        // Level 4 has no entry either, and the sprite from before the attachment returns.
        sprites.SetLv(4);
        Assert.Equal("panel_cream", image.Sprite!.Name);
    }

    [Fact]
    public void A_fade_queue_starts_from_its_first_entry_and_a_zero_time_step_jumps_a_frame_later()
    {
        var node = new Node("Cell");
        node.AddComponent<RectLayout>();
        CanvasGroup group = node.AddComponent<CanvasGroup>();
        var anim = new ScaleAlphaAnim();
        anim.playList.Add(new ScaleAlphaAnim.AniParamInfo { scale = 0.5f, alpha = 0f });
        // Time zero means no fade between the entries: frame 1 shows scale 0.5 and alpha 0, and
        // the jump to 1 is done within the next two frames.
        anim.playList.Add(new ScaleAlphaAnim.AniParamInfo { scale = 1f, alpha = 1f, time = 0f });
        int runs = 0;
        anim.funcCallBack = () => runs++;
        node.AddComponent(anim);
        Frames(1);
        Assert.Equal(0.5f, node.LocalScale.x);
        Assert.Equal(0f, group.Alpha);
        Frames(2);
        Assert.Equal((1f, 1f, 1), (node.LocalScale.x, group.Alpha, runs));
        Assert.False(anim.bPlaying);

        // Looping runs the queue again and again, calling back after each run.
        anim.playList[0].time = 0.05f;
        anim.PlayAnim(true);
        Seconds(0.5f);
        // The count still holds the one run from before, so this asks for at least three looped
        // runs in half a second.
        Assert.True(runs >= 4, "runs " + runs);
        // Switched off it goes back to the initial scale; the alpha it restores followed the fades.
        node.SetActive(false);
        Assert.Equal((0.5f, anim.originAlpha, false), (node.LocalScale.x, group.Alpha, group.Enabled));
    }
}
