/*
 * Sets up a game, an optional cloud and a TrackingManager, and copies what AnalyticsRecord reports
 * through its static Written event into Lines. Tests act on Game or Hub, then read Lines through
 * In and Last, and dispose the probe at the end.
 */
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.Tracking;

/// <summary>A test game with the analytics hub up and the cloud ready, recording what each sink was given.</summary>
public sealed class AnalyticsProbe : IDisposable
{
    public readonly TestGame Game;
    public readonly List<(string Sink, string Event, List<KeyValuePair<string, object?>> Params)> Lines = new();
    public readonly TrackingManager Hub;

    public AnalyticsProbe(bool cloudReady = true)
    {
        Game = GameTest.New();
        // Subscribed before the cloud and the hub exist, so events they send while starting land
        // in Lines too.
        AnalyticsRecord.Written += OnWritten;
        if (cloudReady) CloudReady();
        Hub = new GameObject("Tracking").AddComponent<TrackingManager>();
        Game.Step();
    }

    /// <summary>Starts the in-process cloud; it is ready on its first frame.</summary>
    public void CloudReady()
    {
        new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        Game.Step();
    }

    void OnWritten(string sink, string name, IReadOnlyList<KeyValuePair<string, object?>> p) => Lines.Add((sink, name, p.ToList()));

    public IEnumerable<(string Event, List<KeyValuePair<string, object?>> Params)> In(string sink) =>
        Lines.Where(l => l.Sink == sink).Select(l => (l.Event, l.Params));

    /// <summary>
    /// Throws when the sink got no such event, so a missing event fails the test here.
    /// </summary>
    public List<KeyValuePair<string, object?>> Last(string sink, string eventName) =>
        In(sink).Last(l => l.Event == eventName).Params;

    public void Dispose()
    {
        // The event is static: a probe left subscribed would go on collecting later tests' lines.
        AnalyticsRecord.Written -= OnWritten;
        AnalyticsRecord.CloseAll();
        Game.Dispose();
    }
}
