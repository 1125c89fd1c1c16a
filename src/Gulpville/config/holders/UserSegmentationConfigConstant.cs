using Gulpville.Engine;
namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the purchase and skill segments.</summary>
public static class UserSegmentationConfigConstant
{
    public const string ConfigName = "UserSegmentationConfig";

    public const string DefaultValue = @"{""triggerInterval"":""0"",""abilityToPurchase"":{""timeWindowDays"":""14"",""iapRange"":{""minHigh"":""66"",""minMedium"":""13""}},""abilityToWin"":{""from0"":{""sampleSize"":{""normal"":""28"",""challenge"":""3"",""master"":""3""},""skillWeights"":{""normal"":""0.45"",""challenge"":""0.26"",""master"":""0.29""},""thresholds"":{""highSkillMax"":""2.28"",""mediumSkillMax"":""3.46""}},""from230"":{""sampleSize"":{""normal"":""28"",""challenge"":""3"",""master"":""3""},""skillWeights"":{""normal"":""0.3"",""challenge"":""0.25"",""master"":""0.45""},""thresholds"":{""highSkillMax"":""2"",""mediumSkillMax"":""2.86""}},""from640"":{""sampleSize"":{""normal"":""28"",""challenge"":""3"",""master"":""3""},""skillWeights"":{""normal"":""0.24"",""challenge"":""0.28"",""master"":""0.48""},""thresholds"":{""highSkillMax"":""1.84"",""mediumSkillMax"":""2.68""}}}}";

    /// <summary>The remote text; none until a fetch or the cost-attribution source writes it.</summary>
    // This game's own values: each running game (and each test) has its own.
    sealed partial class RunState
    {
        public static RunState Current => GameRuntime.CurrentState<RunState>();
        public string? FirebaseValue;
    }

    public static string? FirebaseValue { get => RunState.Current.FirebaseValue; set => RunState.Current.FirebaseValue = value; }

    /// <summary>The remote text when there is one, else the built-in JSON.</summary>
    internal static string Current => string.IsNullOrEmpty(FirebaseValue) ? DefaultValue : FirebaseValue;
}
