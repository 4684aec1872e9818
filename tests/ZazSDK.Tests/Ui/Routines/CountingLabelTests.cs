/*
 * Checks the texts that FadeTextToValue writes to a label while it counts towards a value. Each
 * test starts the routine with Run, which already writes the first text, then steps frames and
 * reads the label after each. The count begins at the value minus the added amount, whatever the
 * label showed before.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Zaz;

namespace ZazSDK.Tests.Ui.Routines;

public sealed class CountingLabelTests : UiRoutineTest
{
    [Theory]
    // The start value at once, then half a second in eighths: a quarter of the added amount each frame, whole units
    // (halves away from zero).
    [InlineData(1500, 500, true, "1000 1125 1250 1375 1500 1500")]
    [InlineData(10, 10, true, "0 3 5 8 10 10")]
    [InlineData(15000, 5000, true, "10.00K 11.25K 12.50K 13.75K 15.00K 15.00K")]
    [InlineData(2500000, 1000000, true, "1.50M 1.75M 2.00M 2.25M 2.50M 2.50M")]
    [InlineData(1500000, 500000, false, "1,000,000 1,125,000 1,250,000 1,375,000 1,500,000 1,500,000")]
    [InlineData(1000, 1000, false, "0 250 500 750 1,000 1,000")]
    // Counting down works the same way.
    [InlineData(0, -100, true, "100 75 50 25 0 0")]
    public void The_label_counts_in_money_text_to_the_value(double value, double added, bool unitSuffix, string trace)
    {
        // The configuration is a shared instance, so each case sets the flag itself instead of
        // relying on what an earlier one left.
        SDKConfig.instance.bIsFormatHugeGold = unitSuffix;
        var label = new Node("Gold").AddComponent<Label>();
        label.Text = "old";
        H.TimeScale = 0f;   // counts in real time

        Routine r = Run(UIExtension.FadeTextToValue(label, value, 0.5f, added));
        var seen = new List<string> { label.Text };
        // Four frames of an eighth fill the half second; the fifth lets the routine end, which is
        // why the final text appears twice.
        for (int i = 0; i < 5; i++)
        {
            Frames(1);
            seen.Add(label.Text);
        }
        Assert.Equal(trace, string.Join(" ", seen));
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void At_sixty_frames_a_second_the_count_rises_from_the_start_and_never_passes_the_value()
    {
        var label = new Node("Gold").AddComponent<Label>();
        Routine r = Run(UIExtension.FadeTextToValue(label, 1500, 0.3f, 500));
        Assert.Equal("1000", label.Text);

        var shown = new List<double>();
        // The frame limit stops a routine that never finishes from hanging the test.
        while (r.IsRunning && H.FrameCount < 60)
        {
            Frames(1, 1f / 60f);
            shown.Add(double.Parse(label.Text, CultureInfo.InvariantCulture));
        }

        // 0.3 s at 60 frames a second is 18 frames, with up to two more for rounding and the
        // closing step.
        Assert.InRange(shown.Count, 18, 20);
        Assert.All(shown, v => Assert.InRange(v, 1000, 1500));
        // Equal to its own sorted copy means the number never fell; repeats are allowed.
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Equal(TMath.FormatCurrency(1500), label.Text);
    }

    [Fact]
    public void The_rich_form_puts_the_suffix_after_every_number_and_calls_back_after_the_final_text()
    {
        var label = new Node("Rate").AddComponent<RichLabel>();
        var seen = new List<string>();
        string? atCallback = null;
        Run(UIExtension.FadeTextToValue(label, 20000, 0.25f, 10000, () => atCallback = label.Text, "/h"));
        seen.Add(label.Text);

        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            seen.Add(label.Text);
        }

        // A quarter second is two frames of an eighth, so the middle text is half way: 10,000 +
        // 5,000.
        Assert.Equal("10.00K/h 15.00K/h 20.00K/h 20.00K/h", string.Join(" ", seen));
        Assert.Equal("20.00K/h", atCallback);
    }

    [Fact]
    public void A_count_stopped_for_a_new_one_leaves_the_number_it_reached()
    {
        // The money counters stop the running count before they start the next.
        var label = new Node("Gold").AddComponent<Label>();
        Run(UIExtension.FadeTextToValue(label, 200, 0.5f, 100));
        Frames(2);
        Assert.Equal("150", label.Text);

        Owner.StopAllRoutines();
        Frames(3);
        Assert.Equal("150", label.Text);

        // Starts from 300 − 100 = 200, not from the 150 left on the label.
        Run(UIExtension.FadeTextToValue(label, 300, 0.5f, 100));
        Frames(5);
        Assert.Equal("300", label.Text);
    }
}
