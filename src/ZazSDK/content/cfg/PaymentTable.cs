using System.Globalization;
using Zaz;

namespace cfg;

public partial class PaymentTable
{
    static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The currency of <see cref="prize"/>: the price text without its number, so "US$4.99" gives "US$",
    /// "$1,299.00" gives "$" and "4,99 €" gives "€". The number is everything from its first digit to its last,
    /// grouping and decimal marks included, and a mark just before the first digit.</summary>
    string priceCode
    {
        get
        {
            string text = prize ?? string.Empty;
            int first = text.AsSpan().IndexOfAnyInRange('0', '9');
            if (first < 0) return text.Trim();
            int last = text.AsSpan().LastIndexOfAnyInRange('0', '9');
            if (first > 0 && text[first - 1] is '.' or ',') first--;
            return string.Concat(text.AsSpan(0, first), text.AsSpan(last + 1)).Trim();
        }
    }

    /// <summary>The former price: <see cref="priceAmount"/> × 0.00000001 × <see cref="rateString"/> (a whole
    /// percentage) with two decimals, ".00" or a last "0" dropped, after <see cref="priceCode"/>. Empty without a
    /// rate; a rate that is no whole number is logged and gives empty text.</summary>
    public string OrgPrice
    {
        get
        {
            if (string.IsNullOrEmpty(rateString)) return string.Empty;
            if (!int.TryParse(rateString, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rate))
            {
                zaz.log.Warning($"PaymentTable '{productId}': rateString '{rateString}' is not a whole percentage; no former price.");
                return string.Empty;
            }
            double value = priceAmount * 0.00000001 * rate;
            string text = value.ToString("F2", EnUs);
            if (text.EndsWith(".00", StringComparison.Ordinal)) text = text[..^3];
            else if (text.EndsWith('0')) text = text[..^1];
            return priceCode + text;
        }
    }
}
