using System.Globalization;

namespace Gulpville.WeeklyChallenge;

/// <summary>What a quantity of a weekly reward counts: nothing known, pieces, or minutes of a timed booster.</summary>
public enum RewardQuantityType { None = 0, Normal = 1, Minute = 2 }

/// <summary>A checkpoint reward of the weekly challenge: a reward's full name and a quantity.</summary>
public sealed class WeeklyReward
{
    public string rewardType = "";
    public int quantity;

    public WeeklyReward() { }
    public WeeklyReward(string type, int amount) { rewardType = type; quantity = amount; }

    public int Quantity => quantity;
    public string RewardType => rewardType;
    public RewardQuantityType QuantityType => BoosterDataHandler.GetRewardQuantityType(rewardType);

    /// <summary>"30m" for minutes, "x8" for a few pieces and "12" for more, "Unavailable" for a reward the catalogue lacks.</summary>
    public string GetQuantityStringFormat()
    {
        Span<char> chars = stackalloc char[QuantityLength];
        return new string(chars[..WriteQuantity(chars)]);
    }

    /// <summary>Room for any text of <see cref="WriteQuantity"/>.</summary>
    public const int QuantityLength = 16;

    /// <summary><see cref="GetQuantityStringFormat"/> written into characters, so the home strip's refresh makes no string.</summary>
    public int WriteQuantity(Span<char> into)
    {
        int n = 0;
        switch (QuantityType)
        {
            case RewardQuantityType.Minute:
                quantity.TryFormat(into, out n, default, CultureInfo.InvariantCulture);
                into[n++] = 'm';
                return n;
            case RewardQuantityType.Normal:
                if (quantity <= 8) into[n++] = 'x';
                quantity.TryFormat(into[n..], out int written, default, CultureInfo.InvariantCulture);
                return n + written;
            default:
                "Unavailable".AsSpan().CopyTo(into);
                return "Unavailable".Length;
        }
    }
}
