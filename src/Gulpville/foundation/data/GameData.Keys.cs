/*
 * Declares the table of persisted values that GameData's getters and setters work through, one
 * static object for each entry or family of entries. The string is the identity on disk, so a
 * field can be renamed freely while a changed string would orphan what players have saved. After
 * the name come the default, read while nothing is stored, and for some numbers the lowest and
 * highest value allowed. Callers read with Get and change values with Set, Add or Delete; a change
 * that must be on disk at once also needs StoredData.Save, as IncreaseLevel does.
 */
namespace Gulpville;

public static partial class GameData
{
    /// <summary>
    /// Every value the player data store keeps, by its name in the settings file (never renamed: old saves hold
    /// them), its type, its default and its range.
    /// </summary>
    public static class Keys
    {
        public static readonly StoredText AFConversionData = new("AF_ConversionData");
        /// <summary>
        /// Starts as true, so a player who has never touched the setting has it on; only a stored
        /// false turns it off.
        /// </summary>
        public static readonly StoredFlag AutoFill = new("autoFill", true);
        public static readonly StoredInt AutoShDPOnAdView = new("autoShDPOnAdView");
        public static readonly StoredFlag Beginner = new("beginner");
        public static readonly StoredInt BonusLevelIndices = new("bonusLevelIndices");
        public static readonly StoredFlag BoughtAnyBundle = new("boughtAnyBundle");
        /// <summary>
        /// What counts is that the key exists: IsCheckOldPiggyBankUser tests IsStored and ignores
        /// the number, so even writing 0 here would mark the check as done.
        /// </summary>
        public static readonly StoredInt CheckOldPiggyBankUser = new("CheckOldPiggyBankUser");
        public static readonly StoredFlag ChestAvailable = new("ChestAvailable");
        public static readonly StoredFlag ClickJoinFbGrp = new("clickJoinFbGrp");
        public static readonly StoredInt Coin = new("coin");
        /// <summary>
        /// A new install starts with DefaultBoosterCount, not with none. The third argument is the
        /// floor, so a stored negative count is out of range.
        /// </summary>
        public static readonly StoredInt Compass = new("compass", DefaultBoosterCount, 0);
        public static readonly StoredInt ContinueCount = new("ContinueCount");
        /// <summary>
        /// CanShowConfirmPanel compares this count with 2, and ResetCountNo puts it back to 0.
        /// </summary>
        public static readonly StoredInt CountNo = new("countNo");
        /// <summary>
        /// Has no upper limit here on purpose of use: IncreaseShoppingBasketProgress counts past 3,
        /// and GetShoppingBasketProgress clamps to 0..3 only when asked. A maximum of 3 on the key
        /// would change the raw reading.
        /// </summary>
        public static readonly StoredInt CrownLevel = new("crownLevel");
        /// <summary>
        /// Day values default to -1 because no day of the month equals it, so a comparison with
        /// today fails until a day has been stored.
        /// </summary>
        public static readonly StoredInt DayShowWeeklyChallengePack = new("DayShowWeeklyChallengePack", -1);
        public static readonly StoredInt DoubPackAutoshow = new("DoubPackAutoshow", -1);
        public static readonly StoredInt EverAutoShowPiggyBankCanBuyMax = new("EverAutoShowPiggyBank_CanBuyMax");
        public static readonly StoredInt EverAutoShowPiggyBankCanBuyMin = new("EverAutoShowPiggyBank_CanBuyMin");
        public static readonly StoredInt ExtraTimeMinutePrevSelect = new("extraTimeMinutePrevSelect");
        public static readonly StoredFlag FinishFirstSelectAva = new("finishFirstSelectAva");
        public static readonly StoredFlag FinishProfileTut = new("finishProfileTut");
        public static readonly StoredFlag FinishTut = new("finishTut");
        /// <summary>
        /// A missing key means the game has not been opened before, so the default has to be true;
        /// SetNotFirstOpen then stores false.
        /// </summary>
        public static readonly StoredFlag FirstOpen = new("firstOpen", true);
        public static readonly StoredFlag FirstShowCloudQuest = new("FirstShowCloudQuest");
        public static readonly StoredFlag FirstShowMagicCrafting = new("FirstShowMagicCrafting");
        public static readonly StoredFlag FirstShowMissionPass = new("FirstShowMissionPass");
        public static readonly StoredFlag FirstShowPiggyBank = new("FirstShowPiggyBank");
        public static readonly StoredFlag FirstShowTeamOffer = new("FirstShowTeamOffer");
        public static readonly StoredFlag FirstSplash = new("firstSplash", true);
        /// <summary>
        /// Holds the 64-bit result of DateTime.ToBinary as text, which carries the date's kind as
        /// well as its ticks, so it is not interchangeable with the plain tick values further down.
        /// The default "0" decodes to DateTime.MinValue, which FirstDayGetTimeServerExist treats as
        /// no date.
        /// </summary>
        public static readonly StoredText FirstTimeGetDayServer = new("FirstTimeGetDayServer", "0");
        /// <summary>
        /// 1 until FirstTryFail stores 0; ResetFirstTry restores the 1.
        /// </summary>
        public static readonly StoredInt FirstTry = new("FirstTry", 1);
        public static readonly StoredInt Freeze = new("freeze", DefaultBoosterCount, 0);
        public static readonly StoredInt FreezeBoosterAnim = new("FreezeBoosterAnim");
        public static readonly StoredText SavedGameData = new("gameData");
        /// <summary>
        /// ClearSaveLevel empties this text without deleting the key, so an empty string has to be
        /// read as nothing saved.
        /// </summary>
        public static readonly StoredText GameLvl = new("gameLvl");
        public static readonly StoredInt Growth = new("growth", DefaultBoosterCount, 0);
        public static readonly StoredText HighestIAP = new("highestIAP");
        public static readonly StoredInt HintBoosterAnim = new("HintBoosterAnim");
        public static readonly StoredInt IsFirstTimeEnterShoppingJourney = new("IsFirstTimeEnterShoppingJourney", 1);
        public static readonly StoredFlag IsOld = new("isOld");
        public static readonly StoredFlag IsOldPiggyBankUser = new("IsOldPiggyBankUser");
        /// <summary>
        /// A C# identifier cannot begin with a digit, hence the K in the field name; the stored
        /// name goes without it.
        /// </summary>
        public static readonly StoredInt K1stTPurchase = new("1stTPurchase");
        /// <summary>
        /// Written in the round-trip "o" format with the invariant culture and parsed the same way,
        /// so a change of device language does not alter how it reads. Empty or unreadable text
        /// becomes null in GetLastTimeOpenGame.
        /// </summary>
        public static readonly StoredText LastTimeOpenGame = new("LastTimeOpenGame");
        public static readonly StoredInt LastUnlockLevelChest = new("LastUnlockLevelChest", 0, 0);
        public static readonly StoredInt LeaderboardNeeddedTutorial = new("Leaderboard_Needded_Tutorial");
        /// <summary>
        /// Both ends are bounded so there is always a level to play: a stored 1,200,000 reads as
        /// 999,999, which GetCurrentDisplayLevel shows as 1,000,000, and a stored -5 reads as 0.
        /// </summary>
        public static readonly StoredInt Level = new("level", 0, 0, MaxLevelIndex);
        public static readonly StoredInt LevelChestReward = new("LevelChestReward", 1, 0);
        public static readonly StoredInt Lightning = new("lightning", DefaultBoosterCount);
        public static readonly StoredInt LightningMinutePrevSelect = new("lightningMinutePrevSelect");
        public static readonly StoredFlag LiveMode = new("liveMode", true);
        public static readonly StoredInt LoseStreak = new("loseStreak");
        public static readonly StoredFlag LostFirstHeart = new("lostFirstHeart");
        public static readonly StoredInt MagicCraftingCurrencyTemp = new("MagicCraftingCurrencyTemp");
        /// <summary>
        /// A family holds a separate number for each index. Joining season 5 therefore leaves the
        /// value of season 4 as it was.
        /// </summary>
        public static readonly StoredIntFamily MagicCraftingSeasonJoined = new("MagicCraftingSeasonJoined_");
        public static readonly StoredInt Magnet = new("magnet", DefaultBoosterCount, 0);
        public static readonly StoredInt MaxLevelChestProgress = new("MaxLevelChestProgress", 0, 0);
        public static readonly StoredInt MaxStarChestProgress = new("MaxStarChestProgress", 0, 0);
        public static readonly StoredInt MissionPassProgressTemp = new("MissionPassProgressTemp");
        public static readonly StoredFlag MpGoldenPrevVer110 = new("Mp_GoldenPrevVer1.1.0");
        /// <summary>
        /// Indexed by the displayed level, which is one more than the stored level index: the level
        /// with index 11 is entry 12.
        /// </summary>
        public static readonly StoredIntFamily MultiplierTagEffectAtLevel = new("MultiplierTagEffectAtLevel_");
        /// <summary>
        /// Takes the same displayed level as the family above, so an effect and its difficulty are
        /// found under one index, though each is saved by its own method.
        /// </summary>
        public static readonly StoredIntFamily MultiplierTagEffectAtLevelTagDifficulty = new("MultiplierTagEffectAtLevel_TagDifficulty_");
        /// <summary>
        /// A date's tick count does not fit in an int, so it is kept as text. TicksDate checks the
        /// range before building the date, since the DateTime constructor throws outside it; the
        /// default "0" gives DateTime.MinValue.
        /// </summary>
        public static readonly StoredText NextMissionPassSeasonStartDateTicks = new("NextMissionPassSeasonStartDateTicks", "0");
        public static readonly StoredText NextSeasonStartDateTicks = new("NextSeasonStartDateTicks", "0");
        public static readonly StoredFlag OOB1stTutDon = new("OOB_1stTutDon");
        public static readonly StoredFlag OOB1stTutMerit = new("OOB_1stTutMerit");
        /// <summary>
        /// The default 1 makes an install without this key count as using the old format until
        /// SetNewMinuteFormat stores 0.
        /// </summary>
        public static readonly StoredInt OldMinuteFormat = new("oldMinuteFormat", 1);
        public static readonly StoredInt OldWeeklyChallenge = new("oldWeeklyChallenge", 1);
        public static readonly StoredFlag OpenLeaderboard = new("openLeaderboard");
        public static readonly StoredFlag OpenPopupLeaderboard = new("openPopupLeaderboard");
        /// <summary>
        /// ResetLoseStreak empties this too, so what is kept here lasts no longer than the current
        /// run of losses.
        /// </summary>
        public static readonly StoredText OriginalLevelStat = new("OriginalLevelStat");
        public static readonly StoredInt PiggyPurchaseCount = new("PiggyPurchaseCount");
        public static readonly StoredFlag PlayAnimationLockFernPass = new("PlayAnimationLock_FernPass");
        public static readonly StoredFlag PlayAnimationLockPiggy = new("PlayAnimationLock_Piggy");
        public static readonly StoredFlag PlayAnimationLockSTARTERPACK = new("PlayAnimationLock_STARTER_PACK");
        public static readonly StoredFlag PlayAnimationLockTournament = new("PlayAnimationLock_Tournament");
        public static readonly StoredFlag PlayAnimationLockWeeklyOffer = new("PlayAnimationLock_WeeklyOffer");
        public static readonly StoredFlag PossibleLoseHeart = new("possibleLoseHeart");
        /// <summary>
        /// The clamped crown count from just before the last increase or clear. With a raw count of
        /// 4, an increase stores 3 here and 5 in CrownLevel; this must be written first, or the
        /// earlier count is lost.
        /// </summary>
        public static readonly StoredInt PrevCrownLevel = new("prevCrownLevel");
        /// <summary>
        /// JSON text of the statistics map. GetProfileStats logs damaged JSON and returns null, the
        /// same result as for empty text.
        /// </summary>
        public static readonly StoredText ProfileStats = new("ProfileStats");
        public static readonly StoredFlag QuitFromTaskManager = new("quitFromTaskManager");
        public static readonly StoredFlag RemoveAds = new("RemoveAds");
        /// <summary>
        /// SetTodayAutoShowPopupStarContest deletes the key to mean "never", which works only while
        /// the default here stays -1.
        /// </summary>
        public static readonly StoredInt SCtstAuto = new("SCtstAuto", -1);
        public static readonly StoredInt SeasonalNewSeason = new("SeasonalNewSeason");
        public static readonly StoredFlag SharedFacebook = new("sharedFacebook");
        public static readonly StoredFlag SharedTwitter = new("sharedTwitter");
        public static readonly StoredInt ShowFbInviteInDay = new("ShowFbInviteInDay");
        public static readonly StoredInt ShowMissionPass = new("ShowMissionPass");
        public static readonly StoredFlag ShowPopupJoinTeam = new("ShowPopupJoinTeam");
        public static readonly StoredInt ShownInterBefore = new("shownInterBefore");
        public static readonly StoredInt ShownStarter = new("shownStarter");
        public static readonly StoredFlag StarAvailable = new("StarAvailable");
        public static readonly StoredInt StarChestProgress = new("StarChestProgress", 0, 0);
        /// <summary>
        /// ResetStarMultipleCount writes the same 3 as a literal, so change both together or a
        /// reset will differ from a new install.
        /// </summary>
        public static readonly StoredInt StarMultipleCount = new("StarMultipleCount", 3);
        public static readonly StoredInt StarTourRank = new("StarTourRank");
        public static readonly StoredFlag TU1stTutDon = new("TU_1stTutDon");
        public static readonly StoredInt TodayOpenPopupCollectObject = new("TodayOpenPopupCollectObject", -1);
        public static readonly StoredInt TodayOpenPopupMissionPass = new("TodayOpenPopupMissionPass", -1);
        public static readonly StoredInt TodayOpenPopupPiggyBank = new("TodayOpenPopupPiggyBank", -1);
        public static readonly StoredInt TodayOpenPopupTeamOffer = new("TodayOpenPopupTeamOffer", -1);
        public static readonly StoredInt TotalAdView = new("totalAdView");
        public static readonly StoredInt TournamentIncreaseScoreInFinish = new("TournamentIncreaseScoreInFinish");
        public static readonly StoredFlag TutCrownRush = new("Tut_CrownRush");
        public static readonly StoredInt ViewCount = new("ViewCount");
        public static readonly StoredFlag WeeklyOfferClaimPending = new("WeeklyOfferClaimPending");
        public static readonly StoredInt WinStreak = new("winStreak");
        public static readonly StoredInt Xtime = new("xtime", DefaultBoosterCount);
        /// <summary>
        /// The "_0" is a fixed part of the stored name, not an index; this is a single value,
        /// unlike the families.
        /// </summary>
        public static readonly StoredInt CloudQuestProgressTemp = new("CloudQuestProgressTemp_0");
        public static readonly StoredInt CloudQuestSubtractLiveTemp = new("CloudQuestSubtractLiveTemp");
        public static readonly StoredFlag Sound = new("sound", true);
        public static readonly StoredFlag Music = new("music", true);
        public static readonly StoredFlag Vibrate = new("vibrate", true);
        /// <summary>A booster has been introduced; the id is the name of the booster's settings asset.</summary>
        public static readonly StoredFlagFamily BoosterUnlocked = new("");
    }
}
