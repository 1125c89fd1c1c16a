using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--continue-demo</c> or <c>--continue-demo-bomb</c>, the first timed level (started by the bot with
/// <c>--autoplay</c>) runs out of time or meets a bomb as play starts, and its continue screen stays up unanswered,
/// so it can be screenshotted with <c>--frames N --screenshot FILE</c>; with <c>--continue-demo-decline</c> the bot
/// turns it down instead and the fail popup that follows stays up.
/// </summary>
public sealed class ContinueDemo : Component
{
    bool _bomb, _done;

    /// <summary>The bot turns the offer down and the fail popup waits instead.</summary>
    public bool Decline { get; private set; }
    float _playing;

    public static void Configure(LaunchOptions options)
    {
        bool bomb = options.Flag("continue-demo-bomb"), decline = options.Flag("continue-demo-decline");
        if (!bomb && !decline && !options.Flag("continue-demo")) return;
        var go = new GameObject("[Continue Demo]");
        DontDestroyOnLoad(go);
        var demo = go.AddComponent<ContinueDemo>();
        demo._bomb = bomb;
        demo.Decline = decline;
    }

    protected override void Update()
    {
        if (GameRefManager.instance is not { } session) return;
        // A freeze started in the last half second (the bot fires one when stuck) would hold the clock off zero.
        if (_done && !_bomb && session.Clock.IsFreeze && PopupManager.Existing?.IsPopupActive(PopupID.TimeUp) != true) session.Clock.EndFreeze();
        // The freeze booster's lesson (from its unlock level on) holds the clock: the demo waits until it is over.
        if (_done || !session.IsClockRunning || session.TotalTime <= 0 || session.Clock.IsFreeze || TutorialManager.instance is { IsDuringBoosterTut: true }) return;
        _playing += Time.UnscaledDeltaTime;
        if (_playing < 0.2f) return;
        _done = true;
        Log.Info("[ContinueDemo] " + (_bomb ? "a bomb" : "the clock runs out"));
        if (_bomb)
        {
            session.AddTime(10 - session.RemainingTime);
            LevelController.OnBombEaten();
            session.OnBombTriggering();
        }
        else session.AddTime(0.5f - session.RemainingTime);
    }
}
