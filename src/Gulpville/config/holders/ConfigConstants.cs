namespace Gulpville.Config;

/// <summary>
/// One remote section the configuration keeps as text: its remote key and built-in JSON, and the text fetched in
/// this game (none until a fetch or the cost-attribution source writes it).
/// </summary>
public sealed class ConfigText
{
    public ConfigText(string configName, string defaultValue)
    {
        ConfigName = configName;
        DefaultValue = defaultValue;
    }

    public string ConfigName { get; }
    public string DefaultValue { get; }

    public string? FirebaseValue
    {
        get => ConfigRun.Current.Fetched.GetValueOrDefault(ConfigName);
        set => ConfigRun.Current.Fetched[ConfigName] = value;
    }

    /// <summary>The remote text when there is one, else the built-in JSON.</summary>
    public string Current => string.IsNullOrEmpty(FirebaseValue) ? DefaultValue : FirebaseValue;
}

/// <summary>
/// The remote sections read as text and the level gates, one row each. The design's names for them
/// (`PiggyBankConfigConstant.ConfigName`, `.DefaultValue`, `.FirebaseValue`, …) below are doors onto these rows.
/// </summary>
public static class ConfigConstants
{
    /// <summary>The bonus levels.</summary>
    public static readonly ConfigText BonusLevel = new(BonusLevelConfigConstant.ConfigName,
        @"{""isEnable"":true,""multiplier"":1.0,""masterPerBonus"":2}");
    /// <summary>The level and star chest targets.</summary>
    public static readonly ConfigText ChestUnlock = new(ChestUnlockConfigConstant.ConfigName,
        @"{""levelChest_enabled"":true,""starChest_enabled"":true,""from"":{""1"":{""levelChest_levelRequired"":10,""starChest_starsRequired"":20}}}");
    /// <summary>The continue options of a lost level.</summary>
    public static readonly ConfigText Continue = new(ContinueConfigConstant.ConfigName,
        @"{""TimeUp"":{""Values"":[{""VideoContinue"":{""AllowVideo"":false,""TimeGained"":30},""CoinContinue"":{""CoinCost"":900,""TimeGained"":60}}]},""BombExploded"":{""Values"":[{""VideoContinue"":{""AllowVideo"":false,""TimeGained"":15,""TimeStamp"":15},""CoinContinue"":{""CoinCost"":900,""TimeGained"":30,""TimeStamp"":30}}]}}");
    /// <summary>The weekly-challenge objects per level.</summary>
    public static readonly ConfigText HoneyJar = new(HoneyJarConfigConstant.ConfigName,
        @"{""range"":[1,5]}");
    /// <summary>The interstitial pacing rules.</summary>
    public static readonly ConfigText InterstitialShow = new(InterstitialShowConfigConstant.ConfigName,
        @"{""isEnable"":true,""type"":""level"",""from10"":{""intervalTime"":30,""intervalLevel"":0}}");
    /// <summary>The segment to level-configuration table.</summary>
    public static readonly ConfigText LevelSegmentation = new(LevelSegmentationConfigConstant.ConfigName,
        @"{""isEnable"":false,""data"":[]}");
    /// <summary>The piggy bank.</summary>
    public static readonly ConfigText PiggyBank = new(PiggyBankConfigConstant.ConfigName,
        @"{""isEnable"":true,""level_unlock"":6,""value"":[{""purchase_quantity_gte"":0,""coin_per_level"":500,""package_and"":""and.quartzline.gulpville.piggybank"",""package_ios"":""com.quartzline.gulpville.piggybank"",""min_capacity"":3000,""max_capacity"":6000}]}");
    /// <summary>The starter pack.</summary>
    public static readonly ConfigText StarterPack = new(StarterPackConfigConstant.ConfigName,
        @"{""starter_banner"":true,""starter_freecontinue"":false,""starterpack_timer"":60}");
    /// <summary>The purchase and skill segments.</summary>
    public static readonly ConfigText UserSegmentation = new(UserSegmentationConfigConstant.ConfigName,
        @"{""triggerInterval"":""0"",""abilityToPurchase"":{""timeWindowDays"":""14"",""iapRange"":{""minHigh"":""66"",""minMedium"":""13""}},""abilityToWin"":{""from0"":{""sampleSize"":{""normal"":""28"",""challenge"":""3"",""master"":""3""},""skillWeights"":{""normal"":""0.45"",""challenge"":""0.26"",""master"":""0.29""},""thresholds"":{""highSkillMax"":""2.28"",""mediumSkillMax"":""3.46""}},""from230"":{""sampleSize"":{""normal"":""28"",""challenge"":""3"",""master"":""3""},""skillWeights"":{""normal"":""0.3"",""challenge"":""0.25"",""master"":""0.45""},""thresholds"":{""highSkillMax"":""2"",""mediumSkillMax"":""2.86""}},""from640"":{""sampleSize"":{""normal"":""28"",""challenge"":""3"",""master"":""3""},""skillWeights"":{""normal"":""0.24"",""challenge"":""0.28"",""master"":""0.48""},""thresholds"":{""highSkillMax"":""1.84"",""mediumSkillMax"":""2.68""}}}}");

    public static readonly IReadOnlyList<ConfigText> Texts = [BonusLevel, ChestUnlock, Continue, HoneyJar, InterstitialShow, LevelSegmentation, PiggyBank, StarterPack, UserSegmentation];

    /// <summary>The display level from which the profile is offered.</summary>
    internal static LevelGate LevelShowProfile => ConfigRun.Current.LevelShowProfile;
    /// <summary>The display level from which the teams are offered.</summary>
    internal static LevelGate LevelShowTeam => ConfigRun.Current.LevelShowTeam;
}

/// <summary>The remote key, built-in JSON and fetched text of the bonus levels.</summary>
public static class BonusLevelConfigConstant
{
    public const string ConfigName = "BonusLevel";
    public static string DefaultValue => ConfigConstants.BonusLevel.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.BonusLevel.FirebaseValue; set => ConfigConstants.BonusLevel.FirebaseValue = value; }
    internal static string Current => ConfigConstants.BonusLevel.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the level and star chest targets.</summary>
public static class ChestUnlockConfigConstant
{
    public const string ConfigName = "ChestUnlock";
    public static string DefaultValue => ConfigConstants.ChestUnlock.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.ChestUnlock.FirebaseValue; set => ConfigConstants.ChestUnlock.FirebaseValue = value; }
    internal static string Current => ConfigConstants.ChestUnlock.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the continue options of a lost level.</summary>
public static class ContinueConfigConstant
{
    public const string ConfigName = "ContinueConfig";
    public static string DefaultValue => ConfigConstants.Continue.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.Continue.FirebaseValue; set => ConfigConstants.Continue.FirebaseValue = value; }
    internal static string Current => ConfigConstants.Continue.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the weekly-challenge objects per level.</summary>
public static class HoneyJarConfigConstant
{
    public const string ConfigName = "HoneyJar";
    public static string DefaultValue => ConfigConstants.HoneyJar.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.HoneyJar.FirebaseValue; set => ConfigConstants.HoneyJar.FirebaseValue = value; }
    internal static string Current => ConfigConstants.HoneyJar.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the interstitial pacing rules.</summary>
public static class InterstitialShowConfigConstant
{
    public const string ConfigName = "InterstitialShow";
    public static string DefaultValue => ConfigConstants.InterstitialShow.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.InterstitialShow.FirebaseValue; set => ConfigConstants.InterstitialShow.FirebaseValue = value; }
    internal static string Current => ConfigConstants.InterstitialShow.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the segment to level-configuration table.</summary>
public static class LevelSegmentationConfigConstant
{
    public const string ConfigName = "LevelSegmentation";
    public static string DefaultValue => ConfigConstants.LevelSegmentation.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.LevelSegmentation.FirebaseValue; set => ConfigConstants.LevelSegmentation.FirebaseValue = value; }
    internal static string Current => ConfigConstants.LevelSegmentation.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the piggy bank.</summary>
public static class PiggyBankConfigConstant
{
    public const string ConfigName = "PiggyBank";
    public static string DefaultValue => ConfigConstants.PiggyBank.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.PiggyBank.FirebaseValue; set => ConfigConstants.PiggyBank.FirebaseValue = value; }
    internal static string Current => ConfigConstants.PiggyBank.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the starter pack.</summary>
public static class StarterPackConfigConstant
{
    public const string ConfigName = "StarterPack";
    public static string DefaultValue => ConfigConstants.StarterPack.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.StarterPack.FirebaseValue; set => ConfigConstants.StarterPack.FirebaseValue = value; }
    internal static string Current => ConfigConstants.StarterPack.Current;
}

/// <summary>The remote key, built-in JSON and fetched text of the purchase and skill segments.</summary>
public static class UserSegmentationConfigConstant
{
    public const string ConfigName = "UserSegmentationConfig";
    public static string DefaultValue => ConfigConstants.UserSegmentation.DefaultValue;
    public static string? FirebaseValue { get => ConfigConstants.UserSegmentation.FirebaseValue; set => ConfigConstants.UserSegmentation.FirebaseValue = value; }
    internal static string Current => ConfigConstants.UserSegmentation.Current;
}

/// <summary>The display level from which the profile is offered.</summary>
public static class LevelShowProfileConfigConstant
{
    public const string ConfigName = "LevelShowProfile";
    public const int DefaultValue = 18;
    /// <summary>The gate for this run, fixed at its first read.</summary>
    public static int FinalValue => ConfigConstants.LevelShowProfile.FinalValue;
    /// <summary>The remote value; stored for the next run.</summary>
    public static int FirebaseValue { set => ConfigConstants.LevelShowProfile.SetRemote(value); }
}

/// <summary>The display level from which the teams are offered.</summary>
public static class LevelShowTeamConfigConstant
{
    public const string ConfigName = "LevelShowTeam";
    public const int DefaultValue = 100;
    /// <summary>The gate for this run, fixed at its first read.</summary>
    public static int FinalValue => ConfigConstants.LevelShowTeam.FinalValue;
    /// <summary>The remote value; stored for the next run.</summary>
    public static int FirebaseValue { set => ConfigConstants.LevelShowTeam.SetRemote(value); }
}
