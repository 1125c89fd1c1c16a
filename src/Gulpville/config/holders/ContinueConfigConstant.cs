using Gulpville.Engine;
namespace Gulpville.Config;

/// <summary>The remote key, built-in JSON and fetched text of the continue options of a lost level.</summary>
public static class ContinueConfigConstant
{
    public const string ConfigName = "ContinueConfig";

    public const string DefaultValue = @"{""TimeUp"":{""Values"":[{""VideoContinue"":{""AllowVideo"":false,""TimeGained"":30},""CoinContinue"":{""CoinCost"":900,""TimeGained"":60}}]},""BombExploded"":{""Values"":[{""VideoContinue"":{""AllowVideo"":false,""TimeGained"":15,""TimeStamp"":15},""CoinContinue"":{""CoinCost"":900,""TimeGained"":30,""TimeStamp"":30}}]}}";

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
