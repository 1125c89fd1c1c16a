using Gulpville.Engine;
using Gulpville.Session;

namespace Gulpville;

/// <summary>
/// The registry of the main screens in the scene, and the two questions about a level that the session asks when the
/// app leaves and returns: may play resume now, and would leaving now lose the level's progress. Both read the
/// gameplay state and the front popup: the popups that belong to a running level (pause, time up, quit, buy
/// booster, out of box, restart, shop, unlock booster) keep the level in hand; any other popup in front means the
/// player has left it.
/// </summary>
public sealed class StateManager : Component
{
    /// <summary>Bit n stands for popup id n + 1: every id from 1 to 24 that is not an in-level popup.</summary>
    public const int ResumeMask = 0x7D597E;
    /// <summary>Bit n stands for popup id n + 1: exactly the in-level popups.</summary>
    public const int ProgressMask = 0x82A681;

    /// <summary>The running game's registry, made on first use.</summary>
    public static StateManager? instance => ScreenSlots.Current is { } s ? ScreenSlots.FindOrCreate(ref s.States, "State Manager") : null;

    public bool IsAvailableToResumeGameplay() => IsAvailableToResumeGameplay(GamePlayStateManager.CurrentGamePlayState, FrontPopup());

    public bool CouldLoseProgress() => CouldLoseProgress(GamePlayStateManager.CurrentGamePlayState, FrontPopup());

    /// <summary>Whether the popup stack has a front popup, whatever its state.</summary>
    public bool IsAnyPopupShowing() => FrontPopup() is not null;

    /// <summary>The resume rule for a state and the front popup's id (null: no popup open).</summary>
    public static bool IsAvailableToResumeGameplay(GamePlayState state, PopupID? front)
    {
        if (state == GamePlayState.Null) return false;
        if (front is not { } id) return true;
        int bit = (int)id - 1;
        return bit is < 0 or > 23 || (ResumeMask & (1 << bit)) != 0;
    }

    /// <summary>The progress rule for a state and the front popup's id (null: no popup open).</summary>
    public static bool CouldLoseProgress(GamePlayState state, PopupID? front)
    {
        switch (state)
        {
            case GamePlayState.Play: return true;
            case GamePlayState.Null: return false;
        }
        if (front is not { } id) return true;
        int bit = (int)id - 1;
        return bit is >= 0 and <= 23 && (ProgressMask & (1 << bit)) != 0;
    }

    static PopupID? FrontPopup() => PopupManager.Existing?.CurrentFrontPopup is { } p ? p.ID : null;
}
