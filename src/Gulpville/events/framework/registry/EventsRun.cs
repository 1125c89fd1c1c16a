using System.Text.Json;
using Gulpville.Engine;
using Gulpville.Social.Backend;
using static Gulpville.Events.GameEventManager;

namespace Gulpville;

/// <summary>
/// The timed-event framework's state in the running game: whether a fetch of the events waits for its turn.
/// </summary>
internal sealed class EventsRun
{
    // GameEventManager
    public bool FetchPending;

    public static EventsRun Current => GameRuntime.CurrentState<EventsRun>();
}
