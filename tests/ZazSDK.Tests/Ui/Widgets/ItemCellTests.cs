/*
 * Checks the item cell, `InsItemShowRender`, against the live item table: which row it shows, how
 * its labels, colours, level parts, icon and model follow that row, and what it logs on bad input.
 * Each test gets its cell from `Cell`, which shows an entity synchronously, so labels can be read
 * straight away. Sprites and models arrive some frames later, so tests call `Settle` or `Until`
 * before reading them. Rows and templates a test invents must be registered with `AddItem` or
 * `AddEntity` before the cell that uses them is shown.
 */
using Engine;
using Engine.Ui;
using Zaz;
using Zaz.Comp;

namespace ZazSDK.Tests.Ui.Widgets;

public class ItemCellTests : ItemsTest
{
    /// <summary>
    /// Throws on text that does not parse, so a mistyped colour stops the test instead of being
    /// compared as a default colour.
    /// </summary>
    static Color Hex(string html) => Color.TryParseHtml(html, out Color c) ? c : throw new ArgumentException(html);

    /// <summary>
    /// The label colour expected whenever an item's quality brings no colour of its own.
    /// </summary>
    static readonly Color TemplateText = Hex("#5A4632");

    /// <summary>
    /// Reads the level from the `RenderLevelBase` on the same node as the part. A missing part or
    /// component ends in a null reference exception, which fails the test.
    /// </summary>
    static int LevelOf(Component? part) => part!.Node.GetComponent<RenderLevelBase>()!.iCurLv;

    [Fact]
    public void A_gold_cell_shows_the_rows_name_icon_plate_stars_and_count()
    {
        InsItemShowRender cell = Cell(Pair("gold", 12500));
        Assert.Same(Items["gold"], cell.dBeanTable);
        Assert.Equal("gold", cell.ItemInfo!.itemId);
        Assert.Equal(zaz.language.Get("gold"), cell.textItemName!.Text);
        Assert.NotEqual("gold", cell.textItemName.Text);                      // the game's language row
        Assert.Equal("12.50K", cell.textItemCount!.Text);
        Assert.True(cell.imgIcon!.Node.ActiveSelf);
        Assert.False(cell.nodePrefab!.ActiveSelf);
        Assert.Equal(1, LevelOf(cell.imgItemBg));
        Assert.Equal(1, cell.starComp!.iCurLv);
        // The cell is already back while its icon is still loading, so exactly one load is pending
        // until `Settle` has run frames.
        Assert.Equal(1, Images.LoadingCount);

        Settle();
        Assert.Equal("coin", cell.imgIcon.Sprite?.Name);
        Assert.True(cell.imgIcon.Enabled);
        Assert.Equal(["Star1"], cell.starComp.Node.Children.Select(n => n.Name));
    }

    [Theory]
    [InlineData(0, "")]
    [InlineData(7, "7")]
    [InlineData(9999, "9999")]
    [InlineData(12500, "12.50K")]
    [InlineData(1234567, "1.23M")]
    public void A_count_of_0_empties_the_count_label_and_any_other_shows_as_money(long count, string expected)
    {
        // Starts from another item with a visible count, so the 0 case has to clear a filled label
        // rather than find one still empty. For the larger counts, 1234567 / 1000000 = 1.234567
        // shows as 1.23M, while 9999 keeps its plain digits.
        InsItemShowRender cell = Cell(Pair("diamond", 3));
        Assert.Equal("3", cell.textItemCount!.Text);
        cell.SetData("gold", count);
        Assert.Equal(expected, cell.textItemCount.Text);
    }

    [Fact]
    public void Quality_0_keeps_the_template_colours_also_on_a_cell_that_showed_a_better_item()
    {
        AddItem("plain_item", 0);
        AddItem("rare_item", 3);
        InsItemShowRender cell = Cell(Pair("plain_item", 2));
        Assert.Equal((TemplateText, TemplateText), (cell.textItemName!.Color, cell.textItemCount!.Color));
        Assert.Equal("panel_blue", cell.imgItemBg!.Sprite!.Name);
        Assert.Equal(0, cell.starComp!.iCurLv);

        cell.SetData("rare_item", 2);
        Assert.Equal((Hex("#2F6FD0"), TemplateText), (cell.textItemName.Color, cell.textItemCount.Color));   // the count has no colours
        Assert.Equal("button_blue", cell.imgItemBg.Sprite!.Name);
        Assert.Equal(3, cell.starComp.iCurLv);

        // Going from quality 3 back to 0 must restore the template colour, as the name label still
        // carries the better item's blue.
        cell.SetData("plain_item", 2);
        Assert.Equal((TemplateText, TemplateText), (cell.textItemName.Color, cell.textItemCount.Color));

        // Hidden and shown again from the pool.
        cell.SetData("rare_item", 2);
        cell.Hide(null);
        Frames(1);
        InsItemShowRender again = Cell(Pair("plain_item", 2));
        // Proves that the hidden cell was reused. On a newly built cell the colour checks below
        // would pass without showing that old state is reset.
        Assert.Same(cell, again);
        Assert.Equal((TemplateText, TemplateText), (again.textItemName!.Color, again.textItemCount!.Color));
        Assert.Equal(0, again.starComp!.iCurLv);
    }

    [Fact]
    public void The_same_row_twice_unforced_changes_nothing_and_a_forced_show_draws_it_again()
    {
        InsItemShowRender cell = Cell(Pair("gold", 5));
        Settle();
        // Marker texts written past the cell: a redraw would replace them, so their survival shows
        // that nothing was drawn.
        cell.textItemName!.Text = "changed";
        cell.textItemCount!.Text = "changed";

        cell.SetData(Pair("gold", 5));
        cell.updateView(Items["gold"], false);
        Assert.Equal(("changed", "changed"), (cell.textItemName.Text, cell.textItemCount.Text));
        Assert.Equal(0, Images.LoadingCount);                                   // no new sprite load either

        cell.updateView(Items["gold"], true);
        Assert.Equal((zaz.language.Get("gold"), "5"), (cell.textItemName.Text, cell.textItemCount.Text));
        Assert.Equal(1, Images.LoadingCount);
        Settle();

        // A new count for the row shown: only the count changes.
        cell.textItemName.Text = "changed";
        // Same row, count 5 to 8: the name keeps its marker because only the count label is
        // written.
        cell.SetData("gold", 8);
        Assert.Equal(("changed", "8"), (cell.textItemName.Text, cell.textItemCount.Text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no_such_item")]
    public void An_empty_pair_or_an_unknown_item_empties_the_cell_and_the_row_shows_again_afterwards(string? id)
    {
        InsItemShowRender cell = Cell(Pair("gold", 5));
        Settle();
        // The null case passes no pair at all, while the other two pass a pair whose id has no
        // row. All must end in the same empty state.
        cell.SetData(id == null ? null : Pair(id, 5));
        Assert.Null(cell.dBeanTable);
        Assert.Equal(("", ""), (cell.textItemName!.Text, cell.textItemCount!.Text));
        Assert.False(cell.imgIcon!.Node.ActiveSelf);
        Assert.Null(cell.imgIcon.Sprite);
        Assert.Equal(0, LevelOf(cell.imgItemBg));

        // This is the row and count shown before the cell was emptied. If emptying left them
        // remembered, the call would count as a repeat and draw nothing.
        cell.SetData("gold", 5);
        Assert.Equal((zaz.language.Get("gold"), "5"), (cell.textItemName.Text, cell.textItemCount.Text));
        Settle();
        Assert.Equal("coin", cell.imgIcon.Sprite?.Name);
    }

    [Fact]
    public void Hiding_a_cell_while_its_sprite_loads_cancels_the_load()
    {
        InsItemShowRender cell = Cell(Pair("gold", 1));
        // The tuples read (pending, cancelled). Hiding moves the one load from the first number to
        // the second, where it stays until its answer arrives, which is what `Settle` waits for.
        Assert.Equal((1, 0), (Images.LoadingCount, Images.CancelledCount));
        cell.Hide(null);
        Assert.Equal((0, 1), (Images.LoadingCount, Images.CancelledCount));
        Assert.Null(cell.dBeanTable);
        Assert.Null(cell.ItemInfo);
        Settle();
        Assert.Null(cell.imgIcon!.Sprite);

        // A new row while the sprite loads: only the last sprite arrives.
        InsItemShowRender again = Cell(Pair("gold", 1));
        // Cancels the gold load and starts the diamond one, hence one pending and one cancelled.
        // The late answer for gold must not overwrite the gem.
        again.SetData("diamond", 1);
        Assert.Equal((1, 1), (Images.LoadingCount, Images.CancelledCount));
        Settle();
        Assert.Equal("gem", again.imgIcon!.Sprite?.Name);
    }

    [Fact]
    public void User_data_that_is_no_pair_logs_the_error_and_no_user_data_shows_nothing()
    {
        InsItemShowRender cell = Cell("text");
        Assert.True(Logged("InsItemShowRender OnShow param userData is text - not ItemIdAndCount"), string.Join("\n", Lines));
        Assert.Null(cell.dBeanTable);
        cell.Hide(null);
        Frames(1);

        // The log already holds the error from the text case, so the null case is judged by the
        // count staying the same, not by an empty log.
        int errors = L.Of(LogKind.Error).Count();
        cell = Cell(null);
        Assert.Null(cell.dBeanTable);
        Assert.Equal(errors, L.Of(LogKind.Error).Count());
    }

    /// <summary>A cell template with the chosen parts, of type <paramref name="type"/>.</summary>
    static string CellJson(string type, bool icon, bool model, bool star)
    {
        // These three parts are in every template; the flags add the others, so a test can leave
        // out just the part whose absence it checks.
        var parts = new List<string>
        {
            "{\"name\": \"textItemName\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"Engine.Ui.Label\"}]}",
            "{\"name\": \"textItemCount\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"Engine.Ui.Label\"}]}",
            "{\"name\": \"imgItemBg\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"Engine.Ui.Image\"}, {\"type\": \"Zaz.Comp.RenderLevelSprite\"}]}",
        };
        if (icon) parts.Add("{\"name\": \"imgIcon\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"Engine.Ui.Image\"}]}");
        if (model) parts.Add("{\"name\": \"nodePrefab\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}]}");
        // A star component without its star template: its configuration check fails.
        if (star) parts.Add("{\"name\": \"starComp\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, {\"type\": \"Zaz.Comp.RenderLevelCount\"}]}");
        // The type goes into the component's `sType` field and the parts become children of the
        // cell's root node, named like the cell's fields.
        return "{\"template\": {\"name\": \"TestCell\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}, "
            + "{\"type\": \"Zaz.Comp.InsItemShowRender\", \"fields\": {\"sType\": \"" + type + "\"}}], \"children\": [" + string.Join(", ", parts) + "]}}";
    }

    /// <summary>
    /// The three flags choose the icon, model and star parts. The error rows expect an empty cell,
    /// while the two warning rows still expect the item to be shown. The type "other" expects the
    /// same message as "img", so an unknown type is treated as an image cell.
    /// </summary>
    [Theory]
    [InlineData("img", false, true, false, "gold", 1, LogKind.Error, "BagGridRender Render Type Img , But imgIcon Node is Null", false)]
    [InlineData("other", false, true, false, "gold", 1, LogKind.Error, "BagGridRender Render Type Img , But imgIcon Node is Null", false)]
    [InlineData("prefab", true, false, false, "gold", 1, LogKind.Error, "BagGridRender Render Type Prefab , But Prefab Node is Null", false)]
    [InlineData("img", true, true, true, "gold", 1, LogKind.Error, "RenderLevelCount nodeTemplate is null --nodePath:", false)]
    [InlineData("prefab", false, true, false, "gold", 1, LogKind.Warning, "BagGridRender Render Type Prefab , But ItemTable prefabId is Null", true)]
    [InlineData("img", true, false, false, "gold", -3, LogKind.Warning, "BagGridRender ICount is less 0", true)]
    public void Missing_parts_log_the_configuration_faults(string type, bool icon, bool model, bool star, string item, long count,
        LogKind kind, string message, bool shown)
    {
        AddEntity("test_cell", CellJson(type, icon, model, star), "Zaz.Comp.InsItemShowRender");
        InsItemShowRender cell = Cell(Pair(item, count), "test_cell");
        // Matches part of a line, since logged text can continue after the expected words, as with
        // the node path.
        Assert.Contains(L.Of(kind), m => m.Contains(message, StringComparison.Ordinal));
        Assert.Equal(shown, cell.dBeanTable != null);
        Assert.Equal(shown ? zaz.language.Get("gold") : "", cell.textItemName!.Text);
    }

    [Fact]
    public void A_model_cell_shows_the_items_entity_under_its_model_node_and_hides_it_with_the_cell()
    {
        AddEntity("test_cell", CellJson("prefab", icon: false, model: true, star: false), "Zaz.Comp.InsItemShowRender");
        AddEntity("coin_model", "{\"template\": {\"name\": \"CoinModel\", \"components\": [{\"type\": \"Engine.Ui.RectLayout\"}]}}");
        AddItem("model_item", 2, imgId: "", prefabId: "coin_model");

        InsItemShowRender cell = Cell(Pair("model_item", 1), "test_cell");
        Assert.True(cell.nodePrefab!.ActiveSelf);
        Assert.Equal(2, LevelOf(cell.imgItemBg));
        // The model is an entity of its own that may arrive after the cell, so the test runs
        // frames until it hangs under the node.
        Until(() => cell.nodePrefab.ChildCount == 1, "the model");
        IEntity model = Prefab.GetEntities("coin_model").Single();
        Assert.Same(cell.nodePrefab, model.Handle.Parent);

        // Another model row hides the first model.
        AddItem("model_item_2", 2, imgId: "", prefabId: "coin_model");
        cell.SetData("model_item_2", 1);
        // Both rows use the same prefab id, so the models can be told apart only by entity id: one
        // must remain, and not the first.
        Until(() => Prefab.GetEntities("coin_model").Length == 1 && Prefab.GetEntities("coin_model")[0].Id != model.Id, "the second model");
        Assert.False(Prefab.HasEntity(model.Id));

        cell.Hide(null);
        Assert.Empty(Prefab.GetEntities("coin_model"));
        // Counts the cell as well as the model, so neither may outlive the hide.
        Assert.Equal(0, Prefab.EntityCount);
    }

    [Theory]
    [InlineData("12.50K", 12500)]
    [InlineData("12,500", 12500)]
    [InlineData("12500", 12500)]
    [InlineData("many", 0)]
    [InlineData("", 0)]
    public void The_count_animation_starts_from_the_amount_the_label_shows(string shown, double from)
    {
        InsItemShowRender cell = Cell(Pair("gold", 1));
        // Only the label is changed; the cell's own count is still 1. A start at `from` therefore
        // shows that the animation reads the label, with unreadable or empty text taken as 0.
        cell.textItemCount!.Text = shown;
        cell.OnItemCountChange(25000, 1f);
        Frames(5, 0.1f);                                                           // half way, in real time
        double halfWay = TMath.ParseCurrency(cell.textItemCount.Text);
        // From 12500 the midpoint is 18750, accepted from 16150 to 21350; from 0 it is 12500,
        // accepted from 9900 to 15100. The ranges do not overlap, so a wrong start fails. The
        // margin of 2600 covers one frame of 0.1 s, which moves the count by at most 2500.
        double expected = from + (25000 - from) / 2;
        Assert.InRange(halfWay, expected - 2600, expected + 2600);
        // Brings the total to 1.2 s, past the 1 s duration, so the label must show the exact
        // target.
        Frames(7, 0.1f);
        Assert.Equal("25.00K", cell.textItemCount.Text);
    }
}
