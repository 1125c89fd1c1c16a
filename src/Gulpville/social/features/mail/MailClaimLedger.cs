using System.Text.Json;
using Gulpville.Engine;

namespace Gulpville.Social.Features;

/// <summary>
/// Claims asked of the server and not granted yet, kept in the player's settings: written (and saved) before the
/// server takes the mails out of the box, and removed in the same save as the grant. A game killed in between finds
/// the claim at its next sign-in and asks again under the same id, and the server answers from its receipt, so the
/// gifts are granted exactly once.
/// </summary>
public static class MailClaimLedger
{
    /// <summary>What this keeps in the settings: each key once, by its name in the file.</summary>
    public static class Keys
    {
        public static readonly StoredText Key = new(MailClaimLedger.Key);
    }

    public const string Key = "MailPendingClaims";

    public sealed class Pending
    {
        public string claimId { get; set; } = "";
        public List<string> ids { get; set; } = new();
        public bool claimAll { get; set; }
    }

    public static List<Pending> Load()
    {
        var text = Keys.Key.Get();
        if (text.Length == 0) return new();
        try
        {
            return JsonSerializer.Deserialize<List<Pending>>(text)?.Where(p => p is { claimId.Length: > 0 }).ToList() ?? new();
        }
        catch (JsonException e)
        {
            Log.Error("[Mail] the pending claims could not be read, dropped: " + e.Message);
            return new();
        }
    }

    static void Store(List<Pending> list)
    {
        if (list.Count == 0) Keys.Key.Delete();
        else Keys.Key.Set(JsonSerializer.Serialize(list));
    }

    /// <summary>Records a claim of these mails and saves at once; its id goes with the server call.</summary>
    public static Pending Begin(IEnumerable<string> ids, bool claimAll)
    {
        var p = new Pending { claimId = Guid.NewGuid().ToString("N"), ids = ids.ToList(), claimAll = claimAll };
        var list = Load();
        list.Add(p);
        Store(list);
        StoredData.Save();
        return p;
    }

    /// <summary>Forgets a claim; the caller saves, together with the grant when there is one.</summary>
    public static void Remove(string claimId)
    {
        var list = Load();
        if (list.RemoveAll(p => p.claimId == claimId) > 0) Store(list);
    }
}
