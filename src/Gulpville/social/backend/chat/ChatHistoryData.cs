namespace Gulpville.Social.Backend;

/// <summary>The stored list of a channel's newest messages, oldest first.</summary>
public sealed class ChatHistoryData<T> where T : ChatMessage, new()
{
    public string? Channel { get; set; }

    /// <summary>Absent in a record made empty and never merged.</summary>
    public List<T>? Messages { get; set; }

    public IChatMessage[] MessageArray => Messages is null ? [] : Messages.ToArray<IChatMessage>();

    public static ChatHistoryData<T> Create(string channel, IEnumerable<IReadOnlyDictionary<string, object?>> maps) =>
        new() { Channel = channel, Messages = maps.Select(ChatMessage.FromDictionary<T>).ToList() };

    /// <summary>
    /// Each new message replaces the cached one of the same id in place, or is added; then the list is sorted by
    /// creation time (a time not yet known counts as now) and the oldest are dropped down to the limit.
    /// </summary>
    public void MergeMessages(IEnumerable<T> newMessages, int limit)
    {
        Messages ??= [];
        foreach (var m in newMessages)
        {
            int at = Messages.FindIndex(old => string.Equals(old.id, m.id, StringComparison.Ordinal));
            if (at >= 0) Messages[at] = m;
            else Messages.Add(m);
        }
        var now = SocialServices.Utils.CurrentFirestoreLocalTimestamp;
        Messages.Sort((a, b) => (a.createdAt as Cloud.Values.CloudTimestamp? ?? now).CompareTo(b.createdAt as Cloud.Values.CloudTimestamp? ?? now));
        int drop = Math.Max(0, Messages.Count - Math.Max(0, limit));
        Messages.RemoveRange(0, drop);
    }
}
