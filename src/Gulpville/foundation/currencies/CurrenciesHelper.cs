/*
 * Shortens a number by dividing it by 1000 until it is below 1000, then keeps up to three digits
 * and appends the suffix for the number of divisions. Values under 1000, negative ones included,
 * are printed whole.
 */
using System.Globalization;

namespace Gulpville.Amberfield;

/// <summary>The compact number of every currency label: 1234 shows as 1.23K, 12345 as 12.3K, 2.5 million as 2.5M.</summary>
public static class CurrenciesHelper
{
    static readonly string[] s_digits = ["", "K", "M", "B", "T", "Qa"];

    public static string GetDigits(int index) => index >= 0 && index < s_digits.Length ? s_digits[index] : "";

    public static string Format(int value) => Format((long)value);

    public static string Format(long value)
    {
        var inv = CultureInfo.InvariantCulture;
        if (value < 1000) return value.ToString(inv);
        float result = value;
        int d = 0;
        while (result >= 1000f)
        {
            result /= 1000f;
            d++;
        }
        string text;
        if (result >= 100f)
        {
            // Floored so that 999,999 gives 999K, where rounding would print 1000K.
            text = ((int)MathF.Floor(result)).ToString(inv);
        }
        else if (result >= 10f)
        {
            text = result.ToString("F1", inv);
            if (text.EndsWith('0')) text = text[..^2];
        }
        else
        {
            text = result.ToString("F2", inv);
            if (text.EndsWith('0'))
            {
                // One zero goes first; a second takes the point with it: 2.50 becomes 2.5, 2.00
                // becomes 2.
                text = text[..^1];
                if (text.EndsWith('0')) text = text[..^2];
            }
        }
        return text + GetDigits(d);
    }
}
