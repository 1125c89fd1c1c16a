using System.Globalization;
using Gulpville.Ads;
using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Engine.UI;

namespace Gulpville.Session;

/// <summary>
/// The continue offered when the clock runs out: a rewarded video for more seconds, or give up. It counts down and
/// gives up by itself when nobody answers, so an unattended run (the bot) goes on to the next try.
/// </summary>
public sealed class TimeUpContinuePanel : MonoSingleton<TimeUpContinuePanel>
{
    public const float AnswerSeconds = 8f;
    public const int DefaultSecondsGained = 30;

    GameRefManager? _session;
    UIText? _countdown, _offer;
    float _left;
    int _seconds;
    bool _waitingForVideo;

    public bool IsOffering => _session is not null && GameObject.ActiveSelf;

    /// <summary>Builds the panel (hidden) and hands the session its time-up offer.</summary>
    public static TimeUpContinuePanel Attach(GameRefManager session)
    {
        var root = StoreUi.OverlayCanvas("Time-Up Continue", 40, 0.55f, keepAcrossLoads: false);
        var panel = root.AddComponent<TimeUpContinuePanel>();
        var card = StoreUi.Card(root.Transform, "Card", 860, 900).Transform;
        StoreUi.Label(card, "Time's up!", 40, 50, 780, 130, 92, StoreUi.Pink, outline: true);
        panel._offer = StoreUi.Label(card, "", 40, 210, 780, 120, 50, StoreUi.Ink);
        panel._countdown = StoreUi.Label(card, "", 40, 330, 780, 120, 80, StoreUi.Ink);
        StoreUi.Button(card, "Watch video", 110, 490, 640, 130, StoreUi.Green, panel.WatchVideo);
        StoreUi.Button(card, "No thanks", 210, 670, 440, 110, StoreUi.Muted, panel.GiveUp);
        root.GameObject.SetActive(false);
        session.TimeUpContinueOffer = panel.Offer;
        PopupManager.Instance?.ServeOutsideTheStack(PopupID.TimeUp, () => panel.IsOffering);
        instance = panel;
        return panel;
    }

    /// <summary>The session's time-up: offers a continue when the remote continue options allow a video one.</summary>
    bool Offer(GameRefManager session)
    {
        var option = ContinueCondition.GetOption(session.ContinuesUsed, isTimeUp: true)?.VideoContinue;
        if (option is { AllowVideo: false }) return false;
        _seconds = option is { TimeGained: > 0 } ? option.TimeGained : DefaultSecondsGained;
        _session = session;
        _left = AnswerSeconds;
        _waitingForVideo = false;
        if (_offer is not null) _offer.Text = "Watch a video for +" + _seconds.ToString(CultureInfo.InvariantCulture) + " seconds";
        GameObject.SetActive(true);
        return true;
    }

    public void WatchVideo()
    {
        if (_session is null || _waitingForVideo) return;
        _waitingForVideo = true;
        AdsManager.ShowRewardBasedVideo(earned =>
        {
            _waitingForVideo = false;
            if (earned) Continue();
            else GiveUp();
        }, true, "rv_continue_time_up");
    }

    public void GiveUp()
    {
        var session = Close();
        session?.GiveUpAfterTimeUp();
    }

    void Continue()
    {
        int seconds = _seconds;
        var session = Close();
        session?.ContinueAfterTimeUp(seconds);
    }

    GameRefManager? Close()
    {
        var session = _session;
        _session = null;
        GameObject.SetActive(false);
        return session.IsAlive() ? session : null;
    }

    protected override void Update()
    {
        if (_session is null || _waitingForVideo) return;
        _left -= Time.UnscaledDeltaTime;
        if (_countdown is not null)
        {
            var text = ((int)MathF.Ceiling(Math.Max(0, _left))).ToString(CultureInfo.InvariantCulture);
            if (_countdown.Text != text) _countdown.Text = text;
        }
        if (_left <= 0) GiveUp();
    }
}
