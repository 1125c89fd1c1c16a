using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--bonus-demo</c> a bonus level is due from the start: a new player starts at the third level (so the
/// game lands home), and the home play button opens the bonus welcome. With <c>--autoplay</c> the bot plays the
/// bonus level and its result popup stays up unanswered, so it can be screenshotted; <c>--bonus-demo-quit</c>
/// presses the pause button two seconds into the bonus level, and its quit popup stays up instead.
/// </summary>
public sealed class BonusDemo : Component
{
    const int DemoLevel = 2;
    bool _played, _pause, _paused;
    float _playing;

    public static void Configure(LaunchOptions options)
    {
        bool pause = options.Flag("bonus-demo-quit");
        if (!pause && !options.Flag("bonus-demo")) return;
        if (GameData.GetCurrentLevel() < DemoLevel) GameData.ForceUpdateLevel(DemoLevel);
        var go = new GameObject("[Bonus Demo]");
        DontDestroyOnLoad(go);
        go.AddComponent<BonusDemo>()._pause = pause;
        MakeDue();
    }

    protected override void Update()
    {
        if (GameRefManager.instance is { IsBonusLevelPlaying: true } session)
        {
            if (!_played) Log.Info("[BonusDemo] the bonus level is playing");
            _played = true;
            if (!_pause || _paused || session.isSpawning || session.IsAwaitingCover) return;
            _playing += Time.UnscaledDeltaTime;
            if (_playing < 2f) return;
            _paused = true;
            Log.Info("[BonusDemo] pressing pause");
            StateGame.instance?.OnPauseClicked();
            return;
        }
        // The remote values may ask for more super-hard wins than the built-in ones once they arrive.
        if (!_played) MakeDue();
    }

    static void MakeDue()
    {
        while (GameData.GetBonusLevelIndices() < BonusLevelConfig.MasterPerBonus) GameData.IncreaseBonusLevelIndices();
    }
}
