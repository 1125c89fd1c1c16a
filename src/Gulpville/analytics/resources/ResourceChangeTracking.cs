/*
 * Builds a record for each gain or loss of a resource and sends it once the cloud gate opens. The
 * public Track methods first raise the stored running total through ItemHelper, then read the
 * balance, then pass both to TrackEvent; TrackSinkCustom is the exception and counts nothing.
 * TrackEvent informs the Sent listeners, queues the cloud event behind the gate and, between the
 * start and end of a level session, adds the amount to the earned or spent map.
 * SetFirebaseChecking has to be called before records can go out. The state is held in
 * TrackingRun.Current, so it belongs to the current run.
 */
namespace Gulpville.Analytics;

/// <summary>
/// "resource_change" events: every gain ("source") and loss ("sink") of coins, lives and boosters, with the running
/// totals kept in stored settings ("acc_coin", "acc_sink_coin" ...). Events wait for the cloud to be ready and carry
/// the public address. While a level is played the amounts are also summed per currency for the level's end report.
/// </summary>
public static partial class ResourceChangeTracking
{
    public const string EventName = "resource_change";

    /// <summary>Every report as it is built, before it waits for the cloud.</summary>
    public static event Action<ResourceChange>? Sent { add => TrackingRun.Current.Sent += value; remove => TrackingRun.Current.Sent -= value; }

    /// <summary>
    /// Empty until the getter gives a non-empty address; from then on that address is reused for
    /// the run.
    /// </summary>
    static string s_cachedIp { get => TrackingRun.Current.s_cachedIp; set => TrackingRun.Current.s_cachedIp = value; }
    static Func<string>? s_ipGetter { get => TrackingRun.Current.s_ipGetter; set => TrackingRun.Current.s_ipGetter = value; }
    /// <summary>
    /// Takes an action and decides when to run it; while this is null, records reach the Sent
    /// listeners only.
    /// </summary>
    static Action<Action>? s_gate { get => TrackingRun.Current.s_gate; set => TrackingRun.Current.s_gate = value; }
    static bool s_levelSession { get => TrackingRun.Current.s_levelSession; set => TrackingRun.Current.s_levelSession = value; }
    /// <summary>
    /// Sums of gains by currency text; s_spent does the same for losses, also as positive amounts.
    /// </summary>
    static Dictionary<string, long> s_earned { get => TrackingRun.Current.s_earned; set => TrackingRun.Current.s_earned = value; }
    static Dictionary<string, long> s_spent { get => TrackingRun.Current.s_spent; set => TrackingRun.Current.s_spent = value; }

    public static void SetIpAddress(Func<string> getter) => s_ipGetter = getter;
    public static void SetFirebaseChecking(Action<Action> gate) => s_gate = gate;

    // Level session ----------------------------------------------------------------------------------------

    public static void StartTrackingSessionResources()
    {
        // Clearing comes before the flag is raised, so the new session starts from zero. Maps
        // handed out earlier are copies and are not affected.
        s_earned.Clear();
        s_spent.Clear();
        s_levelSession = true;
    }

    /// <summary>Ends the level session and gives copies of the spent and earned maps, in that order.</summary>
    public static (Dictionary<string, long> Spent, Dictionary<string, long> Earned) GetLevelTrackingSessionResources()
    {
        // Stops the summing but leaves the maps filled, so a second call before the next start
        // gives the same amounts again.
        s_levelSession = false;
        return (new Dictionary<string, long>(s_spent), new Dictionary<string, long>(s_earned));
    }

    /// <summary>
    /// Holds counts only, not remaining minutes. Note the key names: Lightning is "battery" and
    /// Extra is "clock".
    /// </summary>
    public static Dictionary<string, long> GetCurrentResourceBalances() => new()
    {
        ["magnet"] = ItemHelper.Count(ItemType.Magnet),
        ["compass"] = ItemHelper.Count(ItemType.Compass),
        ["freeze"] = ItemHelper.Count(ItemType.Freeze),
        ["battery"] = ItemHelper.Count(ItemType.Lightning),
        ["growth"] = ItemHelper.Count(ItemType.Growth),
        ["clock"] = ItemHelper.Count(ItemType.Extra),
        ["coin"] = ItemHelper.Count(ItemType.Coin),
        ["heart"] = ItemHelper.Count(ItemType.Heart),
    };

    public static string ToDebugString(IReadOnlyDictionary<string, long> map) =>
        "{" + string.Join(",", map.Select(p => p.Key + "=" + p.Value)) + "}";

    // Sending -------------------------------------------------------------------------------------------------

    static void TrackEvent(string flow, string itemType, string itemId, int amount, string currency, int level, int total, int balance, int bonus)
    {
        // The values are fixed now, at the time of the change, even if the event is sent much
        // later. For a first-time purchase "iap_ftp" replaces whatever item type the caller gave.
        var parameters = new Dictionary<string, object?>
        {
            ["flowType"] = flow,
            ["itemType"] = AnalyticsContext.IsFirstTimePurchase() ? "iap_ftp" : itemType,
            ["itemID"] = itemId,
            ["amount"] = amount,
            ["currency"] = currency,
            ["level"] = level,
            ["acc_amount"] = total,
            ["balanced_amount"] = balance,
            ["bonus_amount"] = bonus,
        };
        // Listeners are told before the gate is checked. The item type is read back from the
        // dictionary so that they see the "iap_ftp" replacement too.
        TrackingRun.Current.Sent?.Invoke(new ResourceChange(flow, (string)parameters["itemType"]!, itemId, amount, currency, level, total, balance, bonus));
        var gate = s_gate;
        // This return also skips the session sums below, so a change made before the gate is set
        // is counted in the stored total but not in the level's maps.
        if (gate is null) return; // the hub has not handed over its gate yet
        gate(() =>
        {
            // The address is looked up when the gate runs the action, not when the change happens.
            // An empty answer is not kept, so the next event asks again.
            if (s_cachedIp.Length == 0) s_cachedIp = s_ipGetter?.Invoke() ?? "";
            parameters["ip"] = s_cachedIp;
            FirebaseAnalytics.SendConverted(EventName, parameters);
        });
        // Summed right away without waiting for the gate, so the level report does not depend on
        // when the cloud becomes ready.
        if (s_levelSession)
        {
            // Any flow other than "source" counts as spent. A currency not seen yet starts at 0,
            // so gains of 50 and then 30 coins leave 80 under the coin key.
            var map = flow == "source" ? s_earned : s_spent;
            map[currency] = map.GetValueOrDefault(currency) + amount;
        }
    }

    static string Timed(string text, bool timed) => timed ? text + "_time" : text;
    /// <summary>
    /// Clamps to the range 0 to int.MaxValue before the cast: -5 gives 0 and 3000000000 gives
    /// 2147483647. Unlimited time, which ItemHelper.Time gives as int.MinValue, is therefore
    /// reported as 0.
    /// </summary>
    static int Floor0(long v) => (int)Math.Max(0, Math.Min(int.MaxValue, v));

    /// <summary>
    /// Reports a gain, counted in the timed or the plain total of the item. The balance is read as
    /// it stands at the call and the amount is not added to it, so the order of granting and
    /// tracking decides which balance is sent.
    /// </summary>
    public static void TrackSourceDefault(ItemTypeSource sourceType, ItemIDSource sourceId, int amount, ItemType item, int level, bool timed)
    {
        int total = ItemHelper.IncreaseTotal(item, false, timed, amount);
        TrackEvent("source", ResourceTexts.Source(sourceType), ResourceTexts.SourceId(sourceId), amount,
            Timed(ResourceTexts.Item(item), timed), level, Math.Max(0, total), Floor0(ItemHelper.Balance(item, timed)), 0);
        // Only counted items are passed on as a currency gain; minutes of a timed item are not.
        if (!timed) DTDTrackingAdapter.TrackCurrencyAccrual(ResourceTexts.Item(item), amount, ResourceTexts.SourceId(sourceId), DTDAccrualType.Earned);
    }

    /// <summary>
    /// Like TrackSourceDefault, but the product id serves as the item id, the bonus share is sent
    /// along and the accrual is marked as Bought instead of Earned.
    /// </summary>
    public static void TrackSourceIAP(string productId, int amount, ItemType item, int level, bool timed, int bonusAmount, bool isFirstTime)
    {
        int total = ItemHelper.IncreaseTotal(item, false, timed, amount);
        TrackEvent("source", "iap", productId ?? "", amount, Timed(ResourceTexts.Item(item), timed), level, Math.Max(0, total),
            Floor0(ItemHelper.Balance(item, timed)), bonusAmount);
        if (!timed) DTDTrackingAdapter.TrackCurrencyAccrual(ResourceTexts.Item(item), amount, productId ?? "", DTDAccrualType.Bought);
    }

    /// <summary>
    /// Marks the time flavour in the item type, while the currency stays the plain item and the
    /// plain total is raised. The balance sent is the current count plus the amount: a count of 3
    /// and an amount of 2 give 5.
    /// </summary>
    public static void TrackSourceTime(ItemType item, ItemIDSource sourceId, int amount, int level)
    {
        int total = ItemHelper.IncreaseTotal(item, false, false, amount);
        TrackEvent("source", ResourceTexts.Item(item) + "_time", ResourceTexts.SourceId(sourceId), amount, ResourceTexts.Item(item), level,
            total, Floor0(ItemHelper.Count(item)) + amount, 0);
    }

    /// <summary>
    /// The loss counterpart of TrackSourceTime; here the balance is the current count with nothing
    /// added or taken off.
    /// </summary>
    public static void TrackSinkTime(ItemType item, ItemIDSink sinkId, int amount, int level)
    {
        int total = ItemHelper.IncreaseTotal(item, true, false, amount);
        TrackEvent("sink", ResourceTexts.Item(item) + "_time", ResourceTexts.SinkId(sinkId), amount, ResourceTexts.Item(item), level,
            total, Floor0(ItemHelper.Count(item)), 0);
    }

    public static void TrackSinkDefault(ItemTypeSink sinkType, ItemIDSink sinkId, int amount, ItemType item, int level)
    {
        int total = ItemHelper.IncreaseTotal(item, true, false, amount);
        TrackEvent("sink", ResourceTexts.Sink(sinkType), ResourceTexts.SinkId(sinkId), amount, ResourceTexts.Item(item), level,
            total, Floor0(ItemHelper.Count(item)), 0);
    }

    /// <summary>
    /// The resource lost is coins: the price raises the coin total and the coin balance is sent,
    /// while the bought item appears only as the item type. The quantity goes to the virtual
    /// payment record alone.
    /// </summary>
    public static void TrackSinkByCoin(ItemType item, ItemIDSink sinkId, int price, int level, int quantity)
    {
        int total = ItemHelper.IncreaseTotal(ItemType.Coin, true, false, price);
        TrackEvent("sink", ResourceTexts.Item(item), ResourceTexts.SinkId(sinkId), price, "coin", level, total,
            Floor0(ItemHelper.Count(ItemType.Coin)), 0);
        DTDTrackingAdapter.TrackVirtualPayment(ResourceTexts.Item(item), ResourceTexts.SinkId(sinkId), quantity, price, "coin");
    }

    /// <summary>
    /// The timed flag picks which total and balance are used, but the currency text is "heart" in
    /// both cases, so both kinds add up under one key in the session map.
    /// </summary>
    public static void TrackSinkByHeart(ItemTypeSink sinkType, ItemIDSink sinkId, int amount, int level, bool timed)
    {
        int total = ItemHelper.IncreaseTotal(ItemType.Heart, true, timed, amount);
        TrackEvent("sink", ResourceTexts.Sink(sinkType), ResourceTexts.SinkId(sinkId), amount, "heart", level, total,
            Floor0(ItemHelper.Balance(ItemType.Heart, timed)), 0);
    }

    /// <summary>
    /// Counts and sends in one go. Callers that must delay the sending use the two halves below and
    /// carry the total and balance between them.
    /// </summary>
    public static void TrackSinkUse(ItemIDSink sinkId, ItemType item, int amount, int level, bool timed)
    {
        var (total, balance) = CountSinkUse(item, amount, timed);
        SendSinkUse(sinkId, item, amount, level, total, balance);
    }

    /// <summary>
    /// The counting half of <see cref="TrackSinkUse"/>, done when the item is used: the running total is stored and
    /// the balance read. A booster used in play sends its record with <see cref="SendSinkUse"/> once play stops.
    /// </summary>
    public static (int Total, int Balance) CountSinkUse(ItemType item, int amount, bool timed) =>
        (ItemHelper.IncreaseTotal(item, true, timed, amount), Floor0(ItemHelper.Balance(item, timed)));

    /// <summary>The record of a use counted earlier with <see cref="CountSinkUse"/>.</summary>
    public static void SendSinkUse(ItemIDSink sinkId, ItemType item, int amount, int level, int total, int balance) =>
        TrackEvent("sink", "use", ResourceTexts.SinkId(sinkId), amount, ResourceTexts.Item(item), level, total, balance, 0);

    /// <summary>
    /// For resources known only by text: no running total is stored, and total, balance and bonus
    /// are sent as 0. During a level session the amount still adds to the spent map under
    /// currencyText.
    /// </summary>
    public static void TrackSinkCustom(string itemTypeText, string itemIdText, int amount, string currencyText, int level) =>
        TrackEvent("sink", itemTypeText ?? "", itemIdText ?? "", amount, currencyText ?? "", level, 0, 0, 0);

    // Reward records -------------------------------------------------------------------------------------------

    public static void TrackSourceEvent(AnimateResource record, ItemIDSource sourceId) => TrackRecord(record, ItemTypeSource.Event, sourceId);
    /// <summary>
    /// The four wrappers differ only in the source type they pass to TrackRecord.
    /// </summary>
    public static void TrackSourceClaim(AnimateResource record, ItemIDSource sourceId) => TrackRecord(record, ItemTypeSource.Claim, sourceId);
    public static void TrackSourceBuy(AnimateResource record, ItemIDSource sourceId) => TrackRecord(record, ItemTypeSource.Buy, sourceId);
    public static void TrackSourceAds(AnimateResource record, ItemIDSource sourceId) => TrackRecord(record, ItemTypeSource.Ads, sourceId);

    /// <summary>
    /// Maps a reward record to one row per field, with minutes as timed rows of the same item. A
    /// reward field without a row here is not tracked by either reader of this list. IsCoin marks
    /// the single row that may carry a purchase bonus.
    /// </summary>
    static IEnumerable<(int Amount, ItemType Item, bool Timed, bool IsCoin)> Fields(AnimateResource r)
    {
        yield return (r.Coin, ItemType.Coin, false, true);
        yield return (r.Heart, ItemType.Heart, false, false);
        yield return (r.HeartMinute, ItemType.Heart, true, false);
        yield return (r.Lightning, ItemType.Lightning, false, false);
        yield return (r.LightningMinute, ItemType.Lightning, true, false);
        yield return (r.Growth, ItemType.Growth, false, false);
        yield return (r.ExtraTime, ItemType.Extra, false, false);
        yield return (r.ExtraTimeMinute, ItemType.Extra, true, false);
        yield return (r.Compass, ItemType.Compass, false, false);
        yield return (r.Magnet, ItemType.Magnet, false, false);
        yield return (r.Freeze, ItemType.Freeze, false, false);
    }

    /// <summary>
    /// Sends one event per field above zero, so a reward of 100 coins and 30 heart minutes gives
    /// two events, and an empty record gives none.
    /// </summary>
    static void TrackRecord(AnimateResource record, ItemTypeSource type, ItemIDSource sourceId)
    {
        int level = GameData.GetCurrentDisplayLevel();
        foreach (var (amount, item, timed, _) in Fields(record))
            if (amount > 0) TrackSourceDefault(type, sourceId, amount, item, level, timed);
    }

    /// <summary>
    /// Splits a bought pack into one event per resource in it, under the same product id.
    /// </summary>
    public static void TrackSourceIAP(AnimateResource record, string productId, int bonusAmount)
    {
        int level = GameData.GetCurrentDisplayLevel();
        bool ftp = AnalyticsContext.IsFirstTimePurchase();
        // The bonus goes with the coin row only; on every row it would be counted several times
        // for one purchase. A pack without coins reports no bonus.
        foreach (var (amount, item, timed, isCoin) in Fields(record))
            if (amount > 0) TrackSourceIAP(productId, amount, item, level, timed, isCoin ? bonusAmount : 0, ftp);
    }
}
