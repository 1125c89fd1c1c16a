using Gulpville.Config;
using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// With <c>--bonus-demo</c> a bonus level is due from the start: a new player starts at the third level (so the
/// game lands home), and the home play button opens the bonus welcome. With <c>--autoplay</c> the bot plays the
/// bonus level and its result popup stays up unanswered, so it can be screenshotted.
/// </summary>
public sealed class BonusDemo : Component
{
    const int DemoLevel = 2;
    bool _played;

    public static void Configure(LaunchOptions options)
    {
        if (!options.Flag("bonus-demo")) return;
        if (GameData.GetCurrentLevel() < DemoLevel) GameData.ForceUpdateLevel(DemoLevel);
        var go = new GameObject("[Bonus Demo]");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<BonusDemo>();
        MakeDue();
    }

    protected override void Update()
    {
        if (_played) return;
        if (GameRefManager.instance is { IsBonusLevelPlaying: true })
        {
            _played = true;
            Log.Info("[BonusDemo] the bonus level is playing");
            return;
        }
        // The remote values may ask for more super-hard wins than the built-in ones once they arrive.
        MakeDue();
    }

    static void MakeDue()
    {
        while (GameData.GetBonusLevelIndices() < BonusLevelConfig.MasterPerBonus) GameData.IncreaseBonusLevelIndices();
    }
}
