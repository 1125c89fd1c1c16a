namespace Gulpville.Analytics;

/// <summary>What moved in a resource change.</summary>
public enum ItemType { Magnet = 1, Compass = 2, Freeze = 3, Lightning = 4, Growth = 5, Extra = 6, Heart = 7, Coin = 8, Continue = 9, None = 10, OTime = 11 }

/// <summary>How something was gained.</summary>
public enum ItemTypeSource { Event = 1, Claim = 2, Buy = 3, Purchase = 4, Ads = 5 }

/// <summary>How something was lost.</summary>
public enum ItemTypeSink { Continue = 1, Use = 2, Lose = 3 }

/// <summary>Why something was gained.</summary>
public enum ItemIDSource
{
    Error = 0, MissionPass = 1, WeeklyJourney = 2, StarContest = 3, ThunderRace = 4, ChestStar = 5, ChestLevel = 6,
    ShopFreeCoin = 7, ShopRvCoin = 8, HeartReward = 9, HeartBank = 10, HeartRefresh = 11, Gameplay = 12, PrePlay = 13,
    TryAgain = 14, Restart = 15, Home = 16, WelcomeBack = 17, LevelQuit = 18, GameQuit = 19, TimeUp = 20, Obstacle = 21,
    LevelRestart = 22, TeamDonate = 23, Endless = 24, Tutorial = 25, TeamGiftMissionPass = 26, TeamGiftTeamOffer = 27,
    BonusLevel = 28, CloudQuest = 29, MagicCrafting = 30, JewelExchange = 31, GrandHunt = 32,
}

/// <summary>Why something was lost.</summary>
public enum ItemIDSink
{
    Error = 0, TimeUp = 1, Obstacle = 2, LevelQuit = 3, GameQuit = 4, Gameplay = 5, PrePlay = 6, TryAgain = 7, Restart = 8,
    Home = 9, LevelRestart = 10,
}
