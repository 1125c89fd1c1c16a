using Gulpville.Engine;
using Gulpville.Gameplay;
using Gulpville.Session;

namespace Gulpville.DevTools;

/// <summary>
/// For trying the boosters in a real level, only when started with <c>--boosters</c> (players never get free
/// boosters): the magnet and the hint fire by themselves once play starts in each level, and typing g, m or h fires
/// growth, magnet or hint.
/// </summary>
public sealed class BoosterKeys : Component
{
    bool firedThisLevel;

    public static void Configure(LaunchOptions options)
    {
        if (!options.Flag("boosters")) return;
        var go = new GameObject("[Booster Keys]");
        DontDestroyOnLoad(go);
        go.AddComponent<BoosterKeys>();
    }

    protected override void Update()
    {
        if (!LevelController.IsGamePlayActive)
        {
            firedThisLevel = false;
            return;
        }
        if (!firedThisLevel)
        {
            firedThisLevel = true;
            BoosterManager.instance?.ActivatePowerUp(BoosterType.Magnet);
            BoosterManager.instance?.ActivatePowerUp(BoosterType.Compass);
        }
        foreach (char c in GameRuntime.Require().Input.KeysTyped)
        {
            switch (char.ToLowerInvariant(c))
            {
                case 'g': BoosterManager.instance?.ActivatePowerUp(BoosterType.Growth); break;
                case 'm': BoosterManager.instance?.ActivatePowerUp(BoosterType.Magnet); break;
                case 'h': BoosterManager.instance?.ActivatePowerUp(BoosterType.Compass); break;
            }
        }
    }
}
