using Gulpville.Engine;

namespace Gulpville;

/// <summary>
/// The player data store's state in the running game: the change events its readers listen on and the stars held
/// back for the chest between a win and home. The stored values themselves live in the settings.
/// </summary>
internal sealed class GameDataRun
{
    // GameData
    public Action? OnGemChanged;
    public Action? OnIngameResourceChange;
    public Action? ForceUpdateBooster;
    public Action? OnPopupChanged;
    /// <summary>What the features that keep saved dates forget when the device data is deleted (added from their set-up).</summary>
    public Action? EventDataDeleters;
    /// <summary>Whether the personal win streak counts its pending progress now (told by its data manager); none: it does not.</summary>
    public Func<bool>? CloudQuestCounts;
    public int s_starAmountSpare;
    public GameRuntime? s_spareRun;

    // StoredData: the keys whose writes outside their range were already logged this run.
    public readonly HashSet<string> BadStoredWrites = new(StringComparer.Ordinal);

    public static GameDataRun Current => GameRuntime.CurrentState<GameDataRun>();
}
