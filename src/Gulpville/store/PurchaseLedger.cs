using Gulpville.Engine;

namespace Gulpville.DovrelLibs;

/// <summary>
/// The transactions already granted, kept in the stored settings beside what they granted and written in the same
/// save, so a grant and its mark can never be parted: a purchase the store hands over again is confirmed, never
/// granted twice.
/// </summary>
public static class PurchaseLedger
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText Key = new(PurchaseLedger.Key);
    }

    public const string Key = "iap_granted";
    /// <summary>Enough for years of purchases; the oldest marks go first (the store has long forgotten them).</summary>
    const int MaxKept = 400;

    public static bool IsGranted(string transactionId) => Ids().Contains(transactionId);

    public static void MarkGranted(string transactionId)
    {
        var ids = Ids();
        if (ids.Contains(transactionId)) return;
        ids.Add(transactionId);
        if (ids.Count > MaxKept) ids.RemoveRange(0, ids.Count - MaxKept);
        Keys.Key.Set(string.Join('|', ids));
    }

    public static int Count => Ids().Count;

    static List<string> Ids() => Keys.Key.Get().Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();
}
