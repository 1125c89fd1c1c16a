using System.Net.WebSockets;
using Gulpville.Cloud.Values;

namespace Gulpville.Cloud.Client;

/// <summary>One whole message of a live-query channel, read into a buffer kept for the channel's next one.</summary>
public static class LiveMessages
{
    /// <summary>
    /// Reads the next message into <paramref name="into"/> (emptied first). False when the other side closed or the
    /// message grew past <paramref name="max"/> bytes; with the texts given, those throw instead.
    /// </summary>
    public static async Task<bool> ReceiveAsync(WebSocket socket, PooledBufferWriter into, int max, CancellationToken cancel,
        string? closed = null, string? tooLarge = null)
    {
        into.Clear();
        ValueWebSocketReceiveResult r;
        do
        {
            r = await socket.ReceiveAsync(into.GetMemory(4096), cancel);
            if (r.MessageType == WebSocketMessageType.Close) return closed is null ? false : throw new WebSocketException(closed);
            into.Advance(r.Count);
            if (into.Length > max) return tooLarge is null ? false : throw new WebSocketException(tooLarge);
        } while (!r.EndOfMessage);
        return true;
    }
}
