/*
 * Numbers the states of a reward, Locked being the default.
 */
namespace Gulpville.Events.MissionPass;

public enum RewardState { Locked = 0, Unlocked = 1, ReadyToClaim = 2, AlreadyClaim = 3, None = 4 }
