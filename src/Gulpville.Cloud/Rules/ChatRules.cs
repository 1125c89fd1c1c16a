using System.Collections.Frozen;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Rules;

/// <summary>
/// What a team chat message may be: one of the kinds the game shows, living no longer than its kind does, asking
/// for no more help than a player may give, with a bounded text. The game's team settings hold the same kinds and
/// lifetimes.
/// </summary>
public static class ChatRules
{
    public const int MaxText = 500;
    /// <summary>The members who helped a request or claimed an offer, in order.</summary>
    public const string JoinedField = "idMemberDonate";
    public const int MaxMoreInfoFields = 16;
    /// <summary>The most helps a request may ask for (the premium pass's cap).</summary>
    public const long MaxDonate = 8;
    /// <summary>How far a device's clock may run ahead of the server's and its message still count as in time.</summary>
    public static readonly TimeSpan ClockSlack = TimeSpan.FromMinutes(10);

    /// <summary>Each kind ("typeChat") and how long its messages live at most.</summary>
    public static readonly FrozenDictionary<string, TimeSpan> Lifetimes = new Dictionary<string, TimeSpan>(StringComparer.Ordinal)
    {
        ["normal"] = TimeSpan.FromHours(168),
        ["notification"] = TimeSpan.FromHours(168),
        ["donate_live"] = TimeSpan.FromHours(4),
        ["donate_coin"] = TimeSpan.FromHours(24),
        ["Bronze"] = TimeSpan.FromHours(24),
        ["Silver"] = TimeSpan.FromHours(24),
        ["Gold"] = TimeSpan.FromHours(24),
        ["M_P"] = TimeSpan.FromHours(72),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Refuses a message that breaks a rule; <paramref name="sentAt"/> is the server time it counts from.</summary>
    public static void Check(IReadOnlyDictionary<string, object?> message, DateTime sentAt)
    {
        if (message.GetValueOrDefault("typeChat") is not string kind || !Lifetimes.TryGetValue(kind, out var lifetime))
            throw CloudException.Invalid("A chat message needs a known \"typeChat\".");
        if (message.GetValueOrDefault("message") is string { Length: > MaxText }) throw CloudException.Invalid("A chat message holds at most 500 characters.");
        PlainText.Require("message", message.GetValueOrDefault("message"));
        if (message.GetValueOrDefault("moreInfo") is Dictionary<string, object?> shown)
            foreach (var (key, value) in shown) PlainText.Require("moreInfo." + key, value);
        if (message.GetValueOrDefault("ttl") is not CloudTimestamp ttl || ttl.ToDateTime() > sentAt + lifetime + ClockSlack)
            throw CloudException.Invalid($"A \"{kind}\" message lives at most {lifetime.TotalHours:0} hours.");
        var more = message.GetValueOrDefault("moreInfo") as Dictionary<string, object?>;
        if (more is { Count: > MaxMoreInfoFields }) throw CloudException.Invalid("\"moreInfo\" holds too many fields.");
        if (kind.StartsWith("donate_", StringComparison.Ordinal)
            && (CloudValues.AsInteger(more?.GetValueOrDefault("maxDonate")) is not long cap || cap < 1 || cap > MaxDonate))
            throw CloudException.Invalid($"A help request asks for 1 to {MaxDonate} helps.");
    }
}
