using Gulpville.Events;
using Gulpville.Offers.Kit;

namespace Gulpville.Offers.LuckyPick;

/// <summary>The lucky pick's season: its calendar, its show condition and its price bands.</summary>
public sealed class LuckyPickEventConfig : DefaultEventConfig
{
    public ConditionDesignDto? conditionList;
    public List<ComboDto>? comboList;
}

/// <summary>The lowest level, where the offer is placed, and whether the player picks two items of each chest.</summary>
public sealed class ConditionDesignDto
{
    public int levelToShow;
    public int position;
    public bool isCustomizable;
}

/// <summary>One price band: the three chests shown to players whose last purchase lies in [minPrice, maxPrice].</summary>
public sealed class ComboDto
{
    public int comboId;
    public string comboName = "";
    public float minPrice;
    public float maxPrice;
    public int firstPackId;
    public int secondPackId;
    public int thirdPackId;
}

public sealed class PackDesignListDto
{
    public List<PackDto>? luckyPackList;
}

/// <summary>One chest: its coins, its minutes of unlimited lives and its six items.</summary>
public sealed class PackDto
{
    public int packId;
    public string customKey = "";
    public int heartBuffTime;
    public int coinAdd;
    public PackDetailDto? packDetail;
    public bool isCustomizable;
    public bool isBought;

    /// <summary>The chest with other contents (the picked items of a customisable chest).</summary>
    public PackDto With(PackDetailDto? detail) => new()
    {
        packId = packId,
        customKey = customKey,
        heartBuffTime = heartBuffTime,
        coinAdd = coinAdd,
        isCustomizable = isCustomizable,
        isBought = isBought,
        packDetail = detail,
    };
}

/// <summary>A chest's six items in their on-screen order; a missing one is not in the chest.</summary>
public sealed class PackDetailDto
{
    public const int Count = 6;
    public static readonly string[] Names = ["magnet", "undo", "freeze", "lightning", "extraTime", "superFan"];

    public ItemDto? magnet;
    public ItemDto? undo;
    public ItemDto? freeze;
    public ItemDto? lightning;
    public ItemDto? extraTime;
    public ItemDto? superFan;

    public ItemDto? this[int index]
    {
        get => index switch { 0 => magnet, 1 => undo, 2 => freeze, 3 => lightning, 4 => extraTime, 5 => superFan, _ => null };
        set
        {
            switch (index)
            {
                case 0: magnet = value; break;
                case 1: undo = value; break;
                case 2: freeze = value; break;
                case 3: lightning = value; break;
                case 4: extraTime = value; break;
                case 5: superFan = value; break;
            }
        }
    }
}

/// <summary>One item of a chest: so many pieces, or so many minutes when timed.</summary>
public sealed class ItemDto : OfferItemDto;

/// <summary>The price label the game shows on a chest's buy button.</summary>
public sealed class PackPriceDto
{
    public int packId;
    public string price = "";
}

public static class ConstHandler
{
    public const int MaxSelectedItem = 2;
    public const string DateTimeFormat = OfferWindowClock.DateTimeFormat;
    public const string LastPurchaseTime = "LP_lastPurchaseTime";
}

/// <summary>The lucky pick's two shipped texts (the season and the chests), read again on every start.</summary>
public sealed class JsonReader() : OfferJsonReader("LuckyPick")
{
    public const string EventPath = "Offers/LuckyPickEventConfig", PackPath = "Offers/LuckyPickPackConfig";

    public PackDesignListDto? PackConfigList { get; private set; }
    public LuckyPickEventConfig? EventConfigList { get; private set; }

    public override void ReadJsonFromFile()
    {
        PackConfigList = Read<PackDesignListDto>(PackPath);
        EventConfigList = Read<LuckyPickEventConfig>(EventPath);
    }
}
