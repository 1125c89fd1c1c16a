/*
 * Keeps the mail callbacks in per-game state, which MailListener exposes and MailManager raises.
 */
using Gulpville.Engine;
namespace Gulpville.Social.Backend;

/// <summary>The listeners of <see cref="MailListener"/> of one running game.</summary>
internal sealed class MailHub
{
    public MailCallback? OnListening, OnStopListening, OnReloaded, OnFetched, OnFetchedAll, OnGetMailCount, OnGetMailCountWithParameters;

    public static MailHub Current => GameRuntime.CurrentState<MailHub>();

    /// <summary>
    /// The chained assignment empties each slot by name, so a callback added above must join it to
    /// be cleared.
    /// </summary>
    public void RemoveAll() =>
        OnListening = OnStopListening = OnReloaded = OnFetched = OnFetchedAll = OnGetMailCount = OnGetMailCountWithParameters = null;
}
