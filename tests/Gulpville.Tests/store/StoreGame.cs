using Gulpville.Ads;
using Gulpville.Analytics;
using Gulpville.Config;
using Gulpville.DovrelLibs;
using Gulpville.Engine;
using Gulpville.Engine.Tests;
using Gulpville.Social.Backend;

namespace Gulpville.Tests.Store;

/// <summary>A headless game with the store layer, the ad layer and analytics running, optionally in a data folder kept by the test.</summary>
public sealed class StoreGame : IDisposable
{
    public readonly TestGame Game;
    public readonly List<(string Sink, string Event, List<KeyValuePair<string, object?>> Params)> Analytics = new();

    public StoreGame(string? dataDir = null, string outcome = "success", Action? beforeStore = null)
    {
        Game = dataDir is null ? GameTest.New() : GameTest.InDataDir(dataDir);
        AnalyticsRecord.Written += OnWritten;
        Prefs.SetString(TestStore.OutcomeSetting, outcome);
        new GameObject("FirebaseManager").AddComponent<FirebaseManager>();
        Game.Step();
        new GameObject("Tracking").AddComponent<TrackingManager>();
        Amberfield.FloatingMessage.Create(new GameObject("Toasts").Transform).Initialise();
        AdsManager.Initialise(new Amberfield.AdsManagerInitModule(), true);
        beforeStore?.Invoke();
        Iap = new GameObject("[Store]").AddComponent<IAPManager>();
        Game.Step();
    }

    public IAPManager Iap { get; }
    public TestStore Store => Iap.Store!;

    /// <summary>Steps until the store has answered and the success notice ran (well past the store's answer time).</summary>
    public void StepPastStore() => Game.Step((int)((TestStore.AnswerSeconds + 0.5f) * 60));

    public void StepSeconds(float seconds) => Game.Step((int)MathF.Ceiling(seconds * 60) + 2);

    /// <summary>A finger's tap on the middle of a UI element, through the engine's input.</summary>
    public void Tap(Component target)
    {
        var r = target.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        var at = new System.Numerics.Vector2(r.X + r.Width / 2, Game.Runtime.ScreenHeight - (r.Y + r.Height / 2));
        // A finger goes down on what the player has seen: a button only now come into view waits a frame.
        while (Time.FrameCount + 1 < Engine.UI.EventSystem.PressesFromFrame(target.GameObject)) Game.Step();
        Game.Host.Input.SetPointer(at, true);
        Game.Step(2);
        Game.Host.Input.SetPointer(at, false);
        Game.Step(2);
    }

    public int Count(string eventName) => Analytics.Count(a => a.Event == eventName);

    void OnWritten(string sink, string name, IReadOnlyList<KeyValuePair<string, object?>> p) => Analytics.Add((sink, name, p.ToList()));

    public void Dispose()
    {
        AnalyticsRecord.Written -= OnWritten;
        Game.Dispose();
    }
}
