namespace Gulpville.WeeklyChallenge;

/// <summary>
/// What the home reward show plays next: the objects a won level counted, the double collect and the multiplier
/// tag, and the multiplied count. Filled when a win is counted; the count is emptied once the objects have flown.
/// </summary>
public sealed class HomeRewardShow
{
    public int OriginObjectCount;
    public bool IsDoubleCollect;
    /// <summary>The multiplier on the tag; 0 shows no tag.</summary>
    public int MultiplyAdditionValue;
    /// <summary>The multiplied count; 0 when nothing multiplies.</summary>
    public int DoubleNum;
    /// <summary>0 normal, 1 hard, 2 super hard, 3 the fail-hard look.</summary>
    public int TagDifficulty;
    /// <summary>The count label's text: empty while no objects wait to fly.</summary>
    public string CountText = "";

    public void InitData(int objCount, int multiplyAddition, bool doubleObj, int tagDifficulty)
    {
        IsDoubleCollect = doubleObj;
        TagDifficulty = tagDifficulty;
        OriginObjectCount = objCount;
        CountText = objCount < 1 ? "" : objCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (multiplyAddition > 1)
        {
            MultiplyAdditionValue = multiplyAddition;
            DoubleNum = objCount * multiplyAddition * (doubleObj ? 2 : 1);
        }
        else if (doubleObj)
        {
            MultiplyAdditionValue = 1;
            DoubleNum = objCount * 2;
        }
        else MultiplyAdditionValue = DoubleNum = 0;
    }

    /// <summary>Objects wait to fly into the button.</summary>
    public bool ObjectCollectIncreased() => CountText.Length > 0;

    /// <summary>
    /// The tag shown: double collect alone reads x2 (it then shows as the tag, not as doubling on top of it).
    /// </summary>
    public int ShownMultiplier => IsDoubleCollect && MultiplyAdditionValue <= 1 ? 2 : MultiplyAdditionValue;

    /// <summary>The count first shown: doubled when double collect comes with a multiplier.</summary>
    public int FirstCount => IsDoubleCollect && MultiplyAdditionValue > 1 ? OriginObjectCount * 2 : OriginObjectCount;

    /// <summary>What the win added to the journey: the multiplied count, else the count itself.</summary>
    public int AddedCount => DoubleNum > 0 ? DoubleNum : OriginObjectCount;

    public void Clear() => CountText = "";
}
