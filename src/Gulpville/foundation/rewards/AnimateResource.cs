namespace Gulpville;

/// <summary>A reward bundle: how much of each kind the player gets. A field left at 0 grants nothing of its kind.</summary>
public struct AnimateResource
{
    public int Heart;
    public int Coin;
    public int Growth;
    public int Freeze;
    public int Compass;
    public int Magnet;
    public int Lightning;
    public int ExtraTime;
    /// <summary>Minutes of timed lightning.</summary>
    public int LightningMinute;
    /// <summary>Minutes of timed extra time.</summary>
    public int ExtraTimeMinute;
    /// <summary>Minutes of unlimited lives.</summary>
    public int HeartMinute;
    /// <summary>Minutes of timed double collect.</summary>
    public int DoubleCollect;
    /// <summary>Minutes of unlimited lives from a team offer: carried to analytics, never granted by the grant.</summary>
    public int HeartMinuteTeamOffer;

    /// <summary>True when nothing but the team-offer minutes is set.</summary>
    public readonly bool IsDefault() =>
        Heart == 0 && Coin == 0 && Growth == 0 && Freeze == 0 && Compass == 0 && Magnet == 0 && Lightning == 0 &&
        ExtraTime == 0 && LightningMinute == 0 && ExtraTimeMinute == 0 && HeartMinute == 0 && DoubleCollect == 0;

    /// <summary>The kinds with a positive amount, coins and team-offer minutes aside.</summary>
    public readonly int GetCountType()
    {
        int n = 0;
        foreach (var v in new[] { Heart, Growth, Freeze, Compass, Magnet, Lightning, ExtraTime, LightningMinute, ExtraTimeMinute, HeartMinute, DoubleCollect })
            if (v > 0) n++;
        return n;
    }

    /// <summary>Items to fly in the reward animation: every counted item, and one per timed kind that is positive (coins apart).</summary>
    public readonly int GetTotalCount() =>
        Growth + Freeze + Compass + Magnet + Lightning + ExtraTime + Heart +
        (ExtraTimeMinute > 0 ? 1 : 0) + (LightningMinute > 0 ? 1 : 0) + (HeartMinute > 0 ? 1 : 0) + (DoubleCollect > 0 ? 1 : 0);

    public readonly AnimateResource DeepCopy()
    {
        var copy = this;
        copy.HeartMinuteTeamOffer = 0;
        return copy;
    }
}
