using System.Globalization;
using System.Text;

namespace Gulpville.Social.UI;

/// <summary>
/// The social layer's rewards and how a list of them is written as rich text: each reward an inline sprite named
/// after the reward, then a small count, a few to a row.
/// </summary>
public sealed class SSGiftSetting
{
    public const string Replace = "{replace}";

    public SSGiftData[] GiftDatas = [new() { NameGift = "coin", IconGift = "Coin" }, new() { NameGift = "live", IconGift = "Heart" }];
    /// <summary>The sprite sheet the inline sprite tags are read from (the reward icons).</summary>
    public string GiftAsset = Events.GameEventRewardTypeList.Atlas;
    public string DefaultMergeStr = " + ";
    public string DefaultNameGift = "<sprite name=\"" + Replace + "\"/>";
    public string DefaultCountGift = "<size=50%><space=-1em><voffset=-0.3em>" + Replace + "</voffset></size>";

    public bool IsExistInGiftData(string? name) => Find(name) is not null;
    public string? GetIconByName(string? name) => Find(name)?.IconGift;
    public string GetPrefix(string? name) => Find(name)?.Prefix ?? "";

    SSGiftData? Find(string? name)
    {
        foreach (var g in GiftDatas ?? []) if (g is not null && string.Equals(g.NameGift, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>
    /// The rich text of a reward list: rewards without a definition are left out; up to four make one row, five make
    /// rows of three and two, more fill rows of up to five evenly; each row ends with a line break.
    /// </summary>
    public string GetGiftMessage(IReadOnlyList<SSGiftInfo?>? gifts, string? mergeStr = null, string? nameGift = null, string? countGift = null)
    {
        if (gifts is null) return "";
        var kept = new List<SSGiftInfo>(gifts.Count);
        foreach (var g in gifts) if (g is not null && IsExistInGiftData(g.nameGift)) kept.Add(g);
        int n = kept.Count;
        if (n == 0) return "";
        int rows = n == 5 ? 2 : (n + 4) / 5;
        int perRow = (n + rows - 1) / rows;
        var merge = mergeStr ?? DefaultMergeStr;
        var name = nameGift ?? DefaultNameGift;
        var count = countGift ?? DefaultCountGift;
        var sb = new StringBuilder();
        for (int i = 0; i < n; i++)
        {
            var gift = kept[i];
            sb.Append(name.Replace(Replace, gift.nameGift, StringComparison.Ordinal));
            var prefix = GetPrefix(gift.nameGift);
            if (prefix.Length > 0)
                sb.Append(count.Replace(Replace, prefix.Replace(Replace, gift.countGift.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal), StringComparison.Ordinal));
            if (i % perRow == perRow - 1) sb.Append("<br>");
            else if (i < n - 1) sb.Append(merge);
        }
        return sb.ToString();
    }
}

/// <summary>A reward the social layer can show: its name, its icon's sprite name and the count's text ("{replace}" is the amount).</summary>
public sealed class SSGiftData
{
    public string NameGift = "";
    public string? IconGift;
    public string Prefix = "x" + SSGiftSetting.Replace;
}
