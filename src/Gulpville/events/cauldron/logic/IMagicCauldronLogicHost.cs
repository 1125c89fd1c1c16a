namespace Gulpville.Events.Cauldron;

/// <summary>What the puzzle rules ask of the event around them: the tutorial, the sounds, the tooltip and the analytics.</summary>
public interface IMagicCauldronLogicHost
{
    bool IsTutorial { get; }
    /// <summary>The tutorial's first check has begun.</summary>
    void OnCompleteTutorialState();
    void PlaySound(string soundName, float volume = 1f, bool isLoop = false);
    /// <summary>A confirmed elixir was tapped: the tooltip says it is in the right place.</summary>
    void ShowFixedItemTooltip(ItemMagicCauldron item);
    /// <summary>The "magic_crafting_try" analytics of a finished check.</summary>
    void TrackTry(int checkpoint, bool win, int remainingJewels);
}

/// <summary>Runs an action after seconds of real time (unaffected by the game's time scale).</summary>
public interface IRealTimeDelay
{
    void After(float seconds, Action action);
}
