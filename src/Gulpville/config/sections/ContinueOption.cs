namespace Gulpville.Config;

/// <summary>What one continue of a lost level offers: a video continue and a coin continue.</summary>
public sealed class ContinueOption
{
    public VideoContinueOption? VideoContinue;
    public CoinContinueOption? CoinContinue;

    /// <summary>At least one way to continue, and every way given in range: one good way must not carry a negative
    /// price or time through with it.</summary>
    public bool IsValid =>
        (VideoContinue is not null || CoinContinue is not null) &&
        (VideoContinue is null || VideoContinue is { TimeGained: >= 0 }) &&
        (CoinContinue is null || CoinContinue is { CoinCost: >= 0, TimeGained: >= 0 });
}
