using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// For trying the boosters in a real level: typing g, m or h fires growth, magnet or hint, and with
/// <c>--boosters</c> the magnet and the hint fire by themselves once play starts in each level.
/// </summary>
public sealed class BoosterKeys : Component
{
    static bool s_fireOnPlay;
    bool firedThisLevel;

    public static void Configure(LaunchOptions options)
    {
        s_fireOnPlay = options.Flag("boosters");
        var go = new GameObject("[Booster Keys]");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<BoosterKeys>();
    }

    protected override void Update()
    {
        if (!LevelController.IsGamePlayActive)
        {
            firedThisLevel = false;
            return;
        }
        if (s_fireOnPlay && !firedThisLevel)
        {
            firedThisLevel = true;
            BoosterManager.ActivatePowerUp(BoosterType.Magnet);
            BoosterManager.ActivatePowerUp(BoosterType.Compass);
        }
        foreach (char c in GameRuntime.Require().Input.TypedText)
        {
            switch (char.ToLowerInvariant(c))
            {
                case 'g': BoosterManager.ActivatePowerUp(BoosterType.Growth); break;
                case 'm': BoosterManager.ActivatePowerUp(BoosterType.Magnet); break;
                case 'h': BoosterManager.ActivatePowerUp(BoosterType.Compass); break;
            }
        }
    }
}
