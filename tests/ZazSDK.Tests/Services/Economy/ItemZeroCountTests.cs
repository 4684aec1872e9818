/*
 * Deletes an item whose stored count is already 0 and checks the count carried by the change
 * event. The item row and its seeded instance are put into the config tables first, because
 * Ins.Delete finds the instance by its id.
 */
using System.Globalization;
using Zaz;

namespace ZazSDK.Tests.Services.Economy;

public sealed class ItemZeroCountTests : EconomyTest
{
    [Fact]
    public void Deleting_an_empty_instance_reports_a_count_of_zero_not_minus_zero()
    {
        Begin();
        var items = zaz.config.GetTable<cfg.TbModuleItem>("ModuleItem")!;
        var item = new cfg.ModuleItemTable("chip", "chip", "chip_name", "", -1, -1, "", "", "", "", 1);
        items.DataMap["chip"] = item;
        items.DataList.Add(item);
        var seeds = zaz.config.GetTable<cfg.TbModuleIns>("ModuleIns")!;
        var empty = new cfg.ModuleInsTable("empty_chip", "chip", 0);
        seeds.DataMap["empty_chip"] = empty;
        seeds.DataList.Add(empty);

        var counts = new List<double>();
        Ins.InsCutChangeEvenHandler += e => counts.Add(e.count);
        Assert.True(Ins.Delete("empty_chip"));
        double count = Assert.Single(counts);
        // A double of -0.0 equals 0, so comparing numbers would not tell them apart; the text "-0"
        // and the sign do.
        Assert.Equal("0", count.ToString(CultureInfo.InvariantCulture));
        Assert.False(double.IsNegative(count));
    }
}
