/*
 * Lists the reasons a gain can be reported under, numbered 0 to 32 without gaps; each number is
 * written out, so moving a name within the list does not change its value.
 */
namespace Gulpville.Analytics;

/// <summary>Why something was gained; <see cref="Error"/> means nothing is reported.</summary>
public enum ItemIDSource
{
    Error = 0, MissionPass = 1, WeeklyJourney = 2, StarContest = 3, ThunderRace = 4, ChestStar = 5, ChestLevel = 6,
    ShopFreeCoin = 7, ShopRvCoin = 8, HeartReward = 9, HeartBank = 10, HeartRefresh = 11, Gameplay = 12, PrePlay = 13,
    TryAgain = 14, Restart = 15, Home = 16, WelcomeBack = 17, LevelQuit = 18, GameQuit = 19, TimeUp = 20, Obstacle = 21,
    LevelRestart = 22, TeamDonate = 23, Endless = 24, Tutorial = 25, TeamGiftMissionPass = 26, TeamGiftTeamOffer = 27,
    BonusLevel = 28, CloudQuest = 29, MagicCrafting = 30, JewelExchange = 31, GrandHunt = 32,
}
