using System.Collections.Frozen;
using Gulpville.Engine;

namespace Gulpville;

/// <summary>Shared numbers of the game's screens and level world.</summary>
public static class Constant
{
    /// <summary>Score and level value of one prop, by its cost (1 to 11).</summary>
    public static readonly IReadOnlyDictionary<int, int> PropIncomeValue = new Dictionary<int, int>
    {
        [1] = 1,
        [2] = 3,
        [3] = 3,
        [4] = 9,
        [5] = 9,
        [6] = 15,
        [7] = 15,
        [8] = 20,
        [9] = 20,
        [10] = 25,
        [11] = 25,
    }.ToFrozenDictionary();

    /// <summary>Coins one coin prop pays, by its cost (1 to 11).</summary>
    public static readonly IReadOnlyDictionary<int, int> InGameCoinReceiveValue = new Dictionary<int, int>
    {
        [1] = 1,
        [2] = 2,
        [3] = 2,
        [4] = 4,
        [5] = 5,
        [6] = 10,
        [7] = 10,
        [8] = 20,
        [9] = 300,
        [10] = 300,
        [11] = 300,
    }.ToFrozenDictionary();

    /// <summary>
    /// Waits shared by every routine that yields on them, so that waiting allocates nothing. They count game time:
    /// a paused level holds them.
    /// </summary>
    public static class WaitTime
    {
        public static readonly WaitForSeconds wait10ms = new(0.01f);
        public static readonly WaitForSeconds wait100ms = new(0.1f);
        public static readonly WaitForSeconds wait150ms = new(0.15f);
        public static readonly WaitForSeconds wait200ms = new(0.2f);
        public static readonly WaitForSeconds wait250ms = new(0.25f);
        public static readonly WaitForSeconds wait300ms = new(0.3f);
        public static readonly WaitForSeconds wait500ms = new(0.5f);
        public static readonly WaitForSeconds wait750ms = new(0.75f);
        public static readonly WaitForSeconds wait1000ms = new(1f);
        public static readonly WaitForSeconds wait2000ms = new(2f);
        public static readonly WaitForSeconds wait3000ms = new(3f);
        public static readonly WaitForSeconds wait5000ms = new(5f);
        public static readonly WaitForSeconds wait30000ms = new(30f);
        public static readonly WaitForSeconds waitBetweenSpawnObjects = new(0.0015f);
    }

    /// <summary>Unlock and show levels, compared with the display level (stored level index + 1) unless a feature says otherwise.</summary>
    public static class Level
    {
        public const int goalCat = 1;
        public const int goalObjAppInterval = 4;
        public const int catAppInterval = 4;
        public const int FROM_LEVEL_TO_SHOW_SPECIAL = 1;
        public const int FROM_LEVEL_TO_SHOW_STARTER_PACK = 24;
        public const int TUTORIAL_ENERGY = 18;
        public const int TUTORIAL_CLOCK = 19;
        public const int LEVEL_CONTINUE_DEAL = 19;
        public const int WEEKLY_START_LVL = 12;
        public const int WEEKLY_OFFER_LVL = 25;
        public const int TEAM_OFFER_LVL = 25;
        public const int LEVEL_SHOW_CROWN_RUSH = 20;
        public const int LEVEL_TO_SHOW_LEADERBOARD = 400;
        public const int LEVEL_TO_SHOW_TUTORIAL_PROFILE = 18;
        public const int LEVEL_TO_SHOW_RATING = 14;
        public const int LEVEL_SHOW_PIGGY = 7;

        /// <summary>
        /// The level from which the personal win streak counts: 46 until the home screen applies the event's
        /// "levelToShow"; kept per running game.
        /// </summary>
        public static int LEVEL_CLOUD_QUEST_START
        {
            get => UiToolboxState.Current.LevelCloudQuestStart;
            set => UiToolboxState.Current.LevelCloudQuestStart = value;
        }

        /// <summary>The display level from which bombs may appear.</summary>
        public static readonly int BOMB_BEGIN_APPEAR = 30;
    }

    /// <summary>Seconds of the timed in-level boosters, and the lightning's value.</summary>
    public static class Booster
    {
        public const int GROWTH_DURATION = 10;
        public const int MAGNET_DURATION = 10;
        public const int COMPASS_DURATION = 15;
        public const int FREEZEE_DURATION = 15;
        public const int LIGHTNING_VALUE = 10;
    }

    /// <summary>Built-in values of the rules remote configuration can change, each named after its rule.</summary>
    public static class ConfigDefault
    {
        public const int MUSIC_OPT = 0;
        public const int FAN_COOLDOWN = 30;
        public const bool CONT_WITH_2_OPT = true;
        public const bool WELCOME_BACK_GIFT = true;
        public const bool FAKE_REVIEW = false;
        public const bool PIGGY_BANNER = true;
        public const int PIGGY_MAX_bUY = 6000;
        public const int PIGGY_MIN_BUY = 3000;
        public const int PIGGY_PER_INCREASE = 500;
        /// <summary>Coins for refilling lives to the maximum when none is left.</summary>
        public const int COIN_LIVES_NO_HEART = 1000;
        /// <summary>Coins for one more life while at least one is left.</summary>
        public const int COIN_LIVES_MORE_HEART = 250;
        public const int COIN_RWD_WEEKLY_OFFER = 2000;
        public const int HEART_UNL_RWD_WEEKLY_OFFER = 60;
        public const int BOOSTER_MIN_RWD_WEEKLY_OFFER = 60;
        public const int MAX_MAIL_LIVE_REQUEST = 10;
        /// <summary>Where a chest bar starts: progress p fills p × 0.82 + 0.09, so empty shows 0.09 and full 0.91.</summary>
        public const float OFFSET_STAR_LEVEL_PROGRESS = 0.09f;
    }

    /// <summary>What the shop's packs hold.</summary>
    public static class ShopBundle
    {
        public const int BEGINNER_COIN = 5000, BEGINNER_UNDO = 1, BEGINNER_LIGHT = 1, BEGINNER_FAN = 1, BEGINNER_TIME = 1, BEGINNER_MAGNET = 1, BEGINNER_FREEZE = 1;
        public const int FIND_COIN = 5000, FIND_UNDO = 1, FIND_LIGHT = 1, FIND_FAN = 1, FIND_TIME = 1, FIND_MAGNET = 1, FIND_FREEZE = 1;
        public const int EXTRA_COIN = 10000, EXTRA_UNDO = 2, EXTRA_LIGHT = 2, EXTRA_FAN = 2, EXTRA_TIME = 2, EXTRA_MAGNET = 2, EXTRA_FREEZE = 2;
        public const int PRO_COIN = 25000, PRO_UNDO = 6, PRO_LIGHT = 6, PRO_FAN = 6, PRO_TIME = 6, PRO_MAGNET = 6, PRO_FREEZE = 6;
        public const int ULTRA_COIN = 50000, ULTRA_UNDO = 12, ULTRA_LIGHT = 12, ULTRA_FAN = 12, ULTRA_TIME = 12, ULTRA_MAGNET = 12, ULTRA_FREEZE = 12;
        public const int LEGEND_COIN = 65000, LEGEND_UNDO = 24, LEGEND_LIGHT = 24, LEGEND_FAN = 24, LEGEND_TIME = 24, LEGEND_MAGNET = 24, LEGEND_FREEZE = 24;

        public const int DOUBLE_PACK_COIN = 2000;
        public const int DOUBLE_PACK_GROWTH = 1, DOUBLE_PACK_COMPASS = 1, DOUBLE_PACK_MAGNET = 1, DOUBLE_PACK_FREEZE = 1;
        public const int HAPPY_COIN = 2000;
        public const int HAPPY_LIGHT = 3, HAPPY_TIME = 3;
        public const int PACK1_COIN = 1000, PACK2_COIN = 5000, PACK3_COIN = 10000, PACK4_COIN = 25000, PACK5_COIN = 50000, PACK6_COIN = 100000;
        public const int MAGNET_PRICE = 2500;
        public const int COMPASS_PRICE = 1500;
        public const int FREEZE_PRICE = 900;
        public const int LIGHTNING_PRICE = 2000;
        public const int EXTRA_PRICE = 2300;
        public const int GROWTH_PRICE = 1500;
        public const int SPECIAL_COIN = 2000;
        public const int FREE_COIN = 100;
        public const int VIDEO_COIN = 100;
        /// <summary>Stored key of the starter pack's bought flag (0 or 1).</summary>
        public const string BEGINNER_KEY = "beginner";
    }

    /// <summary>Bundle names sent with purchase and offer analytics.</summary>
    public static class BundleTracking
    {
        public const string STARTER_BUNDLE = "starter_pack";
        public const string PIGGY_BUNDLE = "piggy_bank";
        public const string WEEKLY_BUNDLE = "buzzing";
        public const string MAGICAL_BUNDLE = "magical";
        public const string CRAZY_BUNDLE = "crazy";
        public const string DOUBLEPACK_BUNDLE = "doublepack";
        public const string TEAM_OFFER = "teamoffer";
        public const string MISSION_PASS = "raza_pass";
        public const string ENDLESS_OFFER = "endless_offer";
        public const string GRAND_HUNT = "grand_hunt";
        public const string MAGIC_CRAFTING = "magic_crafting";
    }

    /// <summary>Keys of the profile statistics kept in the cloud profile.</summary>
    public static class SocialProfile
    {
        public const string LongestWinningStreak = "LWS";
        public const string FirstTryWin = "FTW";
        public const string ThreeStarsWin = "TSW";
        public const string HelpMade = "HM";
        public const string HelpReceived = "HR";
        public const string LoginDays = "LD";
        /// <summary>Stored time of the last counted login day.</summary>
        public const string LatestTimeLoggedInKey = "LatestTimeLoggedIn";
    }

    /// <summary>The game's page in the Android store; "{0}" takes the package id.</summary>
    public const string ANDROID_RATING_URI = "https://play.google.com/store/apps/details?id={0}";
    /// <summary>Physics layer of props.</summary>
    public const int PROP_LAYER_INDEX = 9;
    public const string PROP_TAG = "Prop";
    public const int LEVEL_CHEST_REWARD_TIME = 10;
    public const int STAR_CHEST_REWARD_TIME = 20;
    public const float DELAY_SHOW_TEXT_CHEST = 0.2f;
    /// <summary>Seconds of a chest bar's fill.</summary>
    public const float PROGRESS_BAR = 0.4f;
    public const float BLACK_SCREEN_FADE_OUT = 0.9f;
    public const int COIN_TO_CLEAR_BOX = 900;
    /// <summary>Lives at most.</summary>
    public const int MAX_HEART = 5;
    /// <summary>Lives at most while the premium pass is active.</summary>
    public const int MAX_INCREASED_HEART = 8;
    public const int LEVEL_UNLOCK_CHEST_CASE3 = 29;
    /// <summary>Build index of the scene between splash and home.</summary>
    public const int BufferSceneIndex = 1;
    public const int HomeSceneIndex = 2;
    /// <summary>Build index of the level world, loaded additively.</summary>
    public const int GameSceneIndex = 3;
    public const int LEVEL_TO_CONTINUE_PLAY = 1;
    public const float DEFAULT_UI_ANIMATION_DURATION = 0.4f;
    public const float DEFAULT_BACKGROUND_OPACITY = 1.0f;
    public const float SETTING_ANIM_IN_DURATION = 0.6f;
    public const float SETTIMG_ANIM_OUT_DURATION = 0.3f;
    public const int COMPLETE_LEVEL_REWARD = 15;
    public const int MUNLTIPLE_REWARD_TIME = 3;
    public const float MIN_TORQUE_FORCE = 1.0f;
    public const float MAX_TORQUE_FORCE = 1.5f;
    /// <summary>Seconds the loading screen shows at least.</summary>
    public const float SCREEN_LOADING_MIN_TIME_OUT = 4.0f;
    public const int TEAM_OFFER_ACTIVATED_REWARD_COIN_FOR_MEMBERS = 50;
    public const int TEAM_OFFER_ACTIVATED_REWARD_BRONZE_FOR_MEMBERS = 15;
    public const int TEAM_OFFER_ACTIVATED_REWARD_SILVER_FOR_MEMBERS = 30;
    public const int TEAM_OFFER_ACTIVATED_REWARD_GOLD_FOR_MEMBERS = 60;
}
