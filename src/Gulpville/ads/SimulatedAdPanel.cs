/*
 * Plays one fake ad from start to close. Play builds the overlay, fills the component's fields and
 * calls ShowPhase; after that Update does the work, adding frame time to _elapsed, first against
 * _loadSeconds and then, from zero again, against _adSeconds. ShowPhase announces the ad as
 * displayed once per panel, at the moment the ad phase begins. When the time is up, Update
 * announces the close, destroys the overlay and hands the result to the callback given to Play.
 */
using System.Globalization;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Ads;

/// <summary>
/// Stands in for an ad network's full-screen ad: the loading panel for 0.75 s, then a panel plainly labelled as a
/// simulated ad for a second or two, then it closes and reports whether a reward was earned. It takes every click
/// under it while open and runs on real time, so a paused level does not stop it.
/// </summary>
public sealed class SimulatedAdPanel : Component
{
    UIText? _title, _note, _count;
    RoundedPanel? _bar;
    AdType _type;
    bool _rewarded, _loading, _done;
    float _elapsed, _adSeconds, _loadSeconds;
    /// <summary>
    /// Minus one matches no real count, so the first frame of the ad phase writes the label.
    /// </summary>
    int _shownCount = -1;
    Action<bool>? _closed;

    public static bool IsOpen => GameObject.FindObjectOfType<SimulatedAdPanel>() is not null;

    /// <summary>What the open panel shows now ("loading" or "ad"), for tests and tools.</summary>
    public static string? Phase => GameObject.FindObjectOfType<SimulatedAdPanel>() is { } p ? (p._loading ? "loading" : "ad") : null;

    public static void Play(AdType type, string placement, bool showLoading, bool rewarded, Action<bool> closed)
    {
        var root = StoreUi.OverlayCanvas("Simulated Ad", 850, 0.92f);
        var panel = root.AddComponent<SimulatedAdPanel>();
        panel._type = type;
        panel._rewarded = rewarded;
        panel._closed = closed;
        panel._loadSeconds = showLoading ? AdLayer.LoadingSeconds : 0f;
        // Every type other than RewardedVideo gets the interstitial's length.
        panel._adSeconds = type == AdType.RewardedVideo ? AdLayer.RewardedSeconds : AdLayer.InterstitialSeconds;
        panel._loading = showLoading;
        var card = StoreUi.Card(root.Transform, "Ad", 900, 900).Transform;
        var band = UiBuild.Pill(card, "Band", 0, 0, 900, 120, StoreUi.Ink, 48);
        StoreUi.Label(band.Transform, "SIMULATED AD", 0, 0, 900, 120, 60, StoreUi.Gold);
        panel._title = StoreUi.Label(card, "Loading ad...", 40, 180, 820, 120, 64, StoreUi.Ink);
        panel._note = StoreUi.Label(card, "No real ad network is connected.", 40, 320, 820, 80, 36, StoreUi.Muted);
        StoreUi.Label(card, "placement: " + placement, 40, 400, 820, 70, 34, StoreUi.Muted);
        UiBuild.Pill(card, "Track", 80, 560, 740, 48, StoreUi.Muted.WithAlpha(0.4f), raycastTarget: false);
        // Starts as wide as it is high; Update widens it to 740, the width of the track under it.
        panel._bar = UiBuild.Pill(card, "Bar", 80, 560, 48, 48, StoreUi.Green, raycastTarget: false);
        panel._count = StoreUi.Label(card, "", 40, 640, 820, 100, 56, StoreUi.Ink);
        // Needs the fields above to be set. Without a loading phase the displayed event is raised
        // here, before Play returns; with one, this call does nothing and Update calls again
        // later.
        panel.ShowPhase();
        Log.Info($"[AdsManager] simulated {type} for {placement} ({(type == AdType.RewardedVideo ? (rewarded ? "reward" : "no reward") : "no reward")})");
    }

    void ShowPhase()
    {
        if (_loading) return;
        AdsManager.RaiseDisplayed(AdProvider.Dummy, _type, new AdInfo("simulated"));
        if (_title is not null) _title.Text = _type == AdType.RewardedVideo ? "Rewarded video" : "Interstitial";
        if (_note is not null)
            _note.Text = _type != AdType.RewardedVideo ? "A simulated ad; nothing to win."
                : _rewarded ? "Watch to the end for your reward." : "Closed early: no reward this time.";
    }

    protected override void Update()
    {
        if (_done) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_loading)
        {
            if (_elapsed < _loadSeconds) return;
            _loading = false;
            // The ad's time counts from zero, so it runs its full length however late the loading
            // ended. The code then goes on to draw the first count in this same frame.
            _elapsed = 0;
            ShowPhase();
        }
        float left = Math.Max(0, _adSeconds - _elapsed);
        // Rounded up, so 1.2 seconds left shows 2, and 0 (drawn as blank) comes only when the time
        // is up.
        int shown = (int)MathF.Ceiling(left);
        if (_count is not null && shown != _shownCount)
        {
            _shownCount = shown;
            _count.Text = shown > 0 ? shown.ToString(CultureInfo.InvariantCulture) : "";
        }
        // The width runs from 48 to 48 + 692 = 740; halfway through the ad it is 394.
        if (_bar?.GetComponent<RectTransform>() is { } bar)
            bar.SizeDelta = new System.Numerics.Vector2(48 + 692 * Math.Clamp(_elapsed / _adSeconds, 0, 1), 48);
        if (_elapsed < _adSeconds) return;
        // Set before the event and the callback, so a further Update on this panel cannot report
        // the close twice.
        _done = true;
        // An interstitial reports false even if Play was told it is rewarded.
        bool earned = _type == AdType.RewardedVideo && _rewarded;
        AdsManager.RaiseClosed(AdProvider.Dummy, _type, new AdInfo("simulated"));
        Destroy(GameObject);
        // Runs after the close event and the Destroy call; an exception in the caller's code is
        // logged and does not escape Update.
        try { _closed?.Invoke(earned); }
        catch (Exception e) { Log.Exception("[AdsManager] an ad's close callback failed", e); }
    }
}
