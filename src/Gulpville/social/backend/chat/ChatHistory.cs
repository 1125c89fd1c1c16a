using System.Runtime.Serialization;
using Gulpville.Engine;

namespace Gulpville.Social.Backend;

/// <summary>
/// A channel's newest messages kept on the device, so the chat shows them at once and the live query asks the server
/// only for what changed since. One file per channel in the data folder; every delivery rewrites it whole.
/// </summary>
public sealed class ChatHistory<T> where T : ChatMessage, new()
{
    const string FilePrefix = "SocialServices_ChatHistory_";

    readonly string _folder;

    /// <summary>Reads the channel's file; a missing or unreadable one leaves the history empty (the reason logged).</summary>
    public ChatHistory(string channel) : this(channel, GameRuntime.Require().Paths.DataDirectory) { }

    public ChatHistory(string channel, string folder)
    {
        if (!IsValidChannel(channel)) throw new ArgumentException($"The chat channel \"{channel}\" may hold only letters, digits, \"_\" and \"-\".", nameof(channel));
        Channel = channel;
        _folder = folder;
        if (!File.Exists(SavePath)) return;
        try
        {
            var maps = ObjectSerialize.Deserialize<List<object?>>(new MemoryStream(BoundedFile.ReadAllBytes(SavePath)));
            SaveData = ChatHistoryData<T>.Create(channel, maps.Select(m => m as IReadOnlyDictionary<string, object?>
                ?? throw new SerializationException($"A stored chat message is a {m?.GetType().Name ?? "null"}, not a map.")));
        }
        catch (Exception e) when (e is SerializationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"[ChatHistory] the history of channel {channel} cannot be read and starts empty: {e.Message}");
            SaveData = null;
        }
    }

    /// <summary>
    /// A channel key becomes part of a file name, so only letters, digits, "_" and "-" are taken: a key from another
    /// player's team record never reaches outside the data folder or onto another file.
    /// </summary>
    public static bool IsValidChannel(string? channel) =>
        !string.IsNullOrEmpty(channel) && channel.Length <= 128 && channel.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public string Channel { get; }

    public ChatHistoryData<T>? SaveData { get; private set; }

    public string SavePath => Path.Combine(_folder, FilePrefix + Channel + ".bin");

    /// <summary>Merges the delivered messages and writes the whole history; the file is replaced in one step.</summary>
    public void Save(string channel, IEnumerable<T> newMessages, int limit)
    {
        SaveData ??= new ChatHistoryData<T>();
        SaveData.Channel = channel;
        SaveData.MergeMessages(newMessages, limit);
        var maps = SaveData.MessageArray.Select(m => (object?)m.ToDictionary()).ToList();
        var buffer = new MemoryStream();
        ObjectSerialize.Serialize(maps, buffer); // closes the buffer; its bytes stay readable
        AtomicFile.WriteAllBytes(SavePath, buffer.ToArray());
    }

    /// <summary>The message updated last (the first of equal times); absent for an empty history.</summary>
    public T? GetLastUpdatedMessage()
    {
        if (SaveData?.Messages is not { Count: > 0 } messages) return null;
        var last = messages[0];
        foreach (var m in messages)
            if (Time(m.updatedAt).CompareTo(Time(last.updatedAt)) > 0) last = m;
        return last;
    }

    static Cloud.Values.CloudTimestamp Time(object? value) => SocialServices.Utils.ConvertToFirestoreTimestamp(value);

    /// <summary>Deletes the file; the history in memory stays.</summary>
    public void ClearHistory()
    {
        if (File.Exists(SavePath)) File.Delete(SavePath);
    }
}
