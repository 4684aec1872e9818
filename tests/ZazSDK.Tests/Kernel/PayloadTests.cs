/*
 * Checks how event arguments hand out their five slots. A value that came over the bridge as a
 * JSON element is converted to the type asked for, while an ordinary .NET value is merely cast and
 * must match exactly. Reading an empty slot warns and gives the default. The last test guards the
 * table of event ids, where a few texts differ from their field names.
 */
using System.Text.Json;
using Engine;
using Zaz;
using Zaz.Events;

namespace ZazSDK.Tests.Kernel;

public class PayloadTests : SpineTest
{
    /// <summary>
    /// The clone stands on its own, so the element remains readable without keeping the parsed
    /// document.
    /// </summary>
    static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    [Fact]
    public void Json_values_from_the_native_bridge_convert_to_the_asked_type()
    {
        TEventArgs e = TEventArgs.CreateAndID("m", Json("true"), Json("\"abc\""), Json("12"), Json("[1,2]"), Json("\"7\""));
        Assert.True(e.OneData<bool>());
        Assert.Equal("abc", e.TwoData<string>());       // the text, without its quotes
        Assert.Equal(12, e.ThreeData<int>());
        Assert.Equal([1, 2], e.FourData<List<int>>());
        Assert.Equal(7, e.FiveData<int>());
        // Any element already fits object, so it is returned unconverted.
        Assert.IsType<JsonElement>(e.OneData<object>());
    }

    [Fact]
    public void Plain_values_are_cast_not_converted()
    {
        TEventArgs e = TEventArgs.Create(5, "x");
        Assert.Equal(5, e.OneData<int>());
        Assert.Equal("x", e.TwoData<string>());
        // The slot holds a boxed int, and unboxing it as long throws even though 5 would fit.
        Assert.Throws<InvalidCastException>(() => e.OneData<long>());
    }

    [Fact]
    public void An_empty_slot_warns_and_gives_the_default()
    {
        TEventArgs e = TEventArgs.Create(1);
        Assert.Equal(0, e.TwoData<int>());
        Assert.Null(e.FiveData<string>());
        // The warning names the position counted from one: slot two, then slot five.
        Assert.Equal(["[zaz.warn] EventArgs Count Not Has 2", "[zaz.warn] EventArgs Count Not Has 5"], L.Of(LogKind.Warning));
    }

    [Fact]
    public void Clear_empties_the_id_and_every_slot()
    {
        TEventArgs e = TEventArgs.CreateAndID("id", 1, 2, 3, 4, 5);
        e.Clear();
        Assert.Equal("", e.Id);
        Assert.All(new[] { e.GetOneData(), e.GetTwoData(), e.GetThreeData(), e.GetFourData(), e.GetFiveData() }, Assert.Null);
    }

    [Theory]
    [InlineData(nameof(EnumEventType.Money_AddAnimStart), "ItemAddAnimStart")]
    [InlineData(nameof(EnumEventType.Money_AddAnimEnd), "ItemAddAnimEnd")]
    [InlineData(nameof(EnumEventType.SDK_Init_Complete), "sdkInitComplete")]
    [InlineData(nameof(EnumEventType.Debug_Button_Two), "Debug_Button_two")]
    [InlineData(nameof(EnumEventType.Debug_Button_Three), "Debug_Button_three")]
    public void Five_ids_differ_from_their_field_names(string field, string id)
    {
        EnumEventType table = zaz.events.EventType;
        Assert.Equal(id, typeof(EnumEventType).GetField(field)!.GetValue(table));
        // Every other field carries its own name.
        var fields = typeof(EnumEventType).GetFields().Where(f => !f.IsStatic).ToArray();
        Assert.Equal(28, fields.Length);
        // 28 fields less the five listed above leaves 23. A new event id must raise the total, and
        // this count too if its text equals its name.
        Assert.Equal(23, fields.Count(f => (string)f.GetValue(table)! == f.Name));
    }
}
