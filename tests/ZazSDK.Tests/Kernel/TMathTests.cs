/*
 * Pins the number helpers of TMath: money text in its several forms and back again, weighted
 * random choice, tolerant float comparison and small geometry and list functions. The money form
 * depends on two flags in the shared SDKConfig.instance, which tests set before formatting and
 * Dispose clears afterwards. The random tests seed EngineRandom first, so their measured
 * frequencies repeat from run to run. Logged errors are read through a LogCapture that lives as
 * long as one test case.
 */
using Engine;
using Zaz;

namespace ZazSDK.Tests.Kernel;

public class TMathTests : IDisposable
{
    readonly LogCapture _log = new();

    /// <summary>
    /// xUnit builds a new instance for each case and disposes it afterwards. Without the Clear, a
    /// flag set in one test would change the money text expected by tests that rely on the default
    /// settings.
    /// </summary>
    public void Dispose()
    {
        SDKConfig.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// Crosses each amount with three settings of decimals and count. The amounts include both
    /// sides of the 10000 threshold, negatives, values past the last unit and the non-finite
    /// doubles.
    /// </summary>
    public static TheoryData<double, bool, int> MoneyForms()
    {
        var data = new TheoryData<double, bool, int>();
        double[] amounts = [0, 7, 9999, 1234.5678, 0.125, -50000, -1234567.891, 10000, 12340, 123456, 999999, 1234567, 1e9, 2.5e12, 1e15, 1e18,
            4.2e21, 1e171, 1e250, 123456789012, 1e-7, double.NaN, double.PositiveInfinity, double.NegativeInfinity];
        foreach (double v in amounts)
        {
            data.Add(v, true, 0);
            data.Add(v, false, 0);
            data.Add(v, false, 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(MoneyForms))]
    public void Money_written_into_characters_is_the_money_text_in_every_form(double money, bool decimals, int count)
    {
        // Some texts are longer than this on purpose: 1e250 with thousands separators has hundreds
        // of characters.
        Span<char> buffer = stackalloc char[64];
        // The three forms are the default units, the second letter table, and thousands
        // separators, where only one value of the table flag is tried.
        foreach ((bool huge, bool newTable) in new[] { (true, false), (true, true), (false, false) })
        {
            SDKConfig.instance.bIsFormatHugeGold = huge;
            SDKConfig.instance.bIsFormatHugeNew = newTable;
            // FormatCurrency is the reference; the span writer and the label must reproduce its
            // text.
            string expected = TMath.FormatCurrency(money, decimals, count);
            // A refusal is accepted only when the text really is longer than the buffer, so a
            // writer that gives up too early fails.
            if (TMath.TryFormatCurrency(money, buffer, out int n, decimals, count)) Assert.Equal(expected, buffer[..n].ToString());
            else Assert.True(expected.Length > buffer.Length, $"{expected} fits, yet was refused");
            var label = new Engine.Ui.Label();
            // The label has no such limit and must show the full text even where the buffer was
            // refused.
            TMath.ShowCurrency(label, money, decimals, count);
            Assert.Equal(expected, label.Text);
        }
    }

    /// <summary>
    /// Both refused texts, 1.23M and -5000, need five characters. 9999 fills the four exactly,
    /// which shows that a full buffer is still allowed.
    /// </summary>
    [Fact]
    public void Money_that_does_not_fit_its_buffer_is_refused()
    {
        Span<char> small = stackalloc char[4];
        Assert.False(TMath.TryFormatCurrency(1234567, small, out _));
        Assert.False(TMath.TryFormatCurrency(-5000, small, out _));
        Assert.True(TMath.TryFormatCurrency(9999, small, out int n));
        Assert.Equal("9999", small[..n].ToString());
    }

    /// <summary>
    /// Units start at 10000, and negative amounts keep their plain digits. The unit is picked
    /// before rounding, so 999999 becomes 999.999 thousands and prints as 1000.00K, not 1.00M. Past
    /// the fifth unit the letter is doubled: 1e18 is the sixth power of a thousand and prints aa.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(1234.5678, "1234.5678")]
    [InlineData(-50000, "-50000")]
    [InlineData(10000, "10.00K")]
    [InlineData(12340, "12.34K")]
    [InlineData(123456, "123.46K")]
    [InlineData(999999, "1000.00K")]
    [InlineData(1234567, "1.23M")]
    [InlineData(1500000, "1.50M")]
    [InlineData(1e9, "1.00B")]
    [InlineData(2.5e12, "2.50T")]
    [InlineData(1e15, "1.00q")]
    [InlineData(1e18, "1.00aa")]
    [InlineData(4.2e21, "4.20bb")]
    [InlineData(1e171, "1.00ZZ")]
    public void Money_in_the_unit_suffix_form(double money, string expected) =>
        Assert.Equal(expected, TMath.FormatCurrency(money));

    /// <summary>
    /// This table uses single letters from the first thousand on, so 1e78, the 26th power of a
    /// thousand, takes the last letter Z. The threshold of 10000 is unchanged.
    /// </summary>
    [Theory]
    [InlineData(1500, "1500")]
    [InlineData(10000, "10.00A")]
    [InlineData(1500000, "1.50B")]
    [InlineData(1e78, "1.00Z")]
    public void Money_with_the_second_letter_table(double money, string expected)
    {
        SDKConfig.instance.bIsFormatHugeNew = true;
        Assert.Equal(expected, TMath.FormatCurrency(money));
    }

    /// <summary>
    /// Groups are counted from the decimal point leftwards over digits alone: the minus sign must
    /// not attract a comma in -123, and the fraction is not grouped.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(123, "123")]
    [InlineData(999, "999")]
    [InlineData(1234, "1,234")]
    [InlineData(100000, "100,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-123, "-123")]
    [InlineData(-1234567, "-1,234,567")]
    [InlineData(1234.5, "1,234.5")]
    [InlineData(-1234567.25, "-1,234,567.25")]
    [InlineData(0.75, "0.75")]
    [InlineData(1e20, "100,000,000,000,000,000,000")]
    public void Money_with_thousands_separators(double money, string expected)
    {
        SDKConfig.instance.bIsFormatHugeGold = false;
        Assert.Equal(expected, TMath.FormatCurrency(money));
    }

    /// <summary>
    /// With the point flag off, count sets the decimals: 12.345 thousands gives 12K or 12.3K. The
    /// halves 1234.5 and 1235.5 both go to the even neighbour, 1234 and 1236.
    /// </summary>
    [Theory]
    [InlineData(12345, false, 0, "12K")]
    [InlineData(12345, false, 1, "12.3K")]
    [InlineData(1234.5, false, 0, "1234")]
    [InlineData(1235.5, false, 0, "1236")]
    public void Money_without_forced_decimals_rounds_halves_to_even(double money, bool point, int count, string expected) =>
        Assert.Equal(expected, TMath.FormatCurrencyHuge(money, point, count));

    /// <summary>
    /// Beyond 1e171 there is no larger unit, so the last one stays and the number before it grows.
    /// NaN and infinity must still give text and not index past the table.
    /// </summary>
    [Fact]
    public void Money_beyond_every_number_does_not_fail()
    {
        Assert.EndsWith("ZZ", TMath.FormatCurrency(1e300));
        Assert.Equal("NaN", TMath.FormatCurrency(double.NaN));
        Assert.NotEmpty(TMath.FormatCurrency(double.PositiveInfinity));
    }

    /// <summary>
    /// The reader accepts surrounding spaces, units with or without decimals, and separators. The
    /// tolerance grows with the amount because multiplying by a unit may round.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("9999", 9999)]
    [InlineData("-50000", -50000)]
    [InlineData("1234.5678", 1234.5678)]
    [InlineData(" 12.50K ", 12500)]
    [InlineData("12K", 12000)]
    [InlineData("12.3K", 12300)]
    [InlineData("1.23M", 1230000)]
    [InlineData("4.56T", 4.56e12)]
    [InlineData("1.00aa", 1e18)]
    [InlineData("4.20bb", 4.2e21)]
    [InlineData("1,234", 1234)]
    [InlineData("-1,234,567.25", -1234567.25)]
    [InlineData("100,000", 100000)]
    public void Money_text_reads_back_as_its_amount(string text, double expected)
    {
        Assert.True(TMath.TryParseCurrency(text, out double value));
        Assert.Equal(expected, value, 1e-6 * Math.Max(1, Math.Abs(expected)));
    }

    /// <summary>
    /// On failure the out value is 0 and ParseCurrency returns 0 too, so a caller who must tell bad
    /// text from a real zero has to use TryParseCurrency.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Gold")]
    [InlineData("x12")]
    [InlineData("12.50X")]       // no such unit
    [InlineData("1.00a")]        // the letters past the fifth come doubled
    [InlineData("12KK")]
    [InlineData("1,23")]         // groups of three only
    [InlineData("12,345.6,7")]
    [InlineData("1.2.3")]
    [InlineData("NaN")]
    [InlineData("∞")]
    public void Text_that_is_no_money_reads_as_zero(string? text)
    {
        Assert.False(TMath.TryParseCurrency(text, out double value));
        Assert.Equal(0, value);
        Assert.Equal(0, TMath.ParseCurrency(text));
    }

    /// <summary>
    /// The amounts survive two decimals in a unit. One such as 123456 would not: it prints as
    /// 123.46K and reads back as 123460.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(9999)]
    [InlineData(12500)]
    [InlineData(3.5e9)]
    [InlineData(4.2e21)]
    public void Every_money_form_reads_back(double money)
    {
        Assert.Equal(money, TMath.ParseCurrency(TMath.FormatCurrency(money)), 1e-9 * Math.Max(1, money));
        // Formatting and reading must happen under the same flags, because a letter differs
        // between tables: 1.00B is 1e9 in the default one, while 1.50B is 1.5e6 in this one.
        SDKConfig.instance.bIsFormatHugeNew = true;
        Assert.Equal(money, TMath.ParseCurrency(TMath.FormatCurrency(money)), 1e-9 * Math.Max(1, money));
        SDKConfig.instance.bIsFormatHugeGold = false;
        Assert.Equal(money, TMath.ParseCurrency(TMath.FormatCurrency(money)), 1e-9 * Math.Max(1, money));
    }

    /// <summary>
    /// The step is rounded, halves away from zero, and then added to start. From 10 to 0 at 0.25
    /// the step is -2.5, rounded to -3, which gives 7; rounding the result 7.5 instead would give
    /// 8. A step of 33.3 becomes 33.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.25f, 3)]
    [InlineData(0, 10, 1f, 10)]
    [InlineData(0, 10, 0f, 0)]
    [InlineData(10, 0, 0.25f, 7)]
    [InlineData(5, 6, 0.5f, 6)]
    [InlineData(100, 200, 0.333f, 133)]
    public void Lerp_moves_by_whole_steps(double start, double end, float t, double expected) =>
        Assert.Equal(expected, TMath.Lerp(start, end, t));

    /// <summary>
    /// Returns the share of draws that fell on each index. pick must return 0 to count - 1; a -1
    /// for "nothing drawn" would throw here.
    /// </summary>
    static double[] Frequencies(int draws, int count, Func<int> pick)
    {
        var hits = new int[count];
        for (int i = 0; i < draws; i++) hits[pick()]++;
        return hits.Select(h => h / (double)draws).ToArray();
    }

    [Theory]
    [InlineData(new[] { 1, 1 })]
    [InlineData(new[] { 0, 5, 0, 5 })]
    [InlineData(new[] { 1, 2, 7 })]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 3, 0, -2, 1 })]
    public void Weighted_index_is_drawn_in_proportion(int[] weights)
    {
        EngineRandom.Seed(1234);
        // Negative weights count as zero, here and in the expected shares: 3, 0, -2, 1 has the
        // total 4 and the shares 0.75, 0, 0 and 0.25.
        double total = weights.Sum(w => Math.Max(0, w));
        double[] f = Frequencies(100_000, weights.Length, () => TMath.GetRandomByWeight(weights.ToList()));
        for (int i = 0; i < weights.Length; i++)
        {
            double expected = Math.Max(0, weights[i]) / total;
            // A zero weight must not be hit even once, so it gets no tolerance. For the others,
            // 0.01 is more than six standard deviations at 100,000 draws.
            if (expected == 0) Assert.Equal(0, f[i]);
            else Assert.InRange(f[i], expected - 0.01, expected + 0.01);
        }
    }

    [Fact]
    public void Weighted_index_uses_the_first_weights_only_when_asked()
    {
        EngineRandom.Seed(7);
        // If the limit of 2 were ignored, the third weight would win about 98% of the draws and
        // the range check would fail almost at once.
        var weights = new List<int> { 1, 1, 100 };
        for (int i = 0; i < 1000; i++) Assert.InRange(TMath.GetRandomByWeight(weights, 2), 0, 1);
        // An empty list, a null list and a list of zero weights all report that nothing can be
        // drawn with -1, which callers must check before indexing.
        Assert.Equal(-1, TMath.GetRandomByWeight(new List<int>()));
        Assert.Equal(-1, TMath.GetRandomByWeight(null));
        Assert.Equal(-1, TMath.GetRandomByWeight(new List<int> { 0, 0 }));
    }

    /// <summary>
    /// Guards the repeatability the frequency tests rest on: the same seed must restart the same
    /// sequence.
    /// </summary>
    [Fact]
    public void Seeding_repeats_the_draws()
    {
        EngineRandom.Seed(99);
        int[] first = Enumerable.Range(0, 20).Select(_ => TMath.GetRandomByWeight(new List<int> { 1, 2, 3 })).ToArray();
        EngineRandom.Seed(99);
        int[] second = Enumerable.Range(0, 20).Select(_ => TMath.GetRandomByWeight(new List<int> { 1, 2, 3 })).ToArray();
        Assert.Equal(first, second);
    }

    public class Prize
    {
        public string name { get; set; } = "";
        public int rate { get; set; }
        /// <summary>
        /// Has a type other than int so that a test can name it as the weight and see it refused.
        /// </summary>
        public long big { get; set; }
    }

    [Fact]
    public void Weighted_element_is_picked_in_proportion_and_weight_zero_never()
    {
        EngineRandom.Seed(42);
        var prizes = new List<Prize> { new() { name = "none", rate = 0 }, new() { name = "a", rate = 1 }, new() { name = "b", rate = 3 } };
        // IndexOf turns the picked element back into an index; Prize has no equality of its own,
        // so this finds the very same object. The weights 0, 1 and 3 give the shares 0, 0.25 and
        // 0.75.
        double[] f = Frequencies(100_000, 3, () => prizes.IndexOf(TMath.RandomRateByList(prizes)!));
        Assert.Equal(0, f[0]);
        Assert.InRange(f[1], 0.24, 0.26);
        Assert.InRange(f[2], 0.74, 0.76);
    }

    /// <summary>
    /// Having nothing to pick gives null, whereas naming a weight property that is absent or not an
    /// int throws, since that is a mistake in the call.
    /// </summary>
    [Fact]
    public void Weighted_element_edge_cases()
    {
        Assert.Null(TMath.RandomRateByList<Prize>(null));
        Assert.Null(TMath.RandomRateByList(new List<Prize>()));
        Assert.Null(TMath.RandomRateByList(new List<Prize> { new() { rate = 0 } }));
        var one = new Prize { rate = 1 };
        Assert.Same(one, TMath.RandomRateByList(new List<Prize> { new() { rate = 0 }, one }));
        Assert.Throws<ArgumentException>(() => TMath.RandomRateByList(new List<Prize> { new() }, "missing"));
        Assert.Throws<ArgumentException>(() => TMath.RandomRateByList(new List<Prize> { new() }, "big"));
    }

    /// <summary>
    /// NaN selects the built-in tolerance, which these rows place between 0.0005 and 0.002. The
    /// result is the sign of the difference, or 0 within the tolerance.
    /// </summary>
    [Theory]
    [InlineData(1.0005f, 1f, float.NaN, 0)]
    [InlineData(1.002f, 1f, float.NaN, 1)]
    [InlineData(0.998f, 1f, float.NaN, -1)]
    [InlineData(1.05f, 1f, 0.1f, 0)]
    [InlineData(1.2f, 1f, 0.1f, 1)]
    public void Float_comparison_with_a_tolerance(float a, float b, float tol, float expected)
    {
        Assert.Equal(expected, TMath.CompareFloat(a, b, tol));
        // The five predicates must agree with the sign from CompareFloat, so a change to the
        // tolerance has to reach them all.
        Assert.Equal(expected == 0, TMath.IsEqualThanByFloat(a, b, tol));
        Assert.Equal(expected < 0, TMath.IsLessThanByFloat(a, b, tol));
        Assert.Equal(expected > 0, TMath.IsGreaterThanByFloat(a, b, tol));
        Assert.Equal(expected <= 0, TMath.IsLessEqualThanByFloat(a, b, tol));
        Assert.Equal(expected >= 0, TMath.IsGreaterEqualThanByFloat(a, b, tol));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 0.5f, true)]
    [InlineData(1.01f, 0.5f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    [InlineData(0.5f, 2f, false)]
    public void Point_in_quadrilateral_counts_edges_as_inside(float x, float y, bool inside)
    {
        // The corners are given in order round the square; the array overload must judge the same
        // points alike.
        Vector2 p1 = new(0, 0), p2 = new(1, 0), p3 = new(1, 1), p4 = new(0, 1);
        Assert.Equal(inside, TMath.IsPointInRectangle(new Vector2(x, y), p1, p2, p3, p4));
        Assert.Equal(inside, TMath.IsPointInRectangle(new Vector2(x, y), new Vector3[] { p1, p2, p3, p4 }));
    }

    [Fact]
    public void Max_index_keeps_the_first_of_equals_and_logs_an_empty_list()
    {
        Assert.Equal(1, TMath.GetMaxIdxByList(new List<float> { 3, 5, 5 }));
        // A leading NaN must not hold its place as the maximum, although comparisons of any number
        // with NaN are false.
        Assert.Equal(1, TMath.GetMaxIdxByList(new List<float> { float.NaN, 2, 1 }));
        Assert.Equal(-1, TMath.GetMaxIdxByList(new List<float>()));
        Assert.Equal("[zaz.error] zaz.tools.math.GetMaxValByList:不能传入空列表", Assert.Single(_log.Of(LogKind.Error)));
    }

    /// <summary>
    /// Digits and decimal points are removed and the rest stays, including commas and spaces:
    /// 1,234.50 EUR leaves a comma, a space and EUR.
    /// </summary>
    [Theory]
    [InlineData("US$4.99", "US$")]
    [InlineData("¥12.00", "¥")]
    [InlineData("1,234.50 EUR", ", EUR")]
    [InlineData("", "")]
    public void RemoveNotNumber_leaves_signs_and_letters(string price, string expected) =>
        Assert.Equal(expected, TMath.RemoveNotNumber(price));

    [Fact]
    public void Suffix_tables()
    {
        // Five named units and the letters a to z and A to Z make 57, which is why 1e171, the 57th
        // power of a thousand, is the last with a unit of its own. The table holds single letters;
        // the doubling happens when formatting.
        Assert.Equal(57, TMath.suffix.Length);
        Assert.Equal(new[] { "K", "M", "B", "T", "q", "a" }, TMath.suffix.Take(6));
        Assert.Equal("Z", TMath.suffix[^1]);
        Assert.Equal(26, TMath.suffix_New.Length);
        Assert.Equal(2f, TMath.Cross(new Vector2(1, 0), new Vector2(0, 2)));
    }
}
