using Gulpville.Engine;

namespace Gulpville.Events.MissionPass;

/// <summary>The pass package's install check: whether the scene's pass button carries the pass event itself.</summary>
public static class MissionPassInstaller
{
    public const string ButtonObjectName = "MissionPassButton";

    /// <summary>True when the scene's "MissionPassButton" object holds a component whose type name speaks of the pass event.</summary>
    public static bool IsSpawnedButtonMissionPass()
    {
        if (GameObject.Find(ButtonObjectName) is not { } button) return false;
        foreach (var c in button.GetComponents<Component>())
            if (c.GetType().Name.Contains("MissionPassGameEvent", StringComparison.Ordinal)) return true;
        return false;
    }
}
