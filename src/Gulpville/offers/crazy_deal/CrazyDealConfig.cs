using Gulpville.Offers.Kit;

namespace Gulpville.Offers.CrazyDeal;

/// <summary>When and to whom the deal shows: the window's hours, the lowest level, where its banners go, the price bands.</summary>
public sealed class DealConditionDto
{
    public bool enable;
    public int levelToShow;
    public int durationInHour;
    public int timeRepeatInHour;
    public int position;
    public DealRangePriceDto[]? dealShow;
}

/// <summary>One price band: players whose last purchase lies in [minPrice, maxPrice] are sold deal dealId.</summary>
public sealed class DealRangePriceDto
{
    public int dealId;
    public float discountTag;
    public float minPrice;
    public float maxPrice;
}

public sealed class DealDetailListDto
{
    public List<DealDetailDto>? dealList;
}

/// <summary>One deal: its coins, its minutes of unlimited lives and its boosters.</summary>
public sealed class DealDetailDto
{
    public int dealId;
    public int coinClaim;
    public int heartBuffTimeInMin;
    public ItemDto[]? itemList;
}

/// <summary>A booster of a deal, by name: so many pieces, or so many minutes when timed.</summary>
public sealed class ItemDto : OfferItemDto
{
    public string itemName = "";
}

/// <summary>The price label the game shows for a deal.</summary>
public sealed class DealPriceDto
{
    public int dealId;
    public string price = "";
}

/// <summary>The deal's names and stored-settings keys.</summary>
public static class ConstHandler
{
    public const string DateFormat = OfferWindowClock.DateTimeFormat;
    public const string FirstOpenGameTime = "CD_firstOpenGameTime";
    public const string IsFirstOpenGameDone = "CD_isFirstOpenGameDone";
    public const string LastStartEventTime = "CD_lastStartEventTime";
    public const string LastPurchaseTime = "CD_lastPurchaseTime";
}

/// <summary>The deal's two shipped texts, read again on every start.</summary>
public sealed class JsonReader() : OfferJsonReader("CrazyDeal")
{
    public const string PackPath = "Offers/CrazyDealPackDesignJSON", ConditionPath = "Offers/CrazyDealConditionDesignJSON";

    public DealDetailListDto? DealDetailList { get; private set; }
    public DealConditionDto? DealConditionList { get; private set; }

    public override void ReadJsonFromFile()
    {
        DealDetailList = Read<DealDetailListDto>(PackPath);
        DealConditionList = Read<DealConditionDto>(ConditionPath);
    }
}
